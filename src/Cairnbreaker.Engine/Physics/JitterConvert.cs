/*
 * Converts vectors and quaternions between the two maths libraries one component at a time, in the
 * same order with no axis or sign change, and offers two small checks on vectors.
 */
using System.Numerics;
using Jitter2.LinearMath;

namespace Cairnbreaker.Engine.Physics;

/// <summary>System.Numerics and Jitter2 share the memory layout and the quaternion convention.</summary>
internal static class JitterConvert
{
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToV(this JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToQ(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>
    /// The largest component size, sign ignored: (1, -5, 2) gives 5.
    /// </summary>
    public static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
