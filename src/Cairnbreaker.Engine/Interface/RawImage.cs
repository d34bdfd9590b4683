namespace Cairnbreaker.Engine.Interface;

/// <summary>
/// Any texture on a rectangle, such as a live render texture. The texture is held loosely: the renderer draws
/// a <see cref="Interface.Sprite"/> itself and asks its texture resolver about anything else; with no texture
/// (or one it cannot resolve) the plain colour is drawn.
/// </summary>
public sealed class RawImage : Graphic
{
    public object? Texture { get; set; }

    /// <summary>The part of the texture shown, in texture coordinates (v up).</summary>
    public Rect UvRect { get; set; } = new(0, 0, 1, 1);
}
