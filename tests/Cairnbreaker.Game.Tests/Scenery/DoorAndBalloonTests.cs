/*
 * Follows two pieces of scenery through their timed lives: a door that enemies push open and a
 * balloon that doubles the player's gun. The door test uses a plain game world and an enemy part.
 * The balloon tests use a player world with a rig, since a burst changes the player, the left gun,
 * the timer and the badge. Contacts are dispatched by hand, and the host is then stepped past each
 * time limit.
 */
using System.Numerics;
using Cairnbreaker.Content.Scenery;
using Cairnbreaker.Content.Screens;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Core;
using Cairnbreaker.Game.Players;
using Cairnbreaker.Game.Scenery;
using Cairnbreaker.Game.Tests.Enemies;
using Cairnbreaker.Game.Tests.Players;

namespace Cairnbreaker.Game.Tests.Scenery;

public class DoorAndBalloonTests
{
    [Fact]
    public void An_enemy_pushes_the_door_open_160_degrees_it_stays_4_seconds_and_a_push_while_closing_opens_it_from_there()
    {
        using var t = new GameTestWorld();
        var f = StickmanFixture.Create();
        t.Host.RunFrame();
        // Built 8 ahead of the enemy, out of its reach, so the door opens when the test says so.
        var door = GateModel.Build(new SceneObject("Level").Transform, f.Hips + new Vector3(0f, -1f, 8f), 0f);
        var part = f.Parts[0].SceneObject;
        t.Host.RunFrame();

        // A ball is no opener: the counter stays at 0.
        door.SceneObject.DispatchOverlap(OverlapPhase.Begin, TestBalls.Make());
        Assert.Equal(0, door.OpenerCounter);

        door.SceneObject.DispatchOverlap(OverlapPhase.Begin, part.GetBehaviour<Collider>()!);
        t.Host.RunSeconds(1f);
        Assert.Equal(40, door.OpenerCounter);
        // 160 degrees open reads as 360 - 160 = 200. The counter stands at 40 when fully open,
        // which averages 4 degrees a step.
        Assert.Equal(200f, door.Transform.LocalEulerAngles.Y, 1);

        t.Host.RunSeconds(3.9f);
        Assert.Equal(40, door.OpenerCounter);
        // Lets the door close halfway, from 40 down to 20, so the next push catches it in motion.
        while (door.OpenerCounter > 20)
        {
            t.Host.RunFrame();
        }

        door.SceneObject.DispatchOverlap(OverlapPhase.Begin, part.GetBehaviour<Collider>()!);
        t.Host.RunSeconds(1f);
        Assert.Equal(40, door.OpenerCounter);
        // Long enough for the 4 s stay and the whole way shut.
        t.Host.RunSeconds(6f);
        Assert.Equal(0, door.OpenerCounter);
        Assert.Equal(0f, Wrap(door.Transform.LocalEulerAngles.Y), 1);
        t.AssertNoHookErrors();
    }

    [Fact]
    public void A_burst_balloon_doubles_the_gun_for_the_timed_spell_shows_the_badge_and_flies_off()
    {
        using var w = new PlayerWorld();
        var rig = w.Rig();
        // Shortens the spell to 2 s, so the 2.2 s run further down outlasts it.
        rig.Player.timeForUlta = 2f;
        var badge = RevealWidgets.Build(new SceneObject("HUD").Transform).Compliment;
        var balloon = BalloonModel.Build(new SceneObject("Level").Transform, new Vector3(0f, 4f, 20f));
        w.Host.RunSeconds(0.5f);
        // An unhit balloon drifts up from its starting height of 4.
        Assert.InRange(balloon.Transform.Position.Y, 4.01f, 9f);

        balloon.SceneObject.DispatchContact(new Collision(TestBalls.Make(kickedEnemy: true)));
        Assert.False(rig.Player.DoubleDamage);
        Assert.False(badge.DoublePower!.Enabled);

        balloon.SceneObject.DispatchContact(new Collision(TestBalls.Make()));
        w.Host.RunFrame();
        Assert.True(rig.Player.DoubleDamage);
        Assert.True(rig.LeftGun.SceneObject.ActiveInHierarchy);
        Assert.True(rig.DoubleDamageTimer.ActiveSelf);
        Assert.True(badge.DoublePower!.Enabled);
        var y = balloon.Transform.Position.Y;
        w.Host.RunFrame();
        // Once burst it climbs 2 units in a single frame, far faster than the drift before.
        Assert.Equal(y + 2f, balloon.Transform.Position.Y, 3);

        w.Host.RunSeconds(2.2f);
        Assert.False(balloon.SceneObject.ActiveSelf);
        Assert.False(rig.Player.DoubleDamage);
    }

    [Fact]
    public void A_balloon_shot_while_the_gun_is_doubled_only_bursts()
    {
        using var w = new PlayerWorld();
        var rig = w.Rig();
        // The gun is already doubled before the hit, so the burst must not start a new spell.
        rig.Player.DoubleDamage = true;
        var balloon = BalloonModel.Build(new SceneObject("Level").Transform, new Vector3(0f, 4f, 20f));
        w.Host.RunFrame();

        balloon.SceneObject.DispatchContact(new Collision(TestBalls.Make()));
        w.Host.RunFrame();

        // The disabled collider proves the burst; the hidden timer proves that no spell was begun.
        Assert.False(balloon.Collider.Enabled);
        Assert.False(rig.DoubleDamageTimer.ActiveSelf);
    }

    /// <summary>
    /// An angle a hair below zero is reported near 360: 359.9 becomes -0.1 and compares as shut.
    /// </summary>
    private static float Wrap(float a) => a > 180f ? a - 360f : a;
}
