using Cairnbreaker.Content.Ads;
using Cairnbreaker.Content.Autoplay;
using Cairnbreaker.Content.Scenes;
using Cairnbreaker.Engine.Desktop.Hosting;
using Cairnbreaker.Engine.Diagnostics;
using Cairnbreaker.Engine.Hosting;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Engine.Storage;
using Cairnbreaker.Game.Core;
using Cairnbreaker.Game.Services;

namespace Cairnbreaker.Desktop;

/// <summary>What a caller inside the process (tests, the benchmark) may add to a run.</summary>
public sealed class RunControl
{
    /// <summary>Checked after every frame; true ends the run.</summary>
    public Func<World, RunReport, bool>? StopWhen { get; init; }

    /// <summary>Adjusts the autoplayer before the first frame (for example, to stop it throwing).</summary>
    public Action<AutoPlayer>? ConfigureAutoplayer { get; init; }

    /// <summary>Called after every frame with the frame's index (from 0) and its work time in milliseconds.</summary>
    public Action<int, double>? AfterFrame { get; init; }

    /// <summary>Adjusts the world before its first scene loads (for example, to record its sound).</summary>
    public Action<World>? ConfigureWorld { get; init; }

    /// <summary>Where the level files are read from instead of the program's folder.</summary>
    public string? ContentDirectory { get; init; }

    /// <summary>Windowed runs: called once the window is open, before the first scene loads.</summary>
    public Action<DesktopHost>? ConfigureHost { get; init; }

    /// <summary>Windowed runs: frames as fast as they come, each stepped as a sixtieth of a second (benchmarks).</summary>
    public bool Uncapped { get; init; }
}

/// <summary>Sets up one run of the game from the launch options and hands it to a host.</summary>
public static class GameRun
{
    /// <summary>
    /// At the headless step of 1/60 s, 3600 frames make 60 seconds of game time. Used only when no
    /// frame count is given.
    /// </summary>
    public const int DefaultHeadlessFrames = 3600;

    /// <summary>A level file is missing or damaged: the message says which and where.</summary>
    public const int ContentErrorExitCode = 3;

    public static int Run(LaunchOptions options)
    {
        DebugLog.Verbose = options.Verbose;
        if (options.Bench)
        {
            return BenchRun.Run(options);
        }

        return Run(options, null, out _);
    }

    public static int Run(LaunchOptions options, RunControl? control, out RunReport report)
    {
        // Settings changed in play are written off the frame; all of them are on disk before the run returns.
        Preferences.WriteBehind = true;
        try
        {
            return RunOnce(options, control, out report);
        }
        finally
        {
            Preferences.Flush();
            Preferences.WriteBehind = false;
            // The run's ad network ends with it: a later run in this process (the tests) starts from the default.
            AdMediation.Reset();
        }
    }

    private static int RunOnce(LaunchOptions options, RunControl? control, out RunReport report)
    {
        report = new RunReport();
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
        try
        {
            Scenes.Register(world, control?.ContentDirectory);
        }
        catch (ContentLoadException e)
        {
            Console.Error.WriteLine("cairnbreaker: " + e.Message);
            return ContentErrorExitCode;
        }

        control?.ConfigureWorld?.Invoke(world);
        SponsorCard.Install(world, adNetwork);
        LevelRecorder.Install(world, report.Levels);
        Host host;
        int code;
        try
        {
            host = options.Headless
                ? new HeadlessHost(world, 1f / 60f, options.WindowWidth, options.WindowHeight)
                : CreateWindowedHost(world, options, control);
            host.Started += h => StartGame(h, options, control);
            if (control?.AfterFrame is { } afterFrame)
            {
                host.FrameStepped += afterFrame;
            }

            if (control?.StopWhen is { } stopWhen)
            {
                var summary = report;
                host.StopWhen = () => stopWhen(world, summary);
            }

            code = host is DesktopHost desktop
                ? desktop.Run(options.Frames, options.ScreenshotPath)
                : host.Run(options.Frames ?? DefaultHeadlessFrames);
        }
        catch (WindowUnavailableException e)
        {
            Console.Error.WriteLine("cairnbreaker: " + e.Message + "; " + StartupChecks.NoDisplayMessage);
            return StartupChecks.UnusableExitCode;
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
        report.FrameMs.P50 = host.StepTimes.Percentile(50);
        report.FrameMs.P99 = host.StepTimes.Percentile(99);
        report.FirstFrameSeconds = StartupTimeline.FirstFrameSeconds;
        DebugLog.Log(StartupTimeline.Describe());
        if (options.ReportPath != null && !TryWriteReport(report, options.ReportPath))
        {
            return 1;
        }

        return code;
    }

    // Checked writable at start; a disk that fills during the run still ends with a message, not a crash.
    private static bool TryWriteReport(RunReport report, string path)
    {
        try
        {
            report.Write(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("cairnbreaker: the report " + path + " could not be written: " + e.Message);
            return false;
        }
    }

    // The built-in player takes the pointer of whichever host runs: the window still reports its size and keys.
    private static void StartGame(Host host, LaunchOptions options, RunControl? control)
    {
        if (options.Autoplay && host.World.InputSource is { } input)
        {
            var autoplayer = new AutoPlayer(host.World, input) { Profile = options.AutoplayProfile, NoviceSeed = options.Seed ?? 0 };
            control?.ConfigureAutoplayer?.Invoke(autoplayer);
            host.World.InputSource = autoplayer;
        }

        if (host is DesktopHost desktop)
        {
            control?.ConfigureHost?.Invoke(desktop);
        }

        host.World.LoadScene(0);
    }

    private static DesktopHost CreateWindowedHost(World world, LaunchOptions options, RunControl? control)
    {
        var host = new DesktopHost(world, new DesktopHostOptions
        {
            Width = options.WindowWidth,
            Height = options.WindowHeight,
            Fullscreen = options.Fullscreen,
            TargetFps = control?.Uncapped == true ? 0 : 60,
            FixedDeltaTime = control?.Uncapped == true ? 1f / 60f : null,
        });
        if (options.ShotsDir != null)
        {
            ScreenShotTaker.Install(world, host, options.ShotsDir);
        }

        return host;
    }
}
