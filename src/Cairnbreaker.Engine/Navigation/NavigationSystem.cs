using System.Numerics;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Engine.Navigation;

/// <summary>
/// Holds the world's navigation mesh and moves its agents once a frame on scaled time (nothing
/// moves at time scale 0). A level sets its mesh while it is built; a scene load drops it. Each
/// frame: every agent follows its path, then agents closer than their two radii are pushed apart,
/// then out of obstacles, and last their objects are moved.
/// </summary>
public sealed class NavigationSystem : WorldSystem
{
    public override FrameStage Stage => FrameStage.NavigationAgents;

    private readonly List<NavMeshAgent> _agents = new();
    private readonly List<NavMeshObstacle> _obstacles = new();
    private readonly List<NavMeshAgent> _scratch = new();
    private NavMesh? _mesh;

    /// <summary>The active mesh. Replacing it puts every agent that is on onto the new one (or switches it off).</summary>
    public NavMesh? Mesh
    {
        get => _mesh;
        set
        {
            if (ReferenceEquals(_mesh, value))
            {
                return;
            }

            _mesh = value;
            _scratch.Clear();
            _scratch.AddRange(_agents);
            foreach (var agent in _scratch)
            {
                agent.MeshChanged(value);
            }

            _scratch.Clear();
        }
    }

    /// <summary>Agents that are on, in the order they were switched on.</summary>
    public IReadOnlyList<NavMeshAgent> Agents => _agents;

    public IReadOnlyList<NavMeshObstacle> Obstacles => _obstacles;

    internal void Register(NavMeshAgent agent)
    {
        if (!_agents.Contains(agent))
        {
            _agents.Add(agent);
        }
    }

    internal void Unregister(NavMeshAgent agent) => _agents.Remove(agent);

    internal void Register(NavMeshObstacle obstacle)
    {
        if (!_obstacles.Contains(obstacle))
        {
            _obstacles.Add(obstacle);
        }
    }

    internal void Unregister(NavMeshObstacle obstacle) => _obstacles.Remove(obstacle);

    protected internal override void NavigationUpdate(float dt)
    {
        var mesh = _mesh;
        if (mesh == null || !(dt > 0))
        {
            return;
        }

        for (var i = 0; i < _obstacles.Count; i++)
        {
            _obstacles[i].UpdateFootprint();
        }

        for (var i = 0; i < _agents.Count; i++)
        {
            _agents[i].Advance(mesh, _obstacles, dt);
        }

        Separate(mesh);
        for (var i = 0; i < _agents.Count; i++)
        {
            _agents[i].ResolveObstacles(mesh, _obstacles);
            _agents[i].Commit(dt);
        }
    }

    /// <summary>The old scene's agents are about to go; kept ones wait for the next scene's mesh.</summary>
    protected internal override void SceneUnloading() => _mesh = null;

    /// <summary>Pushes overlapping agents apart, each by half the overlap, so a crowd spreads instead of stacking.</summary>
    private void Separate(NavMesh mesh)
    {
        for (var i = 0; i < _agents.Count; i++)
        {
            var a = _agents[i];
            var pa = a.NavPoint.Position;
            for (var j = i + 1; j < _agents.Count; j++)
            {
                var b = _agents[j];
                var pb = b.NavPoint.Position;
                var spacing = a.Radius + b.Radius;
                var d = new Vector2(pb.X - pa.X, pb.Z - pa.Z);
                var distSq = d.LengthSquared();
                if (distSq >= spacing * spacing || MathF.Abs(pb.Y - pa.Y) > MathF.Max(a.Height, b.Height))
                {
                    continue;
                }

                var dist = MathF.Sqrt(distSq);

                // Agents on the very same spot part along a direction fixed by their order.
                var n = dist > 1e-5f ? d / dist : new Vector2(MathF.Cos(i + (j * 2.39996f)), MathF.Sin(i + (j * 2.39996f)));
                var push = n * ((spacing - dist) * 0.5f);
                a.AddPush(-push);
                b.AddPush(push);
                a.SettleAgainst(b, spacing);
                b.SettleAgainst(a, spacing);
            }
        }

        for (var i = 0; i < _agents.Count; i++)
        {
            _agents[i].ApplyPush(mesh);
        }
    }
}
