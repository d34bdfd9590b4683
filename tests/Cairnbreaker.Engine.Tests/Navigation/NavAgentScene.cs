/*
 * Gives navigation tests a world of their own, stepped through Host, with helpers to put agents
 * and obstacles in it. xUnit creates the class anew for each test case and disposes it afterwards,
 * so cases do not share this world. Set Navigation.Mesh before calling Agent, because an agent
 * that finds no mesh switches itself off.
 */
using System.Numerics;
using Cairnbreaker.Engine.Hosting;
using Cairnbreaker.Engine.Navigation;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Engine.Tests.Navigation;

/// <summary>A test world with the navigation system and helpers to place agents and obstacles.</summary>
public abstract class NavAgentScene : IDisposable
{
    private readonly TestWorld _test = new();

    protected NavAgentScene()
    {
        Navigation = World.GetSystem<NavigationSystem>();
    }

    protected World World => _test.World;

    protected HeadlessHost Host => _test.Host;

    protected NavigationSystem Navigation { get; }

    protected NavMeshAgent Agent(Vector3 at, string name = "agent")
    {
        var o = new SceneObject(name);
        // The position is set before the behaviour is added, since the agent looks for the nearest
        // mesh point when it is switched on.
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
        // Radius and height are derived from the same size, so one size argument serves both
        // shapes; a cylinder's diameter is size.X.
        obstacle.Radius = size.X * 0.5f;
        obstacle.Height = size.Y;
        obstacle.Enabled = enabled;
        return obstacle;
    }

    public void Dispose()
    {
        _test.Dispose();
        GC.SuppressFinalize(this);
    }
}
