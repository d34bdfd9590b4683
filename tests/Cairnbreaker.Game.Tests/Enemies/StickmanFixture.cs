/*
 * Supplies the enemy that the damage and locomotion tests act on. Create is the way in:
 * BuildTemplate assembles an inactive template, the optional callback adjusts it, and a copy is
 * made, given its player transform and activated. The private constructor then picks out the
 * references that tests use most. Link and PlacePlayer change the live copy afterwards, for
 * support relations and distance. A GameTestWorld has to be open before Create is called, and
 * tests run a frame before they measure from the hips.
 */
using System.Numerics;
using Cairnbreaker.Engine.Animation;
using Cairnbreaker.Engine.Audio;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Navigation;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Enemies;

namespace Cairnbreaker.Game.Tests.Enemies;

/// <summary>
/// A small stickman built in code: N plain stone parts on one ragdoll bone (the first ones per leg side are leg
/// parts), eight twin bones, an animator with the stickman's parameters and a "Walk" state, a sound player,
/// and a stand-in for the player's transform. No support graph unless a test links parts.
/// </summary>
internal sealed class StickmanFixture
{
    /// <summary>
    /// These assets are static and shared by every fixture, so a test that altered one would affect
    /// the others.
    /// </summary>
    public static readonly Material Stone = new(ShaderKind.Lit, "Stone");
    public static readonly Material Inner = new(ShaderKind.Lit, "Standart");
    public static readonly Material Dead = new(ShaderKind.Lit, "Dead");
    private static readonly Mesh PartMesh = MeshFactory.Box(0.2f);
    /// <summary>
    /// 2205 zero samples at 22050 a second: a tenth of a second of silence.
    /// </summary>
    private static readonly AudioClip Click = new("click", new float[2205], 22050);

    /// <summary>
    /// Reads everything from the live copy, not the template. The relay is looked up on the
    /// animator's own object, so BuildTemplate must put both on the same one.
    /// </summary>
    private StickmanFixture(StickManControllerForRigidBodyStone enemy, Transform player)
    {
        Enemy = enemy;
        Player = player;
        Parts = enemy.General;
        Animator = enemy.animator;
        Sound = enemy.AudioScript;
        Relay = enemy.animator.GetBehaviour<AnimationEventForStickman>()!;
    }

    public StickManControllerForRigidBodyStone Enemy { get; }

    /// <summary>
    /// The same array as the enemy's General; index i is the object named "part i".
    /// </summary>
    public StoneInRigidBodyController[] Parts { get; }

    public Animator Animator { get; }

    public EnemySoundScript Sound { get; }

    public AnimationEventForStickman Relay { get; }

    /// <summary>Where the enemy thinks the player is.</summary>
    public Transform Player { get; }

    /// <summary>
    /// The fixture itself does not assign HisTransformRagdoll, so read this only after the copy has
    /// been activated; the tests also run a frame first.
    /// </summary>
    public Vector3 Hips => Enemy.HisTransformRagdoll.Position;

    /// <summary>
    /// Recounted from the parts on each read, which makes it an independent check on the enemy's
    /// own counter.
    /// </summary>
    public int KnockedOff
    {
        get
        {
            var n = 0;
            foreach (var p in Parts)
            {
                n += p.IsKnockedOff ? 1 : 0;
            }

            return n;
        }
    }

    /// <summary>Builds the template, copies it into the scene at the origin and places the player 50 units ahead.</summary>
    public static StickmanFixture Create(int parts = 40, int legPartsPerSide = 2, Action<StickManControllerForRigidBodyStone>? configure = null)
    {
        var template = BuildTemplate(parts, legPartsPerSide);
        // Runs before the copy is made, so changed values and added behaviours are part of the
        // enemy when it first becomes active.
        configure?.Invoke(template.GetBehaviour<StickManControllerForRigidBodyStone>()!);
        var player = new SceneObject("player stand-in");
        player.Transform.Position = new Vector3(0, 1.5f, 50);

        var copy = SceneObject.Instantiate(template);
        var enemy = copy.GetBehaviour<StickManControllerForRigidBodyStone>()!;
        // The controller and the sound script each keep a player reference. Both are set while the
        // copy is still inactive, so its first active frame has a target.
        enemy.PlayerTr = player.Transform;
        enemy.AudioScript.PlayerTr = player.Transform;
        copy.SetActive(true);
        return new StickmanFixture(enemy, player.Transform);
    }

    /// <summary>Support links: each pair (down, up) means "up rests on down".</summary>
    public void Link(params (int Down, int Up)[] links)
    {
        foreach (var (down, up) in links)
        {
            Parts[down].NeighboursUp.Add(Parts[up].SceneObject);
            Parts[up].NeighboursDown.Add(Parts[down].SceneObject);
        }

        // The up-neighbour scripts are gathered on creation; gather again for links made afterwards.
        foreach (var p in Parts)
        {
            // Clearing first keeps a second call to Link from listing the same script twice.
            p.NeighboursUpScripts.Clear();
            // Parts with this name keep an empty script list, even when they have up-neighbours.
            if (p.SceneObject.Name == StoneInRigidBodyController.SphereName)
            {
                continue;
            }

            foreach (var up in p.NeighboursUp)
            {
                p.NeighboursUpScripts.Add(up.GetBehaviour<StoneInRigidBodyController>()!);
            }
        }
    }

    /// <summary>Puts the player stand-in at an offset from the enemy's hips.</summary>
    public void PlacePlayer(Vector3 offsetFromHips) => Player.Position = Hips + offsetFromHips;

    /// <summary>
    /// Declares the parameters the enemy code sets. No transitions are added, and tests read the
    /// triggers back with IsTriggerSet.
    /// </summary>
    public static AnimatorController Controller()
    {
        var c = new AnimatorController("fixture");
        c.AddBool(StickManControllerForRigidBodyStone.CrawlingBool);
        c.AddBool(StickManControllerForRigidBodyStone.JumpingBool);
        foreach (var trigger in new[]
                 {
                     "Walk", "SmashPlayer", "FallAfterTrap", "GettingUp", "GettingUp FromStomach", "BossDying", "SpawnUnderFloor",
                     "SpawnOnRoof", "OpenTheDoor", "BossKillUsDown",
                 })
        {
            c.AddTrigger(trigger);
        }

        // The default of 1 is the normal playback rate, which matches the fixture's walking speed
        // of 5.5.
        c.AddFloat(StickManControllerForRigidBodyStone.SpeedAnimationFloat, 1f);
        c.AddState("Walk", new AnimationClip("Walk", 1f, loop: true));
        return c;
    }

    private static SceneObject BuildTemplate(int partCount, int legPartsPerSide)
    {
        var root = SceneObject.CreateTemplate("Fixture stickman");
        // The template is inactive, and Create relies on its copy being so too until the player
        // references are in place.
        root.SetActive(false);
        var enemy = root.AddBehaviour<StickManControllerForRigidBodyStone>();
        // Tests depend on these numbers: 5.5 is the speed at which the walk plays at rate 1, and 8
        // and 2 are read back as the hop and crawl speeds.
        enemy.Speed = 5.5f;
        enemy.SpeedForJump = 8f;
        enemy.SpeedForCrawl = 2f;
        enemy.HPForEveryPart = 1f;
        enemy.ForStoneScalingDown = 0.015f;
        enemy.mustAnimated = true;
        enemy.DieMaterial = Dead;

        var animated = new SceneObject("Animated", root.Transform);
        var animator = animated.AddBehaviour<Animator>();
        animator.Controller = Controller();
        // The agent sits on the animated child, so walking moves that child and not the root.
        // Tests therefore read positions from AnimatorController.
        var nav = animated.AddBehaviour<NavMeshAgent>();
        var relay = animated.AddBehaviour<AnimationEventForStickman>();
        enemy.animator = animator;
        enemy.nav = nav;
        enemy.AnimatorController = animated.Transform;

        var voice = new SceneObject("Voice", animated.Transform);
        var sound = voice.AddBehaviour<EnemySoundScript>();
        sound._maxDistance = 80f;
        sound.HitSound = sound.FootStepSound = sound.JumpSound = sound.SpawnJumpSound = sound.DieFallSound = sound.PlayerKicked = Click;
        sound.BossFootStepSound.Add(Click);
        sound.Source.Add(voice.AddBehaviour<AudioSource>());
        enemy.AudioScript = sound;
        relay.ParentScript = enemy;
        relay.SoundScript = sound;

        var ragdoll = new SceneObject("Ragdoll", root.Transform);
        var animatedBones = new Transform[8];
        var ragdollBones = new Transform[8];
        // Builds two matching rows of bones at heights 0.4 to 1.8. Index i in one array is the
        // twin of index i in the other, and the blend between ragdoll and animator relies on that
        // pairing.
        for (var i = 0; i < 8; i++)
        {
            var height = 0.4f + 0.2f * i;
            var a = new SceneObject("bone " + i, animated.Transform);
            a.Transform.LocalPosition = new Vector3(0, height, 0);
            animatedBones[i] = a.Transform;

            var r = new SceneObject("ragdoll bone " + i, ragdoll.Transform);
            r.Transform.LocalPosition = new Vector3(0, height, 0);
            var body = r.AddBehaviour<RigidBody>();
            // The ragdoll starts dormant, with kinematic bodies and disabled colliders, so it
            // stays out of the physics until the enemy topples.
            body.IsKinematic = true;
            var col = r.AddBehaviour<SphereCollider>();
            col.Radius = 0.1f;
            col.Enabled = false;
            ragdollBones[i] = r.Transform;
        }

        enemy.AnimatorHips = animatedBones[StickManControllerForRigidBodyStone.GroundBone].SceneObject;
        enemy.RagdollHips = ragdollBones[StickManControllerForRigidBodyStone.GroundBone].SceneObject;
        enemy.AnimatorPartstransform = animatedBones;
        enemy.RagdollPartstransform = ragdollBones;
        var joints = new List<CharacterJoint>();
        // Joins the other seven bones straight to the hips in a star, not a chain. The hips are
        // skipped because a body cannot be jointed to itself.
        for (var i = 0; i < 8; i++)
        {
            if (i == StickManControllerForRigidBodyStone.GroundBone)
            {
                continue;
            }

            var joint = ragdollBones[i].SceneObject.AddBehaviour<CharacterJoint>();
            joint.ConnectedBody = enemy.RagdollHips.GetBehaviour<RigidBody>();
            joints.Add(joint);
        }

        enemy.HisRagdoll = joints.ToArray();
        relay.PointsForSpawnRocks = [animatedBones[0], animatedBones[1]];

        var die = new SceneObject("Die burst", root.Transform);
        enemy.DieEfect = die.AddBehaviour<ParticleSystem>();
        enemy.DieEfect.PlayOnAwake = false;

        // All parts hang on this one bone, at height 1.2, so they move together.
        var holder = ragdollBones[4];
        var parts = new StoneInRigidBodyController[partCount];
        for (var i = 0; i < partCount; i++)
        {
            var part = new SceneObject("part " + i, holder) { Layer = Layers.Elements, Tag = "Elements" };
            // Lays the parts out in rows of eight, 0.25 apart. Part 10 has column 2 and row 1,
            // which gives x = -0.5 and y = 0.25.
            part.Transform.LocalPosition = new Vector3((i % 8) * 0.25f - 1f, (i / 8) * 0.25f, 0);
            var stone = part.AddBehaviour<StoneInRigidBodyController>();
            var body = part.AddBehaviour<RigidBody>();
            body.IsKinematic = true;
            body.UseGravity = false;
            part.AddBehaviour<SphereCollider>().Radius = 0.1f;
            var own = part.AddBehaviour<MeshRenderer>();
            own.SharedMesh = PartMesh;
            own.SharedMaterials = [Stone, Inner];
            // An attached part is drawn by its separate look object, so its own renderer starts
            // disabled.
            own.Enabled = false;
            // The look is a sibling under the same bone, not a child of the part, and shares its
            // position so the two coincide.
            var look = new SceneObject("part " + i + " look", holder);
            look.Transform.LocalPosition = part.Transform.LocalPosition;
            var lookRenderer = look.AddBehaviour<SkinnedMeshRenderer>();
            lookRenderer.SharedMesh = PartMesh;
            lookRenderer.SharedMaterials = [Stone, Inner];

            stone.HisMesh = own;
            stone.AlternativeMesh = look;
            stone.rig = body;
            stone.ParentScript = enemy;
            parts[i] = stone;
            enemy.Allparts.Add(part);
            // The first parts go to the left leg and the next ones to the right: 0 and 1, then 2
            // and 3 by default. A total below twice legPartsPerSide would leave the right leg
            // short.
            if (i < legPartsPerSide)
            {
                stone.isGrounded = true;
                enemy.GroundedLeft.Add(part);
            }
            else if (i < 2 * legPartsPerSide)
            {
                stone.isGrounded = true;
                enemy.GroundedRight.Add(part);
            }
        }

        enemy.General = parts;
        return root;
    }
}
