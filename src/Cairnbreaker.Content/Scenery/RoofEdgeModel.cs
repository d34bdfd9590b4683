using System.Numerics;
using Cairnbreaker.Content.LevelFormat;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Scenery;

namespace Cairnbreaker.Content.Scenery;

/// <summary>
/// A roof edge: a stretch of roof fenced by yellow and black hazard stripes, with a red warning post at each end.
/// Started, the enemies walking into the striped stretch leap off the roof.
/// </summary>
public static class RoofEdgeModel
{
    private const float Tile = 0.5f;

    public static JumpingDownController Build(Transform parent, string name, Vector3 foot, float yaw)
    {
        var root = SceneryParts.Placed(name, parent, foot, yaw);
        var width = TrapData.RoofEdgeWidth;
        var depth = TrapData.RoofEdgeDepth;
        var yellow = SceneryParts.Paint("#F2C200", 0.15f);
        var black = SceneryParts.Paint("#1A1A1A");
        var tile = MeshFactory.Box(new Vector3(Tile, 0.04f, 0.32f));
        var tiles = (int)(width / Tile);
        foreach (var side in new[] { -1f, 1f })
        {
            for (var i = 0; i < tiles; i++)
            {
                var x = -width * 0.5f + (i + 0.5f) * Tile;
                SceneryParts.Look(root.Transform, "Stripe", tile, i % 2 == 0 ? yellow : black, new Vector3(x, 0.02f, side * depth * 0.5f));
            }

            // A red and white post at each end of the stretch, where the roof drops away.
            var post = new Vector3(side * (width * 0.5f - 0.15f), 0f, 0f);
            for (var band = 0; band < 4; band++)
            {
                SceneryParts.Look(root.Transform, "Post", MeshFactory.Box(new Vector3(0.16f, 0.3f, 0.16f)),
                    SceneryParts.Paint(band % 2 == 0 ? "#D7261E" : "#FFFFFF", 0.2f), post + new Vector3(0f, 0.15f + 0.3f * band, 0f));
            }

            SceneryParts.Look(root.Transform, "Sign", MeshFactory.Box(new Vector3(0.05f, 0.45f, 0.6f)), yellow, post + new Vector3(0f, 1.45f, 0f));
            SceneryParts.Look(root.Transform, "Sign mark", MeshFactory.Box(new Vector3(0.07f, 0.25f, 0.07f)), black, post + new Vector3(0f, 1.5f, 0f));
        }

        var zone = root.AddBehaviour<BoxCollider>();
        zone.IsTrigger = true;
        zone.Size = new Vector3(width, 2.5f, depth);
        zone.Center = new Vector3(0f, 1.25f, 0f);
        return root.AddBehaviour<JumpingDownController>();
    }
}
