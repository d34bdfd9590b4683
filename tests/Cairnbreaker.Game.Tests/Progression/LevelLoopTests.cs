/*
 * Checks how the level manager turns a save into a slot, a counter, a reward and a look, and how
 * wins and retries change that save. Tests build a LevelLoopFixture from a level and loop, then
 * either call the manager directly or tap through the screens, and read the outcome from the
 * scene, the stored save and the preferences. A loop has five levels, 0 to 4, so winning level 4
 * stores level 0 of the next loop; level -1 comes before them and leads to level 0.
 */
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Storage;
using Cairnbreaker.Game.Progression;

namespace Cairnbreaker.Game.Tests.Progression;

/// <summary>
/// The counter shows level + 5 × loop + 1: level 4 in loop 1 gives 4 + 5 + 1 = 10, and level -1 in
/// loop 0 gives 0. Level 4 plays slot 4 in loop 0 but slot 5 in loop 1.
/// </summary>
public class LevelLoopTests
{
    // Slots 4 and 5 are boss levels here; the boss reward needs a level other than the first one ever.
    [Theory]
    [InlineData(-1, 0, 4, "Level 0", 70.0, 0, 0, 0, false)]
    [InlineData(2, 0, 2, "Level 3", 210.0, 0, 3, 0, false)]
    [InlineData(0, 1, 0, "Level 6", 1.33, 1, 1, 1, false)]
    [InlineData(4, 0, 4, "Level 5", 5.92, 1, 0, 1, true)]
    [InlineData(4, 1, 5, "Level 10", 65.4, 1, 0, 2, true)]
    public void TheSavePicksTheSlotNumberAndRewardAndAWinStoresTheNextLevel(
        int level, int loop, int slot, string counter, double reward, int letter, int nextLevel, int nextLoop, bool keysReset)
    {
        using var f = new LevelLoopFixture(level, loop);
        // Stored after the scene load but before the first frame, because the reset of claimed
        // keys happens in that frame. Without a stored 2, a reset to 0 could not be told from keys
        // that were never claimed.
        Preferences.SetInt(KeysController.ClaimedKeysKey, 2);
        f.Host.RunFrame();

        Assert.Equal(slot, f.ActiveSlot());
        Assert.Equal(counter, f.Screens.LevelCounter.Content);
        Assert.Equal(new Cortege(reward, letter), f.Level.EarnedMoney);
        Assert.Equal(keysReset ? 0 : 2, Preferences.GetInt(KeysController.ClaimedKeysKey));

        // Called directly, so storing the next level is checked without playing or killing
        // enemies.
        f.Level.ShowWinScreen();

        var saved = SaveController.Load();
        Assert.Equal((nextLevel, nextLoop), (saved.Level, saved.LoopLevel));
        Assert.True(f.Screens.Complete.IsShown);
        Assert.Equal(1, Preferences.GetInt("levelCount"));
    }

    [Fact]
    public void TheNextButtonReloadsTheGameSceneOnTheAdvancedLevelAndPaysTheRewardOnce()
    {
        using var f = new LevelLoopFixture(-1, 0);
        f.StartPlay();
        // Kept now, because f.Level finds the new manager once the scene has reloaded.
        var first = f.Level;
        first.ShowWinScreen();
        f.TapNextLevel();

        Assert.NotSame(first, f.Level);
        Assert.Equal(0, f.ActiveSlot());
        Assert.Equal(1, f.AdManagers()); // made by the first load and kept, never doubled
        var saved = SaveController.Load();
        // Level -1 earns 70, so a reward paid twice, at the win and again at the tap, would show
        // as 140.
        Assert.Equal((0, 0, 70.0), (saved.Level, saved.LoopLevel, saved.Money));
    }

    [Fact]
    public void ARetryKeepsTheLevelAndLoopAndReloadsTheSameSlot()
    {
        using var f = new LevelLoopFixture(2, 1);
        f.StartPlay();
        var first = f.Level;
        f.Screens.Failed.ShowField();
        // Gives the failed screen a second of frames before its retry button is tapped.
        f.Host.RunSeconds(1f);
        f.Tap(f.Screens.Failed._retryButton);

        Assert.NotSame(first, f.Level);
        Assert.Equal(2, f.ActiveSlot());
        var saved = SaveController.Load();
        Assert.Equal((2, 1), (saved.Level, saved.LoopLevel));
        Assert.Equal(0.1f, Preferences.GetFloat("KoefAfterDeath"));
        // The failed attempt counts too: levelCount is 1 here just as it is after a win.
        Assert.Equal(1, Preferences.GetInt("levelCount"));
    }

    [Fact]
    public void ProgressSharesDivideByTheEnemyCountAndMultiplierExceptOnABossLevel()
    {
        // Level 2 of loop 0 plays slot 2, which has 4 enemies, so a full hit with multiplier 2
        // adds 1 / (4 × 2) = 0.125.
        using var f = new LevelLoopFixture(2, 0, enemies: [3, 3, 4, 3, 3, 3]);
        f.Host.RunFrame();
        f.Level.MultiplierForNotCoreEnemys = 2;
        f.Level.EnemyShooted(1f);
        Assert.Equal(0.125f, f.Level.PartOfProgressBarAvaible, 6);

        // From here the static save and metrics belong to this second fixture, so the first must
        // not be used again. Its slot also has 3 enemies, yet the hit of 0.3 counts in full.
        using var boss = new LevelLoopFixture(4, 0);
        boss.Host.RunFrame();
        boss.Level.EnemyShooted(0.3f);
        Assert.Equal(0.3f, boss.Level.PartOfProgressBarAvaible, 6);
    }

    [Fact]
    public void TheBossWinWaitsForTheShownBarNotTheTarget()
    {
        using var f = new LevelLoopFixture(4, 0);
        f.StartPlay();
        var level = f.Level;
        // Moves the target to full at once, while the shown part, filledPart, climbs over the
        // following frames.
        level.EnemyShooted(1f);
        level.OnEnemyDeath();
        f.Host.RunFrame();
        Assert.True(level.BossIsDead);
        Assert.False(f.Screens.Complete.IsShown);

        var frames = 0;
        // The limit of 200 frames ends the loop if the screen never opens. The check inside also
        // proves that no frame ends with the bar at 0.99 or more and the screen still closed.
        while (!f.Screens.Complete.IsShown && frames++ < 200)
        {
            Assert.True(level.filledPart < 0.99f);
            f.Host.RunFrame();
        }

        Assert.True(level.filledPart >= 0.99f);
        Assert.True(level.ShowWinScreenCalled);
        // 0.99 / 0.8 = 1.2375 seconds, about 74 frames; the range leaves room for the frame
        // already run and for rounding.
        Assert.InRange(frames, 70, 80); // 0.99 / 0.8 per second at 60 frames per second
        Assert.Equal((0, 1), (SaveController.Load().Level, SaveController.Load().LoopLevel));
    }

    [Fact]
    public void TheFrameRateIsReportedOncePerInstallationTenSecondsAfterTheFirstDeath()
    {
        using var f = new LevelLoopFixture(1, 0);
        f.StartPlay();
        f.Level.OnEnemyDeath();
        f.Host.RunSeconds(9.9f);
        Assert.DoesNotContain(f.Metrics.Events, e => e.Name == "fps_counter");
        // Brings the total to 10.1 seconds, just past the limit that 9.9 had not reached.
        f.Host.RunSeconds(0.2f);
        Assert.Single(f.Metrics.Events, e => e.Name == "fps_counter");
        Assert.Equal(1, Preferences.GetInt("FpsWasCounted"));

        f.Level.LoadNextLevel();
        Assert.True(f.Level.FpsWasCounted);
        // Wiping the preferences stands for a new installation: the flag is read from them again
        // when a level loads, so it falls back to false.
        Preferences.DeleteAll();
        f.Level.LoadNextLevel();
        Assert.False(f.Level.FpsWasCounted);
    }

    // Loop set s = LoopLevel − 1, wrapped by the six entries; the first loop keeps the authored look.
    [Theory]
    [InlineData(1, 0)]
    [InlineData(6, 5)]
    [InlineData(7, 0)]
    public void LaterLoopsRepaintLevelMaterialsFogAndSunFromTheirSet(int loop, int set)
    {
        using var f = new LevelLoopFixture(1, loop);
        // Level 1 plays slot 1, and its boxes are already repainted when the constructor returns,
        // so no frame is run.
        var (tinted, exact) = f.Boxes[1];
        var main = LevelLoopFixture.LoopMain[set];

        // The box authored with alpha 1 takes the set's red, green and blue but ends with alpha
        // 0.5; the one authored with alpha 0 takes the set's colour unchanged. Loop 7 gives (7 -
        // 1) mod 6 = 0, so the tinted box becomes (1, 0, 0, 0.5).
        Assert.Equal(new Color(main.R, main.G, main.B, 0.5f), tinted.Materials[0]!.GetColor(Material.ColorProperty));
        Assert.Equal(main, exact.Materials[0]!.GetColor(Material.ColorProperty));
        Assert.Equal(LevelLoopFixture.LoopFog[set], exact.Materials[0]!.GetColor(Material.GlowColorProperty));
        Assert.Equal(2f, exact.Materials[0]!.GetFloat(Material.GlowPowerProperty));
        Assert.Equal(LevelLoopFixture.LoopFog[set], RenderSettings.FogColor);
        Assert.Equal(LevelLoopFixture.LoopFog[set], f.Sun.Color);
        Assert.Equal(LevelManager.DefaultFogDensity, RenderSettings.FogDensity);
    }

    [Fact]
    public void TheFirstLoopKeepsTheAuthoredLookAndSwitchesFogOff()
    {
        using var f = new LevelLoopFixture(1, 0);
        // Switched on first, so the later false must come from loading the level and not from a
        // leftover setting.
        RenderSettings.Fog = true;
        f.Level.LoadNextLevel();

        Assert.False(RenderSettings.Fog);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), f.Boxes[1].Tinted.SharedMaterial!.GetColor(Material.ColorProperty));
    }
}
