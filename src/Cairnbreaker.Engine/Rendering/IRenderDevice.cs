namespace Cairnbreaker.Engine.Rendering;

/// <summary>What a drawing backend offers the engine between frames: on-request renders and read-backs.</summary>
public interface IRenderDevice
{
    /// <summary>Draws the world as <paramref name="camera"/> sees it into its target texture, now.</summary>
    void RenderCamera(Camera camera);

    /// <summary>Copies a rectangle of <paramref name="source"/>'s last image into <paramref name="destination"/> at (destX, destY).</summary>
    void ReadPixels(RenderTexture source, PixelRect rect, Texture2D destination, int destX, int destY);
}
