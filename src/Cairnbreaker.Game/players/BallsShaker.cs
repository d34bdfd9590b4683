/*
 * Gives a gun's magazine its reaction to a shot. Shake either arms a one-second spin, which
 * OnFrame then plays out through TimeForStop, or pushes each ball at once with a random force.
 * ChangeMaterial is separate and recolours the balls, as the player does when double damage starts
 * and ends.
 */
using System.Numerics;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Engine.Time;
using MorvaneTween;

namespace Cairnbreaker.Game.Players;

/// <summary>The balls rattling in a gun's magazine at each shot, or the magazine spinning.</summary>
public sealed class BallsShaker : Behaviour
{
    private const float SpinDegreesPerSecond = 600f;

    public List<RigidBody> Balls = new();
    public bool UseCircleShake;
    public Transform ForRotate = null!;
    public float TimeForStop;
    public bool NeedChangeMat;

    protected override void OnFrame()
    {
        if (TimeForStop <= 0f)
        {
            return;
        }

        var dt = GameClock.DeltaTime;
        TimeForStop -= dt;
        // TimeForStop runs from 1 down to 0, so the easing starts near full speed and fades out:
        // half speed with 0.5 s left, about 300 degrees over the whole spin.
        var k = FloatMath.Clamp01(MTween.InOutQuad(TimeForStop));
        ForRotate?.Rotate(Vector3.UnitX, SpinDegreesPerSecond * dt * k, Space.Self);
    }

    public void Shake()
    {
        if (UseCircleShake)
        {
            // A shot during a spin restarts the second instead of adding to it.
            TimeForStop = 1f;
            return;
        }

        foreach (var ball in Balls)
        {
            // Draw order is part of the look: a, then b, then c.
            var a = GameRandom.Range(-2, 2);
            var b = GameRandom.Range(0.5f, 1f);
            var c = GameRandom.Range(-2, 2);
            ball.AddForce(new Vector3(10f * a, 10f * b, 10f * c), ForceMode.Force);
        }
    }

    public void ChangeMaterial(Material mat)
    {
        if (!NeedChangeMat)
        {
            return;
        }

        foreach (var ball in Balls)
        {
            if (ball.Transform.ChildCount == 0)
            {
                continue;
            }

            // The visible mesh is looked up on the ball's first child, hence the child count check
            // above.
            var renderer = ball.Transform.GetChild(0).SceneObject.GetBehaviour<MeshRenderer>();
            if (renderer != null)
            {
                renderer.SharedMaterial = mat;
            }
        }
    }
}
