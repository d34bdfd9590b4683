/*
 * Pins down how a gradient turns its keys into a colour: colour keys and alpha keys form two
 * separate linear tracks, sampling outside them holds the end key, and a gradient without keys
 * gives opaque white.
 */
using Cairnbreaker.Engine.Maths;

namespace Cairnbreaker.Engine.Tests.Maths;

public class GradientTests
{
    /// <summary>
    /// The colour keys are out of time order and green carries alpha 0, so the rows hold only if
    /// keys are sorted and alpha comes from the alpha keys alone: at 0.25 it is 1 − 0.05/0.4 =
    /// 0.875.
    /// </summary>
    private static Gradient RedGreenBlue() => new(
        [new GradientColorKey(Color.Blue, 1f), new GradientColorKey(Color.Red, 0f), new GradientColorKey(Color.Green.WithAlpha(0), 0.5f)],
        [new GradientAlphaKey(1f, 0.2f), new GradientAlphaKey(0f, 0.6f)]);

    [Theory]
    [InlineData(0f, 1, 0, 0, 1)]
    [InlineData(0.25f, 0.5f, 0.5f, 0, 0.875f)]
    [InlineData(0.5f, 0, 1, 0, 0.25f)]
    [InlineData(0.75f, 0, 0.5f, 0.5f, 0)]
    [InlineData(1f, 0, 0, 1, 0)]
    [InlineData(-3f, 1, 0, 0, 1)]
    [InlineData(7f, 0, 0, 1, 0)]
    public void ColourAndAlphaBlendLinearlyAndIndependently(float t, float r, float g, float b, float a)
    {
        var c = RedGreenBlue().Evaluate(t);

        MathAssert.Near(r, c.R, 1e-6f);
        MathAssert.Near(g, c.G, 1e-6f);
        MathAssert.Near(b, c.B, 1e-6f);
        MathAssert.Near(a, c.A, 1e-6f);
    }

    [Fact]
    public void MissingKeysDefaultToOpaqueWhite()
    {
        Assert.Equal(Color.White, new Gradient([], []).Evaluate(0.3f));
        Assert.Equal(Color.Red.WithAlpha(0.5f), Gradient.Between(Color.Red.WithAlpha(0), Color.Red).Evaluate(0.5f));
    }
}
