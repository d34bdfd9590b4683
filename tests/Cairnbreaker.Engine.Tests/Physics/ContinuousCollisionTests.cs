using System.Numerics;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Engine.Tests.Physics;

/// <summary>Thrown balls against stone parts: small kinematic cubes on a moving figure, as an enemy carries them.</summary>
public class ContinuousCollisionTests : PhysicsScene
{
    private const float Stone = 0.2f;
    private const int Side = 7;
    private const float WallX = 5f;

    [Theory]
    [InlineData(6f, 0f, 0f, 0f)]
    [InlineData(8f, 1.5f, 0.1f, 0f)]
    [InlineData(12f, -1.5f, 0f, 0.1f)]
    [InlineData(40f, 0f, 0f, 0f)]
    [InlineData(100f, 0f, 0.1f, 0.1f)]
    [InlineData(150f, 0f, 0f, 0f)]
    [InlineData(150f, 0f, 0.3f, -0.2f)]
    [InlineData(100f, 1.5f, -0.2f, 0.3f)]
    [InlineData(150f, -1.5f, 0f, 0.1f)]
    [InlineData(150f, -1.5f, 0.35f, 0.35f)]
    public void NoBallPassesThroughAWallOfStonesMovingOnItsFigure(float speed, float figureSpeed, float y, float z)
    {
        var figure = new SceneObject("figure");
        figure.Transform.Position = new Vector3(WallX, 0, 0);
        // Stones touching one another: a ball gets to the far side only round the edge or through a stone.
        for (var i = 0; i < Side; i++)
        {
            for (var k = 0; k < Side; k++)
            {
                var at = new Vector3(WallX, (i - Side / 2) * Stone, (k - Side / 2) * Stone);
                Crate("stone", at, new Vector3(Stone), BodyKind.Kinematic, figure.Transform);
            }
        }

        // Slow balls start near enough to reach the wall within the frames below.
        var start = WallX - MathF.Min(WallX, speed * 0.2f);
        var rb = Ball("ball", new Vector3(start, y, z), 0.14f).GetBehaviour<RigidBody>()!;
        rb.Mass = 0.2f;
        rb.UseGravity = false;
        rb.CollisionDetection = CollisionDetectionMode.Continuous;
        rb.Velocity = new Vector3(speed, 0, 0);

        const float half = Side * Stone / 2f;
        for (var frame = 0; frame < 20; frame++)
        {
            figure.Transform.Position += new Vector3(figureSpeed * Step, 0, 0);
            Steps(1);
            var p = rb.Transform.Position;
            var back = figure.Transform.Position.X + Stone / 2f;
            Assert.False(p.X > back && MathF.Abs(p.Y) < half && MathF.Abs(p.Z) < half,
                $"frame {frame}: the ball at {p} is behind the stones (back {back})");
        }

        Assert.True(rb.Velocity.X < speed * 0.5f, "the ball never met the stones");
    }
}
