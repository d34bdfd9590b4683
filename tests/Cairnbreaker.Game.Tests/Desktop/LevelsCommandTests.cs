/*
 * Runs the levels command in process and checks its exit codes, JSON, text and PNG files against
 * the shipped levels. Most tests go through Run, which captures both writers, and then parse the
 * output or read files from a temporary directory; the last test skips the command and draws with
 * LevelMapPainter itself. Slots count from 0: slots 0 to 3 are the normal levels, 4 and 5 the boss
 * levels, and several expected lists depend on that order.
 */
using System.Buffers.Binary;
using System.Text.Json;
using System.Text.Json.Nodes;
using Cairnbreaker.Content.LevelFormat;
using Cairnbreaker.Content.LevelMap;
using Cairnbreaker.Desktop.Commands;
using Cairnbreaker.Game.Tests.Content;

namespace Cairnbreaker.Game.Tests.Desktop;

public sealed class LevelsCommandTests
{
    /// <summary>
    /// The two streams are kept apart so that output can be parsed as pure JSON while errors serves
    /// as the failure message of an assertion.
    /// </summary>
    private static (int Code, string Output, string Errors) Run(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var code = LevelsCommand.Run(args, output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    [Fact]
    public void Check_lists_the_shipped_slots_and_the_last_two_are_boss_levels_with_one_boss_each()
    {
        var (code, output, errors) = Run("check", "--json");

        Assert.True(code == 0, errors);
        using var json = JsonDocument.Parse(output);
        Assert.True(json.RootElement.GetProperty("valid").GetBoolean());
        var levels = json.RootElement.GetProperty("levels").EnumerateArray().ToList();
        Assert.Equal([0, 1, 2, 3, 4, 5], levels.Select(l => l.GetProperty("slot").GetInt32()));
        Assert.Equal([false, false, false, false, true, true], levels.Select(l => l.GetProperty("boss").GetBoolean()));
        Assert.Equal(["StoneGiant", "RisingGiant"], levels.Skip(4).Select(l => l.GetProperty("bossTemplate").GetString()));
        Assert.All(levels.Skip(4), l =>
        {
            // The boss count and the enemy kinds are separate checks: enemies is an object keyed
            // by kind, so Single means one kind, while the number of bosses comes from objects.
            Assert.Equal(1, l.GetProperty("objects").GetProperty("boss").GetInt32());
            Assert.Single(l.GetProperty("enemies").EnumerateObject());
            Assert.Equal(1, l.GetProperty("wayPoints").GetInt32());
        });
        Assert.Equal(1, levels[0].GetProperty("enemies").GetProperty("Red").GetInt32());
    }

    // Whatever kinds the level format grows, each must be placed in some normal level of the loop.
    [Fact]
    public void Check_shows_the_normal_slots_together_place_every_kind_of_trap_ball_target_prop_and_mechanism()
    {
        var (code, output, errors) = Run("check", "--json");

        Assert.True(code == 0, errors);
        using var json = JsonDocument.Parse(output);
        var coverage = json.RootElement.GetProperty("sceneryCoverage");
        // Counting the empty scenery is done for its keys alone: CountInto has to enter a key for
        // each kind even when nothing is placed, which gives the test its list of kinds.
        var kinds = new Dictionary<string, int>();
        SceneryData.None.CountInto(kinds);
        var named = Enum.GetNames<TrapKind>().Select(k => "trap " + k).Concat(Enum.GetNames<BallTargetKind>().Select(k => "ballTarget " + k))
            .Concat(Enum.GetNames<PropKind>().Select(k => "prop " + k)).Concat(Enum.GetNames<MechanismKind>().Select(k => "mechanism " + k));
        // The first argument is the expected subset, so kinds must hold at least each enum name
        // with its prefix. Extra keys are allowed, and the loop below then asks a placement of
        // them too.
        Assert.Superset(named.ToHashSet(), kinds.Keys.ToHashSet());
        var slots = coverage.GetProperty("slots");
        Assert.All(kinds.Keys, kind =>
        {
            var placedIn = slots.GetProperty(kind).EnumerateArray().Select(s => s.GetInt32()).ToList();
            Assert.True(placedIn.Count > 0, kind + " is placed in no normal level");
            // Coverage may list normal slots only: a kind credited to slot 4 or 5 fails here, even
            // if a normal slot has it too.
            Assert.All(placedIn, s => Assert.InRange(s, 0, 3));
        });
        Assert.Empty(coverage.GetProperty("missing").EnumerateArray());
    }

    /// <summary>
    /// LevelValidationTests.Apply reads the edit strings. The expected messages show their effect:
    /// the first leaves the counter at 2, the second leaves the level without its boss.
    /// </summary>
    [Theory]
    [InlineData("levelStats.enemyCounter=2", "slot-4.json: levelStats.enemyCounter: 2, but a boss level counts only its boss: 1")]
    [InlineData("-boss", "slot-4.json: boss: a boss level needs its pre-placed boss, or the level could never end")]
    public void A_damaged_level_given_to_check_exits_3_naming_the_file_and_the_field(string edit, string expected)
    {
        using var data = new TempDataDirectory();
        var root = JsonNode.Parse(File.ReadAllText(LevelFiles.SlotPath(4)))!;
        LevelValidationTests.Apply(root, edit);
        // The damaged copy keeps the name slot-4.json because both the error and the summary line
        // are expected to start with the file's name.
        var path = data.File("slot-4.json");
        File.WriteAllText(path, root.ToJsonString());

        // The sound slot 0 file comes after the damaged one to show that a failure does not end
        // the run: the exit code is Invalid, yet slot 0 is still described.
        var (code, output, errors) = Run("check", path, LevelFiles.SlotPath(0));

        Assert.Equal(LevelsCheckCommand.Invalid, code);
        Assert.Contains(expected, errors);
        Assert.Contains("slot-4.json (slot 4): INVALID", output);
        Assert.Contains("slot-0.json (slot 0): \"Old town\", not a boss level", output);
    }

    /// <summary>
    /// Each case is split at spaces with empty pieces dropped, so "map 4" arrives as two arguments
    /// and lacks only its picture path.
    /// </summary>
    [Theory]
    [InlineData("check --yaml")]
    [InlineData("map 4")]
    [InlineData("map 4 out.jpg")]
    [InlineData("draw")]
    [InlineData("")]
    public void Bad_arguments_exit_2(string args)
    {
        Assert.Equal(LevelsCommand.BadArguments, Run(args.Split(' ', StringSplitOptions.RemoveEmptyEntries)).Code);
    }

    [Fact]
    public void Map_draws_every_slot_as_a_1024_pixel_png_and_refuses_a_broken_file()
    {
        using var data = new TempDataDirectory();
        for (var slot = 0; slot < LevelFiles.SlotCount; slot++)
        {
            var png = data.File("slot-" + slot + ".png");
            var (code, _, errors) = Run("map", slot.ToString(), png);

            Assert.True(code == 0, errors);
            var bytes = File.ReadAllBytes(png);
            // A PNG opens with an 8-byte signature, then the first chunk's 4-byte length and
            // 4-byte type. That puts IHDR at byte 12, the width at 16 and the height at 20, both
            // big-endian.
            Assert.Equal("IHDR", System.Text.Encoding.ASCII.GetString(bytes, 12, 4));
            Assert.Equal(1024, BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)));
            Assert.Equal(1024, BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20)));
        }

        // The JSON text breaks off after a colon, so parsing must fail. No picture may exist
        // afterwards, which rules out creating the PNG before the level has been read.
        var broken = data.File("broken.json");
        File.WriteAllText(broken, "{ \"name\": ");
        var result = Run("map", broken, data.File("broken.png"));
        Assert.Equal(LevelsMapCommand.Invalid, result.Code);
        Assert.StartsWith("broken.json: not valid JSON", result.Errors);
        Assert.False(File.Exists(data.File("broken.png")));
    }

    [Fact]
    public void The_boss_arena_map_shows_the_boss_its_pickups_and_corridor_where_they_stand()
    {
        var level = LevelLoader.LoadSlot(4);
        var view = LevelMapPainter.Draw(level, "SLOT 4");

        // Pixel turns a level position into picture coordinates, and the casts cut them down to
        // one pixel. The boss marker must cover that pixel, and nothing drawn later may hide it.
        var boss = view.Pixel(level.Boss!.Position);
        Assert.Equal(Cairnbreaker.Content.Stickmen.StickmanDesign.For(StickmanKind.StoneGiant).Color,
            view.Canvas.At((int)boss.X, (int)boss.Y), ColorComparer.Instance);
        foreach (var pickup in level.PickupList)
        {
            var at = view.Pixel(pickup.Position);
            var c = view.Canvas.At((int)at.X, (int)at.Y);
            // Gold is checked by bounds instead of an exact colour, so a slightly different shade
            // passes while red, white or green does not.
            Assert.True(c.R > 0.9f && c.G > 0.7f && c.B < 0.4f, "pickup drawn gold, found " + c);
        }

        Assert.Contains(view.Legend, e => e.Text == "BOSS CORRIDOR");
        // Slot 0 is no boss level, so it shows that the legend entry depends on the level and is
        // not printed on each map.
        Assert.DoesNotContain(LevelMapPainter.Draw(LevelLoader.LoadSlot(0), "SLOT 0").Legend, e => e.Text == "BOSS CORRIDOR");
    }

    /// <summary>
    /// One 8-bit step is 1/255, about 0.0039, so rounding to a stored channel stays well inside the
    /// 0.01 tolerance. Two steps (0.0078) still count as equal, three (0.0118) do not.
    /// </summary>
    private sealed class ColorComparer : IEqualityComparer<Cairnbreaker.Engine.Maths.Color>
    {
        public static readonly ColorComparer Instance = new();

        // The picture stores 8-bit channels.
        public bool Equals(Cairnbreaker.Engine.Maths.Color a, Cairnbreaker.Engine.Maths.Color b) =>
            MathF.Abs(a.R - b.R) < 0.01f && MathF.Abs(a.G - b.G) < 0.01f && MathF.Abs(a.B - b.B) < 0.01f;

        /// <summary>
        /// Nearly equal colours must share a hash code, and no rounding of channels can promise
        /// that, so one constant is used and Equals decides.
        /// </summary>
        public int GetHashCode(Cairnbreaker.Engine.Maths.Color c) => 0;
    }
}
