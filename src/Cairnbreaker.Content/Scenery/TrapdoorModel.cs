/*
 * Lays a dark pit, an iron frame and a planked flap on the ground, then wires them to TrapForFall.
 * The flap's parts hang on a hinge object, the only part handed over to be turned, while the
 * trigger and the navigation obstacle stay on the root and keep covering the hole. The trap is
 * returned as the starter that ball targets link to.
 */
using System.Numerics;
using Cairnbreaker.Content.LevelFormat;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Navigation;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Scenery;

namespace Cairnbreaker.Content.Scenery;

/// <summary>
/// A trapdoor: a plank flap in an iron frame over a black pit. Opened, the flap swings down into the pit and leaves
/// the hole gaping.
/// </summary>
public static class TrapdoorModel
{
    public static TrapForFall Build(Transform parent, string name, Vector3 foot, float yaw)
    {
        // The opening is 0.1 smaller than the format's half width on each side, leaving room for
        // the frame.
        var half = TrapData.TrapdoorHalfWidth - 0.1f;
        var root = SceneryParts.Placed(name, parent, foot, yaw);
        // Its underside is 0.001 above the ground, so the two surfaces don't flicker through each
        // other.
        SceneryParts.Look(root.Transform, "Pit", MeshFactory.Box(new Vector3(2f * half, 0.02f, 2f * half)), SceneryParts.Paint("#050505"), new Vector3(0f, 0.011f, 0f));
        var iron = SceneryParts.Paint("#3A3D42");
        foreach (var side in new[] { -1f, 1f })
        {
            // These two bars are 0.3 longer than the opening, so they close the corners beyond the
            // side bars.
            SceneryParts.Look(root.Transform, "Frame", MeshFactory.Box(new Vector3(2f * half + 0.3f, 0.08f, 0.15f)), iron, new Vector3(0f, 0.04f, side * (half + 0.075f)));
            SceneryParts.Look(root.Transform, "Frame", MeshFactory.Box(new Vector3(0.15f, 0.08f, 2f * half)), iron, new Vector3(side * (half + 0.075f), 0.04f, 0f));
        }

        // Hinged on its near edge: a quarter turn about x takes the flap straight down into the pit.
        var hinge = new SceneObject("Flap", root.Transform);
        hinge.Transform.LocalPosition = new Vector3(0f, 0.05f, -half);
        var wood = SceneryParts.Paint("#9A6A3A");
        for (var i = 0; i < 4; i++)
        {
            // Four planks, each half / 2 wide: with half = 1 the centres are -0.75, -0.25, 0.25
            // and 0.75, and 0.04 is left between neighbours.
            var x = -half + (i + 0.5f) * half * 0.5f;
            // Offset by half in z, which cancels the hinge's offset and centres the closed flap
            // over the pit.
            SceneryParts.Look(hinge.Transform, "Plank", MeshFactory.Box(new Vector3(half * 0.5f - 0.04f, 0.06f, 2f * half)), wood, new Vector3(x, 0f, half));
        }

        SceneryParts.Look(hinge.Transform, "Strap", MeshFactory.Box(new Vector3(2f * half, 0.07f, 0.14f)), iron, new Vector3(0f, 0.01f, half * 0.4f));
        SceneryParts.Look(hinge.Transform, "Strap", MeshFactory.Box(new Vector3(2f * half, 0.07f, 0.14f)), iron, new Vector3(0f, 0.01f, half * 1.6f));

        var over = root.AddBehaviour<BoxCollider>();
        over.IsTrigger = true;
        over.Size = new Vector3(2f * half, 2f, 2f * half);
        // Raised by half its height, so the trigger reaches from the ground to 2 above it.
        over.Center = new Vector3(0f, 1f, 0f);
        var trap = root.AddBehaviour<TrapForFall>();
        trap.ChildTransform = hinge.Transform;
        var pit = root.AddBehaviour<NavMeshObstacle>();
        pit.Size = new Vector3(2f * half, 2f, 2f * half);
        pit.Center = new Vector3(0f, 1f, 0f);
        // Given to the trap so that it can control when walkers must route around the hole.
        trap.PitObstacle = pit;
        return trap;
    }
}
