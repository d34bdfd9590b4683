using System.Globalization;
using Cairnbreaker.Content.LevelFormat;
using Cairnbreaker.Content.Scenes;
using Cairnbreaker.Engine.Desktop.Hosting;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Engine.Diagnostics;
using Cairnbreaker.Engine.Storage;
using Cairnbreaker.Game.Progression;

namespace Cairnbreaker.Desktop;

/// <summary>
/// <c>--bench</c>: the heavy scene (see <see cref="BenchScene"/>) under autoplay, headless, for a fixed number of
/// frames; prints the scene's size, the frame-time percentiles and the managed bytes allocated per frame in steady
/// play: after the warm-up and outside the frames of a level (re)load, which builds a scene and allocates by nature.
/// Loads are counted and shown apart. <c>--bench window</c> draws the same scene in a window; <c>--bench boss</c>
/// plays the first boss fight headless with the same figures.
/// </summary>
public static class BenchRun
{
    public const int Frames = 3600;

    /// <summary>Frames left out of the figures: loading, pools filling, the first spawns.</summary>
    public const int WarmUpFrames = 300;

    /// <summary>Frames after a scene load that still count as loading: first-frame hooks filling their pools.</summary>
    public const int SettleFrames = 10;

    /// <summary>The highest reload level a save may hold: a shot every frame, so the gun is never the limit.</summary>
    public const int FastestReloadLevel = SaveController.MaxUpgradeLevel;

    public static int Run(LaunchOptions options) => options.BenchMode switch
    {
        BenchModes.Window => RunWindow(options),
        BenchModes.Boss => RunHeadless(options, boss: true),
        _ => RunHeadless(options, boss: false),
    };

    /// <summary>The heavy scene headless: frame times, allocation, collections and the scene's size.</summary>
    private static int RunHeadless(LaunchOptions options, bool boss)
    {
        if (Prepare(options, boss, out var dir, out var slot) is { } failed)
        {
            return failed;
        }

        StartupTimeline.Mark("bench files");
        var times = new FrameTimer();
        var allocated = new long[Frames];
        var collections = new int[Frames];
        var loadFrames = new List<int>(16);
        var scene = new BenchSceneFigures();
        long allocatedBefore = 0;
        var collectionsBefore = GC.CollectionCount(0);
        var frame = 0;
        var worst = 0.0;
        var jit = new SteadyCompilation(WarmUpFrames);
        LevelManager? attempt = null;
        var control = new RunControl
        {
            ContentDirectory = ContentDirectory(dir),
            // A new level manager means the frame that just ended loaded a scene.
            StopWhen = (world, _) =>
            {
                var now = LevelManager.Instance;
                if (!ReferenceEquals(now, attempt))
                {
                    attempt = now;
                    loadFrames.Add(frame);
                }

                scene.Sample(world);
                return false;
            },
            AfterFrame = (i, ms) =>
            {
                frame = i;
                jit.Sample(i);

                var total = GC.GetAllocatedBytesForCurrentThread();
                allocated[i] = total - allocatedBefore;
                allocatedBefore = total;
                var gcs = GC.CollectionCount(0);
                collections[i] = gcs - collectionsBefore;
                collectionsBefore = gcs;
                if (i >= WarmUpFrames)
                {
                    times.Add(ms);
                    worst = Math.Max(worst, ms);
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

        var frames = Math.Min(Frames, report.Frames);
        var figures = AllocationFigures.From(allocated, frames, WarmUpFrames, loadFrames, SettleFrames);
        var steadyCollections = AllocationFigures.SteadySum(collections, frames, WarmUpFrames, loadFrames, SettleFrames);
        var c = CultureInfo.InvariantCulture;
        Console.Out.WriteLine(string.Create(c,
            $"bench slot {slot} ({(boss ? "the first boss fight" : "first wave grown to " + BenchScene.WaveSize)}), {Frames} frames, figures from frame {WarmUpFrames}; {loadFrames.Count} level loads, {report.Levels.Count} attempts ended, {report.Exceptions.Count} exceptions"));
        Console.Out.WriteLine(string.Create(c,
            $"bench: reloads={figures.Reloads} reload frames={figures.ReloadFrames} (each load and the {SettleFrames} frames after it) reload bytes={figures.ReloadBytes}"));
        Console.Out.WriteLine(string.Create(c,
            $"bench: steady frames={figures.SteadyFrames} allocating={figures.AllocatingFrames} median={figures.Median} max={figures.Max} all frames mean={figures.AllFramesMean}"));
        Console.Out.WriteLine(string.Create(c,
            $"bench: bursts={figures.BurstFrames} (steady frames of {AllocationFigures.BurstBytesThreshold / 1024} KB or more: enemy waves, deaths) burst bytes={figures.BurstBytes} mean outside bursts={figures.MeanOutsideBursts}"));
        Console.Out.WriteLine(string.Create(c,
            $"bench: first frame {StartupTimeline.FirstFrameSeconds ?? 0:0.00} s after the process started; worst frame after {WarmUpFrames}={worst:0.000} ms; collections outside load frames={steadyCollections}; {jit}"));
        Console.Out.WriteLine(StartupTimeline.Describe());
        Console.Out.WriteLine(scene.ToString());
        Console.Out.WriteLine(string.Create(c,
            $"bench: p50={times.Percentile(50):0.000} p99={times.Percentile(99):0.000} alloc={figures.SteadyMean}"));
        return 0;
    }

    /// <summary>The heavy scene drawn in a window, uncapped, with the game stepped as at 60 frames per second.</summary>
    private static int RunWindow(LaunchOptions options)
    {
        if (Prepare(options, boss: false, out var dir, out _) is { } failed)
        {
            return failed;
        }

        var scene = new BenchSceneFigures();
        FrameTimer? frameTimes = null;
        FrameTimer? stepTimes = null;
        FrameTimer? drawTimes = null;
        var control = new RunControl
        {
            ContentDirectory = ContentDirectory(dir),
            Uncapped = true,
            ConfigureHost = host =>
            {
                frameTimes = host.FrameTimes;
                stepTimes = host.StepTimes;
                drawTimes = host.DrawTimes;
                host.Layers.Add(new SceneSampler(host.World, scene));
            },
        };

        DebugLog.ConsoleEnabled = false;
        var code = GameRun.Run(options with { Headless = false, Autoplay = true, Frames = Frames, Bench = false, DataDir = dir, Seed = options.Seed ?? 1 },
            control, out _);
        if (code != 0 || frameTimes == null || stepTimes == null || drawTimes == null)
        {
            return code == 0 ? 1 : code;
        }

        var c = CultureInfo.InvariantCulture;
        Console.Out.WriteLine(string.Create(c,
            $"bench window {options.WindowWidth}x{options.WindowHeight}, {Frames} frames uncapped, figures from frame {WarmUpFrames}, drawing included"));
        Console.Out.WriteLine(scene.ToString());
        // Where a frame goes: the game's step, the drawing calls, and the rest (the swap, where the rasteriser finishes).
        Console.Out.WriteLine(string.Create(c,
            $"bench: step p50={stepTimes.Percentile(50, WarmUpFrames):0.000} p95={stepTimes.Percentile(95, WarmUpFrames):0.000}; draw calls p50={drawTimes.Percentile(50, WarmUpFrames):0.000} p95={drawTimes.Percentile(95, WarmUpFrames):0.000}"));
        Console.Out.WriteLine(string.Create(c,
            $"bench: p50={frameTimes.Percentile(50, WarmUpFrames):0.000} p95={frameTimes.Percentile(95, WarmUpFrames):0.000} p99={frameTimes.Percentile(99, WarmUpFrames):0.000}"));
        return 0;
    }

    /// <summary>A throw-away data directory with a save that plays the heaviest slot, and the grown level files.</summary>
    private static int? Prepare(LaunchOptions options, bool boss, out string dir, out int slot)
    {
        // A throw-away data directory unless one is given, so a bench never touches the player's save.
        dir = options.DataDir ?? Directory.CreateTempSubdirectory("cairnbreaker-bench-").FullName;
        try
        {
            slot = boss ? BenchScene.FirstBossSlot() : Scenes.HeaviestSlot();
            // A boss fight is played as it ships; only the heavy scene's wave is grown.
            BenchScene.Write(slot, ContentDirectory(dir), grow: !boss);
        }
        catch (Exception e) when (e is ContentLoadException or LevelFileException)
        {
            Console.Error.WriteLine("cairnbreaker: " + e.Message);
            slot = -1;
            return GameRun.ContentErrorExitCode;
        }

        PersistentData.Configure(dir);
        SaveController.Save(BenchSave(slot));
        SaveController.SaveData = null;
        return null;
    }

    /// <summary>
    /// The save the benchmark plays: a player who got this far has bought upgrades (a fresh one would only measure
    /// retries of a lost fight), with the fastest reload there is, so that every ball of the pool is thrown.
    /// </summary>
    public static SaveController.SaveStruct BenchSave(int slot)
    {
        var (level, loop) = SaveFor(slot);
        return SaveController.SaveStruct.CreateFresh() with
        {
            Level = level, LoopLevel = loop, LvlAttack = LevelManager.DisplayedNumber(level, loop), LvlSpeedAttack = FastestReloadLevel,
        };
    }

    private static string ContentDirectory(string dataDir) => Path.Combine(dataDir, "bench-levels");

    /// <summary>Samples the scene once per drawn frame (its cost is counted in the frame, and is small).</summary>
    private sealed class SceneSampler(World world, BenchSceneFigures figures) : IDrawLayer
    {
        public void Draw(DesktopViewport viewport) => figures.Sample(world);
    }

    /// <summary>The save position that plays a slot: 0..3 their own level, 4 on even loops, 5 on odd ones.</summary>
    public static (int Level, int LoopLevel) SaveFor(int slot) => slot switch
    {
        < 4 => (slot, 0),
        4 => (4, 0),
        _ => (4, 1),
    };
}
