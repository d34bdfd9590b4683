using System.Numerics;

namespace Cairnbreaker.Engine.Maths;

/// <summary>
/// Rotations as System.Numerics quaternions, with the game's conventions: angles in degrees; Euler triples (x, y, z)
/// applied about z, then x, then y; plain quaternion math, so +θ about +y turns +z toward +x and −x pitches up.
/// </summary>
public static partial class Rotation
{
    // Below this cosine of the pitch (within about 0.01° of ±90°) yaw and roll turn about nearly one axis and a float
    // quaternion no longer tells them apart: splitting them there would make read-back jump by degrees between
    // calls. The roll is dropped instead, which moves the rotation by at most about 0.04°.
    private const double GimbalCosine = 2e-4;

    // Quaternions this close to each other (dot) are blended linearly: slerp's sine ratio loses precision there.
    private const float SlerpLinearThreshold = 0.9995f;

    /// <summary>The rotation about z by z°, then about x by x°, then about y by y° (q = qy · qx · qz).</summary>
    public static Quaternion Euler(float x, float y, float z)
    {
        var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * FloatMath.Deg2Rad);
        var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * FloatMath.Deg2Rad);
        var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * FloatMath.Deg2Rad);
        // Renormalised so transforms that compose many of these do not drift off unit length.
        return Quaternion.Normalize(qy * qx * qz);
    }

    /// <inheritdoc cref="Euler(float, float, float)"/>
    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>
    /// Reads a rotation back as Euler degrees, each in [0, 360). The pitch is taken in [−90, 90] (so read back as
    /// [0, 90] or [270, 360)); yaw and roll follow from it. Within about 0.01° of a pitch of ±90° the roll is reported
    /// as 0 and the whole turn about the vertical goes into the yaw. A zero quaternion reads as (0, 0, 0).
    /// </summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        double w = q.W, x = q.X, y = q.Y, z = q.Z;
        var norm = w * w + x * x + y * y + z * z;
        if (!(norm > 1e-20))
            return Vector3.Zero;
        // Scale by 2/|q|² so that non-unit quaternions read the same as their normalised form.
        var s = 2.0 / norm;

        // Entries of the rotation matrix R = Ry · Rx · Rz (column vectors).
        var m02 = s * (x * z + w * y);
        var m10 = s * (x * y + w * z);
        var m11 = 1.0 - s * (x * x + z * z);
        var m12 = s * (y * z - w * x);
        var m22 = 1.0 - s * (x * x + y * y);

        // m12 = −sin(pitch); m10, m11 = cos(pitch)·(sin, cos)(roll); m02, m22 = cos(pitch)·(sin, cos)(yaw).
        var cosPitch = Math.Sqrt(m10 * m10 + m11 * m11);
        var pitch = Math.Atan2(-m12, cosPitch);
        double yaw, roll;
        if (cosPitch > GimbalCosine)
        {
            yaw = Math.Atan2(m02, m22);
            roll = Math.Atan2(m10, m11);
        }
        else
        {
            // Roll 0: m00 = cos(yaw), m20 = −sin(yaw).
            var m00 = 1.0 - s * (y * y + z * z);
            var m20 = s * (x * z - w * y);
            yaw = Math.Atan2(-m20, m00);
            roll = 0.0;
        }
        return new Vector3(NormalizeDegrees(pitch), NormalizeDegrees(yaw), NormalizeDegrees(roll));
    }

    private static float NormalizeDegrees(double radians)
    {
        var d = radians * (180.0 / Math.PI) % 360.0;
        if (d < 0.0)
            d += 360.0;
        var f = (float)d;
        // Tiny negative angles round up to 360, which is outside the range; −0 becomes +0 for stable read-back.
        return f >= 360f || f == 0f ? 0f : f;
    }

    /// <summary>
    /// The rotation that turns +z to forward and +y as near to up as possible. A zero forward gives the identity;
    /// a forward parallel to up gives the shortest turn from +z to forward.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    /// <inheritdoc cref="LookRotation(Vector3)"/>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var f = forward.Normalized();
        if (f == Vector3.Zero)
            return Quaternion.Identity;
        var right = Vector3.Cross(up, f).Normalized();
        if (right == Vector3.Zero)
            return FromToRotation(Vector3.UnitZ, f);
        var u = Vector3.Cross(f, right);
        return FromBasis(right, u, f);
    }

    // The quaternion of the rotation whose matrix has the columns x, y, z (an orthonormal, right-handed-math basis).
    private static Quaternion FromBasis(Vector3 x, Vector3 y, Vector3 z)
    {
        float m00 = x.X, m10 = x.Y, m20 = x.Z;
        float m01 = y.X, m11 = y.Y, m21 = y.Z;
        float m02 = z.X, m12 = z.Y, m22 = z.Z;
        var trace = m00 + m11 + m22;
        Quaternion q;
        // Take the largest of w, x, y, z as the pivot so the square root never sees a small argument.
        if (trace > 0f)
        {
            var s = MathF.Sqrt(trace + 1f) * 2f;
            q = new Quaternion((m21 - m12) / s, (m02 - m20) / s, (m10 - m01) / s, 0.25f * s);
        }
        else if (m00 > m11 && m00 > m22)
        {
            var s = MathF.Sqrt(1f + m00 - m11 - m22) * 2f;
            q = new Quaternion(0.25f * s, (m01 + m10) / s, (m02 + m20) / s, (m21 - m12) / s);
        }
        else if (m11 > m22)
        {
            var s = MathF.Sqrt(1f + m11 - m00 - m22) * 2f;
            q = new Quaternion((m01 + m10) / s, 0.25f * s, (m12 + m21) / s, (m02 - m20) / s);
        }
        else
        {
            var s = MathF.Sqrt(1f + m22 - m00 - m11) * 2f;
            q = new Quaternion((m02 + m20) / s, (m12 + m21) / s, 0.25f * s, (m10 - m01) / s);
        }
        return Quaternion.Normalize(q);
    }

    /// <summary>Spherical blend along the shorter arc, t clamped to [0, 1].</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => SlerpUnclamped(a, b, FloatMath.Clamp01(t));

    /// <summary>Spherical blend along the shorter arc; t outside [0, 1] extrapolates along the same great circle.</summary>
    public static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        var dot = Quaternion.Dot(a, b);
        if (dot < 0f)
        {
            b = Quaternion.Negate(b);
            dot = -dot;
        }
        if (dot > SlerpLinearThreshold)
            return NormalizeOrIdentity(Lerp4(a, b, t));
        var theta = MathF.Acos(dot);
        var sinTheta = MathF.Sin(theta);
        var wa = MathF.Sin((1f - t) * theta) / sinTheta;
        var wb = MathF.Sin(t * theta) / sinTheta;
        return NormalizeOrIdentity(new Quaternion(
            wa * a.X + wb * b.X, wa * a.Y + wb * b.Y, wa * a.Z + wb * b.Z, wa * a.W + wb * b.W));
    }

    /// <summary>Normalised component-wise blend along the shorter arc, t clamped to [0, 1].</summary>
    public static Quaternion Nlerp(Quaternion a, Quaternion b, float t) => NlerpUnclamped(a, b, FloatMath.Clamp01(t));

    /// <summary>Normalised component-wise blend along the shorter arc, t not clamped.</summary>
    public static Quaternion NlerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        if (Quaternion.Dot(a, b) < 0f)
            b = Quaternion.Negate(b);
        return NormalizeOrIdentity(Lerp4(a, b, t));
    }

    private static Quaternion Lerp4(Quaternion a, Quaternion b, float t) => new(
        a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t, a.Z + (b.Z - a.Z) * t, a.W + (b.W - a.W) * t);

    private static Quaternion NormalizeOrIdentity(Quaternion q)
    {
        var lengthSquared = q.LengthSquared();
        return lengthSquared < 1e-20f ? Quaternion.Identity : Quaternion.Multiply(q, 1f / MathF.Sqrt(lengthSquared));
    }

    /// <summary>Turns from toward to by at most maxDegrees, never past to (a negative maxDegrees turns away).</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        var angle = Angle(from, to);
        if (angle == 0f || maxDegrees >= angle)
            return to;
        return SlerpUnclamped(from, to, maxDegrees / angle);
    }

    /// <summary>The angle in degrees (0..180) of the rotation that takes a to b; q and −q count as the same rotation.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        if (Quaternion.Dot(a, b) < 0f)
            b = Quaternion.Negate(b);
        // Half the 4D angle between unit quaternions is a quarter of the rotation angle; atan2 keeps small angles exact.
        var difference = (a - b).Length();
        var sum = (a + b).Length();
        return 4f * MathF.Atan2(difference, sum) * FloatMath.Rad2Deg;
    }

    /// <summary>The rotation of degrees about axis (any length); the identity for a zero axis.</summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis)
    {
        var unit = axis.Normalized();
        if (unit == Vector3.Zero)
            return Quaternion.Identity;
        return Quaternion.CreateFromAxisAngle(unit, degrees * FloatMath.Deg2Rad);
    }

    /// <summary>
    /// The shortest rotation that turns direction from into direction to. Opposite directions turn 180° about an axis
    /// perpendicular to from; a zero vector gives the identity.
    /// </summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        var f = from.Normalized();
        var t = to.Normalized();
        if (f == Vector3.Zero || t == Vector3.Zero)
            return Quaternion.Identity;
        var dot = Vector3.Dot(f, t);
        if (dot < -0.999999f)
        {
            var axis = Vector3.Cross(f, Vector3.UnitX);
            if (axis.LengthSquared() < 1e-6f)
                axis = Vector3.Cross(f, Vector3.UnitY);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        // (sin θ·axis, 1 + cos θ) is the rotation by θ about axis scaled by 2cos(θ/2): normalising it needs no trigonometry.
        var c = Vector3.Cross(f, t);
        return NormalizeOrIdentity(new Quaternion(c.X, c.Y, c.Z, 1f + dot));
    }

    /// <summary>The world-space angular velocity (radians per second) that turns <paramref name="from"/> into
    /// <paramref name="to"/> in <paramref name="seconds"/>, the short way round.</summary>
    public static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float seconds)
    {
        var turn = to * Quaternion.Conjugate(from);
        if (turn.W < 0f)
        {
            turn = -turn;
        }

        var sinHalf = MathF.Sqrt(turn.X * turn.X + turn.Y * turn.Y + turn.Z * turn.Z);
        return sinHalf > 1e-7f && seconds > 0f
            ? new Vector3(turn.X, turn.Y, turn.Z) * (2f * MathF.Atan2(sinHalf, turn.W) / (sinHalf * seconds))
            : Vector3.Zero;
    }
}
