/*
 * Contacts arm the body and OnFrame carries it through to its removal, with the state held in a
 * few flags. StartRotating begins true, so speed alone starts nothing; a hard enough contact
 * clears it, and the next frame at rolling speed sets it again and starts the disappearing timer.
 * CanBeStopped marks that rolling phase, and only then may slowing down switch off the kill volume
 * or freeze rotation.
 */
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Engine.Time;

namespace Cairnbreaker.Game.Scenery;

/// <summary>
/// A heavy body that falls once it is let go: landing fast on an enemy switches its kill volume on for 3 s, and once it
/// has been rolling after that it shrinks away 10 s later. A water tower's tank turns see-through as it goes.
/// </summary>
public sealed class FallingObject : Behaviour
{
    private const float KickSpeed = 1.5f;
    private const float RollingSpeed = 2f;
    private const float SlowSpeed = 1.7f;
    private const float RestingSpeed = 0.55f;
    private const float KillSeconds = 3f;
    private const float DisappearAfterSeconds = 10f;
    private const float ShrinkPerSecond = 0.5f;

    public Collider Triger = null!;
    public RigidBody rig = null!;
    public bool CanKick;
    public bool StartRotating = true;
    public bool CanBeStopped;
    public bool WaterTower;
    public bool Disappearing;
    public Material? Transparent;
    public Transform ThisTrans = null!;

    protected override void OnFirstFrame()
    {
        ThisTrans = Transform;
        rig.IsKinematic = false;
        if (WaterTower)
        {
            SeeThrough();
        }
    }

    protected override void OnContact(Collision collision)
    {
        if (!Enabled || !BallHits.IsAttachedEnemyPart(collision.SceneObject))
        {
            return;
        }

        var speed = rig.Velocity.Length();
        // A slower contact clears CanKick, and nothing in this class sets it again, so later fast
        // landings leave the kill volume off.
        if (speed >= KickSpeed && CanKick)
        {
            Triger.Enabled = true;
            StartRotating = false;
            CanBeStopped = false;
            StartRoutine(TrigerOff());
        }
        else if (speed <= KickSpeed)
        {
            CanKick = false;
        }
    }

    protected override void OnFrame()
    {
        var speed = rig.Velocity.Length();
        // After a landing at 1.6 the volume stays on although 1.6 is below 1.7, because
        // CanBeStopped is still false; the speed must first reach 2, or the three seconds run out.
        if (speed >= RollingSpeed && !StartRotating)
        {
            StartRotating = true;
            CanBeStopped = true;
            StartRoutine(DisappearLater());
        }
        else if (speed <= SlowSpeed && CanBeStopped)
        {
            Triger.Enabled = false;
        }

        if (speed <= RestingSpeed && CanBeStopped)
        {
            rig.FreezeRotation = true;
        }

        if (!Disappearing)
        {
            return;
        }

        var shrink = ShrinkPerSecond * GameClock.DeltaTime;
        // Shrinking is a fixed amount per second, so its duration follows the starting size: an X
        // scale of 1 takes two seconds, 3 takes six. X alone decides the end.
        ThisTrans.LocalScale -= new System.Numerics.Vector3(shrink);
        if (ThisTrans.LocalScale.X > 0f)
        {
            return;
        }

        Disappearing = false;
        SceneObject.SetActive(false);
        if (WaterTower)
        {
            SeeThrough();
        }
    }

    private IEnumerator<Wait> TrigerOff()
    {
        yield return Wait.Seconds(KillSeconds);
        Triger.Enabled = false;
    }

    private IEnumerator<Wait> DisappearLater()
    {
        yield return Wait.Seconds(DisappearAfterSeconds);
        Disappearing = true;
    }

    private void SeeThrough()
    {
        if (Transparent == null)
        {
            return;
        }

        var look = SceneObject.GetBehaviourInChildren<MeshRenderer>();
        look?.SharedMaterial = Transparent;
    }
}
