/*
 * Checks that a fan's wind pushes a ball sideways, leaves an untagged body alone and lets go once
 * the ball is out. Both bodies come from Body and start inside the field, and the physics runs for
 * real.
 */
using System.Numerics;
using Cairnbreaker.Content.Scenery;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Core;
using Cairnbreaker.Game.Tests.Enemies;

namespace Cairnbreaker.Game.Tests.Scenery;

public class WindZoneTests
{
    [Fact]
    public void The_wind_pushes_a_ball_along_the_fans_right_while_it_is_inside_and_leaves_other_bodies_alone()
    {
        using var t = new GameTestWorld();
        var field = FanModel.Build(new SceneObject("Level").Transform, Vector3.Zero, 90f);
        var ball = Body(Tags.Projectile, field.Transform.TransformPoint(new Vector3(2f, 2.2f, 0f)));
        var rock = Body("Untagged", field.Transform.TransformPoint(new Vector3(2f, 2.2f, 1f)));

        // A yaw of 90 turns the fan's right to -z: 5 a step on a 0.2 body is 0.5 units a second more each step.
        t.Host.RunSeconds(0.2f);
        // Ten steps of 0.02 s at 0.5 each come to about 5, and the range allows for a few steps
        // more or less.
        Assert.InRange(-ball.Velocity.Z, 3.5f, 6f);
        Assert.Equal(0f, ball.Velocity.X, 2);
        Assert.Equal(Vector3.Zero, rock.Velocity);

        t.Host.RunSeconds(2f);
        var gone = ball.Velocity;
        // By now the ball has left the field, so an unchanged velocity and an empty Rigs show that
        // the wind has let go.
        t.Host.RunSeconds(0.5f);
        Assert.Equal(gone, ball.Velocity);
        Assert.Empty(field.Rigs);
        t.AssertNoHookErrors();
    }

    private static RigidBody Body(string tag, Vector3 at)
    {
        var o = new SceneObject(tag) { Tag = tag };
        o.Transform.Position = at;
        var body = o.AddBehaviour<RigidBody>();
        body.Mass = 0.2f;
        // With gravity off, the rock has to stay at exactly zero velocity, and any change in the
        // ball's comes from the wind.
        body.UseGravity = false;
        o.AddBehaviour<SphereCollider>().Radius = 0.1f;
        return body;
    }
}
