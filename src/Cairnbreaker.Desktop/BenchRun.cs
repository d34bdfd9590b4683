using System.Globalization;
using Cairnbreaker.Content.Scenes;
using Cairnbreaker.Engine.Diagnostics;
using Cairnbreaker.Engine.Storage;
using Cairnbreaker.Game.Progression;

namespace Cairnbreaker.Desktop;

/// <summary>
/// <c>--bench</c>: the heaviest level slot under autoplay, headless, for a fixed number of frames; prints the
/// frame-time percentiles and the managed bytes allocated per frame in steady play: after the warm-up and outside
/// the frames of a level (re)load, which builds a scene and allocates by nature. Loads are counted and shown apart.
/// </summary>
public static class BenchRun
{
    public const int Frames = 3600;

    /// <summary>Frames left out of the figures: loading, pools filling, the first spawns.</summary>
    public const int WarmUpFrames = 300;

    /// <summary>Frames after a scene load that still count as loading: first-frame hooks filling their pools.</summary>
    public const int SettleFrames = 10;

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
        var allocated = new long[Frames];
        var loadFrames = new List<int>(16);
        long allocatedBefore = 0;
        var frame = 0;
        LevelManager? attempt = null;
        var control = new RunControl
        {
            // A new level manager means the frame that just ended loaded a scene.
            StopWhen = (_, _) =>
            {
                var now = LevelManager.Instance;
                if (!ReferenceEquals(now, attempt))
                {
                    attempt = now;
                    loadFrames.Add(frame);
                }

                return false;
            },
            AfterFrame = (i, ms) =>
            {
                frame = i;
                var total = GC.GetAllocatedBytesForCurrentThread();
                allocated[i] = total - allocatedBefore;
                allocatedBefore = total;
                if (i >= WarmUpFrames)
                {
                    times.Add(ms);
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

        var figures = AllocationFigures.From(allocated, Math.Min(Frames, report.Frames), WarmUpFrames, loadFrames, SettleFrames);
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bench slot {slot}, {Frames} frames, figures from frame {WarmUpFrames}; {loadFrames.Count} level loads, {report.Levels.Count} attempts ended, {report.Exceptions.Count} exceptions"));
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bench: reloads={figures.Reloads} reload frames={figures.ReloadFrames} (each load and the {SettleFrames} frames after it) reload bytes={figures.ReloadBytes}"));
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bench: steady frames={figures.SteadyFrames} allocating={figures.AllocatingFrames} median={figures.Median} max={figures.Max} all frames mean={figures.AllFramesMean}"));
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bench: bursts={figures.BurstFrames} (steady frames of {AllocationFigures.BurstBytesThreshold / 1024} KB or more: enemy waves, deaths) burst bytes={figures.BurstBytes} mean outside bursts={figures.MeanOutsideBursts}"));
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bench: p50={times.Percentile(50):0.000} p99={times.Percentile(99):0.000} alloc={figures.SteadyMean}"));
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
