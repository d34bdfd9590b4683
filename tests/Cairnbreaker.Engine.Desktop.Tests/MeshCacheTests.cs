/*
 * Checks that the vertex and index arrays MeshCache builds still describe the triangles of the
 * source mesh. Make builds a mesh by name, MeshCache.Get turns it into one entry per sub-mesh, and
 * the theory walks the corners in step with the mesh's own triangle list. A separate fact compares
 * vertex counts with corner counts to see where vertices are shared.
 */
using System.Numerics;
using Cairnbreaker.Engine.Desktop.Rendering;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Rendering;

namespace Cairnbreaker.Engine.Desktop.Tests;

/// <summary>The batches draw a mesh's sub-meshes through shared vertices; every corner must come out as the mesh has it.</summary>
public class MeshCacheTests
{
    /// <summary>
    /// A name that Make does not list falls into its default branch, which is how "two sub-meshes"
    /// is built.
    /// </summary>
    public static TheoryData<string> Meshes => new() { "sphere", "faceted stone", "no normals", "two sub-meshes" };

    [Theory]
    [MemberData(nameof(Meshes))]
    public void EveryCornerKeepsTheMeshsVertexOrItsFaceNormal(string kind)
    {
        var mesh = Make(kind);
        var entry = new MeshCache().Get(mesh);

        Assert.Equal(mesh.SubMeshCount, entry.Subs.Length);
        var normals = mesh.NormalData;
        for (var s = 0; s < entry.Subs.Length; s++)
        {
            var t = mesh.GetTriangleData(s);
            var (vertices, indices) = entry.Subs[s];
            Assert.Equal(t.Length, indices.Length);
            for (var i = 0; i < t.Length; i++)
            {
                // Reads through the index, so the cache may renumber its vertices: positions and
                // normals are compared, index values are not.
                var v = vertices[indices[i]];
                Assert.Equal(mesh.VertexData[t[i]], v.Position);
                // Rounds down to the triangle's first corner: corner 4 gives 4 - 1 = 3, so its
                // face is corners 3, 4 and 5.
                var face = i - i % 3;
                var expected = normals.Length > 0
                    ? normals[t[i]]
                    : Vector3.Normalize(Vector3.Cross(mesh.VertexData[t[face + 1]] - mesh.VertexData[t[face]], mesh.VertexData[t[face + 2]] - mesh.VertexData[t[face]]));
                Assert.True(Vector3.Distance(expected, v.Normal) < 1e-5f, $"corner {i} of sub-mesh {s}");
            }
        }
    }

    [Fact]
    public void SmoothCornersShareVerticesAndFaceNormalsDoNot()
    {
        var sphere = new MeshCache().Get(MeshFactory.Sphere(0.5f, 12, 8)).Subs[0];
        Assert.True(sphere.Vertices.Length * 3 < sphere.Corners, $"{sphere.Vertices.Length} vertices for {sphere.Corners} corners");

        // The quad has 4 positions but 6 corners, and with face normals the count must stay at 6.
        var bare = new MeshCache().Get(Make("no normals")).Subs[0];
        Assert.Equal(bare.Corners, bare.Vertices.Length);
    }

    private static Mesh Make(string kind)
    {
        switch (kind)
        {
            case "sphere":
                return MeshFactory.Sphere(0.5f, 12, 8);
            case "faceted stone":
                return MeshFactory.Stone(7, new Vector3(0.4f, 0.3f, 0.5f));
            case "no normals":
            {
                var m = new Mesh("quad");
                m.SetData([Vector3.Zero, Vector3.UnitX, new Vector3(1f, 1f, 0f), Vector3.UnitY], [0, 1, 2, 0, 2, 3]);
                return m;
            }
            default:
            {
                var m = new Mesh("two");
                m.SetData([Vector3.Zero, Vector3.UnitX, new Vector3(1f, 1f, 0f), Vector3.UnitY], [0, 1, 2],
                    [Vector3.UnitZ, Vector3.UnitZ, -Vector3.UnitZ, Vector3.UnitY], colors: [Color.White, Color.White, Color.White, Color.White]);
                // Makes room for sub-mesh 1 before its triangles are set; they reuse the same four
                // vertices in another order.
                m.SubMeshCount = 2;
                m.SetTriangles([0, 2, 3, 3, 1, 0], 1);
                return m;
            }
        }
    }
}
