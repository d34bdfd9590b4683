/*
 * Logs one line with verbose mode off and on, then looks for it in the captured console output and
 * in the log files of a temporary data directory.
 */
using Cairnbreaker.Engine.Diagnostics;
using Cairnbreaker.Testing;

namespace Cairnbreaker.Engine.Tests;

public class DebugLogTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LinesReachTheConsoleOnlyInVerboseModeAndTheLogFileAlways(bool verbose)
    {
        using var dir = new DataDirectoryFixture();
        var console = new StringWriter();
        var stdout = Console.Out;
        Console.SetOut(console);
        // On in both cases, so Verbose alone decides whether the line is printed.
        DebugLog.ConsoleEnabled = true;
        DebugLog.Verbose = verbose;
        try
        {
            DebugLog.Log("a debug line");
        }
        finally
        {
            // These settings and Console.Out are shared by the whole process; left changed, they
            // would leak into later tests.
            DebugLog.Verbose = false;
            DebugLog.ConsoleEnabled = false;
            Console.SetOut(stdout);
        }

        Assert.Equal(verbose, console.ToString().Contains("a debug line", StringComparison.Ordinal));
        DebugLog.Reset();
        var logged = Directory.GetFiles(Path.Combine(dir.Path, "logs")).Select(File.ReadAllText);
        Assert.Contains(logged, text => text.Contains("a debug line", StringComparison.Ordinal));
    }
}
