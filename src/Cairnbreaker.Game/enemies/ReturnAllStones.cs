using System.Numerics;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Engine.Time;

namespace Cairnbreaker.Game.Enemies;

/// <summary>
/// Makes an enemy reassemble once: after its first death the scattered stones lie still a moment, tumble back to
/// where it stood, fly one by one to their markers on the skeleton, and the enemy fights on. The component removes
/// itself when done, so the next death is final.
/// </summary>
public sealed class ReturnAllStones : Behaviour
{
    /// <summary>How long the stones lie where the death blast threw them.</summary>
    public const float LyingSeconds = 2.3f;

    /// <summary>The rebuilding ends by then whatever the state of the stones.</summary>
    public const float DeadlineSeconds = 7f;

    /// <summary>Stones farther than this from the gathering point tumble towards it first.</summary>
    public const float GatherRadius = 7f;

    public const float ArriveDistance = 0.5f;

    /// <summary>The closing burst plays when this many stones are still missing.</summary>
    public const int BurstBeforeEnd = 5;

    /// <summary>Set by the deadline: more than any enemy's part count, so the next frame ends the rebuilding.</summary>
    public const int ForcedEndCount = 400;

    private const float TumbleDegreesPerSecond = 200f;
    private const float RiseSpeed = 22f;
    private const float GatherSpeed = 24f;
    private const float FarFlightDistance = 25f;
    private const float ApproachSpeed = 22f;

    public StickManControllerForRigidBodyStone ParentScript = null!;
    public bool StartReturning;
    public bool DieEffectWasCalled;
    public List<Transform> StonesWhatMustBeReturn = new();
    public List<Transform> TrackersForStones = new();
    public Vector3 EndPosForFirstPart;
    public List<bool> StartReturnForEachStone = new();
    public List<bool> EndReturn = new();
    public int counter;

    private bool _started;

    protected override void OnCreate()
    {
        // The component sits on the enemy's own object; a template that forgot the link still works.
        ParentScript ??= GetBehaviour<StickManControllerForRigidBodyStone>()!;
        ParentScript.Returner = true;
    }

    protected override void OnFrame()
    {
        if (!StartReturning)
        {
            return;
        }

        var dt = GameClock.DeltaTime;
        var gather = EndPosForFirstPart;
        for (var i = 0; i < StonesWhatMustBeReturn.Count; i++)
        {
            var stone = StonesWhatMustBeReturn[i];
            var p = stone.Position;
            if (!StartReturnForEachStone[i] && Vector3.Distance(p, gather) > GatherRadius)
            {
                Tumble(stone, dt);
                p = new Vector3(p.X, FloatMath.MoveTowards(p.Y, gather.Y, RiseSpeed * dt), p.Z);

                // Stones far away fly faster, so a stone blown across the field is not the last one home.
                var speed = GatherSpeed * dt * MathF.Max(1f, Vector3.Distance(p, gather) / FarFlightDistance);
                stone.Position = VectorMath.MoveTowards(p, gather, speed);
                continue;
            }

            if (EndReturn[i])
            {
                continue;
            }

            var tracker = TrackersForStones[i];
            if (!StartReturnForEachStone[i])
            {
                StartReturnForEachStone[i] = true;
                stone.Rotation = tracker.Rotation;
            }

            var home = tracker.Position;
            if (Vector3.Distance(p, home) < ArriveDistance)
            {
                EndReturn[i] = true;
                counter++;
            }

            stone.Position = VectorMath.MoveTowards(p, home, ApproachSpeed * dt);
        }

        var total = StonesWhatMustBeReturn.Count;
        if (!DieEffectWasCalled && counter >= total - BurstBeforeEnd)
        {
            DieEffectWasCalled = true;
            ParentScript.CallDieEffect();
        }

        // At least, not equal: the deadline jumps the count past the number of stones.
        if (counter >= total)
        {
            Finish();
        }
    }

    /// <summary>Started by the enemy's death; lets the stones lie, then sends them home.</summary>
    public IEnumerator<Wait> StartReturn()
    {
        yield return Wait.Seconds(LyingSeconds);

        // One rebuilding per enemy, even if asked twice; and none once the component is gone.
        if (_started || !IsAlive)
        {
            yield break;
        }

        _started = true;
        StartReturning = true;
        StartRoutine(Return100Percent());

        var enemy = ParentScript;
        EndPosForFirstPart = enemy.AnimatorController.Position;
        enemy.animator.Enabled = false;

        foreach (var part in enemy.General)
        {
            if (part == null || part.SceneObject.Name == StoneInRigidBodyController.SphereName)
            {
                continue;
            }

            // A death inside the ragdoll finds the attached stones switched off, and the get-up only switches on
            // stones that are still attached: without this they would come back without a collider.
            if (!part.SceneObject.ActiveSelf)
            {
                part.SceneObject.SetActive(true);
            }

            part.PreparationForReturn();

            // A stone without a marker has nowhere to fly; it is put back where it lies.
            if (part.Tracker == null)
            {
                continue;
            }

            StonesWhatMustBeReturn.Add(part.Transform);
            TrackersForStones.Add(part.Tracker);
            StartReturnForEachStone.Add(false);
            EndReturn.Add(false);
        }
    }

    public void CallStartReturn() => StartRoutine(StartReturn());

    private IEnumerator<Wait> Return100Percent()
    {
        yield return Wait.Seconds(DeadlineSeconds);
        counter = ForcedEndCount;
    }

    private static void Tumble(Transform stone, float dt)
    {
        // One draw per axis and frame, x then y then z: the order keeps a seeded game repeatable.
        var rx = GameRandom.Range(0, 2);
        var ry = GameRandom.Range(0, 2);
        var rz = GameRandom.Range(0, 2);
        stone.EulerAngles += new Vector3(rx, ry, rz) * (dt * TumbleDegreesPerSecond);
    }

    private void Finish()
    {
        StartReturning = false;

        // Stones the deadline caught mid-flight would ride the skeleton wherever they hung; put every stone on
        // its marker so the body closes up.
        for (var i = 0; i < StonesWhatMustBeReturn.Count; i++)
        {
            var tracker = TrackersForStones[i];
            StonesWhatMustBeReturn[i].SetPositionAndRotation(tracker.Position, tracker.Rotation);
        }

        var enemy = ParentScript;
        enemy.Return();
        foreach (var part in enemy.General)
        {
            if (part != null && part.SceneObject.Name != StoneInRigidBodyController.SphereName)
            {
                part.Restart();
            }
        }

        Destroy();
    }
}
