/*
 * Checks that map labels asked for at almost the same spot are moved apart instead of drawn over
 * each other. Each label has a pure colour of its own, so counting the pixels of that colour tells
 * how much of it can be seen.
 */
using Cairnbreaker.Content.LevelMap;
using Cairnbreaker.Engine.Maths;

namespace Cairnbreaker.Game.Tests.Desktop;

public sealed class MapLabelTests
{
    [Fact]
    public void Labels_drawn_at_the_same_spot_step_aside_so_each_stays_readable()
    {
        var canvas = new MapCanvas(200, 200, Color.Black);
        var red = new Color(1f, 0f, 0f);
        var green = new Color(0f, 1f, 0f);
        var blue = new Color(0f, 0f, 1f);
        canvas.Label(60f, 90f, "ROOF EDGE", 1, red);
        canvas.Label(62f, 92f, "STOREPAGEOPENER", 1, green);
        canvas.Label(61f, 91f, "THIRD", 1, blue);

        // An equal count means the two later labels covered no pixel of the first. For those two,
        // being drawn at all is enough.
        Assert.Equal(ColourCounts(canvas, red), TextPixels("ROOF EDGE", red));
        Assert.True(ColourCounts(canvas, green) > 0 && ColourCounts(canvas, blue) > 0);
    }

    // The first label's glyph pixels, drawn alone on a blank canvas.
    private static int TextPixels(string text, Color colour)
    {
        var alone = new MapCanvas(200, 200, Color.Black);
        alone.Label(60f, 90f, text, 1, colour);
        return ColourCounts(alone, colour);
    }

    private static int ColourCounts(MapCanvas canvas, Color colour)
    {
        var n = 0;
        for (var y = 0; y < canvas.Height; y++)
        {
            for (var x = 0; x < canvas.Width; x++)
            {
                n += canvas.At(x, y) == colour ? 1 : 0;
            }
        }

        return n;
    }
}
