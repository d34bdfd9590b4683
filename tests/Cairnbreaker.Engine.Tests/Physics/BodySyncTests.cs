/*
 * Checks that rigid bodies and their transforms stay in agreement when scripts move, scale,
 * re-parent, deactivate or pool objects between physics steps. PhysicsScene supplies the helpers
 * that build floors, balls and crates and advance the simulation. Most of the tests build a small
 * scene, step it, change a transform or body and then look at positions, ray hits or body counts.
 * The order of change, query and step matters, since several checks ask for the new state before
 * the next step. Expected motion is worked out from gravity of 9.81 and the length of a step.
 */
using System.Numerics;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Engine.Tests.Physics;

public class BodySyncTests : PhysicsScene
{
    [Fact]
    public void AKinematicBodyFollowsItsParentAndSwitchedToDynamicFallsFromWhereItWas()
    {
        var parent = Object("bone", new Vector3(0, 10, 0));
        var part = Ball("part", new Vector3(1, 10, 0), body: BodyKind.Kinematic, parent: parent.Transform);
        var rb = part.GetBehaviour<RigidBody>()!;
        Steps(5);
        Assert.Equal(new Vector3(1, 10, 0), part.Transform.Position);

        // The parent moves, the part is detached and the body turns dynamic with no step between.
        // The part sat 1 to the right of its parent, so it must start its fall from (4, 12, 0) and
        // not from its pose at the last step.
        parent.Transform.Position = new Vector3(3, 12, 0);
        part.Transform.SetParent(null);
        rb.IsKinematic = false;
        Steps(10);

        var p = part.Transform.Position;
        Assert.Equal(4f, p.X, 4);
        // Ten steps last 0.2 s, in which a free fall covers 0.196 and reaches 1.96 m/s. The ranges
        // leave room for how a step integrates and for one step without gravity.
        Assert.InRange(p.Y, 12f - 0.5f * 9.81f * 0.2f * 0.2f - 0.05f, 12f - 0.1f);
        Assert.InRange(rb.Velocity.Y, -9.81f * 0.2f - 0.01f, -9.81f * 0.18f + 0.01f);
    }

    // A knocked-off part: its transform moved since the last step (a few centimetres by an animation, or far), it
    // turns dynamic, and a child collider may switch on with it (which rebuilds its shapes). Short moves leave its
    // shapes where the broad phase has them; queries and landings must find it where it is all the same.
    [Theory]
    [InlineData(0.03f, false)]
    [InlineData(4f, false)]
    [InlineData(0.03f, true)]
    [InlineData(4f, true)]
    public void APartSwitchedToDynamicAfterItsTransformMovedIsFoundAndLandsWhereItIs(float moved, bool rimSwitchesOn)
    {
        Floor();
        var part = Crate("part", new Vector3(0, 2, 0), new Vector3(0.4f), BodyKind.Kinematic);
        // The crate reaches 0.2 to each side and the rim covers 0.4 to 0.6, so a ray at an offset
        // of 0.5 passes the crate and can meet only the rim.
        var rim = Object("rim", new Vector3(0.5f, 2, 0), part.Transform);
        var rimCollider = rim.AddBehaviour<SphereCollider>();
        rimCollider.Radius = 0.1f;
        rimCollider.Enabled = false;
        Steps(3);

        // No step follows these three changes before the rays below, so the queries themselves
        // must see the new pose, body kind and collider.
        part.Transform.Position = new Vector3(moved, 2, 0);
        part.GetBehaviour<RigidBody>()!.IsKinematic = false;
        rimCollider.Enabled = rimSwitchesOn;

        Assert.True(Physics.Raycast(new Vector3(moved, 5, 0), -Vector3.UnitY, out var hit, 10f));
        Assert.Same(part.Transform, hit.Transform);
        Assert.Equal(2.2f, hit.Point.Y, 3);
        // From height 5 a ray of length 4 ends at height 1, above the floor, so it hits nothing
        // unless the rim is on.
        Assert.Equal(rimSwitchesOn, Physics.Raycast(new Vector3(moved + 0.5f, 5, 0), -Vector3.UnitY, out hit, 4f));
        if (rimSwitchesOn)
        {
            Assert.Same(rimCollider, hit.Collider);
            Assert.Equal(2.1f, hit.Point.Y, 3);
        }

        // Checked for the far move only: after a shift of 0.03 the crate still covers x 0 and
        // would rightly be hit.
        Assert.False(moved > 1f && Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out hit, 4f));
        Steps(150);
        var p = part.Transform.Position;
        Assert.Equal(moved, p.X, 1);
        // At rest on the floor the centre of a 0.4 crate is at about 0.2.
        Assert.InRange(p.Y, 0.15f, 0.25f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(45f)]
    public void AKinematicBodyMovedByItsTransformPushesAtItsOwnSpeedAndEndsEachStepAtTheTransform(float turnPerSecond)
    {
        Floor();
        var paddle = Crate("paddle", new Vector3(-1f, 0.5f, 0), new Vector3(0.2f, 1f, 1f), BodyKind.Kinematic);
        // The gap between paddle and ball is 1 - 0.1 - 0.25 = 0.65, so at 3 m/s they meet after
        // about 0.22 s, well within the 30 steps.
        var ball = Ball("ball", new Vector3(0, 0.25f, 0), 0.25f).GetBehaviour<RigidBody>()!;
        const float speed = 3f;
        for (var i = 0; i < 30; i++)
        {
            paddle.Transform.Position += new Vector3(speed * Step, 0, 0);
            // The angle is set afresh from the step count, converted from degrees to radians, so
            // rounding does not build up over the steps.
            paddle.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (i + 1) * turnPerSecond * Step * MathF.PI / 180f);
            Steps(1);

            // The simulation holds the paddle where its transform says, not where integration rounded it to.
            var top = paddle.Transform.Position + new Vector3(0, 2f, 0);
            Assert.True(Physics.Raycast(top, -Vector3.UnitY, out var hit, 5f));
            // The paddle is 1 high and turns about the vertical axis, so its top stays 0.5 above
            // its centre at any angle.
            Assert.Equal(paddle.Transform.Position.Y + 0.5f, hit.Point.Y, 4);
        }

        // Carried along by a paddle moving at 3 m/s, not flung by being teleported into.
        Assert.InRange(ball.Velocity.X, speed * 0.8f, speed * 1.5f);
    }

    [Fact]
    public void AQueryBetweenStepsSeesAKinematicBodyWhereItsTransformPutIt()
    {
        var part = Crate("part", new Vector3(0, 0, 5), new Vector3(1f), BodyKind.Kinematic);
        Steps(2);

        part.Transform.Position = new Vector3(3, 0, 5);
        // Asked before any step: the unit crate at z 5 must already show its front face, z 4.5, at
        // x 3, and the ray at x 0 must find its old place empty.
        Assert.True(Physics.Raycast(new Vector3(3, 0, 0), Vector3.UnitZ, out var hit, 10f));
        Assert.Equal(4.5f, hit.Point.Z, 4);
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 10f));

        // The step that follows must leave the crate where the transform put it and not carry it
        // on by the same move again.
        Steps(1);
        Assert.True(Physics.Raycast(new Vector3(3, 0, 0), Vector3.UnitZ, out hit, 10f));
        Assert.Equal(4.5f, hit.Point.Z, 4);
    }

    [Fact]
    public void AScriptMoveTeleportsADynamicBodyAndReParentingKeepsPoseAndVelocity()
    {
        var ball = Ball("ball", new Vector3(0, 5, 0));
        var rb = ball.GetBehaviour<RigidBody>()!;
        // Without gravity the velocity alone moves the ball, so each expected position is the last
        // one plus 2 × Step.
        rb.UseGravity = false;
        rb.Velocity = new Vector3(2, 0, 0);
        Steps(1);

        ball.Transform.Position = new Vector3(-10, 5, 0);
        Steps(1);
        // Writing the position must not clear the velocity: the step goes on from -10 at 2 m/s.
        Assert.Equal(-10f + 2f * Step, ball.Transform.Position.X, 4);

        var holder = Object("holder", new Vector3(7, 1, 3));
        // The holder is moved and turned so that a pose or velocity wrongly taken as local to it
        // would come out different.
        holder.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        var before = ball.Transform.Position;
        ball.Transform.SetParent(holder.Transform);
        Steps(1);

        Assert.Equal(new Vector3(2, 0, 0), rb.Velocity);
        Assert.Equal(before.X + 2f * Step, ball.Transform.Position.X, 3);
        Assert.Equal(before.Y, ball.Transform.Position.Y, 3);
    }

    [Fact]
    public void ADynamicBodyUnderADynamicBodyIsNotCarriedTwice()
    {
        var hips = Ball("hips", new Vector3(0, 10, 0));
        // Both balls fall on their own. If the child's transform also took on its parent's drop,
        // it would sink twice as far as the hips.
        var spine = Ball("spine", new Vector3(0, 12, 0), parent: hips.Transform);
        Steps(20);

        var hipsDrop = 10f - hips.Transform.Position.Y;
        var spineDrop = 12f - spine.Transform.Position.Y;

        Assert.True(hipsDrop > 0.5f);
        Assert.Equal(hipsDrop, spineDrop, 3);
    }

    [Fact]
    public void DeactivatingRemovesTheBodyAndActivatingRestoresItAtRest()
    {
        var ball = Ball("ball", new Vector3(0, 5, 0));
        var rb = ball.GetBehaviour<RigidBody>()!;
        Steps(10);
        Assert.True(PhysicsQuery.Raycast(new Vector3(-5, ball.Transform.Position.Y, 0), Vector3.UnitX, out _));
        var count = Physics.BodyCount;

        ball.SetActive(false);
        // Read after switching off and compared again after five steps, to show that gravity no
        // longer acts on the ball.
        var y = ball.Transform.Position.Y;
        Steps(5);
        Assert.False(PhysicsQuery.Raycast(new Vector3(-5, y, 0), Vector3.UnitX, out _));
        Assert.Equal(count - 1, Physics.BodyCount);
        Assert.Equal(y, ball.Transform.Position.Y);

        // Moved while inactive, the ball must be found at the new place as soon as it is active,
        // before a step runs, and without the speed of its earlier fall.
        ball.Transform.Position = new Vector3(0, 8, 0);
        ball.SetActive(true);
        Assert.True(PhysicsQuery.Raycast(new Vector3(-5, 8, 0), Vector3.UnitX, out var hit));
        Assert.Same(rb, hit.RigidBody);
        Assert.Equal(Vector3.Zero, rb.Velocity);
        Steps(5);
        // Five steps may give the speed of four or five steps of gravity, depending on whether the
        // first one after activation counts.
        Assert.InRange(rb.Velocity.Y, -9.81f * 5 * Step - 0.01f, -9.81f * 4 * Step + 0.01f);
    }

    [Fact]
    public void ARestingBodySleepsAndAVelocityWriteWakesIt()
    {
        Floor();
        var rb = Ball("ball", new Vector3(0, 0.5f, 0)).GetBehaviour<RigidBody>()!;
        // The ball starts touching the floor, so these steps only give it time to fall asleep.
        Steps(150);
        Assert.True(rb.IsSleeping);

        rb.Velocity = new Vector3(0, 3, 0);
        // The write itself must wake the body, without waiting for a step. At 3 m/s it then rises
        // about 0.25 in five steps, clear of the 0.6 checked below.
        Assert.False(rb.IsSleeping);
        Steps(5);

        Assert.True(rb.Transform.Position.Y > 0.6f);
    }

    [Fact]
    public void ASleepingBodyShrunkByItsTransformStaysAsleepWithASmallerCollider()
    {
        Floor();
        var crate = Crate("debris", new Vector3(0, 0.2f, 0), new Vector3(0.4f), BodyKind.Dynamic);
        var rb = crate.GetBehaviour<RigidBody>()!;
        Steps(150);
        Assert.True(rb.IsSleeping);
        var rest = crate.Transform.Position;

        for (var i = 0; i < 20; i++)
        {
            // Twenty cuts of 0.02 take the scale from 1 to 0.6. The centre stays put, so the crate
            // ends with a gap beneath it and would drop if the change of scale woke it.
            crate.Transform.LocalScale -= new Vector3(0.02f);
            Steps(1);
        }

        Assert.True(rb.IsSleeping);
        Assert.Equal(rest, crate.Transform.Position);
        Assert.True(Physics.Raycast(rest + new Vector3(0, 2, 0), -Vector3.UnitY, out var hit, 5f));
        // The half height shrinks from 0.2 to 0.12, which shows that the collider followed the
        // scale although the body slept.
        Assert.Equal(rest.Y + 0.2f * 0.6f, hit.Point.Y, 3);

        // Moved as well as shrunk, it is placed and wakes.
        crate.Transform.Position += new Vector3(0, 1, 0);
        crate.Transform.LocalScale -= new Vector3(0.02f);
        Steps(1);
        Assert.False(rb.IsSleeping);
    }

    [Fact]
    public void StaticCollidersStayAsleepWhileBallsAreThrownOntoThem()
    {
        // Made without a body kind, the slab is static; its top lies at height 0.
        Crate("field", new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200));
        var random = new Random(3);
        var balls = new RigidBody[170];
        var starts = new Vector3[balls.Length];
        var velocities = new Vector3[balls.Length];
        for (var i = 0; i < balls.Length; i++)
        {
            starts[i] = new Vector3(random.NextSingle() * 24 - 12, 0.5f + random.NextSingle() * 3f, random.NextSingle() * 4f);
            velocities[i] = new Vector3((random.NextSingle() - 0.5f) * 4f, 2f + random.NextSingle() * 3f, 15f + random.NextSingle() * 10f);
            balls[i] = Ball("ball", starts[i], 0.12f).GetBehaviour<RigidBody>()!;
            balls[i].CollisionDetection = CollisionDetectionMode.Continuous;
            balls[i].Velocity = velocities[i];
        }

        // Thrown again round the pool, from wherever they lie, as the guns do.
        for (var i = 0; i < 400; i++)
        {
            if (i % 2 == 0)
            {
                // Evaluated left to right as ((i / 2) * 7) % 170; i = 50 gives 175 % 170 = 5. As 7
                // and 170 share no factor, the first 170 throws take each ball once, and the last
                // 30 start the round again.
                var k = i / 2 * 7 % balls.Length;
                balls[k].Transform.Position = starts[k];
                balls[k].Velocity = velocities[k];
            }

            Steps(1);
        }

        // An awake floor would make every sleeping body on it collide again each step.
        Assert.Equal(0, Physics.AwakeStaticBodies());
    }

    [Theory]
    [InlineData(CollisionDetectionMode.Discrete, true)]
    [InlineData(CollisionDetectionMode.Continuous, false)]
    public void AFastBallTunnelsThroughAThinWallOnlyWithDiscreteDetection(CollisionDetectionMode mode, bool passes)
    {
        // At 80 m/s the ball moves 1.6 a step. From 4.8 it reaches only to 4.9, short of the
        // wall's face at 4.975, and the next position, 6.4, is beyond it, so checks at those
        // positions alone miss the wall.
        Crate("wall", new Vector3(5, 0, 0), new Vector3(0.05f, 4, 4));
        var rb = Ball("ball", Vector3.Zero, 0.1f).GetBehaviour<RigidBody>()!;
        rb.UseGravity = false;
        rb.CollisionDetection = mode;
        rb.Velocity = new Vector3(80, 0, 0);
        Steps(10);

        Assert.Equal(passes, rb.Transform.Position.X > 5f);
    }

    [Fact]
    public void ASeededRunGivesTheSamePositionsTwice()
    {
        var first = Run(seed: 7);
        var second = Run(seed: 7);

        Assert.Equal(first, second);
        // Another seed must give another pile, or the equality above would prove nothing.
        Assert.NotEqual(first, Run(seed: 8));
    }

    [Fact]
    public void BodiesPreparedWhilePooledAndInactiveFallIntoTheSamePileEveryRun()
    {
        // Their shapes are made at preparation, so contacts come in another order than for bodies made on
        // activation: the pile differs in detail, but is the same every run and lies on the floor as the other.
        var prepared = Run(3, pooled: true, prepare: true);
        Assert.Equal(prepared, Run(3, pooled: true, prepare: true));
        foreach (var pile in new[] { prepared, Run(3, pooled: true, prepare: false) })
        {
            // The highest body starts at 24.4, so a height under 3 shows that it has fallen, and
            // one over 0.1 that it has not sunk through the floor.
            Assert.All(pile, p => Assert.InRange(p.Y, 0.1f, 3f));
        }
    }

    [Fact]
    public void APooledCopyDestroyedUnusedTakesItsPreparedBodiesOutOfTheSimulation()
    {
        Floor();
        Steps(1);
        var before = Physics.NativeBodyCount;
        var pool = new SceneObject("pool");
        pool.SetActive(false);
        Ball("a", new Vector3(0, 3, 0), parent: pool.Transform);
        Crate("b", new Vector3(2, 3, 0), new Vector3(0.5f), BodyKind.Dynamic, pool.Transform);
        // Makes the two bodies although their pool is inactive and has never been active, so
        // destroying the pool has to remove bodies that were never switched on.
        Physics.PrepareBodies(pool);
        Assert.Equal(before + 2, Physics.NativeBodyCount);

        pool.Destroy();
        Steps(1);

        Assert.Equal(before, Physics.NativeBodyCount);
    }

    [Fact]
    public void BodiesWaitingInAPoolOrSwitchedOffAreNotStepped()
    {
        Floor();
        var live = Ball("live", new Vector3(0, 3, 0));
        Steps(1);
        // Taken while the live ball is falling, so it is counted as awake.
        var awake = Physics.ActiveNativeBodyCount;

        var pool = new SceneObject("pool");
        pool.SetActive(false);
        for (var i = 0; i < 8; i++)
        {
            Ball("pooled", new Vector3(i, 3, 2), parent: pool.Transform);
        }

        Physics.PrepareBodies(pool);
        Steps(1);
        // The eight prepared bodies must not raise the count, and the falling ball keeps it at 1
        // or more.
        Assert.InRange(Physics.ActiveNativeBodyCount, 1, awake);
        Assert.False(live.GetBehaviour<RigidBody>()!.IsSleeping);

        awake = Physics.ActiveNativeBodyCount;
        live.SetActive(false);
        Steps(1);
        Assert.Equal(awake - 1, Physics.ActiveNativeBodyCount);

        // Brought to life, a pooled body falls like any other.
        pool.SetActive(true);
        Steps(10);
        // The live ball stays switched off, so the count is the earlier one less that ball plus
        // the eight from the pool.
        Assert.Equal(awake - 1 + 8, Physics.ActiveNativeBodyCount);
        Assert.True(pool.Transform.GetChild(0).Position.Y < 3f);
    }

    /// <summary>
    /// Each run gets a scene of its own and disposes of it, so no bodies carry over from one run to
    /// the next.
    /// </summary>
    private static Vector3[] Run(int seed, bool pooled = false, bool prepare = false)
    {
        using var scene = new Sandbox();
        return scene.Pile(seed, pooled, prepare);
    }

    private sealed class Sandbox : PhysicsScene
    {
        /// <summary>A pile of balls and crates; pooled, the upper half waits inactive and joins after 50 steps.</summary>
        public Vector3[] Pile(int seed, bool pooled, bool prepare)
        {
            Floor();
            var random = new Random(seed);
            var bodies = new List<SceneObject>();
            var pool = new SceneObject("pool");
            if (pooled)
            {
                pool.SetActive(false);
            }

            for (var i = 0; i < 40; i++)
            {
                // Bodies start 0.6 apart in height, more than the 0.3 + 0.25 that a ball and a
                // crate need, so neighbours do not overlap at first. The two random draws, x then
                // z, are the same for pooled and unpooled runs of a seed.
                var at = new Vector3((float)random.NextDouble() * 3, 1 + i * 0.6f, (float)random.NextDouble() * 3);
                var parent = pooled && i >= 20 ? pool.Transform : null;
                bodies.Add(i % 2 == 0 ? Ball("b" + i, at, 0.3f, parent: parent) : Crate("c" + i, at, new Vector3(0.5f), BodyKind.Dynamic, parent));
            }

            if (prepare)
            {
                // Twice: a second call must not make the bodies again.
                Physics.PrepareBodies(pool);
                Physics.PrepareBodies(pool);
            }

            Steps(50);
            // Without pooling the pool is empty and this adds no bodies; the steps on either side
            // still come to 200.
            pool.SetActive(true);
            Steps(150);
            var result = new Vector3[bodies.Count];
            for (var i = 0; i < result.Length; i++)
            {
                result[i] = bodies[i].Transform.Position;
            }

            return result;
        }
    }
}
