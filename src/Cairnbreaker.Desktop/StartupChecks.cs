using Cairnbreaker.Engine.Desktop.Hosting;
using Cairnbreaker.Engine.Storage;

namespace Cairnbreaker.Desktop;

/// <summary>
/// What the command line asks for that cannot work is found before the game starts, not after a run has been
/// played: an unusable data directory or output path, a screenshot without a window, a window without a display.
/// Each gives one line and <see cref="UnusableExitCode"/>.
/// </summary>
public static class StartupChecks
{
    public const int UnusableExitCode = 2;

    /// <summary>The first problem with the options, or null when the run can start.</summary>
    public static string? Problem(LaunchOptions options, Func<string, string?>? environment = null)
    {
        ArgumentNullException.ThrowIfNull(options);

        // A bench without --data-dir works in a throw-away directory of its own.
        var dataDir = options.DataDir ?? (options.Bench ? null : PersistentData.DefaultDirectory());
        var windowless = options.Headless || (options.Bench && options.BenchMode != BenchModes.Window);
        if (dataDir != null && DataDirectoryProblem(dataDir, writable: true) is { } dirProblem)
        {
            return dirProblem;
        }

        if (options.ScreenshotPath != null && windowless)
        {
            return "--screenshot needs the window: a headless run draws nothing (leave out --headless to take one)";
        }

        if (options.ShotsDir != null && windowless)
        {
            return "--shots needs the window: a headless run draws nothing (leave out --headless to take them)";
        }

        return OutputFileProblem("--report", options.ReportPath)
               ?? OutputFileProblem("--screenshot", options.ScreenshotPath)
               ?? OutputFileProblem("--shots", options.ShotsDir == null ? null : Path.Combine(options.ShotsDir, "start-0.png"))
               ?? (windowless ? null : DisplayProblem(environment));
    }

    /// <summary>
    /// Null when <paramref name="dir"/> is a directory (made if missing) that can be read and, when
    /// <paramref name="writable"/>, written; else what is wrong with it.
    /// </summary>
    public static string? DataDirectoryProblem(string dir, bool writable)
    {
        ArgumentNullException.ThrowIfNull(dir);
        if (File.Exists(dir))
        {
            return $"the data directory {dir} is a file, not a directory";
        }

        try
        {
            Directory.CreateDirectory(dir);
            _ = Directory.EnumerateFileSystemEntries(dir).FirstOrDefault();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"the data directory {dir} cannot be used: {e.Message}";
        }

        return writable && WriteProblem(dir) is { } problem ? $"the data directory {dir} cannot be written: {problem}" : null;
    }

    /// <summary>Null when a file can be written at <paramref name="path"/> (its folder is made if missing).</summary>
    public static string? OutputFileProblem(string option, string? path)
    {
        if (path == null)
        {
            return null;
        }

        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"{option} {path} is not a usable path: {e.Message}";
        }

        if (Directory.Exists(full))
        {
            return $"{option} {path} is a directory, not a file";
        }

        var dir = Path.GetDirectoryName(full) ?? full;
        if (File.Exists(dir))
        {
            return $"{option} {path} cannot be written: {dir} is a file, not a directory";
        }

        try
        {
            Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"{option} {path} cannot be written: {e.Message}";
        }

        // The file is written through a temporary file beside it, so it is the folder that must take writes.
        return WriteProblem(dir) is { } problem ? $"{option} {path} cannot be written: {problem}" : null;
    }

    /// <summary>
    /// Null when the windowed game has a display to open on. The window needs an X display (a desktop session's,
    /// or Xwayland's under Wayland). With the process's own environment the display is also opened once; a given
    /// <paramref name="environment"/> (tests) is only read.
    /// </summary>
    public static string? DisplayProblem(Func<string, string?>? environment = null)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        if (environment != null)
        {
            return string.IsNullOrEmpty(environment("DISPLAY")) ? NoDisplayMessage + " (DISPLAY is not set)" : null;
        }

        return X11Display.Problem() is { } problem ? NoDisplayMessage + " (" + problem + ")" : null;
    }

    /// <summary>The advice when the window cannot open for want of a display.</summary>
    public const string NoDisplayMessage = "no display to open the game window on: use --headless, or start the game from a desktop session";

    private static string? WriteProblem(string dir)
    {
        var probe = Path.Combine(dir, ".cairnbreaker-write-check-" + Environment.ProcessId);
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }

            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }
}
