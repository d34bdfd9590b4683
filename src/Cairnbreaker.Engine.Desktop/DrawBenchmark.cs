using System.Globalization;
using Cairnbreaker.Engine.Desktop.Demo;
using Cairnbreaker.Engine.Desktop.Hosting;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Engine.Desktop;

/// <summary>
/// Draws the demo scene with many stones and shadows in a 540 × 960 window without frame pacing and prints
/// the median frame rate as its last line: "draw: fps=&lt;frames per second&gt;". Run it under Xvfb on a
/// machine without a GPU to measure Mesa's software renderer.
/// </summary>
public static class DrawBenchmark
{
    public static int Run(int stones = 500, int frames = 900, int warmupFrames = 120, string? screenshotPath = null)
    {
        var world = new World();
        world.RegisterScene(0, w => DemoScene.Build(w, stones));
        world.LoadScene(0);
        var host = new DesktopHost(world, new DesktopHostOptions { TargetFps = 0, FixedDeltaTime = 1f / 60f, Audio = false });
        var code = host.Run(frames + warmupFrames, screenshotPath);
        var median = host.FrameTimes.Percentile(50, warmupFrames);
        var p95 = host.FrameTimes.Percentile(95, warmupFrames);
        var stats = host.Renderer?.LastFrame;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"stones={stones} frames={frames} first-frame={host.FirstFrameSeconds:F2}s step-median={host.StepTimes.Percentile(50, warmupFrames):F2}ms draw-calls-median-frame={median:F2}ms p95={p95:F2}ms cores={Environment.ProcessorCount}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"draw: fps={(median > 0 ? 1000.0 / median : 0):F1}"));
        _ = stats;
        return code;
    }
}
