/*
 * Supplies tolerance-based assertions for the maths tests, where float results can't be compared
 * exactly. Near handles numbers and vectors, while the angle and rotation checks go through
 * FloatMath and Rotation so that equivalent orientations match. Each method returns silently on
 * success and otherwise fails with the expected and actual values.
 */
using System.Numerics;
using Cairnbreaker.Engine.Maths;

namespace Cairnbreaker.Engine.Tests.Maths;

internal static class MathAssert
{
    public static void Near(float expected, float actual, float tolerance = 1e-4f)
    {
        if (MathF.Abs(expected - actual) > tolerance)
            Assert.Fail($"Expected {expected:R} ± {tolerance}, got {actual:R}.");
    }

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        // The tolerance bounds the straight distance between the points, not each component
        // separately.
        if (Vector3.Distance(expected, actual) > tolerance)
            Assert.Fail($"Expected {expected} ± {tolerance}, got {actual}.");
    }

    public static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-4f)
    {
        if (Vector2.Distance(expected, actual) > tolerance)
            Assert.Fail($"Expected {expected} ± {tolerance}, got {actual}.");
    }

    /// <summary>Euler triples compared angle by angle, so 359.9999 matches 0.</summary>
    public static void SameAngles(Vector3 expected, Vector3 actual, float toleranceDegrees = 1e-3f)
    {
        // DeltaAngle gives the shortest signed turn, so 359.9999 against 0 differs by 0.0001
        // instead of almost 360.
        var dx = MathF.Abs(FloatMath.DeltaAngle(expected.X, actual.X));
        var dy = MathF.Abs(FloatMath.DeltaAngle(expected.Y, actual.Y));
        var dz = MathF.Abs(FloatMath.DeltaAngle(expected.Z, actual.Z));
        if (dx > toleranceDegrees || dy > toleranceDegrees || dz > toleranceDegrees)
            Assert.Fail($"Expected angles {expected} ± {toleranceDegrees}°, got {actual}.");
    }

    /// <summary>q and −q are the same rotation.</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float toleranceDegrees = 1e-2f)
    {
        var angle = Rotation.Angle(expected, actual);
        // The negated comparison also fails when the angle is NaN, which a plain greater-than test
        // would let through.
        if (!(angle <= toleranceDegrees))
            Assert.Fail($"Expected rotation {expected}, got {actual} ({angle}° apart).");
    }

    public static void InDegreeRange(Vector3 euler)
    {
        foreach (var a in new[] { euler.X, euler.Y, euler.Z })
        {
            // The upper end is excluded, so 360 must have been wrapped to 0. NaN fails here as
            // well.
            if (!(a >= 0f && a < 360f))
                Assert.Fail($"Euler angle {a:R} of {euler} is outside [0, 360).");
        }
    }
}
