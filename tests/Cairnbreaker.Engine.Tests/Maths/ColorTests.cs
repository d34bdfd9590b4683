/*
 * Checks Color: reading and writing hex text, blending between two colours, and arithmetic per
 * channel. Comparisons are exact, and channels may exceed 1 because the operators do not clamp.
 */
using Cairnbreaker.Engine.Maths;

namespace Cairnbreaker.Engine.Tests.Maths;

public class ColorTests
{
    /// <summary>
    /// The hash is optional, letter case and surrounding spaces are ignored, and a missing alpha
    /// pair means 255.
    /// </summary>
    [Theory]
    [InlineData("#FF0000", 255, 0, 0, 255)]
    [InlineData("#00ff7f80", 0, 255, 127, 128)]
    [InlineData("102030", 16, 32, 48, 255)]
    [InlineData(" #FFFFFF00 ", 255, 255, 255, 0)]
    public void FromHexReadsRgbAndOptionalAlpha(string hex, byte r, byte g, byte b, byte a)
    {
        Assert.Equal(Color.FromBytes(r, g, b, a), Color.FromHex(hex));
    }

    /// <summary>
    /// Only six or eight digits are accepted, so the three-digit short form fails too. TryFromHex
    /// reports the same inputs by returning false.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("#FFF")]
    [InlineData("#GG0000")]
    [InlineData("#FF00000")]
    [InlineData("#-F0000")]
    [InlineData("##FF0000")]
    public void FromHexRejectsMalformedTextWithAMessageThatQuotesIt(string hex)
    {
        var error = Assert.Throws<FormatException>(() => Color.FromHex(hex));

        Assert.Contains($"\"{hex}\"", error.Message);
        Assert.False(Color.TryFromHex(hex, out _));
    }

    [Fact]
    public void ToHexRoundTripsThroughFromHex()
    {
        var color = Color.FromBytes(12, 200, 7, 99);

        Assert.Equal("#0CC80763", color.ToHex());
        Assert.Equal(color, Color.FromHex(color.ToHex()));
    }

    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 1f)]
    public void LerpClampsItsParameter(float t, float expected)
    {
        // Black is opaque and the other end transparent, so alpha runs against the colour: at 0.25
        // the result is 0.25 per channel with alpha 0.75.
        var c = Color.Lerp(Color.Black, Color.White.WithAlpha(0), t);

        Assert.Equal(new Color(expected, expected, expected, 1 - expected), c);
    }

    [Fact]
    public void LerpUnclampedAndOperatorsWorkPerChannel()
    {
        // Red runs past the end to 2, while alpha stays 1 because both ends have alpha 1.
        Assert.Equal(new Color(2, 0, 0, 1), Color.LerpUnclamped(Color.Black, Color.Red, 2));
        Assert.Equal(new Color(0.5f, 0, 0, 0.5f), Color.Red * new Color(0.5f, 1, 1, 0.5f));
        Assert.Equal(new Color(0, 0, 2, 2), Color.Blue * 2);
        Assert.Equal(new Color(0, 0, 2, 2), 2 * Color.Blue);
        Assert.Equal(new Color(1, 1, 0, 2), Color.Red + Color.Green);
        // Adding sums the alphas to 2, so alpha is reset before comparing.
        Assert.Equal(Color.Yellow, (Color.Red + Color.Green).WithAlpha(1));
        Assert.Equal(0f, Color.Clear.A);
        Assert.Equal(1f, new Color(0.1f, 0.2f, 0.3f).A);
    }
}
