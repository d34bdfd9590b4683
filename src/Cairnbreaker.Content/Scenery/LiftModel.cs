using System.Numerics;
using Cairnbreaker.Content.LevelFormat;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Scenery;

namespace Cairnbreaker.Content.Scenery;

/// <summary>
/// A lift: a steel platform with striped kick plates and side rails in an open shaft of four corner rails from the
/// ground to a headframe with a pulley. It is entered and left along its x; the rails stand on its z sides.
/// </summary>
public static class LiftModel
{
    private const float HeadframeHeight = 2.8f;

    public static Elevator Build(Transform parent, Vector3 top, float yaw, float heightForStopFall)
    {
        var root = SceneryParts.Placed("Lift", parent, top, yaw);
        Shaft(root.Transform, top.Y, heightForStopFall);

        var platform = new SceneObject("Platform", root.Transform);
        var half = MechanismData.PlatformSize * 0.5f;
        var steel = SceneryParts.Paint("#7C848C");
        SceneryParts.Look(platform.Transform, "Deck", MeshFactory.Box(new Vector3(2f * half, 0.2f, 2f * half)), steel, new Vector3(0f, -0.1f, 0f));
        var yellow = SceneryParts.Paint("#F2C200", 0.15f);
        var black = SceneryParts.Paint("#1A1A1A");
        foreach (var side in new[] { -1f, 1f })
        {
            // Kick plates striped on the open sides, rails on the closed ones.
            for (var i = 0; i < 6; i++)
            {
                var z = -half + (i + 0.5f) * half / 3f;
                SceneryParts.Look(platform.Transform, "Kick plate", MeshFactory.Box(new Vector3(0.12f, 0.12f, half / 3f)), i % 2 == 0 ? yellow : black,
                    new Vector3(side * (half - 0.06f), 0.06f, z));
            }

            SceneryParts.Look(platform.Transform, "Rail", MeshFactory.Box(new Vector3(2f * half, 0.08f, 0.08f)), yellow, new Vector3(0f, 1.1f, side * (half - 0.05f)));
            SceneryParts.Look(platform.Transform, "Rail", MeshFactory.Box(new Vector3(2f * half, 0.06f, 0.06f)), yellow, new Vector3(0f, 0.55f, side * (half - 0.05f)));
            foreach (var end in new[] { -1f, 1f })
            {
                SceneryParts.Look(platform.Transform, "Stanchion", MeshFactory.Box(new Vector3(0.08f, 1.1f, 0.08f)), yellow,
                    new Vector3(end * (half - 0.05f), 0.55f, side * (half - 0.05f)));
            }
        }

        var deck = platform.AddBehaviour<BoxCollider>();
        deck.Size = new Vector3(2f * half, 0.2f, 2f * half);
        deck.Center = new Vector3(0f, -0.1f, 0f);
        var body = platform.AddBehaviour<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var over = platform.AddBehaviour<BoxCollider>();
        over.IsTrigger = true;
        over.Size = new Vector3(2f * half - 0.2f, 2.2f, 2f * half - 0.2f);
        over.Center = new Vector3(0f, 1.1f, 0f);

        var lift = platform.AddBehaviour<Elevator>();
        lift.HeightForStopFall = heightForStopFall;
        platform.AddBehaviour<LiftCue>().Lift = lift;
        return lift;
    }

    // Four corner rails from the ground to the headframe, cross ties every few metres, and a pulley on top.
    private static void Shaft(Transform root, float topY, float heightForStopFall)
    {
        var half = MechanismData.PlatformSize * 0.5f + MechanismData.ShaftRailInset;
        var bottom = -topY;
        var height = HeadframeHeight - bottom;
        var iron = SceneryParts.Paint("#3A3D42");
        var red = SceneryParts.Paint("#B3261E");
        foreach (var x in new[] { -half, half })
        {
            foreach (var z in new[] { -half, half })
            {
                SceneryParts.Look(root, "Shaft rail", MeshFactory.Box(new Vector3(0.16f, height, 0.16f)), iron, new Vector3(x, bottom + height * 0.5f, z));
            }
        }

        // Ties across the closed z sides only: the open x sides, where the rider walks on and off, stay clear.
        foreach (var z in new[] { -half, half })
        {
            for (var y = bottom + 1.5f; y < HeadframeHeight; y += 2.5f)
            {
                SceneryParts.Look(root, "Tie", MeshFactory.Box(new Vector3(2f * half, 0.1f, 0.1f)), iron, new Vector3(0f, y, z));
            }
        }

        SceneryParts.Look(root, "Headframe", MeshFactory.Box(new Vector3(2f * half + 0.3f, 0.25f, 0.25f)), red, new Vector3(0f, HeadframeHeight, 0f));
        SceneryParts.Look(root, "Pulley", MeshFactory.Cylinder(0.45f, 0.2f, 16), iron, new Vector3(0f, HeadframeHeight - 0.5f, 0f), new Vector3(90f, 0f, 0f));
        var cable = HeadframeHeight - 0.5f - heightForStopFall;
        SceneryParts.Look(root, "Cable", MeshFactory.Box(new Vector3(0.05f, cable, 0.05f)), SceneryParts.Paint("#202020"),
            new Vector3(0.3f, HeadframeHeight - 0.5f - cable * 0.5f, 0f));
        SceneryParts.Look(root, "Bottom stop", MeshFactory.Box(new Vector3(2f * half, 0.12f, 0.2f)), SceneryParts.Paint("#F2C200"),
            new Vector3(0f, heightForStopFall - 0.26f, half));
    }
}
