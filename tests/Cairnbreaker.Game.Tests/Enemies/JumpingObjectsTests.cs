/*
 * Exercises two ways to throw a heavy prop: contact with a boss's part, and the wave that `Jump`
 * sends out from a footstep. Both tests build props with `HeavyBox`, step the world and read the
 * velocity of the body.
 */
using System.Numerics;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Enemies;

namespace Cairnbreaker.Game.Tests.Enemies;

public sealed class JumpingObjectsTests
{
    /// <summary>
    /// Gravity is off, so a prop hangs still until something pushes it, and upward velocity can
    /// only come from a throw.
    /// </summary>
    private static RigidBody HeavyBox(Vector3 at, float size = 2f)
    {
        var o = new SceneObject("car");
        o.Transform.Position = at;
        var body = o.AddBehaviour<RigidBody>();
        body.Mass = 800f;
        body.UseGravity = false;
        o.AddBehaviour<BoxCollider>().Size = new Vector3(size);
        o.AddBehaviour<KnockedByBoss>().Body = body;
        return body;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_heavy_prop_flies_when_a_boss_part_touches_it_and_only_then(bool boss)
    {
        using var t = new GameTestWorld();
        var f = StickmanFixture.Create(configure: e => e.IamBoss = boss);
        t.Host.RunFrame();
        // The last stone of a row, touched from outside the body by a small box that reaches no other stone.
        var part = f.Parts[15];
        // Centred 0.22 to the side with a half size of 0.15, the box begins 0.07 from the stone's
        // centre; away from the boss therefore means +X.
        var body = HeavyBox(part.Transform.Position + new Vector3(0.22f, 0, 0), size: 0.3f);

        t.Host.RunFrames(3);

        if (boss)
        {
            Assert.True(body.Velocity.Y > 5f, "thrown up, found " + body.Velocity);
            Assert.True(body.Velocity.X > 5f, "thrown away from the boss, found " + body.Velocity);
        }
        else
        {
            Assert.True(body.Velocity.Length() < 2f, "a walker's stone only nudges it, found " + body.Velocity);
        }

        t.AssertNoHookErrors();
    }

    [Fact]
    public void A_footstep_throws_the_props_up_as_its_wave_reaches_them()
    {
        using var t = new GameTestWorld();
        var holder = new SceneObject("JumpingObjects");
        var jumping = holder.AddBehaviour<JumpingObjects>();
        var near = HeavyBox(new Vector3(25, 1, 0));
        var far = HeavyBox(new Vector3(250, 1, 0));
        jumping.JumpingObject.AddRange([near, far]);
        t.Host.RunFrame();

        jumping.Jump(Vector3.Zero);
        // At 250 units a second the wave has gone about 50 units by now: past the near prop at 25,
        // well short of the far one.
        t.Host.RunSeconds(0.2f);
        Assert.True(near.Velocity.Y > 5f);
        Assert.Equal(0f, far.Velocity.Y, 3);

        // 250 units away at 250 units a second: a second later.
        t.Host.RunSeconds(0.9f);
        Assert.True(far.Velocity.Y > 5f);
        t.AssertNoHookErrors();
    }
}
