using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using Cairnbreaker.Desktop;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Enemies;
using Cairnbreaker.Game.Players;

namespace Cairnbreaker.Game.Tests.Progression;

/// <summary>
/// The same seed replays the same game: the shipped game, headless and autoplayed. Two runs in one process compare
/// the bodies frame by frame; a run in a second process (whose string hashes and object addresses differ) must
/// finish the same levels at the same game times.
/// </summary>
public class DeterminismTests
{
    // Long enough for the first level, its deaths and stone cascades, and the start of the second.
    private const int Frames = 3000;
    private const int SampleEvery = 30;

    [Fact]
    public void TwoRunsWithOneSeedMatchFrameForFrame()
    {
        var first = Record(seed: 1);
        var second = Record(seed: 1);

        Assert.Equal(Frames / SampleEvery, first.Count);
        var at = first.Zip(second).ToList().FindIndex(p => p.First != p.Second);
        Assert.True(at < 0, at < 0 ? "" : "the runs part by frame " + ((at + 1) * SampleEvery) + ": " + first[at] + " / " + second[at]);
        Assert.Equal(first.Count, second.Count);
    }

    [Fact]
    public void ASecondProcessWithTheSeedPlaysTheSameLevels()
    {
        var here = RecordReport(seed: 1);
        using var data = new TempDataDirectory();
        var reportPath = Path.Combine(data.Path, "report.json");

        var child = RunProgram("--headless", "--autoplay", "--frames", Frames.ToString(), "--seed", "1",
            "--data-dir", Path.Combine(data.Path, "save"), "--report", reportPath);

        Assert.True(child.ExitCode == 0, child.Output);
        using var there = JsonDocument.Parse(File.ReadAllText(reportPath));
        Assert.Equal(Summary(here), Summary(there.RootElement));
        Assert.NotEmpty(here.Levels);
    }

    private static RunReport RecordReport(int seed)
    {
        using var data = new TempDataDirectory();
        var options = new LaunchOptions { Headless = true, Autoplay = true, DataDir = data.Path, Frames = Frames, Seed = seed };
        Assert.Equal(0, GameRun.Run(options, null, out var report));
        return report;
    }

    private static string Summary(RunReport r) =>
        r.Frames + " " + r.Seconds.ToString("R") + " " + string.Join(";", r.Levels.Select(l => l.Slot + ":" + l.Result + ":" + l.Seconds.ToString("R")));

    private static string Summary(JsonElement r) =>
        r.GetProperty("frames").GetInt32() + " " + r.GetProperty("seconds").GetDouble().ToString("R") + " " + string.Join(";",
            r.GetProperty("levels").EnumerateArray().Select(l =>
                l.GetProperty("slot").GetInt32() + ":" + l.GetProperty("result").GetString() + ":" + l.GetProperty("seconds").GetDouble().ToString("R")));

    // The program's own build sits next to the tests; the host that runs the tests runs it too.
    internal static (int ExitCode, string Output) RunProgram(params string[] args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(typeof(GameRun).Assembly.Location);
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>Every few frames: the game clock, the player rig's pose and every stone's position, hashed.</summary>
    private static List<string> Record(int seed)
    {
        using var data = new TempDataDirectory();
        var samples = new List<string>();
        var stones = new List<StoneInRigidBodyController>();
        var frame = 0;
        var options = new LaunchOptions { Headless = true, Autoplay = true, DataDir = data.Path, Frames = Frames, Seed = seed };
        var control = new RunControl
        {
            StopWhen = (world, _) =>
            {
                frame++;
                if (frame % SampleEvery == 0)
                {
                    samples.Add(Sample(world, stones));
                }

                return false;
            },
        };

        var code = GameRun.Run(options, control, out var report);

        Assert.Equal(0, code);
        Assert.Empty(report.Exceptions);
        return samples;
    }

    private static string Sample(World world, List<StoneInRigidBodyController> stones)
    {
        var hash = new HashCode();
        var player = Player.Instance;
        // A player made by a scene load this frame has its rig only from its first frame on.
        if (player != null && player.IsAlive && SceneObject.Alive(player.Root))
        {
            Add(ref hash, player.Root.Position);
            Add(ref hash, player.Transform.Forward);
        }

        stones.Clear();
        world.FindAll(stones);
        var live = 0;
        foreach (var stone in stones)
        {
            if (!stone.SceneObject.ActiveInHierarchy)
            {
                continue;
            }

            live++;
            Add(ref hash, stone.Transform.Position);
        }

        return world.Clock.FrameCount + " t=" + world.Clock.Time.ToString("R") + " stones=" + live + " #" + hash.ToHashCode().ToString("x8");
    }

    // Exact bits: a replay that is only close is not the same game.
    private static void Add(ref HashCode hash, Vector3 v)
    {
        hash.Add(BitConverter.SingleToInt32Bits(v.X));
        hash.Add(BitConverter.SingleToInt32Bits(v.Y));
        hash.Add(BitConverter.SingleToInt32Bits(v.Z));
    }
}
