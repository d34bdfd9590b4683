/*
 * Assembles a fan from simple meshes under one placed root, and gives that root a trigger box and
 * a force field. Build makes the stand, then a head at hub height with guard, blades and hub, and
 * passes the head to Streaks for its looping particles. The returned field shares its object with
 * the trigger, so both follow the root's position and yaw.
 */
using System.Numerics;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Scenery;

namespace Cairnbreaker.Content.Scenery;

/// <summary>
/// A wind zone: a big industrial fan on a stand blowing streaks of air along the zone's right, and the volume in which
/// it pushes balls.
/// </summary>
public static class FanModel
{
    public const float Length = 10f;
    private const float FanRadius = 1.3f;
    private const float HubHeight = 2.2f;
    /// <summary>
    /// Created when the first fan is built and shared by later ones, so changing it changes them
    /// all.
    /// </summary>
    private static readonly Lazy<Material> StreakMaterial = new(() => new Material(ShaderKind.Particle, "Wind streaks"));

    public static ForceField Build(Transform parent, Vector3 foot, float yaw)
    {
        var root = SceneryParts.Placed("Wind zone", parent, foot, yaw);
        var steel = SceneryParts.Paint("#5E6670");
        SceneryParts.Look(root.Transform, "Stand", MeshFactory.Box(new Vector3(0.3f, HubHeight, 0.3f)), steel, new Vector3(0f, HubHeight * 0.5f, 0f));
        SceneryParts.Look(root.Transform, "Foot", MeshFactory.Box(new Vector3(1.4f, 0.2f, 1.4f)), steel, new Vector3(0f, 0.1f, 0f));

        // The fan faces along the zone's right (+x): its disc lies in the y-z plane.
        var head = new SceneObject("Fan", root.Transform);
        head.Transform.LocalPosition = new Vector3(0.2f, HubHeight, 0f);
        SceneryParts.Look(head.Transform, "Guard", MeshFactory.Cylinder(FanRadius + 0.1f, 0.5f, 28), SceneryParts.Paint("#2B3036"), Vector3.Zero, new Vector3(0f, 0f, 90f));
        var blue = SceneryParts.Paint("#3FA7E0", 0.25f);
        for (var i = 0; i < 4; i++)
        {
            // Each blade reaches out from the hub at its quarter turn about the fan's axis.
            var turn = Rotation.Euler(90f * i + 20f, 0f, 0f);
            var blade = SceneryParts.Look(head.Transform, "Blade", MeshFactory.Box(new Vector3(0.06f, FanRadius * 0.9f, 0.45f)), blue, Vector3.Zero);
            blade.Transform.LocalRotation = turn;
            // The offset turns with the blade: its centre sits 0.585 from the axis, half its 1.17
            // length, so the inner end meets the axis and the tip stays within the guard's 1.4
            // radius. Unturned, all four would cross at one point above the axis.
            blade.Transform.LocalPosition = new Vector3(0.3f, 0f, 0f) + Vector3.Transform(new Vector3(0f, FanRadius * 0.45f, 0f), turn);
        }

        SceneryParts.Look(head.Transform, "Hub", MeshFactory.Sphere(0.25f, 12, 8), steel, new Vector3(0.35f, 0f, 0f));
        Streaks(head.Transform);

        var zone = root.AddBehaviour<BoxCollider>();
        zone.IsTrigger = true;
        zone.Size = new Vector3(Length, 4.5f, 4f);
        // Centred at x 5.5, the box spans 0.5 to 10.5 along the blow and dips just below the
        // root's ground level.
        zone.Center = new Vector3(Length * 0.5f + 0.5f, HubHeight, 0f);
        var field = root.AddBehaviour<ForceField>();
        field.ThisTransform = root.Transform;
        return field;
    }

    private static void Streaks(Transform fan)
    {
        var o = new SceneObject("Streaks", fan);
        // Takes the emitter's +z to the fan's +x, the side the trigger box lies on.
        o.Transform.LocalRotation = Rotation.Euler(0f, 90f, 0f);
        var streaks = o.AddBehaviour<ParticleSystem>();
        streaks.PlayOnAwake = true;
        streaks.Looping = true;
        streaks.Duration = 1f;
        streaks.RateOverTime = 40f;
        streaks.Shape = ParticleShape.Cone;
        streaks.ShapeRadius = FanRadius;
        streaks.ConeAngle = 4f;
        streaks.StartLifetime = new ParticleRange(0.5f, 0.8f);
        // With the lifetimes above, a streak covers 6 to 12.8 units, roughly the zone's Length.
        streaks.StartSpeed = new ParticleRange(12f, 16f);
        streaks.StartSize = new ParticleRange(0.06f, 0.14f);
        streaks.StartColor = Color.FromHex("#FFFFFF").WithAlpha(0.6f);
        streaks.StartColorTo = Color.FromHex("#CFEFFF").WithAlpha(0.3f);
        streaks.SimulationSpace = ParticleSimulationSpace.World;
        streaks.SetMaterial(StreakMaterial.Value);
    }
}
