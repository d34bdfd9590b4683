using System.Globalization;
using Cairnbreaker.Desktop;
using Cairnbreaker.Engine.Diagnostics;
using Cairnbreaker.Engine.Storage;

namespace Cairnbreaker.Bench.Draw;

/// <summary>
/// <c>draw --slot N [--loop L]</c>: the real game scene of one level slot, played by the built-in player in a
/// 540 × 960 window without frame pacing, from a fresh save that starts there (with the upgrades a player who got
/// that far has); --idle keeps it from throwing, so the enemies reach it. Prints the median frame's rate last: "draw: fps=&lt;frames per second&gt;". --slot heaviest picks
/// the level with the most enemies; --screenshot FILE keeps the last frame.
/// </summary>
public static class GameDrawBench
{
    private const int WarmUpFrames = 120;

    public static int Run(string slotArg, int loop, int frames, string? screenshot, bool idle = false)
    {
        var slot = slotArg == "heaviest" ? Scenes.HeaviestSlot() : int.Parse(slotArg, CultureInfo.InvariantCulture);
        var dir = Directory.CreateTempSubdirectory("cairnbreaker-draw-").FullName;
        try
        {
            PersistentData.Configure(dir);
            var loopLevel = SlotSave.Write(slot, loop);

            FrameTimer? times = null;
            var control = new RunControl
            {
                Uncapped = true,
                ConfigureHost = host => times = host.FrameTimes,
                ConfigureAutoplayer = player => player.Shooting = !idle,
            };
            DebugLog.ConsoleEnabled = false;
            var options = new LaunchOptions
            {
                Autoplay = true, Seed = 1, Frames = frames + WarmUpFrames, DataDir = dir, ScreenshotPath = screenshot,
            };
            var code = GameRun.Run(options, control, out _);
            if (code != 0 || times == null)
            {
                return code == 0 ? 1 : code;
            }

            var median = times.Percentile(50, WarmUpFrames);
            var c = CultureInfo.InvariantCulture;
            Console.WriteLine(string.Create(c,
                $"draw: game scene, slot {slot}, loop {loopLevel}, 540 x 960, autoplay; frame median {median:F2} ms, p95 {times.Percentile(95, WarmUpFrames):F2} ms"));
            Console.WriteLine(string.Create(c, $"draw: fps={(median > 0 ? 1000.0 / median : 0):F1}"));
            return 0;
        }
        finally
        {
            try
            {
                Directory.Delete(dir, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
