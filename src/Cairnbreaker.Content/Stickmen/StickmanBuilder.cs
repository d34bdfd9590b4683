using System.Numerics;
using Cairnbreaker.Content.LevelFormat;
using Cairnbreaker.Content.Templates;
using Cairnbreaker.Engine.Animation;
using Cairnbreaker.Engine.Audio;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Navigation;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Core;
using Cairnbreaker.Game.Enemies;

namespace Cairnbreaker.Content.Stickmen;

/// <summary>
/// Builds the stone stickman templates, one per kind, and their stone-less placeholders. A template is stored
/// inactive, so its pooled copies wait inactive. Its hierarchy:
/// <code>
/// root          stickman controller, painted limb (off), horn mounts' controller, reassembly (kinds that have it)
///  ├ Animated   animator, navigation agent, event relay (and the run override of the fast kind)
///  │  ├ Voice   sound player and its first audio source
///  │  └ Hips …  the animated bones, as a hierarchy
///  ├ Ragdoll    the ragdoll bones side by side: kinematic bodies, colliders off, joints to their parents;
///  │            the stone parts and their attached looks ride on them
///  └ Die burst  the death particle burst
/// </code>
/// The navigation agent sits on the animated root because falls, get-ups and the crawl strike move that root: the
/// agent must stand where the body is when it is switched on again. The sound player rides along for its distances.
/// </summary>
public static class StickmanBuilder
{
    /// <summary>Names of the objects the code or the tests look for.</summary>
    public const string AnimatedName = "Animated";
    public const string RagdollName = "Ragdoll";
    public const string VoiceName = "Voice";
    public const string DieBurstName = "Die burst";

    /// <summary>The enemy type a boss reports.</summary>
    public const int BossTypeOfEnemy = 5;

    /// <summary>Every kind, in the order of the spawner's template arrays.</summary>
    public static readonly StickmanKind[] Kinds =
        [StickmanKind.Red, StickmanKind.Violet, StickmanKind.Pink, StickmanKind.Green, StickmanKind.Sralker, StickmanKind.StoneGrabber];

    // Bodies: a stone weighs about 1 (blasts of 150 to 1300 in force mode), a ragdoll bone a little more.
    private const float PartMass = 1f;
    private const float BoneMass = 3f;

    private static readonly Dictionary<StickmanKind, Lazy<StickmanAssets>> Cache = new();
    private static readonly Lock CacheLock = new();

    /// <summary>Per-kind height offsets the spawner adds to an under-floor spawn; the climb-out clip is cut to them.</summary>
    public static float UnderFloorOffset(StickmanKind kind) => kind switch
    {
        StickmanKind.Violet => 2.52f,
        StickmanKind.Pink => 0.74f,
        StickmanKind.Green => 0.68f,
        StickmanKind.Sralker => -3.27f,
        _ => 0f,
    };

    /// <summary>The six enemy templates, indexed by kind; their painted limbs share one barrel template.</summary>
    public static SceneObject[] BuildAll()
    {
        var all = new SceneObject[Kinds.Length];
        var barrel = BarrelBuilder.Build();
        for (var i = 0; i < Kinds.Length; i++)
        {
            all[i] = Build(Kinds[i]);
            all[i].GetBehaviour<DestroyingParts>()!.BoomPrefab = barrel;
        }

        return all;
    }

    /// <summary>The six placeholder figures, indexed by kind.</summary>
    public static SceneObject[] BuildAllPlaceholders()
    {
        var all = new SceneObject[Kinds.Length];
        for (var i = 0; i < Kinds.Length; i++)
        {
            all[i] = BuildPlaceholder(Kinds[i]);
        }

        return all;
    }

    /// <summary>The boss kinds, in the order of <see cref="BuildBosses"/>.</summary>
    public static readonly StickmanKind[] BossKinds = [StickmanKind.StoneGiant, StickmanKind.RisingGiant];

    /// <summary>The kind a level's boss template builds.</summary>
    public static StickmanKind BossKind(BossTemplate template) => BossKinds[(int)template];

    /// <summary>The boss templates, indexed like <see cref="BossKinds"/>.</summary>
    public static SceneObject[] BuildBosses()
    {
        var all = new SceneObject[BossKinds.Length];
        for (var i = 0; i < BossKinds.Length; i++)
        {
            all[i] = Build(BossKinds[i]);
        }

        return all;
    }

    /// <summary>
    /// The layout, meshes, materials and animator of a kind, made once per run. Each kind depends on its kind alone
    /// (its own seed), so the kinds may be made on any threads in any order and come out the same; a caller that
    /// asks while another thread makes it waits for that one.
    /// </summary>
    public static StickmanAssets Assets(StickmanKind kind)
    {
        Lazy<StickmanAssets>? assets;
        lock (CacheLock)
        {
            if (!Cache.TryGetValue(kind, out assets))
            {
                assets = new Lazy<StickmanAssets>(() => StickmanAssets.Create(kind), LazyThreadSafetyMode.ExecutionAndPublication);
                Cache[kind] = assets;
            }
        }

        return assets.Value;
    }

    /// <summary>
    /// Starts making every enemy and boss kind's assets on pool threads, one kind each, so that the game scene's
    /// templates find them made (or being made) instead of making them in turn while the first frame waits. A failure
    /// is kept and thrown where the assets are asked for.
    /// </summary>
    public static void PrepareAssets()
    {
        foreach (var kind in (ReadOnlySpan<StickmanKind>)[.. Kinds, .. BossKinds])
        {
            ThreadPool.UnsafeQueueUserWorkItem(static k => TryMake(k), kind, preferLocal: false);
        }
    }

    private static void TryMake(StickmanKind kind)
    {
        try
        {
            Assets(kind);
        }
        catch (Exception)
        {
            // Kept by the lazy value; the game thread meets it when it builds the template.
        }
    }

    /// <summary>The enemy template of one kind (inactive, outside every scene).</summary>
    public static SceneObject Build(StickmanKind kind)
    {
        var assets = Assets(kind);
        var design = assets.Layout.Design;
        var skeleton = assets.Layout.Skeleton;

        var root = SceneObject.CreateTemplate(kind + " stickman");
        root.SetActive(false);
        var enemy = root.AddBehaviour<StickManControllerForRigidBodyStone>();
        enemy.Speed = design.Speed;
        enemy.SpeedForJump = design.SpeedForJump;
        enemy.SpeedForCrawl = design.SpeedForCrawl;
        enemy.HPForEveryPart = design.HPForEveryPart;
        enemy.HeightForSpawnedJewelry = design.JewelHeight;
        enemy.ForStoneScalingDown = StickmanDesign.StoneScalingDown;
        // Bosses share type 5's entry, which has no stars, so no new-enemy banner ever presents them.
        enemy.TypeOfEnemy = design.IsBoss ? BossTypeOfEnemy : (int)kind;
        enemy.IamBoss = design.IsBoss;
        enemy.DieMaterial = assets.Dead;
        enemy.mustAnimated = true;

        var animated = BuildAnimatedSkeleton(root, enemy, assets);
        var ragdoll = BuildRagdoll(root, enemy, skeleton);
        BuildParts(enemy, assets, ragdoll);
        BuildDieBurst(root, enemy, assets);
        if (design.Reassembles)
        {
            // Its presence marks the enemy as reassembling; the stones make their own markers on their first frame.
            var returner = root.AddBehaviour<ReturnAllStones>();
            returner.ParentScript = enemy;
        }

        if (kind == StickmanKind.StoneGiant)
        {
            // On the controller's object: the kill sequence finds the enemy there and takes over its pace.
            root.AddBehaviour<BossKillUsDown>();
        }

        AddLimbAndHornMounts(root, enemy, assets, ragdoll);
        AddCarried(kind, enemy, assets, ragdoll);

        // The mesh lists for the material swaps come from the parts, as the assembly tool fills them.
        var meshes = root.AddBehaviour<GetAllMeshes>();
        meshes.Stickman = enemy;
        meshes.StartDoThis();
        return root;
    }

    /// <summary>
    /// The placeholder of a kind: its standing figure as one static mesh in the kind's colours, no collider and no
    /// behaviour, so nothing in the game mistakes it for an enemy.
    /// </summary>
    public static SceneObject BuildPlaceholder(StickmanKind kind)
    {
        var assets = Assets(kind);
        var root = SceneObject.CreateTemplate(kind + " placeholder");
        var renderer = root.AddBehaviour<MeshRenderer>();
        renderer.SharedMesh = assets.Figure;
        renderer.SharedMaterials = [assets.Outer, assets.Inner];
        return root;
    }

    private static SceneObject BuildAnimatedSkeleton(SceneObject root, StickManControllerForRigidBodyStone enemy, StickmanAssets assets)
    {
        var design = assets.Layout.Design;
        var animated = new SceneObject(AnimatedName, root.Transform);
        var animator = animated.AddBehaviour<Animator>();
        animator.Controller = assets.Controller;
        var nav = animated.AddBehaviour<NavMeshAgent>();
        nav.Enabled = false;
        nav.Radius = design.NavRadius;
        nav.Height = design.Height;
        nav.Speed = design.Speed;
        nav.Acceleration = 12f;
        nav.AngularSpeed = 360f;
        nav.StoppingDistance = 0f;
        var relay = animated.AddBehaviour<AnimationEventForStickman>();

        var voice = new SceneObject(VoiceName, animated.Transform);
        voice.Transform.LocalPosition = new Vector3(0f, design.Height * 0.5f, 0f);
        var sound = voice.AddBehaviour<EnemySoundScript>();
        EnemySounds.Fill(sound, design.IsBoss, footstepVariant: Array.IndexOf(Kinds, design.Kind));
        sound.PrepareSources();

        var bones = new Transform[assets.Layout.Skeleton.Bones.Count];
        foreach (var bone in assets.Layout.Skeleton.Bones)
        {
            var parent = bone.Parent is { } p ? bones[(int)p] : animated.Transform;
            var o = new SceneObject(bone.Name, parent);
            o.Transform.LocalPosition = bone.LocalPosition;
            o.Transform.LocalRotation = bone.LocalRotation;
            bones[(int)bone.Id] = o.Transform;
        }

        enemy.animator = animator;
        enemy.nav = nav;
        enemy.AnimatorController = animated.Transform;
        enemy.AnimatorHips = bones[(int)BoneId.Hips].SceneObject;
        enemy.ForAnimatorInUpdate = enemy.AnimatorHips.Transform;
        enemy.AudioScript = sound;
        enemy.AnimatorPartstransform = ArrayOrder(bones);
        relay.ParentScript = enemy;
        relay.SoundScript = sound;
        relay.PointsForSpawnRocks = [bones[(int)BoneId.FootL], bones[(int)BoneId.FootR]];

        if (design.Kind == StickmanKind.Pink)
        {
            var run = animated.AddBehaviour<AnimatorOverride>();
            run.Walking = assets.Run!;
            run._animEventController = relay;
            run.FunctionNames.Add(nameof(AnimatorOverride.CallOnFootStepByAnimatorOverride));
        }

        return animated;
    }

    /// <summary>The ragdoll bones of the twin arrays, side by side under one object, posed as the standing body.</summary>
    private static Transform[] BuildRagdoll(SceneObject root, StickManControllerForRigidBodyStone enemy, Skeleton skeleton)
    {
        var container = new SceneObject(RagdollName, root.Transform);
        var order = Skeleton.BoneArrayOrder;
        var byId = new Transform?[skeleton.Bones.Count];
        var joints = new List<CharacterJoint>();
        foreach (var id in order)
        {
            var bone = skeleton[id];
            var o = new SceneObject(bone.Name + " (ragdoll)", container.Transform);
            o.Transform.LocalPosition = bone.RestHead;
            o.Transform.LocalRotation = bone.RestRotation;
            var body = o.AddBehaviour<RigidBody>();
            body.Mass = id == BoneId.Hips ? BoneMass * 2f : BoneMass;
            body.IsKinematic = true;
            body.AngularDrag = 0.5f;
            var capsule = o.AddBehaviour<CapsuleCollider>();
            capsule.Direction = 1;
            capsule.Radius = MathF.Max(0.05f, MathF.Min(bone.Width, bone.Depth) * 0.5f);
            capsule.Height = MathF.Max(bone.Length, capsule.Radius * 2f);
            capsule.Center = new Vector3(0f, bone.Length * 0.5f, 0f);
            capsule.Enabled = false;
            byId[(int)id] = o.Transform;
        }

        foreach (var id in order)
        {
            if (id == BoneId.Hips)
            {
                continue;
            }

            var parentId = RagdollParent(skeleton, id);
            var joint = byId[(int)id]!.SceneObject.AddBehaviour<CharacterJoint>();
            joint.ConnectedBody = byId[(int)parentId]!.SceneObject.GetBehaviour<RigidBody>();
            joint.Anchor = Vector3.Zero;
            joint.Axis = Vector3.UnitY;
            (joint.SwingLimit, joint.LowTwistLimit, joint.HighTwistLimit) = JointLimits(id);
            joints.Add(joint);
        }

        enemy.RagdollPartstransform = ArrayOrder(byId);
        enemy.RagdollHips = byId[(int)BoneId.Hips]!.SceneObject;

        // Also wired on creation; set here too so a copy's hips can be read before it first wakes.
        enemy.HisTransformRagdoll = enemy.RagdollHips.Transform;
        enemy.RagdollHipsRig = enemy.RagdollHips.GetBehaviour<RigidBody>()!;
        enemy.HisRagdoll = joints.ToArray();
        return byId!;
    }

    /// <summary>The stone parts, each on the ragdoll bone of its bone (hands and feet ride on forearm and shin).</summary>
    private static void BuildParts(StickManControllerForRigidBodyStone enemy, StickmanAssets assets, Transform[] ragdollById)
    {
        var layout = assets.Layout;
        var skeleton = layout.Skeleton;
        var parts = new StoneInRigidBodyController[layout.Parts.Count];
        for (var i = 0; i < layout.Parts.Count; i++)
        {
            var part = layout.Parts[i];
            var carrier = RagdollCarrier(part.Bone);
            var holder = ragdollById[(int)carrier];
            var bone = skeleton[part.Bone];

            // Rest pose of the part in the carrying bone's frame.
            var carrierBone = skeleton[carrier];
            var localPosition = carrierBone.RestLocal(bone.RestPoint(part.LocalPosition));
            var localRotation = Quaternion.Normalize(Quaternion.Inverse(carrierBone.RestRotation) * bone.RestRotation);

            var o = new SceneObject(part.Name, holder) { Layer = Layers.Elements, Tag = Tags.Elements };
            o.Transform.LocalPosition = localPosition;
            o.Transform.LocalRotation = localRotation;
            var stone = o.AddBehaviour<StoneInRigidBodyController>();
            var body = o.AddBehaviour<RigidBody>();
            body.Mass = PartMass;
            body.IsKinematic = true;
            var box = o.AddBehaviour<BoxCollider>();
            box.Size = part.Size * 0.95f;
            var own = o.AddBehaviour<MeshRenderer>();
            own.SharedMesh = assets.PartMeshes[i];
            own.SharedMaterials = [assets.Outer, assets.Inner];
            own.Enabled = false;

            var look = new SceneObject(part.Name + " (attached)", holder);
            look.Transform.LocalPosition = localPosition;
            look.Transform.LocalRotation = localRotation;
            var skinned = look.AddBehaviour<SkinnedMeshRenderer>();
            skinned.SharedMesh = assets.PartMeshes[i];
            skinned.SharedMaterials = [assets.Outer, assets.Inner];

            stone.HisMesh = own;
            // Room for the death material in every slot, filled at the part's first frame (copies keep capacity).
            stone.mat.Capacity = own.MaterialCount;
            stone.AlternativeMesh = look;
            stone.rig = body;
            stone.ParentScript = enemy;
            stone.isGrounded = part.IsGrounded;
            stone.DestroyedOnTouchWithGround = part.DestroyedOnTouchWithGround;
            parts[i] = stone;
            enemy.Allparts.Add(o);
            if (part.Leg == LegSide.Left)
            {
                enemy.GroundedLeft.Add(o);
            }
            else if (part.Leg == LegSide.Right)
            {
                enemy.GroundedRight.Add(o);
            }
        }

        var graph = layout.Support;
        for (var i = 0; i < parts.Length; i++)
        {
            foreach (var j in graph.NeighboursDown[i])
            {
                parts[i].NeighboursDown.Add(parts[j].SceneObject);
            }

            foreach (var j in graph.NeighboursUp[i])
            {
                parts[i].NeighboursUp.Add(parts[j].SceneObject);
            }

            // The part gathers their scripts on creation, which comes with the wave it spawns in.
            parts[i].NeighboursUpScripts.Capacity = parts[i].NeighboursUp.Count;
        }

        enemy.General = parts;
    }

    private static void BuildDieBurst(SceneObject root, StickManControllerForRigidBodyStone enemy, StickmanAssets assets) =>
        enemy.DieEfect = DieBurst(root.Transform, assets.Layout.Skeleton[BoneId.Chest].RestHead.Y, assets.Layout.Design.Color, assets.Particle);

    /// <summary>An enemy's death burst at a height above its root: chips of its colour fading to the inner stone's.</summary>
    internal static ParticleSystem DieBurst(Transform parent, float height, Color color, Material particle)
    {
        var o = new SceneObject(DieBurstName, parent);
        o.Transform.LocalPosition = new Vector3(0f, height, 0f);
        var burst = o.AddBehaviour<ParticleSystem>();
        burst.PlayOnAwake = false;
        burst.Looping = false;
        burst.Duration = 1.5f;
        burst.RateOverTime = 0f;
        burst.Bursts.Add(new ParticleBurst(0f, 40));
        burst.Shape = ParticleShape.Sphere;
        burst.ShapeRadius = 0.5f;
        burst.StartLifetime = new ParticleRange(0.6f, 1.2f);
        burst.StartSpeed = new ParticleRange(2f, 7f);
        burst.StartSize = new ParticleRange(0.08f, 0.22f);
        burst.StartColor = color.WithAlpha(1f);
        burst.StartColorTo = StickmanDesign.InnerStoneColor.WithAlpha(1f);
        burst.GravityModifier = 1f;
        burst.SimulationSpace = ParticleSimulationSpace.World;
        burst.SetMaterial(particle);
        return burst;
    }

    /// <summary>The painted-limb lists (the limb is chosen at spawn) and the horn mounts on the head.</summary>
    private static void AddLimbAndHornMounts(SceneObject root, StickManControllerForRigidBodyStone enemy, StickmanAssets assets, Transform[] ragdollById)
    {
        var limb = root.AddBehaviour<DestroyingParts>();
        limb.Enabled = false;
        limb.HP = 3;
        limb.MatForSet = assets.Paint;
        for (var i = 0; i < enemy.General.Length; i++)
        {
            var part = enemy.General[i];
            var boneId = assets.Layout.Parts[i].Bone;
            var list = boneId switch
            {
                BoneId.UpperArmL or BoneId.LowerArmL or BoneId.HandL => limb.LeftHandStones,
                BoneId.UpperArmR or BoneId.LowerArmR or BoneId.HandR => limb.RightHandStones,
                BoneId.ThighL or BoneId.ShinL or BoneId.FootL => limb.LeftLegStones,
                BoneId.ThighR or BoneId.ShinR or BoneId.FootR => limb.RightLegStones,
                _ => null,
            };
            list?.Add(part);
        }

        // Horns grow from five mounts around the top of the head, on the horned kinds only.
        if (!CarriedBuilder.HasHorns(assets.Layout.Design.Kind))
        {
            return;
        }

        var horns = root.AddBehaviour<RogController>();
        horns.ParntSc = enemy;
        var head = ragdollById[(int)BoneId.Head];
        var headBone = assets.Layout.Skeleton[BoneId.Head];
        var top = headBone.Length * 0.85f;
        var r = headBone.Width * 0.4f;
        Vector3[] mounts = [new(0f, top + 0.05f, 0f), new(-r, top, 0f), new(r, top, 0f), new(-r * 0.7f, top, r * 0.5f), new(r * 0.7f, top, r * 0.5f)];
        for (var i = 0; i < mounts.Length; i++)
        {
            var mount = new SceneObject("Horn mount " + i, head);
            mount.Transform.LocalPosition = mounts[i];
            horns.TransformForSpawn.Add(mount.Transform);
        }

        horns.ForFollow = head;
        CarriedBuilder.FillHorns(horns);
    }

    private static void AddCarried(StickmanKind kind, StickManControllerForRigidBodyStone enemy, StickmanAssets assets, Transform[] ragdollById)
    {
        var layout = assets.Layout;
        if (CarriedBuilder.HasFootDust(kind))
        {
            CarriedBuilder.AddFootDust(layout.Skeleton, ragdollById);
        }

        if (CarriedBuilder.HasRings(kind))
        {
            CarriedBuilder.AddRings(layout.Design, layout.Skeleton, ragdollById);
        }

        if (layout.Design.CarriesRock)
        {
            CarriedBuilder.AddRock(layout, enemy.General, ragdollById);
        }
    }

    /// <summary>The twin-array entries, in their fixed order, from bones indexed by id (every one in the order is built).</summary>
    private static Transform[] ArrayOrder(Transform?[] byId)
    {
        var order = Skeleton.BoneArrayOrder;
        var result = new Transform[order.Count];
        for (var i = 0; i < order.Count; i++)
        {
            result[i] = byId[(int)order[i]]!;
        }

        return result;
    }

    /// <summary>The ragdoll bone that carries a bone's stones: hands go with the forearm, feet with the shin.</summary>
    private static BoneId RagdollCarrier(BoneId id) => id switch
    {
        BoneId.HandL => BoneId.LowerArmL,
        BoneId.HandR => BoneId.LowerArmR,
        BoneId.FootL => BoneId.ShinL,
        BoneId.FootR => BoneId.ShinR,
        _ => id,
    };

    private static BoneId RagdollParent(Skeleton skeleton, BoneId id)
    {
        var parent = skeleton[id].Parent ?? BoneId.Hips;
        while (!Skeleton.BoneArrayOrder.Contains(parent))
        {
            parent = skeleton[parent].Parent ?? BoneId.Hips;
        }

        return parent;
    }

    private static (float Swing, float LowTwist, float HighTwist) JointLimits(BoneId id) => id switch
    {
        BoneId.Spine or BoneId.Chest => (25f, -15f, 15f),
        BoneId.Neck or BoneId.Head => (35f, -30f, 30f),
        BoneId.UpperArmL or BoneId.UpperArmR => (80f, -40f, 40f),
        BoneId.LowerArmL or BoneId.LowerArmR => (70f, -10f, 10f),
        BoneId.ThighL or BoneId.ThighR => (60f, -20f, 20f),
        BoneId.ShinL or BoneId.ShinR => (65f, -5f, 5f),
        _ => (40f, -20f, 20f),
    };
}

/// <summary>What every template of one kind shares: layout, stone meshes, materials and the animator.</summary>
public sealed class StickmanAssets
{
    /// <summary>The inner stone's material name; the loop swap of the spawner looks for its per-renderer copies.</summary>
    public const string InnerMaterialName = "Standart";

    private StickmanAssets(StoneLayout layout, Mesh[] partMeshes, Mesh figure, AnimatorController controller, AnimationClip? run,
        Material outer, Material inner, Material dead, Material paint, Material particle)
    {
        Layout = layout;
        PartMeshes = partMeshes;
        Figure = figure;
        Controller = controller;
        Run = run;
        Outer = outer;
        Inner = inner;
        Dead = dead;
        Paint = paint;
        Particle = particle;
    }

    public StoneLayout Layout { get; }

    public Mesh[] PartMeshes { get; }

    /// <summary>The whole standing figure in one mesh (placeholders).</summary>
    public Mesh Figure { get; }

    public AnimatorController Controller { get; }

    /// <summary>The fast kind's alternative run, or null.</summary>
    public AnimationClip? Run { get; }

    public Material Outer { get; }

    public Material Inner { get; }

    public Material Dead { get; }

    /// <summary>The paint of a limb that breaks as a whole.</summary>
    public Material Paint { get; }

    public Material Particle { get; }

    internal static StickmanAssets Create(StickmanKind kind)
    {
        var design = StickmanDesign.For(kind);
        var layout = StoneLayout.Build(design, seed: 7919 * ((int)kind + 1));
        var meshes = new Mesh[layout.Parts.Count];
        for (var i = 0; i < meshes.Length; i++)
        {
            meshes[i] = StoneMeshes.ForPart(layout.Parts[i]);
        }

        var figure = StoneMeshes.Figure(layout, kind + " figure");
        var controller = StickmanAnimations.Controller(layout.Skeleton, StickmanBuilder.UnderFloorOffset(kind), design.IsBoss);
        var run = kind == StickmanKind.Pink ? StickmanAnimations.RunClip(layout.Skeleton) : null;

        // "_Color" alpha 0 applies the colour in full (alpha is a tint weight in the lit shader, not opacity).
        var outer = TemplateMaterials.Lit(kind + " stone", design.Color);
        var inner = TemplateMaterials.Lit(InnerMaterialName, TemplateMaterials.CutStone(design.Color));
        var dead = TemplateMaterials.Lit(kind + " dead stone", TemplateMaterials.CutStone(design.Color));
        var paint = TemplateMaterials.Lit(kind + " painted stone", Color.FromHex("#E8E2D0"));
        var particle = new Material(ShaderKind.Particle, kind + " dust");
        return new StickmanAssets(layout, meshes, figure, controller, run, outer, inner, dead, paint, particle);
    }
}
