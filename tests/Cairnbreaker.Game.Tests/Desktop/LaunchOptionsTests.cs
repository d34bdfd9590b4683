/*
 * Checks the command-line parser for the desktop build. Parse returns the options with a null
 * error, or null with a message that explains the refusal, and the tests read both results. They
 * cover a command line using many options together, options whose value may be left out, refused
 * values, and the rule for service addresses.
 */
using Cairnbreaker.Content.Autoplay;
using Cairnbreaker.Desktop;

namespace Cairnbreaker.Game.Tests.Desktop;

public class LaunchOptionsTests
{
    [Fact]
    public void EveryOptionIsRead()
    {
        // The seed of -4 shows that a value may start with a single dash.
        var o = LaunchOptions.Parse(
            ["--data-dir", "/tmp/x", "--headless", "--frames", "120", "--screenshot", "a.png", "--autoplay", "--seed", "-4",
             "--report", "r.json", "--korvel-url", "http://127.0.0.1:5080/kv", "--ads-fill", "0.25", "--window", "720x1280",
             "--fullscreen", "--bench", "--verbose"], out var error);
        Assert.Null(error);
        // Compared by value as a whole, so an option that was dropped or set by mistake also fails
        // the test.
        Assert.Equal(new LaunchOptions
        {
            DataDir = "/tmp/x", Headless = true, Frames = 120, ScreenshotPath = "a.png", Autoplay = true, Seed = -4,
            ReportPath = "r.json", KorvelUrl = "http://127.0.0.1:5080/kv", AdsFill = 0.25, WindowWidth = 720,
            WindowHeight = 1280, Fullscreen = true, Bench = true, Verbose = true,
        }, o);
    }

    /// <summary>
    /// The profile word is optional. Without one the expert plays, and in the last case the word is
    /// consumed without swallowing the --seed that follows.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--autoplay" }, AutoplayProfile.Expert)]
    [InlineData(new[] { "--autoplay", "expert" }, AutoplayProfile.Expert)]
    [InlineData(new[] { "--autoplay", "novice", "--seed", "3" }, AutoplayProfile.Novice)]
    public void The_built_in_player_is_the_expert_unless_the_novice_is_asked_for(string[] args, AutoplayProfile profile)
    {
        var o = LaunchOptions.Parse(args, out var error);
        Assert.Null(error);
        Assert.True(o!.Autoplay);
        Assert.Equal(profile, o.AutoplayProfile);
    }

    /// <summary>
    /// The last column is a piece of text the message must contain. A following word that starts
    /// with two dashes counts as a missing value, not as a directory name, and 10x10 is refused
    /// although it is well formed.
    /// </summary>
    [Theory]
    [InlineData("--frames", "0", "--frames")]
    [InlineData("--frames", "ten", "--frames")]
    [InlineData("--seed", "1.5", "--seed")]
    [InlineData("--ads-fill", "1.5", "--ads-fill")]
    [InlineData("--window", "540", "--window")]
    [InlineData("--window", "10x10", "--window")]
    [InlineData("--korvel-url", "ftp://x", "--korvel-url")]
    [InlineData("--korvel-url", "http://10.255.255.1/events", "https")]
    [InlineData("--korvel-url", "http://example.org/kv", "https")]
    [InlineData("--data-dir", "--headless", "needs a value")]
    [InlineData("--data-dir", "", "needs a directory")]
    [InlineData("--data-dir", " ", "needs a directory")]
    [InlineData("--nonsense", null, "unknown option")]
    [InlineData("--bench", "windows", "--bench")]
    public void BadOptionsAreRefusedWithAMessage(string option, string? value, string expected)
    {
        // A null value passes the option alone; an empty string is still passed as an argument.
        var args = value == null ? new[] { option } : new[] { option, value };
        Assert.Null(LaunchOptions.Parse(args, out var error));
        Assert.Contains(expected, error);
    }

    [Theory]
    [InlineData("https://kv.example.org/events")]
    [InlineData("http://localhost:5080/kv")]
    [InlineData("http://[::1]:5080/kv")]
    public void TheServiceAddressIsHttpsOrPlainHttpOnlyToThisMachine(string url)
    {
        // A refused address makes Parse return null, so the comparison fails with a clear
        // difference instead of a null reference.
        Assert.Equal(url, LaunchOptions.Parse(["--korvel-url", url], out _)?.KorvelUrl);
    }

    /// <summary>
    /// The mode is optional: when another option or nothing follows --bench, it stays null, and
    /// that other option is still read.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bench", "window", "--headless" }, "window", true)]
    [InlineData(new[] { "--bench", "--headless" }, null, true)]
    [InlineData(new[] { "--headless", "--bench" }, null, true)]
    public void TheBenchModeIsTheWordAfterBench(string[] args, string? mode, bool headless)
    {
        var o = LaunchOptions.Parse(args, out var error);
        Assert.Null(error);
        Assert.True(o!.Bench);
        Assert.Equal(mode, o.BenchMode);
        Assert.Equal(headless, o.Headless);
    }

    [Fact]
    public void AMissingValueAtTheEndIsRefused()
    {
        // Here the arguments simply run out, unlike the case above where another option stands in
        // the value's place.
        Assert.Null(LaunchOptions.Parse(["--frames"], out var error));
        Assert.Contains("needs a value", error);
    }
}
