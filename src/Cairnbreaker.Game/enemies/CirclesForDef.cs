using Cairnbreaker.Engine.Physics;

namespace Cairnbreaker.Game.Enemies;

/// <summary>A defensive ring around an enemy; it drops when released.</summary>
public sealed class CirclesForDef : AGrabbedByStone
{
    /// <summary>The colliders of the ring's tube, switched on when it drops so it lands.</summary>
    public List<Collider> Tube = new();

    protected override void OnOverlapBegin(Collider other) => OnStoneTriggered(other);

    public override void ReactionIfParentCountZero()
    {
        var body = GetBehaviour<RigidBody>();
        if (body == null)
        {
            return;
        }

        // Free of the enemy first, or the kinematic bone it rides on would carry it along.
        Transform.SetParent(null, worldPositionStays: true);
        foreach (var collider in Tube)
        {
            collider.Enabled = true;
        }

        body.IsKinematic = false;
        body.UseGravity = true;
    }
}
