using System.Numerics;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Core;

namespace Cairnbreaker.Game.Players;

/// <summary>A ball of the boss gun.</summary>
public sealed class BossGunProjectile : Behaviour
{
    private static readonly Vector3 ShrinkPerFrame = new(0.1f);

    public bool StartScalingDown;
    public Transform MyTransfrom = null!;

    protected override void OnFirstFrame()
    {
        var collider = SceneObject.GetBehaviour<Collider>();
        if (collider != null)
        {
            collider.IsTrigger = false;
        }

        SceneObject.Tag = Tags.Projectile;
        MyTransfrom = Transform;
    }

    protected override void OnFrame()
    {
        if (!StartScalingDown)
        {
            return;
        }

        // Counted per frame; stops at nothing rather than turning the ball inside out.
        MyTransfrom.LocalScale = Vector3.Max(MyTransfrom.LocalScale - ShrinkPerFrame, Vector3.Zero);
    }
}
