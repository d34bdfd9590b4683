/*
 * Runs a trap body of one of three kinds, chosen by ThisTrap. OnFirstFrame switches its colliders
 * on and loads that kind's poses and times; for the two hammers it also starts a timed routine
 * that changes RotateForce. OnFrame turns only the chainsaw, by rotating its parent until
 * TimeForStop runs out. Contacts and overlaps both go to Touched, which either handles an enemy
 * part or lets a hammerUpAndDown break on scenery. TimeForStop and EndRotating link the two paths:
 * an enemy touching a stopped saw buys it a short extra spin.
 */
using System.Numerics;
using Cairnbreaker.Engine.Diagnostics;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Engine.Time;
using Cairnbreaker.Game.Core;
using Cairnbreaker.Game.Enemies;

namespace Cairnbreaker.Game.Scenery;

/// <summary>
/// A trap body a ball target switches on: a chainsaw that spins up for five seconds along its curve, or a hammer.
/// Its dangerous colliders carry the crushing-trap tag the stone parts react to; the trap never tests enemies itself.
/// </summary>
public sealed class TrapController : Behaviour
{
    public enum Trap
    {
        chainsaw = 0,
        hammer = 1,
        hammerUpAndDown = 2,
    }

    private const float KillZoneSeconds = 0.2f;
    private const float NudgeSeconds = 0.4f;

    public Trap ThisTrap;
    public BoxCollider? Triger;
    public CapsuleCollider? CapsuleTrigger;
    public BoxCollider? ColliderOfHummerUpAndDown;
    public List<Collider> Trigers = new();
    public List<Collider> Colliders = new();
    public bool EndRotating;
    public Vector3 NormalPose;
    public Vector3 NormalRotation;

    /// <summary>The trap's normalised forward at the last enemy contact.</summary>
    public Vector3 Direction;

    public List<SceneObject> Childs = new();
    public Transform? Parent;
    public Transform Mytransform = null!;
    /// <summary>
    /// For the chainsaw, the seconds of spin left, counted down by OnFrame; for the hammer, a fixed
    /// wait that StopRotating reads.
    /// </summary>
    public float TimeForStop;
    public float TimeForChangeDirection;
    /// <summary>
    /// Divides TimeForStop to give the curve's input, so 5 matches the five-second run: 2.5 s left
    /// reads the curve at 0.5. OnFrame lowers it to 0.4 once that run is over.
    /// </summary>
    public float Multiplier = 5f;
    public Curve SpeedOfRotating = new();

    // Kept as the trap's design has it; the hammers swing by their own set-up, so nothing reads it.
    private Vector3 RotateForce;

    protected override void OnFirstFrame()
    {
        Parent = Transform.Parent;
        Mytransform = Transform;
        foreach (var c in Colliders)
        {
            c.Enabled = true;
        }

        switch (ThisTrap)
        {
            case Trap.chainsaw:
                NormalPose = Vector3.Zero;
                NormalRotation = Vector3.Zero;
                TimeForStop = 5f;
                RotateForce = new Vector3(0f, 4.2f, 0f);
                break;
            case Trap.hammer:
                NormalPose = new Vector3(0f, -15f, 0f);
                NormalRotation = Vector3.Zero;
                TimeForStop = 0.64f;
                TimeForChangeDirection = 1.1f;
                RotateForce = new Vector3(0f, 0f, -3f);
                // Started after the times are set, since the routine reads TimeForChangeDirection
                // for its wait. Here it flips RotateForce after 1.1 s, and StopRotating zeroes it
                // 0.64 s later, about 1.74 s in.
                StartRoutine(ChangeDirection());
                break;
            case Trap.hammerUpAndDown:
                NormalPose = new Vector3(0.5147727f, 0.5981037f, 0f);
                NormalRotation = new Vector3(0f, 0f, 90f);
                TimeForChangeDirection = 1.8f;
                RotateForce = new Vector3(0f, 0f, 1f);
                StartRoutine(ChangeDirection());
                break;
        }
    }

    protected override void OnFrame()
    {
        if (ThisTrap != Trap.chainsaw || TimeForStop <= 0f)
        {
            return;
        }

        TimeForStop -= GameClock.DeltaTime;

        // Degrees per frame, as the blade was tuned at 60 frames per second.
        float step;
        if (!EndRotating)
        {
            // The time left falls, so the curve is read from 1 down to 0. Its clamped value gives
            // a step of 1 to 5 degrees; a value of 0.5 gives 3.
            step = 1f + 4f * FloatMath.Clamp01(SpeedOfRotating.Evaluate(TimeForStop / Multiplier));
        }
        else
        {
            // An extra spin dies out along a quarter circle: with 0.4 s left t is clamped to 1 and
            // the step is 2 degrees, at 0.08 s t is 0.5 and the step about 1.73, at 0 it is 0. The
            // clamp also keeps the root's argument from going negative.
            var t = FloatMath.Clamp01(TimeForStop / Multiplier * 2.5f);
            step = 2f * FloatMath.Clamp01(MathF.Sqrt(1f - (t - 1f) * (t - 1f)));
        }

        Parent?.Rotate(Vector3.UnitY, step);
        Mytransform.LocalPosition = NormalPose;
        Mytransform.LocalRotation = Rotation.Euler(NormalRotation);

        if (TimeForStop <= 0f)
        {
            // Reached at the end of the five-second run and again after an extra spin. A later
            // touch can switch Trigers back on, but it does not restore the tag.
            Multiplier = 0.4f;
            SceneObject.Tag = Tags.Untagged;
            EndRotating = true;
            SetAll(Trigers, false);
        }
    }

    protected override void OnContact(Collision collision) => Touched(collision.SceneObject);

    // Attached stone parts are kinematic and raise no contacts: they reach the trap through its triggers.
    protected override void OnOverlapBegin(Collider other) => Touched(other.SceneObject);

    private void Touched(SceneObject other)
    {
        // A part the kill zone has just cut may already have left the enemies' layer when its overlap reaches us.
        if (other.Layer == Layers.Elements || other.GetBehaviour<StoneInRigidBodyController>() != null)
        {
            TouchedByEnemy();
            return;
        }

        // Only the dropping hammer breaks on scenery. Balls and trap targets are let by, so
        // touching them does not shatter it.
        if (ThisTrap != Trap.hammerUpAndDown || other.GetBehaviour<TrapActivator>() != null || other.CompareTag(Tags.Projectile))
        {
            return;
        }

        BreakApart(other);
    }

    private void TouchedByEnemy()
    {
        // Only a saw that has stopped gets more time, so several touches during one extra spin do
        // not add up.
        if (EndRotating && TimeForStop <= 0f)
        {
            TimeForStop += NudgeSeconds;
        }

        // The routine waits before it acts, so starting it ahead of the lines that switch the
        // colliders on does not shut them early.
        StartRoutine(DisableTriger());
        if (ThisTrap != Trap.hammerUpAndDown)
        {
            Direction = Transform.Forward.Normalized();
        }

        if (Trigers.Count > 0 && SceneObject.Alive(Trigers[0]))
        {
            SetAll(Trigers, true);
        }

        if (SceneObject.Alive(Triger))
        {
            Triger!.Enabled = true;
        }
        else if (SceneObject.Alive(CapsuleTrigger))
        {
            CapsuleTrigger!.Enabled = true;
        }
    }

    /// <summary>The dropping hammer landed on the scenery: it breaks into its pieces.</summary>
    private void BreakApart(SceneObject landedOn)
    {
        if (!SceneObject.Alive(ColliderOfHummerUpAndDown) || !ColliderOfHummerUpAndDown!.Enabled)
        {
            return;
        }

        DebugLog.Log(landedOn.Name);
        // Doubles as the mark of a broken hammer: a later landing finds this collider off and
        // returns at the check above, so the pieces are freed once.
        ColliderOfHummerUpAndDown.Enabled = false;
        foreach (var piece in Childs)
        {
            piece.Transform.SetParent(null);
            var body = piece.GetBehaviour<RigidBody>();
            if (body != null)
            {
                body.IsKinematic = false;
                // Each piece keeps two thirds of its velocity: a speed of 3 becomes 2.
                body.Velocity /= 1.5f;
            }

            var collider = piece.GetBehaviour<Collider>();
            collider?.Enabled = true;
        }
    }

    public IEnumerator<Wait> DisableTriger()
    {
        yield return Wait.Seconds(KillZoneSeconds);
        if (SceneObject.Alive(CapsuleTrigger))
        {
            CapsuleTrigger!.Enabled = false;
        }
        else if (SceneObject.Alive(Triger))
        {
            Triger!.Enabled = false;
        }
    }

    public IEnumerator<Wait> ChangeDirection()
    {
        yield return Wait.Seconds(TimeForChangeDirection);
        RotateForce = -RotateForce;
        if (ThisTrap == Trap.hammerUpAndDown)
        {
            // Starts itself anew, so the sign of RotateForce flips about every 1.8 s.
            StartRoutine(ChangeDirection());
        }
        else if (ThisTrap == Trap.hammer)
        {
            StartRoutine(StopRotating());
        }
    }

    public IEnumerator<Wait> StopRotating()
    {
        yield return Wait.Seconds(TimeForStop);
        RotateForce = Vector3.Zero;
    }

    private static void SetAll(List<Collider> colliders, bool enabled)
    {
        foreach (var c in colliders)
        {
            if (SceneObject.Alive(c))
            {
                c.Enabled = enabled;
            }
        }
    }
}
