/*
 * Builds a fixed crowd of bodies directly in a Jitter2 world from a BenchScenario and advances it
 * one fixed step at a time. The constructor makes the floor, the kinematic parts, the balls and
 * the debris, and poses the parts once for step 0. Each Step then gives the parts velocities
 * towards their next pose, relaunches at most one ball and one debris piece, runs the world and
 * pins the parts to the pose computed beforehand. The body arrays share their indices with the
 * scenario's start arrays, and Dispose releases the world.
 */
using System.Numerics;
using Cairnbreaker.Engine.Maths;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Cairnbreaker.Bench.Physics;

/// <summary>
/// The same bodies straight on Jitter2, with the settings our layer gives them: the deterministic solver, one
/// sweep per step and only for balls faster than 1 m/s, kinematic parts moved by velocity and
/// ending each step at their pose.
/// </summary>
public sealed class BarePhysicsScene : IDisposable
{
    private readonly BenchScenario _scenario;
    private readonly JWorld _world = new();
    /// <summary>
    /// 8 × 4 × 15 = 480 parts, stored figure by figure, then limb by limb. PoseParts walks them in
    /// that order with one running index, which also addresses the two target arrays below.
    /// </summary>
    private readonly JRigidBody[] _parts = new JRigidBody[BenchScenario.Figures * BenchScenario.LimbsPerFigure * BenchScenario.PartsPerLimb];
    private readonly JRigidBody[] _balls = new JRigidBody[BenchScenario.Balls];
    private readonly JRigidBody[] _debris = new JRigidBody[BenchScenario.Debris];
    /// <summary>
    /// Targets written by PoseParts and read back at the end of the same Step, so both arrays must
    /// keep the length and order of _parts.
    /// </summary>
    private readonly JVector[] _partPosition = new JVector[BenchScenario.Figures * BenchScenario.LimbsPerFigure * BenchScenario.PartsPerLimb];
    private readonly JQuaternion[] _partOrientation = new JQuaternion[BenchScenario.Figures * BenchScenario.LimbsPerFigure * BenchScenario.PartsPerLimb];

    public BarePhysicsScene(BenchScenario scenario)
    {
        _scenario = scenario;
        _world.Gravity = new JVector(0, -9.81f, 0);
        // The solver and sweep settings our layer runs with.
        _world.SolveMode = Jitter2.SolveMode.Deterministic;
        _world.CcdIterations = 1;

        var floor = _world.CreateRigidBody();
        floor.AddShape(new BoxShape(200, 1, 200));
        // The box is 1 high, so a centre at -0.5 puts its top face at y = 0.
        floor.Position = new JVector(0, -0.5f, 0);
        floor.Friction = BenchScenario.Friction;
        floor.MotionType = MotionType.Static;

        for (var i = 0; i < _parts.Length; i++)
        {
            var part = _world.CreateRigidBody();
            part.AddShape(new BoxShape(BenchScenario.PartSize));
            // Mass is set after the shape, because adding a shape makes Jitter2 recompute the mass
            // from the shape's volume.
            part.SetMassInertia(1f);
            part.Friction = BenchScenario.Friction;
            part.MotionType = MotionType.Kinematic;
            _parts[i] = part;
        }

        // A step length of 0 places the parts outright, which gives the first Step a real pose to
        // measure its velocities from.
        PoseParts(0, 0f);
        // Jitter2 multiplies velocity by 1 minus the damping factor each step, so drag per second
        // is turned into a per-step share. Here 0.05 × 0.02 = 0.001, and 0.001 / 1.001 ≈ 0.000999,
        // which leaves 1 / 1.001 of the spin after a step.
        var angular = BenchScenario.AngularDrag * BenchScenario.Step / (1f + BenchScenario.AngularDrag * BenchScenario.Step);
        for (var i = 0; i < _balls.Length; i++)
        {
            var ball = _world.CreateRigidBody();
            ball.AddShape(new SphereShape(BenchScenario.BallRadius));
            ball.SetMassInertia(1f);
            ball.Friction = BenchScenario.Friction;
            ball.Damping = (0f, angular);
            ball.EnableCcd = true;
            ball.Position = ToJ(scenario.BallStart[i]);
            ball.Velocity = ToJ(scenario.BallVelocity[i]);
            _balls[i] = ball;
        }

        for (var i = 0; i < _debris.Length; i++)
        {
            var piece = _world.CreateRigidBody();
            piece.AddShape(new BoxShape(BenchScenario.DebrisSize));
            piece.SetMassInertia(0.5f);
            piece.Friction = BenchScenario.Friction;
            piece.Damping = (0f, angular);
            piece.Position = ToJ(scenario.DebrisStart[i]);
            _debris[i] = piece;
        }
    }

    /// <summary>
    /// Counts only balls and debris, so the result lies between 0 and 470; the kinematic parts are
    /// left out.
    /// </summary>
    public int AwakeDynamicBodies
    {
        get
        {
            var n = 0;
            foreach (var b in _balls)
            {
                n += b.IsActive ? 1 : 0;
            }

            foreach (var b in _debris)
            {
                n += b.IsActive ? 1 : 0;
            }

            return n;
        }
    }

    /// <summary>
    /// The step number selects the pose the parts reach at the end of this call. Numbers should
    /// rise by one, since the whole distance from the current pose is covered in a single step.
    /// </summary>
    public void Step(int step)
    {
        PoseParts(step, BenchScenario.Step);
        // Step 4 gives 4 / 2 × 7 % 170 = ball 14; odd steps give -1 and relaunch none.
        var ball = BenchScenario.RelaunchedBall(step);
        if (ball >= 0)
        {
            _balls[ball].Position = ToJ(_scenario.BallStart[ball]);
            _balls[ball].Velocity = ToJ(_scenario.BallVelocity[ball]);
            // A ball that has come to rest may have been put to sleep, so it is woken to fly
            // again.
            _balls[ball].SetActivationState(true);
        }

        var piece = BenchScenario.RelaunchedDebris(step);
        if (piece >= 0)
        {
            _debris[piece].Position = ToJ(_scenario.DebrisStart[piece]);
            _debris[piece].Velocity = JVector.Zero;
            _debris[piece].SetActivationState(true);
        }

        foreach (var b in _balls)
        {
            // Chosen after the relaunch, so a ball thrown in this step is already judged by its
            // new speed. The squared length saves a root, and the limit stays 1 because 1 squared
            // is 1.
            b.EnableCcd = b.Velocity.LengthSquared() > 1f;
        }

        _world.Step(BenchScenario.Step, false);

        // As ours does: the step ends with each part exactly where its limb put it.
        for (var i = 0; i < _parts.Length; i++)
        {
            // The next PoseParts measures from this pose, so rounding in the solver's integration
            // does not carry over into the next velocity.
            _parts[i].Data.Position = _partPosition[i];
            _parts[i].Data.Orientation = _partOrientation[i];
        }
    }

    /// <summary>
    /// Kinematic parts move to where their figure's animated limbs carry them by the velocity that gets them there
    /// in one step, as our layer moves them; with no step (the first pose) they are placed.
    /// </summary>
    private void PoseParts(int step, float h)
    {
        var i = 0;
        for (var f = 0; f < BenchScenario.Figures; f++)
        {
            _scenario.FigurePose(f, step, out var figurePos, out var figureRot);
            for (var l = 0; l < BenchScenario.LimbsPerFigure; l++)
            {
                // The right-hand rotation applies first: the limb swings in its own frame, then
                // turns with the figure. The limb's offset below takes only the figure's turn, so
                // the swing pivots about the limb's root.
                var limbRot = figureRot * BenchScenario.LimbRotation(f, l, step);
                var limbPos = figurePos + Vector3.Transform(_scenario.LimbOffset[l], figureRot);
                var orientation = new JQuaternion(limbRot.X, limbRot.Y, limbRot.Z, limbRot.W);
                for (var p = 0; p < BenchScenario.PartsPerLimb; p++)
                {
                    var part = _parts[i];
                    var target = ToJ(limbPos + Vector3.Transform(_scenario.PartOffset[p], limbRot));
                    _partPosition[i] = target;
                    _partOrientation[i] = orientation;
                    i++;
                    if (h <= 0f)
                    {
                        part.Position = target;
                        part.Orientation = orientation;
                        continue;
                    }

                    var from = part.Data.Orientation;
                    var angular = Rotation.AngularVelocityBetween(new Quaternion(from.X, from.Y, from.Z, from.W), limbRot, h);
                    // Distance over time: a part 0.01 m from its target with h = 0.02 gets 0.5 m/s
                    // and covers exactly that gap in one step.
                    part.Velocity = (target - part.Data.Position) * (1f / h);
                    part.AngularVelocity = ToJ(angular);
                }
            }
        }
    }

    private static JVector ToJ(Vector3 v) => new(v.X, v.Y, v.Z);

    public void Dispose() => _world.Dispose();
}
