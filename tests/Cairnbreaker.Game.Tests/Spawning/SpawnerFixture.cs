using System.Numerics;
using Cairnbreaker.Engine.Animation;
using Cairnbreaker.Engine.Hosting;
using Cairnbreaker.Engine.Navigation;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Enemies;
using Cairnbreaker.Game.Players;
using Cairnbreaker.Game.Progression;
using Cairnbreaker.Game.Services;
using Cairnbreaker.Game.Spawning;
using Cairnbreaker.Game.Tests.Services;

namespace Cairnbreaker.Game.Tests.Spawning;

/// <summary>
/// A spawner on a small route. Enemy templates are stubs: a stickman controller that is switched off (so only the
/// spawner acts on it), an animator that records triggers, an agent, ragdoll hips, one renderer with an inner
/// "Standart" slot and a painted-limb behaviour. Placeholders are plain objects named by kind.
/// </summary>
internal sealed class SpawnerFixture : IDisposable
{
    public static readonly Material Outer = new(ShaderKind.Lit, "Stone");
    public static readonly Material Inner = new(ShaderKind.Lit, "Standart");

    private readonly TempDataDirectory _data = new();

    public SpawnerFixture(int loopLevel = 0)
    {
        Analitycs.Reset();
        Analitycs.Metrics = Metrics;
        SaveController.Save(SaveController.SaveStruct.CreateFresh() with { Level = 1, LoopLevel = loopLevel });
        SaveController.LoadSaveFile();
        World = new World();
        Host = new HeadlessHost(World);
        World.GetSystem<NavigationSystem>().Mesh = GroundAndRoof();
        Stats = new SceneObject("LevelStats").AddBehaviour<LevelStats>();
        Stats.NavMeshBinaryCode = "1";
        Grabber = new SceneObject("WayPoints").AddBehaviour<WatPointsGrabber>();

        var playerObject = new SceneObject("Player");
        Player = new Player { Enabled = false };
        playerObject.AddBehaviour(Player);
        World.Clock.TimeScale = 1f; // the player holds the game almost still until play begins

        var spawnerObject = new SceneObject("Spawner");
        Spawner = spawnerObject.AddBehaviour<SpawnController>();
        Spawner.EnemysPrefab = Enumerable.Range(0, 6).Select(EnemyTemplate).ToArray();
        Spawner.AllMonsterWithoutSone = Enumerable.Range(0, 6).Select(k => SceneObject.CreateTemplate("Placeholder " + k)).ToArray();
        for (var i = 0; i < 6; i++)
        {
            Spawner.ForChangeInsideParts.Add(new Material(ShaderKind.Lit, "Inner set " + i));
        }

        Spawner.JewelryForSpawn.Add(JewelTemplate());
    }

    public RecordingMetrics Metrics { get; } = new();

    public World World { get; }

    public HeadlessHost Host { get; }

    public LevelStats Stats { get; }

    public WatPointsGrabber Grabber { get; }

    public Player Player { get; }

    public SpawnController Spawner { get; }

    public int StageStarts => Metrics.Events.Count(e => e.Name == "stage_start");

    public void Dispose()
    {
        Analitycs.Metrics = new JsonLinesMetricsSink();
        Analitycs.Reset();
        _data.Dispose();
    }

    /// <summary>A way point at (0, 0, z) whose spawn points are used from the end of the list.</summary>
    public WayPointController AddWayPoint(float z, params SpawnPointScript[] spawns) => AddWayPointWithAfterDeath(z, null, spawns);

    /// <summary>The same with a spawn point for enemies that come after a death.</summary>
    public WayPointController AddWayPointWithAfterDeath(float z, SpawnPointScript? afterDeath, params SpawnPointScript[] spawns)
    {
        var o = new SceneObject("WayPoint " + Grabber.WayPointsOnThisLevel.Count, Grabber.Transform);
        o.Transform.Position = new Vector3(0, 0, z);
        var w = o.AddBehaviour<WayPointController>();
        w.Id = Grabber.WayPointsOnThisLevel.Count;
        foreach (var s in spawns)
        {
            s.Transform.SetParent(o.Transform);
            w.HisSpawnPoints.Add(s.Transform);
            w.SpawnPoints.Add(s);
        }

        if (afterDeath != null)
        {
            afterDeath.Transform.SetParent(o.Transform);
            w.NotGeneralSpawnPoint = afterDeath.Transform;
            w.SpawnPoints.Add(afterDeath);
        }

        Grabber.WayPointsOnThisLevel.Add(o.Transform);
        Player.WayPoints.Add(o.Transform);
        return w;
    }

    public static SpawnPointScript Point(string name, SpawnPointScript.TypeOfEnemyList kind, Vector3 at, Action<SpawnPointScript>? configure = null)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        var s = o.AddBehaviour<SpawnPointScript>();
        s.EnemyForThisWayPoint = kind;
        configure?.Invoke(s);
        return s;
    }

    /// <summary>Runs the spawner's first frame: the pool, the placeholders, the jewels.</summary>
    public void Start() => Host.RunFrame();

    /// <summary>The player asks for the enemies of a way point, as its route does.</summary>
    public void Request(int wayPoint)
    {
        Player.ActualPoint = wayPoint;
        Spawner.GetNewWayPoint();
        Spawner.SpawnEnemy(false);
    }

    public static StickManControllerForRigidBodyStone EnemyOf(Transform hips) =>
        hips.SceneObject.GetBehaviourInParent<StickManControllerForRigidBodyStone>()!;

    /// <summary>An inactive stub enemy of a kind (see the class summary).</summary>
    public static SceneObject EnemyTemplate(int kind)
    {
        var root = SceneObject.CreateTemplate("Enemy " + kind);
        root.SetActive(false);
        var enemy = root.AddBehaviour<StickManControllerForRigidBodyStone>();
        enemy.Enabled = false;
        enemy.TypeOfEnemy = kind;
        enemy.HeightForSpawnedJewelry = 0.6f;

        var animated = new SceneObject("Animated", root.Transform);
        var animator = animated.AddBehaviour<Animator>();
        var controller = new AnimatorController("spawn stub");
        foreach (var trigger in new[] { "Walk", "SpawnUnderFloor", "SpawnOnRoof", "OpenTheDoor" })
        {
            controller.AddTrigger(trigger);
        }

        controller.AddState("Idle", new AnimationClip("Idle", 1f, loop: true));
        animator.Controller = controller;
        enemy.animator = animator;
        enemy.nav = animated.AddBehaviour<NavMeshAgent>();
        enemy.AnimatorHips = animated;
        enemy.AnimatorController = animated.Transform;

        var hips = new SceneObject("Hips", root.Transform);
        hips.Transform.LocalPosition = new Vector3(0, 1, 0);
        hips.AddBehaviour<RigidBody>().IsKinematic = true;
        enemy.RagdollHips = hips;

        var body = new SceneObject("Body", root.Transform).AddBehaviour<MeshRenderer>();
        body.SharedMaterials = [Outer, Inner];
        enemy.Meshes.Add(body);

        root.AddBehaviour<DestroyingParts>().Enabled = false;
        return root;
    }

    /// <summary>Ground at y 0 around the route and a roof at y 12 over (0, 30), so walking enemies can switch their agents on.</summary>
    private static NavMesh GroundAndRoof()
    {
        Vector3[] vertices =
        [
            new(-50, 0, -50), new(50, 0, -50), new(50, 0, 100), new(-50, 0, 100),
            new(-10, 12, 20), new(10, 12, 20), new(10, 12, 40), new(-10, 12, 40),
        ];
        return new NavMesh(vertices, [new NavPolygonSource([0, 1, 2, 3]), new NavPolygonSource([4, 5, 6, 7])]);
    }

    private static SceneObject JewelTemplate()
    {
        var root = SceneObject.CreateTemplate("Jewel");
        root.SetActive(false);
        var key = new SceneObject("Key", root.Transform);
        var marker = new SceneObject("PointForJewelry", key.Transform);
        var throwing = key.AddBehaviour<ThrowingObjects>();
        throwing.Enabled = false;
        throwing.ThisTransform = key.Transform;
        throwing.ParentTransform = root.Transform;
        throwing.PointForJewelry = marker.Transform;
        return root;
    }
}
