/*
 * Checks Curve, which evaluates keys of time, value, in tangent and out tangent as cubic Hermite
 * segments and holds the end values outside its range. Results at keys are compared exactly, those
 * between keys mostly within a small tolerance.
 */
using Cairnbreaker.Engine.Maths;

namespace Cairnbreaker.Engine.Tests.Maths;

public class CurveTests
{
    /// <summary>
    /// The keys are given out of time order on purpose; the constructor has to sort them before
    /// Evaluate can find a segment.
    /// </summary>
    private static Curve Authored() => new(
        new CurveKey(2f, 5f, 0f, 0f),
        new CurveKey(0f, 1f, 0f, 3f),
        new CurveKey(1f, 4f, 1f, -1f));

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 4f)]
    [InlineData(2f, 5f)]
    [InlineData(-10f, 1f)]
    [InlineData(-0.0001f, 1f)]
    [InlineData(2.0001f, 5f)]
    [InlineData(100f, 5f)]
    public void KeysAreHitExactlyAndTheEndsHoldOutsideTheRange(float t, float expected)
    {
        Assert.Equal(expected, Authored().Evaluate(t));
    }

    [Fact]
    public void KeysAreKeptInTimeOrder()
    {
        var times = Authored().Keys.Select(k => k.Time);

        Assert.Equal([0f, 1f, 2f], times);
    }

    [Fact]
    public void SegmentsAreCubicHermiteWithTheKeyTangents()
    {
        var curve = Authored();
        // Between (0, 1, out 3) and (1, 4, in 1) at s = 0.5: 0.5·1 + 0.125·3 + 0.5·4 − 0.125·1.
        MathAssert.Near(2.75f, curve.Evaluate(0.5f), 1e-6f);
        // Between (1, 4, out −1) and (2, 5, in 0) at s = 0.25.
        var s = 0.25f;
        // The in tangent of the right key is 0, so its term is left out. The sum is 3.375 -
        // 0.140625 + 0.78125 = 4.015625.
        var expected = (2 * s * s * s - 3 * s * s + 1) * 4 + (s * s * s - 2 * s * s + s) * -1 + (-2 * s * s * s + 3 * s * s) * 5;
        MathAssert.Near(expected, curve.Evaluate(1.25f), 1e-6f);
    }

    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(0.25f, 12.5f)]
    [InlineData(0.5f, 15f)]
    [InlineData(1f, 20f)]
    [InlineData(3f, 20f)]
    public void LinearIsAStraightLineBetweenItsKeys(float t, float expected)
    {
        MathAssert.Near(expected, Curve.Linear(0, 10, 1, 20).Evaluate(t), 1e-5f);
    }

    [Fact]
    public void EaseInOutIsSymmetricAndFlatAtItsEnds()
    {
        var curve = Curve.EaseInOut(0, 0, 2, 1);

        MathAssert.Near(0.5f, curve.Evaluate(1), 1e-6f);
        // At 1% of the span the smooth curve has risen only about 0.0003, where a straight line
        // would be at 0.01.
        Assert.True(curve.Evaluate(0.02f) < 0.001f);
        Assert.True(curve.Evaluate(1.98f) > 0.999f);
    }

    [Fact]
    public void DegenerateCurvesAreWellDefined()
    {
        // A curve without keys gives 0.
        Assert.Equal(0f, new Curve().Evaluate(3));
        Assert.Equal(7f, Curve.Constant(7).Evaluate(-5));
        Assert.Equal(7f, Curve.Constant(0, 1, 7).Evaluate(0.5f));
        // Both keys share time 1: before it the first value holds, and from it on the second.
        Assert.Equal(2f, Curve.Linear(1, 2, 1, 9).Evaluate(0));
        Assert.Equal(9f, Curve.Linear(1, 2, 1, 9).Evaluate(1));
    }

    [Fact]
    public void AnInfiniteTangentMakesAStep()
    {
        // An infinite out tangent holds the left value until the next key is reached, instead of
        // spoiling the cubic with infinities.
        var curve = new Curve(new CurveKey(0, 1, 0, float.PositiveInfinity), new CurveKey(1, 3));

        Assert.Equal(1f, curve.Evaluate(0.99f));
        Assert.Equal(3f, curve.Evaluate(1f));
    }

    [Fact]
    public void AKeyThatIsNotANumberIsRefused()
    {
        // The constructor refuses the key, so Evaluate never has to compare times with NaN.
        var error = Assert.Throws<ArgumentException>(() => new Curve(new CurveKey(float.NaN, 1)));

        Assert.Contains("finite", error.Message);
    }
}
