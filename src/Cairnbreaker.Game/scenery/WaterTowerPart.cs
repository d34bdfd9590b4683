using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Game.Scenery;

/// <summary>A leg or plank of a water tower: a fresh ball on it brings the whole tower down.</summary>
public sealed class WaterTowerPart : Behaviour
{
    protected override void OnContact(Collision collision)
    {
        if (!BallHits.IsFresh(collision.SceneObject))
        {
            return;
        }

        Transform.Parent?.SceneObject.GetBehaviour<WaterTowerGraber>()?.DestroyParts();
    }
}
