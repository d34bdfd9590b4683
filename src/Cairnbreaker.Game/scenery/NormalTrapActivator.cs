using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Game.Scenery;

/// <summary>A ball target that starts its mechanisms once, however many balls hit it after.</summary>
public sealed class NormalTrapActivator : Behaviour
{
    public List<TrapStarter> TrapForActivate = new();
    public bool Called;

    protected override void OnContact(Collision collision)
    {
        if (Called || !BallHits.IsFresh(collision.SceneObject))
        {
            return;
        }

        var body = GetBehaviour<RigidBody>();
        if (body != null)
        {
            body.IsKinematic = false;
        }

        foreach (var trap in TrapForActivate)
        {
            trap.StartTrapWork();
        }

        Called = true;
    }
}
