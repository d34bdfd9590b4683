using System.Numerics;

namespace Cairnbreaker.Engine.Rendering;

/// <summary>A rectangle of a texture with a pivot, shown by interface images. Compared by identity.</summary>
public sealed class Sprite
{
    private Sprite(Texture2D texture, PixelRect rect, Vector2 pivot)
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
    }

    public string Name { get; set; } = "";

    public Texture2D Texture { get; }

    /// <summary>The pixels of <see cref="Texture"/> the sprite covers (origin bottom-left).</summary>
    public PixelRect Rect { get; }

    /// <summary>The pivot in 0..1 of the rectangle, (0.5, 0.5) being the centre.</summary>
    public Vector2 Pivot { get; }

    public static Sprite Create(Texture2D texture, PixelRect rect, Vector2 pivot)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (rect.Width <= 0 || rect.Height <= 0 || rect.X < 0 || rect.Y < 0 || rect.XMax > texture.Width || rect.YMax > texture.Height)
        {
            throw new ArgumentOutOfRangeException(nameof(rect), $"The sprite rectangle {rect} is not inside the {texture.Width} × {texture.Height} texture.");
        }

        return new Sprite(texture, rect, pivot);
    }

    /// <summary>A sprite covering the whole texture with its pivot at the centre.</summary>
    public static Sprite Create(Texture2D texture) =>
        Create(texture, new PixelRect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f));

    public override string ToString() => Name;
}
