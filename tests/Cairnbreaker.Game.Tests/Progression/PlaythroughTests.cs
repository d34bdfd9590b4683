using System.Globalization;
using System.Text.Json;
using Cairnbreaker.Desktop;
using Cairnbreaker.Game.Progression;
using Cairnbreaker.Game.UI;

namespace Cairnbreaker.Game.Tests.Progression;

/// <summary>The shipped game, headless, played by the built-in player from a fresh data directory.</summary>
public class PlaythroughTests
{
    // Ten minutes of game time at most; a sound level is over long before.
    private const int MaxFrames = 60 * 60 * 10;

    [Fact]
    public void AutoplayWinsTheFirstLevelThenTheFirstOfTheLoopAndTheSaveAdvances()
    {
        using var data = new TempDataDirectory();
        var options = new LaunchOptions { Headless = true, Autoplay = true, DataDir = data.Path, Frames = MaxFrames, Seed = 1 };
        var control = new RunControl { StopWhen = (_, r) => r.Levels.Count >= 2 };
        var reads = SaveController.FileReads;

        var code = GameRun.Run(options, control, out var report);

        Assert.Equal(0, code);
        Assert.Empty(report.Exceptions);
        Assert.Equal(2, report.Levels.Count);

        // Two levels, their payouts, upgrade panels and store visits, tens of thousands of frames: the save file is
        // read at start-up and never again.
        Assert.Equal(1, SaveController.FileReads - reads);
        Assert.Equal((4, 0, "win"), (report.Levels[0].Slot, report.Levels[0].Number, report.Levels[0].Result));
        Assert.Equal((0, 1, "win"), (report.Levels[1].Slot, report.Levels[1].Number, report.Levels[1].Result));
        var saved = SaveController.Load();
        Assert.Equal((1, 0), (saved.Level, saved.LoopLevel));
        Assert.True(saved.Money > 0);
    }

    [Fact]
    public void AutoplayWinsTheWholeFirstLoopInOrderAndTheSavePointsAtItsReplay()
    {
        using var data = new TempDataDirectory();
        var options = new LaunchOptions { Headless = true, Autoplay = true, DataDir = data.Path, Frames = MaxFrames * 2, Seed = 1 };
        var control = new RunControl { StopWhen = (_, r) => r.Levels.Count(l => l.Result == "win") >= 5 };

        var code = GameRun.Run(options, control, out var report);

        Assert.Equal(0, code);
        Assert.Empty(report.Exceptions);
        // The first level ever is the stone giant's boss fight.
        var wins = report.Levels.Where(l => l.Result == "win").ToList();
        Assert.Equal(
            [(4, 0, true), (0, 1, false), (1, 2, false), (2, 3, false), (3, 4, false)],
            wins.Select(l => (l.Slot, l.Number, l.Boss)));
        Assert.All(wins, l => Assert.InRange(l.Seconds, 15, 100));

        // A lost attempt is retried: the next attempt plays the same level.
        for (var i = 0; i + 1 < report.Levels.Count; i++)
        {
            if (report.Levels[i].Result == "lose")
            {
                Assert.Equal(report.Levels[i].Number, report.Levels[i + 1].Number);
            }
        }

        // After slot 3 the first loop ends on level 4, which plays the first slot again before loop 1 begins.
        var saved = SaveController.Load();
        Assert.Equal((4, 0), (saved.Level, saved.LoopLevel));
        Assert.Equal(4, LevelManager.SlotFor(saved.Level, saved.LoopLevel));
    }

    // The fifth level of a loop is its boss fight: slot 4 closing loop 0, slot 5 closing loop 1. Either resets the
    // claimed keys, so key carriers come back in the next loop. Played in a process of its own, from the save and
    // preferences a player would have there.
    [Theory]
    [InlineData(0, 4, 5)]
    [InlineData(1, 5, 10)]
    public void Autoplay_wins_the_boss_fight_that_closes_a_loop_at_the_first_try_and_it_resets_the_claimed_keys(int loop, int slot, int number)
    {
        using var data = new TempDataDirectory();
        SaveController.Save(SaveController.SaveStruct.CreateFresh() with { Level = 4, LoopLevel = loop });
        Engine.Storage.Preferences.SetInt(KeysController.ClaimedKeysKey, 2);
        var reportPath = data.File("report.json");

        var child = DeterminismTests.RunProgram("--headless", "--autoplay", "--seed", "1", "--frames", (60 * 60).ToString(CultureInfo.InvariantCulture),
            "--data-dir", data.Path, "--report", reportPath);

        Assert.True(child.ExitCode == 0, child.Output);
        using var report = JsonDocument.Parse(File.ReadAllText(reportPath));
        var first = report.RootElement.GetProperty("levels")[0];
        Assert.Equal((slot, number, "win", true),
            (first.GetProperty("slot").GetInt32(), first.GetProperty("number").GetInt32(), first.GetProperty("result").GetString(), first.GetProperty("boss").GetBoolean()));
        using var preferences = JsonDocument.Parse(File.ReadAllText(data.File("preferences.json")));
        // Reset to 0 by the boss level; the next level's key carrier may have handed over one since.
        Assert.InRange(preferences.RootElement.GetProperty("ints").GetProperty(KeysController.ClaimedKeysKey).GetInt32(), 0, 1);
    }

    [Fact]
    public void WithoutAdsAPlayerWhoNeverThrowsFailsIsPaidHisShareAndTheRetryReloadsTheSameLevel()
    {
        using var data = new TempDataDirectory();
        var options = new LaunchOptions { Headless = true, Autoplay = true, DataDir = data.Path, Frames = MaxFrames, Seed = 1, AdsFill = 0 };
        LevelManager? failedAttempt = null;
        LevelManager? retry = null;
        Cortege? payout = null;
        var hintShown = false;
        var reviveOffered = false;
        var control = new RunControl
        {
            ConfigureAutoplayer = a => a.Shooting = false,
            StopWhen = (world, r) =>
            {
                var failed = world.FindFirst<FailedLevelUI>();
                reviveOffered |= failed?.IsReviveOffered ?? false;
                hintShown |= world.FindFirst<TutorialManager>() is { _isTutorialActive: true } && world.Clock.TimeScale == 0f;

                if (r.Levels.Count == 0)
                {
                    return false;
                }

                failedAttempt ??= world.FindFirst<LevelManager>();
                payout ??= FailedLevelUI.FailurePayout(failedAttempt!.EarnedMoney, failedAttempt.filledPart);
                var now = world.FindFirst<LevelManager>();
                if (now == null || ReferenceEquals(now, failedAttempt))
                {
                    return false;
                }

                retry = now;
                return true;
            },
        };

        var code = GameRun.Run(options, control, out var report);

        Assert.Equal(0, code);
        Assert.Empty(report.Exceptions);
        var attempt = Assert.Single(report.Levels);
        Assert.Equal((4, 0, "lose"), (attempt.Slot, attempt.Number, attempt.Result));
        Assert.False(reviveOffered); // no ad ready: no revive offer
        Assert.True(hintShown); // no ad ready: the attempt opened on the aiming hint
        Assert.NotNull(retry);
        Assert.Equal(-1, retry.CurrentLevel);
        Assert.True(retry.Levels[4].SceneObject.ActiveSelf);
        var saved = SaveController.Load();
        Assert.Equal((-1, 0), (saved.Level, saved.LoopLevel));
        Assert.Equal(0.1f, Engine.Storage.Preferences.GetFloat("KoefAfterDeath"));
        // The first level is the stone giant's fight: never hit, its bar stays empty and so does the share.
        Assert.Equal(0.0, payout!.Value.Mantissa);
        Assert.Equal(0.0, saved.Money);
    }

    [Fact]
    public void WithAdsTheBuiltInPlayerTakesSomeOffersDeclinesOthersAndTheDoubledGunReachesPlay()
    {
        using var data = new TempDataDirectory();
        var options = new LaunchOptions { Headless = true, Autoplay = true, DataDir = data.Path, Frames = MaxFrames, Seed = 7 };
        Cairnbreaker.Content.Autoplay.AutoPlayer? player = null;
        var doubledGunSeen = false;
        var control = new RunControl
        {
            ConfigureAutoplayer = a => player = a,
            StopWhen = (world, r) =>
            {
                var p = Game.Players.Player.Instance;
                doubledGunSeen |= p != null && p.DoubleDamage && p.LeftGunAnim.SceneObject.ActiveSelf;
                return (player!.OffersTaken > 0 && player.OffersDeclined > 0 && doubledGunSeen) || r.Levels.Count >= 12;
            },
        };

        var code = GameRun.Run(options, control, out var report);

        Assert.Equal(0, code);
        Assert.Empty(report.Exceptions);
        Assert.True(player!.OffersTaken > 0 && player.OffersDeclined > 0, $"taken {player.OffersTaken}, declined {player.OffersDeclined}");
        Assert.True(doubledGunSeen);
        var events = File.ReadAllText(Path.Combine(data.Path, "analytics", "events.jsonl"));
        Assert.Contains("\"double_gun_grabbed\"", events);
        Assert.Contains("\"double_gun_not_grabbed\"", events);
    }

    // The doubled gun's ad plays after its start screen has let the level run, and the first enemy of each
    // street level walks straight at the player, who watches the ad meanwhile. From the second level on (the
    // first opens before an ad has loaded) the built-in player takes every doubled gun; it never dies.
    [Fact]
    public void TakingTheDoubledGunTheBuiltInPlayerWinsTheSecondAndThirdLevelsWithoutDying()
    {
        using var data = new TempDataDirectory();
        SaveController.Save(SaveController.SaveStruct.CreateFresh() with { Level = 0 });
        SaveController.SaveData = null;
        var options = new LaunchOptions { Headless = true, Autoplay = true, DataDir = data.Path, Frames = MaxFrames, Seed = 5 };
        var doubledGunIn = new HashSet<int>();
        var died = false;
        var control = new RunControl
        {
            ConfigureAutoplayer = a => a.TakeShare = 1,
            StopWhen = (world, r) =>
            {
                var player = Game.Players.Player.Instance;
                died |= player is { IsAlive: true, Dead: true };
                if (player is { IsAlive: true, DoubleDamage: true } && world.FindFirst<LevelManager>() is { } level)
                {
                    doubledGunIn.Add(level.CurrentLevel);
                }

                return died || r.Levels.Count >= 2;
            },
        };

        var code = GameRun.Run(options, control, out var report);

        Assert.Equal(0, code);
        Assert.Empty(report.Exceptions);
        Assert.False(died, string.Join(" ", report.Levels.Select(l => $"{l.Slot}:{l.Result}@{l.Seconds}")));
        Assert.Equal([(0, 1, "win"), (1, 2, "win")], report.Levels.Select(l => (l.Slot, l.Number, l.Result)));
        Assert.Contains(1, doubledGunIn);
    }
}
