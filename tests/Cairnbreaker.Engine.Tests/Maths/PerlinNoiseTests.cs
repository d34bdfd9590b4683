/*
 * Checks the properties that callers of the noise rely on: values within 0 to 1 that use most of
 * that range, 0.5 at whole coordinates, small changes for small steps, equal output for equal
 * input, and different signals on different rows.
 */
using Cairnbreaker.Engine.Maths;

namespace Cairnbreaker.Engine.Tests.Maths;

public class PerlinNoiseTests
{
    [Fact]
    public void SamplesStayInZeroToOneAndUseTheRange()
    {
        // The limits start inverted so that the first sample replaces both.
        float min = 1, max = 0;
        for (var x = -40f; x < 40f; x += 0.37f)
        {
            for (var y = -40f; y < 40f; y += 0.41f)
            {
                var n = PerlinNoise.Sample(x, y);
                Assert.InRange(n, 0f, 1f);
                min = MathF.Min(min, n);
                max = MathF.Max(max, n);
            }
        }
        Assert.True(min < 0.2f && max > 0.8f, $"Noise only spans [{min}, {max}].");
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, -7)]
    [InlineData(255, 256)]
    public void LatticePointsAreTheMidpoint(float x, float y)
    {
        MathAssert.Near(0.5f, PerlinNoise.Sample(x, y), 1e-6f);
    }

    [Fact]
    public void NoiseIsContinuousAndRepeatable()
    {
        // The camera shake samples it at 25 × game time: neighbouring frames must give neighbouring values.
        for (var i = 0; i < 2000; i++)
        {
            var x = i * 0.0731f - 50f;
            var y = 25f * i / 60f;
            var here = PerlinNoise.Sample(x, y);
            // A step of 0.001 may change the value by less than 0.01, which bounds the slope at
            // about 10 per unit.
            Assert.True(MathF.Abs(PerlinNoise.Sample(x + 1e-3f, y) - here) < 1e-2f);
            Assert.True(MathF.Abs(PerlinNoise.Sample(x, y + 1e-3f) - here) < 1e-2f);
            Assert.Equal(here, PerlinNoise.Sample(x, y));
        }
    }

    [Fact]
    public void DistinctRowsGiveDistinctSignals()
    {
        // Rows 0 and 1 meet at 0.5 wherever t is whole, so several fractional t are tried and one
        // clear gap is enough.
        var differs = false;
        for (var t = 0.1f; t < 10f && !differs; t += 0.3f)
            differs = MathF.Abs(PerlinNoise.Sample(0, t) - PerlinNoise.Sample(1, t)) > 0.05f;

        Assert.True(differs);
    }
}
