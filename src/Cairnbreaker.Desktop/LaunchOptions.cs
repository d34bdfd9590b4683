/*
 * Turns the argument list into one immutable record that GameRun reads to set up a run. Parse
 * walks the list once with an index that its local Value function also moves, so an option and its
 * value are consumed together. The small helpers below it convert and range-check the text and
 * throw FormatException on bad input; Parse catches that and returns null with the message. An
 * option that is absent keeps its initial value, and when one is repeated the last value wins.
 * Rules that involve two options are checked after the loop, so their order on the command line
 * does not matter.
 */
using System.Globalization;

namespace Cairnbreaker.Desktop;

/// <summary>The executable's command line. Unknown options and bad values are reported, never guessed.</summary>
public sealed record LaunchOptions
{
    public string? DataDir { get; init; }
    public bool Headless { get; init; }
    /// <summary>
    /// Null means no limit was given. GameRun then stops a headless run after 3600 frames, one
    /// minute of game time at 1/60 s, and hands the null itself to a windowed host.
    /// </summary>
    public int? Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    public string? ShotsDir { get; init; }
    public bool Autoplay { get; init; }

    /// <summary>Who the built-in player plays as: <c>--autoplay expert</c> (the default) or <c>--autoplay novice</c>.</summary>
    public Content.Autoplay.AutoplayProfile AutoplayProfile { get; init; }
    /// <summary>
    /// Null leaves the shared random generator unseeded by GameRun, while the ad network then uses
    /// 7 and the novice player 0. A given seed goes to all three.
    /// </summary>
    public int? Seed { get; init; }
    public string? ReportPath { get; init; }
    /// <summary>
    /// Null keeps the address from the loaded settings; a value replaces it for the run before the
    /// settings are applied.
    /// </summary>
    public string? KorvelUrl { get; init; }
    public double AdsFill { get; init; } = 1.0;
    /// <summary>
    /// The size is also passed to the headless host, so it matters without a window.
    /// </summary>
    public int WindowWidth { get; init; } = 540;
    public int WindowHeight { get; init; } = 960;
    public bool Fullscreen { get; init; }
    public bool Bench { get; init; }
    public bool Verbose { get; init; }

    /// <summary>Which benchmark <c>--bench</c> runs: null for the heavy scene headless, or one of <see cref="BenchModes"/>.</summary>
    public string? BenchMode { get; init; }

    /// <summary>
    /// Kept by hand beside the switch in Parse: an option added there needs a line here, and the
    /// defaults quoted in the text must match the initial values above.
    /// </summary>
    public const string Usage = """
        usage: Cairnbreaker.Desktop [options]
               Cairnbreaker.Desktop save show [--json] [--data-dir DIR]
               Cairnbreaker.Desktop save reset --yes [--data-dir DIR]
        options:
          --data-dir DIR      where the save, preferences, logs and analytics live
          --headless          run without a window (fixed 1/60 s frames)
          --frames N          stop after N frames
          --screenshot FILE   write a PNG of the last frame
          --shots DIR         write a PNG of each screen a second after it opens (with a window)
          --autoplay [expert|novice]  a built-in player plays every screen: the expert aims at once and leads
                              its targets; the novice has a newcomer's reaction, turn rate and aim error
          --seed N            seed the shared random generator
          --report FILE       write a JSON summary of the run
          --korvel-url URL    the remote-configuration service address
          --ads-fill F        share of ad loads that succeed, 0 to 1 (default 1)
          --window WxH        window size in pixels (default 540x960)
          --fullscreen        start in full screen (F11 toggles)
          --bench [window]    run the heavy scene headless (or drawn in a window) and print frame-time figures
          --verbose           echo the log to the console and log request and answer bodies
        """;

    /// <summary>Parses the options; on a problem returns null and the message to show.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        // Exactly one of the two results is set on return: a record with a null error, or null
        // with a message.
        error = null;
        var o = new LaunchOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            // Captures i and a, so calling it moves the loop past the value. Call it once per
            // option; a second call would consume the next argument as well.
            string Value()
            {
                // Only a double dash marks the next word as an option. "--screenshot --headless"
                // is therefore reported as a missing value, while "--seed -5" passes and gives -5.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    throw new FormatException($"{a} needs a value");
                }

                return args[++i];
            }

            // Inside the loop so that the first problem ends parsing at once; options already
            // collected in o are dropped, and no partly filled record reaches the caller.
            try
            {
                switch (a)
                {
                    case "--data-dir":
                        o = o with { DataDir = Dir(a, Value()) };
                        break;
                    case "--headless":
                        o = o with { Headless = true };
                        break;
                    case "--frames":
                        o = o with { Frames = PositiveInt(a, Value()) };
                        break;
                    case "--screenshot":
                        o = o with { ScreenshotPath = Value() };
                        break;
                    case "--shots":
                        o = o with { ShotsDir = Value() };
                        break;
                    case "--autoplay":
                        o = o with { Autoplay = true };
                        // The profile word is optional, so it is looked at before being consumed.
                        // In "--autoplay novice --seed 3" the word is taken and i moves on; in
                        // "--autoplay --seed 3" it stays put and the next pass reads --seed. Any
                        // other word, such as "--autoplay fast", is left for the next pass, which
                        // refuses it as an unknown option.
                        if (i + 1 < args.Count && args[i + 1] is "expert" or "novice")
                        {
                            o = o with { AutoplayProfile = args[++i] == "novice" ? Content.Autoplay.AutoplayProfile.Novice : Content.Autoplay.AutoplayProfile.Expert };
                        }

                        break;
                    case "--seed":
                        o = o with { Seed = Int(a, Value()) };
                        break;
                    case "--report":
                        o = o with { ReportPath = Value() };
                        break;
                    case "--korvel-url":
                        o = o with { KorvelUrl = Url(a, Value()) };
                        break;
                    case "--ads-fill":
                        o = o with { AdsFill = Fraction(a, Value()) };
                        break;
                    case "--window":
                        var (w, h) = Size(a, Value());
                        o = o with { WindowWidth = w, WindowHeight = h };
                        break;
                    case "--fullscreen":
                        o = o with { Fullscreen = true };
                        break;
                    case "--bench":
                        // The index goes by reference because the benchmark mode is an optional
                        // following word, which BenchModes.Parse can consume by moving i.
                        o = o with { Bench = true, BenchMode = BenchModes.Parse(args, ref i) };
                        break;
                    case "--verbose":
                        o = o with { Verbose = true };
                        break;
                    default:
                        // Thrown within the try so that an unknown option leaves by the same path
                        // as a bad value. Stray words without dashes end here too.
                        throw new FormatException($"unknown option '{a}'");
                }
            }
            catch (FormatException e)
            {
                error = e.Message;
                return null;
            }
        }

        // Screen shots are installed only when GameRun builds a window, so a headless run would
        // ignore the directory without a word.
        if (o.ShotsDir != null && o.Headless)
        {
            error = "--shots needs a window; it cannot be used with --headless";
            return null;
        }

        return o;
    }

    // A blank directory (an unset variable in a script) would quietly mean the player's own data.
    private static string Dir(string option, string v) =>
        string.IsNullOrWhiteSpace(v) ? throw new FormatException($"{option} needs a directory, not '{v}'") : v;

    /// <summary>
    /// Accepts a leading sign and surrounding spaces but no decimals or group separators. A number
    /// beyond the int range, such as 3000000000, fails to parse and gets the same message.
    /// </summary>
    private static int Int(string option, string v) =>
        int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)
            ? n
            : throw new FormatException($"{option} takes a whole number, not '{v}'");

    private static int PositiveInt(string option, string v)
    {
        // Text that is no number fails inside Int with its own message; the test below sees only
        // real integers, so "0" and "-5" are told about the range instead.
        var n = Int(option, v);
        return n > 0 ? n : throw new FormatException($"{option} takes a number above 0, not '{v}'");
    }

    /// <summary>
    /// The range test also turns away NaN and infinity, which parse as doubles: NaN fails each
    /// comparison. Both ends are allowed, so 0 and 1 are valid, and the decimal mark is a point in
    /// every locale.
    /// </summary>
    private static double Fraction(string option, string v) =>
        double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && f is >= 0 and <= 1
            ? f
            : throw new FormatException($"{option} takes a number from 0 to 1, not '{v}'");

    // The client's own rule, so a bad address is refused now rather than at the first send.
    private static string Url(string option, string v) =>
        Korvel.KorvelNetwork.CheckAddress(v, out var problem) != null
            ? v
            : throw new FormatException($"{option} takes an https address (plain http only to this machine): {problem}, not '{v}'");

    private static (int, int) Size(string option, string v)
    {
        // "540x960" splits into "540" and "960" and gives (540, 960). "540" yields one part and
        // "540x960x2" three, so both fail the length test, which also guards the indexing after
        // it.
        var parts = v.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= 90 and <= 8192 && h is >= 160 and <= 8192)
        {
            return (w, h);
        }

        throw new FormatException($"{option} takes a size like 540x960, not '{v}'");
    }
}
