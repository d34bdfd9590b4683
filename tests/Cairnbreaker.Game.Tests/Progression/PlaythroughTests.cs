using Cairnbreaker.Desktop;
using Cairnbreaker.Game.Progression;

namespace Cairnbreaker.Game.Tests.Progression;

/// <summary>The shipped game, headless, played by the built-in player from a fresh data directory.</summary>
public class PlaythroughTests
{
    // Ten minutes of game time at most; a sound level is over long before.
    private const int MaxFrames = 60 * 60 * 10;

    [Fact]
    public void Autoplay_wins_the_first_level_then_the_first_of_the_loop_and_the_save_advances()
    {
        using var data = new TempDataDirectory();
        var options = new LaunchOptions { Headless = true, Autoplay = true, DataDir = data.Path, Frames = MaxFrames, Seed = 1 };
        var control = new RunControl { StopWhen = (_, r) => r.Levels.Count >= 2 };

        var code = GameRun.Run(options, control, out var report);

        Assert.Equal(0, code);
        Assert.Empty(report.Exceptions);
        Assert.Equal(2, report.Levels.Count);
        Assert.Equal((4, 0, "win"), (report.Levels[0].Slot, report.Levels[0].Number, report.Levels[0].Result));
        Assert.Equal((0, 1, "win"), (report.Levels[1].Slot, report.Levels[1].Number, report.Levels[1].Result));
        var saved = SaveController.Load();
        Assert.Equal((1, 0), (saved.Level, saved.LoopLevel));
        Assert.True(saved.Money > 0);
    }

    [Fact]
    public void Autoplay_wins_the_whole_first_loop_in_order_and_the_save_points_at_its_replay()
    {
        using var data = new TempDataDirectory();
        var options = new LaunchOptions { Headless = true, Autoplay = true, DataDir = data.Path, Frames = MaxFrames * 2, Seed = 1 };
        var control = new RunControl { StopWhen = (_, r) => r.Levels.Count(l => l.Result == "win") >= 5 };

        var code = GameRun.Run(options, control, out var report);

        Assert.Equal(0, code);
        Assert.Empty(report.Exceptions);
        var wins = report.Levels.Where(l => l.Result == "win").ToList();
        Assert.Equal(
            [(4, 0), (0, 1), (1, 2), (2, 3), (3, 4)],
            wins.Select(l => (l.Slot, l.Number)));
        Assert.All(wins, l => Assert.InRange(l.Seconds, 20, 100));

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

    [Fact]
    public void A_player_who_never_throws_fails_and_the_retry_reloads_the_same_level()
    {
        using var data = new TempDataDirectory();
        var options = new LaunchOptions { Headless = true, Autoplay = true, DataDir = data.Path, Frames = MaxFrames, Seed = 1 };
        LevelManager? failedAttempt = null;
        LevelManager? retry = null;
        var control = new RunControl
        {
            ConfigureAutoplayer = a => a.Shooting = false,
            StopWhen = (world, r) =>
            {
                if (r.Levels.Count == 0)
                {
                    return false;
                }

                failedAttempt ??= world.FindFirst<LevelManager>();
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
        Assert.NotNull(retry);
        Assert.Equal(-1, retry.CurrentLevel);
        Assert.True(retry.Levels[4].SceneObject.ActiveSelf);
        var saved = SaveController.Load();
        Assert.Equal((-1, 0), (saved.Level, saved.LoopLevel));
        Assert.Equal(0.1f, Engine.Storage.Preferences.GetFloat("KoefAfterDeath"));
    }
}
