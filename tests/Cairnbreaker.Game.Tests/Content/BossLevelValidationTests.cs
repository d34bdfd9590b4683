/*
 * Checks the rules the level loader applies to boss levels. A builder lays out one valid arena,
 * which is written to JSON once and kept as a string. The first test proves that this text loads
 * and writes back unchanged, so a refusal in the second comes from the edits made there. The
 * second parses a fresh tree for each row, changes it with Apply from LevelValidationTests, and
 * expects the loader to throw with the file name, the field and the reason.
 */
using System.Text.Json.Nodes;
using Cairnbreaker.Content.LevelFormat;
using static Cairnbreaker.Game.Tests.Content.LevelValidationTests;

namespace Cairnbreaker.Game.Tests.Content;

public sealed class BossLevelValidationTests
{
    private const string FileName = "boss.json";

    /// <summary>
    /// A small sound boss arena: the rig at x 0 facing −x, one way point 4 along, the boss 240 back along x, three
    /// pickups on its line, a car and a crate beside it, a wall off to the side.
    /// </summary>
    private static readonly string Fixture = BuildFixture();

    private static string BuildFixture()
    {
        var b = new LevelBuilder("Boss fixture", seed: 1);
        // Ground takes x from, x to, z from, z to, while Walk and Block take one whole corner
        // before the other. The walkable area ends at z 20 although the ground reaches 40, which
        // is why a boss moved to z 35 is over ground but off the mesh.
        b.Ground(-300f, 30f, -40f, 40f, LevelBuilder.Hex("#AAAAAA"));
        b.Block(-200f, 24f, -100f, 28f, 6f, LevelBuilder.Hex("#884433"), "wall");
        b.Walk(-290f, -20f, 10f, 20f);
        b.Path(new(0f, 0f, 0f), new(10f, 0f, 0f));
        // Four along the path clears the rule that the first way point lies more than 3 from the
        // start; yaw 270 looks down −x, toward the boss.
        b.WayPoint(4f, yaw: 270f);
        b.Boss = new BossData(BossTemplate.StoneGiant, new(-240f, 0f, 0f), 90f);
        // The boss's way is not parallel to x but drifts to negative z, so the pickups do too. A
        // refused row shows it: z 12 at x −180 is 13.74 off, which puts the way near z −1.7 there,
        // close to this first pickup's −2. Height 5 lies within the body's sweep of 0.8 to 10.
        b.Pickups.AddRange([new(new(-180f, 5f, -2f)), new(new(-120f, 5f, -3.5f)), new(new(-60f, 5f, -5f))]);
        b.JumpingObjects.Add(new JumpingObjectData(JumpingObjectKind.Car, new(-150f, 0.8f, 10f), 30f, 800f));
        // The crate's centre sits at half its height, 0.9; raised to 3, its bottom would be at 3 −
        // 0.9 = 2.1, as the refused row says.
        b.JumpingObjects.Add(new JumpingObjectData(JumpingObjectKind.Crate, new(-90f, 0.9f, -14f), 0f, 600f));
        return LevelWriter.Write(b.Build());
    }

    [Fact]
    public void TheBossFixtureIsSoundAndReadsBackAsWritten()
    {
        var level = LevelLoader.Parse(Fixture, FileName);

        Assert.True(level.LevelStats.IsThisBossLevel);
        Assert.Equal(BossTemplate.StoneGiant, level.Boss!.Template);
        Assert.Equal(3, level.PickupList.Count);
        Assert.Equal(JumpingObjectKind.Crate, level.JumpingObjectList[1].Kind);
        // A member lost or altered on reading would make the two texts differ.
        Assert.Equal(Fixture, LevelWriter.Write(level));
    }

    /// <summary>
    /// Edits are separated by semicolons, so no value may contain one: -path removes a member and
    /// path=json sets it, where an index just past the end, such as buildings[1], appends. Removals
    /// from one list go from the highest index down, since taking out [1] first would leave no [2].
    /// The three rows with isThisBossLevel=false make the same edit and expect different messages,
    /// so the loader must gather several problems into one exception instead of stopping at the
    /// first.
    /// </summary>
    [Theory]
    // A boss level that could not end, or would end at once.
    [InlineData("-boss", "boss: a boss level needs its pre-placed boss, or the level could never end")]
    [InlineData("firstEnemy=\"Red\"", "firstEnemy: a boss level's only enemy is its boss; any other stickman switches itself off there, so the level could never end")]
    [InlineData("levelStats.enemyCounter=2", "levelStats.enemyCounter: 2, but a boss level counts only its boss: 1")]
    [InlineData("boss.position=[-30, 0, 0]", "boss.position: stands 30 behind the path start along x; the boss comes from −x and kills within 36, so it must start further back")]
    [InlineData("boss.position=[-240, 0, 35]", "boss.position: (-240, 0, 35) is not on the navigation mesh")]
    [InlineData("boss.template=\"Dragon\"", "boss.template: 'Dragon' is not a boss template (StoneGiant, RisingGiant)")]
    [InlineData("buildings[1]={\"kind\": \"Box\", \"center\": [-100, 5, 0], \"size\": [4, 10, 30], \"color\": \"#884433\"}",
        "boss.position: buildings[1] stands in the boss's corridor to the path start")]
    // The rig stays put and nobody else comes.
    [InlineData("wayPoints[0].position=[2, 0, 0]", "wayPoints[0].position: lies 2 from the path start; the first way point must be more than 3 from it")]
    [InlineData("wayPoints[1]={\"id\": 1, \"position\": [8, 0, 0], \"multiplierForSpeed\": 1, \"spawnPoints\": []}", "wayPoints: a boss level has a single way point (the rig stays at the path start), found 2")]
    [InlineData("wayPoints[0].spawnPoints=[{\"position\": [-30, 0, 0], \"enemy\": \"Red\"}]", "wayPoints[0].spawnPoints: a boss level spawns nobody; found 1 spawn points")]
    [InlineData("wayPoints[0].flyingSpawnPoints=[{\"position\": [-30, 5, 0]}]", "wayPoints[0].flyingSpawnPoints: a boss level spawns no flying enemy")]
    [InlineData("helicopter={\"position\": [0, 30, 0], \"pointForHelicopter\": {\"position\": [5, 0, 5]}}", "helicopter: a boss level has no helicopter")]
    [InlineData("levelStats.needMiniBoss=true", "levelStats.needMiniBoss: a boss level spawns nobody, so it has no mini boss")]
    // Pickups and jumping objects.
    [InlineData("-bossProjectileMultipliers[2];-bossProjectileMultipliers[1]", "bossProjectileMultipliers: a boss level places 2 to 4 pickups on the boss's path, found 1")]
    [InlineData("bossProjectileMultipliers[0].position=[-180, 5, 12]", "bossProjectileMultipliers[0].position: lies 13.74 off the boss's way to the player; its parts pass within 4")]
    [InlineData("bossProjectileMultipliers[0].position=[-180, 14, -2]", "bossProjectileMultipliers[0].position: hangs at height 14; the boss's body sweeps 0.8 to 10")]
    [InlineData("jumpingObjects[0].mass=50", "jumpingObjects[0].mass: 50 is not heavy: a jumping object weighs 500 to 1000")]
    [InlineData("jumpingObjects[0].position=[-150, 0.8, 38]", "jumpingObjects[0].position: lies 40.61 off the boss's way; its parts reach 25 to either side")]
    [InlineData("jumpingObjects[1].position=[-90, 3, -14]", "jumpingObjects[1].position: rests with its bottom at 2.1; it stands on the ground (centre at half its height, 0.9)")]
    [InlineData("jumpingObjects[1].position=[-150, 0.9, 25]", "jumpingObjects[1].position: is inside buildings[0]")]
    [InlineData("jumpingObjects[1].kind=\"Piano\"", "jumpingObjects[1].kind: 'Piano' is not a jumping object kind (Car, Crate)")]
    // Boss content outside a boss level.
    [InlineData("levelStats.isThisBossLevel=false", "boss: only a boss level (levelStats.isThisBossLevel) places a boss")]
    [InlineData("levelStats.isThisBossLevel=false", "jumpingObjects: only a boss's footsteps make objects jump; set levelStats.isThisBossLevel or remove them")]
    [InlineData("levelStats.isThisBossLevel=false", "bossProjectileMultipliers: only the boss gun of a boss level uses these pickups")]
    public void ABrokenBossLevelIsRefusedNamingTheFileAndTheField(string edits, string expected)
    {
        var root = JsonNode.Parse(Fixture)!;
        foreach (var edit in edits.Split(';'))
        {
            Apply(root, edit);
        }

        var e = Assert.Throws<LevelFileException>(() => LevelLoader.Parse(root.ToJsonString(), FileName));

        Assert.Contains(FileName + ": " + expected, e.Message);
    }
}
