/*
 * Checks the rules the level loader applies to traps, ball targets and props: where they may
 * stand, which trap each target or pillar may start, and which fields each kind may carry. A
 * single valid level, built in code and held as JSON text, feeds both tests. One shows that the
 * level loads and is written back identically. The other applies a single edit per case and
 * expects the load to fail with a message that starts from the file name and the exact field path.
 */
using System.Text.Json.Nodes;
using Cairnbreaker.Content.LevelFormat;
using Cairnbreaker.Content.Stickmen;

namespace Cairnbreaker.Game.Tests.Content;

public sealed class SceneryValidationTests
{
    private const string FileName = "scenery.json";

    /// <summary>
    /// A straight street along z with a house on its right at z 55..65 (roof at 8): a chainsaw left of the route with
    /// its target beside it, a hammer its pillar holds, a trapdoor and its target, a barrel on the ground, a balloon
    /// overhead, a gate and a barrel on the house's roof; a dead-end alley 2 wide runs off the street's left at z 28..30; a
    /// dropping hammer, a log gate and its target, a water tower and a crate on its trestle.
    /// </summary>
    private static readonly string Fixture = BuildFixture();

    private static string BuildFixture()
    {
        var b = new LevelBuilder("Scenery fixture", seed: 1);
        // The ground reaches x -40 so that a barrel moved to x -38 still stands on something and
        // is refused for its distance from the route, not for lacking support.
        b.Ground(-40f, 30f, -20f, 120f, LevelBuilder.Hex("#AAAAAA"));
        b.Block(11f, 55f, 20f, 65f, 8f, LevelBuilder.Hex("#884433"), "house");
        b.Walk(-10f, -8f, 10f, 110f);
        // The alley joins the street at x -10 and is the only walk beyond it. At 2 wide, a barrel
        // on its middle line at z 29 leaves less than 1 free on either side, which is what the
        // blocked-way case relies on.
        b.Walk(-20f, 28f, -10f, 30f);
        b.Path(new(0f, 0f, 0f), new(0f, 0f, 100f));
        b.FirstEnemy = StickmanKind.Red;
        b.FirstEnemyPos = new(0f, 0f, 20f);
        b.WayPoint(30f).Spawn(StickmanKind.Red, 25f, 3f);
        b.WayPoint(95f);
        // Each trap but the dropping hammer needs something that starts it: targets start Saw, Pit
        // and Log, and the pillar holds Hammer. Every link must stay within 6; the longest is
        // Log's, 2 across and 5 along, about 5.4. Things on the ground also keep their own reach
        // plus 1 clear of the route. The theory finds entries by index, so add new ones at the end
        // of a list or update the paths.
        var scenery = new SceneryData(
            [
                new TrapData("Saw", TrapKind.Chainsaw, new(-4f, 0f, 50f), 0f),
                new TrapData("Hammer", TrapKind.SwingingHammer, new(-8f, 0f, 35f), 90f, Amplitude: 50f),
                new TrapData("Pit", TrapKind.Trapdoor, new(-5f, 0f, 60f), 0f),
                new TrapData("Drop", TrapKind.DroppingHammer, new(-7f, 0f, 10f), 0f),
                new TrapData("Log", TrapKind.Log, new(-6f, 0f, 75f), 90f),
            ],
            [
                new BallTargetData(BallTargetKind.TrapActivator, new(-6f, 2.4f, 49f), 180f, ["Saw"]),
                new BallTargetData(BallTargetKind.NormalTrapActivator, new(-4f, 2.4f, 58f), 180f, ["Pit"]),
                new BallTargetData(BallTargetKind.NormalTrapActivator, new(-4f, 2.4f, 80f), 180f, ["Log"]),
            ],
            [
                new PropData(PropKind.RedBarrel, new(-4f, 0f, 70f), 0f),
                new PropData(PropKind.AirBaloon, new(5f, 4f, 80f), 0f),
                new PropData(PropKind.DoorOpener, new(-6f, 0f, 90f), 180f),
                new PropData(PropKind.RedBarrel, new(15f, 8f, 60f), 0f),
                new PropData(PropKind.Pillar, new(-8f, 0f, 40f), 0f, "Hammer"),
                new PropData(PropKind.WaterTower, new(-6f, 0f, 95f), 90f),
                new PropData(PropKind.FallingObject, new(6f, 0f, 40f), 0f),
            ]);
        // The builder's result is copied with the scenery added, then written to text, so the
        // tests start from the same format a level file uses.
        return LevelWriter.Write(b.Build() with { Scenery = scenery });
    }

    [Fact]
    public void The_fixture_is_sound_and_its_scenery_reads_back_as_written()
    {
        var level = LevelLoader.Parse(Fixture, FileName);

        // Spot checks on one link of each sort and on an optional number. They catch a field that
        // both the reader and the writer drop, which the text comparison alone could miss only if
        // the fixture text lacked it too.
        Assert.Equal(["Saw"], level.Scenery!.BallTargets[0].Starts);
        Assert.Equal("Hammer", level.Scenery.Props[4].Hammer);
        Assert.Equal(50f, level.Scenery.Traps[1].Amplitude);
        Assert.Equal(Fixture, LevelWriter.Write(level));
        // A level with no scenery must leave the member out altogether. The comparison is
        // case-sensitive, so the capital S in the level's name, "Scenery fixture", does not trip
        // it.
        Assert.DoesNotContain("scenery", LevelWriter.Write(level with { Scenery = null }));
    }

    /// <summary>
    /// Two edits appear twice because each breaks two rules at once. Pointing the first target at
    /// "Blade" names an unknown trap and also leaves Saw with nothing to start it, and the loader
    /// must report both rather than stop at the first. An edit may also replace a whole entry, as
    /// with the second Saw and the toilet booth, or add a member the fixture lacks, such as blade.
    /// Clearance is reach plus 1: the water tower reaches 3, so at 3 from the route it falls short
    /// of the 4 it needs.
    /// </summary>
    [Theory]
    [InlineData("scenery.ballTargets[0].starts=[\"Blade\"]", "scenery.ballTargets[0].starts[0]: 'Blade' is not the name of any scenery.traps entry")]
    [InlineData("scenery.ballTargets[0].starts=[\"Blade\"]", "scenery.traps[0]: nothing starts 'Saw': list it in a ballTargets entry's starts or a pillar's hammer")]
    [InlineData("scenery.ballTargets[0].starts=[]", "scenery.ballTargets[0].starts: is empty: name the trap the target starts")]
    [InlineData("scenery.ballTargets[0].starts=[\"Saw\", \"Saw\"]", "scenery.ballTargets[0].starts: a TrapActivator starts one trap, found 2")]
    [InlineData("scenery.ballTargets[0].position=[-20, 2, 50]", "scenery.ballTargets[0].starts[0]: lies 16 from 'Saw'; keep it within 6 so the player sees what it starts")]
    [InlineData("scenery.ballTargets[1].starts=[\"Saw\"]", "scenery.ballTargets[1].starts[0]: a NormalTrapActivator cannot start 'Saw', a Chainsaw: it starts Trapdoors")]
    [InlineData("scenery.ballTargets[0].starts=[\"Pit\"]", "scenery.ballTargets[0].starts[0]: a TrapActivator cannot start 'Pit', a Trapdoor: it starts a Chainsaw or a SwingingHammer")]
    [InlineData("scenery.ballTargets[0].starts=[\"Drop\"]", "scenery.ballTargets[0].starts[0]: 'Drop' is a DroppingHammer: its catch is its own target, so no ball target starts it")]
    [InlineData("scenery.ballTargets[2].starts=[\"Pit\"]", "scenery.traps[4]: nothing starts 'Log'")]
    [InlineData("scenery.props[5].position=[-3, 0, 95]", "scenery.props[5].position: lies 3 from the route and reaches 3: keep 4 clear of the rig's walk")]
    [InlineData("scenery.props[4].hammer=\"Saw\"", "scenery.props[4].hammer: 'Saw' is not the name of any SwingingHammer in scenery.traps")]
    [InlineData("scenery.props[4].hammer=\"Saw\"", "scenery.traps[1]: nothing starts 'Hammer'")]
    [InlineData("scenery.props[0].hammer=\"Hammer\"", "scenery.props[0].hammer: only a Pillar holds a hammer")]
    [InlineData("scenery.props[4].position=[-8, 0, 45]", "scenery.props[4].hammer: lies 10 from 'Hammer'; keep it within 6 so the player sees what it starts")]
    [InlineData("scenery.traps[1].amplitude=90", "scenery.traps[1].amplitude: must be above 0 and at most 80 degrees, found 90")]
    [InlineData("scenery.traps[1].stopSpeed=0", "scenery.traps[1].stopSpeed: must be above 0, or the hammer never stops, found 0")]
    [InlineData("scenery.traps[0].frequency=1", "scenery.traps[0]: amplitude, frequency and stopSpeed are a SwingingHammer's; a Chainsaw has none")]
    [InlineData("scenery.traps[0].name=\"\"", "scenery.traps[0].name: must not be empty: ball targets name the traps they start")]
    [InlineData("scenery.traps[0].position=[-4, 1, 50]", "scenery.traps[0].position: (-4, 1, 50) stands on nothing: put it on the ground or on a building's top")]
    [InlineData("scenery.traps[0].position=[-1.5, 0, 50]", "scenery.traps[0].position: lies 1.5 from the route and reaches 1.7: keep 2.7 clear of the rig's walk")]
    [InlineData("scenery.props[0].position=[-38, 0, 70]", "scenery.props[0].position: lies 38 from the route; the player sees and reaches scenery within 30 of it")]
    [InlineData("scenery.props[1].position=[5, 1, 80]", "scenery.props[1].position: a balloon floats: its y must be 2 or more, found 1")]
    [InlineData("scenery.props[3].position=[15, 7, 60]", "scenery.props[3].position: (15, 7, 60) stands on nothing: put it on the ground or on a building's top")]
    [InlineData("scenery.props[2].kind=\"Drawbridge\"", "scenery.props[2].kind: 'Drawbridge' is not a prop kind (RedBarrel, AirBaloon, DoorOpener, Pillar, CanalizationOpener, ObjectCrasher, StorePageOpener, ChessGenerator, SomethingGrabber, ForceField, WaterTower, FallingObject, ToiletTrigger, RotationController)")]
    [InlineData("scenery.traps[1]={\"name\": \"Saw\", \"kind\": \"Chainsaw\", \"position\": [-5, 0, 40]}", "scenery.traps[1].name: 'Saw' is already the name of scenery.traps[0]")]
    [InlineData("scenery.traps[0].blade=2", "scenery.traps[0].blade: unknown member")]
    [InlineData("scenery.props[5]={\"kind\": \"ToiletTrigger\", \"position\": [-8, 0, 60], \"yaw\": 90}", "scenery.props[5].position: no toilet spawn (a spawn point named \"Туалет\") stands inside this booth")]
    [InlineData("wayPoints[0].spawnPoints[0].name=\"Туалет\"", "wayPoints[0].spawnPoints[0].position: a toilet spawn must stand inside a ToiletTrigger booth of scenery.props, within 1 of its middle")]
    [InlineData("scenery.props[0].position=[-15, 0, 29]", "scenery.props[0].position: leaves walkers no way past it: keep 1 of walkable ground clear beside it, or move it off the walk")]
    public void Misplaced_or_unlinked_scenery_is_refused_naming_the_file_and_the_field(string edit, string expected)
    {
        // The fixture is parsed anew for each case because the edit alters the tree itself; a
        // shared tree would carry one case's damage into the next.
        var root = JsonNode.Parse(Fixture)!;
        LevelValidationTests.Apply(root, edit);

        // Assert.Throws accepts this exact exception type only, so a JSON or null reference error
        // escaping the loader fails the case.
        var e = Assert.Throws<LevelFileException>(() => LevelLoader.Parse(root.ToJsonString(), FileName));

        // Only part of the message is matched, since one edit may raise several complaints and
        // some expected texts stop before the end of theirs. The file name is joined to the field
        // path, so a complaint about another field cannot satisfy the case.
        Assert.Contains(FileName + ": " + expected, e.Message);
    }
}
