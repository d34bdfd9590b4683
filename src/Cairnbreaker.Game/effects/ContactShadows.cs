using System.Numerics;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Core;
using Cairnbreaker.Game.Enemies;

namespace Cairnbreaker.Game.Effects;

/// <summary>
/// A dark blurred disc on the ground under each walker, so it reads as standing on the street rather than
/// floating over it. The discs are root objects with a renderer only: no collider, no place in an enemy's
/// hierarchy, so nothing that walks an enemy's parts, casts a ray or simulates ever meets them.
/// </summary>
public sealed class ContactShadows : MonoSingleton<ContactShadows>
{
    /// <summary>Disc radius per unit of the walker's scale.</summary>
    public const float Radius = 0.75f;

    /// <summary>Over the ground by this much, so the disc never fights it for depth.</summary>
    public const float Lift = 0.03f;

    public const float Opacity = 0.5f;

    private readonly List<StickManControllerForRigidBodyStone> _walkers = new();
    private readonly List<MeshRenderer> _discs = new();
    private Material? _material;
    private Mesh? _mesh;

    public int Count => _walkers.Count;

    /// <summary>The disc of <paramref name="walker"/>; each walker gets one, once.</summary>
    public void Add(StickManControllerForRigidBodyStone walker)
    {
        if (walker == null || _walkers.Contains(walker))
        {
            return;
        }

        _material ??= DiscMaterial();
        _mesh ??= MeshFactory.Plane(1f, 1f);
        var disc = new SceneObject("Contact shadow").AddBehaviour<MeshRenderer>();
        disc.SharedMesh = _mesh;
        disc.SharedMaterial = _material;
        disc.CastShadows = false;
        disc.ReceiveShadows = false;
        _walkers.Add(walker);
        _discs.Add(disc);
        Place(walker, disc);
    }

    /// <summary>Under the hips, on the ground the walker stands on; gone with the walker's death.</summary>
    public static bool Shows(StickManControllerForRigidBodyStone walker) =>
        walker.IsAlive && walker.SceneObject.ActiveInHierarchy && !walker.CalledDestroyer && walker.RagdollHips != null;

    protected override void OnAfterFrame()
    {
        for (var i = _walkers.Count - 1; i >= 0; i--)
        {
            var walker = _walkers[i];
            var disc = _discs[i];
            if (!walker.IsAlive || !disc.IsAlive)
            {
                if (disc.IsAlive)
                {
                    disc.SceneObject.Destroy();
                }

                _walkers.RemoveAt(i);
                _discs.RemoveAt(i);
                continue;
            }

            Place(walker, disc);
        }
    }

    private static void Place(StickManControllerForRigidBodyStone walker, MeshRenderer disc)
    {
        var shows = Shows(walker);
        disc.Enabled = shows;
        if (!shows)
        {
            return;
        }

        var hips = walker.RagdollHips.Transform.Position;
        var root = walker.Transform;
        var size = 2f * Radius * MathF.Abs(root.LossyScale.X);
        disc.Transform.Position = new Vector3(hips.X, root.Position.Y + Lift, hips.Z);
        disc.Transform.LocalScale = new Vector3(size, 1f, size);
    }

    private static Material DiscMaterial()
    {
        var m = new Material(ShaderKind.Transparent, "Contact shadow");
        m.SetColor(Material.ColorProperty, new Color(0f, 0f, 0f, Opacity));
        m.SetTexture(Material.MainTexProperty, TextureFactory.SoftDot());
        return m;
    }
}
