using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Game.Players;

/// <summary>The big gun's heavy ball: gravity on at its first solid contact.</summary>
public sealed class ProjectileForUltraWeapon : Behaviour
{
    public bool isKicked;
    public Collider col = null!;

    protected override void OnContact(Collision collision)
    {
        // First solid contact: gravity on.
    }

    protected override void OnOverlapBegin(Collider other)
    {
        // Anything not tagged "Elements": switch the second collider on.
    }
}
