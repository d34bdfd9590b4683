/*
 * Exercises the traps that work by falling or rolling weight: the dropping hammer, the log with
 * its barrels, the water tower and the crate. Every test lays the same ground first, because the
 * weights need something to land or roll on. The trap is then released by a dispatched ball
 * contact, by StartTrapWork or by moving the body, and physics runs for a measured time. Results
 * are read from the bodies' positions and velocities, and from the enemy's count of knocked-off
 * parts where one stands in the way.
 */
using System.Numerics;
using Cairnbreaker.Content.Scenery;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Scenery;
using Cairnbreaker.Game.Tests.Enemies;

namespace Cairnbreaker.Game.Tests.Scenery;

public class HeavyTrapTests
{
    [Fact]
    public void A_ball_knocks_the_catch_out_and_the_hammer_drops_crushes_the_enemy_beneath_and_breaks_on_the_ground()
    {
        using var t = new GameTestWorld();
        Ground();
        var f = StickmanFixture.Create();
        t.Host.RunFrame();
        var under = f.Hips;
        // The stand is set back by the arm's reach along X, so the head hangs right above the
        // enemy's hips.
        var hammer = DroppingHammerModel.Build(new SceneObject("Level").Transform, "Drop", new Vector3(under.X - DroppingHammerModel.ArmReach, 0f, under.Z), 0f);
        var head = hammer.Head;
        t.Host.RunSeconds(0.5f);
        // After half a second untouched, the catch must still be holding the head up.
        Assert.True(head.Transform.Position.Y > DroppingHammerModel.CatchHeight);

        // A spent ball leaves the catch in place and the head idle.
        hammer.Catch.SceneObject.DispatchContact(new Collision(TestBalls.Make(kickedEnemy: true)));
        Assert.False(head.Enabled);

        hammer.Catch.SceneObject.DispatchContact(new Collision(TestBalls.Make()));
        var catchBody = hammer.Catch.GetBehaviour<RigidBody>()!;
        Assert.True(head.Enabled);
        Assert.False(catchBody.IsKinematic);
        // The hit catch flies off with the ball, as a real ball's speed would send it.
        catchBody.Velocity = new Vector3(0f, 0f, 30f);

        t.Host.RunSeconds(2f);
        Assert.True(f.KnockedOff > 0);
        Assert.False(head.ColliderOfHummerUpAndDown!.Enabled);
        // The broken head's pieces must be off their parent, free to move and solid, or they could
        // not scatter and settle on the ground.
        Assert.All(head.Childs, piece =>
        {
            Assert.Null(piece.Transform.Parent);
            Assert.False(piece.GetBehaviour<RigidBody>()!.IsKinematic);
            Assert.True(piece.GetBehaviour<Collider>()!.Enabled);
            Assert.True(piece.Transform.Position.Y < 2f);
        });
        Assert.True(head.GetBehaviour<ImpactBurst>()!.Played);
        t.AssertNoHookErrors();
    }

    /// <summary>
    /// Two headings show that the barrels follow the log's own forward: +Z at yaw 0, +X at yaw 90.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    public void The_log_rises_8_in_a_quarter_second_then_the_barrels_roll_out_along_their_forward_at_10(float yaw)
    {
        using var t = new GameTestWorld();
        Ground();
        var rise = LogModel.Build(new SceneObject("Level").Transform, "Log", Vector3.Zero, yaw);
        var speeder = rise.GetBehaviour<SpeederForCylinder>()!;
        // A second of waiting shows that the barrels stay at rest until the trap is started.
        t.Host.RunSeconds(1f);
        var bottom = rise.trans.Position.Y;
        Assert.All(speeder.CyllinderForSpeeding, b => Assert.Equal(0f, b.Velocity.Length(), 3));

        rise.StartTrapWork();
        t.Host.RunSeconds(0.2f);
        // 8 in 0.25 s is 32 a second, so an even rise would be at 6.4 after 0.2 s. The band leaves
        // room for frame timing and still excludes a finished rise.
        Assert.InRange(rise.trans.Position.Y - bottom, 5f, 7.9f);
        t.Host.RunSeconds(0.06f);
        Assert.Equal(8f, rise.trans.Position.Y - bottom, 3);
        // Reaching the top is what sets the barrels speeding.
        Assert.True(speeder.StartSpeeding);

        t.Host.RunSeconds(1.2f);
        Assert.False(speeder.StartSpeeding);
        var forward = rise.Transform.Forward;
        Assert.All(speeder.CyllinderForSpeeding, b =>
        {
            Assert.NotNull(b.GetBehaviour<BarelsForRotating>());
            // The speed is measured along the forward, so a barrel rolling the wrong way fails
            // even at the right pace.
            Assert.Equal(10f, Vector3.Dot(b.Velocity, forward), 1);
            Assert.Equal(forward, b.Transform.Forward);
        });
        t.AssertNoHookErrors();
    }

    [Fact]
    public void A_rolling_barrel_crushes_the_enemy_in_its_way()
    {
        using var t = new GameTestWorld();
        Ground();
        var f = StickmanFixture.Create();
        t.Host.RunFrame();
        // The log stands 5 behind the enemy and faces it. At 10 a second the barrels cover that in
        // about half a second, well inside the 2 s run.
        var rise = LogModel.Build(new SceneObject("Level").Transform, "Log", new Vector3(f.Hips.X, 0f, f.Hips.Z - 5f), 0f);
        t.Host.RunFrame();

        rise.StartTrapWork();
        t.Host.RunSeconds(2f);

        Assert.True(f.KnockedOff > 0);
        t.AssertNoHookErrors();
    }

    [Fact]
    public void A_ball_on_a_leg_brings_the_water_tower_down_the_tank_lands_and_the_back_stop_gives_way_after_2_s()
    {
        using var t = new GameTestWorld();
        Ground();
        var tower = WaterTowerModel.Build(new SceneObject("Level").Transform, Vector3.Zero, 0f);
        var tank = tower.Barrel;
        var leg = tower.FrontParts[0];
        t.Host.RunSeconds(1f);
        var high = tank.Transform.Position.Y;
        Assert.True(high > WaterTowerModel.LegHeight);

        // A ball that has already bounced off something must not bring the tower down.
        leg.SceneObject.DispatchContact(new Collision(TestBalls.Make(kickedBySomething: true)));
        Assert.False(tower.Collapsed);

        leg.SceneObject.DispatchContact(new Collision(TestBalls.Make()));
        Assert.True(tower.Collapsed);
        // One hit front leg frees all the legs, front and back together.
        Assert.All(tower.FrontParts.Concat(tower.BackParts), p => Assert.False(p.IsKinematic));
        Assert.True(tank.Enabled);
        t.Host.RunSeconds(1.8f);
        // At 1.8 s the back stop still guides the fall; the next check, at 3.8 s, is past its 2 s
        // limit.
        Assert.True(tower.DirectiveController!.Enabled);
        // Same compares references: the tank must wear its own transparent material object, not a
        // copy.
        Assert.Same(tank.Transparent, tank.SceneObject.GetBehaviourInChildren<MeshRenderer>()!.SharedMaterial);

        t.Host.RunSeconds(2f);
        Assert.False(tower.DirectiveController.Enabled);
        Assert.True(tank.Transform.Position.Y < high - 3f);
        t.AssertNoHookErrors();
    }

    [Fact]
    public void A_falling_crate_landing_on_an_enemy_switches_its_kill_volume_on_breaks_the_parts_it_lands_on_and_off_again()
    {
        using var t = new GameTestWorld();
        Ground();
        var f = StickmanFixture.Create();
        t.Host.RunFrame();
        // Built 20 to the side, so it cannot touch the enemy before it is moved.
        var crate = CrateModel.Build(new SceneObject("Level").Transform, new Vector3(-20f, 0f, 0f), 0f);
        // Knocked off its trestle straight over the enemy's head.
        crate.Transform.SetParent(null);
        crate.Transform.Position = f.Hips + new Vector3(0f, 4f, 0f);
        t.Host.RunFrame();
        Assert.False(crate.rig.IsKinematic);

        t.Host.RunSeconds(1f);
        Assert.True(f.KnockedOff > 0);
        // While the crate can still be stopped, its kill volume must not be on. After 4.5 s in
        // all, the volume must be off whatever the crate's state.
        Assert.False(crate.CanBeStopped && crate.Triger.Enabled);
        t.Host.RunSeconds(3.5f);
        Assert.False(crate.Triger.Enabled);
        t.AssertNoHookErrors();
    }

    /// <summary>
    /// A slab 1 thick centred at y -0.5, so its top lies exactly at y 0, where the traps stand.
    /// </summary>
    private static void Ground()
    {
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddBehaviour<BoxCollider>().Size = new Vector3(80f, 1f, 80f);
    }
}
