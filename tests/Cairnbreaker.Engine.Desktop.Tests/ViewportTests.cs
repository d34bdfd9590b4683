using System.Numerics;
using Cairnbreaker.Engine.Desktop.Hosting;

namespace Cairnbreaker.Engine.Desktop.Tests;

/// <summary>The window's pixels (origin top left) against the game's screen points (origin bottom left of the 9:16 area).</summary>
public class ViewportTests
{
    [Theory]
    // A wide window: bars left and right, the area 540 × 960 from x 270.
    [InlineData(1080, 960, 270, 0, 0, 960)] // the area's top-left corner
    [InlineData(1080, 960, 270, 960, 0, 0)] // its bottom-left corner
    [InlineData(1080, 960, 810, 480, 540, 480)] // right edge, half way up
    // A tall window: bars above and below, the area 540 × 960 from y 120 (from the bottom).
    [InlineData(540, 1200, 0, 120, 0, 960)]
    [InlineData(540, 1200, 270, 1080, 270, 0)]
    [InlineData(540, 1200, 135, 840, 135, 240)] // a quarter up from the bottom, a quarter in
    public void AWindowPointBecomesAGamePointCountedFromTheAreasBottomLeft(
        int windowW, int windowH, float windowX, float windowY, float gameX, float gameY)
    {
        var v = DesktopViewport.Fit(windowW, windowH);

        Assert.Equal((540, 960), (v.Width, v.Height));
        Assert.Equal(new Vector2(gameX, gameY), v.ToGamePoint(new Vector2(windowX, windowY)));
    }

    [Fact]
    public void TheTopEdgeForTwoDimensionalCallsCountsFromTheWindowsTop()
    {
        var v = DesktopViewport.Fit(540, 1200);
        Assert.Equal(120, v.Y);
        Assert.Equal(120, v.TopY);

        var odd = DesktopViewport.Fit(540, 1201);
        Assert.Equal(odd.WindowHeight, odd.Y + odd.Height + odd.TopY);
    }
}
