/*
 * Shared helpers the scenery models are assembled from. A model usually starts with Placed for its
 * root, adds visible children with Look and colours them through Paint, which caches materials for
 * as long as the program runs. Burst prepares a particle system that waits for its owner to play
 * it.
 */
using System.Numerics;
using Cairnbreaker.Content.Templates;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Content.Scenery;

/// <summary>The pieces the scenery models are made of: shaped looks, shared materials and bursts.</summary>
internal static class SceneryParts
{
    /// <summary>
    /// Keyed by colour and glow. Callers get the shared instance, so changing a returned material
    /// changes every model painted with it.
    /// </summary>
    private static readonly Dictionary<string, Material> Materials = new(StringComparer.Ordinal);
    private static readonly Lazy<Material> BurstMaterial = new(() => new Material(ShaderKind.Particle, "Scenery burst"));

    /// <summary>A lit material per colour, shared by every model that paints with it.</summary>
    public static Material Paint(string hex, float glow = 0f)
    {
        // For example "#F2C200/0.15"; the invariant culture keeps the decimal point the same on
        // every machine. Case counts, so "#ffffff" and "#FFFFFF" make two materials.
        var key = hex + "/" + glow.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (!Materials.TryGetValue(key, out var m))
        {
            var color = Color.FromHex(hex);
            // Zero or negative glow gives a plain lit material.
            m = glow > 0f ? TemplateMaterials.Glowing("Scenery " + hex, color, glow) : TemplateMaterials.Lit("Scenery " + hex, color);
            Materials[key] = m;
        }

        return m;
    }

    /// <summary>A model's root object standing at <paramref name="at"/>, turned <paramref name="yaw"/> degrees about up.</summary>
    public static SceneObject Placed(string name, Transform parent, Vector3 at, float yaw)
    {
        var root = new SceneObject(name, parent);
        // World space, unlike Look, so the parent's own position doesn't shift the model.
        root.Transform.Position = at;
        root.Transform.Rotation = Rotation.Euler(0f, yaw, 0f);
        return root;
    }

    /// <summary>
    /// Adds a visible child in the parent's local space, with angles in degrees. It has no collider
    /// or body; callers add those when the piece must be hit or fall.
    /// </summary>
    public static SceneObject Look(Transform parent, string name, Mesh mesh, Material material, Vector3 at, Vector3 euler = default)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = at;
        o.Transform.LocalRotation = Rotation.Euler(euler);
        var r = o.AddBehaviour<MeshRenderer>();
        r.SharedMesh = mesh;
        r.SharedMaterial = material;
        return o;
    }

    /// <summary>A one-shot burst of bits in two colours, started by its owner.</summary>
    public static ParticleSystem Burst(Transform parent, string name, int count, float speed, string fromHex, string toHex, float gravity)
    {
        var o = new SceneObject(name, parent);
        var burst = o.AddBehaviour<ParticleSystem>();
        burst.PlayOnAwake = false;
        burst.Looping = false;
        burst.Duration = 1.2f;
        // No steady stream: all the bits come from the single burst at time 0.
        burst.RateOverTime = 0f;
        burst.Bursts.Add(new ParticleBurst(0f, count));
        burst.Shape = ParticleShape.Sphere;
        burst.ShapeRadius = 0.5f;
        burst.StartLifetime = new ParticleRange(0.5f, 1.1f);
        // Speeds spread from 40 percent up to the full value, so 8 gives 3.2 to 8.
        burst.StartSpeed = new ParticleRange(speed * 0.4f, speed);
        burst.StartSize = new ParticleRange(0.15f, 0.4f);
        burst.StartColor = Color.FromHex(fromHex).WithAlpha(1f);
        burst.StartColorTo = Color.FromHex(toHex).WithAlpha(1f);
        burst.GravityModifier = gravity;
        // In world space, bits already thrown don't follow a parent that keeps moving.
        burst.SimulationSpace = ParticleSimulationSpace.World;
        burst.SetMaterial(BurstMaterial.Value);
        return burst;
    }
}
