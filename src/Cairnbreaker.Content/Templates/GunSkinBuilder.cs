using System.Numerics;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Players;
using Cairnbreaker.Game.Store;

namespace Cairnbreaker.Content.Templates;

/// <summary>
/// The nine gun skins, made by code: each a silhouette and colour theme of its own, with the place balls leave
/// it and its magazine drum. The same model serves the player's right and left hands and the store's preview.
/// Barrels point along +z; sizes are metres.
/// </summary>
public static class GunSkinBuilder
{
    public const int Count = 9;

    public static readonly string[] Names = ["Blaster", "Cannon", "Tube", "Crossbow", "Ray", "Tesla", "Pepper", "Golden", "Skull"];

    /// <summary>A skin's colours: body paint, trim, metal and the glowing bits.</summary>
    private readonly record struct Theme(Color Paint, float PaintGlow, Color Trim, Color Metal, Color Glow);

    private static readonly Theme[] Themes =
    [
        new(new Color(0.2f, 0.55f, 1f), 0.35f, new Color(0.2f, 0.55f, 1f), new Color(0.28f, 0.3f, 0.36f), new Color(0.92f, 0.95f, 1f)),
        new(new Color(0.16f, 0.16f, 0.19f), 0f, new Color(0.85f, 0.55f, 0.22f), new Color(0.3f, 0.3f, 0.33f), new Color(1f, 0.6f, 0.2f)),
        new(new Color(0.27f, 0.34f, 0.14f), 0f, new Color(0.78f, 0.68f, 0.45f), new Color(0.22f, 0.24f, 0.2f), new Color(0.5f, 1f, 0.4f)),
        new(new Color(0.56f, 0.34f, 0.16f), 0f, new Color(0.38f, 0.22f, 0.1f), new Color(0.62f, 0.64f, 0.68f), new Color(1f, 0.9f, 0.6f)),
        new(new Color(0.93f, 0.95f, 0.99f), 0.1f, new Color(0.2f, 0.85f, 1f), new Color(0.55f, 0.6f, 0.7f), new Color(0.25f, 0.95f, 1f)),
        new(new Color(0.46f, 0.2f, 0.72f), 0.2f, new Color(0.86f, 0.5f, 0.25f), new Color(0.25f, 0.2f, 0.3f), new Color(0.7f, 0.85f, 1f)),
        new(new Color(0.95f, 0.3f, 0.1f), 0.15f, new Color(1f, 0.8f, 0.2f), new Color(0.25f, 0.25f, 0.28f), new Color(1f, 0.95f, 0.5f)),
        new(new Color(1f, 0.78f, 0.2f), 0.5f, new Color(0.85f, 0.55f, 0.1f), new Color(0.95f, 0.85f, 0.45f), new Color(1f, 0.2f, 0.25f)),
        new(new Color(0.9f, 0.87f, 0.78f), 0.05f, new Color(0.32f, 0.1f, 0.38f), new Color(0.2f, 0.16f, 0.22f), new Color(0.7f, 0.2f, 1f)),
    ];

    /// <summary>What one built gun model holds.</summary>
    public sealed record Model(GunSkin Skin, Transform Muzzle, BallsShaker Shaker, MeshRenderer Body, MeshRenderer Magazine, List<MeshRenderer> Renderers);

    /// <summary>The shared looks; skin 0's paint is the player's authored blue gun material.</summary>
    public sealed class Looks
    {
        public required Material Paint0 { get; init; }
        public required Material Steel0 { get; init; }
        public required Material Ball { get; init; }
        public required Material Black { get; init; }

        private readonly Material?[,] _made = new Material?[Count, 4];

        public Material Get(int skin, int role)
        {
            if (skin == 0 && role is 0 or 1)
            {
                return Paint0;
            }

            if (skin == 0 && role == 2)
            {
                return Steel0;
            }

            if (_made[skin, role] is { } made)
            {
                return made;
            }

            var t = Themes[skin];
            var (name, color, glow) = role switch
            {
                0 => ("Paint", t.Paint, t.PaintGlow),
                1 => ("Trim", t.Trim, 0.15f),
                2 => ("Metal", t.Metal, 0f),
                _ => ("Glow", t.Glow, 0.9f),
            };
            // In full colour: a half tint toward white would wash the darker themes out.
            return _made[skin, role] = TemplateMaterials.Glowing(Names[skin] + name, color, glow);
        }
    }

    public static Looks MakeLooks(Material paint0, Material steel0, Material ball)
    {
        var black = new Material(ShaderKind.Unlit, "BlackPhoto") { Color = Color.Black };
        return new Looks { Paint0 = paint0, Steel0 = steel0, Ball = ball, Black = black };
    }

    // Material roles.
    private const int Paint = 0;
    private const int Trim = 1;
    private const int Metal = 2;
    private const int Glow = 3;

    /// <summary>Builds gun <paramref name="skin"/> under <paramref name="parent"/>, inactive.</summary>
    public static Model Build(int skin, Transform parent, Looks looks)
    {
        var root = new SceneObject("Gun" + skin + " " + Names[skin], parent);
        root.SetActive(false);
        var b = new Parts(root.Transform, skin, looks);
        var (muzzleAt, drumAt, drumRadius) = skin switch
        {
            1 => Cannon(b),
            2 => Tube(b),
            3 => Crossbow(b),
            4 => Ray(b),
            5 => Tesla(b),
            6 => Pepper(b),
            7 => Golden(b),
            8 => Skull(b),
            _ => Blaster(b),
        };

        var muzzle = new SceneObject("Muzzle", root.Transform);
        muzzle.Transform.LocalPosition = muzzleAt;
        var (shaker, drum) = Magazine(b, drumAt, drumRadius);

        var gun = root.AddBehaviour<GunSkin>();
        gun.rightSpawn = muzzle.Transform;
        gun.rightShaker = shaker;
        gun.HisMesh = b.Renderers[0];
        gun.PartsOfGun = b.Renderers;
        gun.BlackPhoto = looks.Black;
        return new Model(gun, muzzle.Transform, shaker, b.Renderers[0], drum, b.Renderers);
    }

    /// <summary>The store's preview model of a skin: an inactive template bobbing in front of the preview camera.</summary>
    public static SceneObject BuildPreview(int skin, Transform parent, Looks looks)
    {
        var model = Build(skin, parent, looks);
        model.Skin.SceneObject.AddBehaviour<PreviewGunShower>();
        return model.Skin.SceneObject;
    }

    // The default gun: a blue frame, a steel barrel with a ring and a spinning sight gem.
    private static (Vector3, Vector3, float) Blaster(Parts b)
    {
        b.Box("Frame", Paint, new Vector3(0.09f, 0.1f, 0.26f), Vector3.Zero);
        b.Tube("Barrel", Metal, 0.042f, 0.26f, new Vector3(0f, 0.012f, 0.22f));
        b.Tube("Ring", Trim, 0.055f, 0.035f, new Vector3(0f, 0.012f, 0.34f));
        b.Box("Grip", Metal, new Vector3(0.06f, 0.13f, 0.07f), new Vector3(0f, -0.1f, -0.07f), Rotation.Euler(-15f, 0f, 0f));
        b.Gem("Sight", 0.022f, new Vector3(0f, 0.075f, 0.08f), b.Looks.Ball).SceneObject.AddBehaviour<GunRotator>();
        return (new Vector3(0f, 0.012f, 0.38f), new Vector3(0f, 0.1f, -0.03f), 0.065f);
    }

    // A squat iron cannon: a fat short barrel with a flared mouth and bronze bands.
    private static (Vector3, Vector3, float) Cannon(Parts b)
    {
        b.Box("Frame", Paint, new Vector3(0.13f, 0.11f, 0.2f), new Vector3(0f, -0.01f, -0.02f));
        b.Tube("Barrel", Paint, 0.075f, 0.3f, new Vector3(0f, 0.015f, 0.17f), 14);
        b.Tube("Band", Trim, 0.082f, 0.03f, new Vector3(0f, 0.015f, 0.08f), 14);
        b.Tube("Mouth", Trim, 0.095f, 0.05f, new Vector3(0f, 0.015f, 0.32f), 14);
        b.Gem("Fuse", 0.02f, new Vector3(0f, 0.09f, -0.1f), null);
        b.Box("Grip", Trim, new Vector3(0.07f, 0.12f, 0.07f), new Vector3(0f, -0.11f, -0.08f), Rotation.Euler(-20f, 0f, 0f));
        return (new Vector3(0f, 0.015f, 0.36f), new Vector3(0f, 0.11f, 0.02f), 0.06f);
    }

    // A long olive launcher tube over the shoulder-stock, with a scope.
    private static (Vector3, Vector3, float) Tube(Parts b)
    {
        b.Tube("Tube", Paint, 0.055f, 0.62f, new Vector3(0f, 0.02f, 0.08f), 12);
        b.Tube("RimBack", Metal, 0.066f, 0.04f, new Vector3(0f, 0.02f, -0.22f), 12);
        b.Tube("RimFront", Metal, 0.066f, 0.04f, new Vector3(0f, 0.02f, 0.38f), 12);
        b.Box("Scope", Metal, new Vector3(0.035f, 0.04f, 0.14f), new Vector3(0.06f, 0.08f, 0.05f));
        b.Gem("Lens", 0.018f, new Vector3(0.06f, 0.08f, 0.125f), null);
        b.Box("Grip", Trim, new Vector3(0.055f, 0.13f, 0.06f), new Vector3(0f, -0.1f, -0.02f), Rotation.Euler(-10f, 0f, 0f));
        return (new Vector3(0f, 0.02f, 0.41f), new Vector3(0f, 0.1f, -0.13f), 0.055f);
    }

    // A wooden crossbow: a long stock, wide swept limbs and a steel string.
    private static (Vector3, Vector3, float) Crossbow(Parts b)
    {
        b.Box("Stock", Paint, new Vector3(0.07f, 0.07f, 0.44f), new Vector3(0f, 0f, 0.05f));
        b.Box("LimbRight", Trim, new Vector3(0.24f, 0.03f, 0.035f), new Vector3(0.12f, 0.01f, 0.24f), Rotation.Euler(0f, -18f, 0f));
        b.Box("LimbLeft", Trim, new Vector3(0.24f, 0.03f, 0.035f), new Vector3(-0.12f, 0.01f, 0.24f), Rotation.Euler(0f, 18f, 0f));
        b.Box("String", Metal, new Vector3(0.42f, 0.008f, 0.008f), new Vector3(0f, 0.01f, 0.17f));
        b.Box("Rail", Metal, new Vector3(0.02f, 0.02f, 0.3f), new Vector3(0f, 0.045f, 0.14f));
        b.Gem("Tip", 0.02f, new Vector3(0f, 0.045f, 0.3f), b.Looks.Get(b.Skin, Metal));
        b.Box("Grip", Trim, new Vector3(0.055f, 0.13f, 0.06f), new Vector3(0f, -0.1f, -0.08f), Rotation.Euler(-15f, 0f, 0f));
        return (new Vector3(0f, 0.045f, 0.33f), new Vector3(0f, 0.085f, -0.1f), 0.05f);
    }

    // A sleek white ray gun: a rounded body, fins and a glowing cyan emitter.
    private static (Vector3, Vector3, float) Ray(Parts b)
    {
        b.Add("Body", Paint, MeshFactory.Capsule(0.06f, 0.3f, 12, 4), new Vector3(0f, 0f, 0.02f), Rotation.Euler(90f, 0f, 0f));
        b.Box("FinTop", Trim, new Vector3(0.012f, 0.07f, 0.12f), new Vector3(0f, 0.07f, -0.04f), Rotation.Euler(-20f, 0f, 0f));
        b.Box("FinBottom", Trim, new Vector3(0.012f, 0.06f, 0.1f), new Vector3(0f, -0.065f, 0.06f), Rotation.Euler(20f, 0f, 0f));
        b.Tube("Neck", Metal, 0.03f, 0.12f, new Vector3(0f, 0f, 0.2f));
        b.Gem("Emitter", 0.045f, new Vector3(0f, 0f, 0.28f), null);
        b.Box("Grip", Paint, new Vector3(0.05f, 0.12f, 0.06f), new Vector3(0f, -0.1f, -0.06f), Rotation.Euler(-15f, 0f, 0f));
        return (new Vector3(0f, 0f, 0.33f), new Vector3(0f, 0.085f, -0.1f), 0.05f);
    }

    // A purple coil gun: copper coils stacked along the barrel and a crackling ball at its tip.
    private static (Vector3, Vector3, float) Tesla(Parts b)
    {
        b.Box("Frame", Paint, new Vector3(0.1f, 0.11f, 0.22f), new Vector3(0f, 0f, -0.03f));
        b.Tube("Core", Metal, 0.025f, 0.3f, new Vector3(0f, 0.012f, 0.2f));
        for (var i = 0; i < 3; i++)
        {
            b.Tube("Coil" + i, Trim, 0.06f - i * 0.008f, 0.03f, new Vector3(0f, 0.012f, 0.12f + i * 0.07f), 14);
        }

        b.Gem("Spark", 0.04f, new Vector3(0f, 0.012f, 0.37f), null);
        b.Box("Grip", Metal, new Vector3(0.06f, 0.13f, 0.07f), new Vector3(0f, -0.1f, -0.08f), Rotation.Euler(-15f, 0f, 0f));
        return (new Vector3(0f, 0.012f, 0.42f), new Vector3(0f, 0.105f, -0.05f), 0.06f);
    }

    // A red pepperbox: three steel barrels in a triangle held by a gold band.
    private static (Vector3, Vector3, float) Pepper(Parts b)
    {
        b.Box("Frame", Paint, new Vector3(0.11f, 0.11f, 0.22f), new Vector3(0f, -0.005f, -0.03f));
        for (var i = 0; i < 3; i++)
        {
            var a = MathF.PI / 2f + i * 2f * MathF.PI / 3f;
            b.Tube("Barrel" + i, Metal, 0.026f, 0.3f, new Vector3(MathF.Cos(a) * 0.035f, 0.01f + MathF.Sin(a) * 0.035f, 0.2f));
        }

        b.Tube("Band", Trim, 0.07f, 0.03f, new Vector3(0f, 0.01f, 0.16f), 14);
        b.Tube("Cap", Paint, 0.07f, 0.02f, new Vector3(0f, 0.01f, 0.3f), 14);
        b.Box("Grip", Trim, new Vector3(0.06f, 0.13f, 0.07f), new Vector3(0f, -0.1f, -0.08f), Rotation.Euler(-15f, 0f, 0f));
        return (new Vector3(0f, 0.045f, 0.36f), new Vector3(0f, 0.1f, -0.06f), 0.06f);
    }

    // A golden pistol: a long eight-sided barrel, ornate rings and a ruby sight.
    private static (Vector3, Vector3, float) Golden(Parts b)
    {
        b.Box("Frame", Paint, new Vector3(0.08f, 0.1f, 0.24f), Vector3.Zero);
        b.Tube("Barrel", Paint, 0.036f, 0.4f, new Vector3(0f, 0.015f, 0.28f), 8);
        b.Tube("RingBack", Trim, 0.05f, 0.025f, new Vector3(0f, 0.015f, 0.12f), 8);
        b.Tube("RingFront", Trim, 0.05f, 0.025f, new Vector3(0f, 0.015f, 0.46f), 8);
        b.Gem("Ruby", 0.026f, new Vector3(0f, 0.075f, 0.06f), null).SceneObject.AddBehaviour<GunRotator>();
        b.Box("Grip", Trim, new Vector3(0.055f, 0.14f, 0.065f), new Vector3(0f, -0.11f, -0.07f), Rotation.Euler(-18f, 0f, 0f));
        return (new Vector3(0f, 0.015f, 0.5f), new Vector3(0f, 0.095f, -0.05f), 0.06f);
    }

    // A bone-white skull gun: the barrel runs out of a skull's mouth; its eyes glow.
    private static (Vector3, Vector3, float) Skull(Parts b)
    {
        b.Box("Frame", Trim, new Vector3(0.09f, 0.1f, 0.2f), new Vector3(0f, 0f, -0.05f));
        b.Add("Skull", Paint, MeshFactory.Icosphere(0.085f, 1, faceted: true), new Vector3(0f, 0.03f, 0.14f));
        b.Box("Jaw", Paint, new Vector3(0.09f, 0.04f, 0.08f), new Vector3(0f, -0.045f, 0.17f));
        b.Gem("EyeRight", 0.02f, new Vector3(0.035f, 0.045f, 0.215f), null);
        b.Gem("EyeLeft", 0.02f, new Vector3(-0.035f, 0.045f, 0.215f), null);
        b.Tube("Barrel", Metal, 0.03f, 0.16f, new Vector3(0f, -0.02f, 0.26f));
        b.Box("Grip", Trim, new Vector3(0.06f, 0.13f, 0.07f), new Vector3(0f, -0.1f, -0.1f), Rotation.Euler(-15f, 0f, 0f));
        return (new Vector3(0f, -0.02f, 0.35f), new Vector3(0f, 0.09f, -0.08f), 0.055f);
    }

    /// <summary>The drum that spins at each shot, with its decorative balls.</summary>
    private static (BallsShaker, MeshRenderer) Magazine(Parts b, Vector3 at, float radius)
    {
        var pivot = new SceneObject("Magazine", b.Root);
        pivot.Transform.LocalPosition = at;
        var drum = b.Add("Drum", b.Skin == 0 ? Paint : Trim, MeshFactory.Cylinder(radius, 0.08f, 12), Vector3.Zero, Rotation.Euler(0f, 0f, 90f), pivot.Transform);
        var shaker = pivot.AddBehaviour<BallsShaker>();
        shaker.UseCircleShake = true;
        shaker.ForRotate = pivot.Transform;
        shaker.NeedChangeMat = true;
        var ballMesh = MeshFactory.Sphere(radius * 0.43f, 8, 6);
        for (var i = 0; i < 4; i++)
        {
            var angle = i * MathF.PI / 2f;
            var holder = new SceneObject("Ball" + i, pivot.Transform);
            holder.Transform.LocalPosition = new Vector3(0f, MathF.Cos(angle), MathF.Sin(angle)) * (radius * 0.95f);

            // Decorative: out of the simulation, so the travelling rig does not drag loose bodies along.
            var ballBody = holder.AddBehaviour<RigidBody>();
            ballBody.Enabled = false;
            var look = new SceneObject("Look", holder.Transform).AddBehaviour<MeshRenderer>();
            look.SharedMesh = ballMesh;
            look.SharedMaterial = b.Looks.Ball;
            look.CastShadows = false;
            shaker.Balls.Add(ballBody);
        }

        return (shaker, drum);
    }

    /// <summary>Adds the parts of one model and lists its renderers.</summary>
    private sealed class Parts(Transform root, int skin, Looks looks)
    {
        public Transform Root { get; } = root;
        public int Skin { get; } = skin;
        public Looks Looks { get; } = looks;
        public List<MeshRenderer> Renderers { get; } = new();

        public MeshRenderer Box(string name, int role, Vector3 size, Vector3 at, Quaternion? rotation = null) =>
            Add(name, role, MeshFactory.Box(size), at, rotation);

        // A cylinder laid along z.
        public MeshRenderer Tube(string name, int role, float radius, float length, Vector3 at, int segments = 10) =>
            Add(name, role, MeshFactory.Cylinder(radius, length, segments), at, Rotation.Euler(90f, 0f, 0f));

        // A glowing faceted gem in the theme's glow colour (or the given material).
        public MeshRenderer Gem(string name, float radius, Vector3 at, Material? material)
        {
            var r = Add(name, Glow, MeshFactory.Icosphere(radius, 0, faceted: true), at);
            if (material != null)
            {
                r.SharedMaterial = material;
            }

            return r;
        }

        public MeshRenderer Add(string name, int role, Mesh mesh, Vector3 at, Quaternion? rotation = null, Transform? parent = null)
        {
            var o = new SceneObject(name, parent ?? Root);
            o.Transform.LocalPosition = at;
            o.Transform.LocalRotation = rotation ?? Quaternion.Identity;
            var renderer = o.AddBehaviour<MeshRenderer>();
            renderer.SharedMesh = mesh;
            renderer.SharedMaterial = Looks.Get(Skin, role);
            renderer.CastShadows = false;
            Renderers.Add(renderer);
            return renderer;
        }
    }
}
