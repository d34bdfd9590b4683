using System.Numerics;
using Cairnbreaker.Content.Scenes;
using Cairnbreaker.Content.Templates;
using Cairnbreaker.Engine.Diagnostics;
using Cairnbreaker.Engine.Hosting;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Engine.Time;
using Cairnbreaker.Game.Core;
using Cairnbreaker.Game.Progression;
using Cairnbreaker.Game.Services;
using Cairnbreaker.Game.Spawning;
using Cairnbreaker.Game.Tests.Services;

namespace Cairnbreaker.Game.Tests.Players;

/// <summary>
/// A small level for the player: a private data directory, a world with a headless host, analytics into memory,
/// and helpers for a straight path, way points and the level settings.
/// </summary>
internal sealed class PlayerWorld : IDisposable
{
    private readonly TempDataDirectory _data = new();
    private readonly IMetricsSdk _previousMetrics = Analitycs.Metrics;

    public PlayerWorld(float dt = 1f / 60f)
    {
        Analitycs.Reset();
        Analitycs.Metrics = Metrics;
        GameRandom.Seed(7);

        // The game's layer table, as the scene sets it, whatever the test before left behind.
        LayerTable.Apply();
        World = new World();
        Host = new HeadlessHost(World, dt);
    }

    public World World { get; }

    public HeadlessHost Host { get; }

    public RecordingMetrics Metrics { get; } = new();

    public List<string> LogLines => _data.Lines;

    /// <summary>The rig with its ball pool, with the clock running at full speed as after the start screen.</summary>
    public PlayerRig Rig(Vector3 at = default)
    {
        var rig = PlayerRigBuilder.Build(BallBuilder.Build(), at);
        GameClock.TimeScale = 1f;
        return rig;
    }

    public RoutePath Path(params Vector3[] points)
    {
        var path = new SceneObject("Path").AddBehaviour<RoutePath>();
        path.Curve = new PathCurve(points);
        return path;
    }

    /// <summary>Way points with Id = index and a walking-speed factor of 1, listed for the route.</summary>
    public List<WayPointController> WayPoints(params Vector3[] places)
    {
        var grabber = new SceneObject("WayPoints").AddBehaviour<WatPointsGrabber>();
        var list = new List<WayPointController>();
        for (var i = 0; i < places.Length; i++)
        {
            var point = new SceneObject("WayPoint" + i, grabber.Transform);
            point.Transform.Position = places[i];
            var controller = point.AddBehaviour<WayPointController>();
            controller.Id = i;
            controller.MultiplierForSpeed = 1f;
            grabber.WayPointsOnThisLevel.Add(point.Transform);
            list.Add(controller);
        }

        return list;
    }

    public LevelStats Stats(int enemyCounter, bool boss = false)
    {
        var stats = new SceneObject("LevelStats").AddBehaviour<LevelStats>();
        stats.EnemyCounter = enemyCounter;
        stats.IsThisBossLevel = boss;
        return stats;
    }

    /// <summary>A stand-in for an enemy's hips.</summary>
    public Transform Enemy(Vector3 at)
    {
        var hips = new SceneObject("Hips");
        hips.Transform.Position = at;
        return hips.Transform;
    }

    public int EventCount(string name) => Metrics.Events.Count(e => e.Name == name);

    public void Dispose()
    {
        // Scene singletons are cached statically; destroyed objects let the next test's world find its own.
        foreach (var root in World.SceneRoots.ToList())
        {
            root.SceneObject.Destroy();
        }

        World.Step(0f);
        Analitycs.Metrics = _previousMetrics;
        Analitycs.Reset();
        DebugLog.Reset();
        _data.Dispose();
    }
}
