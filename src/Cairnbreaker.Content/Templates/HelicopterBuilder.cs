using System.Numerics;
using Cairnbreaker.Content.LevelFormat;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Spawning;

namespace Cairnbreaker.Content.Templates;

/// <summary>
/// The helicopter of a level: a small rescue helicopter made of generated meshes. The body's origin is the
/// skids' underside below the rotor mast, its nose along +z, so a landing point on the ground sets it down.
/// Every part draws with the lit glow shader, so the loop repaint recolours it like the level.
/// </summary>
public static class HelicopterBuilder
{
    /// <summary>
    /// World units per unit of the door's track. The behaviour slides the door 0.03 along the track's x; at this
    /// scale that is 1.2, most of the door's length.
    /// </summary>
    public const float DoorTrackUnit = 40f;

    public const float RotorDiameter = 9f;

    private static readonly Color Paint = Color.FromHex("#D94A2B");
    private static readonly Color Stripe = Color.FromHex("#F2EDE4");
    private static readonly Color Glass = Color.FromHex("#2B3F55");
    private static readonly Color Metal = Color.FromHex("#3A3D42");
    private static readonly Color Doorway = Color.FromHex("#1B1E22");

    // The door covers a dark doorway on the right-hand side of the cabin.
    private static readonly Vector3 DoorCentre = new(1.16f, 1.5f, -0.4f);
    private static readonly Vector3 DoorSize = new(0.06f, 1.25f, 1.35f);

    /// <summary>
    /// Builds the helicopter under <paramref name="parent"/> at its start pose. The behaviour sits on the root
    /// and is added last, so its creation hook finds every part in place.
    /// </summary>
    public static Helicopter Build(HelicopterData data, Transform parent)
    {
        var root = new SceneObject("Helicopter", parent);
        var body = new SceneObject("helicopter", root.Transform);
        body.Transform.Position = data.Position;
        body.Transform.Rotation = Rotation.Euler(0f, data.Yaw, 0f);
        var parts = new Parts(body.Transform);

        foreach (var side in new[] { -1f, 1f })
        {
            parts.Box("Skid", new(0.14f, 0.14f, 4.6f), new(side * 1.05f, 0.07f, 0.3f), Metal);
            parts.Box("Strut", new(0.12f, 0.55f, 0.12f), new(side * 1.05f, 0.41f, 1.4f), Metal);
            parts.Box("Strut", new(0.12f, 0.55f, 0.12f), new(side * 1.05f, 0.41f, -0.8f), Metal);
        }

        parts.Box("Cabin", new(2.2f, 1.9f, 3.4f), new(0f, 1.6f, 0.3f), Paint);
        parts.Box("Stripe", new(2.24f, 0.25f, 3.4f), new(0f, 1.25f, 0.3f), Stripe);
        parts.Box("Side windows", new(2.24f, 0.6f, 1f), new(0f, 2.05f, 1.2f), Glass);
        parts.Sphere("Nose", new(1.1f, 0.9f, 1f), new(0f, 1.55f, 2f), Paint);
        parts.Sphere("Windscreen", new(1f, 0.75f, 0.95f), new(0f, 1.85f, 2.15f), Glass);
        parts.Box("Doorway", new(0.02f, 1.2f, 1.3f), DoorCentre with { X = 1.105f }, Doorway);
        parts.Box("Engine", new(1.2f, 0.5f, 1.6f), new(0f, 2.8f, -0.2f), Paint);
        parts.Box("Tail boom", new(0.55f, 0.55f, 4.6f), new(0f, 2.1f, -3.6f), Paint);
        parts.Box("Tail fin", new(0.12f, 1.5f, 0.8f), new(0f, 2.8f, -5.7f), Paint);
        parts.Box("Stabiliser", new(1.6f, 0.08f, 0.5f), new(0f, 2.2f, -5.2f), Stripe);
        parts.Box("Tail rotor", new(0.04f, 1.3f, 0.12f), new(0.1f, 2.9f, -5.85f), Metal);
        parts.Box("Tail rotor", new(0.04f, 0.12f, 1.3f), new(0.1f, 2.9f, -5.85f), Metal);
        parts.Cylinder("Mast", 0.1f, 0.4f, new(0f, 3.2f, 0f), Metal);

        // The rotor turns about its own z, so its z points up and the blades lie in its x-y plane.
        var rotor = new SceneObject("Palki", body.Transform);
        rotor.Transform.LocalPosition = new Vector3(0f, 3.35f, 0f);
        rotor.Transform.LocalRotation = Rotation.Euler(-90f, 0f, 0f);
        parts.Box("Blade", new(RotorDiameter, 0.3f, 0.05f), Vector3.Zero, Metal, rotor.Transform);
        parts.Box("Blade", new(0.3f, RotorDiameter, 0.05f), Vector3.Zero, Metal, rotor.Transform);
        parts.Box("Hub", new(0.4f, 0.4f, 0.2f), Vector3.Zero, Metal, rotor.Transform);

        // The track's x runs toward the nose, so the door slides back along the cabin.
        var track = new SceneObject("Door track", body.Transform);
        track.Transform.LocalPosition = DoorCentre;
        track.Transform.LocalRotation = Rotation.Euler(0f, -90f, 0f);
        track.Transform.LocalScale = new Vector3(DoorTrackUnit);
        var door = parts.Box("DoorsToOpen", new Vector3(DoorSize.Z, DoorSize.Y, DoorSize.X) / DoorTrackUnit, Vector3.Zero, Paint, track.Transform);

        var helicopter = new Helicopter
        {
            helicopter = body.Transform,
            Palki = rotor.Transform,
            DoorsToOpen = door.Transform,
            meshes = [.. parts.Renderers],
        };
        root.AddBehaviour(helicopter);
        return helicopter;
    }

    /// <summary>The parts made so far, drawing with one material per colour.</summary>
    private sealed class Parts(Transform body)
    {
        private readonly Dictionary<Color, Material> _materials = [];

        public List<MeshRenderer> Renderers { get; } = [];

        public MeshRenderer Box(string name, Vector3 size, Vector3 at, Color color, Transform? parent = null) =>
            Add(name, MeshFactory.Box(size), at, Vector3.One, color, parent);

        public MeshRenderer Sphere(string name, Vector3 scale, Vector3 at, Color color) =>
            Add(name, MeshFactory.Sphere(1f, 16, 10), at, scale, color, null);

        public MeshRenderer Cylinder(string name, float radius, float height, Vector3 at, Color color) =>
            Add(name, MeshFactory.Cylinder(radius, height, 12), at, Vector3.One, color, null);

        private MeshRenderer Add(string name, Mesh mesh, Vector3 at, Vector3 scale, Color color, Transform? parent)
        {
            var o = new SceneObject(name, parent ?? body);
            o.Transform.LocalPosition = at;
            o.Transform.LocalScale = scale;
            var renderer = o.AddBehaviour<MeshRenderer>();
            renderer.SharedMesh = mesh;
            renderer.SharedMaterial = MaterialFor(color);
            Renderers.Add(renderer);
            return renderer;
        }

        private Material MaterialFor(Color color)
        {
            if (_materials.TryGetValue(color, out var m))
            {
                return m;
            }

            // A soft rim glow keeps the body readable against the sky.
            m = TemplateMaterials.Lit("Helicopter", color);
            m.SetColor(Material.GlowColorProperty, Color.Lerp(color, Color.White, 0.5f) * 0.35f);
            m.SetFloat(Material.GlowPowerProperty, 3f);
            _materials[color] = m;
            return m;
        }
    }
}
