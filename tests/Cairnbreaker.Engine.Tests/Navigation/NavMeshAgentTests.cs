/*
 * Runs navigation agents in a simulated scene and checks where they end up, which way they face
 * and how they behave on the way. A typical test sets the mesh first, creates agents, gives them a
 * destination, and then advances the host by frames or until a condition holds. The order matters,
 * because an agent that is switched on looks for the mesh at once and stays off without one.
 * Conditions passed to RunUntil sometimes also record the worst value seen, so that a brief error
 * during the walk is not missed.
 */
using System.Numerics;
using Cairnbreaker.Engine.Diagnostics;
using Cairnbreaker.Engine.Navigation;
using Cairnbreaker.Engine.Scene;
using static Cairnbreaker.Engine.Tests.Navigation.NavTestMeshes;

namespace Cairnbreaker.Engine.Tests.Navigation;

public class NavMeshAgentTests : NavAgentScene
{
    [Fact]
    public void AnAgentWalksItsPathFacingTheWayItGoesAtItsBaseOffset()
    {
        Navigation.Mesh = LShape();
        var agent = Agent(new Vector3(5, 3, 5));
        agent.BaseOffset = 1;
        agent.Speed = 6;
        // Warp replaces the starting height of 3 with a place on the mesh; the final height of 1
        // is then the base offset above ground at 0.
        agent.Warp(P(5, 5));

        Assert.True(agent.SetDestination(P(15, 18)));
        var leftTheFirstSquare = Host.RunUntil(() => agent.Transform.Position.X > 10.5f, 300);
        // Sampled while still walking, just past the inner corner, because the facing at arrival
        // only tells about the last leg.
        var heading = agent.Transform.Forward;
        var arrived = Host.RunUntil(() => agent.RemainingDistance < 1e-3f, 600);

        Assert.True(leftTheFirstSquare && arrived);
        Assert.Equal(new Vector3(15, 1, 18), agent.Transform.Position);
        Assert.True(heading.X > 0.3f && heading.Z > 0.3f, $"heading {heading}");
        // The last leg runs from the corner at (10, 10) to (15, 18), so the agent must end up
        // facing along (5, 8).
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(5, 0, 8)), agent.Transform.Forward) < 0.03f, $"facing {agent.Transform.Forward}");
    }

    public static TheoryData<NavObstacleShapeKind, float, float, float, float> Obstacles => new()
    {
        // shape, centre x and z, size x and z (a cylinder's diameter is size x)
        { NavObstacleShapeKind.Cylinder, 10, 10, 3, 3 },
        { NavObstacleShapeKind.Box, 10, 10, 2, 6 },
        { NavObstacleShapeKind.Box, 10, 10.5f, 4, 2 }, // a little off the line: the short side is +z
        { NavObstacleShapeKind.Box, 10, 3, 3, 6.5f },   // against the mesh border at z = 0: only +z is open
    };

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void AnAgentWalksAroundAnObstacleToItsDestination(NavObstacleShapeKind shape, float x, float z, float sizeX, float sizeZ)
    {
        Navigation.Mesh = Rects((0, 0, 20, 20, 0));
        Obstacle(new Vector3(x, 0, z), shape, new Vector3(sizeX, 2, sizeZ));
        // The box at the border covers z from −0.25 to 6.25, so its walk runs along z = 2; the
        // others run along z = 10. Either way the straight line is blocked.
        var start = z < 5 ? P(2, 2) : P(2, 10);
        var end = z < 5 ? P(18, 2) : P(18, 10);
        var agent = Agent(start);
        agent.SetDestination(end);

        var worst = float.MaxValue;
        var arrived = Host.RunUntil(() =>
        {
            // The condition also keeps the smallest gap between the agent's edge and the obstacle
            // over the whole walk. Checking only at arrival would miss a cut corner.
            worst = MathF.Min(worst, Clearance(agent.Transform.Position, shape, x, z, sizeX, sizeZ) - agent.Radius);
            return Vector3.Distance(agent.Transform.Position, end) < 0.01f;
        }, 1200);

        Assert.True(arrived, $"stuck at {agent.Transform.Position}");
        // A negative gap means overlap; up to 0.02 is tolerated.
        Assert.True(worst > -0.02f, $"cut into the obstacle by {-worst}");
    }

    [Fact]
    public void AnObstacleIsOffUntilSwitchedOn()
    {
        Navigation.Mesh = Rects((0, 0, 20, 20, 0));
        var obstacle = Obstacle(new Vector3(10, 0, 10), NavObstacleShapeKind.Cylinder, new Vector3(3, 2, 3), enabled: false);
        var agent = Agent(P(2, 10));
        agent.SetDestination(P(18, 10));

        Host.RunUntil(() => agent.Transform.Position.X >= 10, 600);

        Assert.False(obstacle.Enabled);
        // The direct line passes through the centre of the obstacle, so any detour would show in Z
        // by the time X reaches 10.
        Assert.Equal(10, agent.Transform.Position.Z, 3);
    }

    /// <summary>
    /// The first row is √(4² + 6²) ≈ 7.2 from the edge point (5, 0, 0), within the limit; the last
    /// is 15 away. An agent out of reach switches itself off again and keeps its position.
    /// </summary>
    [Theory]
    [InlineData(5, 4, -6, true, 5, 0, 0)]     // 7.2 units off: snaps to the edge
    [InlineData(25, 0, 5, true, 20, 0, 5)]    // beside the second square
    [InlineData(5, 0, -15, false, 5, 0, -15)] // beyond 10 units: stays off where it was put
    public void AnAgentSwitchedOnSnapsToTheNearestMeshPointWithinTenUnits(float x, float y, float z, bool snaps, float ex, float ey, float ez)
    {
        Navigation.Mesh = Rects((0, 0, 10, 10, 0), (10, 0, 20, 10, 0));
        var agent = Agent(P(5, 5));
        var lines = new List<string>();
        // The log event is static, so the handler is removed in the finally block; otherwise a
        // failing test would leave it attached for later ones.
        DebugLog.LineWritten += lines.Add;
        try
        {
            // The agent is moved while off so that switching it on triggers a fresh search from
            // the new position.
            agent.Enabled = false;
            agent.Transform.Position = new Vector3(x, y, z);
            agent.Enabled = true;
            Host.RunFrames(2);
        }
        finally
        {
            DebugLog.LineWritten -= lines.Add;
        }

        Assert.Equal(snaps, agent.Enabled);
        Assert.Equal(snaps, agent.IsOnNavMesh);
        Assert.True(Vector3.Distance(new Vector3(ex, ey, ez), agent.Transform.Position) < 1e-4f, agent.Transform.Position.ToString());
        // A refusal is logged exactly once, even though two more frames run; a successful snap
        // logs nothing.
        Assert.Equal(snaps ? 0 : 1, lines.Count(l => l.Contains("agent", StringComparison.Ordinal) && l.Contains("stays off", StringComparison.Ordinal)));
    }

    [Fact]
    public void AnAgentSwitchedOnWithNoMeshStaysOff()
    {
        var agent = Agent(P(5, 5));

        Assert.False(agent.Enabled);
        Assert.False(agent.IsOnNavMesh);
        // Without a mesh a destination is refused by returning false, not by throwing.
        Assert.False(agent.SetDestination(P(1, 1)));
    }

    [Fact]
    public void ASceneLoadMovesAgentsOntoTheNewSceneMeshWithoutComplaint()
    {
        var lines = new List<string>();
        World.RegisterScene(1, w =>
        {
            // The mesh has to be set before the agent is created, or the agent would find nothing
            // to stand on and switch itself off.
            w.GetSystem<NavigationSystem>().Mesh = LShape();
            Agent(new Vector3(5, 2, 5));
        });
        DebugLog.LineWritten += lines.Add;
        try
        {
            // The second load replaces a scene that already has an agent and a mesh. Exactly one
            // agent may be left afterwards, standing on the new mesh at height 0.
            World.LoadScene(1);
            World.LoadScene(1);
        }
        finally
        {
            DebugLog.LineWritten -= lines.Add;
        }

        Assert.Empty(lines);
        var agent = Assert.Single(Navigation.Agents);
        Assert.True(agent.IsOnNavMesh);
        Assert.Equal(P(5, 5), agent.Transform.Position);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void WritingAZeroVelocityStopsAtOnceWhereSpeedZeroOnlySlows(bool writeVelocity, bool coasts)
    {
        Navigation.Mesh = Rects((0, 0, 100, 10, 0));
        var agent = Agent(P(2, 5));
        agent.Speed = 8;
        agent.SetDestination(P(98, 5));
        // After 90 frames the agent is well under way, and the mesh is long enough that it is not
        // yet braking for its destination.
        Host.RunFrames(90);
        var before = agent.Transform.Position;

        // Speed is only the target the agent adjusts toward, so setting it to 0 lets it coast for
        // a while. Velocity is the current motion, and writing zero to it must stop the agent
        // within the very next frame.
        agent.Speed = 0;
        if (writeVelocity)
        {
            agent.Velocity = Vector3.Zero;
        }

        Host.RunFrame();
        var moved = Vector3.Distance(before, agent.Transform.Position);

        Assert.Equal(coasts, moved > 0.05f);
        // The stopped case has to be exactly still; the check above would let it creep by up to
        // 0.05.
        Assert.True(coasts || moved == 0, $"moved {moved}");
    }

    [Theory]
    [InlineData(true, 2f)]
    [InlineData(false, 0f)]
    public void AgentsStopShortByTheStoppingDistanceOrDeadOnTheEnd(bool autoBraking, float stoppingDistance)
    {
        Navigation.Mesh = Rects((0, 0, 40, 10, 0));
        var agent = Agent(P(2, 5));
        agent.Speed = 6;
        agent.AutoBraking = autoBraking;
        agent.StoppingDistance = stoppingDistance;
        agent.SetDestination(P(30, 5));
        var furthest = 0f;

        Host.RunUntil(() =>
        {
            // Tracks the furthest X so that an agent which runs past the end and comes back is
            // still caught.
            furthest = MathF.Max(furthest, agent.Transform.Position.X);
            return agent.Velocity == Vector3.Zero;
        }, 600);
        // These extra frames show that the agent stays put once its velocity has reached zero.
        Host.RunFrames(30);

        // With a stopping distance of 2 the agent rests at 28, to one decimal place, and may not
        // have gone beyond 28.05 on the way.
        Assert.Equal(30 - stoppingDistance, agent.Transform.Position.X, 1);
        Assert.True(furthest <= 30 - stoppingDistance + 0.05f, $"overshot to {furthest}");
    }

    [Theory]
    [InlineData(2)]
    [InlineData(6)]
    public void AgentsChasingOneTargetEndApartByTheirRadii(int count)
    {
        Navigation.Mesh = Rects((0, 0, 30, 30, 0));
        var agents = new List<NavMeshAgent>();
        for (var i = 0; i < count; i++)
        {
            // Even agents start at z = 3 and odd ones at z = 23, four units apart in x, so they
            // close in from both sides without overlapping at the start.
            var agent = Agent(P(3 + (i * 4), 3 + ((i % 2) * 20)), "agent " + i);
            agent.Radius = 0.6f;
            agent.SetDestination(P(20, 15));
            agents.Add(agent);
        }

        Host.RunSeconds(15);

        for (var i = 0; i < count; i++)
        {
            // They cannot all stand on the same point, so the allowed distance grows with the
            // crowd: 2.4 for two agents, 7.2 for six.
            Assert.True(Vector3.Distance(agents[i].Transform.Position, P(20, 15)) < count * 1.2f, $"agent {i} never came");
            for (var j = i + 1; j < count; j++)
            {
                var d = Vector3.Distance(agents[i].Transform.Position, agents[j].Transform.Position);
                // Two radii make 1.2; the limit of 1.1 allows a slight squeeze.
                Assert.True(d >= 1.1f, $"agents {i} and {j} stacked: {d}");
            }
        }

        if (count == 2)
        {
            // With only two agents no one else pushes them, so their gap must settle at 0.6 + 0.6
            // = 1.2.
            Assert.Equal(1.2f, Vector3.Distance(agents[0].Transform.Position, agents[1].Transform.Position), 1);
        }

        // Settled, not jostling.
        var before = agents.Select(a => a.Transform.Position).ToArray();
        Host.RunFrames(10);
        Assert.All(agents, (a, i) => Assert.True(Vector3.Distance(before[i], a.Transform.Position) < 0.05f));
    }

    [Fact]
    public void NothingMovesAtTimeScaleZero()
    {
        Navigation.Mesh = LShape();
        var agent = Agent(P(5, 5));
        agent.SetDestination(P(15, 18));
        Host.RunFrames(10);
        var before = agent.Transform.Position;

        // The agent is in mid-walk here, so the exact equality below shows that frames still run
        // but bring no movement.
        World.Clock.TimeScale = 0;
        Host.RunFrames(30);

        Assert.Equal(before, agent.Transform.Position);
    }

    [Fact]
    public void CopiesOfATemplateAgentKeepPathsOfTheirOwn()
    {
        Navigation.Mesh = UShape();
        // The template itself must not count as an agent in the scene, which the final count of 2
        // confirms.
        var template = SceneObject.CreateTemplate("enemy");
        template.AddBehaviour<NavMeshAgent>().Speed = 5;

        var a = SceneObject.Instantiate(template, P(5, 2), Quaternion.Identity).GetBehaviour<NavMeshAgent>()!;
        var b = SceneObject.Instantiate(template, P(25, 2), Quaternion.Identity).GetBehaviour<NavMeshAgent>()!;
        a.SetDestination(P(25, 5));
        b.SetDestination(P(28, 2));

        Assert.Equal(5, a.Speed);
        // Start and end count as corners: a straight path has 2, and the way round the U adds the
        // two inner corners for 4. If the copies shared a path, the second destination would
        // overwrite the first.
        Assert.Equal(4, a.PathCorners.Length);
        Assert.Equal(2, b.PathCorners.Length);
        Assert.Equal(2, Navigation.Agents.Count);
    }

    [Fact]
    public void AnAgentMovedByAScriptCarriesOnFromWhereItWasPut()
    {
        Navigation.Mesh = Rects((0, 0, 40, 10, 0));
        var agent = Agent(P(2, 5));
        agent.SetDestination(P(38, 5));
        Host.RunFrames(10);

        agent.Transform.Position = new Vector3(20, 2, 5);
        Host.RunFrame();

        // One frame after being moved the agent goes on from x = 20 instead of jumping back to its
        // old place, and it is set down on the mesh from height 2.
        Assert.InRange(agent.Transform.Position.X, 20, 20.5f);
        Assert.Equal(0, agent.Transform.Position.Y);
    }

    /// <summary>How far a point is outside the obstacle itself (a box counts its corners square).</summary>
    private static float Clearance(Vector3 p, NavObstacleShapeKind shape, float x, float z, float sizeX, float sizeZ)
    {
        // Distances from the centre are taken without sign, since both shapes are symmetrical.
        var dx = MathF.Abs(p.X - x);
        var dz = MathF.Abs(p.Z - z);
        // The result is negative inside the shape. For a box the larger of the two axis gaps is
        // used, which is at most the true distance: gaps of 0.3 and 0.4 near a corner give 0.4,
        // not 0.5.
        return shape == NavObstacleShapeKind.Cylinder
            ? MathF.Sqrt((dx * dx) + (dz * dz)) - (sizeX * 0.5f)
            : MathF.Max(dx - (sizeX * 0.5f), dz - (sizeZ * 0.5f));
    }
}
