using System.Numerics;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Game.Scenery;

/// <summary>A manhole lid that an enemy stepping on flips up a quarter turn, once.</summary>
public sealed class CanalizationOpener : Behaviour
{
    private const float DegreesPerFrame = 2f;
    private const int Steps = 45;

    public bool Opening;
    public int counter;
    private Transform ThisTransform = null!;

    protected override void OnCreate() => ThisTransform = Transform;

    protected override void OnOverlapBegin(Collider other)
    {
        if (counter < Steps && BallHits.IsAttachedEnemyPart(other.SceneObject))
        {
            Opening = true;
        }
    }

    protected override void OnFrame()
    {
        if (!Opening)
        {
            return;
        }

        // Per frame on purpose: the lid was tuned to flip in three quarters of a second at 60 frames per second.
        ThisTransform.Rotate(Vector3.UnitZ, DegreesPerFrame);
        counter++;
        if (counter < Steps)
        {
            return;
        }

        Opening = false;
        var own = GetBehaviour<Collider>();
        own?.Enabled = false;
    }
}
