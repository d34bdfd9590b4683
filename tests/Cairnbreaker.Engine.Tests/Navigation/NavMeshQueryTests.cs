/*
 * Checks point queries on a nav mesh: the nearest surface point, the polygon at a given height, a
 * move along the surface and a ray along it. Moves and rays begin from a surface point, so those
 * tests first snap a position with FindNearestPoint and pass on the result. Polygons are numbered
 * in the order in which the mesh receives them, and the expected indices rest on that order.
 * Positions are compared within a small tolerance.
 */
using System.Numerics;
using Cairnbreaker.Engine.Navigation;
using static Cairnbreaker.Engine.Tests.Navigation.NavTestMeshes;

namespace Cairnbreaker.Engine.Tests.Navigation;

public class NavMeshQueryTests
{
    /// <summary>
    /// The limit is inclusive: (-6, 8, 5) is sqrt(36 + 64) = 10 from the edge point (0, 0, 5) and
    /// is still found. At x 25, height 7 is 1 from the roof and 7 from the ground; height 1 is 1
    /// from the ground and 5 from the roof.
    /// </summary>
    [Theory]
    [InlineData(5, 3, 5, true, 5, 0, 5)]      // above the ground
    [InlineData(-8, 0, 5, true, 0, 0, 5)]     // 8 off the edge
    [InlineData(-6, 8, 5, true, 0, 0, 5)]     // 10 away exactly, diagonally
    [InlineData(-12, 0, 5, false, 0, 0, 0)]   // beyond 10
    [InlineData(25, 7, 5, true, 25, 6, 5)]    // over the roof, which is nearer than the ground beneath
    [InlineData(25, 1, 5, true, 25, 0, 5)]    // under the roof, on the ground
    public void NearestPointWithinTenUnits(float x, float y, float z, bool found, float ex, float ey, float ez)
    {
        var mesh = GroundWithRoof();

        var ok = mesh.FindNearestPoint(new Vector3(x, y, z), 10, NavAreas.AllAreas, out var point);

        Assert.Equal(found, ok);
        // The point's own validity has to agree with the return value, so a miss must hand back an
        // invalid point.
        Assert.Equal(found, point.IsValid);
        if (found)
        {
            Assert.True(Vector3.Distance(new Vector3(ex, ey, ez), point.Position) < 1e-4f, point.ToString());
        }
    }

    [Theory]
    [InlineData(10f)]
    [InlineData(float.PositiveInfinity)]
    public void NearestPointOnALargeMeshMatchesASearchOfEveryPolygon(float maxDistance)
    {
        // A 30 × 30 field of 2 m squares in three areas, with holes, so the search grid has many cells.
        var rects = new List<(float, float, float, float, int)>();
        for (var i = 0; i < 30; i++)
        {
            for (var j = 0; j < 30; j++)
            {
                // As 3 and 5 share no factor, each row of 30 loses 6 squares, which leaves 720 of
                // 900.
                if ((i * 7 + j * 3) % 5 != 0)
                {
                    rects.Add((i * 2, j * 2, (i * 2) + 2, (j * 2) + 2, (i + j) % 3));
                }
            }
        }

        var mesh = Rects([.. rects]);
        var random = new Random(7);
        // Clears bit 2 only, so squares of area 2 are forbidden and the other two areas stay open.
        const int mask = ~(1 << 2);
        for (var n = 0; n < 300; n++)
        {
            // x and z run from -20 to 80 around a field of 0..60, so with a limit of 10 some
            // points may be out of reach.
            var p = new Vector3((random.NextSingle() * 100) - 20, (random.NextSingle() * 10) - 5, (random.NextSingle() * 100) - 20);
            var expectedSq = float.MaxValue;
            for (var k = 0; k < mesh.PolygonCount; k++)
            {
                if (NavAreas.Allows(mask, mesh.GetPolygonArea(k)))
                {
                    expectedSq = MathF.Min(expectedSq, Vector3.DistanceSquared(p, mesh.ClosestPointOnPolygon(k, p)));
                }
            }

            // With an infinite limit this is true even for the untouched float.MaxValue, so a hit
            // is expected for each point.
            var expectFound = MathF.Sqrt(expectedSq) <= maxDistance;
            var found = mesh.FindNearestPoint(p, maxDistance, mask, out var point);

            Assert.Equal(expectFound, found);
            if (found)
            {
                // Distances are compared, not positions or polygons, because two places can be
                // equally near.
                Assert.Equal(MathF.Sqrt(expectedSq), Vector3.Distance(p, point.Position), 3);
                Assert.NotEqual(2, mesh.GetPolygonArea(point.Polygon));
            }
        }
    }

    [Fact]
    public void NearestPointSkipsAreasTheMaskForbids()
    {
        var mesh = TwoRoutes();

        // (15, 8) lies inside the forbidden polygon 1. The upper middle square begins 2 away at z
        // 10, while the allowed side squares are 5 away.
        mesh.FindNearestPoint(P(15, 8), 10, ~(1 << 1), out var point);

        Assert.NotEqual(1, point.Polygon);
        Assert.True(Vector3.Distance(P(15, 10), point.Position) < 1e-4f);
    }

    [Fact]
    public void PolygonAtAPointPicksTheLevelNearestInHeight()
    {
        var mesh = GroundWithRoof();

        // The last argument limits the height difference. At height 3 both levels are 3 away, so
        // neither is within 2; x 45 is past the ground's end at 40.
        Assert.Equal(2, mesh.FindPolygon(new Vector3(25, 5.5f, 5), 2));
        Assert.Equal(1, mesh.FindPolygon(new Vector3(25, 0.5f, 5), 2));
        Assert.Equal(-1, mesh.FindPolygon(new Vector3(25, 3f, 5), 2));
        Assert.Equal(-1, mesh.FindPolygon(new Vector3(45, 0, 5), 2));
    }

    [Theory]
    [InlineData(12, 7, 10, 7)]  // into the wall: slides along it
    [InlineData(8, 8, 8, 8)]    // inside: straight there
    [InlineData(15, 5, 15, 5)]  // over a shared edge into the next polygon
    public void MovesAlongTheSurfaceStayOnTheMesh(float tx, float tz, float ex, float ez)
    {
        // The squares share only z 0..5 of the edge at x 10; above that it is a wall. The line
        // from (7, 6) to (15, 5) meets x 10 at z 5.625, just past the opening, yet the move must
        // still arrive.
        var mesh = Rects((0, 0, 10, 10, 0), (10, 0, 20, 5, 0));
        mesh.FindNearestPoint(P(7, 6), 1, NavAreas.AllAreas, out var start);

        var moved = mesh.MoveAlongSurface(start, P(tx, tz), NavAreas.AllAreas);

        Assert.True(Vector3.Distance(P(ex, ez), moved.Position) < 1e-4f, moved.ToString());
        Assert.Equal(moved.Polygon, mesh.FindPolygon(moved.Position, 0.1f));
    }

    /// <summary>
    /// In the third case the ray climbs 13 in z for 10 in x, so it meets the border z 10 at x = 5 +
    /// 10 × 5 / 13 = 8.84615.
    /// </summary>
    [Theory]
    [InlineData(5, 5, 15, 8, false, 15, 8)]         // into the next square
    [InlineData(12, 2, 18, 18, false, 18, 18)]      // through two portals
    [InlineData(5, 5, 15, 18, true, 8.84615f, 10)]  // cuts the inner corner: stopped at the border
    [InlineData(5, 5, 5, 15, true, 5, 10)]          // straight out of the L
    public void RaysAlongTheSurfaceStopAtTheBorder(float sx, float sz, float ex, float ez, bool hits, float hx, float hz)
    {
        var mesh = LShape();
        mesh.FindNearestPoint(P(sx, sz), 1, NavAreas.AllAreas, out var start);

        var hit = mesh.Raycast(start, P(ex, ez), NavAreas.AllAreas, out var at);

        Assert.Equal(hits, hit);
        // Only x and z are compared, so the height of the end point is not checked here.
        Assert.True(Vector2.Distance(new Vector2(hx, hz), new Vector2(at.Position.X, at.Position.Z)) < 1e-3f, at.ToString());
    }

    /// <summary>
    /// The two ground polygons share vertices 1 and 2, while the roof has vertices of its own, 6
    /// above polygon 1.
    /// </summary>
    private static NavMesh GroundWithRoof()
    {
        // Polygon 0 and 1: ground 0..40 along x; polygon 2: a roof at height 6 over x 20..30.
        var vertices = new List<Vector3>
        {
            new(0, 0, 0), new(20, 0, 0), new(20, 0, 10), new(0, 0, 10),
            new(40, 0, 0), new(40, 0, 10),
            new(20, 6, 0), new(30, 6, 0), new(30, 6, 10), new(20, 6, 10),
        };
        return new NavMesh(vertices,
        [
            new NavPolygonSource([0, 1, 2, 3]),
            new NavPolygonSource([1, 4, 5, 2]),
            new NavPolygonSource([6, 7, 8, 9]),
        ]);
    }
}
