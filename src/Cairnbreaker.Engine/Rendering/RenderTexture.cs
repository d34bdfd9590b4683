using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Engine.Rendering;

/// <summary>
/// A texture a camera draws into. Anti-aliasing is done by supersampling: the backend draws at a multiple of
/// the size and averages down. Without a backend (headless) a render fills the CPU copy with the camera's
/// background colour, so read-backs still give an image of the right size.
/// </summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height, int depth = 24, int antiAliasing = 1)
        : base(width, height)
    {
        Depth = depth;
        AntiAliasing = antiAliasing switch
        {
            <= 1 => 1,
            <= 2 => 2,
            <= 4 => 4,
            _ => 8,
        };
        CpuPixels = new byte[width * height * 4];
    }

    /// <summary>Bits of depth buffer asked for (the backend always gives 24).</summary>
    public int Depth { get; }

    /// <summary>1, 2, 4 or 8 samples per pixel.</summary>
    public int AntiAliasing { get; }

    /// <summary>The linear supersampling factor used for <see cref="AntiAliasing"/>: 1 for none, else 2 (four samples).</summary>
    public int SupersampleFactor => AntiAliasing > 1 ? 2 : 1;

    /// <summary>The headless image (rows bottom up); the desktop backend reads back from the GPU instead.</summary>
    public byte[] CpuPixels { get; }

    /// <summary>The render texture that <see cref="Texture2D.ReadPixels"/> reads from (null: none).</summary>
    public static RenderTexture? Active
    {
        get => World.Current.GetSystem<RenderSystem>().ActiveRenderTexture;
        set => World.Current.GetSystem<RenderSystem>().ActiveRenderTexture = value;
    }

    /// <summary>Called after a camera drew into this texture.</summary>
    public void MarkRendered() => Version++;
}
