using System.Numerics;
using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Maths;

namespace Cairnbreaker.Content.Sprites;

/// <summary>A signed distance in pixels at a point: negative inside the shape, positive outside.</summary>
public delegate float DistanceField(Vector2 p);

/// <summary>
/// Paints anti-aliased shapes, given by signed distance functions, into an RGBA buffer and wraps it as a
/// sprite. Coordinates are pixels with the origin at the bottom left and y up.
/// </summary>
public sealed class SpritePainter
{
    private readonly float[] _rgba; // premultiplied while painting

    public SpritePainter(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A sprite needs a positive size, not {width} × {height}.");
        }

        Width = width;
        Height = height;
        _rgba = new float[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Pixels per design unit: shapes are given in design units and painted at this scale.</summary>
    public float DesignScale { get; init; } = 1f;

    /// <summary>Paints a shape over what is there.</summary>
    public void Fill(DistanceField shape, Color color)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var a = Coverage(Distance(shape, x, y)) * color.A;
                if (a <= 0)
                {
                    continue;
                }

                var i = Index(x, y);
                var keep = 1 - a;
                _rgba[i] = color.R * a + _rgba[i] * keep;
                _rgba[i + 1] = color.G * a + _rgba[i + 1] * keep;
                _rgba[i + 2] = color.B * a + _rgba[i + 2] * keep;
                _rgba[i + 3] = a + _rgba[i + 3] * keep;
            }
        }
    }

    /// <summary>Paints a colour that fades along a direction (in design units), inside a shape (highlights, gloss).</summary>
    public void FillGradient(DistanceField shape, Color from, Color to, Vector2 start, Vector2 end)
    {
        var axis = end - start;
        var len2 = MathF.Max(axis.LengthSquared(), 1e-6f);
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f) / DesignScale;
                var cover = Coverage(Distance(shape, x, y));
                if (cover <= 0)
                {
                    continue;
                }

                var t = Math.Clamp(Vector2.Dot(p - start, axis) / len2, 0f, 1f);
                var c = Color.Lerp(from, to, t);
                var a = cover * c.A;
                var i = Index(x, y);
                var keep = 1 - a;
                _rgba[i] = c.R * a + _rgba[i] * keep;
                _rgba[i + 1] = c.G * a + _rgba[i + 1] * keep;
                _rgba[i + 2] = c.B * a + _rgba[i + 2] * keep;
                _rgba[i + 3] = a + _rgba[i + 3] * keep;
            }
        }
    }

    /// <summary>Erases a shape (holes).</summary>
    public void Cut(DistanceField shape)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var keep = 1 - Coverage(Distance(shape, x, y));
                if (keep >= 1)
                {
                    continue;
                }

                var i = Index(x, y);
                for (var k = 0; k < 4; k++)
                {
                    _rgba[i + k] *= keep;
                }
            }
        }
    }

    /// <summary>The picture as a sprite: straight alpha, rows from the top, edge colours bled into clear pixels.</summary>
    public Sprite ToSprite(string name, Vector4 border = default)
    {
        var w = Width;
        var h = Height;
        var rgb = new float[w * h * 3];
        var known = new bool[w * h];
        for (var i = 0; i < w * h; i++)
        {
            var a = _rgba[i * 4 + 3];
            if (a <= 1e-4f)
            {
                continue;
            }

            known[i] = true;
            for (var k = 0; k < 3; k++)
            {
                rgb[i * 3 + k] = Math.Clamp(_rgba[i * 4 + k] / a, 0f, 1f);
            }
        }

        // Clear pixels take their neighbours' colour so filtering does not darken the edges.
        for (var pass = 0; pass < 4; pass++)
        {
            var next = (bool[])known.Clone();
            for (var y = 0; y < h; y++)
            {
                for (var x = 0; x < w; x++)
                {
                    var i = y * w + x;
                    if (known[i])
                    {
                        continue;
                    }

                    float r = 0, g = 0, b = 0;
                    var n = 0;
                    for (var d = 0; d < 4; d++)
                    {
                        var nx = x + (d == 0 ? 1 : d == 1 ? -1 : 0);
                        var ny = y + (d == 2 ? 1 : d == 3 ? -1 : 0);
                        if (nx < 0 || ny < 0 || nx >= w || ny >= h || !known[ny * w + nx])
                        {
                            continue;
                        }

                        var j = (ny * w + nx) * 3;
                        r += rgb[j];
                        g += rgb[j + 1];
                        b += rgb[j + 2];
                        n++;
                    }

                    if (n == 0)
                    {
                        continue;
                    }

                    rgb[i * 3] = r / n;
                    rgb[i * 3 + 1] = g / n;
                    rgb[i * 3 + 2] = b / n;
                    next[i] = true;
                }
            }

            known = next;
        }

        var bytes = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        {
            var row = h - 1 - y;
            for (var x = 0; x < w; x++)
            {
                var src = y * w + x;
                var dst = (row * w + x) * 4;
                bytes[dst] = ToByte(rgb[src * 3]);
                bytes[dst + 1] = ToByte(rgb[src * 3 + 1]);
                bytes[dst + 2] = ToByte(rgb[src * 3 + 2]);
                bytes[dst + 3] = ToByte(_rgba[src * 4 + 3]);
            }
        }

        return new Sprite(name, w, h, bytes, border);
    }

    private int Index(int x, int y) => (y * Width + x) * 4;

    // The distance in pixels at a pixel's centre.
    private float Distance(DistanceField shape, int x, int y) =>
        shape(new Vector2(x + 0.5f, y + 0.5f) / DesignScale) * DesignScale;

    // One pixel of soft edge centred on the outline.
    private static float Coverage(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
