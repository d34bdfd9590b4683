using System.Numerics;
using Cairnbreaker.Engine.Maths;

namespace Cairnbreaker.Content.LevelFormat;

/// <summary>Small conversions the level data relies on.</summary>
public static class LevelGeometry
{
    /// <summary>Unit facing in the ground plane for a yaw in degrees: 0 faces +z, 90 faces +x.</summary>
    public static Vector3 YawToForward(float yawDegrees)
    {
        var (sin, cos) = MathF.SinCos(yawDegrees * FloatMath.Deg2Rad);
        return new Vector3(sin, 0f, cos);
    }

    /// <summary>The yaw in degrees [0, 360) that faces along a direction (its vertical part ignored).</summary>
    public static float ForwardToYaw(Vector3 direction)
    {
        var yaw = MathF.Atan2(direction.X, direction.Z) * FloatMath.Rad2Deg;
        return yaw < 0f ? yaw + 360f : yaw;
    }

    /// <summary>Unsigned angle in degrees between two directions in the ground plane.</summary>
    public static float FlatAngle(Vector3 a, Vector3 b)
    {
        var fa = new Vector2(a.X, a.Z);
        var fb = new Vector2(b.X, b.Z);
        if (fa.LengthSquared() < 1e-12f || fb.LengthSquared() < 1e-12f)
        {
            return 0f;
        }

        var cos = Vector2.Dot(Vector2.Normalize(fa), Vector2.Normalize(fb));
        return MathF.Acos(FloatMath.Clamp(cos, -1f, 1f)) * FloatMath.Rad2Deg;
    }

    public static float FlatDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
