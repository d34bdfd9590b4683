/*
 * Builds the benchmark scenario as a tree of engine objects and runs it through the engine's own
 * world step. Figures parent limbs and limbs parent parts, so Step animates the two upper levels
 * and the hierarchy carries the kinematic parts along. Balls and debris are root objects whose
 * rigid bodies are kept by scenario index for relaunching and for counting those awake. Body
 * shapes, starts and the relaunch order must stay in line with BarePhysicsScene, or the two
 * timings stop describing the same work.
 */
using System.Numerics;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Bench.Physics;

/// <summary>The scenario through the engine: scene objects, transforms, rigid bodies and colliders.</summary>
public sealed class OurPhysicsScene : IDisposable
{
    private readonly BenchScenario _scenario;
    private readonly Transform[] _figures = new Transform[BenchScenario.Figures];
    /// <summary>
    /// Indexed by figure, then limb. The parts need no array here, since they are moved through
    /// these parents.
    /// </summary>
    private readonly Transform[,] _limbs = new Transform[BenchScenario.Figures, BenchScenario.LimbsPerFigure];
    private readonly RigidBody[] _balls = new RigidBody[BenchScenario.Balls];
    private readonly RigidBody[] _debris = new RigidBody[BenchScenario.Debris];

    public OurPhysicsScene(BenchScenario scenario)
    {
        _scenario = scenario;
        World = new World();
        // Equal to the frame time that Step passes to World.Step, so that a frame holds one
        // physics step.
        World.Clock.FixedDeltaTime = BenchScenario.Step;
        Physics = World.GetSystem<PhysicsWorld>();

        var floor = new SceneObject("floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddBehaviour<BoxCollider>().Size = new Vector3(200, 1, 200);

        for (var f = 0; f < BenchScenario.Figures; f++)
        {
            var figure = new SceneObject("figure");
            _figures[f] = figure.Transform;
            scenario.FigurePose(f, 0, out var pos, out var rot);
            // Starts the figure at its step 0 pose. Limb rotations are first written by Step.
            figure.Transform.SetPositionAndRotation(pos, rot);
            for (var l = 0; l < BenchScenario.LimbsPerFigure; l++)
            {
                var limb = new SceneObject("limb", figure.Transform);
                limb.Transform.LocalPosition = scenario.LimbOffset[l];
                _limbs[f, l] = limb.Transform;
                for (var p = 0; p < BenchScenario.PartsPerLimb; p++)
                {
                    var part = new SceneObject("part", limb.Transform) { Layer = Layers.Elements };
                    // Local to the limb, so the hierarchy does the work of the explicit rotations
                    // in BarePhysicsScene.PoseParts.
                    part.Transform.LocalPosition = scenario.PartOffset[p];
                    part.AddBehaviour<BoxCollider>().Size = new Vector3(BenchScenario.PartSize);
                    part.AddBehaviour<RigidBody>().IsKinematic = true;
                }
            }
        }

        for (var i = 0; i < BenchScenario.Balls; i++)
        {
            var ball = new SceneObject("ball") { Layer = Layers.Projectile };
            ball.Transform.Position = scenario.BallStart[i];
            ball.AddBehaviour<SphereCollider>().Radius = BenchScenario.BallRadius;
            var rb = ball.AddBehaviour<RigidBody>();
            // Counterpart of EnableCcd on the bare balls; both sides must pay for continuous
            // detection.
            rb.CollisionDetection = CollisionDetectionMode.Continuous;
            rb.Velocity = scenario.BallVelocity[i];
            _balls[i] = rb;
        }

        for (var i = 0; i < BenchScenario.Debris; i++)
        {
            var piece = new SceneObject("debris") { Layer = Layers.DestroyedElements };
            piece.Transform.Position = scenario.DebrisStart[i];
            piece.AddBehaviour<BoxCollider>().Size = new Vector3(BenchScenario.DebrisSize);
            var rb = piece.AddBehaviour<RigidBody>();
            // Matches the 0.5 given to the bare debris. Friction and angular drag are not set in
            // this class, so changing those scenario constants changes the bare bodies alone.
            rb.Mass = 0.5f;
            _debris[i] = rb;
        }
    }

    public World World { get; }

    public PhysicsWorld Physics { get; }

    /// <summary>
    /// Counts awake balls and debris, at most 170 + 300 = 470. Kinematic parts are left out, as in
    /// the bare scene, so the two counts can be compared.
    /// </summary>
    public int AwakeDynamicBodies
    {
        get
        {
            var n = 0;
            foreach (var b in _balls)
            {
                n += b.IsSleeping ? 0 : 1;
            }

            foreach (var b in _debris)
            {
                n += b.IsSleeping ? 0 : 1;
            }

            return n;
        }
    }

    /// <summary>One frame of one physics step, after animating the figures and throwing again.</summary>
    public void Step(int step)
    {
        // Writing 8 figure and 32 limb transforms moves all 480 parts, so the cost of passing
        // transforms down to bodies is part of what is measured.
        for (var f = 0; f < BenchScenario.Figures; f++)
        {
            _scenario.FigurePose(f, step, out var pos, out var rot);
            _figures[f].SetPositionAndRotation(pos, rot);
            for (var l = 0; l < BenchScenario.LimbsPerFigure; l++)
            {
                _limbs[f, l].LocalRotation = BenchScenario.LimbRotation(f, l, step);
            }
        }

        // Every second step throws the ball seven places on, wrapping at 170: step 2 gives 7, step
        // 50 gives 175 % 170 = 5. As 7 and 170 share no factor, each ball gets its turn once in
        // 340 steps.
        var ball = BenchScenario.RelaunchedBall(step);
        if (ball >= 0)
        {
            _balls[ball].Transform.Position = _scenario.BallStart[ball];
            _balls[ball].Velocity = _scenario.BallVelocity[ball];
        }

        // Every fourth step drops the piece eleven places on, wrapping at 300, so a given piece
        // returns after 1200 steps.
        var piece = BenchScenario.RelaunchedDebris(step);
        if (piece >= 0)
        {
            _debris[piece].Transform.Position = _scenario.DebrisStart[piece];
            _debris[piece].Velocity = Vector3.Zero;
        }

        World.Step(BenchScenario.Step);
    }

    public void Dispose() => Physics.Dispose();
}
