using System.Numerics;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Core;
using Cairnbreaker.Game.Scenery;

namespace Cairnbreaker.Content.Scenery;

/// <summary>
/// An old water tower on four timber legs that lean a little toward the frame's +z, cross planks between them, a deck
/// and a banded wooden tank. A ball on a leg or plank lets the frame go: it folds the way it leans and the tank comes
/// down on the enemies' way, a back stop keeping it from sliding off behind.
/// </summary>
public static class WaterTowerModel
{
    public const float LegHeight = 6f;
    public const float HalfSpan = 1.5f;
    public const float LeanDegrees = 6f;
    public const float TankRadius = 1.6f;
    public const float TankHeight = 2.6f;
    private const float PlankThickness = 0.14f;

    public static WaterTowerGraber Build(Transform parent, Vector3 foot, float yaw)
    {
        var root = SceneryParts.Placed("WaterTower", parent, foot, yaw);
        var tower = root.AddBehaviour<WaterTowerGraber>();
        var timber = SceneryParts.Paint("#7A5532");
        var plank = SceneryParts.Paint("#A8743E");

        // The lean moves every leg's top forward; the planks and deck follow the leaning frame.
        var shift = LegHeight * MathF.Tan(LeanDegrees * MathF.PI / 180f);
        foreach (var z in new[] { -HalfSpan, HalfSpan })
        {
            var parts = z > 0f ? tower.FrontParts : tower.BackParts;
            foreach (var x in new[] { -HalfSpan, HalfSpan })
            {
                parts.Add(Part(root.Transform, "Leg", new Vector3(0.3f, LegHeight, 0.3f), timber,
                    new Vector3(x, LegHeight * 0.5f, z + shift * 0.5f), new Vector3(LeanDegrees, 0f, 0f)));
            }

            foreach (var y in new[] { 2f, 4.2f })
            {
                parts.Add(Part(root.Transform, "Plank", new Vector3(2f * HalfSpan, 0.3f, PlankThickness), plank,
                    new Vector3(0f, y, z + shift * y / LegHeight + (z > 0f ? 0.22f : -0.22f)), Vector3.Zero));
            }
        }

        foreach (var x in new[] { -HalfSpan, HalfSpan })
        {
            tower.BackParts.Add(Part(root.Transform, "Plank", new Vector3(PlankThickness, 0.3f, 2f * HalfSpan), plank,
                new Vector3(x + (x > 0f ? 0.22f : -0.22f), 3.1f, shift * 3.1f / LegHeight), Vector3.Zero));
        }

        var deckY = LegHeight + 0.15f;
        tower.BackParts.Add(Part(root.Transform, "Deck", new Vector3(2f * HalfSpan + 0.9f, 0.3f, 2f * HalfSpan + 0.9f), plank,
            new Vector3(0f, deckY, shift), Vector3.Zero));

        tower.Barrel = Tank(root.Transform, new Vector3(0f, deckY + 0.16f + TankHeight * 0.5f, shift + 0.2f));

        // The back stop: a post behind the frame whose crossbar holds the tank from behind while the frame gives way.
        var stopZ = shift - TankRadius - 0.35f;
        var postHeight = deckY + 1.8f;
        SceneryParts.Look(root.Transform, "BackPost", MeshFactory.Box(new Vector3(0.3f, postHeight, 0.3f)), timber, new Vector3(0f, postHeight * 0.5f, stopZ - 0.3f));
        var stop = new SceneObject("BackStop", root.Transform);
        stop.Transform.LocalPosition = new Vector3(0f, deckY + 0.9f, stopZ);
        SceneryParts.Look(stop.Transform, "Crossbar", MeshFactory.Box(new Vector3(2.4f, 0.5f, 0.25f)), timber, Vector3.Zero);
        var brace = stop.AddBehaviour<BoxCollider>();
        brace.Size = new Vector3(2.4f, 1.5f, 0.25f);
        tower.DirectiveController = brace;
        return tower;
    }

    private static RigidBody Part(Transform root, string name, Vector3 size, Material material, Vector3 at, Vector3 euler)
    {
        var o = SceneryParts.Look(root, name, MeshFactory.Box(size), material, at, euler);
        var body = o.AddBehaviour<RigidBody>();
        body.Mass = 20f;
        body.IsKinematic = true;
        o.AddBehaviour<BoxCollider>().Size = size;
        o.AddBehaviour<WaterTowerPart>();
        return body;
    }

    // The tank: a heavy body switched off until the frame goes, with a kill volume tagged as a crushing trap.
    private static FallingObject Tank(Transform root, Vector3 at)
    {
        var o = new SceneObject("Tank", root);
        o.Transform.LocalPosition = at;
        var wood = Color.FromHex("#8E5B34");
        SceneryParts.Look(o.Transform, "Shell", MeshFactory.Cylinder(TankRadius, TankHeight, 20), SceneryParts.Paint("#8E5B34"), Vector3.Zero);
        foreach (var y in new[] { -0.9f, 0f, 0.9f })
        {
            SceneryParts.Look(o.Transform, "Hoop", MeshFactory.Cylinder(TankRadius + 0.04f, 0.14f, 20), SceneryParts.Paint("#3A3D42"), new Vector3(0f, y, 0f));
        }

        SceneryParts.Look(o.Transform, "Roof", MeshFactory.Cylinder(TankRadius + 0.15f, 0.25f, 20), SceneryParts.Paint("#5A3A22"), new Vector3(0f, TankHeight * 0.5f + 0.12f, 0f));
        var body = o.AddBehaviour<RigidBody>();
        body.Mass = 200f;
        body.IsKinematic = true;
        var solid = o.AddBehaviour<CapsuleCollider>();
        solid.Radius = TankRadius;
        solid.Height = TankHeight;
        solid.Direction = 1;

        var killer = new SceneObject("Kill", o.Transform) { Tag = Tags.DamagableObjects };
        var kill = killer.AddBehaviour<CapsuleCollider>();
        kill.IsTrigger = true;
        kill.Radius = TankRadius + 0.4f;
        kill.Height = TankHeight + 1.1f;
        kill.Direction = 1;
        kill.Enabled = false;

        var tank = o.AddBehaviour<FallingObject>();
        tank.rig = body;
        tank.Triger = kill;
        tank.CanKick = true;
        tank.WaterTower = true;
        var seeThrough = new Material(ShaderKind.Transparent, "Water tower tank");
        seeThrough.SetColor(Material.ColorProperty, wood.WithAlpha(0.7f));
        tank.Transparent = seeThrough;
        tank.Enabled = false;

        var impact = o.AddBehaviour<ImpactBurst>();
        impact.MinSpeed = 4f;
        impact.Burst = SceneryParts.Burst(o.Transform, "Splash", 90, 8f, "#9FD3F0", "#E8F6FF", 0.8f);
        return tank;
    }
}
