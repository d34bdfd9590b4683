/*
 * Entering the trigger with the main-camera tag sets Called and calls StartTrapWork; OnFrame then
 * turns the transform while the inherited StartWork is true, and clears it once progress reaches
 * 1.
 */
using System.Numerics;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Engine.Time;
using Cairnbreaker.Game.Core;

namespace Cairnbreaker.Game.Scenery;

/// <summary>
/// A lever the passing rig throws: its kill zone goes live and its transform turns a quarter turn about x in 2/3 s,
/// once.
/// </summary>
public sealed class ActivatorForTrapActivator : TrapStarter
{
    private const float TurnsPerSecond = 1.5f;

    public bool Called;
    public Collider? TriggerForStart;
    public Transform TransformForRotate = null!;
    public Vector3 StartAngle;
    public Vector3 EndAngle;
    public float TimeForRotate;

    protected override void OnCreate()
    {
        StartAngle = TransformForRotate.LocalEulerAngles;
        EndAngle = StartAngle + new Vector3(90f, 0f, 0f);
    }

    protected override void OnOverlapBegin(Collider other)
    {
        if (Called || !other.CompareTag(Tags.MainCamera))
        {
            return;
        }

        if (TriggerForStart != null)
        {
            TriggerForStart.Enabled = true;
        }

        // Nothing in this class resets Called, so a second entry returns early even after the turn
        // has ended.
        Called = true;
        StartTrapWork();
    }

    protected override void OnFrame()
    {
        if (!StartWork)
        {
            return;
        }

        TimeForRotate += GameClock.DeltaTime * TurnsPerSecond;
        // Blending between two stored angles, with progress clamped, keeps a long last frame from
        // overshooting: 0.98 + 0.03 gives 1.01, which still lands on exactly 90 degrees.
        TransformForRotate.LocalEulerAngles = StartAngle + (EndAngle - StartAngle) * Math.Clamp(TimeForRotate, 0f, 1f);
        if (TimeForRotate >= 1f)
        {
            StartWork = false;
        }
    }
}
