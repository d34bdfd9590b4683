/*
 * Checks that the level loader accepts a sound set of lifts, climbing spots and levers and refuses
 * each misplaced one with a message naming the file and the field. One valid level is built in
 * code and kept as JSON text, which all the tests share. The first test proves that text loads and
 * survives a round trip. The theory then breaks one thing in a fresh parse of it, so a refusal can
 * be put down to that edit.
 */
using System.Text.Json.Nodes;
using Cairnbreaker.Content.LevelFormat;
using Cairnbreaker.Content.Stickmen;

namespace Cairnbreaker.Game.Tests.Content;

public sealed class MechanismValidationTests
{
    private const string FileName = "mechanisms.json";

    /// <summary>
    /// A street along z with a house on its right at z 55..65 (roof at 8): a lift from the roof's edge to the street,
    /// a climbing spot and the top of a climb left of the route, a lever whose trigger lies on the route, a roof edge
    /// across the route with its target, and an enemy turner.
    /// </summary>
    private static readonly string Fixture = BuildFixture();

    private static string BuildFixture()
    {
        var b = new LevelBuilder("Mechanism fixture", seed: 1);
        // Ground takes both x bounds and then both z bounds, whereas Block and Walk take one
        // corner and then the opposite one. The ground's left edge at x -14 matters: crawlers set
        // down 5 to the left of x -12 land at -17, off the ground.
        b.Ground(-14f, 30f, -20f, 120f, LevelBuilder.Hex("#AAAAAA"));
        b.Block(6f, 55f, 14f, 65f, 8f, LevelBuilder.Hex("#884433"), "house", walkable: true);
        b.Walk(-10f, -8f, 10f, 110f);
        b.Walk(6f, 55f, 14f, 65f, y: 8f);
        // This strip is the lift's platform at roof height: 2.5 wide, centred on the lift at x
        // 4.75, and touching the house wall at x 6.
        b.Walk(3.5f, 58.5f, 6f, 61.5f, y: 8f);
        b.Path(new(0f, 0f, 0f), new(0f, 0f, 100f));
        b.FirstEnemy = StickmanKind.Red;
        b.FirstEnemyPos = new(0f, 0f, 20f);
        b.WayPoint(30f).Spawn(StickmanKind.Red, 25f, 3f);
        b.WayPoint(95f);
        // The theory's paths address these entries by index, so keep their order. The lift starts
        // at y 8 and falls 8, ending exactly on the ground at 0; a fall of 9 would end at -1.
        var scenery = new SceneryData(
            [new TrapData("Edge", TrapKind.RoofEdge, new(0f, 0f, 80f), 0f)],
            [new BallTargetData(BallTargetKind.NormalTrapActivator, new(4f, 2.4f, 78f), 180f, ["Edge"])],
            [new PropData(PropKind.RotationController, new(-5f, 0f, 50f), 90f)],
            [
                new MechanismData(MechanismKind.Elevator, new(4.75f, 8f, 60f), 0f, HeightForStopFall: -8f),
                new MechanismData(MechanismKind.ClimbingTracker, new(-5f, 0f, 40f), 0f),
                new MechanismData(MechanismKind.ClimbingTracker, new(-5f, 0f, 45f), 0f, EndOfClimbing: true),
                new MechanismData(MechanismKind.ActivatorForTrapActivator, new(-3f, 0f, 70f), 90f, Trigger: new(0f, 0f, 60f)),
            ]);
        return LevelWriter.Write(b.Build() with { Scenery = scenery });
    }

    [Fact]
    public void The_fixture_is_sound_and_its_mechanisms_read_back_as_written()
    {
        var level = LevelLoader.Parse(Fixture, FileName);

        var mechanisms = level.Scenery!.MechanismsOrNone;
        // Depth is the fall as a positive number, here 8 from a heightForStopFall of -8.
        Assert.Equal(8f, mechanisms[0].Depth);
        Assert.True(mechanisms[2].EndOfClimbing);
        Assert.Equal(new(0f, 0f, 60f), mechanisms[3].Trigger);
        Assert.Equal(Fixture, LevelWriter.Write(level));
    }

    /// <summary>
    /// An edit is a JSON path and its new value, or a path with a leading minus to remove the
    /// member. Distances to a trap are measured flat: the target moved to x 10 is 10 across and 2
    /// along from the roof edge, which gives 10.2 with its height of 2.4 left out.
    /// </summary>
    [Theory]
    [InlineData("scenery.mechanisms[0].heightForStopFall=-30", "scenery.mechanisms[0].heightForStopFall: must be from −1 down to −20, the shafts the lift is built for, found -30")]
    [InlineData("scenery.mechanisms[0].heightForStopFall=-9", "scenery.mechanisms[0].heightForStopFall: takes the platform to y -1, under the ground")]
    [InlineData("scenery.mechanisms[0].position=[-4.75, 8, 60]", "scenery.mechanisms[0].position: (-4.75, 8, 60) has no roof beside the platform's x sides to board from")]
    [InlineData("scenery.mechanisms[1].position=[-12, 0, 40]", "scenery.mechanisms[1].position: sets crawlers down 5 along −x at (-17, 0, 40), which stands on nothing")]
    [InlineData("wayPoints[0].spawnPoints[0].enemy=\"StoneGrabber\"", "scenery.mechanisms[2].endOfClimbing: a StoneGrabber spawns in this level and has no climbing height")]
    [InlineData("scenery.mechanisms[3].trigger=[6, 0, 60]", "scenery.mechanisms[3].trigger: lies 6 from the route; put it on the route (within 1) or the rig never throws the lever")]
    [InlineData("-scenery.mechanisms[3].trigger", "scenery.mechanisms[3].trigger: is missing: name the point on the route where the rig throws the lever")]
    [InlineData("scenery.mechanisms[1].trigger=[0, 0, 40]", "scenery.mechanisms[1].trigger: is an ActivatorForTrapActivator's; a ClimbingTracker has none")]
    [InlineData("scenery.mechanisms[0].kind=\"Crane\"", "scenery.mechanisms[0].kind: 'Crane' is not a mechanism kind (Elevator, ClimbingTracker, ActivatorForTrapActivator)")]
    [InlineData("scenery.ballTargets[0].position=[10, 2.4, 78]", "scenery.ballTargets[0].starts[0]: lies 10.2 from 'Edge'; keep it within 6")]
    public void Misplaced_mechanisms_are_refused_naming_the_file_and_the_field(string edit, string expected)
    {
        // Apply changes the tree in place, so each case parses its own copy and the shared text
        // stays sound.
        var root = JsonNode.Parse(Fixture)!;
        LevelValidationTests.Apply(root, edit);

        var e = Assert.Throws<LevelFileException>(() => LevelLoader.Parse(root.ToJsonString(), FileName));

        Assert.Contains(FileName + ": " + expected, e.Message);
    }
}
