using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Game.Players;

/// <summary>A pickup on the boss's way: an attached enemy part touching it raises the boss gun's ball HP once.</summary>
public sealed class BossProjectileMultiplier : Behaviour
{
    protected override void OnOverlapBegin(Collider other)
    {
        // An attached stone part: raise the ball HP and deactivate.
    }
}
