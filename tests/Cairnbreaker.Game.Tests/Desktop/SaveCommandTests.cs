/*
 * Drives the show and reset verbs of the save command and checks exit codes and both output
 * streams: 0 for success, 1 for a missing save, 2 for bad or unconfirmed arguments, 3 for a
 * damaged save. Tests prepare the file through SaveController and pass the same temporary
 * directory as --data-dir, so both sides work on one file.
 */
using System.Text.Json;
using Cairnbreaker.Desktop.Commands;
using Cairnbreaker.Game.Progression;

namespace Cairnbreaker.Game.Tests.Desktop;

public sealed class SaveCommandTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so no save carries over from one test to the
    /// next.
    /// </summary>
    private readonly TempDataDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Show_prints_every_field_the_level_number_and_the_money_text()
    {
        SaveController.Save(new SaveController.SaveStruct(2, 1, 1.33, 3, 4, 5, 2, true, 1, 6, "110000000"));

        var (code, output, errors) = Run("show", "--data-dir", _dir.Path);

        Assert.Equal(0, code);
        Assert.Empty(errors);
        foreach (var line in new[]
                 {
                     "version: 10", "Level: 2 (displayed level 8)", "LoopLevel: 1", "Money: 1.33 (1.33K)", "LvlMultiplier: 3", "LvlAttack: 4",
                     "LvlSpeedAttack: 5", "LevelForFuckPlayer: 2", "WatchingMultiplierPlayer: true", "IndexForLetter: 1", "Keys: 6", "OpenedSkins: 110000000",
                 })
        {
            Assert.Contains(line, output);
        }
    }

    [Fact]
    public void Show_json_prints_one_object_named_by_the_fields()
    {
        SaveController.Save(new SaveController.SaveStruct(4, 3, 999.5, 1, 2, 3, double.NaN, false, 2, 0, "100000000"));

        var (code, output, _) = Run("show", "--json", "--data-dir", _dir.Path);

        Assert.Equal(0, code);
        var root = JsonDocument.Parse(output).RootElement;
        // The sequences are compared in order, so moving a field in the JSON fails as surely as
        // renaming it.
        Assert.Equal(
            ["version", "Level", "LoopLevel", "Money", "LvlMultiplier", "LvlAttack", "LvlSpeedAttack", "LevelForFuckPlayer",
             "WatchingMultiplierPlayer", "IndexForLetter", "Keys", "OpenedSkins"],
            root.EnumerateObject().Select(p => p.Name));
        Assert.Equal(10, root.GetProperty("version").GetInt32());
        Assert.Equal(999.5, root.GetProperty("Money").GetDouble());
        // JSON has no number for NaN, so the field stays present with the value null.
        Assert.Equal(JsonValueKind.Null, root.GetProperty("LevelForFuckPlayer").ValueKind);
        // GetString throws on a JSON number, so this also holds the value to being text.
        Assert.Equal("100000000", root.GetProperty("OpenedSkins").GetString());
    }

    [Fact]
    public void A_damaged_or_missing_file_gets_a_message_and_its_own_exit_code()
    {
        // Must come before the bytes are written: it relies on the directory having no save yet.
        Assert.Equal(1, Run("show", "--data-dir", _dir.Path).Code);

        File.WriteAllBytes(SaveController.savingPath, [1, 2, 3]);
        var (code, output, errors) = Run("show", "--json", "--data-dir", _dir.Path);

        Assert.Equal(3, code);
        Assert.Empty(output);
        Assert.Contains("damaged", errors);
        // Stack trace lines contain " at ", so its absence shows a message was printed and not a
        // dumped exception.
        Assert.DoesNotContain(" at ", errors);
        // Show must leave even a damaged file byte for byte as it was.
        Assert.Equal([1, 2, 3], File.ReadAllBytes(SaveController.savingPath));
    }

    [Fact]
    public void Reset_deletes_the_file_only_when_confirmed()
    {
        // Despite its name, this call has to leave a file on disk, since the unconfirmed reset
        // below is expected to find one and keep it.
        SaveController.ClearSavefile();

        Assert.Equal(2, Run("reset", "--data-dir", _dir.Path).Code);
        Assert.True(File.Exists(SaveController.savingPath));

        Assert.Equal(0, Run("reset", "--yes", "--data-dir", _dir.Path).Code);
        Assert.False(File.Exists(SaveController.savingPath));
    }

    /// <summary>
    /// Flags belong to one verb: --yes is refused with show and --json with reset, though each is
    /// valid with the other.
    /// </summary>
    [Theory]
    [InlineData]
    [InlineData("bogus")]
    [InlineData("show", "--yes")]
    [InlineData("reset", "--json", "--yes")]
    [InlineData("show", "--data-dir")]
    [InlineData("reset", "--yes", "--data-dir", "")]
    public void Bad_arguments_exit_with_2(params string[] args)
    {
        var (code, output, errors) = Run(args);

        Assert.Equal(2, code);
        Assert.Empty(output);
        Assert.Contains("save", errors);
    }

    private static (int Code, string Output, string Errors) Run(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var code = SaveCommand.Run(args, output, errors);
        return (code, output.ToString(), errors.ToString());
    }
}
