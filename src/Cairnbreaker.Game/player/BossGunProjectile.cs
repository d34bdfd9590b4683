using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Game.Players;

/// <summary>A ball of the boss gun.</summary>
public sealed class BossGunProjectile : Behaviour
{
    public bool StartScalingDown;
    public Transform MyTransfrom = null!;

    protected override void OnFirstFrame()
    {
        // Solid collider, tag "projectile", keep the transform.
    }

    protected override void OnFrame()
    {
        // Shrink while StartScalingDown.
    }
}
