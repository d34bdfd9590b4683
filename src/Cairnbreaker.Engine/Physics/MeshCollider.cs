/*
 * Gives a mesh its physics shapes in one of two forms: a single hull around the points, or one
 * shape per triangle. SetMesh checks and copies the data and, like Convex, announces a change
 * through ShapeChanged. When a body is rebuilt, PhysicsBody reads UsesTriangles and calls
 * BuildInner or BuildTriangles to match. ShapeFrame looks at Inner, so the result of BuildInner
 * has to be stored there first. Bounds and closest-point queries work from the current transform
 * and the mesh, and turn to the native shape only for a hull.
 */
using System.Numerics;
using Cairnbreaker.Engine.Diagnostics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Cairnbreaker.Engine.Physics;

/// <summary>
/// A collider made from a mesh. Convex: the hull of the vertices, for any body. Not convex: the triangles
/// themselves, for static or kinematic level geometry; on a dynamic body the hull is used instead.
/// </summary>
public sealed class MeshCollider : Collider
{
    private MeshSource? _mesh;
    private bool _convex;
    /// <summary>
    /// Limits the message to once per collider, since UsesTriangles is read several times in a
    /// single rebuild.
    /// </summary>
    private bool _warnedDynamic;
    /// <summary>
    /// The mesh and scale behind the last shape BuildInner made; it compares against them to decide
    /// whether that shape still fits.
    /// </summary>
    private MeshSource? _hullMesh;
    private Vector3 _hullScale;

    public bool Convex
    {
        get => _convex;
        set
        {
            if (_convex == value)
            {
                return;
            }

            _convex = value;
            ShapeChanged();
        }
    }

    public int VertexCount => _mesh?.Vertices.Length ?? 0;

    public int TriangleCount => (_mesh?.Triangles.Length ?? 0) / 3;

    /// <summary>Sets the mesh in the object's local space. A convex collider needs only the vertices.</summary>
    public void SetMesh(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> triangles)
    {
        if (triangles.Length % 3 != 0)
        {
            throw new ArgumentException($"A triangle list needs three indices per triangle; it has {triangles.Length}.", nameof(triangles));
        }

        foreach (var index in triangles)
        {
            // The unsigned cast catches negative indices too: -1 becomes 4294967295, which is past
            // any vertex count.
            if ((uint)index >= (uint)vertices.Length)
            {
                throw new ArgumentException($"Triangle index {index} is outside the {vertices.Length} vertices.", nameof(triangles));
            }
        }

        foreach (var v in vertices)
        {
            if (!JitterConvert.IsFinite(v))
            {
                throw new ArgumentException("A mesh vertex is not a finite number.", nameof(vertices));
            }
        }

        // The copies keep later edits to the caller's buffers out of the shapes. The new object
        // matters as well: BuildInner compares meshes by reference, so setting equal data again
        // still rebuilds the hull.
        _mesh = new MeshSource(vertices.ToArray(), triangles.ToArray());
        ShapeChanged();
    }

    internal override bool UsesTriangles
    {
        get
        {
            if (_convex || _mesh == null || _mesh.Triangles.Length == 0)
            {
                return false;
            }

            // True with no body, with a static body (no owner) and with a kinematic owner; only a
            // non-kinematic owner goes on to the hull.
            if (Body?.Owner is not { IsKinematic: false })
            {
                return true;
            }

            if (!_warnedDynamic)
            {
                _warnedDynamic = true;
                DebugLog.Log($"The mesh collider on {Name} is on a dynamic body but not convex; its hull is used.");
            }

            return false;
        }
    }

    internal override RigidBodyShape BuildInner(Vector3 scale, RigidBodyShape? existing)
    {
        // Handing back the same object lets PhysicsBody keep the shape already in the world, along
        // with its wrapper, when only the pose changed.
        if (existing != null && _hullMesh == _mesh && _hullScale == scale)
        {
            return existing;
        }

        _hullMesh = _mesh;
        _hullScale = scale;
        var vertices = _mesh?.Vertices ?? [];
        // Fewer than four points cannot enclose a volume, so they go straight to the box below.
        if (vertices.Length >= 4)
        {
            var points = new JVector[vertices.Length];
            for (var i = 0; i < vertices.Length; i++)
            {
                // The scale is baked into the points because the hull carries none of its own; a
                // new scale therefore needs a new hull.
                points[i] = (vertices[i] * scale).ToJ();
            }

            try
            {
                return new ColliderHullShape(this, points);
            }
            catch (ArgumentException)
            {
                // Flat or degenerate point sets have no hull; fall through to a thin box.
            }
        }

        DebugLog.Log($"The mesh collider on {Name} has no volume; a small box stands in for it.");
        var b = LocalBounds(scale);
        var size = new JVector(Positive(b.Size.X, 1e-3f), Positive(b.Size.Y, 1e-3f), Positive(b.Size.Z, 1e-3f));
        return new ColliderBoxShape(this, size);
    }

    internal override void ShapeFrame(Vector3 scale, out Vector3 offset, out Quaternion rotation)
    {
        // The stand-in box is centred on the mesh bounds; hulls keep the mesh's own origin.
        offset = Inner is ColliderBoxShape ? LocalBounds(scale).Center : Vector3.Zero;
        rotation = Quaternion.Identity;
    }

    internal override void BuildTriangles(Vector3 scale, Vector3 translation, Quaternion rotation, List<RigidBodyShape> into)
    {
        // The caller must have seen UsesTriangles return true, which guarantees a mesh. Triangles
        // get no transformed wrapper, so scale, rotation and translation are applied to the
        // vertices here, in that order, putting them in the body's frame relative to its centre of
        // mass.
        var mesh = _mesh!;
        var points = new JVector[mesh.Vertices.Length];
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = (Vector3.Transform(mesh.Vertices[i] * scale, rotation) + translation).ToJ();
        }

        var triangleMesh = new TriangleMesh(points, mesh.Triangles, ignoreDegenerated: true);
        // Counted on the built mesh, not on the source list, because degenerate triangles are
        // dropped and the indices must match what is left.
        var count = triangleMesh.Indices.Length;
        for (var i = 0; i < count; i++)
        {
            into.Add(new ColliderTriangleShape(this, triangleMesh, i));
        }
    }

    private Bounds LocalBounds(Vector3 scale)
    {
        var vertices = _mesh?.Vertices ?? [];
        if (vertices.Length == 0)
        {
            return new Bounds(Vector3.Zero, Vector3.Zero);
        }

        // Minimum and maximum are taken after scaling, so a negative scale stays correct: x from
        // -1 to 2 at scale -1 gives -2 to 1.
        var min = vertices[0] * scale;
        var max = min;
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v * scale);
            max = Vector3.Max(max, v * scale);
        }

        return Bounds.FromMinMax(min, max);
    }

    protected override Bounds ComputeBounds()
    {
        var vertices = _mesh?.Vertices ?? [];
        if (vertices.Length == 0)
        {
            return new Bounds(Transform.Position, Vector3.Zero);
        }

        // Each vertex goes through the transform, which keeps the box tight under rotation, at a
        // cost that grows with the vertex count. Starting from a real vertex keeps the world
        // origin out of the box.
        var first = Transform.TransformPoint(vertices[0]);
        var min = first;
        var max = first;
        foreach (var v in vertices)
        {
            var w = Transform.TransformPoint(v);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }

        return Bounds.FromMinMax(min, max);
    }

    protected override Vector3 ClosestPointOnShape(Vector3 point)
    {
        if (_mesh == null || _mesh.Vertices.Length == 0)
        {
            return Transform.Position;
        }

        if (!_convex && _mesh.Triangles.Length > 0)
        {
            return ClosestOnTriangles(point);
        }

        // The hull path needs exactly one native shape that is attached to a body; otherwise the
        // bounds at the end give an approximate answer.
        if (Tops.Count == 1 && Tops[0].RigidBody is { } body)
        {
            var shape = Tops[0];
            var probe = SupportPrimitives.CreatePoint();
            var identity = JQuaternion.Identity;
            var at = point.ToJ();
            var orientation = body.Orientation;
            var position = body.Position;
            // The hull is posed by the native body, while the probe is a bare point at the queried
            // position with no rotation. False means the two overlap, so there is no separate
            // surface point to return.
            if (!NarrowPhase.Distance(in probe, in shape, in identity, in orientation, in at, in position,
                    out _, out var onShape, out _, out _))
            {
                return point; // inside the hull
            }

            return onShape.ToV();
        }

        return Bounds.ClosestPoint(point);
    }

    private Vector3 ClosestOnTriangles(Vector3 point)
    {
        var mesh = _mesh!;
        var best = Transform.Position;
        var bestSq = float.PositiveInfinity;
        for (var i = 0; i < mesh.Triangles.Length; i += 3)
        {
            var a = Transform.TransformPoint(mesh.Vertices[mesh.Triangles[i]]);
            var b = Transform.TransformPoint(mesh.Vertices[mesh.Triangles[i + 1]]);
            var c = Transform.TransformPoint(mesh.Vertices[mesh.Triangles[i + 2]]);
            var q = ClosestOnTriangle(point, a, b, c);
            var d = (q - point).LengthSquared();
            // Tries each triangle in turn and keeps the first of equally near ones. A NaN distance
            // fails this comparison, so it cannot replace a good result.
            if (d < bestSq)
            {
                bestSq = d;
                best = q;
            }
        }

        return best;
    }

    /// <summary>Closest point of triangle abc to p, by the Voronoi regions of its vertices and edges.</summary>
    private static Vector3 ClosestOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        // The examples below use a = (0,0,0), b = (4,0,0), c = (0,4,0). The dot products place p
        // along ab and ac as seen from each corner, and the tests must run in this order because
        // later ones rely on earlier regions being ruled out.
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0 && d2 <= 0)
        {
            return a;
        }

        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0 && d4 <= d3)
        {
            return b;
        }

        var vc = d1 * d4 - d3 * d2;
        // Edge ab: p = (1,-2,3) gives d1 = 4, d3 = -12 and vc = -128, so the fraction is 4 / 16
        // and the result is (1,0,0).
        if (vc <= 0 && d1 >= 0 && d3 <= 0)
        {
            return a + ab * (d1 / (d1 - d3));
        }

        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0 && d5 <= d6)
        {
            return c;
        }

        var vb = d5 * d2 - d1 * d6;
        if (vb <= 0 && d2 >= 0 && d6 <= 0)
        {
            return a + ac * (d2 / (d2 - d6));
        }

        var va = d3 * d6 - d5 * d4;
        // Edge bc: p = (4,4,0) gives va = -256 with both differences 16, so the result is halfway
        // along, at (2,2,0).
        if (va <= 0 && d4 - d3 >= 0 && d5 - d6 >= 0)
        {
            return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));
        }

        // Inside the face the three values are barycentric weights before scaling: p = (1,1,5)
        // gives va = 128, vb = 64, vc = 64, and so (1,1,0).
        var denom = 1f / (va + vb + vc);
        return a + ab * (vb * denom) + ac * (vc * denom);
    }

    /// <summary>Mesh data shared by a collider and its copies; never changed after it is made.</summary>
    private sealed class MeshSource(Vector3[] vertices, int[] triangles)
    {
        public Vector3[] Vertices { get; } = vertices;

        public int[] Triangles { get; } = triangles;
    }
}
