/*
 * Fixes the rotation conventions that the rest of the engine builds on: angles in degrees, +z as
 * forward, +y as up, and roll, pitch, yaw as the order of turning. Quaternions are built from
 * angles, directions or an axis and then checked by what they do to a vector, or by reading the
 * angles back. Since q and −q are the same rotation, most comparisons go through tolerant
 * MathAssert helpers, and exact equality is kept for results that must be returned unchanged. The
 * slerp and nlerp tests share one set of cases through Blend.
 */
using System.Numerics;
using Cairnbreaker.Engine.Maths;

namespace Cairnbreaker.Engine.Tests.Maths;

public class RotationTests
{
    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    // Each row separates the composition order: z first, then x, then y.
    [Theory]
    [InlineData(0, 30, 0, 0, 0, 1, 0.5f, 0, 0.8660254f)]   // yaw +θ turns +z toward +x: (sin θ, 0, cos θ)
    [InlineData(0, 90, 0, 0, 0, 1, 1, 0, 0)]
    [InlineData(-30, 0, 0, 0, 0, 1, 0, 0.5f, 0.8660254f)]  // pitch −x looks up
    [InlineData(0, 0, 90, 1, 0, 0, 0, 1, 0)]               // roll +z turns +x toward +y
    [InlineData(90, 90, 0, 0, 0, 1, 0, -1, 0)]
    [InlineData(90, 90, 0, 1, 0, 0, 0, 0, -1)]
    [InlineData(0, 90, 90, 0, 1, 0, 0, 0, 1)]
    [InlineData(90, 0, 90, 1, 0, 0, 0, 0, 1)]
    public void EulerAppliesZThenXThenY(float ex, float ey, float ez, float vx, float vy, float vz, float rx, float ry, float rz)
    {
        // Take the row (90, 90, 0) on +z: the pitch turns it to −y and the yaw about y leaves it
        // there. With the yaw first it would have ended at +x.
        var q = Rotation.Euler(ex, ey, ez);

        MathAssert.Near(V(rx, ry, rz), Vector3.Transform(V(vx, vy, vz), q));
        Assert.Equal(q, Rotation.Euler(V(ex, ey, ez)));
    }

    /// <summary>
    /// Read-back angles lie in 0 to 360, so −10 becomes 350 and −89 becomes 271. A pitch of 135 is
    /// past the vertical and reads as 180 − 135 = 45 with yaw and roll both turned by 180.
    /// </summary>
    [Theory]
    [InlineData(-10, 370, 5, 350, 10, 5)]
    [InlineData(30, 45, 60, 30, 45, 60)]
    [InlineData(0, 0, 0, 0, 0, 0)]
    [InlineData(89, 10, 20, 89, 10, 20)]
    [InlineData(-89, 200, 300, 271, 200, 300)]
    [InlineData(0, -90, 0, 0, 270, 0)]
    [InlineData(720, -720, 360.5f, 0, 0, 0.5f)]
    [InlineData(135, 0, 0, 45, 180, 180)]       // same rotation; the pitch is always read in [−90, 90]
    [InlineData(-0.00001f, -0.00001f, 0, 0, 0, 0)]
    public void ToEulerReadsBackNormalised(float ex, float ey, float ez, float rx, float ry, float rz)
    {
        var euler = Rotation.ToEuler(Rotation.Euler(ex, ey, ez));

        MathAssert.InDegreeRange(euler);
        MathAssert.SameAngles(V(rx, ry, rz), euler);
    }

    /// <summary>
    /// At a pitch of ±90 yaw and roll turn about the same axis, so only their combination can be
    /// recovered. The roll must then read exactly 0 and the yaw carries the whole turn; 89.995 is
    /// near enough to be treated the same way.
    /// </summary>
    [Theory]
    [InlineData(90, 30, 20)]
    [InlineData(-90, 10, 50)]
    [InlineData(90, 0, 0)]
    [InlineData(89.995f, 30, 20)]
    public void ToEulerAtTheGimbalPutsTheTurnIntoTheYaw(float ex, float ey, float ez)
    {
        var q = Rotation.Euler(ex, ey, ez);

        var euler = Rotation.ToEuler(q);

        Assert.Equal(0f, euler.Z);
        // Repeat maps −90 to 270, and the tolerance of 0.01 leaves room for 89.995 to be read as
        // 90.
        MathAssert.Near(FloatMath.Repeat(ex, 360), euler.X, 1e-2f);
        MathAssert.SameRotation(q, Rotation.Euler(euler));
    }

    [Fact]
    public void ToEulerRoundTripsAnyRotationAndIsStable()
    {
        var random = new RandomGenerator(11);
        for (var i = 0; i < 2000; i++)
        {
            // Four random components do not form a rotation until they are scaled to unit length.
            var q = Quaternion.Normalize(new Quaternion(
                random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f)));

            var euler = Rotation.ToEuler(q);
            var rebuilt = Rotation.Euler(euler);

            MathAssert.InDegreeRange(euler);
            MathAssert.SameRotation(q, rebuilt, 0.05f);
            // Code adds and lerps read-back angles, so reading back a rebuilt rotation must not jump to another triple.
            MathAssert.SameAngles(euler, Rotation.ToEuler(rebuilt), 0.05f);
        }
    }

    [Theory]
    [InlineData(0, 0, 1, 0, 0, 0)]
    [InlineData(1, 0, 0, 0, 90, 0)]
    [InlineData(0, 0, -1, 0, 180, 0)]
    [InlineData(-1, 0, 1, 0, 315, 0)]
    [InlineData(0, 1, 1, 315, 0, 0)]   // looking up is a negative pitch
    [InlineData(0, -2, 2, 45, 0, 0)]
    public void LookRotationTurnsForwardOntoTheDirectionWithWorldUp(float fx, float fy, float fz, float ex, float ey, float ez)
    {
        var forward = V(fx, fy, fz);

        var q = Rotation.LookRotation(forward);

        // Yaw is measured from +z toward +x, so (−1, 0, 1) is −45, read as 315. The inputs are not
        // unit vectors, so the length of the direction must not matter.
        MathAssert.SameAngles(V(ex, ey, ez), Rotation.ToEuler(q));
        MathAssert.Near(Vector3.Normalize(forward), Vector3.Transform(Vector3.UnitZ, q));
    }

    [Fact]
    public void LookRotationUsesACustomUpAndSurvivesDegenerateInput()
    {
        // Forward stays on +z while local up moves to +x, which shows that the custom up sets the
        // roll.
        var tilted = Rotation.LookRotation(Vector3.UnitZ, Vector3.UnitX);
        MathAssert.Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitY, tilted));
        MathAssert.Near(Vector3.UnitZ, Vector3.Transform(Vector3.UnitZ, tilted));

        Assert.Equal(Quaternion.Identity, Rotation.LookRotation(Vector3.Zero));

        // This direction is parallel to the default up, so the two give no sideways axis. Only the
        // forward direction is checked because the roll is then a free choice.
        var straightUp = Rotation.LookRotation(V(0, 3, 0));
        MathAssert.Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, straightUp));
    }

    public static TheoryData<string> Blends => new() { "slerp", "nlerp" };

    /// <summary>
    /// Any kind other than "slerp" selects nlerp, so a new name in Blends needs its own arms here
    /// or it would silently test nlerp.
    /// </summary>
    private static Quaternion Blend(string kind, Quaternion a, Quaternion b, float t, bool clamped = true) => (kind, clamped) switch
    {
        ("slerp", true) => Rotation.Slerp(a, b, t),
        ("slerp", false) => Rotation.SlerpUnclamped(a, b, t),
        (_, true) => Rotation.Nlerp(a, b, t),
        _ => Rotation.NlerpUnclamped(a, b, t),
    };

    [Theory]
    [MemberData(nameof(Blends))]
    public void BlendsHitTheirEndsAndClamp(string kind)
    {
        var a = Rotation.Euler(10, 20, 30);
        var b = Rotation.Euler(-40, 100, 5);

        MathAssert.SameRotation(a, Blend(kind, a, b, 0));
        MathAssert.SameRotation(b, Blend(kind, a, b, 1));
        MathAssert.SameRotation(a, Blend(kind, a, b, -1));
        MathAssert.SameRotation(b, Blend(kind, a, b, 2));
        // A plain component-wise blend is shorter than 1 between its ends, so nlerp has to
        // renormalise.
        MathAssert.Near(1f, Blend(kind, a, b, 0.3f).Length());
    }

    [Theory]
    [MemberData(nameof(Blends))]
    public void BlendsTakeTheShorterWayRound(string kind)
    {
        var a = Quaternion.Identity;
        // A yaw of 270 is also −90, so halfway is −45, or 315, and not 135. The negated target is
        // the same rotation with the opposite sign, and the blend must still take the short way.
        var b = Rotation.Euler(0, 270, 0);

        var half = Blend(kind, a, b, 0.5f);
        var halfFromNegated = Blend(kind, a, Quaternion.Negate(b), 0.5f);

        MathAssert.SameRotation(Rotation.Euler(0, 315, 0), half);
        MathAssert.SameRotation(Rotation.Euler(0, 315, 0), halfFromNegated);
    }

    [Theory]
    [MemberData(nameof(Blends))]
    public void UnclampedBlendsExtrapolatePastTheEnd(string kind)
    {
        var b = Rotation.Euler(0, 30, 0);

        var beyond = Blend(kind, Quaternion.Identity, b, 2f, clamped: false);

        var yaw = Rotation.ToEuler(beyond).Y;
        // Slerp doubles the turn to exactly 60, whereas nlerp reaches only about 58; the range
        // admits both but not a result clamped at 30.
        Assert.InRange(yaw, 45f, 61f);
        MathAssert.Near(1f, beyond.Length());
    }

    [Fact]
    public void SlerpTurnsAtAConstantRate()
    {
        // A quarter of 120 is 30. Nlerp would give about 27.8 here, so this holds for slerp only.
        var q = Rotation.Slerp(Quaternion.Identity, Rotation.Euler(0, 120, 0), 0.25f);

        MathAssert.SameRotation(Rotation.Euler(0, 30, 0), q);
    }

    /// <summary>
    /// The step is the smaller of the limit and the remaining angle, taken the short way: toward
    /// −60 by 20 gives −20, read as 340. A limit of 0 leaves the rotation alone.
    /// </summary>
    [Theory]
    [InlineData(90, 30, 30)]
    [InlineData(90, 100, 90)]
    [InlineData(90, 90, 90)]
    [InlineData(10, 0, 0)]
    [InlineData(-60, 20, 340)]
    public void RotateTowardsStepsByAtMostTheLimitWithoutOvershooting(float targetYaw, float maxDegrees, float expectedYaw)
    {
        var to = Rotation.Euler(0, targetYaw, 0);

        var q = Rotation.RotateTowards(Quaternion.Identity, to, maxDegrees);

        MathAssert.SameRotation(Rotation.Euler(0, expectedYaw, 0), q);
    }

    [Fact]
    public void RotateTowardsReturnsTheTargetItselfOnceWithinReach()
    {
        // The yaws 8 and 6 are 2 degrees apart, within the limit of 3, so the target must come
        // back bit for bit; callers can then test for arrival with equality.
        var to = Rotation.Euler(5, 6, 7);

        Assert.Equal(to, Rotation.RotateTowards(Rotation.Euler(5, 8, 7), to, 3));
    }

    /// <summary>
    /// For 0.05 degrees the quaternion dot product differs from 1 by about 1e-7, where a
    /// single-precision arccosine is too coarse to meet the tolerance of 0.002.
    /// </summary>
    [Theory]
    [InlineData(0, 90, 90)]
    [InlineData(0, 180, 180)]
    [InlineData(0, 270, 90)]
    [InlineData(0, 0.05f, 0.05f)]
    [InlineData(10, 10, 0)]
    public void AngleMeasuresTheTurnBetweenRotations(float yawA, float yawB, float expected)
    {
        var angle = Rotation.Angle(Rotation.Euler(0, yawA, 0), Rotation.Euler(0, yawB, 0));

        MathAssert.Near(expected, angle, 2e-3f);
    }

    [Fact]
    public void AngleTreatsAQuaternionAndItsNegationAsOneRotation()
    {
        var q = Rotation.Euler(12, 34, 56);

        // The dot product is −1 here; without ignoring its sign the angle would come out as 360.
        MathAssert.Near(0f, Rotation.Angle(q, Quaternion.Negate(q)));
    }

    /// <summary>
    /// Opposite vectors have a zero cross product and so no unique turning axis. Any perpendicular
    /// axis will do, which is why the test checks where the vector lands and not the quaternion.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 1, 0, 0)]
    [InlineData(0, 0, 1, 0, 0, -1)]
    [InlineData(1, 0, 0, -1, 0, 0)]
    [InlineData(0, 2, 0, 0, -5, 0)]
    [InlineData(1, 2, 3, -3, 0, 1)]
    [InlineData(1, 1, 0, 1, 1, 0)]
    public void FromToRotationTurnsOneDirectionOntoTheOther(float fx, float fy, float fz, float tx, float ty, float tz)
    {
        var from = V(fx, fy, fz);
        var to = V(tx, ty, tz);

        var q = Rotation.FromToRotation(from, to);

        MathAssert.Near(Vector3.Normalize(to), Vector3.Transform(Vector3.Normalize(from), q));
    }

    [Fact]
    public void AngleAxisAcceptsAnyAxisLengthAndAZeroAxisMeansNoTurn()
    {
        MathAssert.SameRotation(Rotation.Euler(0, 90, 0), Rotation.AngleAxis(90, V(0, 2, 0)));
        // A zero axis cannot be normalised, so identity is returned instead of NaN components.
        Assert.Equal(Quaternion.Identity, Rotation.AngleAxis(45, Vector3.Zero));
        Assert.Equal(Quaternion.Identity, Rotation.FromToRotation(Vector3.Zero, Vector3.UnitX));
    }
}
