/*
 * Routes the word after "levels" to the check or map command and returns that command's exit code
 * unchanged. An empty or unknown word writes the usage line to the error writer and returns 2.
 */
namespace Cairnbreaker.Desktop.Commands;

/// <summary><c>levels check …</c> and <c>levels map …</c>: the level designer's commands.</summary>
public static class LevelsCommand
{
    public const int BadArguments = 2;

    /// <summary>
    /// LevelsMapCommand prints this same line when its own arguments are wrong, so a change here
    /// alters both messages.
    /// </summary>
    internal const string Usage = "usage: levels check [FILE...] [--json] | levels map FILE|SLOT OUT.png";

    public static int Run(string[] args) => Run(args, Console.Out, Console.Error);

    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(args);
        return args switch
        {
            ["check", .. var rest] => LevelsCheckCommand.Run(rest, output, errors),
            ["map", .. var rest] => LevelsMapCommand.Run(rest, output, errors),
            [] => Fail(errors, Usage),
            _ => Fail(errors, "unknown levels command \"" + args[0] + "\"; " + Usage),
        };
    }

    private static int Fail(TextWriter errors, string message)
    {
        errors.WriteLine(message);
        return BadArguments;
    }
}
