/*
 * Checks how forces, torques, explosions and drag change a body's velocity. Most tests take a body
 * from FreeBody, queue a push, run one step and compare the velocity with a value worked out by
 * hand from mass and step length. Pushes take effect in the step, not in the call, so the order of
 * Add call, Steps and read matters.
 */
using System.Numerics;
using Cairnbreaker.Engine.Physics;

namespace Cairnbreaker.Engine.Tests.Physics;

public class ForceTests : PhysicsScene
{
    /// <summary>
    /// Gravity and angular drag are off so that the push under test is the sole cause of a velocity
    /// change. The step at the end puts the body through the simulation once before a test pushes
    /// it.
    /// </summary>
    private RigidBody FreeBody(float mass, string shape = "ball")
    {
        var o = shape == "ball" ? Ball(shape, new Vector3(0, 20, 0)) : Crate(shape, new Vector3(0, 20, 0), Vector3.One, BodyKind.Dynamic);
        var rb = o.GetBehaviour<RigidBody>()!;
        rb.UseGravity = false;
        rb.AngularDrag = 0;
        rb.Mass = mass;
        Steps(1);
        return rb;
    }

    [Theory]
    [InlineData(ForceMode.Force, 0.02f, 3f * 0.02f / 2f)]
    [InlineData(ForceMode.Force, 0.01f, 3f * 0.01f / 2f)]
    [InlineData(ForceMode.Impulse, 0.02f, 3f / 2f)]
    [InlineData(ForceMode.VelocityChange, 0.02f, 3f)]
    [InlineData(ForceMode.Acceleration, 0.01f, 3f * 0.01f)]
    public void AForceAddedOnceChangesVelocityOnceByItsModeWithTheStepThenInForce(ForceMode mode, float stepThen, float expected)
    {
        var rb = FreeBody(mass: 2f);

        rb.AddForce(new Vector3(3, 0, 0), mode);
        Assert.Equal(0f, rb.Velocity.X); // nothing happens before the step
        // Shortened after the call: a force of 3 on mass 2 must give 0.015 with the 0.01 step, not
        // 0.03. Host.Dt follows so that a frame remains one step.
        World.Clock.FixedDeltaTime = stepThen;
        Host.Dt = stepThen;
        Steps(1);
        var after = rb.Velocity.X;
        Steps(3);

        Assert.Equal(expected, after, 5);
        // Three more steps add nothing, so the force was used up by the first.
        Assert.Equal(after, rb.Velocity.X, 5);
    }

    [Fact]
    public void KinematicBodiesIgnoreForcesAndGravity()
    {
        var rb = Ball("k", new Vector3(0, 5, 0), body: BodyKind.Kinematic).GetBehaviour<RigidBody>()!;
        Steps(1);

        rb.AddForce(new Vector3(100, 0, 0), ForceMode.VelocityChange);
        Steps(10);

        Assert.Equal(new Vector3(0, 5, 0), rb.Transform.Position);
        Assert.Equal(Vector3.Zero, rb.Velocity);
    }

    /// <summary>
    /// Distance is measured to the ball's surface, 0.5 nearer than its centre. Centre 3, radius 5:
    /// 2.5 away, factor 0.5, so the speed gained is 100 * 0.5 * 0.02 / 2 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(6f, 5f, 0f)]          // nearest point 5.5 away: outside
    [InlineData(3f, 5f, 1f - 2.5f / 5f)]
    [InlineData(1f, 5f, 1f - 0.5f / 5f)]
    [InlineData(30f, 0f, 1f)]         // radius 0: full strength anywhere
    public void AnExplosionActsWithinItsRadiusScaledByDistanceToTheNearestColliderPoint(float centreDistance, float radius, float factor)
    {
        var rb = FreeBody(mass: 2f);

        rb.AddExplosionForce(100f, rb.Transform.Position - new Vector3(centreDistance, 0, 0), radius);
        Steps(1);

        Assert.Equal(100f * factor * Step / 2f, rb.Velocity.X, 4);
        Assert.Equal(0f, rb.Velocity.Y, 5);
    }

    [Fact]
    public void AnExplosionBesideABoxFacePushesAtTheNearestPointAndSpinsIt()
    {
        var rb = FreeBody(mass: 1f, shape: "box");

        // The nearest point is (-0.5, 0.4) on the left face, level with the blast, so the push is
        // purely along +x. Acting 0.4 above the centre, it turns the box towards negative z.
        rb.AddExplosionForce(100f, rb.Transform.Position + new Vector3(-2, 0.4f, 0), 10f);
        Steps(1);

        Assert.True(rb.Velocity.X > 0);
        Assert.Equal(0f, rb.Velocity.Y, 4);
        Assert.True(rb.AngularVelocity.Z < -0.1f, $"angular velocity {rb.AngularVelocity}");
    }

    [Fact]
    public void TorqueTurnsTheBodyAndDragSlowsIt()
    {
        var rb = FreeBody(mass: 1f);
        rb.AddTorque(new Vector3(0, 1, 0), ForceMode.VelocityChange);
        Steps(1);
        Assert.Equal(1f, rb.AngularVelocity.Y, 3);

        rb.Velocity = new Vector3(10, 0, 0);
        rb.Drag = 5f;
        Steps(1);

        // Drag divides the speed instead of subtracting from it: 10 / 1.1 ≈ 9.09 after one step.
        Assert.Equal(10f / (1f + 5f * Step), rb.Velocity.X, 3);
    }
}
