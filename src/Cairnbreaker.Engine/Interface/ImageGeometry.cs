/*
 * Turns a rectangle into triangles for an image drawn whole, nine-sliced or partly filled. Simple,
 * Sliced and Filled append to the caller's list and never clear it, so several shapes can share
 * one list. Everything ends in Quad, which writes two triangles, or, for the radial fills, in
 * Sweep, which fans triangles out from a pivot. Texture coordinates of a fill come from each
 * point's place in the full rectangle, so a partial fill cuts the picture instead of squeezing it.
 * No state is kept between calls.
 */
using System.Numerics;

namespace Cairnbreaker.Engine.Interface;

/// <summary>A corner of an interface triangle: position in the rectangle's local space and texture coordinate (v up).</summary>
public readonly record struct UiVertex(Vector2 Position, Vector2 Uv);

/// <summary>Triangles for images: simple quads, nine slices and fills. Every three vertices make a triangle.</summary>
public static class ImageGeometry
{
    /// <summary>
    /// In degrees. Sweep drops a corner this close to either end of its arc, because Exit already
    /// supplies a point there and a second one would only add a sliver triangle.
    /// </summary>
    private const float AngleEpsilon = 1e-3f;

    /// <summary>
    /// Has no size check: an empty rectangle still appends six vertices, which cover no area.
    /// </summary>
    public static void Simple(Rect r, List<UiVertex> into) =>
        Quad(r.X, r.Y, r.XMax, r.YMax, 0, 0, 1, 1, into);

    /// <summary>The largest rectangle of the given width/height ratio centred in <paramref name="r"/>.</summary>
    public static Rect FitAspect(Rect r, float aspect)
    {
        // Written as a negation so that a NaN aspect is caught along with zero and negative ones;
        // the rectangle then comes back unchanged.
        if (!(aspect > 0) || r.Width <= 0 || r.Height <= 0)
        {
            return r;
        }

        // Too wide for the ratio: keep the height and trim the width equally on both sides. A 200
        // by 100 rectangle at aspect 1 becomes 100 by 100, moved right by 50.
        if (r.Width / r.Height > aspect)
        {
            var w = r.Height * aspect;
            return new Rect(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height);
        }

        var h = r.Width / aspect;
        return new Rect(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h);
    }

    /// <summary>Nine slices: the sprite's borders keep their size (shrunk evenly when the rectangle is smaller).</summary>
    public static void Sliced(Rect r, Sprite sprite, List<UiVertex> into)
    {
        // Converts borders from sprite pixels to rectangle units; doubling the sprite's pixels per
        // unit halves the drawn border.
        var unit = Sprite.ReferencePixelsPerUnit / sprite.PixelsPerUnit;
        var b = sprite.Border;
        float left = b.X * unit, bottom = b.Y * unit, right = b.Z * unit, top = b.W * unit;
        // Each axis shrinks on its own. Borders of 40 and 20 in a width of 30 are scaled by 0.5 to
        // 20 and 10, which leaves no middle column.
        if (left + right > r.Width && left + right > 0)
        {
            var s = r.Width / (left + right);
            left *= s;
            right *= s;
        }

        if (bottom + top > r.Height && bottom + top > 0)
        {
            var s = r.Height / (bottom + top);
            bottom *= s;
            top *= s;
        }

        Span<float> xs = [r.X, r.X + left, r.XMax - right, r.XMax];
        Span<float> ys = [r.Y, r.Y + bottom, r.YMax - top, r.YMax];
        // The texture cuts use the unshrunk borders, so a border squeezed on screen still shows
        // its whole strip of the sprite.
        Span<float> us = [0, b.X / sprite.Width, 1 - b.Z / sprite.Width, 1];
        Span<float> vs = [0, b.Y / sprite.Height, 1 - b.W / sprite.Height, 1];
        for (var j = 0; j < 3; j++)
        {
            for (var i = 0; i < 3; i++)
            {
                // Skips slices without area, such as the column of a zero border or a middle used
                // up by shrunk borders.
                if (xs[i + 1] - xs[i] <= 0 || ys[j + 1] - ys[j] <= 0)
                {
                    continue;
                }

                Quad(xs[i], ys[j], xs[i + 1], ys[j + 1], us[i], vs[j], us[i + 1], vs[j + 1], into);
            }
        }
    }

    /// <summary>
    /// The share <paramref name="amount"/> of the rectangle: a bar from one edge, or a sweep about a corner
    /// (quarter turn), an edge's middle (half turn) or the centre (full turn).
    /// </summary>
    public static void Filled(Rect r, FillMethod method, int origin, float amount, bool clockwise, List<UiVertex> into)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        // The size check also protects the divisions by width and height in QuadIn and Vertex.
        if (amount <= 0f || r.Width <= 0 || r.Height <= 0)
        {
            return;
        }

        switch (method)
        {
            case FillMethod.Horizontal:
            {
                var w = r.Width * amount;
                // Any origin other than Right fills from the left. At amount 0.25 on a width of
                // 200, Right gives the last 50 units, with u from 0.75 to 1.
                var x0 = (OriginHorizontal)origin == OriginHorizontal.Right ? r.XMax - w : r.X;
                QuadIn(r, x0, r.Y, x0 + w, r.YMax, into);
                return;
            }

            case FillMethod.Vertical:
            {
                var h = r.Height * amount;
                var y0 = (OriginVertical)origin == OriginVertical.Top ? r.YMax - h : r.Y;
                QuadIn(r, r.X, y0, r.XMax, y0 + h, into);
                return;
            }

            case FillMethod.Radial90:
            {
                // The second value is the lowest angle of the quarter turn that faces into the
                // rectangle from that corner, in degrees counter-clockwise from +X.
                var (pivot, low) = (Origin90)origin switch
                {
                    Origin90.TopLeft => (new Vector2(r.X, r.YMax), -90f),
                    Origin90.TopRight => (new Vector2(r.XMax, r.YMax), 180f),
                    Origin90.BottomRight => (new Vector2(r.XMax, r.Y), 90f),
                    _ => (new Vector2(r.X, r.Y), 0f),
                };
                // A clockwise fill starts at the high end and turns back. From the bottom-left at
                // amount 0.5 it starts at 90, straight up, and ends at 45.
                Sweep(r, pivot, clockwise ? low + 90f : low, (clockwise ? -90f : 90f) * amount, into);
                return;
            }

            case FillMethod.Radial180:
            {
                // The second value points from the edge straight into the rectangle; the half turn
                // reaches 90 degrees to either side of it. Bottom, clockwise, runs from 180
                // through 90 to 0.
                var (pivot, inward) = (Origin180)origin switch
                {
                    Origin180.Left => (new Vector2(r.X, r.Center.Y), 0f),
                    Origin180.Top => (new Vector2(r.Center.X, r.YMax), -90f),
                    Origin180.Right => (new Vector2(r.XMax, r.Center.Y), 180f),
                    _ => (new Vector2(r.Center.X, r.Y), 90f),
                };
                Sweep(r, pivot, clockwise ? inward + 90f : inward - 90f, (clockwise ? -180f : 180f) * amount, into);
                return;
            }

            default:
            {
                var start = (Origin360)origin switch
                {
                    Origin360.Right => 0f,
                    Origin360.Top => 90f,
                    Origin360.Left => 180f,
                    _ => -90f,
                };
                Sweep(r, r.Center, start, (clockwise ? -360f : 360f) * amount, into);
                return;
            }
        }
    }

    /// <summary>Area covered by a triangle list (for checks and tests).</summary>
    public static float Area(List<UiVertex> triangles)
    {
        // Absolute values are summed because clockwise sweeps wind their triangles the opposite
        // way to Quad. Overlapping triangles count twice, and leftover vertices short of a
        // triangle are ignored.
        var area = 0f;
        for (var i = 0; i + 2 < triangles.Count; i += 3)
        {
            var a = triangles[i].Position;
            var b = triangles[i + 1].Position;
            var c = triangles[i + 2].Position;
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
        }

        return area;
    }

    // The part of the rectangle seen from the pivot between two directions: a fan from the pivot through the
    // boundary point of the first direction, the corners passed on the way, and the boundary point of the last.
    private static void Sweep(Rect r, Vector2 pivot, float startDeg, float sweepDeg, List<UiVertex> into)
    {
        // Room for the worst case, a full turn about the centre: the start point, four corners and
        // the end point.
        Span<Vector2> points = stackalloc Vector2[6];
        Span<float> offsets = stackalloc float[4];
        var n = 0;
        points[n++] = Exit(r, pivot, startDeg);

        var span = MathF.Abs(sweepDeg);
        var cornerCount = 0;
        Span<Vector2> corners = [new(r.X, r.Y), new(r.XMax, r.Y), new(r.XMax, r.YMax), new(r.X, r.YMax)];
        Span<Vector2> passed = stackalloc Vector2[4];
        foreach (var c in corners)
        {
            var d = c - pivot;
            // The pivot may itself be a corner, and a zero-length vector has no direction to sort
            // by.
            if (d.LengthSquared() < 1e-8f)
            {
                continue;
            }

            var angle = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
            // Degrees travelled from the start in the direction of the sweep, whichever way it
            // turns. Counter-clockwise from -90, a corner at -135 gives -45, wrapped to 315, so it
            // is met late.
            var off = Wrap360(sweepDeg < 0 ? startDeg - angle : angle - startDeg);
            if (off <= AngleEpsilon || off >= span - AngleEpsilon)
            {
                continue;
            }

            // Insertion by offset along the sweep; there are at most four.
            var k = cornerCount++;
            while (k > 0 && offsets[k - 1] > off)
            {
                offsets[k] = offsets[k - 1];
                passed[k] = passed[k - 1];
                k--;
            }

            offsets[k] = off;
            passed[k] = c;
        }

        for (var i = 0; i < cornerCount; i++)
        {
            points[n++] = passed[i];
        }

        points[n++] = Exit(r, pivot, startDeg + sweepDeg);
        // Every neighbouring pair of points forms a triangle with the pivot. A complete quarter
        // turn has three points and so two triangles.
        for (var i = 0; i + 1 < n; i++)
        {
            into.Add(Vertex(r, pivot));
            into.Add(Vertex(r, points[i]));
            into.Add(Vertex(r, points[i + 1]));
        }
    }

    // Where a ray from a point inside (or on the edge of) the rectangle leaves it.
    private static Vector2 Exit(Rect r, Vector2 from, float degrees)
    {
        var rad = degrees * (MathF.PI / 180f);
        var dx = MathF.Cos(rad);
        var dy = MathF.Sin(rad);
        // Rounding can leave a tiny negative cosine at 90 degrees. From a pivot on the left edge
        // that would count as heading left, with distance zero, and the exit point would collapse
        // onto the pivot.
        if (MathF.Abs(dx) < 1e-5f)
        {
            dx = 0;
        }

        if (MathF.Abs(dy) < 1e-5f)
        {
            dy = 0;
        }

        // The nearest of the sides the ray is heading for decides the exit; an axis with no
        // movement sets no limit.
        var t = float.PositiveInfinity;
        if (dx > 0)
        {
            t = MathF.Min(t, (r.XMax - from.X) / dx);
        }
        else if (dx < 0)
        {
            t = MathF.Min(t, (r.X - from.X) / dx);
        }

        if (dy > 0)
        {
            t = MathF.Min(t, (r.YMax - from.Y) / dy);
        }
        else if (dy < 0)
        {
            t = MathF.Min(t, (r.Y - from.Y) / dy);
        }

        if (!float.IsFinite(t) || t < 0)
        {
            t = 0;
        }

        // The clamp absorbs rounding, keeping the point on the rectangle and its texture
        // coordinates in range.
        return new Vector2(Math.Clamp(from.X + dx * t, r.X, r.XMax), Math.Clamp(from.Y + dy * t, r.Y, r.YMax));
    }

    private static float Wrap360(float degrees)
    {
        // The remainder keeps the sign of its input, so negative results are lifted by a full
        // turn.
        var d = degrees % 360f;
        return d < 0 ? d + 360f : d;
    }

    private static UiVertex Vertex(Rect r, Vector2 p) => new(p, new Vector2((p.X - r.X) / r.Width, (p.Y - r.Y) / r.Height));

    private static void QuadIn(Rect r, float x0, float y0, float x1, float y1, List<UiVertex> into) =>
        Quad(x0, y0, x1, y1, (x0 - r.X) / r.Width, (y0 - r.Y) / r.Height, (x1 - r.X) / r.Width, (y1 - r.Y) / r.Height, into);

    /// <summary>
    /// Both triangles run counter-clockwise with y up and share the diagonal from (x0, y0) to (x1,
    /// y1).
    /// </summary>
    private static void Quad(float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, List<UiVertex> into)
    {
        into.Add(new UiVertex(new Vector2(x0, y0), new Vector2(u0, v0)));
        into.Add(new UiVertex(new Vector2(x1, y0), new Vector2(u1, v0)));
        into.Add(new UiVertex(new Vector2(x1, y1), new Vector2(u1, v1)));
        into.Add(new UiVertex(new Vector2(x0, y0), new Vector2(u0, v0)));
        into.Add(new UiVertex(new Vector2(x1, y1), new Vector2(u1, v1)));
        into.Add(new UiVertex(new Vector2(x0, y1), new Vector2(u0, v1)));
    }
}
