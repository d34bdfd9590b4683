/*
 * Checks distance-based lookups on a polyline path: position, direction of travel, nearest
 * distance, and what happens beyond either end. Two shared immutable paths serve most tests, a
 * straight one of length 10, where the X coordinate equals the distance, and an L-shaped one of
 * length 7 with a bend. The remaining tests build their own paths to cover repeated points, a
 * single point, copying of the input and refused input.
 */
using System.Numerics;
using Cairnbreaker.Engine.Maths;

namespace Cairnbreaker.Engine.Tests.Maths;

public class PathCurveTests
{
    private static readonly PathCurve Line = new([Vector3.Zero, new Vector3(10, 0, 0)]);

    // (0,0,0) → (4,0,0) → (4,0,3): a corner at distance 4, length 7.
    private static readonly PathCurve Corner = new([Vector3.Zero, new Vector3(4, 0, 0), new Vector3(4, 0, 3)]);

    [Fact]
    public void ATenUnitLineIsWalkedInTwoUnitChords()
    {
        Assert.Equal(10f, Line.Length);
        var visited = new List<float>();
        // The player's walk: add 2 per chord and restart at 0 once the end is reached.
        var travelled = 0f;
        // The fifth step brings travelled to 10, which equals Length, so it is reset before
        // sampling and the last entry is 0, not 10.
        for (var chord = 0; chord < 5; chord++)
        {
            travelled += 2;
            if (travelled >= Line.Length)
                travelled = 0;
            visited.Add(Line.GetPointAtDistance(travelled, EndOfPathInstruction.Loop).X);
        }

        Assert.Equal([2f, 4f, 6f, 8f, 0f], visited);
    }

    /// <summary>
    /// Loop takes the distance modulo 10, with negatives counted back from the end: 31 gives 1 and
    /// −2 gives 8. Reverse has a period of 20 and runs back on the second half: 12 gives 20 − 12 =
    /// 8, 22 gives 2. Stop clamps, even for infinity, and NaN reads as the start.
    /// </summary>
    [Theory]
    [InlineData(EndOfPathInstruction.Loop, 5, 5)]
    [InlineData(EndOfPathInstruction.Loop, 10, 0)]
    [InlineData(EndOfPathInstruction.Loop, 12, 2)]
    [InlineData(EndOfPathInstruction.Loop, 31, 1)]
    [InlineData(EndOfPathInstruction.Loop, -2, 8)]
    [InlineData(EndOfPathInstruction.Reverse, 10, 10)]
    [InlineData(EndOfPathInstruction.Reverse, 12, 8)]
    [InlineData(EndOfPathInstruction.Reverse, 22, 2)]
    [InlineData(EndOfPathInstruction.Reverse, -2, 2)]
    [InlineData(EndOfPathInstruction.Stop, 12, 10)]
    [InlineData(EndOfPathInstruction.Stop, -3, 0)]
    [InlineData(EndOfPathInstruction.Stop, float.PositiveInfinity, 10)]
    [InlineData(EndOfPathInstruction.Loop, float.NaN, 0)]
    public void DistancesPastTheEndsFollowTheEndRule(EndOfPathInstruction mode, float distance, float expectedX)
    {
        MathAssert.Near(new Vector3(expectedX, 0, 0), Line.GetPointAtDistance(distance, mode));
    }

    /// <summary>
    /// Under Reverse, distance 15 lies on the way back, so the direction flips to −x; at 25 a new
    /// period has begun and it points forward again. Stop keeps the last direction beyond the end.
    /// </summary>
    [Theory]
    [InlineData(EndOfPathInstruction.Loop, 5, 1)]
    [InlineData(EndOfPathInstruction.Loop, 15, 1)]
    [InlineData(EndOfPathInstruction.Reverse, 5, 1)]
    [InlineData(EndOfPathInstruction.Reverse, 15, -1)]
    [InlineData(EndOfPathInstruction.Reverse, 25, 1)]
    [InlineData(EndOfPathInstruction.Stop, 50, 1)]
    public void DirectionIsTheWayOfTravel(EndOfPathInstruction mode, float distance, float expectedX)
    {
        MathAssert.Near(new Vector3(expectedX, 0, 0), Line.GetDirectionAtDistance(distance, mode));
    }

    [Theory]
    [InlineData(2, 2, 0, 0, 1, 0, 0)]
    [InlineData(4, 4, 0, 0, 0, 0, 1)]   // at a vertex the segment that starts there counts
    [InlineData(5.5f, 4, 0, 1.5f, 0, 0, 1)]
    [InlineData(7, 4, 0, 3, 0, 0, 1)]
    public void APolylineIsMeasuredAlongItsSegments(float distance, float px, float py, float pz, float dx, float dy, float dz)
    {
        // Distance 5.5 uses up the 4 units of the first segment and goes 1.5 into the second,
        // giving (4, 0, 1.5).
        Assert.Equal(7f, Corner.Length);
        MathAssert.Near(new Vector3(px, py, pz), Corner.GetPointAtDistance(distance, EndOfPathInstruction.Stop));
        MathAssert.Near(new Vector3(dx, dy, dz), Corner.GetDirectionAtDistance(distance, EndOfPathInstruction.Stop));
    }

    /// <summary>
    /// The answer is a distance along the path, not a distance to it: (5, 0, 2) is nearest to the
    /// second segment at z = 2, so the result is 4 + 2 = 6. Points beyond an end give 0 or 7.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 0, 3)]
    [InlineData(5, 3, 0, 4)]
    [InlineData(-4, 0, 0, 0)]
    [InlineData(20, 1, 9, 7)]
    [InlineData(5, 0, 2, 6)]
    [InlineData(2, 9, -1, 2)]
    public void ClosestDistanceFindsTheNearestPointAlongThePath(float x, float y, float z, float expected)
    {
        var p = new Vector3(x, y, z);

        MathAssert.Near(expected, Corner.ClosestDistance(p));
        MathAssert.Near(Corner.GetPointAtDistance(expected, EndOfPathInstruction.Stop), Corner.ClosestPoint(p));
    }

    [Fact]
    public void RepeatedPointsAndSinglePointsAreHarmless()
    {
        // Zero-length segments at both ends have no direction of their own, so the lookup has to
        // take it from the real segment between them, at distance 0 as well as at 5.
        var repeated = new PathCurve([Vector3.Zero, Vector3.Zero, new Vector3(0, 0, 5), new Vector3(0, 0, 5)]);
        Assert.Equal(5f, repeated.Length);
        MathAssert.Near(Vector3.UnitZ, repeated.GetDirectionAtDistance(0));
        MathAssert.Near(Vector3.UnitZ, repeated.GetDirectionAtDistance(5, EndOfPathInstruction.Stop));
        MathAssert.Near(new Vector3(0, 0, 2), repeated.GetPointAtDistance(2));

        // With length 0 there is nothing to wrap or divide by: any distance gives the one point,
        // and the direction is zero rather than NaN.
        var single = new PathCurve([new Vector3(1, 2, 3)]);
        Assert.Equal(0f, single.Length);
        Assert.Equal(new Vector3(1, 2, 3), single.GetPointAtDistance(42, EndOfPathInstruction.Reverse));
        Assert.Equal(Vector3.Zero, single.GetDirectionAtDistance(1));
        Assert.Equal(0f, single.ClosestDistance(Vector3.Zero));
    }

    [Fact]
    public void VertexPointsAreAReadOnlyCopy()
    {
        Vector3[] source = [Vector3.Zero, Vector3.UnitX];
        var path = new PathCurve(source);

        // Changing the array after construction must not reach the path, because its length was
        // measured from the old points.
        source[1] = new Vector3(100, 0, 0);

        Assert.Equal([Vector3.Zero, Vector3.UnitX], path.VertexPoints);
        Assert.Equal(1f, path.Length);
        Assert.Throws<NotSupportedException>(() => ((IList<Vector3>)path.VertexPoints)[0] = Vector3.One);
    }

    [Fact]
    public void BadPointsAreRefusedWithAMessageNamingThePoint()
    {
        var empty = Assert.Throws<ArgumentException>(() => new PathCurve([]));
        Assert.Contains("at least one", empty.Message);

        // The index in the message counts from 0, so the second point is reported as 1.
        var broken = Assert.Throws<ArgumentException>(() => new PathCurve([Vector3.Zero, new Vector3(float.NaN, 0, 0)]));
        Assert.Contains("Vertex point 1", broken.Message);
    }
}
