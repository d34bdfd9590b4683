using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Core;
using Cairnbreaker.Game.Players;
using Cairnbreaker.Game.Services;

namespace Cairnbreaker.Game.Scenery;

/// <summary>
/// A stone pillar that collapses into its pieces when a ball hits it. A pillar that holds a hammer lets it go.
/// Even a ball that has spent its budget on an enemy brings it down, as long as it has not bounced.
/// </summary>
public sealed class PillarScript : Behaviour
{
    private const int AnalyticsPlainPillar = 4;

    public List<RigidBody> ChildRig = new();
    public bool isKicked;

    protected override void OnContact(Collision collision)
    {
        var other = collision.SceneObject;
        if (isKicked || !other.CompareTag(Tags.Projectile) || other.GetBehaviour<Projectile>() is not { KickedBySomething: false })
        {
            return;
        }

        isKicked = true;
        var whole = GetBehaviour<Collider>();
        whole?.Enabled = false;
        // The pieces stand inside the whole pillar's collider with theirs off, so that a ball finds the pillar.
        foreach (var piece in ChildRig)
        {
            piece.IsKinematic = false;
            var collider = piece.GetBehaviour<Collider>();
            collider?.Enabled = true;
        }

        var hammer = Transform.Parent?.SceneObject.GetBehaviour<TrapActivator>();
        if (hammer != null)
        {
            hammer.ActivateHummer();
        }
        else
        {
            Analitycs.TrapActivated(AnalyticsPlainPillar);
        }
    }
}
