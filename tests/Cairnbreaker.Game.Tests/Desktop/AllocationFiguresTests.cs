/*
 * Checks how per-frame allocation counts are divided into warm-up, reload, steady and burst
 * figures, using one small hand-made run and one that ends before its warm-up does.
 */
using Cairnbreaker.Desktop;

namespace Cairnbreaker.Game.Tests.Desktop;

public class AllocationFiguresTests
{
    [Fact]
    public void LoadsAndTheirSettlingFramesStayOutOfSteadyPlayButBurstsCount()
    {
        // Frames 0..1 warm-up; a load at frame 4 settles until frame 5; frame 8 builds an enemy wave.
        long[] perFrame = [9999, 9999, 0, 100, 5_000_000, 300_000, 0, 200, 70_000, 0];
        var f = AllocationFigures.From(perFrame, perFrame.Length, warmUp: 2, loadFrames: [0, 4], settleFrames: 1);

        // The load at frame 0 lies inside the warm-up and is not counted.
        Assert.Equal(1, f.Reloads);
        Assert.Equal(2, f.ReloadFrames);
        Assert.Equal(5_300_000, f.ReloadBytes);
        // Frames 2, 3, 6, 7, 8 and 9 remain after warm-up and reload.
        Assert.Equal(6, f.SteadyFrames);
        Assert.Equal(3, f.AllocatingFrames);
        Assert.Equal((100 + 200 + 70_000) / 6, f.SteadyMean);
        Assert.Equal(70_000, f.Max);
        Assert.Equal(1, f.BurstFrames);
        Assert.Equal(70_000, f.BurstBytes);
        // Without the burst at frame 8, 100 + 200 bytes over five frames give 60.
        Assert.Equal(300 / 5, f.MeanOutsideBursts);
    }

    [Fact]
    public void ARunShorterThanTheWarmUpGivesZeroes()
    {
        var f = AllocationFigures.From([500, 500], 2, warmUp: 300, loadFrames: [0], settleFrames: 10);
        Assert.Equal(new AllocationFigures(0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0), f);
    }
}
