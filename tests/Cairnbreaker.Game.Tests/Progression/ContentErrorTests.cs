using Cairnbreaker.Content.LevelFormat;
using Cairnbreaker.Desktop;

namespace Cairnbreaker.Game.Tests.Progression;

/// <summary>Broken level data stops the run before the first frame with the loader's message and exit code 3.</summary>
public class ContentErrorTests
{
    [Theory]
    [InlineData("slot-2.json", "{ \"name\": ", "slot-2.json")]
    [InlineData("slot-5.json", null, "slot-5.json")]
    [InlineData("loops.json", "{ \"normalColor\": \"#FFFFFF\", \"sets\": [] }", "loops.json: sets")]
    // Slots are read side by side; of two faulty ones the first in slot order is the one reported, and a faulty
    // slot is reported before a faulty loop file.
    [InlineData("slot-1.json", "{ \"name\": ", "slot-1.json", "slot-4.json")]
    [InlineData("slot-3.json", null, "slot-3.json", "loops.json")]
    public void ADamagedOrMissingLevelFileEndsTheRunWithItsMessage(string file, string? content, string expected, string? alsoDamaged = null)
    {
        using var data = new TempDataDirectory();
        var levels = Path.Combine(data.Path, "levels");
        Directory.CreateDirectory(levels);
        foreach (var shipped in Directory.GetFiles(LevelFiles.DefaultDirectory, "*.json"))
        {
            File.Copy(shipped, Path.Combine(levels, Path.GetFileName(shipped)));
        }

        if (alsoDamaged != null)
        {
            File.WriteAllText(Path.Combine(levels, alsoDamaged), "{ \"name\": ");
        }

        var target = Path.Combine(levels, file);
        if (content == null)
        {
            File.Delete(target);
        }
        else
        {
            File.WriteAllText(target, content);
        }

        var error = new StringWriter();
        var previous = Console.Error;
        Console.SetError(error);
        int code;
        try
        {
            code = GameRun.Run(
                new LaunchOptions { Headless = true, DataDir = data.Path, Frames = 10 },
                new RunControl { ContentDirectory = levels },
                out _);
        }
        finally
        {
            Console.SetError(previous);
        }

        Assert.Equal(GameRun.ContentErrorExitCode, code);
        var text = error.ToString();
        Assert.StartsWith("cairnbreaker: ", text);
        Assert.Contains(expected, text);
        if (alsoDamaged != null)
        {
            Assert.DoesNotContain(alsoDamaged, text);
        }

        Assert.DoesNotContain("   at ", text); // a message, never a stack trace
    }
}
