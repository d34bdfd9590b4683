using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Platform;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Core;

namespace Cairnbreaker.Game.Scenery;

/// <summary>A billboard for the game's store page: the first ball to hit it, of any kind, opens the page and knocks it loose.</summary>
public sealed class StorePageOpener : Behaviour, IInteractableObject
{
    private bool _kicked;

    public void PrepareForBeDamaged()
    {
    }

    protected override void OnContact(Collision collision)
    {
        if (_kicked || !collision.SceneObject.CompareTag(Tags.Projectile))
        {
            return;
        }

        _kicked = true;
        AddressOpener.Open(GameSettings.Current.StorePageUrl);
        var body = GetBehaviour<RigidBody>();
        if (body != null)
        {
            body.IsKinematic = false;
        }
    }
}
