using Cairnbreaker.Engine.Physics;

namespace Cairnbreaker.Game.Enemies;

/// <summary>A defensive ring around an enemy; it drops when released.</summary>
public sealed class CirclesForDef : AGrabbedByStone
{
    protected override void OnOverlapBegin(Collider other)
    {
        // Register the touching part.
    }

    public override void ReactionIfParentCountZero() => throw new NotImplementedException();
}
