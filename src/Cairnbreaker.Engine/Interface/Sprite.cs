using System.Numerics;

namespace Cairnbreaker.Engine.Interface;

/// <summary>
/// A picture for images and inline text icons: an RGBA pixel buffer (rows top to bottom, 4 bytes per pixel,
/// straight alpha) with nine-slice borders. Sprites are shared by reference; compare them by identity.
/// </summary>
public sealed class Sprite
{
    /// <summary>Interface units per sprite pixel are <see cref="ReferencePixelsPerUnit"/> / <see cref="PixelsPerUnit"/>.</summary>
    public const float ReferencePixelsPerUnit = 100f;

    public Sprite(string name, int width, int height, byte[] pixels, Vector4 border = default, float pixelsPerUnit = 100f)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"Sprite '{name}' needs a positive size, not {width} × {height}.");
        }

        if (pixels.Length != width * height * 4)
        {
            throw new ArgumentException($"Sprite '{name}' needs {width * height * 4} bytes of RGBA, not {pixels.Length}.", nameof(pixels));
        }

        if (!(pixelsPerUnit > 0))
        {
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), pixelsPerUnit, "Pixels per unit must be positive.");
        }

        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
        Border = border;
        PixelsPerUnit = pixelsPerUnit;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA bytes, rows from the top. Call <see cref="MarkChanged"/> after editing them.</summary>
    public byte[] Pixels { get; }

    /// <summary>Nine-slice borders in pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Increases when the pixels change, so a renderer knows to upload them again.</summary>
    public int Version { get; private set; }

    /// <summary>Size in interface units, as set by an image's native size.</summary>
    public Vector2 NativeSize => new Vector2(Width, Height) * (ReferencePixelsPerUnit / PixelsPerUnit);

    public void MarkChanged() => Version++;

    public override string ToString() => $"{Name} ({Width} × {Height})";
}
