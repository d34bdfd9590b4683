using System.Globalization;
using Cairnbreaker.Engine.Desktop.Demo;
using Cairnbreaker.Engine.Desktop.Hosting;
using Cairnbreaker.Engine.Desktop.Rendering;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Engine.Desktop;

/// <summary>
/// Draws the demo scene with many stones and sun shadows in a 540 × 960 window without frame pacing and
/// prints the frame rate of the median frame as its last line: "draw: fps=&lt;frames per second&gt;". Run it
/// under Xvfb on a machine without a GPU to measure Mesa's software renderer.
/// </summary>
public static class DrawBenchmark
{
    public static int Run(int stones = 500, int frames = 900, int warmupFrames = 120, string? screenshotPath = null)
    {
        var world = new World();
        world.RegisterScene(0, w => DemoScene.Build(w, stones));
        var host = new DesktopHost(world, new DesktopHostOptions { TargetFps = 0, FixedDeltaTime = 1f / 60f, Audio = false });
        host.Started += static h => h.World.LoadScene(0);
        var probe = new StatsProbe(host);
        host.Layers.Add(probe);
        var code = host.Run(frames + warmupFrames, screenshotPath);
        var median = host.FrameTimes.Percentile(50, warmupFrames);
        var p95 = host.FrameTimes.Percentile(95, warmupFrames);
        var s = probe.Last;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"draw: stones={stones} vertices={s.Vertices} draw-calls={s.DrawCalls} particles={s.Particles} first-frame={host.FirstFrameSeconds:F2}s " +
            $"frame-median={median:F2}ms frame-p95={p95:F2}ms step-median={host.StepTimes.Percentile(50, warmupFrames):F2}ms cores={Environment.ProcessorCount}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"draw: fps={(median > 0 ? 1000.0 / median : 0):F1}"));
        return code;
    }

    private sealed class StatsProbe(DesktopHost host) : IDrawLayer
    {
        public RenderStats Last { get; private set; }

        public void Draw(DesktopViewport viewport) => Last = host.Renderer?.LastFrame ?? default;
    }
}
