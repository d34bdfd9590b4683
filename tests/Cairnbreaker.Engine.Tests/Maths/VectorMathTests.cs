/*
 * Checks the vector helpers where simple formulas break down: near-zero lengths, steps longer than
 * the remaining distance, tiny and opposite angles, and normals of any length. Many cases run the
 * 2D and 3D overloads on the same rows. The signed angle is tied to the rotation code by turning
 * one vector onto the other.
 */
using System.Numerics;
using Cairnbreaker.Engine.Maths;

namespace Cairnbreaker.Engine.Tests.Maths;

public class VectorMathTests
{
    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>
    /// The cut-off lies between a length of about 8.7e-6, from the row with three components of
    /// 5e-6, and 2e-5, which still normalises to a unit vector.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, 0, 0)]
    [InlineData(1e-6f, 0, 0, 0, 0, 0)]
    [InlineData(5e-6f, 5e-6f, 5e-6f, 0, 0, 0)]
    [InlineData(2e-5f, 0, 0, 1, 0, 0)]
    [InlineData(3, -4, 0, 0.6f, -0.8f, 0)]
    public void NormalizedGivesZeroForANearZeroVector(float x, float y, float z, float ex, float ey, float ez)
    {
        MathAssert.Near(V(ex, ey, ez), V(x, y, z).Normalized());
        MathAssert.Near(new Vector2(ex, ey), new Vector2(x, y).Normalized());
        // Dividing a zero vector by its own length would give NaN, which would spread through
        // later sums.
        Assert.False(float.IsNaN(V(x, y, z).Normalized().X));
    }

    [Theory]
    [InlineData(0, 0, 0, 10, 0, 0, 3, 3, 0, 0)]
    [InlineData(0, 0, 0, 10, 0, 0, 30, 10, 0, 0)]
    [InlineData(1, 1, 1, 1, 1, 1, 2, 1, 1, 1)]
    [InlineData(0, 0, 0, 3, 4, 0, 5, 3, 4, 0)]
    [InlineData(0, 0, 0, 3, 4, 0, 2.5f, 1.5f, 2, 0)]
    public void MoveTowardsNeverOvershoots(float ax, float ay, float az, float bx, float by, float bz, float max, float ex, float ey, float ez)
    {
        MathAssert.Near(V(ex, ey, ez), VectorMath.MoveTowards(V(ax, ay, az), V(bx, by, bz), max));
        // Start and target share the same z in each row, so dropping it leaves the distance and
        // the expected x and y unchanged.
        MathAssert.Near(new Vector2(ex, ey), VectorMath.MoveTowards(new Vector2(ax, ay), new Vector2(bx, by), max));
    }

    [Fact]
    public void MoveTowardsLandsExactlyOnTheTarget()
    {
        var target = V(0.1f, 0.2f, 0.3f);

        // Only 0.01 remains and the step allows 0.5, so the target itself must be returned; adding
        // a scaled direction could miss it by a rounding error.
        Assert.Equal(target, VectorMath.MoveTowards(V(0.1f, 0.2f, 0.29f), target, 0.5f));
    }

    [Fact]
    public void LerpClampsAndLerpUnclampedExtrapolates()
    {
        var a = V(0, 0, 0);
        var b = V(2, 4, 6);

        // A factor of 3 is clamped to 1, whereas the unclamped version at 2 goes on to twice b.
        Assert.Equal(b, VectorMath.Lerp(a, b, 3));
        Assert.Equal(V(1, 2, 3), VectorMath.Lerp(a, b, 0.5f));
        Assert.Equal(V(4, 8, 12), VectorMath.LerpUnclamped(a, b, 2));
    }

    [Theory]
    [InlineData(3, 4, 0, 2.5f, 1.5f, 2, 0)]
    [InlineData(3, 4, 0, 10, 3, 4, 0)]
    public void ClampMagnitudeShortensLongVectorsOnly(float x, float y, float z, float max, float ex, float ey, float ez)
    {
        // (3, 4, 0) has length 5, so a limit of 2.5 halves it and a limit of 10 leaves it alone.
        MathAssert.Near(V(ex, ey, ez), V(x, y, z).ClampMagnitude(max));
    }

    /// <summary>
    /// In the third row the cosine is 1 − 5e-9, which rounds to 1 in single precision, so an
    /// arccosine would return 0 instead of 0.0057. A zero vector has no direction and gives 0.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 0, 1, 0, 90)]
    [InlineData(1, 0, 0, -3, 0, 0, 180)]
    [InlineData(1, 0, 0, 1, 0.0001f, 0, 0.005729578f)]
    [InlineData(0, 0, 0, 1, 0, 0, 0)]
    public void AngleIsAccurateForTinyAndOppositeVectors(float ax, float ay, float az, float bx, float by, float bz, float expected)
    {
        MathAssert.Near(expected, VectorMath.Angle(V(ax, ay, az), V(bx, by, bz)), 1e-5f);
    }

    [Theory]
    [InlineData(0, 0, 1, 1, 0, 0, 90)]     // yaw: +z turning toward +x is a positive turn about +y
    [InlineData(0, 0, 1, -1, 0, 0, -90)]
    [InlineData(1, 0, 0, 0, 0, -1, 90)]
    public void SignedAngleFollowsTheYawRule(float ax, float ay, float az, float bx, float by, float bz, float expected)
    {
        var from = V(ax, ay, az);
        var to = V(bx, by, bz);

        MathAssert.Near(expected, VectorMath.SignedAngle(from, to, Vector3.UnitY));
        // Turning by that many degrees about +y must take from onto to.
        MathAssert.Near(to, Vector3.Transform(from, Rotation.Euler(0, expected, 0)));
    }

    [Fact]
    public void SignedAngleIn2dIsCounterClockwisePositive()
    {
        MathAssert.Near(90f, VectorMath.SignedAngle(Vector2.UnitX, Vector2.UnitY));
        MathAssert.Near(-45f, VectorMath.SignedAngle(Vector2.UnitX, new Vector2(1, -1)));
        // The unsigned angle for the same pair drops the sign: 45, not −45.
        MathAssert.Near(45f, VectorMath.Angle(Vector2.UnitX, new Vector2(1, -1)));
    }

    [Fact]
    public void ProjectionsHandleAnyNormalLengthAndAZeroNormal()
    {
        var v = V(3, 4, 5);

        // The division by the squared normal length cancels its scale: 4 · 10 / 100 = 0.4, times
        // 10 gives 4. A zero normal projects to zero, so the plane version returns v whole.
        Assert.Equal(V(0, 4, 0), VectorMath.Project(v, V(0, 10, 0)));
        Assert.Equal(V(3, 0, 5), VectorMath.ProjectOnPlane(v, V(0, -2, 0)));
        Assert.Equal(Vector3.Zero, VectorMath.Project(v, Vector3.Zero));
        Assert.Equal(v, VectorMath.ProjectOnPlane(v, Vector3.Zero));
    }
}
