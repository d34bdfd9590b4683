using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Game.Enemies;

/// <summary>A rock held over an enemy's head; it falls when one of its holding limbs is gone.</summary>
public sealed class RockFalling : Behaviour
{
    public Transform ThisTransform = null!;
    public RigidBody rig = null!;
    public Collider col = null!;
    public Collider trig = null!;
    public float time;
    public List<Transform> LeftHand = new();
    public List<Transform> RightHand = new();
    public List<Transform> LeftLeg = new();
    public List<Transform> RightLeg = new();

    protected override void OnFrame()
    {
        // Trigger off after 4 s; an obstacle once it lies low.
    }

    /// <summary>A holding part was knocked off.</summary>
    public void GrabberDestroyed(Transform tr) => throw new NotImplementedException();

    public void StartFalling() => throw new NotImplementedException();
}
