/*
 * Paints flat shapes and text into a buffer of float RGB values and encodes the result as a PNG.
 * Rectangles, strokes and the pixels of letters become polygons; FillPolygon, FillCircle and Ring
 * clip to the picture and pass each covered pixel to Blend. Colours mix with what is already
 * there, so the order of calls decides what ends up on top. Label also remembers its plates, so
 * the order of labels decides which one has to move.
 */
using System.Numerics;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Rendering;

namespace Cairnbreaker.Content.LevelMap;

/// <summary>An RGB picture in pixels (origin top left, y down) with the few fills a level map needs.</summary>
public sealed class MapCanvas
{
    /// <summary>
    /// Counts the wanted place itself plus four lines down and four lines up.
    /// </summary>
    private const int LabelTries = 9;

    /// <summary>
    /// Three values a pixel (red, green, blue), row by row from the top; they are clamped to 0..1
    /// only in ToPng.
    /// </summary>
    private readonly float[] _rgb;

    // The plates drawn so far (x, y, width, height), which a later label steps aside from.
    private readonly List<Vector4> _labels = new();

    public MapCanvas(int width, int height, Color background)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        // The buffer starts black and the background is blended over it, so a translucent
        // background comes out darker. Width and Height must be set before this fill, which clips
        // against them.
        _rgb = new float[width * height * 3];
        FillRect(0, 0, width, height, background);
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The colour of a pixel (for tests and checks).</summary>
    public Color At(int x, int y)
    {
        // There is no check of x against Width: an x just past the right edge reads the first
        // pixel of the next row.
        var i = ((y * Width) + x) * 3;
        return new Color(_rgb[i], _rgb[i + 1], _rgb[i + 2]);
    }

    public void FillRect(float x0, float y0, float x1, float y1, Color color) =>
        FillPolygon([new(x0, y0), new(x1, y0), new(x1, y1), new(x0, y1)], color);

    /// <summary>Fills a polygon (any winding, convex or not) by the even-odd rule, sampling pixel centres.</summary>
    public void FillPolygon(ReadOnlySpan<Vector2> points, Color color)
    {
        if (points.Length < 3)
        {
            return;
        }

        var minY = float.MaxValue;
        var maxY = float.MinValue;
        foreach (var p in points)
        {
            minY = MathF.Min(minY, p.Y);
            maxY = MathF.Max(maxY, p.Y);
        }

        var crossings = new List<float>(8);
        var top = Math.Max(0, (int)MathF.Floor(minY));
        // Rows are clipped here and columns further down, so shapes may reach outside the picture
        // or miss it altogether.
        var bottom = Math.Min(Height - 1, (int)MathF.Ceiling(maxY));
        for (var y = top; y <= bottom; y++)
        {
            var cy = y + 0.5f;
            crossings.Clear();
            for (var i = 0; i < points.Length; i++)
            {
                var a = points[i];
                var b = points[(i + 1) % points.Length];
                // An edge owns its upper end but not its lower one. A corner lying exactly on the
                // sampling line is thus not counted twice where an edge passes through it, level
                // edges drop out before the division by b.Y - a.Y, and the crossings of a closed
                // outline come in pairs.
                if ((a.Y <= cy && b.Y > cy) || (b.Y <= cy && a.Y > cy))
                {
                    crossings.Add(a.X + ((cy - a.Y) / (b.Y - a.Y) * (b.X - a.X)));
                }
            }

            crossings.Sort();
            for (var k = 0; k + 1 < crossings.Count; k += 2)
            {
                // A pixel is filled when its centre lies between the two crossings: a span from 2
                // to 5 gives Ceiling(1.5) = 2 to Floor(4.5) = 4, and a neighbour starting at 5
                // begins with pixel 5, so the two do not blend twice.
                var from = Math.Max(0, (int)MathF.Ceiling(crossings[k] - 0.5f));
                var to = Math.Min(Width - 1, (int)MathF.Floor(crossings[k + 1] - 0.5f));
                for (var x = from; x <= to; x++)
                {
                    Blend(x, y, color);
                }
            }
        }
    }

    public void FillCircle(Vector2 centre, float radius, Color color)
    {
        var x0 = Math.Max(0, (int)MathF.Floor(centre.X - radius));
        var x1 = Math.Min(Width - 1, (int)MathF.Ceiling(centre.X + radius));
        var y0 = Math.Max(0, (int)MathF.Floor(centre.Y - radius));
        var y1 = Math.Min(Height - 1, (int)MathF.Ceiling(centre.Y + radius));
        var r2 = radius * radius;
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var d = new Vector2(x + 0.5f, y + 0.5f) - centre;
                if (d.LengthSquared() <= r2)
                {
                    Blend(x, y, color);
                }
            }
        }
    }

    public void Ring(Vector2 centre, float radius, float thickness, Color color)
    {
        var x0 = Math.Max(0, (int)MathF.Floor(centre.X - radius - thickness));
        var x1 = Math.Min(Width - 1, (int)MathF.Ceiling(centre.X + radius + thickness));
        var y0 = Math.Max(0, (int)MathF.Floor(centre.Y - radius - thickness));
        var y1 = Math.Min(Height - 1, (int)MathF.Ceiling(centre.Y + radius + thickness));
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var d = (new Vector2(x + 0.5f, y + 0.5f) - centre).Length();
                // The band is centred on the radius: radius 12 with thickness 4 paints distances
                // 10 to 14.
                if (MathF.Abs(d - radius) <= thickness * 0.5f)
                {
                    Blend(x, y, color);
                }
            }
        }
    }

    /// <summary>A straight stroke of a width, with square ends.</summary>
    public void Line(Vector2 a, Vector2 b, float width, Color color)
    {
        var along = b - a;
        // A stroke without length has no direction, and normalising it would give NaN corners, so
        // it becomes a dot as wide as the stroke.
        if (along.LengthSquared() < 1e-6f)
        {
            FillCircle(a, width * 0.5f, color);
            return;
        }

        var side = Vector2.Normalize(new Vector2(-along.Y, along.X)) * (width * 0.5f);
        FillPolygon([a + side, b + side, b - side, a - side], color);
    }

    /// <summary>Text in the map font, its top-left corner at a point, each font pixel a square of <paramref name="scale"/>.</summary>
    public void Text(float x, float y, string text, int scale, Color color)
    {
        for (var i = 0; i < text.Length; i++)
        {
            // One empty font column separates the letters. The text stays on a single row; no
            // character starts a new one.
            var gx = x + (i * (MapFont.GlyphWidth + 1) * scale);
            for (var row = 0; row < MapFont.GlyphHeight; row++)
            {
                for (var column = 0; column < MapFont.GlyphWidth; column++)
                {
                    if (MapFont.Pixel(text[i], column, row))
                    {
                        FillRect(gx + (column * scale), y + (row * scale), gx + ((column + 1) * scale), y + ((row + 1) * scale), color);
                    }
                }
            }
        }
    }

    /// <summary>
    /// Text on a dark plate, so it reads over any ground. A plate that would cover one drawn before is moved a line
    /// down or up (the nearest free of a few tries), so marks that stand close keep both their names readable.
    /// </summary>
    public void Label(float x, float y, string text, int scale, Color color)
    {
        // The given point is the corner of the text, not of the plate, which reaches pad further
        // out on each side.
        var pad = scale * 2;
        var width = MapFont.Width(text, scale) + (2f * pad);
        var height = (MapFont.GlyphHeight * scale) + (2f * pad);
        var placed = y;
        for (var attempt = 0; attempt < LabelTries; attempt++)
        {
            // Attempts 0, 1, 2, 3, 4 give 0, +1, -1, +2, -2 plate heights (each with one pixel of
            // gap), so the nearest places are tried first and down goes before up. When all are
            // taken, placed keeps y and the plates overlap.
            var step = ((attempt + 1) / 2) * (height + 1f) * (attempt % 2 == 1 ? 1f : -1f);
            if (!CoversALabel(x - pad, y + step - pad, width, height))
            {
                placed = y + step;
                break;
            }
        }

        _labels.Add(new Vector4(x - pad, placed - pad, width, height));
        FillRect(x - pad, placed - pad, x - pad + width, placed - pad + height, new Color(0f, 0f, 0f, 0.6f));
        Text(x, placed, text, scale, color);
    }

    private bool CoversALabel(float x, float y, float width, float height)
    {
        foreach (var l in _labels)
        {
            // The comparisons are strict, so plates that only touch do not count as covering each
            // other.
            if (x < l.X + l.Z && l.X < x + width && y < l.Y + l.W && l.Y < y + height)
            {
                return true;
            }
        }

        return false;
    }

    public byte[] ToPng()
    {
        var bytes = new byte[_rgb.Length];
        for (var i = 0; i < bytes.Length; i++)
        {
            // Clamping comes before the cast, as a value outside 0..1 would not fit the byte.
            bytes[i] = (byte)MathF.Round(Math.Clamp(_rgb[i], 0f, 1f) * 255f);
        }

        return PngEncoder.EncodeRgb(Width, Height, bytes);
    }

    /// <summary>
    /// Mixes by the alpha of c: 1 replaces the pixel, 0 leaves it. Callers clip x and y first,
    /// because the index is not checked against the row.
    /// </summary>
    private void Blend(int x, int y, Color c)
    {
        var i = ((y * Width) + x) * 3;
        var a = c.A;
        _rgb[i] = (c.R * a) + (_rgb[i] * (1f - a));
        _rgb[i + 1] = (c.G * a) + (_rgb[i + 1] * (1f - a));
        _rgb[i + 2] = (c.B * a) + (_rgb[i + 2] * (1f - a));
    }
}
