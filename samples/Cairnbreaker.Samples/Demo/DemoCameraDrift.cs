/*
 * Derives the camera's place from game time alone, so nothing accumulates and a changed field
 * shows on the next frame.
 */
using System.Numerics;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Engine.Time;

namespace Cairnbreaker.Samples.Demo;

/// <summary>Swings the demo camera slowly from side to side around a point, looking at it.</summary>
public sealed class DemoCameraDrift : Behaviour
{
    public Vector3 Target = Vector3.Zero;
    public float Distance = 10f;
    public float Height = 2.4f;
    public float SwingDegrees = 18f;
    public float Period = 24f;

    protected override void OnFirstFrame() => Place();

    protected override void OnFrame() => Place();

    private void Place()
    {
        // With the defaults, 6 seconds gives 18 degrees (0.314 radians), so the camera stands
        // about 3.1 aside and 9.5 back.
        var a = MathF.Sin(GameClock.Time * 2f * MathF.PI / Period) * SwingDegrees * MathF.PI / 180f;
        Transform.Position = Target + new Vector3(MathF.Sin(a) * Distance, Height, -MathF.Cos(a) * Distance);
        Transform.LookAt(Target);
    }
}
