/*
 * Checks the geometry of the generated shapes, the rules a mesh applies to its index lists, and
 * the simpler meshes that stand in for a sphere when it is small on screen. The facing of a
 * triangle is tested with the cross product of two of its edges, whose sign follows the order of
 * the corners. Swapping two indices would therefore flip the face and fail these tests.
 */
using System.Numerics;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Rendering;

namespace Cairnbreaker.Engine.Tests.Rendering;

public sealed class MeshTests
{
    /// <summary>
    /// Each name has to match an arm in Make. An unknown name falls through to the last arm and
    /// quietly tests the same stone as "stone2".
    /// </summary>
    public static TheoryData<string> Shapes => new() { "box", "sphere", "icosphere", "faceted", "cylinder", "capsule", "stone0", "stone2" };

    private static Mesh Make(string shape) => shape switch
    {
        "box" => MeshFactory.Box(new Vector3(1, 2, 3)),
        "sphere" => MeshFactory.Sphere(),
        "icosphere" => MeshFactory.Icosphere(0.5f, 2),
        "faceted" => MeshFactory.Icosphere(0.5f, 1, faceted: true),
        "cylinder" => MeshFactory.Cylinder(),
        "capsule" => MeshFactory.Capsule(),
        "stone0" => MeshFactory.Stone(11, new Vector3(1, 0.6f, 0.8f)),
        _ => MeshFactory.Stone(12, Vector3.One, detail: 2),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EveryFrontFacesOutwardAndNormalsAgree(string shape)
    {
        var m = Make(shape);
        var v = m.VertexData;
        var n = m.NormalData;
        var t = m.GetTriangleData(0);
        // Twelve indices are four triangles, the fewest that close a solid. The check also keeps
        // the loop from passing on an empty mesh.
        Assert.True(t.Length >= 12);
        for (var i = 0; i < t.Length; i += 3)
        {
            var a = v[t[i]];
            var face = Vector3.Cross(v[t[i + 1]] - a, v[t[i + 2]] - a);
            var centroid = (a + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            // The shapes surround the origin, so the way from the origin to the triangle's centre
            // points outward. A shape moved off the origin could fail here although its faces are
            // right.
            Assert.True(Vector3.Dot(face, centroid) > 0f, $"{shape}: triangle {i / 3} faces inward");
            Assert.True(Vector3.Dot(face, n[t[i]]) > 0f, $"{shape}: triangle {i / 3} disagrees with its normal");
        }
    }

    [Fact]
    public void APlaneFacesUpAndStonesRepeatBySeed()
    {
        var p = MeshFactory.Plane(2, 2, 3);
        var v = p.VertexData;
        var t = p.GetTriangleData(0);
        for (var i = 0; i < t.Length; i += 3)
        {
            // A flat plane has no inside, so the test asks for an upward y instead of an outward
            // direction.
            Assert.True(Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]).Y > 0f);
        }

        // The stones come from separate calls and their vertices are compared element by element,
        // so the seed alone has to settle the shape.
        Assert.Equal(MeshFactory.Stone(5, Vector3.One).Vertices, MeshFactory.Stone(5, Vector3.One).Vertices);
        Assert.NotEqual(MeshFactory.Stone(5, Vector3.One).Vertices, MeshFactory.Stone(6, Vector3.One).Vertices);
    }

    [Fact]
    public void SubMeshesKeepTheirOwnTrianglesAndBadIndicesAreRefused()
    {
        var m = new Mesh();
        m.Vertices = [Vector3.Zero, Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ];
        m.Triangles = [0, 1, 2];
        m.SetTriangles([0, 2, 3], 1);
        // Taken after the valid edits, to show below that the refused ones leave the version
        // unchanged.
        var version = m.Version;

        Assert.Equal(2, m.SubMeshCount);
        Assert.Equal([0, 2, 3], m.GetTriangles(1));
        // Reading Triangles joins the lists of the submeshes in order.
        Assert.Equal([0, 1, 2, 0, 2, 3], m.Triangles);
        var e = Assert.Throws<ArgumentException>(() => m.SetTriangles([0, 1, 9], 0));
        Assert.Contains("outside the 4 vertices", e.Message);
        // Two indices do not make a whole triangle.
        Assert.Throws<ArgumentException>(() => m.Triangles = [0, 1]);
        Assert.Equal(version, m.Version);
        // The corners span 0 to 1 on each axis, so the centre is 0.5 and the second argument is
        // the full size, not half of it.
        Assert.Equal(new Bounds(new Vector3(0.5f), Vector3.One), m.Bounds);
    }

    /// <summary>
    /// A sphere with s sides and r rings has 2 * s * (r - 1) triangles, as the rings at the poles
    /// need one triangle per side instead of two. For 12 and 8 that is 168 triangles or 504
    /// corners; 240 fits 8 sides with 6 rings, and 108 fits 6 sides with 4.
    /// </summary>
    [Theory]
    [InlineData(40f, 504)] // near: the full sphere
    [InlineData(9f, 240)] // a few pixels across: eight sides
    [InlineData(3f, 108)] // a dot: six sides
    public void ASphereDrawsFewerSidesTheSmallerItIsOnScreen(float pixels, int corners)
    {
        var sphere = MeshFactory.Sphere(0.14f, 12, 8);
        var drawn = sphere.ForScreenRadius(pixels);
        var t = drawn.GetTriangleData(0);
        Assert.Equal(corners, t.Length);
        // Every stand-in is the same sphere: same size, same place.
        Assert.Equal(sphere.Bounds.Extents.X, drawn.Bounds.Extents.X, 3);
        Assert.Equal(Vector3.Zero, drawn.Bounds.Center);
    }

    [Fact]
    public void AChangedMeshDrawsItselfAndAMeshCannotStandInForItself()
    {
        var sphere = MeshFactory.Sphere(0.5f, 12, 8);
        Assert.NotSame(sphere, sphere.ForScreenRadius(1f));
        sphere.Colors = new Engine.Maths.Color[sphere.VertexCount];
        Assert.Same(sphere, sphere.ForScreenRadius(1f));
        Assert.Throws<ArgumentException>(() => sphere.SetCoarser(sphere, 10f));
        // The coarsest sphere has nothing simpler to stand in for it.
        var few = MeshFactory.Sphere(0.5f, 6, 4);
        Assert.Same(few, few.ForScreenRadius(0.1f));
    }
}
