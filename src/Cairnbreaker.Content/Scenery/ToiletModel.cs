using System.Numerics;
using Cairnbreaker.Content.LevelFormat;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Core;
using Cairnbreaker.Game.Scenery;

namespace Cairnbreaker.Content.Scenery;

/// <summary>
/// A blue street toilet booth: three plastic walls under a white roof with a vent pipe, a crescent-moon plaque over the
/// doorway and a bowl with its cistern at the back. It opens along its forward, where a door (a bursting door, say)
/// hangs; the inside is the trigger that sends the enemy in it out.
/// </summary>
public static class ToiletModel
{
    private const float Wall = 0.1f;
    private const float Height = PropData.ToiletHeight;

    /// <param name="foot">The middle of the booth's floor; <paramref name="yaw"/> turns its doorway to face the street.</param>
    public static ToiletTrigger Build(Transform parent, Vector3 foot, float yaw)
    {
        var half = PropData.ToiletHalfWidth;
        var inner = half - Wall;
        var root = SceneryParts.Placed("Toilet booth", parent, foot, yaw);
        var blue = SceneryParts.Paint("#2F7FD0");
        var trim = SceneryParts.Paint("#1D4F86");
        var white = SceneryParts.Paint("#F2F2EE");
        WallPiece(root.Transform, "Back wall", new Vector3(2f * half, Height, Wall), blue, new Vector3(0f, Height * 0.5f, -half + (Wall * 0.5f)));
        foreach (var side in new[] { -1f, 1f })
        {
            WallPiece(root.Transform, "Side wall", new Vector3(Wall, Height, 2f * half), blue, new Vector3(side * (half - (Wall * 0.5f)), Height * 0.5f, 0f));
            SceneryParts.Look(root.Transform, "Corner", MeshFactory.Box(new Vector3(0.16f, Height + 0.04f, 0.16f)), trim,
                new Vector3(side * (half - 0.06f), (Height + 0.04f) * 0.5f, half - 0.06f));
            SceneryParts.Look(root.Transform, "Rib", MeshFactory.Box(new Vector3(0.04f, Height - 0.3f, 0.12f)), trim,
                new Vector3(side * (half + 0.02f), Height * 0.5f, 0f));
        }

        SceneryParts.Look(root.Transform, "Lintel", MeshFactory.Box(new Vector3(2f * half, 0.22f, Wall)), blue, new Vector3(0f, Height - 0.11f, half - (Wall * 0.5f)));
        WallPiece(root.Transform, "Roof", new Vector3((2f * half) + 0.3f, 0.14f, (2f * half) + 0.3f), white, new Vector3(0f, Height + 0.07f, 0f));
        SceneryParts.Look(root.Transform, "Vent", MeshFactory.Cylinder(0.07f, 0.6f, 10), SceneryParts.Paint("#9AA3AD"), new Vector3(half * 0.55f, Height + 0.4f, -half * 0.55f));

        // The crescent: a yellow moon half covered by a disc of the plaque's white, just in front of it.
        var plaque = SceneryParts.Look(root.Transform, "Plaque", MeshFactory.Box(new Vector3(0.55f, 0.42f, 0.04f)), white,
            new Vector3(0f, Height + 0.38f, half - 0.02f));
        SceneryParts.Look(plaque.Transform, "Moon", MeshFactory.Cylinder(0.15f, 0.02f, 20), SceneryParts.Paint("#F2C230", 0.25f),
            new Vector3(0f, 0f, 0.03f), new Vector3(90f, 0f, 0f));
        SceneryParts.Look(plaque.Transform, "Shadow", MeshFactory.Cylinder(0.13f, 0.02f, 20), white,
            new Vector3(0.08f, 0.04f, 0.045f), new Vector3(90f, 0f, 0f));

        SceneryParts.Look(root.Transform, "Bowl", MeshFactory.Cylinder(0.22f, 0.42f, 16), white, new Vector3(0f, 0.21f, -inner + 0.45f));
        SceneryParts.Look(root.Transform, "Seat", MeshFactory.Cylinder(0.25f, 0.05f, 16), SceneryParts.Paint("#3A3A3A"), new Vector3(0f, 0.44f, -inner + 0.45f));
        SceneryParts.Look(root.Transform, "Cistern", MeshFactory.Box(new Vector3(0.5f, 0.5f, 0.2f)), white, new Vector3(0f, 0.8f, -inner + 0.1f));
        SceneryParts.Look(root.Transform, "Paper", MeshFactory.Cylinder(0.07f, 0.12f, 10), white, new Vector3(inner - 0.08f, 0.9f, -inner + 0.5f), new Vector3(0f, 0f, 90f));

        var inside = root.AddBehaviour<BoxCollider>();
        inside.IsTrigger = true;
        inside.Size = new Vector3(2f * inner, Height - 0.2f, 2f * inner);
        inside.Center = new Vector3(0f, (Height - 0.2f) * 0.5f, 0f);
        return root.AddBehaviour<ToiletTrigger>();
    }

    // The booth's shell stops balls like any building.
    private static void WallPiece(Transform parent, string name, Vector3 size, Material material, Vector3 at)
    {
        var o = SceneryParts.Look(parent, name, MeshFactory.Box(size), material, at);
        o.Tag = Tags.Wall;
        o.AddBehaviour<BoxCollider>().Size = size;
    }
}
