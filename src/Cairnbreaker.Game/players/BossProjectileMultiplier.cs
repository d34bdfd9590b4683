using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Enemies;

namespace Cairnbreaker.Game.Players;

/// <summary>A pickup on the boss's way: an attached enemy part touching it raises the boss gun's ball HP once.</summary>
public sealed class BossProjectileMultiplier : Behaviour
{
    protected override void OnOverlapBegin(Collider other)
    {
        var part = other.SceneObject;
        if (!SceneObject.ActiveSelf || part.Layer == Layers.DestroyedElements || part.GetBehaviour<StoneInRigidBodyController>() == null)
        {
            return;
        }

        UltraWeapon.Instance?.ProjectileHpMultiplier();
        SceneObject.SetActive(false);
    }
}
