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

    private byte[]? _pixels;
    private Func<byte[]>? _paint;

    public Sprite(string name, int width, int height, byte[] pixels, Vector4 border = default, float pixelsPerUnit = 100f)
        : this(name, width, height, border, pixelsPerUnit)
    {
        CheckLength(pixels);
        _pixels = pixels;
    }

    /// <summary>
    /// A sprite whose pixels are made when first read: pictures drawn by code cost nothing until something draws them.
    /// </summary>
    public Sprite(string name, int width, int height, Func<byte[]> paint, Vector4 border = default, float pixelsPerUnit = 100f)
        : this(name, width, height, border, pixelsPerUnit)
    {
        ArgumentNullException.ThrowIfNull(paint);
        _paint = paint;
    }

    private Sprite(string name, int width, int height, Vector4 border, float pixelsPerUnit)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"Sprite '{name}' needs a positive size, not {width} × {height}.");
        }

        if (!(pixelsPerUnit > 0))
        {
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), pixelsPerUnit, "Pixels per unit must be positive.");
        }

        Name = name;
        Width = width;
        Height = height;
        Border = border;
        PixelsPerUnit = pixelsPerUnit;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA bytes, rows from the top. Call <see cref="MarkChanged"/> after editing them.</summary>
    public byte[] Pixels
    {
        get
        {
            if (_pixels == null)
            {
                var painted = _paint!();
                CheckLength(painted);
                _pixels = painted;
                _paint = null;
            }

            return _pixels;
        }
    }

    /// <summary>False while the pixels of a sprite made by code have not been made yet.</summary>
    public bool IsPainted => _pixels != null;

    /// <summary>Nine-slice borders in pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Increases when the pixels change, so a renderer knows to upload them again.</summary>
    public int Version { get; private set; }

    /// <summary>Size in interface units, as set by an image's native size.</summary>
    public Vector2 NativeSize => new Vector2(Width, Height) * (ReferencePixelsPerUnit / PixelsPerUnit);

    public void MarkChanged() => Version++;

    private void CheckLength(byte[] pixels)
    {
        if (pixels.Length != Width * Height * 4)
        {
            throw new ArgumentException($"Sprite '{Name}' needs {Width * Height * 4} bytes of RGBA, not {pixels.Length}.", nameof(pixels));
        }
    }

    public override string ToString() => $"{Name} ({Width} × {Height})";
}
