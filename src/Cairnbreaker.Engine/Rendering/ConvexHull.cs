/*
 * Wraps a point set in a closed shell of triangles, returned as index triples into the caller's
 * list. Build starts from a tetrahedron of far-apart points, then takes the other points in turn:
 * the faces that see a point are removed and the hole is closed with new faces meeting at it. A
 * point that no face sees adds nothing, so some indices may appear in no triple.
 */
using System.Numerics;

namespace Cairnbreaker.Engine.Rendering;

/// <summary>Incremental convex hull of a small point set; faces wind so that (b − a) × (c − a) points outward.</summary>
internal static class ConvexHull
{
    public static List<(int A, int B, int C)> Build(IReadOnlyList<Vector3> p)
    {
        if (p.Count < 4)
        {
            throw new ArgumentException("A hull needs at least four points.", nameof(p));
        }

        var (i0, i1, i2, i3) = InitialTetrahedron(p);
        // The mean of four corners lies inside the tetrahedron, so it shows which side of each
        // starting face is outward. Later faces take their winding from the edges they replace.
        var inside = (p[i0] + p[i1] + p[i2] + p[i3]) / 4f;
        var faces = new List<(int A, int B, int C)>();
        AddOutward(faces, p, inside, i0, i1, i2);
        AddOutward(faces, p, inside, i0, i1, i3);
        AddOutward(faces, p, inside, i0, i2, i3);
        AddOutward(faces, p, inside, i1, i2, i3);

        var visible = new List<int>();
        var edges = new HashSet<(int, int)>();
        for (var k = 0; k < p.Count; k++)
        {
            if (k == i0 || k == i1 || k == i2 || k == i3)
            {
                continue;
            }

            visible.Clear();
            for (var f = 0; f < faces.Count; f++)
            {
                var (a, b, c) = faces[f];
                var n = Vector3.Cross(p[b] - p[a], p[c] - p[a]);
                // Scaling by n's length turns this into a distance test: the point must lie more
                // than 1e-7 in front of the face's plane.
                if (Vector3.Dot(n, p[k] - p[a]) > 1e-7f * n.Length())
                {
                    visible.Add(f);
                }
            }

            if (visible.Count == 0)
            {
                continue;
            }

            // The horizon: edges of visible faces whose reverse is not on another visible face.
            edges.Clear();
            foreach (var f in visible)
            {
                var (a, b, c) = faces[f];
                edges.Add((a, b));
                edges.Add((b, c));
                edges.Add((c, a));
            }

            // The indices in visible rise, so removing from the last one backward keeps the
            // smaller ones valid.
            for (var v = visible.Count - 1; v >= 0; v--)
            {
                faces.RemoveAt(visible[v]);
            }

            foreach (var (u, w) in edges)
            {
                // An edge between two removed faces was added both ways, say (3, 5) and (5, 3),
                // and drops out. A rim edge keeps its direction, so the new face winds outward
                // too.
                if (!edges.Contains((w, u)))
                {
                    faces.Add((u, w, k));
                }
            }
        }

        return faces;
    }

    private static void AddOutward(List<(int, int, int)> faces, IReadOnlyList<Vector3> p, Vector3 inside, int a, int b, int c)
    {
        var n = Vector3.Cross(p[b] - p[a], p[c] - p[a]);
        faces.Add(Vector3.Dot(n, p[a] - inside) >= 0f ? (a, b, c) : (a, c, b));
    }

    private static (int, int, int, int) InitialTetrahedron(IReadOnlyList<Vector3> p)
    {
        var i0 = 0;
        var i1 = Farthest(p, i => Vector3.DistanceSquared(p[i], p[i0]));
        var line = p[i1] - p[i0];
        var i2 = Farthest(p, i => Vector3.Cross(line, p[i] - p[i0]).LengthSquared());
        var normal = Vector3.Cross(line, p[i2] - p[i0]);
        var i3 = Farthest(p, i => MathF.Abs(Vector3.Dot(normal, p[i] - p[i0])));
        // Both limits are absolute: points only 0.0001 apart give a squared cross product near
        // 1e-16 and are rejected as well.
        if (Vector3.Cross(line, p[i2] - p[i0]).LengthSquared() < 1e-12f || MathF.Abs(Vector3.Dot(normal, p[i3] - p[i0])) < 1e-9f)
        {
            throw new ArgumentException("The points are flat; they make no solid hull.", nameof(p));
        }

        return (i0, i1, i2, i3);
    }

    private static int Farthest(IReadOnlyList<Vector3> p, Func<int, float> measure)
    {
        var best = 0;
        var bestValue = float.MinValue;
        for (var i = 0; i < p.Count; i++)
        {
            var v = measure(i);
            if (v > bestValue)
            {
                bestValue = v;
                best = i;
            }
        }

        return best;
    }
}
