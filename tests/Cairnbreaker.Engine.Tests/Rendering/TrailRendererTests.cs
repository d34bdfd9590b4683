/*
 * Moves an object through a headless world and checks that its trail grows with the movement,
 * expires with age and is emptied on deactivation.
 */
using System.Numerics;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Engine.Tests.Rendering;

public sealed class TrailRendererTests : IDisposable
{
    private readonly TestWorld _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void PointsFollowTheObjectFadeAfterTheirTimeAndDeactivationClearsThem()
    {
        var ball = new SceneObject("Ball");
        var trail = ball.AddBehaviour<TrailRenderer>();
        trail.Time = 0.5f;
        trail.MinVertexDistance = 0.1f;

        // Each step of 0.5 exceeds the 0.1 minimum distance, so 20 frames give 20 points, the last
        // at 19 * 0.5 = 9.5.
        for (var i = 0; i < 20; i++)
        {
            ball.Transform.Position = new Vector3(0, 0, i * 0.5f);
            _t.Host.RunFrame();
        }

        Assert.Equal(20, trail.PositionCount);
        Assert.Equal(new Vector3(0, 0, 9.5f), trail.GetPosition(trail.PositionCount - 1));

        trail.Emitting = false;
        _t.Host.RunSeconds(0.6f);
        Assert.Equal(0, trail.PositionCount);

        trail.Emitting = true;
        // The ball now rests, so three frames add one point, not three.
        _t.Host.RunFrames(3);
        Assert.Equal(1, trail.PositionCount);
        ball.SetActive(false);
        Assert.Equal(0, trail.PositionCount);
    }
}
