/*
 * Checks the FloatMath helpers for rounding, wrapping, angles, interpolation and damping, mostly
 * at the inputs where plain float code goes wrong: halves, negative values, empty ranges and
 * numbers beyond int. Most are pure functions tested from tables; SmoothDamp also carries a
 * velocity between calls, so it is run as a loop of frames.
 */
using Cairnbreaker.Engine.Maths;

namespace Cairnbreaker.Engine.Tests.Maths;

public class FloatMathTests
{
    /// <summary>
    /// Halves go to the even neighbour, so 1.5 and 2.5 both give 2. The double, float and
    /// RoundToInt versions must agree.
    /// </summary>
    [Theory]
    [InlineData(0.5, 0)]
    [InlineData(1.5, 2)]
    [InlineData(2.5, 2)]
    [InlineData(3.5, 4)]
    [InlineData(-0.5, 0)]
    [InlineData(-1.5, -2)]
    [InlineData(-2.5, -2)]
    [InlineData(2.4999, 2)]
    [InlineData(2.5001, 3)]
    [InlineData(-7.6, -8)]
    public void RoundingTakesHalvesToTheEvenNeighbour(double value, int expected)
    {
        Assert.Equal(expected, FloatMath.RoundHalfEven(value));
        Assert.Equal(expected, FloatMath.RoundHalfEven((float)value));
        Assert.Equal(expected, FloatMath.RoundToInt((float)value));
    }

    /// <summary>
    /// Values beyond int stop at its limits: 3e10 gives int.MaxValue and does not wrap.
    /// </summary>
    [Theory]
    [InlineData(2.7f, 2, 3)]
    [InlineData(-2.2f, -3, -2)]
    [InlineData(4f, 4, 4)]
    [InlineData(3e10f, int.MaxValue, int.MaxValue)]
    [InlineData(-3e10f, int.MinValue, int.MinValue)]
    public void FloorAndCeilingToIntSaturateOutOfRange(float value, int floor, int ceiling)
    {
        Assert.Equal(floor, FloatMath.FloorToInt(value));
        Assert.Equal(ceiling, FloatMath.CeilToInt(value));
    }

    /// <summary>
    /// The step is cut at the target, so 9 towards 10 by 3 gives 10. A negative step moves away
    /// from the target: 0 towards 10 by -1 gives -1.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 3, 3)]
    [InlineData(0, 10, 20, 10)]
    [InlineData(10, 0, 3, 7)]
    [InlineData(9, 10, 3, 10)]
    [InlineData(5, 5, 1, 5)]
    [InlineData(0, -2, 5, -2)]
    [InlineData(0, 10, -1, -1)]
    public void MoveTowardsNeverOvershoots(float current, float target, float maxDelta, float expected)
    {
        Assert.Equal(expected, FloatMath.MoveTowards(current, target, maxDelta));
    }

    /// <summary>
    /// The result is not wrapped to 0..360: from 350 to 10 the short way is +20, so a step of 30
    /// ends at 370 and not at 10, which avoids a jump for the caller.
    /// </summary>
    [Theory]
    [InlineData(350, 10, 5, 355)]
    [InlineData(350, 10, 30, 370)]
    [InlineData(10, 350, 5, 5)]
    [InlineData(0, 180, 90, 90)]
    public void MoveTowardsAngleTurnsTheShortWayAndStaysContinuous(float current, float target, float maxDelta, float expected)
    {
        MathAssert.Near(expected, FloatMath.MoveTowardsAngle(current, target, maxDelta));
    }

    /// <summary>
    /// The result must stay below the length. For -1e-9, adding 5 in float rounds to 5 itself,
    /// which has to become 0. A length of 0 gives 0.
    /// </summary>
    [Theory]
    [InlineData(7, 5, 2)]
    [InlineData(-1, 5, 4)]
    [InlineData(10, 5, 0)]
    [InlineData(-1e-9f, 5, 0)]
    [InlineData(3, 0, 0)]
    public void RepeatWrapsIntoZeroToLength(float t, float length, float expected)
    {
        var r = FloatMath.Repeat(t, length);

        MathAssert.Near(expected, r);
        Assert.True(length <= 0 || r < length);
    }

    /// <summary>
    /// Goes up and back in a period of twice the length: with length 3, 4 gives 2 and 6 is back at
    /// 0. Negative input mirrors, so -1 gives 1.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 0)]
    [InlineData(2, 3, 2)]
    [InlineData(3, 3, 3)]
    [InlineData(4, 3, 2)]
    [InlineData(6, 3, 0)]
    [InlineData(-1, 3, 1)]
    public void PingPongBouncesBetweenZeroAndLength(float t, float length, float expected)
    {
        MathAssert.Near(expected, FloatMath.PingPong(t, length));
    }

    /// <summary>
    /// An exact half turn comes out as +180; 540 is first reduced by a full turn and gives the
    /// same.
    /// </summary>
    [Theory]
    [InlineData(10, 350, -20)]
    [InlineData(350, 10, 20)]
    [InlineData(0, 180, 180)]
    [InlineData(0, 540, 180)]
    [InlineData(90, -270, 0)]
    public void DeltaAngleGivesTheShortestSignedTurn(float current, float target, float expected)
    {
        MathAssert.Near(expected, FloatMath.DeltaAngle(current, target));
    }

    [Theory]
    [InlineData(0, 10, 0.25f, 2.5f)]
    [InlineData(0, 10, 2, 10)]
    [InlineData(0, 10, -1, 0)]
    public void LerpClampsItsParameter(float a, float b, float t, float expected)
    {
        Assert.Equal(expected, FloatMath.Lerp(a, b, t));
        // The unclamped version runs past the ends: for 0 to 10, t = 2 gives 20 where Lerp stops
        // at 10.
        Assert.Equal(a + (b - a) * t, FloatMath.LerpUnclamped(a, b, t));
    }

    /// <summary>
    /// A falling range works too: from 10 to 0, 2.5 is three quarters of the way. Equal ends give 0
    /// instead of dividing by zero.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 5, 0.5f)]
    [InlineData(0, 10, 15, 1)]
    [InlineData(10, 0, 2.5f, 0.75f)]
    [InlineData(3, 3, 3, 0)]
    public void InverseLerpIsClampedAndSafeOnAnEmptyRange(float a, float b, float value, float expected)
    {
        Assert.Equal(expected, FloatMath.InverseLerp(a, b, value));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-0f, 1f)]
    [InlineData(3f, 1f)]
    [InlineData(-0.001f, -1f)]
    public void SignCountsZeroAsPositive(float value, float expected)
    {
        Assert.Equal(expected, FloatMath.Sign(value));
    }

    /// <summary>
    /// The tolerance grows with the size of the numbers: a gap of 0.5 passes at a million, while
    /// 1e-5 fails near zero. Order of arguments must not matter.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.0000005f, true)]
    [InlineData(1f, 1.00001f, false)]
    [InlineData(0f, 5e-7f, true)]
    [InlineData(0f, 1e-5f, false)]
    [InlineData(1e6f, 1e6f + 0.5f, true)]
    public void ApproximatelyAllowsFloatNoiseOnly(float a, float b, bool expected)
    {
        Assert.Equal(expected, FloatMath.Approximately(a, b));
        Assert.Equal(expected, FloatMath.Approximately(b, a));
    }

    /// <summary>
    /// Runs once without a speed limit and once limited to 5 per second, where covering 10 units
    /// takes at least 2 of the 10 simulated seconds.
    /// </summary>
    [Theory]
    [InlineData(float.PositiveInfinity)]
    [InlineData(5f)]
    public void SmoothDampSettlesOnTheTargetWithoutOvershooting(float maxSpeed)
    {
        const float dt = 1f / 60;
        // The velocity is kept outside the loop because SmoothDamp reads and updates it on each
        // call.
        float value = 0, velocity = 0;
        for (var frame = 0; frame < 600; frame++)
        {
            var next = FloatMath.SmoothDamp(value, 10, ref velocity, 0.3f, dt, maxSpeed);
            // The lower bound is the previous value, so this also proves the motion never turns
            // back.
            Assert.InRange(next, value, 10f);
            Assert.True(next - value <= maxSpeed * dt + 1e-4f, $"Moved {next - value} in one frame.");
            value = next;
        }
        MathAssert.Near(10f, value, 1e-3f);
    }

    [Fact]
    public void SmoothDampWithoutElapsedTimeChangesNothing()
    {
        var velocity = 3f;

        // With no time elapsed the current value comes back and the velocity is untouched, so a
        // paused frame does not disturb the motion.
        Assert.Equal(4f, FloatMath.SmoothDamp(4, 10, ref velocity, 0.3f, 0));
        Assert.Equal(3f, velocity);
    }
}
