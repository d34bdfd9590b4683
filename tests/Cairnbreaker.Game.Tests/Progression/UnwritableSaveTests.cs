using Cairnbreaker.Engine.Storage;
using Cairnbreaker.Game.Progression;

namespace Cairnbreaker.Game.Tests.Progression;

/// <summary>A level won while the save file cannot be written.</summary>
public sealed class UnwritableSaveTests
{
    [Fact]
    public void TheLevelEndsOnceTheWinAndTheNoticeShowAndTheNextLevelPlaysOnFromMemory()
    {
        using var f = new LevelLoopFixture(2, 0);
        f.StartPlay();
        File.Delete(SaveController.savingPath);
        Directory.CreateDirectory(SaveController.savingPath);

        // The win's own condition, reached in the level manager's frame.
        f.Level.BossIsDead = true;
        f.Level.filledPart = 1f;
        f.Host.RunFrames(30);

        Assert.Empty(f.World.Exceptions);
        Assert.True(f.Screens.Complete.IsShown);
        Assert.Single(f.Metrics.Events, e => e.Name == "level_finish");
        Assert.Single(f.Lines, l => l.StartsWith("Progress could not be saved (a folder of the same name is in the way", StringComparison.Ordinal));
        Assert.True(f.Screens.Notice.IsShown);
        Assert.Equal("Progress could not be saved:\na folder of the same name is in the way", f.Screens.Notice.Message!.Content);

        f.TapNextLevel();
        Assert.Equal(3, f.ActiveSlot());
        Assert.Equal(3, SaveController.Load().Level);

        // The way is clear again: the next save writes the record, and the notice goes.
        Directory.Delete(SaveController.savingPath);
        f.Level.BossIsDead = true;
        f.Level.filledPart = 1f;
        f.Host.RunFrames(5);
        SaveController.Forget();
        Assert.Equal(4, SaveController.Load().Level);
        Assert.False(f.Screens.Notice.IsShown);
    }
}
