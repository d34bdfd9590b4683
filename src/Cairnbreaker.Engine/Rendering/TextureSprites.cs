using Cairnbreaker.Engine.Interface;

namespace Cairnbreaker.Engine.Rendering;

/// <summary>Interface sprites from textures made in code or read back from a camera.</summary>
public static class TextureSprites
{
    /// <summary>
    /// A sprite of the whole texture as it is now (its pivot is the centre of the image that shows it).
    /// Textures keep rows from the bottom up and sprites from the top down, so the rows are turned over.
    /// </summary>
    public static Sprite ToSprite(this Texture2D texture, string name)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var w = texture.Width;
        var h = texture.Height;
        var src = texture.PixelData;
        var pixels = new byte[w * h * 4];
        var row = w * 4;
        for (var y = 0; y < h; y++)
        {
            src.Slice(y * row, row).CopyTo(pixels.AsSpan((h - 1 - y) * row, row));
        }

        return new Sprite(name, w, h, pixels);
    }
}
