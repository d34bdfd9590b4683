/*
 * Checks that unusable paths and a missing display are found before a run starts, first by asking
 * StartupChecks.Problem, where null means the options are usable, then by the exit codes of
 * Program.Main and SaveCommand. The environment comes in as a lookup function, so a test picks its
 * display without touching the process's variables. Real files live under a temporary root; paths
 * under /proc serve as places where nothing can be created, which ties these tests to Linux.
 */
using Cairnbreaker.Desktop;
using Cairnbreaker.Desktop.Commands;

namespace Cairnbreaker.Game.Tests.Desktop;

public sealed class StartupChecksTests : IDisposable
{
    /// <summary>
    /// Offers an X display, so that cases which open the window can fail only on their paths.
    /// </summary>
    private static readonly Func<string, string?> WithDisplay = name => name == "DISPLAY" ? ":0" : null;

    private readonly string _root = Directory.CreateTempSubdirectory("cairnbreaker-checks-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// Gives a plain file for use where a directory is wanted. Repeated calls rewrite the same
    /// path, so calling it twice in a test is fine.
    /// </summary>
    private string AFile()
    {
        var path = Path.Combine(_root, "a-file");
        File.WriteAllText(path, "x");
        return path;
    }

    /// <summary>
    /// Attribute arguments must be constants and _root is known only at run time, so each case has
    /// a name here and gets its options inside the test. The enum is public because a public test
    /// method takes it as a parameter.
    /// </summary>
    public enum Bad
    {
        DataDirIsAFile,
        DataDirCannotBeMade,
        ReportDirCannotBeMade,
        ReportIsADirectory,
        ReportUnderAFile,
        ScreenshotHeadless,
        ScreenshotCannotBeWritten,
        ShotsHeadless,
        ShotsCannotBeWritten,
    }

    [Theory]
    [InlineData(Bad.DataDirIsAFile, "is a file")]
    [InlineData(Bad.DataDirCannotBeMade, "/proc/x")]
    [InlineData(Bad.ReportDirCannotBeMade, "--report")]
    [InlineData(Bad.ReportIsADirectory, "is a directory")]
    [InlineData(Bad.ReportUnderAFile, "is a file")]
    [InlineData(Bad.ScreenshotHeadless, "needs the window")]
    [InlineData(Bad.ScreenshotCannotBeWritten, "--screenshot")]
    [InlineData(Bad.ShotsHeadless, "needs the window")]
    [InlineData(Bad.ShotsCannotBeWritten, "--shots")]
    public void UnusablePathsAreFoundBeforeTheRun(Bad bad, string expected)
    {
        var data = Path.Combine(_root, "data");
        // The last arm serves ScreenshotCannotBeWritten, so a new member needs an arm of its own
        // or it gets those options. Both picture cases with an unwritable path leave Headless off,
        // because a headless run is refused for lacking the window, which is a different message.
        var options = bad switch
        {
            Bad.DataDirIsAFile => new LaunchOptions { DataDir = AFile(), Headless = true },
            Bad.DataDirCannotBeMade => new LaunchOptions { DataDir = "/proc/x", Headless = true },
            Bad.ReportDirCannotBeMade => new LaunchOptions { DataDir = data, Headless = true, ReportPath = "/proc/x/r.json" },
            Bad.ReportIsADirectory => new LaunchOptions { DataDir = data, Headless = true, ReportPath = _root },
            Bad.ReportUnderAFile => new LaunchOptions { DataDir = data, Headless = true, ReportPath = Path.Combine(AFile(), "r.json") },
            Bad.ScreenshotHeadless => new LaunchOptions { DataDir = data, Headless = true, ScreenshotPath = Path.Combine(_root, "s.png") },
            Bad.ShotsHeadless => new LaunchOptions { DataDir = data, Headless = true, ShotsDir = Path.Combine(_root, "shots") },
            Bad.ShotsCannotBeWritten => new LaunchOptions { DataDir = data, ShotsDir = "/proc/x/shots" },
            _ => new LaunchOptions { DataDir = data, ScreenshotPath = "/proc/x/s.png" },
        };

        var problem = StartupChecks.Problem(options, WithDisplay);

        Assert.NotNull(problem);
        Assert.Contains(expected, problem);
        Assert.DoesNotContain("\n", problem);
    }

    [Fact]
    public void UsableOptionsPassAndLeaveNoProbeBehind()
    {
        var data = Path.Combine(_root, "data");
        var options = new LaunchOptions
        {
            DataDir = data, ReportPath = Path.Combine(_root, "out", "r.json"), ScreenshotPath = Path.Combine(_root, "s.png"),
        };

        // The first call has a display. The next two have none and still pass, since neither a
        // headless run nor a plain bench needs the window; a bench in window mode does, and is
        // refused.
        Assert.Null(StartupChecks.Problem(options, WithDisplay));
        Assert.Null(StartupChecks.Problem(options with { ScreenshotPath = null, Headless = true }, _ => null));
        Assert.Null(StartupChecks.Problem(options with { ScreenshotPath = null, Bench = true }, _ => null));
        Assert.NotNull(StartupChecks.Problem(options with { Bench = true, BenchMode = BenchModes.Window }, _ => null));
        // Listing a missing directory throws, so these two lines show both that the check created
        // data and out and that it left nothing inside them.
        Assert.Empty(Directory.EnumerateFileSystemEntries(data));
        Assert.Empty(Directory.EnumerateFileSystemEntries(Path.Combine(_root, "out")));
    }

    [Theory]
    [InlineData(null, null, false)]
    [InlineData("", "", false)]
    [InlineData(":0", null, true)]
    [InlineData(null, "wayland-0", false)] // the window speaks X11 only: Wayland desktops give it Xwayland's DISPLAY
    public void TheWindowNeedsADisplay(string? display, string? wayland, bool usable)
    {
        // A variable that is not in the dictionary reads as null, just like one that is unset.
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        var options = new LaunchOptions { DataDir = Path.Combine(_root, "data") };

        var problem = StartupChecks.Problem(options, name => env.GetValueOrDefault(name));

        // Usable means that no problem came back; otherwise the message has to name --headless as
        // the way to run without a display.
        Assert.Equal(usable, problem == null);
        if (!usable)
        {
            Assert.Contains("--headless", problem);
        }
    }

    [Fact]
    public void TheExecutableRefusesAnUnusableDataDirectoryWithExitCode2()
    {
        Assert.Equal(2, Program.Main(["--headless", "--frames", "1", "--data-dir", AFile()]));
        Assert.Equal(2, Program.Main(["--headless", "--frames", "1", "--data-dir", Path.Combine(_root, "d"), "--screenshot", "x.png"]));
        // The path is relative, so a picture would land in the working directory, outside _root
        // and its clean-up.
        Assert.False(File.Exists("x.png"));
    }

    [Theory]
    [InlineData("show")]
    [InlineData("show", "--json")]
    [InlineData("reset", "--yes")]
    public void SaveCommandsRefuseAnUnusableDataDirectory(params string[] verb)
    {
        // Covers two different failures, a path taken by a file and a directory that cannot be
        // made; both must end in the same exit code with the path named.
        foreach (var dir in new[] { AFile(), "/proc/x" })
        {
            var errors = new StringWriter();
            var output = new StringWriter();

            var code = SaveCommand.Run([.. verb, "--data-dir", dir], output, errors);

            Assert.Equal(SaveCommand.BadArguments, code);
            Assert.Empty(output.ToString());
            Assert.Contains(dir, errors.ToString());
            Assert.DoesNotContain(" at ", errors.ToString());
        }

        // Only a reset needs to write.
        Assert.Equal(SaveCommand.BadArguments, SaveCommand.Run(["reset", "--yes", "--data-dir", "/proc"], TextWriter.Null, TextWriter.Null));
    }
}
