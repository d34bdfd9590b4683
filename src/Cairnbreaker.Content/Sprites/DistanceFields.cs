using System.Numerics;

namespace Cairnbreaker.Content.Sprites;

/// <summary>Signed distance functions for sprite painting, and ways to combine them.</summary>
public static class DistanceFields
{
    public static DistanceField Circle(Vector2 centre, float radius) => p => Vector2.Distance(p, centre) - radius;

    public static DistanceField Ring(Vector2 centre, float radius, float thickness) =>
        p => MathF.Abs(Vector2.Distance(p, centre) - radius) - thickness * 0.5f;

    /// <summary>A box of half size <paramref name="half"/> with corners rounded by <paramref name="radius"/>.</summary>
    public static DistanceField RoundedBox(Vector2 centre, Vector2 half, float radius)
    {
        radius = MathF.Min(radius, MathF.Min(half.X, half.Y));
        return p =>
        {
            var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
        };
    }

    /// <summary>A stroke from a to b with round ends.</summary>
    public static DistanceField Capsule(Vector2 a, Vector2 b, float radius) => p =>
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) - radius;
    };

    /// <summary>A simple polygon (either winding).</summary>
    public static DistanceField Polygon(params Vector2[] points) => p =>
    {
        var d = float.MaxValue;
        var inside = false;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            var a = points[j];
            var b = points[i];
            var e = b - a;
            var t = Math.Clamp(Vector2.Dot(p - a, e) / MathF.Max(e.LengthSquared(), 1e-6f), 0f, 1f);
            d = MathF.Min(d, Vector2.Distance(p, a + e * t));
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < a.X + (p.Y - a.Y) / (b.Y - a.Y) * (b.X - a.X))
            {
                inside = !inside;
            }
        }

        return inside ? -d : d;
    };

    /// <summary>A star with <paramref name="points"/> tips, the first pointing up.</summary>
    public static DistanceField Star(Vector2 centre, float outer, float inner, int points = 5)
    {
        var v = new Vector2[points * 2];
        for (var i = 0; i < v.Length; i++)
        {
            var angle = MathF.PI / 2 + i * MathF.PI / points;
            var r = i % 2 == 0 ? outer : inner;
            v[i] = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
        }

        return Polygon(v);
    }

    public static DistanceField Union(DistanceField a, DistanceField b) => p => MathF.Min(a(p), b(p));

    public static DistanceField Union(params DistanceField[] shapes) => p =>
    {
        var d = float.MaxValue;
        foreach (var s in shapes)
        {
            d = MathF.Min(d, s(p));
        }

        return d;
    };

    public static DistanceField Subtract(DistanceField a, DistanceField b) => p => MathF.Max(a(p), -b(p));

    public static DistanceField Intersect(DistanceField a, DistanceField b) => p => MathF.Max(a(p), b(p));

    /// <summary>The shape grown outward by <paramref name="amount"/> pixels (outlines).</summary>
    public static DistanceField Grow(DistanceField a, float amount) => p => a(p) - amount;

    /// <summary>The half-plane on the left of the line from a to b.</summary>
    public static DistanceField HalfPlane(Vector2 a, Vector2 b) => p =>
    {
        var n = Vector2.Normalize(new Vector2(a.Y - b.Y, b.X - a.X));
        return -Vector2.Dot(p - a, n);
    };
}
