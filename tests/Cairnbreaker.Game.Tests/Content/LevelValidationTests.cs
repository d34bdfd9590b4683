/*
 * Checks the level and loop set loaders by breaking sound JSON and matching the problem text they
 * report. BuildFixture lays out one level with LevelBuilder and writes it to text, which the
 * static Fixture holds for the whole class. The tests that edit JSON parse their own node tree,
 * change it with Apply, turn it back into text and hand that to a loader. Since the shared text
 * itself is never changed, the cases can run in any order.
 */
using System.Text.Json.Nodes;
using Cairnbreaker.Content.LevelFormat;
using Cairnbreaker.Content.Stickmen;

namespace Cairnbreaker.Game.Tests.Content;

public sealed class LevelValidationTests
{
    /// <summary>
    /// Only a label given to Parse beside the text: the loader puts it in front of each problem,
    /// and no file of this name is opened.
    /// </summary>
    private const string FileName = "fixture.json";

    /// <summary>
    /// A small sound level: a straight street, a pre-placed Red, way point 0 with a walk-off that brings another enemy
    /// after its death and a jump from a cornice, way point 1 with one Pink, and the finish.
    /// </summary>
    private static readonly string Fixture = BuildFixture();

    /// <summary>
    /// The cases below name these elements by index and quote their coordinates, so a change of
    /// order, position or count here changes the expected messages too.
    /// </summary>
    private static string BuildFixture()
    {
        var b = new LevelBuilder("Fixture", seed: 1);
        // Adds two shapes: the solid slab as ground[0] and the trigger slab as ground[1], which
        // one case switches off.
        b.Ground(-30f, 30f, -20f, 120f, LevelBuilder.Hex("#AAAAAA"));
        // This is buildings[0], over x 11 to 20 and z 55 to 65, so the point (15, 0, 60) used by
        // several cases is inside it.
        b.Block(11f, 55f, 20f, 65f, 11.5f, LevelBuilder.Hex("#884433"), "house");
        // The cornice goes from y 11.5 to 12 and reaches out to x 9, past the house wall at 11.
        // That gives the jumping enemy at x 9.5 a top to stand on at y 12, while it is still above
        // the walkable strip, which ends at x 10.
        b.Block(9f, 55f, 20f, 65f, 0.5f, LevelBuilder.Hex("#553322"), "cornice", y0: 11.5f);
        // One polygon with four vertices, 0 to 3; hence vertex 9 is out of range in the navigation
        // case.
        b.Walk(-10f, -8f, 10f, 110f);
        // Must come before the WayPoint calls, which throw while no path is laid.
        b.Path(new(0f, 0f, 0f), new(0f, 0f, 100f));
        b.FirstEnemy = StickmanKind.Red;
        b.FirstEnemyPos = new(0f, 0f, 20f);
        // The path runs along +z, so the yaw is 0, "ahead" adds to z and "across" adds to x. From
        // z 30 the spawns land at (3, 0, 55) and (9.5, 12, 60), and the after-death point at (-3,
        // 0, 60). HeightOfStopFall is the landing height less 3, so -3 for ground at 0. The first
        // spawn's SpawnAfterDie requires the AfterDeath point.
        b.WayPoint(30f)
            .Spawn(StickmanKind.Red, 25f, 3f, with: s => s with { SpawnAfterDie = true })
            .Spawn(StickmanKind.Pink, 30f, 9.5f, y: 12f, with: s => s with { HeightOfStopFall = -3f })
            .AfterDeath(StickmanKind.Violet, 30f, -3f);
        b.WayPoint(65f).Spawn(StickmanKind.Pink, 25f, 0f);
        // The finish has no spawn points, and at 95 it leaves 5 of the path beyond it, above the
        // minimum of 4.
        b.WayPoint(95f);
        return LevelWriter.Write(b.Build());
    }

    /// <summary>
    /// Guards the other tests: if the unedited fixture were refused, a broken case could fail for a
    /// reason other than its edit. The count of 5 is 1 pre-placed, 3 spawn points and 1 after a
    /// death. Writing the parsed level must give the same text again, so a member lost or altered
    /// in reading shows up.
    /// </summary>
    [Fact]
    public void TheFixtureIsSoundAndReadsBackAsWritten()
    {
        var level = LevelLoader.Parse(Fixture, FileName);

        Assert.Equal(5, level.LevelStats.EnemyCounter);
        Assert.True(level.WayPoints[0].SpawnPoints[1].IsRoofJump);
        Assert.Equal(Fixture, LevelWriter.Write(level));
    }

    /// <summary>
    /// Each case holds one or more edits separated by ';' and the start of the problem they must
    /// cause. One edit may break several rules: emptying way point 1's spawn points also leaves
    /// enemyCounter at 5 with only 4 enemies. The numbers follow from the fixture: a spawn at
    /// (-12.5, 0, 74.5) is 12.5 across and 9.5 ahead of way point 1 at z 65, and atan(12.5 / 9.5)
    /// is 52.77°.
    /// </summary>
    [Theory]
    // Structure: kinds, unknown and missing members, types.
    [InlineData("wayPoints[1].spawnPoints[0].enemy=\"Purple\"", "wayPoints[1].spawnPoints[0].enemy: 'Purple' is not an enemy kind (Red, Violet, Pink, Green, Sralker, StoneGrabber, StoneGiant, RisingGiant)")]
    [InlineData("wayPoints[1].spawnPoints[0].enemy=\"StoneGiant\"", "wayPoints[1].spawnPoints[0].enemy: StoneGiant is a boss and is never spawned")]
    [InlineData("firstEnemy=\"RisingGiant\"", "firstEnemy: RisingGiant is a boss; a boss level places it with \"boss\"")]
    [InlineData("wayPoints[0].spawnPoint=[]", "wayPoints[0].spawnPoint: unknown member")]
    [InlineData("-wayPoints[0].position", "wayPoints[0].position: missing")]
    [InlineData("wayPoints[0].yaw=\"north\"", "wayPoints[0].yaw: expected a number, found the text \"north\"")]
    [InlineData("levelStats.enemyCounter=4.5", "levelStats.enemyCounter: expected a whole number, found 4.5")]
    [InlineData("route.points[1]=[0, 100]", "route.points[1]: expected [x, y, z], found a list")]
    [InlineData("look.sunColor=\"#12\"", "look.sunColor: '#12' is not a colour (#RRGGBB or #RRGGBBAA)")]
    [InlineData("route.endOfPathInstruction=\"Bounce\"", "route.endOfPathInstruction: 'Bounce' is not an end-of-path instruction (Loop, Reverse, Stop)")]
    // Way points.
    [InlineData("wayPoints[1].id=5", "wayPoints[1].id: 5, but the spawner finds way points by id, which must equal the route order (this is way point 1)")]
    [InlineData("wayPoints[2].spawnPoints=[{\"position\": [0, 0, 115], \"enemy\": \"Red\"}]", "wayPoints[2].spawnPoints: the last way point is the finish and has no spawn points")]
    [InlineData("wayPoints[1].spawnPoints=[]", "wayPoints[1].spawnPoints: every way point but the finish needs at least one spawn point")]
    [InlineData("wayPoints[0].position=[0, 0, 1.5]", "wayPoints[0].position: lies 1.5 from the path start; the first way point must be more than 2 from it")]
    [InlineData("wayPoints[1].position=[3, 0, 65]", "wayPoints[1].position: lies 3 from the path; a way point must lie within 1 of it")]
    [InlineData("wayPoints[1].position=[0, 0, 40]", "wayPoints[1].position: lies 10 along the path after way point 0; way points must be at least 20 apart")]
    [InlineData("wayPoints[1].position=[0, 0, 20]", "wayPoints[1].position: lies before way point 0 along the path")]
    [InlineData("wayPoints[2].position=[0, 0, 98]", "route.points: the path ends 2 after the last way point; it must run at least 4 past it")]
    [InlineData("wayPoints[0].multiplierForSpeed=0", "wayPoints[0].multiplierForSpeed: must be above 0: the rig walks toward the way point at 2 × this")]
    // Counts.
    [InlineData("levelStats.enemyCounter=4", "levelStats.enemyCounter: 4, but the level has 5 enemies (1 pre-placed + 3 spawn points + 1 after a death)")]
    [InlineData("wayPoints[0].spawnPoints[0].spawnWithJewelryInside=true;wayPoints[0].spawnPoints[1].spawnWithJewelryInside=true;wayPoints[1].spawnPoints[0].spawnWithJewelryInside=true",
        "wayPoints[1].spawnPoints[0].spawnWithJewelryInside: a level carries at most 2 jewels (the jewel stock holds two); this is jewel 3")]
    [InlineData("levelStats.needMiniBoss=true;-firstEnemy", "firstEnemy: a mini-boss level needs a pre-placed first enemy, so that the last spawn is the mini boss")]
    [InlineData("levelStats.needMiniBoss=true;wayPoints[1].spawnPoints[1]={\"position\": [2, 0, 90], \"enemy\": \"Red\"};levelStats.enemyCounter=6",
        "wayPoints[1].spawnPoints: the mini boss's way point (the last fighting one) must have exactly one spawn point, found 2")]
    // Spawn points.
    [InlineData("wayPoints[1].spawnPoints[0].position=[14, 0, 90]", "wayPoints[1].spawnPoints[0].position: (14, 0, 90) is not on the navigation mesh")]
    [InlineData("wayPoints[1].spawnPoints[0].position=[0, 0, 75]", "wayPoints[1].spawnPoints[0].position: stands 10 from its way point; spawn points stand 15 to 40 ahead of it")]
    [InlineData("wayPoints[1].spawnPoints[0].position=[-12.5, 0, 74.5]", "wayPoints[1].spawnPoints[0].position: is 52.77° off the way point's facing (yaw 0); spawn points must be within 50° of it, where the view turns to them")]
    [InlineData("wayPoints[1].spawnPoints[0].position=[15, 0, 60]", "wayPoints[1].spawnPoints[0].position: is inside buildings[0]")]
    [InlineData("wayPoints[1].spawnPoints[0].roof=true", "wayPoints[1].spawnPoints[0].roof: only matters at a height of 10 or more; this spawn point stands at 0")]
    [InlineData("wayPoints[1].spawnPoints[0].vkraplenieForBoom=true", "wayPoints[1].spawnPoints[0].vkraplenieForBoom: needs a painted limb (partForBePainted) to carry the barrel")]
    [InlineData("wayPoints[1].spawnPoints[0].name=\"Туалет\";wayPoints[1].spawnPoints[0].spawnUnderFloor=true", "wayPoints[1].spawnPoints[0].name: a toilet spawn cannot also come from under the floor")]
    [InlineData("-wayPoints[0].spawnPoints[1].heightOfStopFall", "wayPoints[0].spawnPoints[1].heightOfStopFall: a roof jump-down spawn must set it to the landing ground's height − 3 (−3 over ground at 0)")]
    [InlineData("wayPoints[0].spawnPoints[1].heightOfStopFall=-47", "wayPoints[0].spawnPoints[1].heightOfStopFall: -47 ends the fall at y -44, which is not on the navigation mesh below the spawn point; use the landing ground's height − 3")]
    [InlineData("wayPoints[0].spawnPoints[1].position=[9.5, 14, 60]", "wayPoints[0].spawnPoints[1].position: a roof jump-down spawn must stand on a roof, but no building's top is at y 14 within 1 of it")]
    [InlineData("-wayPoints[0].notGeneralSpawnPoint", "wayPoints[0].spawnPoints[0].spawnAfterDie: needs the way point's notGeneralSpawnPoint, where the next enemy comes")]
    [InlineData("wayPoints[0].notGeneralSpawnPoint.spawnAfterDie=true", "wayPoints[0].notGeneralSpawnPoint.spawnAfterDie: an enemy that comes after a death cannot bring another")]
    // Flying spawn points.
    [InlineData("wayPoints[1].flyingSpawnPoints=[{\"position\": [0, 0, 70]}]", "wayPoints[1].flyingSpawnPoints[0].position: stands 5 from its way point; flying spawn points stand 15 to 40 from it (nearer, it would strike at once)")]
    [InlineData("wayPoints[0].flyingSpawnPoints=[{\"position\": [15, 0, 60]}]", "wayPoints[0].flyingSpawnPoints[0].position: is inside buildings[0]")]
    [InlineData("wayPoints[1].flyingSpawnPoints=[{\"position\": [0, 15, 90]}]", "wayPoints[1].flyingSpawnPoints[0].position: (0, 15, 90) is more than 10 from the navigation mesh, so the flying enemy could not move")]
    [InlineData("wayPoints[1].flyingSpawnPoints=[{\"position\": [3, 0, 90]}, {\"position\": [-3, 0, 90]}]", "wayPoints[1].flyingSpawnPoints[1]: the spawner sends one flying enemy per way point, from the first entry; this one is never used")]
    [InlineData("wayPoints[2].flyingSpawnPoints=[{\"position\": [0, 0, 80]}]", "wayPoints[2].flyingSpawnPoints: the last way point is the finish and spawns nothing, so its flying enemy would never come")]
    [InlineData("wayPoints[1].flyingSpawnPoints=[{\"position\": [0, 0, 90], \"yaw\": \"east\"}]", "wayPoints[1].flyingSpawnPoints[0].yaw: expected a number, found the text \"east\"")]
    // Ground, route, navigation, settings.
    [InlineData("ground[1].trigger=false", "ground: needs a trigger slab tagged \"wall\" across y 0, so parts a crawling enemy drags break on it")]
    [InlineData("route.points=[[0, 0, 0], [15, 0, 50], [0, 0, 100]]", "route.points: the path runs through buildings[0] at distance")]
    [InlineData("navigation.polygons[0].vertices=[0, 1, 2, 9]", "navigation.polygons[0]: Navigation polygon 0 refers to vertex 9, but the mesh has 4 vertices.")]
    [InlineData("levelStats.navMeshBinaryCode=\"102\"", "levelStats.navMeshBinaryCode: '102' must be 1 to 32 binary digits (0 and 1)")]
    [InlineData("navigation.polygons[0].area=3", "navigation.polygons[0].area: area 3 is not in navMeshBinaryCode '1', so no enemy could walk there")]
    [InlineData("navigation.vertices[1]=[40, 0, -8]", "navigation.vertices[1]: (40, 0, -8) lies on the ground outside the solid ground slab")]
    [InlineData("levelStats.firstEnemyPos=[0, 0, 8]", "levelStats.firstEnemyPos: stands 8 from the path start; the pre-placed enemy stands 12 to 40 ahead, out of striking reach")]
    [InlineData("levelStats.camStartRotate=[0, 180, 0]", "levelStats.camStartRotate: yaw 180 faces 180° away from where the path starts (yaw 0)")]
    [InlineData("levelStats.isThisBossLevel=true", "levelStats.enemyCounter: 5, but a boss level counts only its boss: 1")]
    [InlineData("player.timeForUlta=0", "player.timeForUlta: must be above 0")]
    [InlineData("player.timeWhenEnemysStartGoToYou=2", "player.timeWhenEnemysStartGoToYou: must be above 2: the rig stops that far before a way point")]
    [InlineData("player.onTheRoof=true", "route.points[0]: a roof level (player.onTheRoof) keeps the rig at a height of 3 or more, found 0")]
    public void ABrokenLevelIsRefusedNamingTheFileAndTheField(string edits, string expected)
    {
        var root = JsonNode.Parse(Fixture)!;
        foreach (var edit in edits.Split(';'))
        {
            // Edits apply from left to right to the same tree, so a case can keep other rules
            // satisfied: the one that adds a second spawn to way point 1 also raises enemyCounter
            // to 6.
            Apply(root, edit);
        }

        var e = Assert.Throws<LevelFileException>(() => LevelLoader.Parse(root.ToJsonString(), FileName));

        Assert.Equal(FileName, e.FileName);
        // Contains, not equality, because other problems may be listed too and some expected texts
        // stop before a computed number.
        Assert.Contains(FileName + ": " + expected, e.Message);
    }

    /// <summary>
    /// The column is where reading stopped, counted from 1: the first text has 10 characters, so
    /// its end is column 11, and empty text ends at column 1. Only the start is compared, which
    /// leaves room for further detail after it.
    /// </summary>
    [Theory]
    [InlineData("{ \"name\": ", "fixture.json: not valid JSON at line 1, column 11")]
    [InlineData("", "fixture.json: not valid JSON at line 1, column 1")]
    [InlineData("[1, 2]", "fixture.json: expected an object {...}, found a list")]
    [InlineData("{ \"name\": \"a\", \"name\": \"b\" }", "fixture.json: name: the member is given twice")]
    public void TextThatIsNotALevelObjectIsRefused(string json, string expected)
    {
        var e = Assert.Throws<LevelFileException>(() => LevelLoader.Parse(json, FileName));

        Assert.StartsWith(expected, e.Message);
    }

    /// <summary>
    /// The directory is new and nothing is written to it, so Load finds no file. The failure must
    /// be a LevelFileException, with the bare file name in front and the full path in the brackets.
    /// </summary>
    [Fact]
    public void AMissingFileNamesItself()
    {
        using var data = new TempDataDirectory();
        var path = data.File("slot-3.json");

        var e = Assert.Throws<LevelFileException>(() => LevelLoader.Load(path));

        Assert.Equal("slot-3.json: the file is missing (looked for " + path + ")", e.Message);
    }

    /// <summary>
    /// Two unrelated faults show that loading does not stop at the first. Comparing the whole
    /// message also fixes the order of the problems and the "\n" between them, with none at the
    /// end.
    /// </summary>
    [Fact]
    public void EveryFaultIsListedOnItsOwnLine()
    {
        var root = JsonNode.Parse(Fixture)!;
        Apply(root, "player.damping=0");
        Apply(root, "levelStats.enemyCounter=2");

        var e = Assert.Throws<LevelFileException>(() => LevelLoader.Parse(root.ToJsonString(), FileName));

        Assert.Equal(2, e.Problems.Count);
        Assert.Equal(
            "fixture.json: player.damping: must be above 0: the automatic turn would never end\n" +
            "fixture.json: levelStats.enemyCounter: 2, but the level has 5 enemies (1 pre-placed + 3 spawn points + 1 after a death)",
            e.Message);
    }

    /// <summary>
    /// These cases start from the shipped loop set file, not from the fixture. The whole message is
    /// compared, so that file must be sound and each edit must cause exactly one problem.
    /// </summary>
    [Theory]
    [InlineData("sets=[]", "loops.json: sets: needs exactly 6 loop sets, found 0")]
    [InlineData("sets[2].colorForFogg=\"#FFFFFF\"", "loops.json: sets[2].colorForFogg: unknown member")]
    [InlineData("-normalColor", "loops.json: normalColor: missing")]
    public void BrokenLoopSetsAreRefused(string edit, string expected)
    {
        var root = JsonNode.Parse(File.ReadAllText(LevelFiles.LoopSetsPath(ShippedLevelsTests.SourceLevelsDirectory())))!;
        Apply(root, edit);

        var e = Assert.Throws<LevelFileException>(() => LoopSetsLoader.Parse(root.ToJsonString(), "loops.json"));

        Assert.Equal(expected, e.Message);
    }

    // "a.b[2].c=JSON" sets (or adds) a member or list item; "-a.b" removes it.
    internal static void Apply(JsonNode root, string edit)
    {
        var remove = edit.StartsWith('-');
        // Cuts at the first '=', so a later one stays in the value. An edit that removes nothing
        // must contain '='.
        var path = remove ? edit[1..] : edit[..edit.IndexOf('=')];
        // The value is JSON, so text needs its own quotes: yaw="north" sets a string, while
        // yaw=north would not parse.
        var value = remove ? null : JsonNode.Parse(edit[(edit.IndexOf('=') + 1)..]);
        // Puts a dot before each bracket so that an index becomes a step of its own:
        // "wayPoints[1].id" gives "wayPoints", "[1]", "id". Only the path is split, so dots in a
        // value such as 4.5 are left alone.
        var steps = path.Replace("[", ".[").Split('.', StringSplitOptions.RemoveEmptyEntries);
        var node = root;
        // Stops one step short, because the change is made on the parent of the last step.
        for (var i = 0; i < steps.Length - 1; i++)
        {
            node = Step(node, steps[i]);
        }

        var last = steps[^1];
        if (last.StartsWith('['))
        {
            var array = node.AsArray();
            var index = int.Parse(last.Trim('[', ']'));
            if (remove)
            {
                // Later items move down by one, which shifts the indexes for any edit that
                // follows.
                array.RemoveAt(index);
            }
            else if (index == array.Count)
            {
                // An index equal to the count appends: spawnPoints[1] on a list of one item adds a
                // second. A higher index throws in the branch below.
                array.Add(value);
            }
            else
            {
                array[index] = value;
            }

            return;
        }

        if (remove)
        {
            // Removing a name that is not there does nothing and raises no error, so the path has
            // to match a member the JSON really has.
            node.AsObject().Remove(last);
        }
        else
        {
            // Replaces the member or adds it if absent, which is how the unknown-member cases get
            // their extra names.
            node[last] = value;
        }
    }

    /// <summary>
    /// Follows one step, an index such as "[2]" or a member name. An absent member gives null here
    /// and fails only when the null node is next used, so each step before the last must already
    /// exist.
    /// </summary>
    private static JsonNode Step(JsonNode node, string step) =>
        step.StartsWith('[') ? node.AsArray()[int.Parse(step.Trim('[', ']'))]! : node[step]!;
}
