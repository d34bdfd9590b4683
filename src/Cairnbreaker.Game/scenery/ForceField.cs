using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Core;

namespace Cairnbreaker.Game.Scenery;

/// <summary>A wind zone: every ball inside it is pushed along the zone's right, each physics step.</summary>
public sealed class ForceField : Behaviour
{
    private const float Push = 5f;

    public Transform ThisTransform = null!;
    public List<RigidBody> Rigs = new();

    protected override void OnOverlapBegin(Collider other)
    {
        if (other.CompareTag(Tags.Projectile) && other.AttachedRigidbody is { } body && !Rigs.Contains(body))
        {
            Rigs.Add(body);
        }
    }

    protected override void OnOverlapEnd(Collider other)
    {
        if (other.AttachedRigidbody is { } body)
        {
            Rigs.Remove(body);
        }
    }

    protected override void OnPhysicsStep()
    {
        var push = Push * ThisTransform.Right;
        for (var i = Rigs.Count - 1; i >= 0; i--)
        {
            var body = Rigs[i];
            if (!body.IsAlive || !body.SceneObject.ActiveInHierarchy)
            {
                // A ball back on the pool leaves no end of overlap behind.
                Rigs.RemoveAt(i);
                continue;
            }

            body.AddForce(push, ForceMode.Force);
        }
    }
}
