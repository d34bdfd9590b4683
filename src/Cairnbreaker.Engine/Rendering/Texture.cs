namespace Cairnbreaker.Engine.Rendering;

public enum FilterMode
{
    Point,
    Bilinear,
    Trilinear,
}

public enum TextureWrapMode
{
    Repeat,
    Clamp,
}

/// <summary>An image the renderer can sample: made in code (<see cref="Texture2D"/>) or drawn by a camera (<see cref="RenderTexture"/>).</summary>
public abstract class Texture
{
    private FilterMode _filter = FilterMode.Bilinear;
    private TextureWrapMode _wrap = TextureWrapMode.Repeat;

    protected Texture(int width, int height)
    {
        if (width <= 0 || height <= 0 || width > 16384 || height > 16384)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture must be 1 to 16384 pixels on each side, not {width} × {height}.");
        }

        Width = width;
        Height = height;
    }

    public string Name { get; set; } = "";

    public int Width { get; }

    public int Height { get; }

    public FilterMode FilterMode
    {
        get => _filter;
        set
        {
            _filter = value;
            Version++;
        }
    }

    public TextureWrapMode WrapMode
    {
        get => _wrap;
        set
        {
            _wrap = value;
            Version++;
        }
    }

    /// <summary>Increases when the pixels the renderer should show change (an apply, a render).</summary>
    public int Version { get; protected set; }

    public override string ToString() => $"{Name} {Width}×{Height}";
}
