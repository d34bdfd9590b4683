/*
 * Checks that a character joint pins a bone to its pivot and stops its swing at the limit,
 * including after the bodies have been out of the world. Bone builds a level capsule jointed at
 * one end, and Swing lets gravity pull on it while recording the worst slip and angle. The tests
 * differ in how the bone enters the world: directly, after being deactivated, or out of an
 * inactive pool.
 */
using System.Numerics;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Engine.Tests.Physics;

public class JointTests : PhysicsScene
{
    /// <summary>A bone 1 m long along x from <paramref name="pivot"/>, jointed at the pivot.</summary>
    private static (SceneObject Bone, CharacterJoint Joint) Bone(Vector3 pivot, float swingLimit, RigidBody? connected)
    {
        var bone = Object("bone", pivot + new Vector3(0.5f, 0, 0));
        var capsule = bone.AddBehaviour<CapsuleCollider>();
        capsule.Direction = 0;
        capsule.Height = 1f;
        capsule.Radius = 0.1f;
        bone.AddBehaviour<RigidBody>();
        var joint = bone.AddBehaviour<CharacterJoint>();
        joint.ConnectedBody = connected;
        // The bone's centre is 0.5 beyond the pivot, so this local anchor falls on the pivot
        // itself. Swing measures slip at the same local point.
        joint.Anchor = new Vector3(-0.5f, 0, 0);
        joint.SwingLimit = swingLimit;
        return (bone, joint);
    }

    /// <summary>Runs steps; returns how far the bone's end left the pivot and its largest swing from level.</summary>
    private (float Slip, float Swing) Swing(SceneObject bone, Vector3 pivot, int steps)
    {
        float slip = 0, swing = 0;
        for (var i = 0; i < steps; i++)
        {
            Steps(1);
            var end = bone.Transform.TransformPoint(new Vector3(-0.5f, 0, 0));
            slip = MathF.Max(slip, Vector3.Distance(end, pivot));
            var arm = bone.Transform.Position - pivot;
            // The angle above or below level comes from the height of the bone's centre: 0.25 down
            // on an arm of 0.5 gives asin(0.5) = 30°. The clamp keeps rounding from pushing the
            // ratio past 1, where Asin returns NaN.
            swing = MathF.Max(swing, MathF.Abs(MathF.Asin(Math.Clamp(arm.Y / arm.Length(), -1f, 1f))) * 180f / MathF.PI);
        }

        return (slip, swing);
    }

    [Fact]
    public void ACharacterJointHoldsABoneAtItsAnchorWithinTheSwingCone()
    {
        var upper = Ball("upper", new Vector3(0, 5, 0), 0.2f, BodyKind.Kinematic);
        var (bone, joint) = Bone(upper.Transform.Position, 30f, upper.GetBehaviour<RigidBody>());

        var (slip, swing) = Swing(bone, upper.Transform.Position, 150);

        Assert.True(joint.IsBuilt);
        Assert.InRange(slip, 0f, 0.05f);
        // The lower bound matters too: a bone that never fell would pass a check on the limit
        // alone.
        Assert.InRange(swing, 25f, 36f); // gravity swings it down to the cone's edge, not past it
    }

    [Fact]
    public void AJointRestsWhileItsBodyIsOutOfTheWorldAndComesBackWithIt()
    {
        var pivot = new Vector3(0, 5, 0);
        var (bone, joint) = Bone(pivot, 10f, connected: null);
        Steps(2);
        Assert.True(joint.IsBuilt);

        bone.SetActive(false);
        Steps(5);
        // The bone had begun to sag, so it is set level again while inactive; Swing measures from
        // level.
        bone.Transform.SetPositionAndRotation(pivot + new Vector3(0.5f, 0, 0), Quaternion.Identity);
        bone.SetActive(true);
        var (slip, swing) = Swing(bone, pivot, 100);

        Assert.InRange(slip, 0f, 0.05f);
        Assert.InRange(swing, 5f, 14f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AJointPreparedInAPoolRestsThereAndHoldsFromThePoseItJoinsIn(bool pooledParent)
    {
        var pool = new SceneObject("pool");
        pool.SetActive(false);
        var upper = Ball("upper", new Vector3(0, 5, 0), 0.2f, BodyKind.Kinematic);
        // With a pooled parent both bodies enter the world in the same SetActive call; otherwise
        // the bone joins one that is already there.
        if (pooledParent)
        {
            upper.Transform.SetParent(pool.Transform, worldPositionStays: true);
        }

        Steps(1);
        // Taken before the bone exists, as the ceiling for the check that a prepared but pooled
        // body adds nothing to the active count.
        var awake = Physics.ActiveNativeBodyCount;
        // Prepared far from where it will join: the limits come from the pose at joining, not at preparing.
        var (bone, joint) = Bone(new Vector3(20, 1, 0), 30f, upper.GetBehaviour<RigidBody>());
        bone.Transform.SetParent(pool.Transform, worldPositionStays: true);
        Physics.PrepareBodies(pool);
        Steps(5);
        Assert.False(joint.IsBuilt);
        Assert.InRange(Physics.ActiveNativeBodyCount, 0, awake);

        // Must come before the pool is activated, since the 30° are counted from the pose at that
        // moment.
        bone.Transform.SetPositionAndRotation(upper.Transform.Position + new Vector3(0.5f, 0, 0), Quaternion.Identity);
        pool.SetActive(true);
        var (slip, swing) = Swing(bone, upper.Transform.Position, 150);

        Assert.True(joint.IsBuilt);
        Assert.InRange(slip, 0f, 0.05f);
        Assert.InRange(swing, 25f, 36f);
    }
}
