using System.Globalization;
using Cairnbreaker.Content.Scenes;
using Cairnbreaker.Engine.Diagnostics;
using Cairnbreaker.Engine.Storage;
using Cairnbreaker.Game.Progression;

namespace Cairnbreaker.Desktop;

/// <summary>
/// <c>--bench</c>: the heaviest level slot under autoplay, headless, for a fixed number of frames; prints the
/// frame-time percentiles and the managed bytes allocated per frame once the level has settled.
/// </summary>
public static class BenchRun
{
    public const int Frames = 3600;

    /// <summary>Frames left out of the figures: loading, pools filling, the first spawns.</summary>
    public const int WarmUpFrames = 300;

    public static int Run(LaunchOptions options)
    {
        // A throw-away data directory unless one is given, so a bench never touches the player's save.
        var dir = options.DataDir ?? Directory.CreateTempSubdirectory("cairnbreaker-bench-").FullName;
        int slot;
        try
        {
            slot = Scenes.HeaviestSlot();
        }
        catch (ContentLoadException e)
        {
            Console.Error.WriteLine("cairnbreaker: " + e.Message);
            return GameRun.ContentErrorExitCode;
        }

        PersistentData.Configure(dir);
        var (level, loop) = SaveFor(slot);

        // A player who got this far has bought upgrades; a fresh one would only measure retries of a lost fight.
        var number = LevelManager.DisplayedNumber(level, loop);
        SaveController.Save(SaveController.SaveStruct.CreateFresh() with
        {
            Level = level, LoopLevel = loop, LvlAttack = number, LvlSpeedAttack = number,
        });
        SaveController.SaveData = null;

        var times = new FrameTimer();
        long allocatedAtWarmUp = 0;
        long allocatedAtEnd = 0;
        var loads = 0;
        LevelManager? attempt = null;
        var control = new RunControl
        {
            StopWhen = (_, _) =>
            {
                var now = LevelManager.Instance;
                if (!ReferenceEquals(now, attempt))
                {
                    attempt = now;
                    loads++;
                }

                return false;
            },
            AfterFrame = (i, ms) =>
            {
                if (i == WarmUpFrames - 1)
                {
                    allocatedAtWarmUp = GC.GetAllocatedBytesForCurrentThread();
                }
                else if (i >= WarmUpFrames)
                {
                    times.Add(ms);
                    allocatedAtEnd = GC.GetAllocatedBytesForCurrentThread();
                }
            },
        };

        DebugLog.ConsoleEnabled = false;
        var code = GameRun.Run(options with { Headless = true, Autoplay = true, Frames = Frames, Bench = false, DataDir = dir, Seed = options.Seed ?? 1 },
            control, out var report);
        if (code != 0)
        {
            return code;
        }

        var measured = Math.Max(1, times.Count);
        var perFrame = Math.Max(0, allocatedAtEnd - allocatedAtWarmUp) / measured;
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bench slot {slot}, {Frames} frames, figures from frame {WarmUpFrames}; {loads} level loads, {report.Levels.Count} attempts ended, {report.Exceptions.Count} exceptions"));
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bench: p50={times.Percentile(50):0.000} p99={times.Percentile(99):0.000} alloc={perFrame}"));
        return 0;
    }

    /// <summary>The save position that plays a slot: 0..3 their own level, 4 on even loops, 5 on odd ones.</summary>
    public static (int Level, int LoopLevel) SaveFor(int slot) => slot switch
    {
        < 4 => (slot, 0),
        4 => (4, 0),
        _ => (4, 1),
    };
}
