/*
 * Checks how a string with inline sprite tags is cut into text pieces, sprite boxes and lines, and
 * how those are placed in a rectangle. The layout tests go through Lay, which builds a fresh
 * TextLayout with a fixed-width measure and two blank sprites, so expected positions can be worked
 * out by hand without a font. Source then maps a piece back to the characters it covers. Tag
 * parsing and the Text component's Content are tested directly, without a layout.
 */
using System.Numerics;
using Cairnbreaker.Engine.Interface;

namespace Cairnbreaker.Engine.Tests.Interface;

public class TextLayoutTests
{
    /// <summary>Every character is half the type size wide.</summary>
    private sealed class FixedWidth : ITextMeasure
    {
        /// <summary>
        /// At the default size of 20 this makes each character, spaces included, 10 units wide; the
        /// expected numbers below depend on it.
        /// </summary>
        public float Measure(ReadOnlySpan<char> text, float fontSize, FontStyle style) => text.Length * fontSize * 0.5f;
    }

    private static readonly Sprite Coin = new("coin", 32, 32, new byte[32 * 32 * 4]);
    private static readonly Sprite Wide = new("key", 64, 32, new byte[64 * 32 * 4]);

    private static TextLayout Lay(string text, Rect rect, TextAnchor anchor = TextAnchor.MiddleCenter, bool wrap = true, float size = 20)
    {
        var layout = new TextLayout();
        layout.Build(text, size, FontStyle.Bold, 1f, wrap, rect, anchor, new FixedWidth(), [Coin, Wide]);
        return layout;
    }

    private static string Source(string text, TextPiece p) => text.Substring(p.Start, p.Length);

    [Fact]
    public void TheSpriteTagLaysOutAfterTheText()
    {
        const string money = "1.25K <sprite index=0>";
        var layout = Lay(money, new Rect(0, 0, 400, 40), TextAnchor.MiddleLeft);

        var piece = Assert.Single(layout.Pieces);
        Assert.Equal("1.25K ", Source(money, piece)); // the tag itself is not drawn as text
        Assert.Equal(60f, piece.Width);
        var sprite = Assert.Single(layout.Sprites);
        Assert.Equal(0, sprite.Index);
        // The six characters of "1.25K " take 60 units, so the icon starts there. It is as tall as
        // the type size, 20, and is centred in the height of 40, which gives y = 10.
        Assert.Equal(new Rect(60, 10, 20, 20), sprite.Box);
        Assert.Equal(80f, layout.Width);

        // Centred, the text and its icon are centred together; a wide sprite keeps its aspect.
        const string keys = "3 <sprite=1>";
        layout = Lay(keys, new Rect(0, 0, 400, 40));
        // Two characters (20) plus a 64 by 32 sprite scaled to height 20 (40) make 60, so the line
        // starts half of that left of the centre at 200.
        Assert.Equal(200 - 30, layout.Pieces[0].X);
        Assert.Equal(new Rect(200 - 30 + 20, 10, 40, 20), layout.Sprites[0].Box);
    }

    [Theory]
    [InlineData("<sprite index=0>", true, 0, 16)]
    [InlineData("<sprite index=\"1\">", true, 1, 18)]
    [InlineData("<sprite=12>", true, 12, 11)]
    [InlineData("<sprite index=>", false, -1, 0)]
    [InlineData("<sprite index=0", false, -1, 0)]
    [InlineData("<b>", false, -1, 0)]
    public void SpriteTagsAreReadStrictly(string tag, bool ok, int index, int length)
    {
        // A rejected tag must report index -1 and length 0, while an accepted one reports its full
        // length, closing bracket included.
        Assert.Equal(ok, TextLayout.TryParseSpriteTag(tag, 0, out var l, out var i));
        Assert.Equal(index, i);
        Assert.Equal(length, l);
    }

    [Fact]
    public void UnknownTagsAndMissingSpritesAreHandledWithoutLosingText()
    {
        const string text = "a<b>c <sprite index=7>";
        var layout = Lay(text, new Rect(0, 0, 400, 40), TextAnchor.MiddleLeft);
        Assert.Equal("a<b>c ", Source(text, Assert.Single(layout.Pieces)));
        Assert.Empty(layout.Sprites); // index 7 is not in the set: nothing drawn, no space taken
    }

    [Fact]
    public void LinesBreakAtNewLinesAndBetweenWordsAndAlign()
    {
        const string text = "TAP TO\nPLAY NOW";
        var layout = Lay(text, new Rect(0, 0, 70, 200), TextAnchor.UpperRight);
        Assert.Equal(3, layout.LineCount); // "TAP TO" fits in 70 at 10 per character, "PLAY NOW" does not
        Assert.Equal(["TAP TO", "PLAY", "NOW"], layout.Pieces.Select(p => Source(text, p)));
        // Right alignment works per line: 70 less the widths 60, 40 and 30. The space at the wrap
        // belongs to neither piece, or PLAY would start at 20.
        Assert.Equal([10f, 30f, 40f], layout.Pieces.Select(p => p.X));
        // Y grows upwards: the first line's top is the rectangle's upper edge at 200, and each
        // line lies 20 lower.
        Assert.Equal([200f, 180f, 160f], layout.Pieces.Select(p => p.Top));

        layout = Lay(text, new Rect(0, 0, 70, 200), TextAnchor.LowerLeft, wrap: false);
        Assert.Equal(2, layout.LineCount);
        // Two lines of 20 stacked up from the bottom edge at 0 put the first line's top at 40.
        Assert.Equal(40f, layout.Pieces[0].Top);
    }

    [Fact]
    public void TextIsReadBackAsWritten()
    {
        var text = new Text { Content = "12 <sprite index=0>" };
        Assert.Equal("12 <sprite index=0>", text.Content);
        Assert.Equal(12, int.Parse(new Text { Content = "12" }.Content, System.Globalization.CultureInfo.InvariantCulture));
        // Assigning null must read back as an empty string.
        text.Content = null!;
        Assert.Equal("", text.Content);
    }
}
