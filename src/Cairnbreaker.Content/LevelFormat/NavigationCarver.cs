using System.Numerics;
using Cairnbreaker.Engine.Navigation;

namespace Cairnbreaker.Content.LevelFormat;

/// <summary>
/// Cuts the ground under solid scenery out of a level's walkable polygons, so paths go round a barrel or a pillar instead
/// of through it. Each footprint is grown by the walkers' clearance; every polygon it overlaps is split into the convex
/// pieces left outside it, which meet their neighbours along the cut edges.
/// </summary>
public static class NavigationCarver
{
    /// <summary>How far a walker's centre keeps from a body: about the widest walker's radius.</summary>
    public const float Clearance = 0.5f;

    /// <summary>A footprint carves a polygon whose height range reaches this close to its foot.</summary>
    private const float HeightReach = 0.6f;

    private const float MinPieceArea = 0.01f;
    private const float MergeDistance = 1e-3f;

    public static NavigationData Carve(NavigationData navigation, IReadOnlyList<SceneryFootprint> footprints)
    {
        if (footprints.Count == 0)
        {
            return navigation;
        }

        var vertices = new List<Vector3>();
        var index = new Dictionary<(long, long, long), int>();
        var polygons = new List<NavPolygonSource>();
        var pieces = new List<List<Vector3>>();
        var next = new List<List<Vector3>>();
        foreach (var polygon in navigation.Polygons)
        {
            pieces.Clear();
            pieces.Add(Corners(navigation, polygon));
            foreach (var footprint in footprints)
            {
                next.Clear();
                foreach (var piece in pieces)
                {
                    Subtract(piece, footprint, next);
                }

                (pieces, next) = (next, pieces);
            }

            foreach (var piece in pieces)
            {
                var ids = new List<int>(piece.Count);
                foreach (var corner in piece)
                {
                    var id = VertexId(corner, vertices, index);
                    if (!ids.Contains(id))
                    {
                        ids.Add(id);
                    }
                }

                if (ids.Count >= 3)
                {
                    polygons.Add(new NavPolygonSource(ids, polygon.Area));
                }
            }
        }

        return new NavigationData(vertices, polygons);
    }

    private static List<Vector3> Corners(NavigationData navigation, NavPolygonSource polygon)
    {
        var corners = new List<Vector3>(polygon.Vertices.Count);
        foreach (var id in polygon.Vertices)
        {
            corners.Add(navigation.Vertices[id]);
        }

        // Counter-clockwise seen from above, so each cut keeps the winding.
        if (SignedArea(corners) < 0f)
        {
            corners.Reverse();
        }

        return corners;
    }

    /// <summary>Adds to <paramref name="into"/> the convex pieces of <paramref name="piece"/> outside the grown footprint.</summary>
    private static void Subtract(List<Vector3> piece, SceneryFootprint footprint, List<List<Vector3>> into)
    {
        if (!Reaches(piece, footprint) || !Overlaps(piece, footprint))
        {
            into.Add(piece);
            return;
        }

        var inside = piece;
        for (var e = 0; e < 4 && inside.Count >= 3; e++)
        {
            var (normal, offset) = footprint.Edge(e, Clearance);
            var outside = Clip(inside, normal, offset, keepOutside: true);
            if (outside.Count >= 3 && SignedArea(outside) > MinPieceArea)
            {
                into.Add(outside);
            }

            inside = Clip(inside, normal, offset, keepOutside: false);
        }
    }

    private static bool Reaches(List<Vector3> piece, SceneryFootprint footprint)
    {
        var low = float.MaxValue;
        var high = float.MinValue;
        foreach (var c in piece)
        {
            low = MathF.Min(low, c.Y);
            high = MathF.Max(high, c.Y);
        }

        return footprint.FootY >= low - HeightReach && footprint.FootY <= high + HeightReach;
    }

    // Separating axes: the piece's edges and the footprint's.
    private static bool Overlaps(List<Vector3> piece, SceneryFootprint footprint)
    {
        for (var e = 0; e < 4; e++)
        {
            var (normal, offset) = footprint.Edge(e, Clearance);
            var allOut = true;
            foreach (var c in piece)
            {
                allOut &= Vector2.Dot(normal, Flat(c)) >= offset - 1e-5f;
            }

            if (allOut)
            {
                return false;
            }
        }

        for (var i = 0; i < piece.Count; i++)
        {
            var a = Flat(piece[i]);
            var d = Flat(piece[(i + 1) % piece.Count]) - a;
            var outward = new Vector2(d.Y, -d.X);
            var allOut = true;
            for (var k = 0; k < 4; k++)
            {
                allOut &= Vector2.Dot(outward, footprint.Corner(k, Clearance) - a) >= -1e-5f;
            }

            if (allOut)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The part of a convex piece on one side of the line normal · p = offset; new corners take the edge's height.</summary>
    private static List<Vector3> Clip(List<Vector3> piece, Vector2 normal, float offset, bool keepOutside)
    {
        var result = new List<Vector3>(piece.Count + 1);
        var sign = keepOutside ? 1f : -1f;
        for (var i = 0; i < piece.Count; i++)
        {
            var a = piece[i];
            var b = piece[(i + 1) % piece.Count];
            var da = sign * (Vector2.Dot(normal, Flat(a)) - offset);
            var db = sign * (Vector2.Dot(normal, Flat(b)) - offset);
            if (da >= 0f)
            {
                Add(result, a);
            }

            if ((da > 0f && db < 0f) || (da < 0f && db > 0f))
            {
                Add(result, Vector3.Lerp(a, b, da / (da - db)));
            }
        }

        if (result.Count > 1 && Vector2.Distance(Flat(result[0]), Flat(result[^1])) < MergeDistance)
        {
            result.RemoveAt(result.Count - 1);
        }

        return result;
    }

    private static void Add(List<Vector3> corners, Vector3 c)
    {
        if (corners.Count == 0 || Vector2.Distance(Flat(corners[^1]), Flat(c)) >= MergeDistance)
        {
            corners.Add(c);
        }
    }

    private static int VertexId(Vector3 v, List<Vector3> vertices, Dictionary<(long, long, long), int> index)
    {
        var key = ((long)MathF.Round(v.X * 1000f), (long)MathF.Round(v.Y * 1000f), (long)MathF.Round(v.Z * 1000f));
        if (!index.TryGetValue(key, out var id))
        {
            id = vertices.Count;
            vertices.Add(v);
            index[key] = id;
        }

        return id;
    }

    private static float SignedArea(List<Vector3> corners)
    {
        var sum = 0f;
        for (var i = 0; i < corners.Count; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % corners.Count];
            sum += (a.X * b.Z) - (b.X * a.Z);
        }

        return sum * 0.5f;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
