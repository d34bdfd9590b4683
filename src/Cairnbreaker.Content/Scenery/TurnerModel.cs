using System.Numerics;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Scenery;

namespace Cairnbreaker.Content.Scenery;

/// <summary>
/// An enemy turner: a blue plate on a post with a white arrow pointing along +z, the way an enemy brushing past it is
/// turned to face.
/// </summary>
public static class TurnerModel
{
    private const float PlateHeight = 1.7f;

    public static RotationController Build(Transform parent, Vector3 foot, float yaw)
    {
        var root = SceneryParts.Placed("Enemy turner", parent, foot, yaw);
        SceneryParts.Look(root.Transform, "Post", MeshFactory.Box(new Vector3(0.14f, PlateHeight, 0.14f)), SceneryParts.Paint("#5E6670"),
            new Vector3(0f, PlateHeight * 0.5f, 0f));
        // The plate stands edge-on to its arrow, so the arrow reads from either side.
        SceneryParts.Look(root.Transform, "Plate", MeshFactory.Box(new Vector3(0.06f, 0.9f, 1.6f)), SceneryParts.Paint("#1F5FBF", 0.2f),
            new Vector3(0f, PlateHeight + 0.3f, 0f));
        var white = SceneryParts.Paint("#FFFFFF", 0.4f);
        SceneryParts.Look(root.Transform, "Arrow", MeshFactory.Box(new Vector3(0.1f, 0.18f, 0.9f)), white, new Vector3(0f, PlateHeight + 0.3f, -0.15f));
        foreach (var side in new[] { -1f, 1f })
        {
            SceneryParts.Look(root.Transform, "Arrow head", MeshFactory.Box(new Vector3(0.1f, 0.16f, 0.5f)), white,
                new Vector3(0f, PlateHeight + 0.3f + side * 0.13f, 0.42f), new Vector3(side * 40f, 0f, 0f));
        }

        // Up along the arrow, right straight up: the pose an enemy is turned to.
        var normal = new SceneObject("Normal", root.Transform);
        normal.Transform.LocalRotation = Rotation.LookRotation(Vector3.UnitX, Vector3.UnitZ);

        var touch = root.AddBehaviour<BoxCollider>();
        touch.IsTrigger = true;
        touch.Size = new Vector3(2.4f, 2.4f, 2.4f);
        touch.Center = new Vector3(0f, 1.2f, 0f);
        var turner = root.AddBehaviour<RotationController>();
        turner.TrWithNormal = normal.Transform;
        turner.TrForRotation = root.Transform;
        return turner;
    }
}
