using System.Numerics;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Core;
using Cairnbreaker.Game.Scenery;

namespace Cairnbreaker.Content.Scenery;

/// <summary>
/// A log gate: a row of barrels in a timber crib, held in by a log half sunk in a trench between two tall guide posts.
/// Started, the log shoots up the posts and the barrels roll out along the frame's +z, across the enemies' way.
/// </summary>
public static class LogModel
{
    public const int Barrels = 3;
    public const float BarrelRadius = 0.65f;
    public const float BarrelLength = 1.9f;
    public const float RowLength = Barrels * (BarrelLength + 0.15f);
    public const float BarrelMass = 30f;
    private const float LogRadius = 0.45f;
    private const float PostHeight = WoodRise.RiseHeight + 2.2f;

    // Low enough that the barrels show over it from any side.
    private const float CribHeight = 0.75f;

    public static WoodRise Build(Transform parent, string name, Vector3 foot, float yaw)
    {
        var root = SceneryParts.Placed(name, parent, foot, yaw);
        var timber = SceneryParts.Paint("#6B4A2B");
        var halfRow = RowLength * 0.5f;
        var gateZ = BarrelRadius + LogRadius + 0.1f;

        // The trench under the log, the guide posts either side, the crib's back and ends.
        SceneryParts.Look(root.Transform, "Trench", MeshFactory.Box(new Vector3(RowLength + 0.6f, 0.02f, 2f * LogRadius + 0.3f)),
            SceneryParts.Paint("#2B2119"), new Vector3(0f, 0.011f, gateZ));
        foreach (var side in new[] { -1f, 1f })
        {
            SceneryParts.Look(root.Transform, "Guide", MeshFactory.Box(new Vector3(0.35f, PostHeight, 0.35f)), timber,
                new Vector3(side * (halfRow + 0.5f), PostHeight * 0.5f, gateZ));
            Wall(root.Transform, timber, new Vector3(side * (halfRow + 0.2f), CribHeight * 0.5f, 0f), new Vector3(0.2f, CribHeight, 2f * BarrelRadius + 0.4f));
        }

        SceneryParts.Look(root.Transform, "Cap", MeshFactory.Box(new Vector3(RowLength + 1.4f, 0.3f, 0.4f)), timber, new Vector3(0f, PostHeight, gateZ));
        Wall(root.Transform, timber, new Vector3(0f, CribHeight * 0.5f, -BarrelRadius - 0.2f), new Vector3(RowLength + 0.6f, CribHeight, 0.2f));

        // The log: sunk to its middle, its top just holding the barrels in.
        var log = new SceneObject("Log", root.Transform);
        log.Transform.LocalPosition = new Vector3(0f, 0.15f, gateZ);
        SceneryParts.Look(log.Transform, "Trunk", MeshFactory.Cylinder(LogRadius, RowLength + 0.6f, 14), SceneryParts.Paint("#8A5A2E"), Vector3.Zero, new Vector3(0f, 0f, 90f));
        foreach (var side in new[] { -1f, 1f })
        {
            SceneryParts.Look(log.Transform, "End", MeshFactory.Cylinder(LogRadius - 0.08f, 0.04f, 14), SceneryParts.Paint("#D9B27A"),
                new Vector3(side * (halfRow + 0.31f), 0f, 0f), new Vector3(0f, 0f, 90f));
        }

        var logBody = log.AddBehaviour<RigidBody>();
        logBody.IsKinematic = true;
        var logCollider = log.AddBehaviour<CapsuleCollider>();
        logCollider.Radius = LogRadius;
        logCollider.Height = RowLength + 0.6f;
        logCollider.Direction = 0;

        var rise = root.AddBehaviour<WoodRise>();
        rise.trans = log.Transform;
        var speeder = root.AddBehaviour<SpeederForCylinder>();
        var barrels = new RigidBody[Barrels];
        for (var i = 0; i < Barrels; i++)
        {
            barrels[i] = Barrel(root.Transform, new Vector3(-halfRow + (i + 0.5f) * (BarrelLength + 0.15f), BarrelRadius, 0f));
        }

        speeder.CyllinderForSpeeding = barrels;
        return rise;
    }

    private static void Wall(Transform root, Material timber, Vector3 at, Vector3 size)
    {
        var o = SceneryParts.Look(root, "Crib", MeshFactory.Box(size), timber, at);
        o.AddBehaviour<BoxCollider>().Size = size;
    }

    // A barrel on its side, its forward the way it rolls. It floats a hair above the ground with gravity off and its
    // turning locked: the push stays along its forward, and its look spins as it goes.
    private static RigidBody Barrel(Transform root, Vector3 at)
    {
        var o = new SceneObject("Barrel", root);
        o.Transform.LocalPosition = at;
        o.AddBehaviour<BarelsForRotating>();
        var body = o.AddBehaviour<RigidBody>();
        body.Mass = BarrelMass;
        body.UseGravity = false;
        body.FreezeRotation = true;
        var solid = o.AddBehaviour<CapsuleCollider>();
        solid.Radius = BarrelRadius - 0.04f;
        solid.Height = BarrelLength;
        solid.Direction = 0;

        var look = new SceneObject("Look", o.Transform);
        SceneryParts.Look(look.Transform, "Staves", MeshFactory.Cylinder(BarrelRadius, BarrelLength, 18), SceneryParts.Paint("#A0522D"), Vector3.Zero, new Vector3(0f, 0f, 90f));
        foreach (var x in new[] { -0.6f, 0f, 0.6f })
        {
            SceneryParts.Look(look.Transform, "Hoop", MeshFactory.Cylinder(BarrelRadius + 0.03f, 0.12f, 18), SceneryParts.Paint("#3A3D42"), new Vector3(x, 0f, 0f), new Vector3(0f, 0f, 90f));
        }

        // A stripe across the staves shows the roll.
        SceneryParts.Look(look.Transform, "Mark", MeshFactory.Box(new Vector3(BarrelLength + 0.02f, 0.14f, 0.2f)), SceneryParts.Paint("#F2B705", 0.1f), new Vector3(0f, BarrelRadius - 0.04f, 0f));
        var spin = o.AddBehaviour<RollingLook>();
        spin.Look = look.Transform;
        spin.Radius = BarrelRadius;

        var crush = new SceneObject("Crush", o.Transform) { Tag = Tags.Barells };
        var trigger = crush.AddBehaviour<CapsuleCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = BarrelRadius + 0.35f;
        trigger.Height = BarrelLength + 0.3f;
        trigger.Direction = 0;
        return body;
    }
}
