using System.Numerics;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Game.Enemies;

/// <summary>Makes an enemy reassemble once: its scattered stones fly back and it fights on.</summary>
public sealed class ReturnAllStones : Behaviour
{
    public StickManControllerForRigidBodyStone ParentScript = null!;
    public bool StartReturning;
    public bool DieEffectWasCalled;
    public List<Transform> StonesWhatMustBeReturn = new();
    public List<Transform> TrackersForStones = new();
    public Vector3 EndPosForFirstPart;
    public List<bool> StartReturnForEachStone = new();
    public List<bool> EndReturn = new();
    public int counter;

    protected override void OnCreate()
    {
        // Mark the enemy as a reassembling one.
    }

    protected override void OnFrame()
    {
        // Gather the parts, fly each to its tracker, restart the enemy when all are back.
    }

    public IEnumerator<Wait> StartReturn() => throw new NotImplementedException();

    public void CallStartReturn() => throw new NotImplementedException();

    private IEnumerator<Wait> Return100Percent() => throw new NotImplementedException();
}
