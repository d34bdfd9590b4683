using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Core;
using Cairnbreaker.Game.Enemies;
using Cairnbreaker.Game.Players;

namespace Cairnbreaker.Game.Scenery;

/// <summary>What the scenery recognises in the things that touch it.</summary>
public static class BallHits
{
    /// <summary>A ball that has neither spent its budget on an enemy nor bounced off the scenery.</summary>
    public static bool IsFresh(SceneObject other)
    {
        if (!other.CompareTag(Tags.Projectile))
        {
            return false;
        }

        var ball = other.GetBehaviour<Projectile>();
        return ball != null && !ball.KickedEnemy && !ball.KickedBySomething;
    }

    /// <summary>A stone part still on its enemy (knocked-off parts move to the destroyed layer).</summary>
    public static bool IsAttachedEnemyPart(SceneObject other) => AttachedEnemyPart(other) != null;

    /// <summary>The stone part, when the object is one still on its enemy; else null.</summary>
    public static StoneInRigidBodyController? AttachedEnemyPart(SceneObject other) =>
        other.Layer != Layers.DestroyedElements ? other.GetBehaviour<StoneInRigidBodyController>() : null;
}
