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
            slot = GameContent.Load().HeaviestSlot();
        }
        catch (ContentLoadException e)
        {
            Console.Error.WriteLine("cairnbreaker: " + e.Message);
            return GameRun.ContentErrorExitCode;
        }

        PersistentData.Configure(dir);
        var (level, loop) = SaveFor(slot);
        SaveController.Save(SaveController.SaveStruct.CreateFresh() with { Level = level, LoopLevel = loop });
        SaveController.SaveData = null;

        var times = new FrameTimer();
        long allocatedAtWarmUp = 0;
        long allocatedAtEnd = 0;
        var control = new RunControl
        {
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
        var code = GameRun.Run(options with { Headless = true, Autoplay = true, Frames = Frames, Bench = false, DataDir = dir }, control, out _);
        if (code != 0)
        {
            return code;
        }

        var measured = Math.Max(1, times.Count);
        var perFrame = Math.Max(0, allocatedAtEnd - allocatedAtWarmUp) / measured;
        Console.Out.WriteLine("bench slot " + slot.ToString(CultureInfo.InvariantCulture) + ", " + Frames.ToString(CultureInfo.InvariantCulture)
            + " frames, figures from frame " + WarmUpFrames.ToString(CultureInfo.InvariantCulture));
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
