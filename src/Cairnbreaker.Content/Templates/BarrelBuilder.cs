/*
 * Assembles the barrel template as one root object with three children: the whole look, the hidden
 * pieces and the explosion. Build puts the physics on the root, calls a helper for each child and
 * hands the results to the RedBarrel behaviour, which holds the references needed to swap one look
 * for the other. Nothing here sets the barrel off; the template is left at rest, with its blast
 * sphere and pieces switched off. Materials are created on first use and shared by every barrel
 * built, while meshes are made anew on each Build.
 */
using System.Numerics;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Scenery;

namespace Cairnbreaker.Content.Templates;

/// <summary>
/// The small red barrel a painted limb may carry: a whole look, the staves and lids it breaks into, a blast sphere that
/// grows when it goes off, and a fiery burst.
/// </summary>
public static class BarrelBuilder
{
    public const string TemplateName = "Red barrel";
    public const string PiecesName = "Sliced barrel";

    // Sized to sit inside a forearm or shin stone.
    private const float Radius = 0.16f;
    private const float Height = 0.42f;
    /// <summary>
    /// Sets both the angle between staves and their width, so the ring still closes when the count
    /// changes.
    /// </summary>
    private const int Staves = 6;
    private const float InitialBlastRadius = 0.5f;

    private static readonly Color Red = Color.FromHex("#D7261E");
    private static readonly Color Band = Color.FromHex("#3A3A3A");

    /// <summary>
    /// Shared by the whole barrel and its staves, so a change to this material shows on both, in
    /// every barrel.
    /// </summary>
    private static readonly Lazy<Material> BodyMaterial = new(() => TemplateMaterials.Glowing("Red barrel", Red, 0.35f));
    private static readonly Lazy<Material> BandMaterial = new(() => TemplateMaterials.Lit("Barrel band", Band));
    private static readonly Lazy<Material> FlameMaterial = new(() => new Material(ShaderKind.Particle, "Barrel flame"));

    public static SceneObject Build()
    {
        var root = SceneObject.CreateTemplate(TemplateName);
        var barrel = root.AddBehaviour<RedBarrel>();
        barrel.rig = root.AddBehaviour<RigidBody>();
        // Kinematic and without gravity, so the barrel stays where its parent carries it instead
        // of being moved by physics.
        barrel.rig.IsKinematic = true;
        barrel.rig.UseGravity = false;
        var solid = root.AddBehaviour<CapsuleCollider>();
        solid.Radius = Radius;
        solid.Height = Height;
        barrel.HisCollider = solid;
        var blast = root.AddBehaviour<SphereCollider>();
        blast.IsTrigger = true;
        blast.Radius = InitialBlastRadius;
        // Kept off so the trigger touches nothing before the blast; its starting radius already
        // reaches well past the barrel's own 0.16.
        blast.Enabled = false;
        barrel.Trigger = blast;
        barrel.NonSlicedBarrel = BuildWhole(root.Transform);
        // Unlike the other two helpers this returns nothing: it adds each piece's body to the
        // barrel's Parts itself.
        BuildPieces(root.Transform, barrel);
        barrel.Explosion = BuildExplosion(root.Transform);
        return root;
    }

    private static SceneObject BuildWhole(Transform parent)
    {
        var whole = new SceneObject("Whole barrel", parent);
        var body = whole.AddBehaviour<MeshRenderer>();
        body.SharedMesh = MeshFactory.Cylinder(Radius, Height, 12);
        body.SharedMaterial = BodyMaterial.Value;
        // Fractions of the height from the centre: 0.3 * 0.42 puts the bands 0.126 above and below
        // it.
        foreach (var y in new[] { -0.3f, 0.3f })
        {
            var band = new SceneObject("Band", whole.Transform);
            band.Transform.LocalPosition = new Vector3(0f, y * Height, 0f);
            var look = band.AddBehaviour<MeshRenderer>();
            // Slightly wider than the body (about 0.17 against 0.16), so the band stands out from
            // the surface instead of being buried in it.
            look.SharedMesh = MeshFactory.Cylinder(Radius * 1.06f, Height * 0.08f, 12);
            look.SharedMaterial = BandMaterial.Value;
        }

        return whole;
    }

    /// <summary>Staves around the side and the two lids, resting in place until the blast throws them.</summary>
    private static void BuildPieces(Transform parent, RedBarrel barrel)
    {
        var pieces = new SceneObject(PiecesName, parent);
        pieces.SetActive(false);
        // An equal share of the circumference: 2π * 0.16 / 6 is about 0.168.
        var staveWidth = 2f * MathF.PI * Radius / Staves;
        var staveSize = new Vector3(staveWidth, Height, 0.03f);
        var staveMesh = MeshFactory.Box(staveSize);
        for (var i = 0; i < Staves; i++)
        {
            var angle = 2f * MathF.PI * i / Staves;
            var stave = Piece(pieces.Transform, "Stave", staveMesh, staveSize, BodyMaterial.Value);
            // The angle runs from +Z towards +X, matching the turn about Y below, so each stave's
            // thin side faces outward. Stave 1, at 60 degrees, sits at about (0.139, 0, 0.08).
            stave.Transform.LocalPosition = new Vector3(MathF.Sin(angle) * Radius, 0f, MathF.Cos(angle) * Radius);
            stave.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle);
            barrel.Parts.Add(stave.GetBehaviour<RigidBody>()!);
        }

        var lidSize = new Vector3(Radius * 1.6f, 0.03f, Radius * 1.6f);
        var lidMesh = MeshFactory.Box(lidSize);
        foreach (var y in new[] { -0.5f, 0.5f })
        {
            var lid = Piece(pieces.Transform, "Lid", lidMesh, lidSize, BandMaterial.Value);
            lid.Transform.LocalPosition = new Vector3(0f, y * Height, 0f);
            barrel.Parts.Add(lid.GetBehaviour<RigidBody>()!);
        }
    }

    /// <summary>
    /// Callers fetch the RigidBody from the result without a null check, so it must always be added
    /// here. The body starts kinematic, which holds the piece in place until that is switched off.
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
        // No steady stream: all 60 particles come from the single burst at time zero.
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
        // Flames already emitted stay where they are in the world, even if the barrel's object
        // moves on.
        burst.SimulationSpace = ParticleSimulationSpace.World;
        burst.SetMaterial(FlameMaterial.Value);
        return burst;
    }
}
