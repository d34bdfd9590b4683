using System.Numerics;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Engine.Time;

namespace Cairnbreaker.Game.Scenery;

/// <summary>
/// Turns a rolling cylinder's look at the rate its speed along its forward gives. The body itself keeps its turning
/// locked, so its forward stays the way it rolls.
/// </summary>
public sealed class RollingLook : Behaviour
{
    private const float Degrees = 180f / MathF.PI;

    public Transform Look = null!;
    public float Radius = 0.5f;
    private RigidBody? _body;

    protected override void OnFirstFrame() => _body = GetBehaviour<RigidBody>();

    protected override void OnFrame()
    {
        if (_body == null || !(Radius > 0f))
        {
            return;
        }

        var along = Vector3.Dot(_body.Velocity, Transform.Forward);
        if (along == 0f)
        {
            return;
        }

        Look.Rotate(Vector3.UnitX, along / Radius * GameClock.DeltaTime * Degrees);
    }
}
