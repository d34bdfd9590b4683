using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Effects;

namespace Cairnbreaker.Game.Enemies;

/// <summary>A dust emitter at a foot: dust where it touches the ground; gone when released.</summary>
public sealed class ParticleSystemOnFoot : AGrabbedByStone
{
    public ParticleUtility? Particle;
    public Transform ThisTransform = null!;

    protected override void OnFirstFrame()
    {
        // Find "ParticlesForFoot".
    }

    protected override void OnOverlapBegin(Collider other)
    {
        // Dust on "wall"; register the touching part.
    }

    public override void ReactionIfParentCountZero() => throw new NotImplementedException();
}
