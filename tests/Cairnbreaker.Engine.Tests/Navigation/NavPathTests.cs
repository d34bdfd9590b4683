/*
 * Checks the paths a nav mesh calculates: their status, their corners and the corridor of polygons
 * they cross. Each test fills a NavPath through CalculatePath and then reads the result from it.
 * AssertCorners compares the whole list of corners, start and end included, by x and z only.
 * Heights are checked separately in the ramp test.
 */
using System.Numerics;
using Cairnbreaker.Engine.Navigation;
using static Cairnbreaker.Engine.Tests.Navigation.NavTestMeshes;

namespace Cairnbreaker.Engine.Tests.Navigation;

public class NavPathTests
{
    /// <summary>
    /// The inner corners of the U are (10, 20) and (20, 20), where the legs meet the bar. A start
    /// in the bar at (5, 25) has already passed the first, so that path bends once.
    /// </summary>
    public static TheoryData<string, float[], float[]> Corridors => new()
    {
        // mesh, start and target (x, z), expected corners (x, z pairs)
        { "L", [5, 5, 15, 18], [5, 5, 10, 10, 15, 18] },
        { "L", [15, 18, 5, 5], [15, 18, 10, 10, 5, 5] },
        { "L", [5, 5, 15, 5], [5, 5, 15, 5] },
        { "U", [5, 2, 25, 2], [5, 2, 10, 20, 20, 20, 25, 2] },
        { "U", [2, 2, 28, 2], [2, 2, 10, 20, 20, 20, 28, 2] },
        { "U", [5, 25, 25, 2], [5, 25, 20, 20, 25, 2] },
    };

    [Theory]
    [MemberData(nameof(Corridors))]
    public void PathsBendOnlyAtTheInnerCorners(string shape, float[] ends, float[] expected)
    {
        var mesh = shape == "L" ? LShape() : UShape();
        var path = new NavPath();

        var status = mesh.CalculatePath(P(ends[0], ends[1]), P(ends[2], ends[3]), NavAreas.AllAreas, path);

        Assert.Equal(NavPathStatus.Complete, status);
        AssertCorners(expected, path);
    }

    /// <summary>
    /// The straight way is 20 long, half of it in area 1, so it costs 10 + 10 × cost; the detour is
    /// 7.07 + 10 + 7.07 = 24.14. At 1.2 the straight way costs 22 and wins; at 10 it costs 110 and
    /// loses.
    /// </summary>
    [Theory]
    [InlineData(NavAreas.AllAreas, 1f, false)]
    [InlineData(~(1 << 1), 1f, true)]  // area 1 masked off
    [InlineData(NavAreas.AllAreas, 10f, true)] // area 1 too dear
    [InlineData(NavAreas.AllAreas, 1.2f, false)] // dearer, but the detour costs more
    public void MasksAndCostsSteerPathsOffAnArea(int mask, float areaOneCost, bool detour)
    {
        var mesh = TwoRoutes();
        mesh.SetAreaCost(1, areaOneCost);
        var path = new NavPath();

        mesh.CalculatePath(P(5, 5), P(25, 5), mask, path);

        AssertCorners(detour ? [5, 5, 10, 10, 20, 10, 25, 5] : [5, 5, 25, 5], path);
        // The corridor holds polygon indices, and in this mesh polygon 1 is also the one square of
        // area 1.
        Assert.Equal(detour, path.Corridor.IndexOf(1) < 0);
    }

    [Fact]
    public void AnUnreachableTargetGivesAPartialPathToTheNearestReachablePoint()
    {
        // The rectangles lie 40 apart and have no link. The point of the first that is nearest to
        // the target (55, 3) is (10, 3), where the partial path must end.
        var mesh = Rects((0, 0, 10, 10, 0), (50, 0, 60, 10, 0));
        var path = new NavPath();

        var status = mesh.CalculatePath(P(5, 5), P(55, 3), NavAreas.AllAreas, path);

        Assert.Equal(NavPathStatus.Partial, status);
        AssertCorners([5, 5, 10, 3], path);
    }

    [Fact]
    public void ATargetBeyondAMaskedAreaGivesAPartialPathUpToItsBorder()
    {
        var mesh = Rects((0, 0, 10, 10, 0), (10, 0, 20, 10, 1), (20, 0, 30, 10, 0));
        var path = new NavPath();

        // The mask admits area 0 only, so the middle square cuts off the last one although all
        // three touch.
        var status = mesh.CalculatePath(P(5, 5), P(25, 5), 1 << 0, path);

        Assert.Equal(NavPathStatus.Partial, status);
        AssertCorners([5, 5, 10, 5], path);
    }

    [Fact]
    public void AStartOnAForbiddenAreaGivesNoPath()
    {
        var mesh = TwoRoutes();
        var path = new NavPath();

        // Snapped with all areas allowed, the start sits on polygon 1, which the path's own mask
        // then forbids.
        mesh.FindNearestPoint(P(15, 5), 1, NavAreas.AllAreas, out var onAreaOne);

        Assert.Equal(NavPathStatus.Invalid, mesh.CalculatePath(onAreaOne, P(25, 5), 1 << 0, path));
        Assert.Equal(0, path.CornerCount);
    }

    [Fact]
    public void PathsClimbRampsAndCornersKeepTheirHeight()
    {
        // Ground (0..10), a ramp rising to 5 over x 10..20, a platform (20..30) that turns to +z.
        var vertices = new[]
        {
            new Vector3(0, 0, 0), new(10, 0, 0), new(10, 0, 10), new(0, 0, 10),
            new(20, 5, 0), new(20, 5, 10),
            new(30, 5, 0), new(30, 5, 10), new(30, 5, 30), new(20, 5, 30),
        };
        var mesh = new NavMesh(vertices,
        [
            new NavPolygonSource([0, 1, 2, 3]),
            new NavPolygonSource([1, 4, 5, 2]),
            new NavPolygonSource([4, 6, 7, 5]),
            new NavPolygonSource([5, 7, 8, 9]),
        ]);
        var path = new NavPath();

        mesh.CalculatePath(P(5, 5), new Vector3(25, 5, 25), NavAreas.AllAreas, path);

        // Halfway up the ramp the height is 2.5; the height of the point passed in, 0, plays no
        // part.
        Assert.Equal(2.5f, mesh.SampleHeight(1, P(15, 3)), 3);
        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.Equal(3, path.CornerCount);
        // The bend is at vertex 5, the inner corner of the platform's turn, and it must carry that
        // vertex's height of 5.
        Assert.Equal(new Vector3(20, 5, 10), path.Corners[1]);
        Assert.Equal(new Vector3(25, 5, 25), path.End);
    }

    [Fact]
    public void AReusedPathHoldsOnlyTheLatestResult()
    {
        var mesh = UShape();
        var path = new NavPath();

        mesh.CalculatePath(P(5, 2), P(25, 2), NavAreas.AllAreas, path);
        // The second path stays inside one polygon and has two corners where the first had four,
        // so anything left over from the first would show.
        mesh.CalculatePath(P(5, 2), P(5, 8), NavAreas.AllAreas, path);

        AssertCorners([5, 2, 5, 8], path);
        Assert.Equal(1, path.CorridorCount);
    }

    /// <summary>
    /// Both lists become text rounded to two decimals, so a failure shows the two paths in full.
    /// The expected values are read in pairs and must be even in number.
    /// </summary>
    private static void AssertCorners(float[] expected, NavPath path)
    {
        var actual = new List<string>();
        foreach (var c in path.Corners)
        {
            actual.Add($"({c.X:0.##}, {c.Z:0.##})");
        }

        var wanted = new List<string>();
        for (var i = 0; i < expected.Length; i += 2)
        {
            wanted.Add($"({expected[i]:0.##}, {expected[i + 1]:0.##})");
        }

        Assert.Equal(string.Join(" ", wanted), string.Join(" ", actual));
    }
}
