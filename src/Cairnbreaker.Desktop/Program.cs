/*
 * Routes the command line: a first argument of save or levels hands the remaining arguments to
 * that command, while anything else is parsed as launch options, checked and played through
 * GameRun.Run, whose result becomes the exit code.
 */
using Cairnbreaker.Desktop.Commands;
using Cairnbreaker.Engine.Diagnostics;

namespace Cairnbreaker.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        StartupTimeline.Mark("main");
        if (args.Length > 0 && args[0] == "save")
        {
            return SaveCommand.Run(args[1..]);
        }

        if (args.Length > 0 && args[0] == "levels")
        {
            return LevelsCommand.Run(args[1..]);
        }

        // Matches only when the flag is the sole argument; beside others it goes to
        // LaunchOptions.Parse.
        if (args is ["--help"] or ["-h"])
        {
            Console.Out.WriteLine(LaunchOptions.Usage);
            return 0;
        }

        var options = LaunchOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine("cairnbreaker: " + error);
            Console.Error.WriteLine(LaunchOptions.Usage);
            return 2;
        }

        if (StartupChecks.Problem(options) is { } problem)
        {
            Console.Error.WriteLine("cairnbreaker: " + problem);
            return StartupChecks.UnusableExitCode;
        }

        Precompiler.Start();
        return GameRun.Run(options);
    }
}
