using System.Numerics;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Content.Scenery;

/// <summary>A red and white bullseye on a striped pole: what the player shoots to start a trap.</summary>
public static class BallTargetModel
{
    public const float Radius = 0.7f;

    /// <summary>Builds the target facing along <paramref name="yaw"/>; the bullseye's collider is what a ball must hit.</summary>
    public static SceneObject Build(Transform parent, string name, Vector3 centre, float yaw)
    {
        var root = SceneryParts.Placed(name, parent, centre, yaw);
        if (centre.Y > Radius)
        {
            var pole = centre.Y - Radius;
            SceneryParts.Look(root.Transform, "Pole", MeshFactory.Box(new Vector3(0.14f, pole, 0.14f)), SceneryParts.Paint("#F2B705"),
                new Vector3(0f, -Radius - pole * 0.5f, -0.06f));
        }

        // Rings from the back forwards, each a little in front of the last so none hides the next.
        var rings = new[] { ("#D7261E", 1f), ("#FFFFFF", 0.72f), ("#D7261E", 0.45f), ("#FFFFFF", 0.2f) };
        for (var i = 0; i < rings.Length; i++)
        {
            var (hex, scale) = rings[i];
            SceneryParts.Look(root.Transform, "Ring", MeshFactory.Cylinder(Radius * scale, 0.08f, 24), SceneryParts.Paint(hex, 0.25f),
                new Vector3(0f, 0f, 0.02f * i), new Vector3(90f, 0f, 0f));
        }

        var face = root.AddBehaviour<BoxCollider>();
        face.Size = new Vector3(2f * Radius, 2f * Radius, 0.3f);
        return root;
    }
}
