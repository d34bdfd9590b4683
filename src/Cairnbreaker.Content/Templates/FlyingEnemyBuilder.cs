using System.Numerics;
using Cairnbreaker.Content.Stickmen;
using Cairnbreaker.Engine.Animation;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Navigation;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Core;
using Cairnbreaker.Game.Enemies;

namespace Cairnbreaker.Content.Templates;

/// <summary>
/// Builds the flying enemy's template: a winged stone gargoyle of 30 stones, stored inactive. Its hierarchy:
/// <code>
/// root          flying enemy, navigation agent (it keeps its rotation: the body is turned by the code)
///  ├ Body       the flying animator and the sound player; lifted and turned every frame
///  │  └ Hips …  chest, head, wing roots and tips, tail: the bones the stones ride on
///  └ Die burst  the death particle burst
/// </code>
/// The agent walks the root over the ground while the code lifts the body to the player's height, so the agent's
/// snap to the mesh never pulls the figure down. Stones rest on the stone nearer the chest: a broken shoulder
/// brings its wing down.
/// </summary>
public static class FlyingEnemyBuilder
{
    public const string TemplateName = "Flying gargoyle";
    public const string BodyName = "Body";
    public const string FlyClipName = "Fly";

    /// <summary>A blue-grey slate, apart from every stickman's colour.</summary>
    public static readonly Color StoneColor = Color.FromHex("#5C7FA3");

    public const float HPForEveryPart = 1f;
    public const float Damping = 3f;
    public const float Speed = 3f;

    /// <summary>The figure is laid out at this scale of the unit sizes below.</summary>
    private const float Scale = 1.5f;

    /// <summary>Meshes a little larger than their slots, so the stones close up while the wings beat; colliders keep to the slots.</summary>
    private const float MeshGrowth = 1.2f;

    private const float PartMass = 1f;
    private const float FlapLength = 0.9f;

    private enum Bone
    {
        Hips,
        Chest,
        Head,
        WingRootL,
        WingTipL,
        WingRootR,
        WingTipR,
        Tail,
    }

    // Parent and position in the parent's frame, unscaled; every bone's rest rotation is the identity.
    private static readonly (Bone Bone, Bone? Parent, Vector3 Local)[] Bones =
    [
        (Bone.Hips, null, Vector3.Zero),
        (Bone.Chest, Bone.Hips, new(0f, 0.5f, 0f)),
        (Bone.Head, Bone.Chest, new(0f, 0.5f, 0.05f)),
        (Bone.WingRootL, Bone.Chest, new(-0.28f, 0.25f, -0.06f)),
        (Bone.WingTipL, Bone.WingRootL, new(-1f, 0.05f, 0f)),
        (Bone.WingRootR, Bone.Chest, new(0.28f, 0.25f, -0.06f)),
        (Bone.WingTipR, Bone.WingRootR, new(1f, 0.05f, 0f)),
        (Bone.Tail, Bone.Hips, new(0f, -0.25f, -0.15f)),
    ];

    private readonly record struct Stone(string Name, Bone Bone, Vector3 Local, Vector3 Size, int[] Down);

    private static readonly Lazy<Stone[]> Layout = new(BuildLayout);

    /// <summary>The stones: the two chest stones carry everything; each other stone lists what it rests on.</summary>
    private static Stone[] BuildLayout()
    {
        var stones = new List<Stone>
        {
            new("Chest L", Bone.Chest, new(-0.13f, 0.12f, 0f), new(0.26f, 0.34f, 0.3f), []),
            new("Chest R", Bone.Chest, new(0.13f, 0.12f, 0f), new(0.26f, 0.34f, 0.3f), []),
            new("Belly L", Bone.Hips, new(-0.11f, 0.3f, 0.01f), new(0.22f, 0.24f, 0.26f), [0]),
            new("Belly R", Bone.Hips, new(0.11f, 0.3f, 0.01f), new(0.22f, 0.24f, 0.26f), [1]),
            new("Pelvis", Bone.Hips, new(0f, 0.06f, 0f), new(0.36f, 0.22f, 0.26f), [2, 3]),
            new("Neck", Bone.Chest, new(0f, 0.4f, 0.03f), new(0.16f, 0.14f, 0.16f), [0, 1]),
            new("Head", Bone.Head, new(0f, 0.12f, 0.02f), new(0.34f, 0.3f, 0.36f), [5]),
            new("Horn L", Bone.Head, new(-0.12f, 0.34f, -0.02f), new(0.08f, 0.18f, 0.08f), [6]),
            new("Horn R", Bone.Head, new(0.12f, 0.34f, -0.02f), new(0.08f, 0.18f, 0.08f), [6]),
        };

        AddWing(stones, Bone.WingRootL, Bone.WingTipL, side: -1f, chest: 0, "L");
        AddWing(stones, Bone.WingRootR, Bone.WingTipR, side: 1f, chest: 1, "R");

        var tail = stones.Count;
        stones.Add(new("Tail 1", Bone.Tail, new(0f, 0f, -0.05f), new(0.18f, 0.18f, 0.22f), [4]));
        stones.Add(new("Tail 2", Bone.Tail, new(0f, -0.18f, -0.22f), new(0.14f, 0.14f, 0.2f), [tail]));
        stones.Add(new("Tail 3", Bone.Tail, new(0f, -0.32f, -0.4f), new(0.1f, 0.1f, 0.18f), [tail + 1]));
        var legs = stones.Count;
        stones.Add(new("Leg L", Bone.Hips, new(-0.15f, -0.14f, 0.08f), new(0.11f, 0.2f, 0.11f), [4]));
        stones.Add(new("Leg R", Bone.Hips, new(0.15f, -0.14f, 0.08f), new(0.11f, 0.2f, 0.11f), [4]));
        stones.Add(new("Talon L", Bone.Hips, new(-0.16f, -0.32f, 0.15f), new(0.09f, 0.1f, 0.16f), [legs]));
        stones.Add(new("Talon R", Bone.Hips, new(0.16f, -0.32f, 0.15f), new(0.09f, 0.1f, 0.16f), [legs + 1]));
        return [.. stones];
    }

    // Seven stones a wing: shoulder, the arm bones of the wing and two thin membranes hanging from them.
    private static void AddWing(List<Stone> stones, Bone root, Bone tip, float side, int chest, string suffix)
    {
        var shoulder = stones.Count;
        stones.Add(new("Shoulder " + suffix, root, new(side * 0.15f, 0f, 0f), new(0.3f, 0.22f, 0.2f), [chest]));
        stones.Add(new("Wing arm " + suffix, root, new(side * 0.5f, 0.05f, 0f), new(0.4f, 0.14f, 0.16f), [shoulder]));
        stones.Add(new("Membrane " + suffix, root, new(side * 0.48f, -0.2f, 0f), new(0.38f, 0.28f, 0.06f), [shoulder + 1]));
        stones.Add(new("Wing elbow " + suffix, root, new(side * 0.86f, 0.07f, 0f), new(0.32f, 0.12f, 0.14f), [shoulder + 1]));
        stones.Add(new("Wing hand " + suffix, tip, new(side * 0.3f, 0.02f, 0f), new(0.5f, 0.1f, 0.12f), [shoulder + 3]));
        stones.Add(new("Outer membrane " + suffix, tip, new(side * 0.26f, -0.22f, 0f), new(0.42f, 0.3f, 0.05f), [shoulder + 4]));
        stones.Add(new("Wing claw " + suffix, tip, new(side * 0.62f, -0.04f, 0f), new(0.2f, 0.08f, 0.08f), [shoulder + 4]));
    }

    /// <summary>How many stones the figure has.</summary>
    public static int PartCount => Layout.Value.Length;

    private static readonly Lazy<Assets> Shared = new(Assets.Create);

    /// <summary>The template (inactive, outside every scene). Each stone gets the loop's inner materials.</summary>
    public static SceneObject Build(IReadOnlyList<Material> innerStoneByLoop)
    {
        var assets = Shared.Value;
        var layout = Layout.Value;
        var root = SceneObject.CreateTemplate(TemplateName);
        root.SetActive(false);
        var enemy = root.AddBehaviour<FlyingEnemy>();
        enemy.HPForEveryPart = HPForEveryPart;
        enemy.damping = Damping;
        enemy.DieMaterial = assets.Dead;
        var nav = root.AddBehaviour<NavMeshAgent>();
        nav.Speed = Speed;
        nav.Acceleration = 8f;
        nav.AngularSpeed = 0f;
        nav.StoppingDistance = 0f;
        nav.Radius = 0.8f;
        enemy.nav = nav;

        var body = new SceneObject(BodyName, root.Transform);
        var animator = body.AddBehaviour<Animator>();
        animator.Controller = assets.Controller;
        var sound = body.AddBehaviour<EnemySoundScript>();
        EnemySounds.FillFlying(sound);
        sound.PrepareSources();
        enemy.FlyAnim = animator;
        enemy.AnimatorController = body.Transform;
        enemy.AudioScript = sound;

        var bones = new Transform[Bones.Length];
        foreach (var (bone, parent, local) in Bones)
        {
            var o = new SceneObject(bone.ToString(), parent is { } p ? bones[(int)p] : body.Transform);
            o.Transform.LocalPosition = local * Scale;
            bones[(int)bone] = o.Transform;
        }

        enemy.AnimatorHips = bones[(int)Bone.Hips].SceneObject;

        var parts = new FlyingStoneRigidBodyController1[layout.Length];
        var looks = new SkinnedMeshRenderer[layout.Length];
        for (var i = 0; i < layout.Length; i++)
        {
            var stone = layout[i];
            var holder = bones[(int)stone.Bone];
            var o = new SceneObject(stone.Name, holder) { Layer = Layers.Elements, Tag = Tags.Elements };
            o.Transform.LocalPosition = stone.Local * Scale;
            var part = o.AddBehaviour<FlyingStoneRigidBodyController1>();
            var rb = o.AddBehaviour<RigidBody>();
            rb.Mass = PartMass;
            rb.IsKinematic = true;
            rb.UseGravity = false;
            o.AddBehaviour<BoxCollider>().Size = stone.Size * Scale * 0.95f;
            var own = o.AddBehaviour<MeshRenderer>();
            own.SharedMesh = assets.Meshes[i];
            own.SharedMaterials = [assets.Outer, assets.Inner];
            own.Enabled = false;

            // Shown one second after the enemy wakes, when it has settled at the player's height.
            var look = new SceneObject(stone.Name + " (attached)", holder);
            look.Transform.LocalPosition = o.Transform.LocalPosition;
            var skinned = look.AddBehaviour<SkinnedMeshRenderer>();
            skinned.SharedMesh = assets.Meshes[i];
            skinned.SharedMaterials = [assets.Outer, assets.Inner];
            skinned.Enabled = false;

            part.HisMesh = own;
            part.AlternativeMesh = look;
            part.rig = rb;
            part.ParentFlyingScript = enemy;
            part.ForChangeInsideParts.AddRange(innerStoneByLoop);
            parts[i] = part;
            looks[i] = skinned;
            enemy.Allparts.Add(o);
        }

        for (var i = 0; i < layout.Length; i++)
        {
            foreach (var down in layout[i].Down)
            {
                parts[i].NeighboursDown.Add(parts[down].SceneObject);
                parts[down].NeighboursUp.Add(parts[i].SceneObject);
            }
        }

        enemy.General = parts;
        enemy.Meshes = looks;
        enemy.DieEfect = StickmanBuilder.DieBurst(root.Transform, 0.3f * Scale, StoneColor, assets.Particle);
        return root;
    }

    /// <summary>Stone meshes, materials and the animator, made once per run.</summary>
    private sealed record Assets(Mesh[] Meshes, Material Outer, Material Inner, Material Dead, Material Particle, AnimatorController Controller)
    {
        public static Assets Create()
        {
            var layout = Layout.Value;
            var rest = RestPositions();
            var core = rest[(int)Bone.Chest];
            var random = new RandomGenerator(4243);
            var meshes = new Mesh[layout.Length];
            for (var i = 0; i < layout.Length; i++)
            {
                var stone = layout[i];
                var at = rest[(int)stone.Bone] + stone.Local;
                var shade = random.Range(-0.08f, 0.08f);
                meshes[i] = StoneMeshes.Stone(stone.Name, 9100 + i, stone.Size * Scale * MeshGrowth, core - at, shade, round: stone.Name.StartsWith("Head", StringComparison.Ordinal));
            }

            return new Assets(
                meshes,
                TemplateMaterials.Lit("Flying stone", StoneColor),
                TemplateMaterials.Lit(StickmanAssets.InnerMaterialName, TemplateMaterials.CutStone(StoneColor)),
                TemplateMaterials.Lit("Flying dead stone", TemplateMaterials.CutStone(StoneColor)),
                new Material(ShaderKind.Particle, "Flying dust"),
                FlyController());
        }
    }

    /// <summary>Unscaled rest positions of the bones in the body's frame.</summary>
    private static Vector3[] RestPositions()
    {
        var rest = new Vector3[Bones.Length];
        foreach (var (bone, parent, local) in Bones)
        {
            rest[(int)bone] = (parent is { } p ? rest[(int)p] : Vector3.Zero) + local;
        }

        return rest;
    }

    /// <summary>One looping flight: wings beat (a wing beat sound on each down-stroke), tail and head sway.</summary>
    private static AnimatorController FlyController()
    {
        var clip = new AnimationClip(FlyClipName, FlapLength, loop: true);
        float[] t = [0f, 0.25f, 0.5f, 0.75f, 1f];
        float[] root = [35f, 5f, -30f, 5f, 35f];
        float[] tip = [15f, 25f, -20f, -25f, 15f];
        for (var k = 0; k < t.Length; k++)
        {
            var time = t[k] * FlapLength;
            clip.Bone(nameof(Bone.WingRootL)).RotationKey(time, Rotation.Euler(0f, 0f, -root[k]));
            clip.Bone(nameof(Bone.WingRootR)).RotationKey(time, Rotation.Euler(0f, 0f, root[k]));
            clip.Bone(nameof(Bone.WingTipL)).RotationKey(time, Rotation.Euler(0f, 0f, -tip[k]));
            clip.Bone(nameof(Bone.WingTipR)).RotationKey(time, Rotation.Euler(0f, 0f, tip[k]));
            var sway = MathF.Sin(2f * MathF.PI * t[k]);
            clip.Bone(nameof(Bone.Tail)).RotationKey(time, Rotation.Euler(-10f + 12f * sway, 8f * sway, 0f));
            clip.Bone(nameof(Bone.Head)).RotationKey(time, Rotation.Euler(-4f * sway, 0f, 0f));
            clip.Bone(nameof(Bone.Hips)).PositionKey(time, new Vector3(0f, -0.06f * sway * Scale, 0f));
        }

        // The wing beat: the sound player on the animator's object answers the walkers' footstep event.
        clip.AddEvent(0.3f * FlapLength, nameof(EnemySoundScript.PlayFootSound));

        var controller = new AnimatorController(TemplateName);
        controller.AddState(FlyClipName, clip);
        return controller;
    }
}
