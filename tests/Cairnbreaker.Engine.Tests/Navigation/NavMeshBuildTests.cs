/*
 * Checks what a navigation mesh accepts when it is built and how it links its polygons. Bad input
 * must raise an exception that names the offending polygon or vertex, so that an author can find
 * it in the source data. Polygons are linked when their edges meet within a small tolerance, even
 * if they share no vertex indices or overlap only in part. Area costs are checked on a finished
 * mesh.
 */
using System.Numerics;
using Cairnbreaker.Engine.Navigation;

namespace Cairnbreaker.Engine.Tests.Navigation;

public class NavMeshBuildTests
{
    /// <summary>
    /// Indices 0 to 3 are the corners, 4 is the centre and 5 the middle of the first edge. The last
    /// two serve to build a dented polygon and one with no area.
    /// </summary>
    private static readonly Vector3[] Square =
    [
        new(0, 0, 0), new(10, 0, 0), new(10, 0, 10), new(0, 0, 10), new(5, 0, 5), new(5, 0, 0),
    ];

    /// <summary>
    /// Each row breaks one rule: 9 is past the six vertices, 0, 5 and 1 lie on one line, and going
    /// through the centre between 1 and 2 makes a dent. Area numbers end at 31, so 32 is refused.
    /// </summary>
    public static TheoryData<int[], int, int, string> BadPolygons => new()
    {
        // vertices, area, polygon reported, words expected in the message
        { [0, 1], 0, 1, "at least 3" },
        { [0, 1, 9], 0, 1, "vertex 9" },
        { [0, 1, 2, 1], 0, 1, "twice" },
        { [0, 5, 1], 0, 1, "area in the ground plane is zero" },
        { [0, 1, 4, 2, 3], 0, 1, "not convex" },
        { [0, 1, 2], 32, 1, "area 32" },
    };

    [Theory]
    [MemberData(nameof(BadPolygons))]
    public void BadPolygonsAreRefusedWithAMessageNamingThem(int[] indices, int area, int polygon, string words)
    {
        // Polygon 0 is fine, so the message must point past it.
        var polygons = new[] { new NavPolygonSource([0, 1, 2, 3]), new NavPolygonSource(indices, area) };

        var e = Assert.Throws<NavMeshException>(() => new NavMesh(Square, polygons));

        Assert.Contains(words, e.Message);
        Assert.Contains($"polygon {polygon}", e.Message);
        // The index is also available as a property, so callers need not parse the message.
        Assert.Equal(polygon, e.Polygon);
    }

    [Fact]
    public void DamagedVerticesAndEmptyMeshesAreRefused()
    {
        // The polygon does not use the NaN vertex, yet the mesh is still refused: all vertices are
        // checked, not just those in use.
        Vector3[] withNaN = [.. Square, new(float.NaN, 0, 0)];

        var e = Assert.Throws<NavMeshException>(() => new NavMesh(withNaN, [new NavPolygonSource([0, 1, 2, 3])]));

        Assert.Contains($"vertex {Square.Length} is not a finite point", e.Message);
        Assert.Throws<NavMeshException>(() => new NavMesh(Square, []));
    }

    [Theory]
    [InlineData(0, 0, true)]      // edges meet exactly
    [InlineData(0.005f, 0, true)] // a hairline gap within tolerance
    [InlineData(0.05f, 0, false)] // a real gap
    [InlineData(0, 3, false)]     // same edge seen from above: a roof over the ground
    public void SquaresSideBySideConnectOnlyWhenTheirEdgesMeet(float gap, float height, bool linked)
    {
        // The squares have separate vertices even where they touch, so a link can only come from
        // comparing positions. The tolerance lies between 0.005 and 0.05, and height counts as
        // well as the ground plane.
        var vertices = new[]
        {
            new Vector3(0, 0, 0), new(10, 0, 0), new(10, 0, 10), new(0, 0, 10),
            new(10 + gap, height, 0), new(20, height, 0), new(20, height, 10), new(10 + gap, height, 10),
        };

        // The second square is authored clockwise; the mesh must not care.
        var mesh = new NavMesh(vertices, [new NavPolygonSource([0, 1, 2, 3]), new NavPolygonSource([7, 6, 5, 4])]);

        // Links run both ways, so each square must list the other.
        Assert.Equal(linked ? 1 : 0, mesh.GetNeighbourCount(0));
        Assert.Equal(linked ? 1 : 0, mesh.GetNeighbourCount(1));
    }

    [Fact]
    public void EdgesThatOnlyPartlyOverlapConnect()
    {
        var mesh = NavTestMeshes.UShape();

        Assert.Equal([1], Neighbours(mesh, 0));
        // Sorted before comparing, because the order of neighbours is not part of what is checked.
        Assert.Equal([0, 2], Neighbours(mesh, 1).Order().ToArray());
        Assert.Equal([1], Neighbours(mesh, 2));
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(0f)]
    [InlineData(float.NaN)]
    public void AreaCostsMustBePositive(float cost)
    {
        var mesh = NavTestMeshes.LShape();

        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.SetAreaCost(3, cost));
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.SetAreaCost(32, 2));
        // A refused cost must leave the default of 1 in place.
        Assert.Equal(1f, mesh.GetAreaCost(3));
    }

    private static int[] Neighbours(NavMesh mesh, int polygon)
    {
        var result = new int[mesh.GetNeighbourCount(polygon)];
        for (var i = 0; i < result.Length; i++)
        {
            result[i] = mesh.GetNeighbour(polygon, i);
        }

        return result;
    }
}
