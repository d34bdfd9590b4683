/*
 * Builds a flying enemy and a bare player in code, so tests can hit stones and then read the
 * deaths from recorded metrics. Create lays the ground, places the player, lets the caller adjust
 * the inactive template, and activates an instance of it; the private constructor wraps that
 * instance and puts a recorder in the static metrics slot. Dispose puts the former recorder back,
 * so each fixture has to be disposed before later code relies on Analitycs. Template also serves
 * callers that want only the enemy, and Link adds support relations to a fixture that already
 * exists.
 */
using System.Numerics;
using Cairnbreaker.Engine.Animation;
using Cairnbreaker.Engine.Audio;
using Cairnbreaker.Engine.Navigation;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Engine.Time;
using Cairnbreaker.Game.Enemies;
using Cairnbreaker.Game.Players;
using Cairnbreaker.Game.Services;
using Cairnbreaker.Game.Tests.Services;

namespace Cairnbreaker.Game.Tests.Enemies;

/// <summary>
/// A small flying enemy built in code: N plain flying stones on one hips bone under a body that an animator drives,
/// a sound player, a death burst, an agent on the root over flat ground, and a bare player whose death is recorded.
/// </summary>
internal sealed class FlyingFixture : IDisposable
{
    public static readonly Material Stone = new(ShaderKind.Lit, "Flying stone");
    public static readonly Material Inner = new(ShaderKind.Lit, "Standart");
    public static readonly Material Dead = new(ShaderKind.Lit, "Dead");
    /// <summary>
    /// Six distinct materials, "Inner set 0" to "Inner set 5", shared by reference so that a test
    /// can compare a stone's material with Assert.Same.
    /// </summary>
    public static readonly Material[] LoopInner = [.. Enumerable.Range(0, 6).Select(i => new Material(ShaderKind.Lit, "Inner set " + i))];
    private static readonly Mesh PartMesh = MeshFactory.Box(0.2f);
    private static readonly AudioClip Click = new("click", new float[2205], 22050);

    /// <summary>
    /// Kept so that Dispose can undo the static swap; nested fixtures therefore have to be disposed
    /// in reverse order of creation.
    /// </summary>
    private readonly IMetricsSdk _previousMetrics;

    private FlyingFixture(FlyingEnemy enemy, Player player)
    {
        Enemy = enemy;
        Player = player;
        // Cast keeps the order of General, so Parts[i] is the stone built as "part i"; it throws
        // if an entry is of another stone type.
        Parts = [.. enemy.General.Cast<FlyingStoneRigidBodyController1>()];
        // Read before the slot is overwritten below, or Dispose would put this fixture's own
        // recorder back. Metrics already exists here because property initialisers run before the
        // constructor body.
        _previousMetrics = Analitycs.Metrics;
        Analitycs.Reset();
        Analitycs.Metrics = Metrics;
    }

    public FlyingEnemy Enemy { get; }

    public FlyingStoneRigidBodyController1[] Parts { get; }

    public Player Player { get; }

    public RecordingMetrics Metrics { get; } = new();

    /// <summary>The visible body, which is turned and lifted.</summary>
    public Transform Body => Enemy.AnimatorController;

    /// <summary>
    /// Counted anew on each read from this fixture's own recorder, so it starts at zero for each
    /// fixture and goes by the event name alone.
    /// </summary>
    public int Deaths => Metrics.Events.Count(e => e.Name == "level_finish");

    /// <summary>Flat ground, the player at <paramref name="playerAt"/>, the enemy copied into the scene at the origin.</summary>
    public static FlyingFixture Create(Vector3 playerAt, int parts = 30, Action<FlyingEnemy>? configure = null)
    {
        // The mesh is in place before the enemy and its agent are activated further down.
        World.Current.GetSystem<NavigationSystem>().Mesh = Ground();
        var playerObject = new SceneObject("Player");
        playerObject.Transform.Position = playerAt;
        // Disabled before it is attached, so the player never enters the scene as an enabled
        // behaviour.
        var player = new Player { Enabled = false };
        playerObject.AddBehaviour(player);
        GameClock.TimeScale = 1f; // the player holds the game almost still until play begins

        var template = Template(parts);
        // The callback receives the template's enemy, not the one the test will play with, so
        // references it keeps must not be used later in place of the fixture's Enemy.
        configure?.Invoke(template.GetBehaviour<FlyingEnemy>()!);
        var copy = SceneObject.Instantiate(template);
        copy.SetActive(true);
        var enemy = copy.GetBehaviour<FlyingEnemy>()!;
        // Taken from the activated instance; the template's hips would be a different object that
        // never moves with the enemy.
        player.EnemysTransform.Add(enemy.AnimatorHips.Transform);
        return new FlyingFixture(enemy, player);
    }

    /// <summary>An inactive flying enemy template (the spawner's seventh entry in the spawner tests).</summary>
    public static SceneObject Template(int partCount = 30)
    {
        var root = SceneObject.CreateTemplate("Fixture flyer");
        // Stays inactive while the references are wired up; a caller activates an instance only
        // once the whole enemy is complete.
        root.SetActive(false);
        var enemy = root.AddBehaviour<FlyingEnemy>();
        enemy.HPForEveryPart = 1f;
        enemy.damping = 3f;
        enemy.DieMaterial = Dead;
        var nav = root.AddBehaviour<NavMeshAgent>();
        nav.Speed = 4f;
        // With no angular speed the agent moves the root but does not turn it, so facing has to be
        // read from Body.
        nav.AngularSpeed = 0f;
        enemy.nav = nav;

        var body = new SceneObject("Body", root.Transform);
        var animator = body.AddBehaviour<Animator>();
        var controller = new AnimatorController("fly");
        controller.AddState("Fly", new AnimationClip("Fly", 1f, loop: true));
        animator.Controller = controller;
        enemy.FlyAnim = animator;
        enemy.AnimatorController = body.Transform;

        var hips = new SceneObject("Hips", body.Transform);
        hips.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        enemy.AnimatorHips = hips;

        var voice = new SceneObject("Voice", body.Transform);
        var sound = voice.AddBehaviour<EnemySoundScript>();
        sound._maxDistance = 80f;
        sound.HitSound = sound.FootStepSound = sound.JumpSound = sound.SpawnJumpSound = sound.DieFallSound = sound.PlayerKicked = Click;
        sound.Source.Add(voice.AddBehaviour<AudioSource>());
        enemy.AudioScript = sound;

        var die = new SceneObject("Die burst", root.Transform);
        enemy.DieEfect = die.AddBehaviour<ParticleSystem>();
        // Keeps the burst silent on activation, so a playing burst means that something started
        // it.
        enemy.DieEfect.PlayOnAwake = false;

        var parts = new StoneInRigidBodyController[partCount];
        var looks = new SkinnedMeshRenderer[partCount];
        for (var i = 0; i < partCount; i++)
        {
            var part = new SceneObject("part " + i, hips.Transform) { Layer = Layers.Elements, Tag = "Elements" };
            // Rows of six, 0.25 apart, using integer division for the row. Part 8 has column 2 and
            // row 1, which gives x = 0.5 - 0.6 = -0.1 and y = 0.25; part i + 6 sits directly above
            // part i.
            part.Transform.LocalPosition = new Vector3((i % 6) * 0.25f - 0.6f, (i / 6) * 0.25f, 0f);
            var stone = part.AddBehaviour<FlyingStoneRigidBodyController1>();
            var rb = part.AddBehaviour<RigidBody>();
            rb.IsKinematic = true;
            rb.UseGravity = false;
            part.AddBehaviour<SphereCollider>().Radius = 0.1f;
            var own = part.AddBehaviour<MeshRenderer>();
            own.SharedMesh = PartMesh;
            own.SharedMaterials = [Stone, Inner];
            own.Enabled = false;
            // The look is a sibling of the part under the hips, not its child, so moving a
            // knocked-off part does not drag the look along.
            var look = new SceneObject("part " + i + " look", hips.Transform);
            look.Transform.LocalPosition = part.Transform.LocalPosition;
            var lookRenderer = look.AddBehaviour<SkinnedMeshRenderer>();
            lookRenderer.SharedMesh = PartMesh;
            lookRenderer.SharedMaterials = [Stone, Inner];
            lookRenderer.Enabled = false;

            stone.HisMesh = own;
            stone.AlternativeMesh = look;
            stone.rig = rb;
            stone.ParentFlyingScript = enemy;
            stone.ForChangeInsideParts.AddRange(LoopInner);
            parts[i] = stone;
            looks[i] = lookRenderer;
            enemy.Allparts.Add(part);
        }

        // General, Meshes and Allparts are filled by the same loop, so one index means the same
        // stone in all three.
        enemy.General = parts;
        enemy.Meshes = looks;
        return root;
    }

    /// <summary>Support links: each pair (down, up) means "up rests on down".</summary>
    public void Link(params (int Down, int Up)[] links)
    {
        // Each pair is written from both ends. Link((0, 6)) puts part 6 in both upward lists of
        // part 0, and part 0 in the downward list of part 6. Repeating a pair adds it twice.
        foreach (var (down, up) in links)
        {
            Parts[down].NeighboursUp.Add(Parts[up].SceneObject);
            Parts[down].NeighboursUpScripts.Add(Parts[up]);
            Parts[up].NeighboursDown.Add(Parts[down].SceneObject);
        }
    }

    public void Dispose()
    {
        // The slot is static, so a recorder left here would go on collecting the events of later
        // tests.
        Analitycs.Metrics = _previousMetrics;
        Analitycs.Reset();
    }

    private static NavMesh Ground()
    {
        // A square of 200 by 200 units at height zero, centred on the origin; the polygon below
        // names its corners by index.
        Vector3[] vertices = [new(-100, 0, -100), new(100, 0, -100), new(100, 0, 100), new(-100, 0, 100)];
        return new NavMesh(vertices, [new NavPolygonSource([0, 1, 2, 3])]);
    }
}
