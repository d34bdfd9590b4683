using System.Numerics;
using Cairnbreaker.Engine.Navigation;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Engine.Time;
using Cairnbreaker.Game.Enemies;

namespace Cairnbreaker.Game.Scenery;

/// <summary>
/// A trapdoor: started, its flap swings down in half a second and the first enemy standing on it drops into the pit;
/// 15 s later the flap closes again, for good. Once the pit has taken its enemy the others walk round the hole.
/// </summary>
public sealed class TrapForFall : TrapStarter
{
    private const float TurnsPerSecond = 2f;
    private const float OpenSeconds = 15f;

    public Transform ChildTransform = null!;
    public float TimeForFall;
    public float TimeBeforeFall;
    public Vector3 StartRotate;
    public Vector3 EndRotate;
    public bool StartRotateBack;
    public bool Called;
    public bool EndOfRotating;

    /// <summary>Keeps walkers off the gaping pit after it has dropped its one enemy (may be empty).</summary>
    public NavMeshObstacle? PitObstacle;

    protected override void OnFirstFrame()
    {
        StartRotate = ChildTransform.LocalEulerAngles;
        EndRotate = StartRotate + new Vector3(90f, 0f, 0f);
    }

    protected override void OnFrame()
    {
        if (StartWork && !EndOfRotating)
        {
            Turn(StartRotate, EndRotate);
            if (TimeForFall >= 1f)
            {
                ChildTransform.LocalEulerAngles = EndRotate;
                TimeForFall = 0f;
                EndOfRotating = true;
                StartRotateBack = true;
                TimeBeforeFall = GameClock.Time + OpenSeconds;
            }
        }
        else if (StartRotateBack && GameClock.Time > TimeBeforeFall)
        {
            Turn(EndRotate, StartRotate);
            if (TimeForFall >= 1f)
            {
                ChildTransform.LocalEulerAngles = StartRotate;
                StartRotateBack = false;
            }
        }

        var gaping = StartWork && !(EndOfRotating && !StartRotateBack);
        if (PitObstacle != null && PitObstacle.Enabled != (Called && gaping))
        {
            PitObstacle.Enabled = Called && gaping;
        }
    }

    protected override void OnOverlapStay(Collider other)
    {
        // Once the flap has closed again it holds: nobody falls through a shut trapdoor.
        var shut = EndOfRotating && !StartRotateBack;
        if (Called || !StartWork || shut)
        {
            return;
        }

        var enemy = BallHits.AttachedEnemyPart(other.SceneObject)?.ParentScript;
        if (enemy == null)
        {
            return;
        }

        Called = true;
        enemy.StartFallAfterTrap();
    }

    // The blend is set before the step, so each turn ends by snapping to its last pose: a flap left 3 degrees short
    // would never lie flush.
    private void Turn(Vector3 from, Vector3 to)
    {
        ChildTransform.LocalEulerAngles = from + (to - from) * Math.Clamp(TimeForFall, 0f, 1f);
        TimeForFall += TurnsPerSecond * GameClock.DeltaTime;
    }
}
