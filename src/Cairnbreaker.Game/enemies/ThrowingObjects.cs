using System.Numerics;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Players;
using Cairnbreaker.Game.Progression;

namespace Cairnbreaker.Game.Enemies;

/// <summary>
/// The key inside an enemy: rides its hips, and when freed gives the player one key. The stand-up, bobbing and
/// flight to the camera come with the carried-objects work; until then a freed key simply disappears.
/// </summary>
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
        StartRotation = ParentTransform.Rotation;
    }

    protected override void OnFrame()
    {
        if (!Tracking || !SceneObject.Alive(TransformForTargetting))
        {
            return;
        }

        // Above the hips of the walking enemy; down at the hips when it lies low.
        var target = TransformForTargetting!;
        ParentTransform.Position = target.Position;
        if (ParentTransform.Position.Y > 3f)
        {
            ParentTransform.Position = target.Position + HeightStabilizer;
        }

        ParentTransform.EulerAngles = new Vector3(target.EulerAngles.X, 0f, 0f);
    }

    protected override void OnOverlapBegin(Collider other) => OnStoneTriggered(other);

    /// <summary>Called by the spawner after it hangs the key on a fresh enemy.</summary>
    public void Init(Vector3 heightStabilizer)
    {
        StartLocalPos = PointForJewelry.LocalPosition;
        var camera = Player.Instance?.cam;
        cam = camera;
        camTrans = camera?.Transform;
        TransformForTargetting = ThisTransform.Parent?.Parent;
        HeightStabilizer = heightStabilizer;
        ParentTransform.SetParent(null, worldPositionStays: true);
    }

    public override void ReactionIfParentCountZero()
    {
        if (CoroutineStandUpCalled)
        {
            return;
        }

        CoroutineStandUpCalled = true;
        Tracking = false;
        KeysController.Instance?.KeysAdder(false);
        ParentTransform.SceneObject.SetActive(false);
    }
}
