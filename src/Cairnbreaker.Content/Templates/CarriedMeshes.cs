/*
 * Builds small procedural meshes, each from its own `Parts` collector that is filled with tubes
 * and boxes and then turned into a `Mesh` by `Build`. `Tube` sweeps a circle along a path, and
 * `Circle` supplies the closed paths for rings. Vertices must be added before the triangles that
 * index them, because `Tri` reads the stored positions and normals to choose its winding.
 */
using System.Numerics;
using Cairnbreaker.Engine.Rendering;

namespace Cairnbreaker.Content.Templates;

/// <summary>The meshes of what enemies carry: a curved horn, a ring and keys, made of swept tubes and boxes.</summary>
public static class CarriedMeshes
{
    /// <summary>A horn along +y curving toward +x, <paramref name="length"/> long; authored ten times its shown size.</summary>
    public static Mesh Horn(float length = 3.4f, float baseRadius = 0.6f)
    {
        const int steps = 10;
        var path = new Vector3[steps + 1];
        var radii = new float[steps + 1];
        for (var i = 0; i <= steps; i++)
        {
            var s = i / (float)steps;
            var angle = s * 0.9f;
            // The path bends through 0.9 radians. With the default length of 3.4 it runs from the
            // origin to about (0.71, 2.37, 0).
            path[i] = new Vector3(length * 0.55f * (1f - MathF.Cos(angle)), length * MathF.Sin(angle) / 0.9f * 0.8f, 0f);
            // The taper stops at 4% of the base radius, 0.024 by default, which is still above the
            // limit in `Cap`, so the tip gets a small end face.
            radii[i] = baseRadius * (1f - (s * 0.96f));
        }

        var b = new Parts();
        b.Tube(path, radii, 10, closedLoop: false);
        return b.Build("Horn");
    }

    /// <summary>A ring in the xz plane around the origin.</summary>
    public static Mesh Torus(float radius, float tube, int segments = 28)
    {
        var b = new Parts();
        // `Tube` reads one radius for each path point, so the repeat count must match the circle's
        // segment count.
        b.Tube(Circle(radius, segments, Vector3.UnitY), Enumerable.Repeat(tube, segments).ToArray(), 8, closedLoop: true);
        return b.Build("Ring");
    }

    /// <summary>A key along -y from its bow at the origin: bow ring, shaft and teeth; <paramref name="ornate"/> adds a second ring of teeth and a gem.</summary>
    public static Mesh Key(bool ornate)
    {
        var b = new Parts();
        b.Tube(Circle(0.11f, 18, Vector3.UnitZ), Enumerable.Repeat(0.03f, 18).ToArray(), 6, closedLoop: true);
        // The shaft starts at y = -0.1, inside the bow's tube (y from -0.14 to -0.08 at its lowest
        // point), so the two overlap without a gap.
        b.Tube([new Vector3(0f, -0.1f, 0f), new Vector3(0f, -0.48f, 0f)], [0.028f, 0.028f], 8, closedLoop: false);
        // The teeth start at x = 0.02, inside the shaft's radius of 0.028, so they look attached
        // though no vertices are shared.
        b.Box(new Vector3(0.06f, -0.43f, 0f), new Vector3(0.08f, 0.04f, 0.03f));
        b.Box(new Vector3(0.05f, -0.35f, 0f), new Vector3(0.06f, 0.035f, 0.03f));
        if (ornate)
        {
            b.Box(new Vector3(-0.05f, -0.39f, 0f), new Vector3(0.06f, 0.04f, 0.03f));
            b.Box(Vector3.Zero, new Vector3(0.07f, 0.07f, 0.05f));
        }

        return b.Build(ornate ? "Ornate key" : "Key");
    }

    /// <summary>
    /// The first point is not repeated at the end; the closed tube joins last to first itself. The
    /// axis must not be parallel to x, or the cross product is zero and cannot be normalised.
    /// </summary>
    private static Vector3[] Circle(float radius, int segments, Vector3 axis)
    {
        var points = new Vector3[segments];
        var u = Vector3.UnitX;
        var v = Vector3.Normalize(Vector3.Cross(axis, u));
        u = Vector3.Normalize(Vector3.Cross(v, axis));
        for (var i = 0; i < segments; i++)
        {
            var a = 2f * MathF.PI * i / segments;
            points[i] = radius * ((MathF.Cos(a) * u) + (MathF.Sin(a) * v));
        }

        return points;
    }

    /// <summary>Collects vertices and triangles; every triangle faces along its vertices' normal.</summary>
    private sealed class Parts
    {
        /// <summary>
        /// The first three lists run in parallel, one entry per vertex at the same index; `_t`
        /// holds indices into them, three per triangle.
        /// </summary>
        private readonly List<Vector3> _v = new();
        private readonly List<Vector3> _n = new();
        private readonly List<Vector2> _uv = new();
        private readonly List<int> _t = new();

        /// <summary>A tube through <paramref name="path"/> with a radius per point; an open tube is closed with a cap at each end.</summary>
        public void Tube(Vector3[] path, float[] radii, int sides, bool closedLoop)
        {
            var count = path.Length;
            var start = _v.Count;
            for (var i = 0; i < count; i++)
            {
                // A loop wraps round to its neighbours, while an open path clamps at its ends, so
                // an end's tangent comes from its single segment. Two neighbouring points must
                // differ, or the tangent has no direction.
                var prev = path[closedLoop ? (i - 1 + count) % count : Math.Max(i - 1, 0)];
                var next = path[closedLoop ? (i + 1) % count : Math.Min(i + 1, count - 1)];
                var tangent = Vector3.Normalize(next - prev);
                // The helper axis must not be nearly parallel to the tangent, or their cross
                // product shrinks toward zero; past 0.9 along z, x is used instead.
                var side = MathF.Abs(tangent.Z) < 0.9f ? Vector3.UnitZ : Vector3.UnitX;
                var u = Vector3.Normalize(Vector3.Cross(tangent, side));
                var w = Vector3.Cross(tangent, u);
                for (var s = 0; s < sides; s++)
                {
                    var a = 2f * MathF.PI * s / sides;
                    var n = (MathF.Cos(a) * u) + (MathF.Sin(a) * w);
                    Add(path[i] + (radii[i] * n), n, new Vector2(s / (float)sides, i / (float)count));
                }
            }

            // A loop has one more band, joining the last ring to the first. The horn's 11 open
            // rings give 10 bands.
            var rings = closedLoop ? count : count - 1;
            for (var i = 0; i < rings; i++)
            {
                var r0 = start + (i * sides);
                var r1 = start + (((i + 1) % count) * sides);
                for (var s = 0; s < sides; s++)
                {
                    var s1 = (s + 1) % sides;
                    Quad(r0 + s, r0 + s1, r1 + s1, r1 + s);
                }
            }

            if (!closedLoop)
            {
                // Each end's normal points away from its neighbouring point, so the path needs at
                // least two points.
                Cap(path[0], Vector3.Normalize(path[0] - path[1]), start, sides, radii[0]);
                Cap(path[^1], Vector3.Normalize(path[^1] - path[^2]), start + ((count - 1) * sides), sides, radii[^1]);
            }
        }

        public void Box(Vector3 centre, Vector3 size)
        {
            var h = size * 0.5f;
            Span<Vector3> normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
            foreach (var n in normals)
            {
                // `u` and `w` span the face. For n = +x they are y and z, so a size of (0.08,
                // 0.04, 0.03) puts the face 0.04 from the centre with half extents 0.02 and 0.015.
                var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
                var w = Vector3.Cross(n, u);
                var c = centre + (n * Vector3.Dot(h, Vector3.Abs(n)));
                var hu = u * Vector3.Dot(h, Vector3.Abs(u));
                var hw = w * Vector3.Dot(h, Vector3.Abs(w));
                // Each face adds four vertices of its own, 24 per box, so that its flat normal is
                // not shared across the edges.
                var i = _v.Count;
                Add(c - hu - hw, n, Vector2.Zero);
                Add(c + hu - hw, n, Vector2.UnitX);
                Add(c + hu + hw, n, Vector2.One);
                Add(c - hu + hw, n, Vector2.UnitY);
                Quad(i, i + 1, i + 2, i + 3);
            }
        }

        public Mesh Build(string name)
        {
            var m = new Mesh(name);
            m.SetData(_v.ToArray(), _t.ToArray(), _n.ToArray(), _uv.ToArray());
            return m;
        }

        private void Cap(Vector3 centre, Vector3 normal, int ring, int sides, float radius)
        {
            // An end that narrows to a point needs no face; its triangles would have almost no
            // area.
            if (radius <= 1e-4f)
            {
                return;
            }

            var first = _v.Count;
            Add(centre, normal, new Vector2(0.5f));
            for (var s = 0; s < sides; s++)
            {
                // The ring's positions are copied because the cap needs its own flat normal, while
                // the tube's vertices keep their radial ones.
                Add(_v[ring + s], normal, Vector2.Zero);
            }

            for (var s = 0; s < sides; s++)
            {
                // The fan wraps at its last triangle: with 8 sides, s = 7 joins vertex first + 8
                // back to first + 1.
                Tri(first, first + 1 + s, first + 1 + ((s + 1) % sides));
            }
        }

        private void Add(Vector3 p, Vector3 n, Vector2 uv)
        {
            _v.Add(p);
            _n.Add(n);
            _uv.Add(uv);
        }

        /// <summary>
        /// The corners must go round the outline in order, since the split runs along the diagonal
        /// from a to c.
        /// </summary>
        private void Quad(int a, int b, int c, int d)
        {
            Tri(a, b, c);
            Tri(a, c, d);
        }

        /// <summary>
        /// Swaps two corners when the triangle's cross product points against the sum of its vertex
        /// normals, so callers need not care about winding. A triangle of zero area keeps its
        /// order.
        /// </summary>
        private void Tri(int a, int b, int c)
        {
            var face = Vector3.Cross(_v[b] - _v[a], _v[c] - _v[a]);
            if (Vector3.Dot(face, _n[a] + _n[b] + _n[c]) < 0f)
            {
                (b, c) = (c, b);
            }

            _t.Add(a);
            _t.Add(b);
            _t.Add(c);
        }
    }
}
