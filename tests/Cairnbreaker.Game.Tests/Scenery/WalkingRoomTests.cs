/*
 * Checks that scenery and the navigation carved around it agree. One test sends an agent down a
 * street with a saw and an open pit and measures how near it comes to each. The other builds
 * single pieces and checks that the posts they stand on lie inside the footprints used for
 * carving. Both start from SceneryData, which SceneryFootprints turns into ground shapes.
 */
using System.Numerics;
using Cairnbreaker.Content.LevelFormat;
using Cairnbreaker.Content.Scenery;
using Cairnbreaker.Engine.Navigation;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Tests.Enemies;

namespace Cairnbreaker.Game.Tests.Scenery;

public sealed class WalkingRoomTests
{
    [Fact]
    public void A_walker_goes_round_a_chainsaw_housing_and_round_a_pit_that_has_dropped_its_enemy()
    {
        using var t = new GameTestWorld();
        // A street 20 long and 12 wide as a single polygon, which leaves room to pass on either
        // side of both traps.
        var street = new NavigationData([new(-10f, 0f, -6f), new(10f, 0f, -6f), new(10f, 0f, 6f), new(-10f, 0f, 6f)], [new NavPolygonSource([0, 1, 2, 3])]);
        var scenery = new SceneryData(
            [new TrapData("Saw", TrapKind.Chainsaw, new(-4f, 0f, 0f), 0f), new TrapData("Pit", TrapKind.Trapdoor, new(4f, 0f, 0f), 0f)], [], []);
        var mesh = NavigationCarver.Carve(street, SceneryFootprints.Of(scenery)).Build();
        t.World.GetSystem<NavigationSystem>().Mesh = mesh;
        // A result of -1 means no polygon was found, so the carving has really removed the ground
        // at the saw's centre.
        Assert.Equal(-1, mesh.FindPolygon(new Vector3(-4f, 0f, 0f), 1f));

        var dropped = StickmanFixture.Create();
        var trapdoor = TrapdoorModel.Build(new SceneObject("Level").Transform, "Pit", new Vector3(4f, 0f, 0f), 0f);
        t.Host.RunFrame();
        trapdoor.StartTrapWork();
        // Gives the started trapdoor time to open before the enemy's overlap is dispatched, so
        // that the enemy falls.
        t.Host.RunSeconds(0.6f);
        trapdoor.SceneObject.DispatchOverlap(OverlapPhase.Stay, dropped.Parts[0].GetBehaviour<Collider>()!);
        Assert.True(dropped.Enemy.IsFalling);

        var walker = new SceneObject("Walker");
        walker.Transform.Position = new Vector3(-9f, 0f, 0f);
        var agent = walker.AddBehaviour<NavMeshAgent>();
        agent.Radius = 0.5f;
        agent.Speed = 4f;
        agent.SetDestination(new Vector3(9f, 0f, 0f));
        var closestToSaw = float.MaxValue;
        var closestToPit = float.MaxValue;
        // The straight way is 18 units, or 4.5 s at speed 4. At 60 frames a second this loop lasts
        // 6 s, which leaves time for the detours.
        for (var frame = 0; frame < 360; frame++)
        {
            t.Host.RunFrame();
            var at = walker.Transform.Position;
            // Keeps the smallest distance over the whole walk, because a check at the end alone
            // would miss a walker that cut through a trap.
            closestToSaw = MathF.Min(closestToSaw, Outside(at, new Vector3(-4f, 0f, 0f), 0.45f));
            closestToPit = MathF.Min(closestToPit, Outside(at, new Vector3(4f, 0f, 0f), TrapData.TrapdoorHalfWidth - 0.1f));
        }

        // Its centre keeps a radius off the housing and clear of the hole, and it still gets there.
        Assert.True(closestToSaw >= 0.45f, "came within " + closestToSaw + " of the housing");
        Assert.True(closestToPit >= 0.3f, "came within " + closestToPit + " of the pit");
        Assert.True(Vector3.Distance(walker.Transform.Position, new Vector3(9f, 0f, 0f)) < 0.6f, "stopped at " + walker.Transform.Position);
        t.AssertNoHookErrors();
    }

    /// <summary>
    /// Each row names a piece, the parts that hold it up, separated by a bar, and the floor heights
    /// they pass. The lift stands at 11 and drops 8, so its rails are checked at 11, at 3 and at
    /// the ground.
    /// </summary>
    [Theory]
    [InlineData("scaffold", "Leg", new[] { 0f })]
    [InlineData("lift", "Shaft rail", new[] { 0f, 3f, 11f })]
    [InlineData("lever", "Axle post|Lever post", new[] { 3f })]
    [InlineData("climbing spot", "Drain pipe|Ladder rail", new[] { 0f, 3f })]
    public void Every_post_a_model_stands_on_lies_in_its_footprint_on_each_floor_it_passes(string piece, string parts, float[] floors)
    {
        using var t = new GameTestWorld();
        var scenery = piece switch
        {
            "scaffold" => new SceneryData([], [], [new PropData(PropKind.SomethingGrabber, new(2f, 0f, 5f), 30f)]),
            "lift" => new SceneryData([], [], [], [new MechanismData(MechanismKind.Elevator, new(5f, 11f, 8f), 0f, HeightForStopFall: -8f)]),
            "lever" => new SceneryData([], [], [], [new MechanismData(MechanismKind.ActivatorForTrapActivator, new(-2.8f, 3f, 4f), 90f, Trigger: new(0f, 3f, -10f))]),
            _ => new SceneryData([], [], [], [new MechanismData(MechanismKind.ClimbingTracker, new(6.5f, 3f, 13f), 90f, Size: new(4f, 2.5f, 7f))]),
        };
        var level = new SceneObject("Level");
        SceneryBuilder.Build(scenery, level.Transform);
        var footprints = SceneryFootprints.Of(scenery);
        var names = parts.Split('|');
        var found = 0;
        foreach (var part in Descendants(level.Transform))
        {
            if (Array.IndexOf(names, part.SceneObject.Name) < 0)
            {
                continue;
            }

            found++;
            var at = new Vector2(part.Position.X, part.Position.Z);
            foreach (var floor in floors)
            {
                // The footprint's height must equal the floor exactly, so a post that passes
                // several floors needs a footprint on each one.
                Assert.True(footprints.Exists(f => f.FootY == floor && Inside(f, at)), part.SceneObject.Name + " at " + part.Position + " stands in no footprint on floor " + floor);
            }
        }

        // Without this count the test would pass with nothing checked if the parts were renamed.
        // It counts all the listed names together, so two posts of one name are enough.
        Assert.True(found >= 2, "found " + found + " of " + parts);
    }

    /// <summary>
    /// A point is inside when it lies beyond none of the four edges. Each edge gives a normal and
    /// an offset, and a dot product above the offset means outside; a point exactly on the line
    /// counts as inside. The edges are requested with a margin of 0.02.
    /// </summary>
    private static bool Inside(SceneryFootprint footprint, Vector2 p)
    {
        for (var e = 0; e < 4; e++)
        {
            var (normal, offset) = footprint.Edge(e, 0.02f);
            if (Vector2.Dot(normal, p) > offset)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Walks the tree depth first, with each child ahead of its own children. The root itself is
    /// left out, and a transform with no children gives an empty list.
    /// </summary>
    private static List<Transform> Descendants(Transform root)
    {
        var all = new List<Transform>();
        for (var i = 0; i < root.ChildCount; i++)
        {
            all.Add(root.GetChild(i));
            all.AddRange(Descendants(root.GetChild(i)));
        }

        return all;
    }

    // How far a ground point lies outside a square of the given half size (negative inside).
    private static float Outside(Vector3 p, Vector3 centre, float half) =>
        MathF.Max(MathF.Abs(p.X - centre.X), MathF.Abs(p.Z - centre.Z)) - half;
}
