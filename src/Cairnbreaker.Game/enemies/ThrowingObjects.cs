/*
 * Runs a small state machine over four flags, Tracking, StandUp, MovingUpAndDown and StartFlying,
 * which OnFrame tests one after another. Init must come first, because Track does nothing until it
 * has a target to follow. ReactionIfParentCountZero ends tracking, starts the stand-up and
 * launches the FlyOff routine, whose timer decides when the flight begins. ParentTransform carries
 * position, tilt and scale, while ThisTransform does the local lift and spin.
 */
using System.Numerics;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Engine.Time;
using MorvaneTween;
using Cairnbreaker.Game.Effects;
using Cairnbreaker.Game.Players;
using Cairnbreaker.Game.Progression;

namespace Cairnbreaker.Game.Enemies;

/// <summary>
/// The key inside an enemy: rides its hips while held; when freed it gives the player one key, stands up, bobs for
/// a while and then flies into the camera, shrinking as it goes.
/// </summary>
public sealed class ThrowingObjects : AGrabbedByStone
{
    public const float SecondsBeforeFlying = 2f;

    /// <summary>Above this height the container rides at the hips plus the stabiliser.</summary>
    public const float MaxTrackedHeight = 3f;

    /// <summary>At this scale the key has reached the camera.</summary>
    public const float ArrivedScale = 0.14f;

    private const float TurnSpeed = 250f;
    private const float StandUpSpeed = 15f;
    private const float SpinPerFrame = 3.5f;
    private const float FlightStepPerFrame = 1f;
    private static readonly Vector3 TwoUnitsUp = new(0f, 2f, 0f);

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
    /// <summary>
    /// Resting local position shared by the stand-up and the bob; StandUpStep may raise its Y.
    /// </summary>
    public Vector3 StartLocalPos;
    public float _time;
    /// <summary>
    /// Distance to the flight target when the flight begins; FlyStep divides by it to get the share
    /// of the way left.
    /// </summary>
    public float StartDistance;
    public Vector3 StartScale;
    public Vector3 HeightStabilizer;
    public Camera? cam;
    public Transform? camTrans;
    public Quaternion StartRotation;

    protected override void OnFirstFrame()
    {
        // Kept as the pose StandUpStep turns back to, since Track overwrites the rotation while
        // the key is held.
        StartRotation = ParentTransform.Rotation;
    }

    protected override void OnFrame()
    {
        var dt = GameClock.DeltaTime;
        // The flags are separate tests, so a stand-up that finishes here already bobs in the same
        // frame.
        if (StandUp)
        {
            StandUpStep(dt);
        }

        if (MovingUpAndDown)
        {
            BobStep(dt);
        }

        if (StartFlying)
        {
            FlyStep();
        }

        if (Tracking)
        {
            Track();
        }
    }

    protected override void OnOverlapBegin(Collider other) => OnStoneTriggered(other);

    /// <summary>Called by the spawner after it hangs the key on a fresh enemy.</summary>
    public void Init(Vector3 heightStabilizer)
    {
        StartLocalPos = PointForJewelry.LocalPosition;
        var camera = Player.Instance?.cam;
        cam = camera;
        camTrans = camera?.Transform;
        // Looked up before the detach below, which would cut this chain if ParentTransform is the
        // direct parent.
        TransformForTargetting = ThisTransform.Parent?.Parent;
        HeightStabilizer = heightStabilizer;
        ParentTransform.SetParent(null, worldPositionStays: true);
    }

    public override void ReactionIfParentCountZero()
    {
        // Every further holder lost calls again; the key is given once.
        if (CoroutineStandUpCalled)
        {
            return;
        }

        CoroutineStandUpCalled = true;
        // The key counts at release, not on arrival, so the flight is only for show.
        KeysController.Instance?.KeysAdder(false);
        if (HisCollider != null)
        {
            HisCollider.IsTrigger = false;
        }

        if (trail != null)
        {
            trail.Enabled = true;
        }

        ParentTransform.SetParent(null, worldPositionStays: true);
        StandUp = true;
        Tracking = false;
        // Read after the detach, because local scale depends on the parent and FlyStep shrinks
        // from this value with no parent.
        StartScale = ParentTransform.LocalScale;
        StartRoutine(FlyOff());
    }

    private void Track()
    {
        if (!SceneObject.Alive(TransformForTargetting))
        {
            return;
        }

        // Above the hips of the walking enemy; down at the hips when it lies low.
        var target = TransformForTargetting!;
        ParentTransform.Position = target.Position;
        // With a stabiliser of (0, 1, 0), hips at height 4 put the container at 5, while hips at 2
        // leave it at 2.
        if (ParentTransform.Position.Y > MaxTrackedHeight)
        {
            ParentTransform.Position = target.Position + HeightStabilizer;
        }

        // Only the pitch of the hips is copied; yaw and roll are held at zero.
        ParentTransform.EulerAngles = new Vector3(target.EulerAngles.X, 0f, 0f);
    }

    private void StandUpStep(float dt)
    {
        ParentTransform.Rotation = Rotation.RotateTowards(ParentTransform.Rotation, StartRotation, TurnSpeed * dt);
        // Lifts a low resting point, so 0.5 becomes 2 while 3 stays 3.
        StartLocalPos.Y = MathF.Max(StartLocalPos.Y, 2f);
        ThisTransform.LocalPosition = VectorMath.MoveTowards(ThisTransform.LocalPosition, StartLocalPos, StandUpSpeed * dt);
        // Close enough is sufficient, because BobStep sets the local position outright and goes on
        // turning the container.
        if (Vector3.Distance(ThisTransform.LocalPosition, StartLocalPos) < 1f && Rotation.Angle(ParentTransform.Rotation, StartRotation) < 3f)
        {
            StandUp = false;
            MovingUpAndDown = true;
        }
    }

    private void BobStep(float dt)
    {
        ParentTransform.Rotation = Rotation.RotateTowards(ParentTransform.Rotation, Quaternion.Identity, TurnSpeed * dt);
        ThisTransform.Rotate(Vector3.UnitY, SpinPerFrame);
        _time += dt;
        ThisTransform.LocalPosition = VectorMath.Lerp(StartLocalPos, StartLocalPos + TwoUnitsUp, MTween.JumpSine(_time));
        // Restarts the bob each second; the overshoot is dropped, so 1.01 becomes 0.
        if (_time >= 1f)
        {
            _time = 0f;
        }
    }

    private void FlyStep()
    {
        ThisTransform.Rotate(Vector3.UnitY, SpinPerFrame);
        if (!SceneObject.Alive(camTrans))
        {
            // No camera to fly to: the key was already counted, so it just goes.
            ArriveAtCamera();
            return;
        }

        // Recomputed each frame so that the key follows a moving camera, aiming two units below
        // it.
        var target = camTrans!.Position - TwoUnitsUp;
        ParentTransform.Position = VectorMath.MoveTowards(ParentTransform.Position, target, FlightStepPerFrame);
        // A start distance near zero gives 0 instead of a division by zero, so the key arrives at
        // once.
        var left = StartDistance > 1e-4f ? Vector3.Distance(ParentTransform.Position, target) / StartDistance : 0f;
        // The 0.1 floor must stay below ArrivedScale or the flight would never end. From a start
        // scale of 1, the scale reaches 0.14 with about 4.4% of the distance left.
        ParentTransform.LocalScale = VectorMath.Lerp(Vector3.One * 0.1f, StartScale, left);
        if (ParentTransform.LocalScale.X <= ArrivedScale)
        {
            ArriveAtCamera();
        }
    }

    private void ArriveAtCamera()
    {
        StartFlying = false;
        SoundController.Instance?.PlayGetKeySound();
        ThisTransform.SceneObject.SetActive(false);
    }

    private IEnumerator<Wait> FlyOff()
    {
        yield return Wait.Seconds(SecondsBeforeFlying);
        // Both earlier phases are cleared, even an unfinished stand-up, so that they don't move
        // the key against the flight.
        MovingUpAndDown = false;
        StandUp = false;
        StartFlying = true;
        StartDistance = SceneObject.Alive(camTrans) ? Vector3.Distance(ParentTransform.Position, camTrans!.Position - TwoUnitsUp) : 0f;
    }
}
