/*
 * Checks when a level may have a helicopter and where it may start and land. A valid street level
 * is built and written to JSON once; the first test shows that it loads and writes back unchanged.
 * The second breaks a fresh copy of it, one rule per row, and expects a LevelFileException naming
 * the file, the field and the reason.
 */
using System.Text.Json.Nodes;
using Cairnbreaker.Content.LevelFormat;
using Cairnbreaker.Content.Stickmen;

namespace Cairnbreaker.Game.Tests.Content;

public sealed class HelicopterValidationTests
{
    private const string FileName = "heli.json";

    /// <summary>
    /// A straight street with a house on its right at z 55..65, five enemies, the finish at z 95, and a helicopter
    /// that comes down from the left over open ground to land beside the finish.
    /// </summary>
    private static readonly string Fixture = BuildFixture();

    private static string BuildFixture()
    {
        var b = new LevelBuilder("Helicopter fixture", seed: 1);
        b.Ground(-40f, 30f, -20f, 120f, LevelBuilder.Hex("#AAAAAA"));
        // The house spans x 11 to 20 and z 55 to 65. A landing at (16, 70) is only 5 from its
        // wall, less than the 6.5 the helicopter reaches, and a glide starting at x 24 cuts
        // through it near x 20, z 64.
        b.Block(11f, 55f, 20f, 65f, 11.5f, LevelBuilder.Hex("#884433"), "house");
        b.Walk(-10f, -8f, 10f, 110f);
        b.Path(new(0f, 0f, 0f), new(0f, 0f, 100f));
        b.FirstEnemy = StickmanKind.Red;
        b.FirstEnemyPos = new(0f, 0f, 20f);
        b.WayPoint(30f).Spawn(StickmanKind.Red, 25f, 3f).Spawn(StickmanKind.Pink, 30f, -3f);
        b.WayPoint(65f).Spawn(StickmanKind.Pink, 25f, 0f).Spawn(StickmanKind.Red, 28f, 3f);
        b.WayPoint(95f);
        // The landing lies 18 from the path, beyond the 7.5 it must keep, and √(18² + 5²) ≈ 18.7
        // from the finish at z 95, within the allowed 40. The refused (−35, 40) gives √(35² + 55²)
        // ≈ 65.19.
        b.Helicopter = new HelicopterData(new(-25f, 25f, 60f), 160f, new PoseData(new(-18f, 0f, 100f), 180f));
        return LevelWriter.Write(b.Build());
    }

    [Fact]
    public void TheFixtureIsSoundAndItsHelicopterReadsBackAsWritten()
    {
        var level = LevelLoader.Parse(Fixture, FileName);

        Assert.Equal(new PoseData(new(-18f, 0f, 100f), 180f), level.Helicopter!.PointForHelicopter);
        Assert.Equal(Fixture, LevelWriter.Write(level));
        // Without a helicopter the member is left out altogether, not written as null.
        Assert.DoesNotContain("helicopter", LevelWriter.Write(level with { Helicopter = null }));
    }

    /// <summary>
    /// The last two rows concern the shape of the JSON, not the placing: a missing member and an
    /// unknown one are both refused, so a misspelt name cannot pass unnoticed.
    /// </summary>
    [Theory]
    [InlineData("levelStats.isThisBossLevel=true", "helicopter: a boss level has no helicopter: the level manager calls it in only on non-boss levels")]
    [InlineData("levelStats.enemyCounter=2", "helicopter: comes in when exactly 2 enemies are left, so it needs levelStats.enemyCounter 3 or more, found 2")]
    [InlineData("helicopter.pointForHelicopter.position=[-18, 2, 100]", "helicopter.pointForHelicopter.position: (-18, 2, 100) stands on nothing: the skids need the ground or a building's top at y 2 under them")]
    [InlineData("helicopter.pointForHelicopter.position=[-35, 0, 40]", "helicopter.pointForHelicopter.position: lies 65.19 from the finish (wayPoints[2]); the helicopter lands within 40 of it")]
    [InlineData("helicopter.pointForHelicopter.position=[-5, 0, 90]", "helicopter.pointForHelicopter.position: lies 5 from the path; the landed helicopter reaches 6.5 and must keep 7.5 from the rig's route")]
    [InlineData("helicopter.pointForHelicopter.position=[16, 0, 70]", "helicopter.pointForHelicopter.position: the landed helicopter, reaching 6.5 around it, runs into buildings[0]")]
    [InlineData("helicopter.position=[24, 6, 60]", "helicopter.position: the glide from here to pointForHelicopter passes through buildings[0]")]
    [InlineData("helicopter.position=[-25, -5, 60]", "helicopter.position: the glide from here to pointForHelicopter passes through ground[0]")]
    [InlineData("-helicopter.pointForHelicopter", "helicopter.pointForHelicopter: missing")]
    [InlineData("helicopter.rotor=1", "helicopter.rotor: unknown member")]
    public void AMisplacedHelicopterIsRefusedNamingTheFileAndTheField(string edits, string expected)
    {
        var root = JsonNode.Parse(Fixture)!;
        foreach (var edit in edits.Split(';'))
        {
            LevelValidationTests.Apply(root, edit);
        }

        var e = Assert.Throws<LevelFileException>(() => LevelLoader.Parse(root.ToJsonString(), FileName));

        Assert.Contains(FileName + ": " + expected, e.Message);
    }
}
