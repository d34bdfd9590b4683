/*
 * Checks that a ball's visible child object is scaled down near the camera, until its radius is at
 * most a fifth of the view's height, and is left alone far away.
 */
using System.Numerics;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Effects;

namespace Cairnbreaker.Game.Tests.Effects;

public class NearViewLimitTests
{
    [Theory]
    [InlineData(0.8f, 2f)] // the heavy ball at the muzzle, at its launch scale
    [InlineData(2f, 2f)]
    [InlineData(5f, 4.3f)] // grown, still close
    public void A_big_ball_near_the_camera_spans_at_most_a_fifth_of_the_views_height(float distance, float scale)
    {
        using var t = new GameTestWorld();
        var camera = new SceneObject("camera") { Tag = "MainCamera" }.AddBehaviour<Camera>();
        camera.FieldOfView = 67f;
        var ball = new SceneObject("ball");
        ball.Transform.Position = new Vector3(0, 0, distance);
        ball.Transform.LocalScale = new Vector3(scale);
        var look = new SceneObject("look", ball.Transform).AddBehaviour<NearViewLimit>();
        look.Radius = 0.4f;
        t.Host.RunFrame();

        // LossyScale includes the parent's scale, so this is the radius as drawn.
        var drawnRadius = 0.4f * look.Transform.LossyScale.X;
        // 33.5 is half the field of view. At distance 0.8 the view is about 1.06 high, while the
        // unscaled ball has radius 0.8, a share of 0.76, so it must shrink. The lower bound keeps
        // it visible.
        var viewHeight = 2f * distance * MathF.Tan(33.5f * MathF.PI / 180f);
        Assert.InRange(drawnRadius / viewHeight, 0.05f, 0.2001f);
    }

    [Fact]
    public void Far_away_the_ball_is_drawn_at_its_full_size()
    {
        using var t = new GameTestWorld();
        new SceneObject("camera") { Tag = "MainCamera" }.AddBehaviour<Camera>().FieldOfView = 67f;
        var ball = new SceneObject("ball");
        ball.Transform.Position = new Vector3(0, 0, 40f);
        ball.Transform.LocalScale = new Vector3(4.3f);
        var look = new SceneObject("look", ball.Transform).AddBehaviour<NearViewLimit>();
        look.Radius = 0.4f;
        t.Host.RunFrame();
        // At distance 40 the share is only about 1.72 / 53 = 0.03, so no scaling applies.
        Assert.Equal(1f, look.Transform.LocalScale.X);
    }
}
