/*
 * Requests dust from the scene's particle utility when the foot overlaps a collider tagged as
 * wall, then hands the overlap to the base class.
 */
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Core;
using Cairnbreaker.Game.Effects;

namespace Cairnbreaker.Game.Enemies;

/// <summary>A dust emitter at a foot: dust where it touches the ground; gone when released.</summary>
public sealed class ParticleSystemOnFoot : AGrabbedByStone
{
    public ParticleUtility? Particle;
    public Transform ThisTransform = null!;

    protected override void OnFirstFrame()
    {
        Particle = World.Find(SceneNames.ParticlesForFoot)?.GetBehaviour<ParticleUtility>();
        ThisTransform ??= Transform;
    }

    protected override void OnOverlapBegin(Collider other)
    {
        if (other.SceneObject.Tag == Tags.Wall)
        {
            var at = (ThisTransform ?? Transform).Position;
            // Height is forced to 0, so a foot at (3, 0.4, 8) raises dust at (3, 0, 8).
            Particle?.RequestParticle(new System.Numerics.Vector3(at.X, 0f, at.Z));
        }

        // Runs for colliders with other tags too.
        OnStoneTriggered(other);
    }

    public override void ReactionIfParentCountZero() => SceneObject.Destroy(SceneObject);
}
