using System.Numerics;
using Cairnbreaker.Engine.Diagnostics;
using Cairnbreaker.Engine.Hosting;
using Cairnbreaker.Engine.Navigation;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Engine.Storage;

namespace Cairnbreaker.Engine.Tests.Navigation;

/// <summary>A headless world with a navigation mesh; agents log into a data directory of their own.</summary>
public abstract class NavAgentScene : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "cb-nav-" + Guid.NewGuid().ToString("N"));
    private readonly bool _console = DebugLog.ConsoleEnabled;

    protected NavAgentScene()
    {
        PersistentData.Configure(_dataDir);
        DebugLog.ConsoleEnabled = false;
        World = new World();
        Host = new HeadlessHost(World);
        Navigation = World.GetSystem<NavigationSystem>();
    }

    protected World World { get; }

    protected HeadlessHost Host { get; }

    protected NavigationSystem Navigation { get; }

    protected NavMeshAgent Agent(Vector3 at, string name = "agent")
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        return o.AddBehaviour<NavMeshAgent>();
    }

    protected NavMeshObstacle Obstacle(Vector3 at, NavObstacleShapeKind shape, Vector3 size, bool enabled = true)
    {
        var o = new SceneObject("obstacle");
        o.Transform.Position = at;
        var obstacle = o.AddBehaviour<NavMeshObstacle>();
        obstacle.Shape = shape;
        obstacle.Size = size;
        obstacle.Radius = size.X * 0.5f;
        obstacle.Height = size.Y;
        obstacle.Enabled = enabled;
        return obstacle;
    }

    public void Dispose()
    {
        DebugLog.ConsoleEnabled = _console;
        PersistentData.Configure(null);
        try
        {
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }

        GC.SuppressFinalize(this);
    }
}
