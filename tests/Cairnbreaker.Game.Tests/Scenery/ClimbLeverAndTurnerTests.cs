/*
 * Covers three pieces of scenery that act on whoever passes through them: the climbing spot, the
 * lever with its flap, and the turner. Each test builds the piece around y -50, far below the
 * enemies, and plays the passing by dispatching an overlap with an enemy part or the camera rig.
 * Frames are then run where the effect needs time, as with letting go of a climber or turning the
 * flap.
 */
using System.Numerics;
using Cairnbreaker.Content.Scenery;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Core;
using Cairnbreaker.Game.Enemies;
using Cairnbreaker.Game.Tests.Enemies;
using static Cairnbreaker.Game.Tests.Scenery.RoofAndLiftTests;

namespace Cairnbreaker.Game.Tests.Scenery;

public class ClimbLeverAndTurnerTests
{
    /// <summary>
    /// The columns are whether the spot tops a climb, the crawler's type, and whether the crawler
    /// is let go. Type 5 lies past the climbing-height table, whose rows run from 0 to 4, and such
    /// a crawler stays tracked even at the top.
    /// </summary>
    [Theory]
    [InlineData(false, 0, false)]
    [InlineData(true, 0, true)]
    [InlineData(true, 5, false)]
    public void A_spot_shifts_crawlers_and_only_the_top_of_a_climb_lets_go_of_who_climbed_past_it(bool endOfClimbing, int type, bool letGo)
    {
        using var t = new GameTestWorld();
        var crawler = StickmanFixture.Create(configure: e => e.TypeOfEnemy = type);
        var walker = StickmanFixture.Create();
        t.Host.RunFrame();
        // The crawling flag is what sets this enemy apart from the walker, which must not be
        // shifted.
        crawler.Animator.SetBool(StickManControllerForRigidBodyStone.CrawlingBool, true);
        var spot = ClimbingSpotModel.Build(new SceneObject("Level").Transform, new Vector3(12f, -50f, 0f), 0f, new Vector3(3f, 2.5f, 3f), endOfClimbing);
        t.Host.RunFrame();
        var root = crawler.Enemy.AnimatorController.Position;
        var walking = walker.Enemy.AnimatorController.Position;

        spot.SceneObject.DispatchOverlap(OverlapPhase.Begin, Part(crawler, 0));
        spot.SceneObject.DispatchOverlap(OverlapPhase.Begin, Part(walker, 0));
        // A spot inside the climb moves the crawler along X and keeps its Y and Z; the top of a
        // climb leaves it where it is.
        var shifted = endOfClimbing ? root : new Vector3(7f, root.Y, root.Z);
        Assert.Equal(shifted, crawler.Enemy.AnimatorController.Position);
        Assert.Equal(walking, walker.Enemy.AnimatorController.Position);

        // A collider it has seen does not shift its enemy again.
        crawler.Enemy.AnimatorController.Position = root;
        spot.SceneObject.DispatchOverlap(OverlapPhase.Begin, Part(crawler, 0));
        Assert.Equal(root, crawler.Enemy.AnimatorController.Position);

        // Both stand some 50 above the spot: far past any kind's climb.
        t.Host.RunSeconds(0.2f);
        // Letting go takes frames, not just the contact, so this is checked after the 0.2 s run.
        Assert.Equal(!letGo, spot.TrackingEnemys.Contains(crawler.Enemy));
        Assert.Equal(!endOfClimbing, spot.TrackingEnemys.Contains(walker.Enemy));
        // Both enemies stay remembered after being let go, and the crawler's repeated contact has
        // added no third entry.
        Assert.Equal(2, spot.UsedEnemys.Count);
        t.AssertNoHookErrors();
    }

    [Fact]
    public void The_rig_throws_the_lever_once_and_its_flap_turns_a_quarter_in_two_thirds_of_a_second_and_breaks_parts()
    {
        using var t = new GameTestWorld();
        var f = StickmanFixture.Create();
        var lever = LeverModel.Build(new SceneObject("Level").Transform, new Vector3(0f, -50f, 0f), 90f, new Vector3(0f, -50f, -10f));
        var flap = lever.TriggerForStart!;
        // The MainCamera tag and a collider are enough to play the rig here; no real camera is
        // needed.
        var rig = new SceneObject("Main Camera") { Tag = Tags.MainCamera }.AddBehaviour<SphereCollider>();
        t.Host.RunFrame();
        Assert.False(flap.Enabled);

        // An enemy part passing the lever must not throw it.
        lever.SceneObject.DispatchOverlap(OverlapPhase.Begin, Part(f, 0));
        Assert.False(lever.Called);
        lever.SceneObject.DispatchOverlap(OverlapPhase.Begin, rig);
        Assert.True(flap.Enabled);
        Assert.True(flap.CompareTag(Tags.DamagableObjects));

        t.Host.RunSeconds(1f / 3f);
        // A quarter turn in 2/3 s is 135 degrees a second, so 1/3 s gives about 45.
        Assert.InRange(lever.TransformForRotate.LocalEulerAngles.X, 40f, 50f);
        t.Host.RunSeconds(0.4f);
        // 1/3 s and 0.4 s make 0.73 s, just past the 0.67 s the turn takes.
        Assert.Equal(90f, lever.TransformForRotate.LocalEulerAngles.X, 1);
        Assert.False(lever.Working);

        // Through again: it has turned for good.
        lever.SceneObject.DispatchOverlap(OverlapPhase.Begin, rig);
        t.Host.RunSeconds(0.5f);
        Assert.Equal(90f, lever.TransformForRotate.LocalEulerAngles.X, 1);

        // Here the part receives the overlap and the flap is the other collider: the part breaks
        // itself on touching it.
        f.Parts[0].SceneObject.DispatchOverlap(OverlapPhase.Begin, flap);
        Assert.True(f.Parts[0].IsKnockedOff);
        t.AssertNoHookErrors();
    }

    [Fact]
    public void An_enemy_part_brushing_the_turner_turns_its_enemy_upright_along_the_arrow_and_debris_does_not()
    {
        using var t = new GameTestWorld();
        var f = StickmanFixture.Create();
        t.Host.RunFrame();
        var turner = TurnerModel.Build(new SceneObject("Level").Transform, new Vector3(0f, -50f, 0f), 90f);
        t.Host.RunFrame();
        var animated = f.Enemy.AnimatorController;

        // Part 1 becomes the debris so that part 0 keeps its own layer for the real brush below.
        var debris = Part(f, 1);
        debris.SceneObject.Layer = Layers.DestroyedElements;
        turner.SceneObject.DispatchOverlap(OverlapPhase.Begin, debris);
        Assert.Equal(Vector3.UnitZ, animated.Forward);

        turner.SceneObject.DispatchOverlap(OverlapPhase.Begin, Part(f, 0));
        // The turner's yaw of 90 points its arrow along +X, so the enemy swings there from +Z
        // while its up stays vertical.
        Assert.Equal(1f, animated.Forward.X, 3);
        Assert.Equal(1f, animated.Up.Y, 3);
        t.AssertNoHookErrors();
    }
}
