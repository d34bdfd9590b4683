using System.Numerics;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Game.Enemies;

/// <summary>A horn on an enemy: falls when released, waits 3 s and shrinks away.</summary>
public sealed class OneRog : AGrabbedByStone
{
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
        // Mark NotNeedTimeBeforeSpawn.
    }

    protected override void OnFrame()
    {
        // After the wait, shrink to nothing in a second.
    }

    protected override void OnOverlapBegin(Collider other)
    {
        // While held, register near parts (any part on boss levels).
    }

    public void PrepareToSpawn(Material newMat, bool nnedAnotherDist) => throw new NotImplementedException();

    public void ChangeMat(Material newMat) => throw new NotImplementedException();

    public override void ReactionIfParentCountZero() => throw new NotImplementedException();
}
