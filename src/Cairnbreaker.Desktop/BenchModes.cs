namespace Cairnbreaker.Desktop;

/// <summary>The words that may follow <c>--bench</c>.</summary>
public static class BenchModes
{
    /// <summary>The heavy scene drawn in a window.</summary>
    public const string Window = "window";

    /// <summary>The first boss fight, headless.</summary>
    public const string Boss = "boss";

    /// <summary>Reads the optional mode after <c>--bench</c> at <paramref name="i"/>, moving past it when present.</summary>
    /// <exception cref="FormatException">The word after <c>--bench</c> is not an option and names no mode.</exception>
    public static string? Parse(IReadOnlyList<string> args, ref int i)
    {
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            return null;
        }

        var mode = args[i + 1];
        if (mode != Window && mode != Boss)
        {
            throw new FormatException($"--bench takes no mode, '{Window}' or '{Boss}', not '{mode}'");
        }

        i++;
        return mode;
    }
}
