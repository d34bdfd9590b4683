/*
 * Computes the vertices, normals, texture coordinates and triangles of basic solids, a flat grid
 * and random stones. Each shape feeds a Builder, whose Count, read before adding, gives the index
 * base for the triangles that follow. Shapes may list corners in either direction, since an orient
 * pass then compares each triangle with a reference direction and swaps two corners where needed;
 * faceted shapes do this themselves. Build finally hands the lists to Mesh.SetData, which checks
 * the indices.
 */
using System.Numerics;
using Cairnbreaker.Engine.Maths;

namespace Cairnbreaker.Engine.Rendering;

/// <summary>Procedural meshes, centred on the origin, fronts facing outward (clockwise seen from outside).</summary>
public static class MeshFactory
{
    private static readonly Vector3[] CubeNormals =
    [
        Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ,
    ];

    /// <summary>
    /// Each face gets four vertices of its own, 24 in all, because the three faces that meet at a
    /// corner need different normals and texture coordinates there.
    /// </summary>
    public static Mesh Box(Vector3 size)
    {
        var b = new Builder();
        var h = size * 0.5f;
        foreach (var n in CubeNormals)
        {
            // Two axes spanning the face; corners go round it and are turned outward afterwards.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            // The cross product of two perpendicular unit axes is the third: for n = +X, u is Y
            // and v is Z. Choosing X for the top and bottom keeps u from being parallel to n,
            // which would make v zero.
            var v = Vector3.Cross(n, u);
            // The product is per component, so only the half size along the face's axis remains:
            // size (2, 4, 6) with n = −X gives (−1, 0, 0).
            var c = n * h;
            var du = u * h;
            var dv = v * h;
            var i = b.Count;
            b.Add(c - du - dv, n, new Vector2(0, 0));
            b.Add(c + du - dv, n, new Vector2(1, 0));
            b.Add(c + du + dv, n, new Vector2(1, 1));
            b.Add(c - du + dv, n, new Vector2(0, 1));
            b.Quad(i, i + 1, i + 2, i + 3);
        }

        return b.OrientOutward(Vector3.Zero).Build("Box");
    }

    public static Mesh Box(float size = 1f) => Box(new Vector3(size));

    /// <summary>A flat y-up rectangle of <paramref name="divisions"/>² quads; uv spans 0..<paramref name="uvScale"/> (tiling).</summary>
    public static Mesh Plane(float width = 10f, float depth = 10f, int divisions = 1, float uvScale = 1f)
    {
        // At least one division keeps the divisor below from being zero; 256 gives 257² = 66,049
        // vertices.
        divisions = Math.Clamp(divisions, 1, 256);
        var b = new Builder();
        for (var z = 0; z <= divisions; z++)
        {
            for (var x = 0; x <= divisions; x++)
            {
                var u = x / (float)divisions;
                var v = z / (float)divisions;
                b.Add(new Vector3((u - 0.5f) * width, 0f, (v - 0.5f) * depth), Vector3.UnitY, new Vector2(u, v) * uvScale);
            }
        }

        // Neighbouring quads share vertices, so a row holds one more than its quads. With 2
        // divisions, row is 3 and the quad at x = 1, z = 1 uses corners 4, 5, 8 and 7.
        var row = divisions + 1;
        for (var z = 0; z < divisions; z++)
        {
            for (var x = 0; x < divisions; x++)
            {
                var i = z * row + x;
                b.Quad(i, i + 1, i + row + 1, i + row);
            }
        }

        // With positive width and depth the quads above come out facing down (X × Z = −Y), so this
        // pass turns them. OrientOutward could not: the plane runs through the origin, so its test
        // gives 0.
        return b.OrientAlong(Vector3.UnitY).Build("Plane");
    }

    /// <summary>A smooth latitude-longitude sphere.</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 24, int rings = 16)
    {
        segments = Math.Clamp(segments, 3, 256);
        rings = Math.Clamp(rings, 2, 256);
        var mesh = SphereOnly(radius, segments, rings);
        // Far away a sphere needs fewer sides: each stand-in takes over where its outline is within half a pixel of round.
        var coarse = segments;
        var current = mesh;
        foreach (var (s, r) in CoarserSpheres)
        {
            if (s >= coarse || r >= rings)
            {
                continue;
            }

            var next = SphereOnly(radius, s, r);
            // Bounds' radius on screen is √3 × the sphere's (the box corner); the outline of s sides strays r·(1 − cos π/s).
            current.SetCoarser(next, MathF.Sqrt(3f) * 0.5f / (1f - MathF.Cos(MathF.PI / s)));
            current = next;
            coarse = s;
        }

        return mesh;
    }

    /// <summary>
    /// Keep these from fine to coarse. The thresholds come to about 11.4 pixels for 8 sides and 6.5
    /// for 6, and Mesh.ForScreenRadius stops at the first one not passed, so a radius of 10 draws
    /// (8, 6) and a radius of 5 draws (6, 4).
    /// </summary>
    private static readonly (int Segments, int Rings)[] CoarserSpheres = [(8, 6), (6, 4)];

    private static Mesh SphereOnly(float radius, int segments, int rings)
    {
        var b = new Builder();
        for (var r = 0; r <= rings; r++)
        {
            var theta = MathF.PI * r / rings;
            // The first column is repeated at s = segments: same place, but u = 1 instead of 0.
            // Without it the last strip would run the texture backwards from nearly 1 to 0.
            for (var s = 0; s <= segments; s++)
            {
                var phi = 2f * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                b.Add(n * radius, n, new Vector2(s / (float)segments, 1f - r / (float)rings));
            }
        }

        var row = segments + 1;
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var i = r * row + s;
                // All vertices of row 0 lie on the top pole, so this triangle would have no area
                // there; the test below does the same for the bottom pole. That leaves 2 ×
                // segments × (rings − 1) triangles, 720 for 24 by 16.
                if (r > 0)
                {
                    b.Tri(i, i + 1, i + row);
                }

                if (r < rings - 1)
                {
                    b.Tri(i + 1, i + row + 1, i + row);
                }
            }
        }

        return b.OrientOutward(Vector3.Zero).Build("Sphere");
    }

    /// <summary>A subdivided icosahedron: smooth, or faceted with one normal per face.</summary>
    public static Mesh Icosphere(float radius = 0.5f, int subdivisions = 1, bool faceted = false)
    {
        // Each subdivision multiplies the 20 faces by four, so the limit of 5 means 20,480 faces.
        var (points, faces) = Icosahedron(Math.Clamp(subdivisions, 0, 5));
        for (var i = 0; i < points.Count; i++)
        {
            points[i] = Vector3.Normalize(points[i]) * radius;
        }

        return faceted ? Faceted(points, faces, null, "Icosphere") : Smooth(points, faces, "Icosphere");
    }

    /// <summary>A y-axis cylinder with flat caps.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 2f, int segments = 16)
    {
        segments = Math.Clamp(segments, 3, 256);
        var b = new Builder();
        var h = height * 0.5f;
        for (var s = 0; s <= segments; s++)
        {
            var a = 2f * MathF.PI * s / segments;
            var n = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            var u = s / (float)segments;
            // Bottom and top vertices alternate, so column s starts at index 2s, which the quads
            // below rely on.
            b.Add(n * radius + new Vector3(0, -h, 0), n, new Vector2(u, 0));
            b.Add(n * radius + new Vector3(0, h, 0), n, new Vector2(u, 1));
        }

        for (var s = 0; s < segments; s++)
        {
            var i = s * 2;
            b.Quad(i, i + 2, i + 3, i + 1);
        }

        // The caps add their own rim vertices, because the side's normals point outward from the
        // axis and the caps' along it.
        AddCap(b, radius, h, segments, 1f);
        AddCap(b, radius, -h, segments, -1f);
        return b.OrientOutward(Vector3.Zero).Build("Cylinder");
    }

    /// <summary>A y-axis capsule; <paramref name="height"/> includes both hemispheres.</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 16, int capRings = 6)
    {
        segments = Math.Clamp(segments, 3, 256);
        capRings = Math.Clamp(capRings, 1, 64);
        // Half the length of the straight part: height 2 and radius 0.5 give 0.5. A height under
        // twice the radius gives 0, which leaves a sphere of that radius.
        var half = MathF.Max(0f, height * 0.5f - radius);
        var b = new Builder();
        // Counts bands, not rows of vertices: two hemispheres of capRings bands and the straight
        // one between them.
        var rings = capRings * 2 + 1;
        for (var r = 0; r <= rings; r++)
        {
            // Rings 0..capRings cover the top hemisphere, the rest the bottom one, joined by the straight part.
            var top = r <= capRings;
            // The equator is laid down twice, once at each end of the straight part. With capRings
            // = 6, rows 6 and 7 both get k = 6 (theta = 90°) but opposite offsets, and the last
            // row, 13, gets k = 12 (180°).
            var k = top ? r : r - 1;
            var theta = MathF.PI * 0.5f * k / capRings;
            var yOffset = top ? half : -half;
            for (var s = 0; s <= segments; s++)
            {
                var phi = 2f * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                var p = n * radius + new Vector3(0, yOffset, 0);
                // The v coordinate follows the height rather than the ring, so the texture is not
                // squeezed on the long straight band; the lower limit avoids dividing by a zero
                // height.
                b.Add(p, n, new Vector2(s / (float)segments, (p.Y + height * 0.5f) / MathF.Max(height, 1e-4f)));
            }
        }

        var row = segments + 1;
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                // The triangles that would collapse onto a pole are left out.
                var i = r * row + s;
                if (r > 0)
                {
                    b.Tri(i, i + 1, i + row + 1);
                }

                if (r < rings - 1)
                {
                    b.Tri(i, i + row + 1, i + row);
                }
            }
        }

        return b.OrientOutward(Vector3.Zero).Build("Capsule");
    }

    /// <summary>
    /// A faceted, slightly irregular stone: the convex hull of points scattered over a squashed sphere of
    /// <paramref name="size"/> (about 14 points at detail 0, 22 at 1, 34 at 2, so roughly 24, 40 or 64 faces),
    /// one normal per face and a small shade variation per face in the vertex colours (around white, so the
    /// material colour rules). The same seed always gives the same stone.
    /// </summary>
    public static Mesh Stone(int seed, Vector3 size, float roughness = 0.22f, int detail = 0, float shadeVariation = 0.1f)
    {
        // Every random choice comes from this one sequence, so adding, removing or reordering a
        // draw changes the stone that each seed gives.
        var random = new RandomGenerator(seed);
        var count = Math.Clamp(detail, 0, 2) switch { 0 => 14, 1 => 22, _ => 34 };
        var squash = new Vector3(random.Range(0.85f, 1.15f), random.Range(0.8f, 1.05f), random.Range(0.85f, 1.15f));
        var points = new List<Vector3>(count);
        // The golden angle, about 137.5°: successive points turned by it do not line up in
        // columns.
        var golden = MathF.PI * (3f - MathF.Sqrt(5f));
        var turn = random.Range(0f, 2f * MathF.PI);
        for (var i = 0; i < count; i++)
        {
            // A jittered spiral spreads the points evenly without the symmetry of a regular solid.
            var y = 1f - 2f * (i + 0.5f) / count + random.Range(-0.5f, 0.5f) / count;
            // The radius of the unit sphere's slice at height y. The jitter keeps y inside −1..1
            // (with 14 points the first is at most 1 − 0.5/14 ≈ 0.96), and Max guards the root
            // against a negative value.
            var r = MathF.Sqrt(MathF.Max(0f, 1f - y * y));
            var a = turn + golden * i + random.Range(-0.35f, 0.35f);
            var d = new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r);
            // Roughness moves the point along its own ray, by a factor of 0.78 to 1.22 at 0.22.
            // With squash on top, a stone can reach past half of its size.
            points.Add(d * (1f + random.Range(-roughness, roughness)) * 0.5f * size * squash);
        }

        // Points that end up inside the hull belong to no face; they do no harm, since Faceted
        // copies only the corners that faces use.
        var faces = ConvexHull.Build(points);
        var shades = new float[faces.Count];
        for (var i = 0; i < shades.Length; i++)
        {
            // Shades only darken: a variation of 0.1 gives values from 0.9 to 1.
            shades[i] = 1f - random.Range(0f, shadeVariation);
        }

        return Faceted(points, faces, shades, "Stone");
    }

    /// <summary>
    /// The direction sets only the normals. Triangles are wound the same way at both ends, so the
    /// caller must run OrientOutward to turn one of the caps.
    /// </summary>
    private static void AddCap(Builder b, float radius, float y, int segments, float dir)
    {
        var n = new Vector3(0, dir, 0);
        var centre = b.Count;
        b.Add(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        for (var s = 0; s <= segments; s++)
        {
            var a = 2f * MathF.PI * s / segments;
            var c = MathF.Cos(a);
            var si = MathF.Sin(a);
            b.Add(new Vector3(c * radius, y, si * radius), n, new Vector2(0.5f + c * 0.5f, 0.5f + si * 0.5f));
        }

        for (var s = 0; s < segments; s++)
        {
            b.Tri(centre, centre + 1 + s, centre + 2 + s);
        }
    }

    /// <summary>
    /// Faces share one vertex per point, and its normal is the direction from the origin, which
    /// suits only spheres centred there.
    /// </summary>
    private static Mesh Smooth(List<Vector3> points, List<(int A, int B, int C)> faces, string name)
    {
        var b = new Builder();
        foreach (var p in points)
        {
            var n = p.Normalized();
            // Longitude and height become the texture coordinates: Atan2's −π..π maps to 0..1, so
            // a point on +X gets (0.5, 0.5).
            b.Add(p, n, new Vector2(0.5f + MathF.Atan2(n.Z, n.X) / (2f * MathF.PI), 0.5f + n.Y * 0.5f));
        }

        foreach (var (a, bb, c) in faces)
        {
            b.Tri(a, bb, c);
        }

        return b.OrientOutward(Vector3.Zero).Build(name);
    }

    /// <summary>
    /// Gives every face three vertices of its own, since a shared vertex could hold only one
    /// normal. The shape must be convex around the origin for the facing test to work.
    /// </summary>
    private static Mesh Faceted(List<Vector3> points, List<(int A, int B, int C)> faces, float[]? shades, string name)
    {
        var b = new Builder();
        for (var f = 0; f < faces.Count; f++)
        {
            var (ia, ib, ic) = faces[f];
            var pa = points[ia];
            var pb = points[ib];
            var pc = points[ic];
            var n = Vector3.Cross(pb - pa, pc - pa).Normalized();
            var centroid = (pa + pb + pc) / 3f;
            if (Vector3.Dot(n, centroid) < 0f)
            {
                (pb, pc) = (pc, pb);
                // The normal turns together with the corners, so it keeps matching the winding;
                // the Builder's orient passes change only the indices, so they are not used here.
                n = -n;
            }

            var shade = shades?[f] ?? 1f;
            var color = new Color(shade, shade, shade);
            var i = b.Count;
            b.Add(pa, n, new Vector2(0, 0), color);
            b.Add(pb, n, new Vector2(1, 0), color);
            b.Add(pc, n, new Vector2(0.5f, 1), color);
            b.Tri(i, i + 1, i + 2);
        }

        // Without shades the colour array stays empty, which already means white.
        return b.Build(name, withColors: shades != null);
    }

    private static (List<Vector3> Points, List<(int A, int B, int C)> Faces) Icosahedron(int subdivisions)
    {
        // The golden ratio, about 1.618, makes all 30 edges of the solid equally long (2 before
        // scaling).
        var t = (1f + MathF.Sqrt(5f)) / 2f;
        var points = new List<Vector3>
        {
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        };
        // Corners go to unit length before splitting because Midpoint puts its new points there
        // too.
        for (var i = 0; i < points.Count; i++)
        {
            points[i] = Vector3.Normalize(points[i]);
        }

        // These indices refer to the order of the points above, so the two lists must change
        // together.
        var faces = new List<(int, int, int)>
        {
            (0, 11, 5), (0, 5, 1), (0, 1, 7), (0, 7, 10), (0, 10, 11),
            (1, 5, 9), (5, 11, 4), (11, 10, 2), (10, 7, 6), (7, 1, 8),
            (3, 9, 4), (3, 4, 2), (3, 2, 6), (3, 6, 8), (3, 8, 9),
            (4, 9, 5), (2, 4, 11), (6, 2, 10), (8, 6, 7), (9, 8, 1),
        };
        for (var s = 0; s < subdivisions; s++)
        {
            // The keys are edges of the current faces, so each pass starts a new cache.
            var mid = new Dictionary<(int, int), int>();
            var next = new List<(int, int, int)>(faces.Count * 4);
            foreach (var (a, b, c) in faces)
            {
                var ab = Midpoint(points, mid, a, b);
                var bc = Midpoint(points, mid, b, c);
                var ca = Midpoint(points, mid, c, a);
                // Three corner triangles and the middle one replace the face, each wound like its
                // parent.
                next.Add((a, ab, ca));
                next.Add((b, bc, ab));
                next.Add((c, ca, bc));
                next.Add((ab, bc, ca));
            }

            faces = next;
        }

        return (points, faces);
    }

    /// <summary>
    /// Returns the index of the point halfway along an edge, appending it to the points the first
    /// time the edge is met.
    /// </summary>
    private static int Midpoint(List<Vector3> points, Dictionary<(int, int), int> cache, int a, int b)
    {
        // Two neighbouring faces walk their shared edge in opposite directions, as (0, 5) and (5,
        // 0); sorting the pair lets both find the same point instead of splitting the surface.
        var key = a < b ? (a, b) : (b, a);
        if (cache.TryGetValue(key, out var i))
        {
            return i;
        }

        // The middle of a chord lies inside the sphere (at about 0.85 on the first pass), so it is
        // pushed out to the surface.
        points.Add(Vector3.Normalize((points[a] + points[b]) * 0.5f));
        cache[key] = points.Count - 1;
        return points.Count - 1;
    }

    /// <summary>Collects vertices and triangles; turns triangles to face outward before building.</summary>
    private sealed class Builder
    {
        /// <summary>
        /// The four vertex lists grow together in Add, so one index is valid in all of them; _t
        /// holds indices into them, three per triangle.
        /// </summary>
        private readonly List<Vector3> _v = new();
        private readonly List<Vector3> _n = new();
        private readonly List<Vector2> _uv = new();
        private readonly List<Color> _c = new();
        private readonly List<int> _t = new();

        public int Count => _v.Count;

        public void Add(Vector3 p, Vector3 n, Vector2 uv, Color? c = null)
        {
            _v.Add(p);
            _n.Add(n);
            _uv.Add(uv);
            _c.Add(c ?? Color.White);
        }

        public void Tri(int a, int b, int c)
        {
            _t.Add(a);
            _t.Add(b);
            _t.Add(c);
        }

        /// <summary>
        /// Corners must go round the outline, because the split runs along the diagonal from a to
        /// c.
        /// </summary>
        public void Quad(int a, int b, int c, int d)
        {
            Tri(a, b, c);
            Tri(a, c, d);
        }

        /// <summary>For shapes that are convex around <paramref name="centre"/>: each front faces away from it.</summary>
        public Builder OrientOutward(Vector3 centre)
        {
            for (var i = 0; i < _t.Count; i += 3)
            {
                var a = _v[_t[i]];
                var b = _v[_t[i + 1]];
                var c = _v[_t[i + 2]];
                var n = Vector3.Cross(b - a, c - a);
                var outward = (a + b + c) / 3f - centre;
                // Swapping two corners reverses the cross product and so the front. A result of
                // exactly 0, as for a triangle without area, leaves the order alone; stored
                // normals are not touched.
                if (Vector3.Dot(n, outward) < 0f)
                {
                    (_t[i + 1], _t[i + 2]) = (_t[i + 2], _t[i + 1]);
                }
            }

            return this;
        }

        /// <summary>
        /// For flat shapes, where one direction decides the front of every triangle.
        /// </summary>
        public Builder OrientAlong(Vector3 normal)
        {
            for (var i = 0; i < _t.Count; i += 3)
            {
                var a = _v[_t[i]];
                var n = Vector3.Cross(_v[_t[i + 1]] - a, _v[_t[i + 2]] - a);
                if (Vector3.Dot(n, normal) < 0f)
                {
                    (_t[i + 1], _t[i + 2]) = (_t[i + 2], _t[i + 1]);
                }
            }

            return this;
        }

        /// <summary>
        /// Indices are checked only here, inside SetData, which throws if a triangle names a vertex
        /// that was never added.
        /// </summary>
        public Mesh Build(string name, bool withColors = false)
        {
            var m = new Mesh(name);
            m.SetData(_v.ToArray(), _t.ToArray(), _n.ToArray(), _uv.ToArray(), withColors ? _c.ToArray() : null);
            return m;
        }
    }
}
