using System.Globalization;
using System.Numerics;

namespace Cairnbreaker.Engine.Navigation;

/// <summary>
/// A navigation mesh: convex polygons laid out in the ground (XZ) plane, each vertex with its own
/// height so ramps and roofs work, each polygon with an area number 0..31. The mesh is the walkable
/// area of an agent's centre (authored clear of walls by the agent radius), so paths run right up to
/// its border. Polygons connect where their edges overlap, also when the edges only touch within
/// the build tolerance. Queries reuse the mesh's own buffers: one thread at a time.
/// </summary>
public sealed partial class NavMesh
{
    private readonly Vector3[] _vertices;
    private readonly int[] _polyFirst;      // per polygon: first entry in _polyVerts; one extra at the end
    private readonly int[] _polyVerts;      // vertex indices, counter-clockwise seen from above
    private readonly byte[] _polyArea;
    private readonly PolyBounds[] _bounds;
    private readonly int[] _linkFirst;      // per polygon: first link; one extra at the end
    private readonly Link[] _links;
    private readonly float[] _areaCost = new float[NavAreas.Count];

    /// <summary>Builds and validates a mesh. Throws <see cref="NavMeshException"/> naming the polygon at fault.</summary>
    /// <param name="edgeTolerance">How far apart (XZ) two edges may lie and still connect.</param>
    /// <param name="heightTolerance">How far apart in height two edges may lie and still connect.</param>
    public NavMesh(IReadOnlyList<Vector3> vertices, IReadOnlyList<NavPolygonSource> polygons, float edgeTolerance = 0.01f, float heightTolerance = 0.25f)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(polygons);
        if (!(edgeTolerance >= 0) || !(heightTolerance >= 0))
        {
            throw new ArgumentOutOfRangeException(nameof(edgeTolerance), "Navigation tolerances must be zero or more.");
        }

        if (polygons.Count == 0)
        {
            throw new NavMeshException("A navigation mesh needs at least one polygon.");
        }

        _vertices = new Vector3[vertices.Count];
        for (var i = 0; i < vertices.Count; i++)
        {
            var v = vertices[i];
            if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
            {
                throw new NavMeshException(Text($"Navigation vertex {i} is not a finite point ({v})."), vertex: i);
            }

            _vertices[i] = v;
        }

        _polyFirst = new int[polygons.Count + 1];
        _polyArea = new byte[polygons.Count];
        _bounds = new PolyBounds[polygons.Count];
        var indices = new List<int>();
        for (var p = 0; p < polygons.Count; p++)
        {
            _polyFirst[p] = indices.Count;
            AddValidatedPolygon(p, polygons[p], indices);
        }

        _polyFirst[polygons.Count] = indices.Count;
        _polyVerts = indices.ToArray();
        for (var p = 0; p < polygons.Count; p++)
        {
            _bounds[p] = ComputeBounds(p);
        }

        (_linkFirst, _links) = BuildLinks(edgeTolerance, heightTolerance);
        Array.Fill(_areaCost, 1f);
        BuildGrid();
        _pathfinder = new NavPathfinder(this);
    }

    public int VertexCount => _vertices.Length;

    public int PolygonCount => _polyArea.Length;

    public int GetPolygonArea(int polygon) => _polyArea[polygon];

    public int GetPolygonVertexCount(int polygon) => _polyFirst[polygon + 1] - _polyFirst[polygon];

    /// <summary>Corner k of a polygon, counter-clockwise seen from above whatever the authored winding.</summary>
    public Vector3 GetPolygonVertex(int polygon, int k) => _vertices[_polyVerts[_polyFirst[polygon] + k]];

    public int GetNeighbourCount(int polygon) => _linkFirst[polygon + 1] - _linkFirst[polygon];

    public int GetNeighbour(int polygon, int k) => _links[_linkFirst[polygon] + k].Neighbour;

    /// <summary>Cost multiplier for walking on an area (1 by default; paths prefer cheap areas).</summary>
    public float GetAreaCost(int area)
    {
        CheckArea(area);
        return _areaCost[area];
    }

    public void SetAreaCost(int area, float cost)
    {
        CheckArea(area);
        if (!float.IsFinite(cost) || cost <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(cost), cost, Text($"The cost of navigation area {area} must be a finite number above zero."));
        }

        _areaCost[area] = cost;
    }

    private static void CheckArea(int area)
    {
        if (area is < 0 or >= NavAreas.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(area), area, "Navigation areas are numbered 0 to 31.");
        }
    }

    private static string Text(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    private void AddValidatedPolygon(int p, NavPolygonSource? source, List<int> into)
    {
        if (source?.Vertices == null)
        {
            throw new NavMeshException(Text($"Navigation polygon {p} is missing its vertex list."), p);
        }

        var ids = source.Vertices;
        if (source.Area is < 0 or >= NavAreas.Count)
        {
            throw new NavMeshException(Text($"Navigation polygon {p} has area {source.Area}; areas are 0 to 31."), p);
        }

        if (ids.Count < 3)
        {
            throw new NavMeshException(Text($"Navigation polygon {p} has {ids.Count} vertices; a polygon needs at least 3."), p);
        }

        for (var i = 0; i < ids.Count; i++)
        {
            if (ids[i] < 0 || ids[i] >= _vertices.Length)
            {
                throw new NavMeshException(Text($"Navigation polygon {p} refers to vertex {ids[i]}, but the mesh has {_vertices.Length} vertices."), p, ids[i]);
            }

            for (var j = 0; j < i; j++)
            {
                if (ids[j] == ids[i])
                {
                    throw new NavMeshException(Text($"Navigation polygon {p} uses vertex {ids[i]} twice."), p, ids[i]);
                }
            }
        }

        var signedArea = 0f;
        var perimeter = 0f;
        for (var i = 0; i < ids.Count; i++)
        {
            var a = _vertices[ids[i]];
            var b = _vertices[ids[(i + 1) % ids.Count]];
            signedArea += (a.X * b.Z) - (b.X * a.Z);
            var edge = Flat(b - a).Length();
            if (edge < 1e-5f)
            {
                throw new NavMeshException(Text($"Navigation polygon {p} is degenerate: vertices {ids[i]} and {ids[(i + 1) % ids.Count]} coincide in the ground plane."), p, ids[i]);
            }

            perimeter += edge;
        }

        signedArea *= 0.5f;
        if (MathF.Abs(signedArea) < 1e-6f * MathF.Max(1f, perimeter * perimeter))
        {
            throw new NavMeshException(Text($"Navigation polygon {p} is degenerate: its area in the ground plane is zero."), p);
        }

        var first = into.Count;
        if (signedArea > 0)
        {
            for (var i = 0; i < ids.Count; i++)
            {
                into.Add(ids[i]);
            }
        }
        else
        {
            for (var i = ids.Count - 1; i >= 0; i--)
            {
                into.Add(ids[i]);
            }
        }

        // Every vertex on or left of every edge (counter-clockwise) is convex and simple.
        var n = ids.Count;
        var tolerance = 1e-4f * perimeter;
        for (var e = 0; e < n; e++)
        {
            var a = _vertices[into[first + e]];
            var b = _vertices[into[first + ((e + 1) % n)]];
            var dir = Flat(b - a);
            var len = dir.Length();
            for (var k = 0; k < n; k++)
            {
                var c = _vertices[into[first + k]];
                if (Cross(dir, Flat(c - a)) / len < -tolerance)
                {
                    throw new NavMeshException(Text($"Navigation polygon {p} is not convex: vertex {into[first + k]} lies outside its edge {into[first + e]}-{into[first + ((e + 1) % n)]}."), p, into[first + k]);
                }
            }
        }

        _polyArea[p] = (byte)source.Area;
    }

    private PolyBounds ComputeBounds(int p)
    {
        var b = new PolyBounds(float.MaxValue, float.MinValue, float.MaxValue, float.MinValue, float.MaxValue, float.MinValue);
        for (var i = _polyFirst[p]; i < _polyFirst[p + 1]; i++)
        {
            var v = _vertices[_polyVerts[i]];
            b = new PolyBounds(MathF.Min(b.MinX, v.X), MathF.Max(b.MaxX, v.X), MathF.Min(b.MinY, v.Y), MathF.Max(b.MaxY, v.Y), MathF.Min(b.MinZ, v.Z), MathF.Max(b.MaxZ, v.Z));
        }

        return b;
    }

    /// <summary>
    /// Connects overlapping edges of different polygons. Each link is a portal: the stretch of the
    /// edge the two polygons share, as left and right seen when leaving the owning polygon.
    /// </summary>
    private (int[] First, Link[] Links) BuildLinks(float tolerance, float heightTolerance)
    {
        var edgeCount = _polyVerts.Length;
        var edgePoly = new int[edgeCount];
        var edgeLocal = new int[edgeCount];
        var keys = new float[edgeCount];
        var order = new int[edgeCount];
        for (var p = 0; p < PolygonCount; p++)
        {
            var n = GetPolygonVertexCount(p);
            for (var k = 0; k < n; k++)
            {
                var e = _polyFirst[p] + k;
                edgePoly[e] = p;
                edgeLocal[e] = k;
                keys[e] = MathF.Min(GetPolygonVertex(p, k).X, GetPolygonVertex(p, (k + 1) % n).X);
                order[e] = e;
            }
        }

        Array.Sort(keys, order);
        var found = new List<(int Poly, Link Link)>();
        for (var i = 0; i < edgeCount; i++)
        {
            var e1 = order[i];
            EdgeEnds(edgePoly[e1], edgeLocal[e1], out var a1, out var b1);
            var maxX = MathF.Max(a1.X, b1.X) + tolerance;
            for (var j = i + 1; j < edgeCount && keys[j] <= maxX; j++)
            {
                var e2 = order[j];
                if (edgePoly[e1] == edgePoly[e2])
                {
                    continue;
                }

                EdgeEnds(edgePoly[e2], edgeLocal[e2], out var a2, out var b2);
                TryLink(edgePoly[e1], edgeLocal[e1], a1, b1, edgePoly[e2], edgeLocal[e2], a2, b2, tolerance, heightTolerance, found);
            }
        }

        var first = new int[PolygonCount + 1];
        foreach (var (poly, _) in found)
        {
            first[poly + 1]++;
        }

        for (var p = 0; p < PolygonCount; p++)
        {
            first[p + 1] += first[p];
        }

        var links = new Link[found.Count];
        var fill = (int[])first.Clone();
        foreach (var (poly, link) in found)
        {
            links[fill[poly]++] = link;
        }

        return (first, links);
    }

    private void EdgeEnds(int p, int k, out Vector3 a, out Vector3 b)
    {
        a = GetPolygonVertex(p, k);
        b = GetPolygonVertex(p, (k + 1) % GetPolygonVertexCount(p));
    }

    private static void TryLink(int p1, int k1, Vector3 a1, Vector3 b1, int p2, int k2, Vector3 a2, Vector3 b2, float tolerance, float heightTolerance, List<(int, Link)> into)
    {
        var d = Flat(b1 - a1);
        var len = d.Length();
        d /= len;

        // Counter-clockwise neighbours run along a shared edge in opposite directions.
        if (Vector2.Dot(d, Flat(b2 - a2)) >= 0)
        {
            return;
        }

        if (MathF.Abs(Cross(d, Flat(a2 - a1))) > tolerance || MathF.Abs(Cross(d, Flat(b2 - a1))) > tolerance)
        {
            return;
        }

        var ta = Vector2.Dot(d, Flat(a2 - a1));
        var tb = Vector2.Dot(d, Flat(b2 - a1));
        var t0 = MathF.Max(0, MathF.Min(ta, tb));
        var t1 = MathF.Min(len, MathF.Max(ta, tb));
        if (t1 - t0 <= tolerance)
        {
            return;
        }

        var p0 = Vector3.Lerp(a1, b1, t0 / len);
        var p1Point = Vector3.Lerp(a1, b1, t1 / len);
        var q0 = PointOnEdgeAt(a2, b2, Flat(p0));
        var q1 = PointOnEdgeAt(a2, b2, Flat(p1Point));
        if (MathF.Abs(p0.Y - q0.Y) > heightTolerance || MathF.Abs(p1Point.Y - q1.Y) > heightTolerance)
        {
            return;
        }

        var low = (p0 + q0) * 0.5f;
        var high = (p1Point + q1) * 0.5f;

        // Leaving p1 through a1->b1 the far end (towards b1) is on the left; p2 runs the other way.
        into.Add((p1, new Link(p2, k1, high, low)));
        into.Add((p2, new Link(p1, k2, low, high)));
    }

    private static Vector3 PointOnEdgeAt(Vector3 a, Vector3 b, Vector2 xz)
    {
        var d = Flat(b - a);
        var t = Math.Clamp(Vector2.Dot(xz - Flat(a), d) / d.LengthSquared(), 0f, 1f);
        return Vector3.Lerp(a, b, t);
    }

    internal static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>Positive when <paramref name="b"/> turns left (counter-clockwise seen from above) of <paramref name="a"/>.</summary>
    internal static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);

    internal readonly record struct PolyBounds(float MinX, float MaxX, float MinY, float MaxY, float MinZ, float MaxZ);

    /// <summary>A portal to a neighbour polygon through local edge <c>Edge</c>.</summary>
    internal readonly record struct Link(int Neighbour, int Edge, Vector3 Left, Vector3 Right);
}
