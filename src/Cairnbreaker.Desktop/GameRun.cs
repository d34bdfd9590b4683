using System.Diagnostics;
using Cairnbreaker.Content.Ads;
using Cairnbreaker.Engine.Audio;
using Cairnbreaker.Engine.Desktop.Audio;
using Cairnbreaker.Engine.Desktop.Hosting;
using Cairnbreaker.Engine.Diagnostics;
using Cairnbreaker.Engine.Hosting;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Engine.Storage;
using Cairnbreaker.Game.Core;
using Cairnbreaker.Game.Services;

namespace Cairnbreaker.Desktop;

/// <summary>Sets up one run of the game from the launch options and hands it to a host.</summary>
public static class GameRun
{
    public const int DefaultHeadlessFrames = 3600;

    public static int Run(LaunchOptions options)
    {
        PersistentData.Configure(options.DataDir);
        var settings = GameSettings.LoadDefault();
        if (options.KorvelUrl != null)
        {
            settings.KorvelUrl = options.KorvelUrl;
        }

        settings.Apply();
        var adNetwork = new DesktopAdNetwork(options.AdsFill, seed: options.Seed ?? 7);
        AdMediation.Current = adNetwork;
        if (options.Seed is { } seed)
        {
            GameRandom.Seed(seed);
        }

        var world = new World();
        Scenes.Register(world);
        SponsorCard.Install(world, adNetwork);
        var report = new RunReport();
        var timer = new FrameTimer();
        int code;
        try
        {
            code = options.Headless
                ? RunHeadless(world, options, timer)
                : RunWindowed(world, options, timer);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Console.Error.WriteLine("cairnbreaker: " + e.Message);
            DebugLog.Log(e.ToString());
            return 1;
        }

        report.Frames = world.Clock.FrameCount;
        report.Seconds = world.Clock.Time;
        report.Exceptions.AddRange(world.Exceptions);
        report.FrameMs.P50 = timer.Percentile(50);
        report.FrameMs.P99 = timer.Percentile(99);
        if (options.ReportPath != null)
        {
            report.Write(options.ReportPath);
        }

        return code;
    }

    private static int RunHeadless(World world, LaunchOptions options, FrameTimer timer)
    {
        var host = new HeadlessHost(world, 1f / 60f, options.WindowWidth, options.WindowHeight);
        world.LoadScene(0);
        var frames = options.Frames ?? DefaultHeadlessFrames;
        var watch = new Stopwatch();
        for (var i = 0; i < frames && !world.QuitRequested; i++)
        {
            watch.Restart();
            host.RunFrame();
            timer.Add(watch.Elapsed.TotalMilliseconds);
        }

        world.Quit();
        return 0;
    }

    private static int RunWindowed(World world, LaunchOptions options, FrameTimer timer)
    {
        var host = new DesktopHost(world, new DesktopHostOptions
        {
            Width = options.WindowWidth,
            Height = options.WindowHeight,
            Fullscreen = options.Fullscreen,
        });
        RaylibAudioBackend? audio = null;
        host.Started += h =>
        {
            if (h.AudioAvailable)
            {
                audio = new RaylibAudioBackend();
                h.World.GetSystem<AudioSystem>().Backend = audio;
            }

            h.World.LoadScene(0);
        };

        try
        {
            return host.Run(options.Frames, options.ScreenshotPath);
        }
        finally
        {
            if (audio != null)
            {
                world.GetSystem<AudioSystem>().Backend = new NullAudioBackend();
                audio.Dispose();
            }

            timer.AddAll(host.StepTimes);
        }
    }
}
