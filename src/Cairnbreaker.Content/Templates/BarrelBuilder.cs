/*
 * Assembles a red barrel in code: a root with the RedBarrel behaviour, body and colliders, and
 * under it the whole look, the switched-off pieces and the explosion. Both entry points pass a
 * root and a size to the private Build, which wires what it makes into the RedBarrel's fields, so
 * that behaviour needs no search for its parts. Positions are measured from the barrel's centre,
 * not its foot. The materials are static and shared by all barrels built here.
 */
using System.Numerics;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Core;
using Cairnbreaker.Game.Scenery;

namespace Cairnbreaker.Content.Templates;

/// <summary>
/// The red barrel: a whole look, the staves and lids it breaks into, a blast sphere that grows when it goes off, and a
/// fiery burst. A painted limb carries a small one; the levels stand full-size ones in the street.
/// </summary>
public static class BarrelBuilder
{
    public const string TemplateName = "Red barrel";
    public const string PiecesName = "Sliced barrel";

    // Sized to sit inside a forearm or shin stone.
    private const float Radius = 0.16f;
    private const float Height = 0.42f;

    /// <summary>A street barrel's size: about waist high.</summary>
    public const float LevelRadius = 0.55f;
    public const float LevelHeight = 1.3f;
    private const int Staves = 6;
    /// <summary>
    /// Not scaled with the barrel: it already reaches past the small one's side (0.16) but starts
    /// just inside the street one's (0.55).
    /// </summary>
    private const float InitialBlastRadius = 0.5f;

    private static readonly Color Red = Color.FromHex("#D7261E");
    private static readonly Color Band = Color.FromHex("#3A3A3A");

    /// <summary>
    /// Created on first use and then reused, so changing one of these materials at run time shows
    /// on every barrel that wears it.
    /// </summary>
    private static readonly Lazy<Material> BodyMaterial = new(() => TemplateMaterials.Glowing("Red barrel", Red, 0.35f));
    private static readonly Lazy<Material> BandMaterial = new(() => TemplateMaterials.Lit("Barrel band", Band));
    private static readonly Lazy<Material> FlameMaterial = new(() => new Material(ShaderKind.Particle, "Barrel flame"));

    public static SceneObject Build() => Build(SceneObject.CreateTemplate(TemplateName), Radius, Height);

    /// <summary>A full-size barrel standing at <paramref name="foot"/>, armed, and tagged for the gun's strong throw.</summary>
    public static RedBarrel BuildInLevel(Transform parent, Vector3 foot)
    {
        var root = new SceneObject(TemplateName, parent) { Tag = Tags.InteractiveElement };
        // The root sits at the centre, so it is raised by half the height: with the foot at y = 0
        // the root is at 0.65, and the lids at 0 and 1.3.
        root.Transform.Position = foot + new Vector3(0f, LevelHeight * 0.5f, 0f);
        var barrel = Build(root, LevelRadius, LevelHeight).GetBehaviour<RedBarrel>()!;
        barrel.CanDestroy = true;
        return barrel;
    }

    private static SceneObject Build(SceneObject root, float radius, float height)
    {
        var barrel = root.AddBehaviour<RedBarrel>();
        barrel.rig = root.AddBehaviour<RigidBody>();
        // Kinematic and weightless, the barrel stays where it is put, or follows its parent, until
        // other code releases it.
        barrel.rig.IsKinematic = true;
        barrel.rig.UseGravity = false;
        var solid = root.AddBehaviour<CapsuleCollider>();
        solid.Radius = radius;
        solid.Height = height;
        barrel.HisCollider = solid;
        var blast = root.AddBehaviour<SphereCollider>();
        blast.IsTrigger = true;
        blast.Radius = InitialBlastRadius;
        // The blast trigger stays off while the barrel is whole, so nothing registers as caught in
        // it early.
        blast.Enabled = false;
        barrel.Trigger = blast;
        barrel.NonSlicedBarrel = BuildWhole(root.Transform, radius, height);
        BuildPieces(root.Transform, barrel, radius, height);
        barrel.Explosion = BuildExplosion(root.Transform);
        return root;
    }

    private static SceneObject BuildWhole(Transform parent, float radius, float height)
    {
        var whole = new SceneObject("Whole barrel", parent);
        var body = whole.AddBehaviour<MeshRenderer>();
        body.SharedMesh = MeshFactory.Cylinder(radius, height, 12);
        body.SharedMaterial = BodyMaterial.Value;
        // Fractions of the height from the centre: at 1.3 high the bands sit at -0.39 and 0.39.
        // They are 6% wider than the body, so their surface stands clear of it.
        foreach (var y in new[] { -0.3f, 0.3f })
        {
            var band = new SceneObject("Band", whole.Transform);
            band.Transform.LocalPosition = new Vector3(0f, y * height, 0f);
            var look = band.AddBehaviour<MeshRenderer>();
            look.SharedMesh = MeshFactory.Cylinder(radius * 1.06f, height * 0.08f, 12);
            look.SharedMaterial = BandMaterial.Value;
        }

        return whole;
    }

    /// <summary>Staves around the side and the two lids, resting in place until the blast throws them.</summary>
    private static void BuildPieces(Transform parent, RedBarrel barrel, float radius, float height)
    {
        var pieces = new SceneObject(PiecesName, parent);
        // Inactive as a group, so the pieces do not show or collide inside the whole barrel; they
        // must be activated before they can fly.
        pieces.SetActive(false);
        // The circumference shared among the staves, about 0.58 each at radius 0.55, so changing
        // the count still keeps the ring nearly closed.
        var staveWidth = 2f * MathF.PI * radius / Staves;
        var staveSize = new Vector3(staveWidth, height, 0.03f);
        var staveMesh = MeshFactory.Box(staveSize);
        for (var i = 0; i < Staves; i++)
        {
            var angle = 2f * MathF.PI * i / Staves;
            var stave = Piece(pieces.Transform, "Stave", staveMesh, staveSize, BodyMaterial.Value);
            // The angle runs from +Z toward +X: stave 0 is at (0, 0, radius), stave 1, at 60
            // degrees, at about (0.87, 0, 0.5) times the radius. The rotation below uses the same
            // angle, which turns each thin side outward; change both together.
            stave.Transform.LocalPosition = new Vector3(MathF.Sin(angle) * radius, 0f, MathF.Cos(angle) * radius);
            stave.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle);
            barrel.Parts.Add(stave.GetBehaviour<RigidBody>()!);
        }

        var lidSize = new Vector3(radius * 1.6f, 0.03f, radius * 1.6f);
        var lidMesh = MeshFactory.Box(lidSize);
        foreach (var y in new[] { -0.5f, 0.5f })
        {
            var lid = Piece(pieces.Transform, "Lid", lidMesh, lidSize, BandMaterial.Value);
            lid.Transform.LocalPosition = new Vector3(0f, y * height, 0f);
            barrel.Parts.Add(lid.GetBehaviour<RigidBody>()!);
        }
    }

    /// <summary>
    /// The size must be the one the mesh was built with, since the collider is set from it alone.
    /// The body is kinematic, so a piece holds its place until released.
    /// </summary>
    private static SceneObject Piece(Transform parent, string name, Mesh mesh, Vector3 size, Material material)
    {
        var piece = new SceneObject(name, parent) { Layer = Layers.DestroyedElements };
        var look = piece.AddBehaviour<MeshRenderer>();
        look.SharedMesh = mesh;
        look.SharedMaterial = material;
        var body = piece.AddBehaviour<RigidBody>();
        body.Mass = 0.3f;
        body.IsKinematic = true;
        var box = piece.AddBehaviour<BoxCollider>();
        box.Size = size;
        return piece;
    }

    private static ParticleSystem BuildExplosion(Transform parent)
    {
        var o = new SceneObject("Explosion", parent);
        var burst = o.AddBehaviour<ParticleSystem>();
        burst.PlayOnAwake = false;
        burst.Looping = false;
        burst.Duration = 1.2f;
        // No steady stream: all 60 particles come from the single burst at time 0, once the system
        // is played. The longest lifetime, 0.9, ends within the 1.2 duration.
        burst.RateOverTime = 0f;
        burst.Bursts.Add(new ParticleBurst(0f, 60));
        burst.Shape = ParticleShape.Sphere;
        burst.ShapeRadius = 0.3f;
        burst.StartLifetime = new ParticleRange(0.4f, 0.9f);
        burst.StartSpeed = new ParticleRange(4f, 11f);
        burst.StartSize = new ParticleRange(0.25f, 0.6f);
        burst.StartColor = Color.FromHex("#FFE066").WithAlpha(1f);
        burst.StartColorTo = Color.FromHex("#E2401C").WithAlpha(1f);
        burst.GravityModifier = -0.2f;
        // Particles already thrown stay on their own paths even if the barrel or the limb carrying
        // it moves.
        burst.SimulationSpace = ParticleSimulationSpace.World;
        burst.SetMaterial(FlameMaterial.Value);
        return burst;
    }
}
