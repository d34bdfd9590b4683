using System.Numerics;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Core;
using Cairnbreaker.Game.Scenery;

namespace Cairnbreaker.Content.Scenery;

/// <summary>
/// A chainsaw trap: a yellow motor housing on a post, and over it a toothed blade at waist height that a spinning hub
/// turns. The blade's trap body is switched off until its ball target is hit.
/// </summary>
public static class ChainsawModel
{
    public const float BladeRadius = 1.5f;
    public const float BladeHeight = 1.1f;
    private const int Teeth = 14;

    public static TrapController Build(Transform parent, string name, Vector3 position, float yaw)
    {
        var root = SceneryParts.Placed(name, parent, position, yaw);
        var metal = SceneryParts.Paint("#4A4F55");
        var hazard = SceneryParts.Paint("#F2B705");
        SceneryParts.Look(root.Transform, "Post", MeshFactory.Box(new Vector3(0.35f, 0.8f, 0.35f)), metal, new Vector3(0f, 0.4f, 0f));
        SceneryParts.Look(root.Transform, "Housing", MeshFactory.Box(new Vector3(0.9f, 0.35f, 0.9f)), hazard, new Vector3(0f, 0.85f, 0f));
        SceneryParts.Look(root.Transform, "Stripe", MeshFactory.Box(new Vector3(0.92f, 0.08f, 0.92f)), SceneryParts.Paint("#1C1C1C"), new Vector3(0f, 0.85f, 0f));

        // The hub is what spins; the blade sits at its centre and is held there against pushes.
        var hub = new SceneObject("Hub", root.Transform);
        hub.Transform.LocalPosition = new Vector3(0f, BladeHeight, 0f);
        var blade = new SceneObject("Blade", hub.Transform) { Tag = Tags.DamagableObjects };
        var steel = SceneryParts.Paint("#C9D1D8", 0.15f);
        SceneryParts.Look(blade.Transform, "Disc", MeshFactory.Cylinder(BladeRadius - 0.12f, 0.05f, 28), steel, Vector3.Zero);
        SceneryParts.Look(blade.Transform, "Cap", MeshFactory.Cylinder(0.25f, 0.14f, 12), hazard, Vector3.Zero);
        var tooth = MeshFactory.Box(new Vector3(0.22f, 0.05f, 0.22f));
        for (var i = 0; i < Teeth; i++)
        {
            var a = 360f * i / Teeth;
            var r = a * (MathF.PI / 180f);
            SceneryParts.Look(blade.Transform, "Tooth", tooth, steel,
                new Vector3(MathF.Sin(r) * (BladeRadius - 0.08f), 0f, MathF.Cos(r) * (BladeRadius - 0.08f)), new Vector3(0f, a + 45f, 0f));
        }

        var body = blade.AddBehaviour<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var killZone = blade.AddBehaviour<BoxCollider>();
        killZone.IsTrigger = true;
        killZone.Size = new Vector3(2f * BladeRadius, 0.8f, 2f * BladeRadius);
        killZone.Enabled = false;

        var trap = blade.AddBehaviour<TrapController>();
        trap.ThisTrap = TrapController.Trap.chainsaw;
        trap.Trigers.Add(killZone);
        trap.Colliders.Add(killZone);
        trap.SpeedOfRotating = SpinCurve();
        trap.Enabled = false;
        return trap;
    }

    // Read from 1 down to 0 over the run: full speed until the last quarter, then spinning down.
    private static Curve SpinCurve() => new(new CurveKey(0f, 0f, 4f, 4f), new CurveKey(0.25f, 1f), new CurveKey(1f, 1f));
}
