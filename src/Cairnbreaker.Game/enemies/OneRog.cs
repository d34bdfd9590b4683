/*
 * Runs a horn through three stages: held, released and waiting, then shrinking until its object is
 * switched off. While it is held, overlaps go through the distance test in OnStoneTriggered to the
 * base class. ReactionIfParentCountZero releases it and sets CanTakeNewParents, which stops
 * further overlaps from being passed on and lets OnFrame run the countdown and the shrinking.
 * TimeForDissapear is shared by both later stages, first as a point in game time, then as seconds
 * spent shrinking.
 */
using System.Numerics;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Engine.Time;
using Cairnbreaker.Game.Progression;

namespace Cairnbreaker.Game.Enemies;

/// <summary>A horn on an enemy: falls when released, waits 3 s and shrinks away.</summary>
public sealed class OneRog : AGrabbedByStone
{
    /// <summary>Parts farther away than this do not hold the horn, except on boss levels.</summary>
    public const float HoldDistance = 1.8f;

    public const float WaitBeforeShrink = 3f;

    public RigidBody rig = null!;
    public Collider col = null!;
    public Transform tr = null!;
    public bool CanTakeNewParents;
    public bool StartScaleDown;
    public bool MiniBoss;
    public float TimeForDissapear;
    public MeshRenderer Rog = null!;
    public Vector3 StartScale;

    protected override void OnFirstFrame()
    {
        NotNeedTimeBeforeSpawn = true;
    }

    protected override void OnFrame()
    {
        if (!CanTakeNewParents)
        {
            return;
        }

        if (!StartScaleDown && TimeForDissapear > 0f && GameClock.Time > TimeForDissapear)
        {
            StartScaleDown = true;
            // From here the field counts elapsed time, so the deadline must be cleared; left at,
            // say, 43, it would end the shrinking in this same frame.
            TimeForDissapear = 0f;
        }

        if (!StartScaleDown)
        {
            return;
        }

        TimeForDissapear += GameClock.DeltaTime;
        // The shrinking takes one second: at 0.25 the horn has three quarters of StartScale left.
        tr.LocalScale = Vector3.Lerp(StartScale, Vector3.Zero, Math.Clamp(TimeForDissapear, 0f, 1f));
        if (TimeForDissapear >= 1f)
        {
            StartScaleDown = false;
            SceneObject.SetActive(false);
        }
    }

    protected override void OnOverlapBegin(Collider other)
    {
        if (!CanTakeNewParents)
        {
            OnStoneTriggered(other);
        }
    }

    /// <summary>Only parts near the horn hold it; on a boss level, every part it touches.</summary>
    public override void OnStoneTriggered(Collider other)
    {
        // A part at exactly 1.8 units still counts as near.
        var near = Vector3.Distance(other.Transform.Position, tr.Position) <= HoldDistance;
        if (!near && !(LevelStats.Instance is { IsThisBossLevel: true }))
        {
            return;
        }

        base.OnStoneTriggered(other);
    }

    public void PrepareToSpawn(Material newMat, bool nnedAnotherDist)
    {
        Rog.SharedMaterial = newMat;
        MiniBoss = nnedAnotherDist;
    }

    public void ChangeMat(Material newMat) => Rog.SharedMaterial = newMat;

    public override void ReactionIfParentCountZero()
    {
        if (!SceneObject.ActiveSelf)
        {
            return;
        }

        // A further loss while it shrinks: gone at once.
        if (StartScaleDown)
        {
            StartScaleDown = false;
            SceneObject.SetActive(false);
            return;
        }

        // Physics takes over: the body becomes dynamic and the collider solid, so the horn can
        // land on things.
        rig.IsKinematic = false;
        col.IsTrigger = false;
        tr.SetParent(null, worldPositionStays: true);
        CanTakeNewParents = true;
        TimeForDissapear = GameClock.Time + WaitBeforeShrink;
        // Read after detaching, because keeping the world pose can change the local scale when the
        // parent was scaled.
        StartScale = tr.LocalScale;
    }
}
