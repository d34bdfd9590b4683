/*
 * Checks when a rock carried by a stickman's limbs is let go, and what becomes of it afterwards.
 * Rock hangs the rock on a ragdoll bone and wires it to its holders in both directions; the tests
 * then destroy holders through DestroyThis and read the state of the rock. A frame is run after
 * the enemy is created and another after the rock is, so both have started before the first hit.
 */
using System.Numerics;
using Cairnbreaker.Engine.Navigation;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Enemies;

namespace Cairnbreaker.Game.Tests.Enemies;

public class HeldRockTests
{
    // Holders by limb: left hand 10, 11; right hand 12, 13; left leg 0; right leg 2.
    [Theory]
    [InlineData(new[] { 10 }, false, false)]
    [InlineData(new[] { 10, 12 }, false, false)]
    [InlineData(new[] { 10, 11 }, false, true)]
    [InlineData(new[] { 2 }, false, true)]
    [InlineData(new[] { 10 }, true, true)]
    public void RockFallsWhenOneHoldingGroupIsGone(int[] lost, bool emptyRightLeg, bool falls)
    {
        using var t = new GameTestWorld();
        var f = StickmanFixture.Create();
        t.Host.RunFrame();
        var rock = Rock(f, emptyRightLeg);
        t.Host.RunFrame();

        // Losing 10 and 12 leaves one holder in each hand, so the rock stays; losing 10 and 11
        // empties the left hand and it falls. In the last case 11 still holds, but the right leg
        // was empty from the start, and that counts as a missing group once a holder is lost.
        foreach (var i in lost)
        {
            f.Parts[i].DestroyThis();
        }

        Assert.Equal(falls, rock.IsFalling);
        Assert.Equal(!falls, rock.rig.IsKinematic);
        Assert.Equal(falls, rock.trig.Enabled);
        Assert.Equal(falls, rock.Transform.Parent == null);
        t.AssertNoHookErrors();
    }

    [Fact]
    public void FallenRockLandsBecomesAnObstacleAndItsTriggerGoesOffForGood()
    {
        using var t = new GameTestWorld();
        var ground = new SceneObject("Ground") { Tag = "wall" };
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        // One unit high and centred at -0.5, so the surface lies at height zero, which the landing
        // check below relies on.
        ground.AddBehaviour<BoxCollider>().Size = new Vector3(40, 1, 40);
        var f = StickmanFixture.Create();
        t.Host.RunFrame();
        var rock = Rock(f, emptyRightLeg: false);
        t.Host.RunFrame();

        f.Parts[0].DestroyThis();
        // Right after the release the solid collider is still off; it comes on during the two
        // seconds that follow.
        Assert.False(rock.col.Enabled);
        t.Host.RunSeconds(2f);
        Assert.True(rock.col.Enabled);
        Assert.True(rock.GetBehaviour<NavMeshObstacle>()!.Enabled);
        Assert.InRange(rock.Transform.Position.Y, 0f, 1f); // lying on the ground, not through it
        Assert.True(rock.trig.Enabled);

        // Brings the time since the release to 4.2 seconds, by which the trigger is off and the
        // component has disabled itself.
        t.Host.RunSeconds(2.2f);
        Assert.False(rock.trig.Enabled);
        Assert.False(rock.Enabled);

        // Another holder lost later must not switch the trigger on again with nothing left to switch it off.
        f.Parts[10].DestroyThis();
        // Parts 10 and 11 are the whole left hand, so this empties a second group after the rock
        // has finished.
        f.Parts[11].DestroyThis();
        t.Host.RunSeconds(5f);
        Assert.False(rock.trig.Enabled);
        t.AssertNoHookErrors();
    }

    private static RockFalling Rock(StickmanFixture f, bool emptyRightLeg)
    {
        var o = new SceneObject("Rock", f.Enemy.RagdollPartstransform[7]);
        o.Transform.LocalPosition = new Vector3(0, 1, 0);
        var rock = o.AddBehaviour<RockFalling>();
        rock.ThisTransform = o.Transform;
        rock.rig = o.AddBehaviour<RigidBody>();
        rock.rig.IsKinematic = true;
        var solid = o.AddBehaviour<SphereCollider>();
        solid.Radius = 0.4f;
        // Both colliders and the obstacle start disabled and the body starts kinematic, so each
        // change the tests see comes from the release.
        solid.Enabled = false;
        rock.col = solid;
        var trigger = o.AddBehaviour<SphereCollider>();
        trigger.Radius = 0.5f;
        trigger.IsTrigger = true;
        trigger.Enabled = false;
        rock.trig = trigger;
        o.AddBehaviour<NavMeshObstacle>().Enabled = false;

        rock.LeftHand = [f.Parts[10].Transform, f.Parts[11].Transform];
        rock.RightHand = [f.Parts[12].Transform, f.Parts[13].Transform];
        rock.LeftLeg = [f.Parts[0].Transform];
        rock.RightLeg = emptyRightLeg ? [] : [f.Parts[2].Transform];
        foreach (var list in new[] { rock.LeftHand, rock.RightHand, rock.LeftLeg, rock.RightLeg })
        {
            foreach (var part in list)
            {
                // The holder needs this back reference as well as its place in the rock's list,
                // since the tests hit only the stone and the news has to reach the rock from
                // there.
                part.SceneObject.GetBehaviour<StoneInRigidBodyController>()!.GrabbedRock = rock;
            }
        }

        return rock;
    }
}
