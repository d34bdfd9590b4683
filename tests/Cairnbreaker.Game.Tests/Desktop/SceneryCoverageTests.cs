/*
 * Adds up the object counts of the first four levels in the check command's JSON and requires each
 * trap, ball target and prop kind at least once. The kinds come from the enums, so a new member
 * fails here until a street level places it.
 */
using System.Text.Json;
using Cairnbreaker.Content.LevelFormat;
using Cairnbreaker.Desktop.Commands;

namespace Cairnbreaker.Game.Tests.Desktop;

public sealed class SceneryCoverageTests
{
    [Fact]
    public void The_four_street_levels_together_place_every_kind_of_trap_ball_target_and_prop()
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        Assert.True(LevelsCommand.Run(["check", "--json"], output, errors) == 0, errors.ToString());
        using var json = JsonDocument.Parse(output.ToString());
        var placed = new Dictionary<string, int>(StringComparer.Ordinal);
        // Take(4) relies on the levels being listed in slot order.
        foreach (var level in json.RootElement.GetProperty("levels").EnumerateArray().Take(4))
        {
            foreach (var count in level.GetProperty("objects").EnumerateObject())
            {
                placed[count.Name] = placed.GetValueOrDefault(count.Name) + count.Value.GetInt32();
            }
        }

        var kinds = Enum.GetNames<TrapKind>().Select(k => "trap " + k)
            .Concat(Enum.GetNames<BallTargetKind>().Select(k => "ballTarget " + k))
            .Concat(Enum.GetNames<PropKind>().Select(k => "prop " + k));
        // A kind that no level lists reads as 0 and fails with its name.
        Assert.All(kinds, k => Assert.True(placed.GetValueOrDefault(k) > 0, k + " is placed in no street level"));
    }
}
