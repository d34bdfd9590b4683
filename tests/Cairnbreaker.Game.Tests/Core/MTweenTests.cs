/*
 * Checks the easing functions of MTween against the values they must return. One theory runs the
 * simple curves through a shared contract: 0 maps to 0, 1 maps to 1, and input outside 0..1 acts
 * like the nearest end. A second pins single results that a wrong formula would miss, and a fact
 * recomputes the elastic curves by hand for their fallback arguments. The functions are called
 * statically and no state is shared between tests.
 */
using MorvaneTween;

namespace Cairnbreaker.Game.Tests.Core;

public class MTweenTests
{
    /// <summary>
    /// The back and elastic curves take extra shape arguments, so lambdas fix those to make every
    /// entry a Func of t alone.
    /// </summary>
    public static TheoryData<string, Func<float, float>> Simple => new()
    {
        { "InSine", MTween.InSine }, { "OutSine", MTween.OutSine }, { "InOutSine", MTween.InOutSine },
        { "InQuad", MTween.InQuad }, { "OutQuad", MTween.OutQuad }, { "InOutQuad", MTween.InOutQuad },
        { "InCubic", MTween.InCubic }, { "OutCubic", MTween.OutCubic }, { "InOutCubic", MTween.InOutCubic },
        { "InQuart", MTween.InQuart }, { "OutQuart", MTween.OutQuart }, { "InOutQuart", MTween.InOutQuart },
        { "InQuint", MTween.InQuint }, { "OutQuint", MTween.OutQuint }, { "InOutQuint", MTween.InOutQuint },
        { "InExpo", MTween.InExpo }, { "OutExpo", MTween.OutExpo }, { "InOutExpo", MTween.InOutExpo },
        { "InCirc", MTween.InCirc }, { "OutCirc", MTween.OutCirc }, { "InOutCirc", MTween.InOutCirc },
        { "InBounce", MTween.InBounce }, { "OutBounce", MTween.OutBounce }, { "InOutBounce", MTween.InOutBounce },
        { "InBack", t => MTween.InBack(t, 1.70158f) }, { "OutBack", t => MTween.OutBack(t, 1.70158f) },
        { "InOutBack", t => MTween.InOutBack(t, 1.70158f) },
        { "InElastic", t => MTween.InElastic(t, 1.8f, 1f) }, { "OutElastic", t => MTween.OutElastic(t, 1.8f, 1f) },
        { "InOutElastic", t => MTween.InOutElastic(t, 1.8f, 1f) },
    };

    [Theory]
    [MemberData(nameof(Simple))]
    public void EveryEaseGoesFromZeroToOneAndClampsItsInput(string name, Func<float, float> ease)
    {
        // The tolerance leaves room for curves that only approach their end: a start value of
        // 2^-10, about 0.00098, would still pass.
        Assert.True(MathF.Abs(ease(0f)) < 1e-3f, name + "(0)");
        Assert.True(MathF.Abs(ease(1f) - 1f) < 1e-3f, name + "(1)");
        // Exact equality is intended here: a clamped input must give the very value of the end
        // point, not one near it.
        Assert.Equal(ease(0f), ease(-0.5f));
        Assert.Equal(ease(1f), ease(2f));
    }

    [Theory]
    [InlineData("InQuad(-0.5)", 0f)]
    [InlineData("InQuad(2)", 1f)]
    [InlineData("OutBack(0.5, 1.3)", 1.0375f)]
    [InlineData("OutElastic(0, 1.8, 1)", 0f)]
    [InlineData("OutElastic(1, 1.8, 1)", 1f)]
    [InlineData("OutElastic(0.01, 1.8, 1)", -0.26f)]
    [InlineData("JumpSine(0.25)", 0.5f)]
    [InlineData("ReJumpSine(0.25)", 0.5f)]
    [InlineData("JumpLinear(0.5)", 1f)]
    [InlineData("JumpSine(0.5)", 1f)]
    [InlineData("ReJumpSine(0)", 1f)]
    [InlineData("InOutQuad(0.75)", 0.875f)]
    [InlineData("OutBounce(0.2)", 0.3025f)]
    public void WorkedValues(string call, float expected)
    {
        // Each InlineData string selects one arm, so a new row needs an arm with the same text or
        // the test throws. OutBack(0.5, 1.3), for example, is 0.25 * (2.3 * -0.5 + 1.3) + 1 =
        // 1.0375.
        var actual = call switch
        {
            "InQuad(-0.5)" => MTween.InQuad(-0.5f),
            "InQuad(2)" => MTween.InQuad(2f),
            "OutBack(0.5, 1.3)" => MTween.OutBack(0.5f, 1.3f),
            "OutElastic(0, 1.8, 1)" => MTween.OutElastic(0f, 1.8f, 1f),
            "OutElastic(1, 1.8, 1)" => MTween.OutElastic(1f, 1.8f, 1f),
            "OutElastic(0.01, 1.8, 1)" => MTween.OutElastic(0.01f, 1.8f, 1f),
            "JumpSine(0.25)" => MTween.JumpSine(0.25f),
            "ReJumpSine(0.25)" => MTween.ReJumpSine(0.25f),
            "JumpLinear(0.5)" => MTween.JumpLinear(0.5f),
            "JumpSine(0.5)" => MTween.JumpSine(0.5f),
            "ReJumpSine(0)" => MTween.ReJumpSine(0f),
            "InOutQuad(0.75)" => MTween.InOutQuad(0.75f),
            "OutBounce(0.2)" => MTween.OutBounce(0.2f),
            _ => throw new ArgumentException(call),
        };
        Assert.True(MathF.Abs(actual - expected) < 0.01f, $"{call} = {actual}, expected about {expected}");
    }

    [Fact]
    public void ElasticShapeUsesTheGamesPhaseNotTheTextbookOne()
    {
        // a < 1 becomes 1 with s = p/4; with p = 0 the default period applies.
        var s = 0.3f / 4f;
        // With t = 0.3 and s = 0.075 the sine's argument is 1.5 pi, so the result is 1 - 0.125 =
        // 0.875.
        var expected = 1f + MathF.Pow(2f, -10f * 0.3f) * MathF.Sin((0.3f - s) * 2f * MathF.PI / 0.3f);
        Assert.Equal(expected, MTween.OutElastic(0.3f, 0.5f, 0f), 5);
        var v = 0.3f - 1f;
        // The ease-in multiplies by pi where the ease-out above uses 2 pi; making the two alike
        // would fail this check.
        var expectedIn = -MathF.Pow(2f, 10f * v) * MathF.Sin((v - s) * MathF.PI / 0.3f);
        Assert.Equal(expectedIn, MTween.InElastic(0.3f, 0.5f, 0f), 5);
    }
}
