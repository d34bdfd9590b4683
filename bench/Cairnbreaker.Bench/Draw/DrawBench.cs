using System.Globalization;
using Cairnbreaker.Samples.Demo;
using Cairnbreaker.Engine.Desktop.Hosting;
using Cairnbreaker.Engine.Desktop.Rendering;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Bench.Draw;

/// <summary>
/// Draws the demo scene with 500 stones (each its own faceted mesh) and sun shadows in a 540 × 960 window
/// without frame pacing, and prints the rate of the median frame last: "draw: fps=&lt;frames per second&gt;".
/// Run it under Xvfb on a machine without a GPU to measure Mesa's software renderer. Options:
/// --stones N, --frames N (measured, after 120 warm-up frames), --screenshot FILE. With --slot it draws the real
/// game scene instead (see <see cref="GameDrawBench"/>).
/// </summary>
public static class DrawBench
{
    private const int WarmUpFrames = 120;

    public static int Run(string[] args)
    {
        var stones = 500;
        var frames = 900;
        string? screenshot = null;
        string? slot = null;
        var loop = 0;
        var idle = false;
        for (var i = 0; i < args.Length; i++)
        {
            var value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--stones" when int.TryParse(value, CultureInfo.InvariantCulture, out var n) && n > 0:
                    stones = n;
                    i++;
                    break;
                case "--frames" when int.TryParse(value, CultureInfo.InvariantCulture, out var n) && n > 0:
                    frames = n;
                    i++;
                    break;
                case "--slot" when value != null:
                    slot = value;
                    i++;
                    break;
                case "--loop" when int.TryParse(value, CultureInfo.InvariantCulture, out var l) && l >= 0:
                    loop = l;
                    i++;
                    break;
                case "--idle":
                    idle = true;
                    break;
                case "--screenshot" when value != null:
                    screenshot = value;
                    i++;
                    break;
                default:
                    Console.Error.WriteLine($"draw: unknown option or bad value \"{args[i]}\". Options: --stones N, --frames N, --screenshot FILE, --slot N|heaviest, --loop N, --idle");
                    return 2;
            }
        }

        if (slot != null)
        {
            return GameDrawBench.Run(slot, loop, frames, screenshot, idle);
        }

        var world = new World();
        world.RegisterScene(0, w => DemoScene.Build(w, stones));
        var host = new DesktopHost(world, new DesktopHostOptions { TargetFps = 0, FixedDeltaTime = 1f / 60f, Audio = false });
        host.Started += static h => h.World.LoadScene(0);
        var probe = new StatsProbe(host);
        host.Layers.Add(probe);
        var code = host.Run(frames + WarmUpFrames, screenshot);
        var median = host.FrameTimes.Percentile(50, WarmUpFrames);
        var p95 = host.FrameTimes.Percentile(95, WarmUpFrames);
        var s = probe.Last;
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(c,
            $"draw: {stones} stones, {s.Vertices} vertices, {s.DrawCalls} draw calls, {s.Particles} particles, 540 x 960, shadows; {Environment.ProcessorCount} cores"));
        Console.WriteLine(string.Create(c,
            $"draw: first frame {host.FirstFrameSeconds:F2} s; frame median {median:F2} ms, p95 {p95:F2} ms; world step median {host.StepTimes.Percentile(50, WarmUpFrames):F2} ms"));
        Console.WriteLine(string.Create(c, $"draw: fps={(median > 0 ? 1000.0 / median : 0):F1}"));
        return code;
    }

    private sealed class StatsProbe(DesktopHost host) : IDrawLayer
    {
        public RenderStats Last { get; private set; }

        public void Draw(DesktopViewport viewport) => Last = host.Renderer?.LastFrame ?? default;
    }
}
