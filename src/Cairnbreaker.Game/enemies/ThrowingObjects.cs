using System.Numerics;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Game.Enemies;

/// <summary>The key inside an enemy: rides its hips, and when freed stands up, bobs and flies to the camera.</summary>
public sealed class ThrowingObjects : AGrabbedByStone
{
    public Transform ThisTransform = null!;
    public Transform ParentTransform = null!;
    public Transform? TransformForTargetting;
    public Transform PointForJewelry = null!;
    public bool StartFlying;
    public bool StandUp;
    public bool CoroutineStandUpCalled;
    public bool Tracking = true;
    public bool MovingUpAndDown;
    public RigidBody rig = null!;
    public Collider HisCollider = null!;
    public TrailRenderer trail = null!;
    public Vector3 StartLocalPos;
    public float _time;
    public float StartDistance;
    public Vector3 StartScale;
    public Vector3 HeightStabilizer;
    public Camera? cam;
    public Transform? camTrans;
    public Quaternion StartRotation;

    protected override void OnFirstFrame()
    {
        // Remember the container's rotation.
    }

    protected override void OnFrame()
    {
        // Stand up, bob, fly to the camera; track the hips while held.
    }

    protected override void OnOverlapBegin(Collider other)
    {
        // Register the touching part.
    }

    /// <summary>Called by the spawner after it hangs the key on a fresh enemy.</summary>
    public void Init(Vector3 heightStabilizer) => throw new NotImplementedException();

    public override void ReactionIfParentCountZero() => throw new NotImplementedException();
}
