/*
 * Checks two pieces of scenery that take hold of enemies: a roof edge that makes them jump while
 * it is active, and a lift that carries one rider down and climbs back once the rider leaves. The
 * tests build each piece from its model, pass enemy part colliders to DispatchOverlap and run the
 * host clock to see timing and movement. Enemies come from StickmanFixture, and Part picks the
 * collider of one of their stones. The lift tests also install a navigation floor, because the
 * lift switches the rider's agent off and on.
 */
using System.Numerics;
using Cairnbreaker.Content.Scenery;
using Cairnbreaker.Engine.Navigation;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Scenery;
using Cairnbreaker.Game.Tests.Enemies;

namespace Cairnbreaker.Game.Tests.Scenery;

public class RoofAndLiftTests
{
    /// <summary>
    /// Animator trigger that marks a jump. The test resets it by hand, so finding it set again
    /// would mean a second jump.
    /// </summary>
    private const string Jump = "SpawnOnRoof";

    [Fact]
    public void A_started_roof_edge_sends_each_enemy_off_once_for_15_s_and_nobody_before_or_after()
    {
        using var t = new GameTestWorld();
        var first = StickmanFixture.Create();
        var late = StickmanFixture.Create();
        t.Host.RunFrame();
        var edge = RoofEdgeModel.Build(new SceneObject("Level").Transform, "Edge", new Vector3(0f, -50f, 0f), 0f);
        t.Host.RunFrame();

        // The edge has not been started, so the overlap must leave the enemy's stop height at -47.
        // A real send-off lowers it by 60, to -107.
        edge.SceneObject.DispatchOverlap(OverlapPhase.Begin, Part(first, 0));
        Assert.Equal(-47f, first.Enemy.HeightOfStopFall);

        edge.StartTrapWork();
        t.Host.RunFrame();
        edge.SceneObject.DispatchOverlap(OverlapPhase.Begin, Part(first, 0));
        Assert.True(first.Animator.IsTriggerSet(Jump));
        Assert.Equal(-107f, first.Enemy.HeightOfStopFall);
        Assert.Equal(18f, first.Enemy.SpeedForFall);

        // In again by another part: it has jumped already.
        first.Animator.ResetTrigger(Jump);
        edge.SceneObject.DispatchOverlap(OverlapPhase.Begin, Part(first, 5));
        Assert.False(first.Animator.IsTriggerSet(Jump));
        // The list holds enemies, not parts, so coming in again by part 5 adds no second entry.
        Assert.Single(edge.UsedEnemys);

        // A tenth of a second over the 15, so that the window has closed by the time the late
        // enemy comes in.
        t.Host.RunSeconds(15.1f);
        edge.SceneObject.DispatchOverlap(OverlapPhase.Begin, Part(late, 0));
        Assert.False(late.Animator.IsTriggerSet(Jump));
        Assert.Equal(-47f, late.Enemy.HeightOfStopFall);
        t.AssertNoHookErrors();
    }

    [Fact]
    public void The_lift_takes_one_attached_rider_down_in_2_s_and_climbs_back_in_4_s_only_when_an_attached_part_walks_off()
    {
        using var t = new GameTestWorld();
        t.World.GetSystem<NavigationSystem>().Mesh = Floor();
        var rider = StickmanFixture.Create();
        var other = StickmanFixture.Create();
        t.Host.RunFrame();
        // The platform's local height is 0 at the top and -8 at the bottom, whatever the world
        // height of the lift, and the checks below use that local value.
        var lift = LiftModel.Build(new SceneObject("Level").Transform, new Vector3(0f, 8f, 20f), 0f, -8f);
        t.Host.RunFrame();

        // Debris landing on the platform does not snatch its owner.
        var debris = Part(other, 7);
        debris.SceneObject.Layer = Layers.DestroyedElements;
        lift.SceneObject.DispatchOverlap(OverlapPhase.Begin, debris);
        Assert.False(lift.StartFallCalled);

        // Both enemies touch the platform with no frame in between. The first becomes the rider,
        // and the second must keep its own place in the scene.
        lift.SceneObject.DispatchOverlap(OverlapPhase.Begin, Part(rider, 0));
        lift.SceneObject.DispatchOverlap(OverlapPhase.Begin, Part(other, 0));
        Assert.Same(rider.Enemy, lift.Stickman);
        Assert.Same(lift.Transform, rider.Enemy.Transform.Parent);
        Assert.Null(other.Enemy.Transform.Parent);
        // During the ride the enemy is a child of the platform with its agent off and its pose
        // frozen. The arrival must undo all three.
        Assert.False(rider.Enemy.nav.Enabled);
        Assert.Equal(0f, rider.Animator.Speed);

        // An ease-out: past halfway after one of its two seconds.
        t.Host.RunSeconds(1f);
        // At an even speed the platform would be at -4 here, which the range excludes. A sine
        // ease-out gives -8 × sin 45°, about -5.66.
        Assert.InRange(lift.Transform.LocalPosition.Y, -6f, -5.3f);
        t.Host.RunSeconds(1.1f);
        Assert.Equal(-8f, lift.Transform.LocalPosition.Y, 3);
        Assert.Null(rider.Enemy.Transform.Parent);
        Assert.Equal(1f, rider.Animator.Speed);
        Assert.True(rider.Enemy.nav.Enabled);

        // A stone on the destroyed layer no longer counts as the rider, so its leaving must not
        // send the lift up.
        var knockedOff = Part(rider, 3);
        knockedOff.SceneObject.Layer = Layers.DestroyedElements;
        lift.SceneObject.DispatchOverlap(OverlapPhase.End, knockedOff);
        t.Host.RunSeconds(1f);
        Assert.Equal(-8f, lift.Transform.LocalPosition.Y, 3);

        lift.SceneObject.DispatchOverlap(OverlapPhase.End, Part(rider, 0));
        t.Host.RunSeconds(2f);
        // Half of the four seconds has passed. The same curve has covered about 5.66 of the 8
        // units, which leaves the platform near -2.34.
        Assert.InRange(lift.Transform.LocalPosition.Y, -2.8f, -1.9f);
        t.Host.RunSeconds(2.1f);
        Assert.Equal(0f, lift.Transform.LocalPosition.Y, 3);

        // It carries one enemy in its life.
        lift.SceneObject.DispatchOverlap(OverlapPhase.Begin, Part(other, 0));
        t.Host.RunSeconds(1f);
        Assert.Equal(0f, lift.Transform.LocalPosition.Y, 3);
        t.AssertNoHookErrors();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_rider_that_dies_or_is_gone_during_the_ascent_is_not_set_walking_again(bool gone)
    {
        using var t = new GameTestWorld();
        t.World.GetSystem<NavigationSystem>().Mesh = Floor();
        var rider = StickmanFixture.Create();
        t.Host.RunFrame();
        var lift = LiftModel.Build(new SceneObject("Level").Transform, new Vector3(0f, 8f, 20f), 0f, -8f);
        t.Host.RunFrame();
        lift.SceneObject.DispatchOverlap(OverlapPhase.Begin, Part(rider, 0));
        // Long enough for the descent to finish, which frees the rider and turns its agent and
        // animation back on. The death below then switches them off again, and the end of the
        // ascent must not undo that.
        t.Host.RunSeconds(2.1f);
        lift.SceneObject.DispatchOverlap(OverlapPhase.End, Part(rider, 0));
        t.Host.RunSeconds(1f);

        if (gone)
        {
            SceneObject.Destroy(rider.Enemy.SceneObject);
        }
        else
        {
            // What the death does: navigation off, the pose frozen.
            rider.Enemy.CalledDestroyer = true;
            rider.Enemy.nav.Enabled = false;
            rider.Animator.Speed = 0f;
        }

        // One second of the four-second ascent has run, so this finishes it. With the rider
        // destroyed there is no state left to compare, and the test rests on the lift reaching the
        // top without hook errors.
        t.Host.RunSeconds(3.2f);
        Assert.Equal(0f, lift.Transform.LocalPosition.Y, 3);
        if (!gone)
        {
            Assert.False(rider.Enemy.nav.Enabled);
            Assert.Equal(0f, rider.Animator.Speed);
        }

        t.AssertNoHookErrors();
    }

    internal static Collider Part(StickmanFixture f, int i) => f.Parts[i].GetBehaviour<Collider>()!;

    /// <summary>
    /// One flat quad at height 0, from -30 to 30 in x and -30 to 80 in z, wide enough to lie under
    /// the lift at z = 20.
    /// </summary>
    private static NavMesh Floor()
    {
        var vertices = new List<Vector3> { new(-30, 0, -30), new(30, 0, -30), new(30, 0, 80), new(-30, 0, 80) };
        return new NavMesh(vertices, [new NavPolygonSource([0, 1, 2, 3])]);
    }
}
