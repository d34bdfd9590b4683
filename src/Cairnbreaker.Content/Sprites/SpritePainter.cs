using System.Numerics;
using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Maths;

namespace Cairnbreaker.Content.Sprites;

/// <summary>
/// A signed distance at a point: negative inside the shape, positive outside. It must change no faster than the
/// point moves (a true distance, or min and max of them as <see cref="DistanceFields"/> builds): the painter skips
/// blocks of pixels on that promise.
/// </summary>
public delegate float DistanceField(Vector2 p);

/// <summary>
/// Paints anti-aliased shapes, given by signed distance functions, into an RGBA buffer and wraps it as a
/// sprite. Coordinates are pixels with the origin at the bottom left and y up.
/// </summary>
public sealed class SpritePainter
{
    // Blocks of pixels at least this small are evaluated pixel by pixel.
    private const int LeafSize = 4;

    // How many pixels deep edge colours spread into clear pixels.
    private const int BleedPasses = 4;

    // Rounding slack, in pixels, before a block counts as wholly outside or inside an edge.
    private const float BlockSlack = 0.05f;

    private readonly List<Stroke> _strokes = [];
    private float[] _rgba = []; // premultiplied while painting
    private float[] _cover = []; // the coverage of the shape being painted, one per pixel
    private (int X0, int Y0, int X1, int Y1) _touched;

    public SpritePainter(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A sprite needs a positive size, not {width} × {height}.");
        }

        Width = width;
        Height = height;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Pixels per design unit: shapes are given in design units and painted at this scale.</summary>
    public float DesignScale { get; init; } = 1f;

    /// <summary>Paints a shape over what is there.</summary>
    public void Fill(DistanceField shape, Color color) => _strokes.Add(new Stroke(StrokeKind.Fill, shape, color, default, default, default));

    /// <summary>Paints a colour that fades along a direction (in design units), inside a shape (highlights, gloss).</summary>
    public void FillGradient(DistanceField shape, Color from, Color to, Vector2 start, Vector2 end) =>
        _strokes.Add(new Stroke(StrokeKind.Gradient, shape, from, to, start, end));

    /// <summary>Erases a shape (holes).</summary>
    public void Cut(DistanceField shape) => _strokes.Add(new Stroke(StrokeKind.Cut, shape, default, default, default, default));

    /// <summary>
    /// The picture as a sprite: straight alpha, rows from the top, edge colours bled into clear pixels. Its pixels
    /// are painted when first read, which a headless run never does and a window does when it first draws it.
    /// </summary>
    public Sprite ToSprite(string name, Vector4 border = default)
    {
        var strokes = _strokes.ToArray();
        return new Sprite(name, Width, Height, () => Paint(strokes), border);
    }

    private byte[] Paint(Stroke[] strokes)
    {
        _rgba = new float[Width * Height * 4];
        _cover = new float[Width * Height];
        foreach (var stroke in strokes)
        {
            switch (stroke.Kind)
            {
                case StrokeKind.Fill:
                    PaintFill(stroke.Shape, stroke.Color);
                    break;
                case StrokeKind.Gradient:
                    PaintGradient(stroke.Shape, stroke.Color, stroke.To, stroke.Start, stroke.End);
                    break;
                default:
                    PaintCut(stroke.Shape);
                    break;
            }
        }

        var pixels = ToPixels();
        _rgba = [];
        _cover = [];
        return pixels;
    }

    private void PaintFill(DistanceField shape, Color color)
    {
        var (x0, y0, x1, y1) = MapCoverage(shape);
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var a = _cover[y * Width + x] * color.A;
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

    private void PaintGradient(DistanceField shape, Color from, Color to, Vector2 start, Vector2 end)
    {
        var axis = end - start;
        var len2 = MathF.Max(axis.LengthSquared(), 1e-6f);
        var (x0, y0, x1, y1) = MapCoverage(shape);
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f) / DesignScale;
                var cover = _cover[y * Width + x];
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

    private void PaintCut(DistanceField shape)
    {
        var (x0, y0, x1, y1) = MapCoverage(shape);
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var keep = 1 - _cover[y * Width + x];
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

    private byte[] ToPixels()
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

        // Clear pixels take their neighbours' colour so filtering does not darken the edges, four pixels deep.
        // After the first pass only the clear neighbours of the pixels just coloured can have gained a coloured
        // neighbour, so each later pass looks at those alone.
        var candidates = new List<int>();
        for (var i = 0; i < w * h; i++)
        {
            if (!known[i])
            {
                candidates.Add(i);
            }
        }

        var coloured = new List<int>();
        var queued = new int[w * h];
        for (var pass = 1; pass <= BleedPasses && candidates.Count > 0; pass++)
        {
            coloured.Clear();
            foreach (var i in candidates)
            {
                if (Bleed(rgb, known, w, h, i))
                {
                    coloured.Add(i);
                }
            }

            foreach (var i in coloured)
            {
                known[i] = true;
            }

            candidates.Clear();
            foreach (var i in coloured)
            {
                QueueClearNeighbours(known, queued, candidates, w, h, i, pass);
            }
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

        return bytes;
    }

    private int Index(int x, int y) => (y * Width + x) * 4;

    // A clear pixel takes the mean colour of its coloured neighbours, if it has any.
    private static bool Bleed(float[] rgb, bool[] known, int w, int h, int i)
    {
        var x = i % w;
        var y = i / w;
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
            return false;
        }

        rgb[i * 3] = r / n;
        rgb[i * 3 + 1] = g / n;
        rgb[i * 3 + 2] = b / n;
        return true;
    }

    private static void QueueClearNeighbours(bool[] known, int[] queued, List<int> into, int w, int h, int i, int pass)
    {
        var x = i % w;
        var y = i / w;
        for (var d = 0; d < 4; d++)
        {
            var nx = x + (d == 0 ? 1 : d == 1 ? -1 : 0);
            var ny = y + (d == 2 ? 1 : d == 3 ? -1 : 0);
            if (nx < 0 || ny < 0 || nx >= w || ny >= h)
            {
                continue;
            }

            var j = ny * w + nx;
            if (!known[j] && queued[j] != pass)
            {
                queued[j] = pass;
                into.Add(j);
            }
        }
    }

    // Each pixel's coverage by the shape, and the rectangle outside which it is 0 (x0, y0 inclusive, x1, y1 not).
    // A block whose centre is farther from the edge than its farthest pixel centre lies wholly outside (coverage 0)
    // or inside (1), so only blocks the edge crosses are evaluated per pixel: the same values as evaluating every
    // pixel, at a cost that follows the outline instead of the area.
    private (int X0, int Y0, int X1, int Y1) MapCoverage(DistanceField shape)
    {
        var size = LeafSize;
        while (size < Width || size < Height)
        {
            size *= 2;
        }

        _touched = (Width, Height, 0, 0);
        MapBlock(shape, 0, 0, size);
        return _touched.X0 < _touched.X1 ? _touched : (0, 0, 0, 0);
    }

    private void Touch(int x0, int y0, int size)
    {
        _touched = (Math.Min(_touched.X0, x0), Math.Min(_touched.Y0, y0),
            Math.Max(_touched.X1, Math.Min(x0 + size, Width)), Math.Max(_touched.Y1, Math.Min(y0 + size, Height)));
    }

    private void MapBlock(DistanceField shape, int x0, int y0, int size)
    {
        if (x0 >= Width || y0 >= Height)
        {
            return;
        }

        if (size <= LeafSize)
        {
            MapPixels(shape, x0, y0, size);
            return;
        }

        var centre = new Vector2(x0 + size * 0.5f, y0 + size * 0.5f);
        var distance = shape(centre / DesignScale) * DesignScale;
        var reach = (size - 1) * 0.5f * 1.4142136f + 0.5f + BlockSlack;
        if (distance >= reach || distance <= -reach)
        {
            var inside = distance < 0;
            FillBlock(x0, y0, size, inside ? 1f : 0f);
            if (inside)
            {
                Touch(x0, y0, size);
            }

            return;
        }

        var half = size / 2;
        MapBlock(shape, x0, y0, half);
        MapBlock(shape, x0 + half, y0, half);
        MapBlock(shape, x0, y0 + half, half);
        MapBlock(shape, x0 + half, y0 + half, half);
    }

    private void MapPixels(DistanceField shape, int x0, int y0, int size)
    {
        Touch(x0, y0, size);
        var x1 = Math.Min(x0 + size, Width);
        var y1 = Math.Min(y0 + size, Height);
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                _cover[y * Width + x] = Coverage(Distance(shape, x, y));
            }
        }
    }

    private void FillBlock(int x0, int y0, int size, float cover)
    {
        var w = Math.Min(x0 + size, Width) - x0;
        var y1 = Math.Min(y0 + size, Height);
        for (var y = y0; y < y1; y++)
        {
            _cover.AsSpan(y * Width + x0, w).Fill(cover);
        }
    }

    // The distance in pixels at a pixel's centre.
    private float Distance(DistanceField shape, int x, int y) =>
        shape(new Vector2(x + 0.5f, y + 0.5f) / DesignScale) * DesignScale;

    // One pixel of soft edge centred on the outline.
    private static float Coverage(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private enum StrokeKind
    {
        Fill,
        Gradient,
        Cut,
    }

    private readonly record struct Stroke(StrokeKind Kind, DistanceField Shape, Color Color, Color To, Vector2 Start, Vector2 End);
}
