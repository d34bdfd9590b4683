using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Core;
using Cairnbreaker.Game.Players;

namespace Cairnbreaker.Game.Tests.Scenery;

/// <summary>Balls to hand to the scenery's contact handlers: a tagged ball whose collider plays no physics.</summary>
internal static class TestBalls
{
    public static Collider Make(bool kickedEnemy = false, bool kickedBySomething = false)
    {
        var o = new SceneObject("ball") { Layer = Layers.Projectile, Tag = Tags.Projectile };
        var collider = o.AddBehaviour<SphereCollider>();
        collider.Enabled = false;
        var ball = o.AddBehaviour<Projectile>();
        ball.KickedEnemy = kickedEnemy;
        ball.KickedBySomething = kickedBySomething;
        return collider;
    }
}
