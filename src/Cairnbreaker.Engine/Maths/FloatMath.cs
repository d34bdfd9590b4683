namespace Cairnbreaker.Engine.Maths;

/// <summary>Scalar helpers in single precision, with the rounding and clamping rules the game relies on.</summary>
public static class FloatMath
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static float Clamp(float value, float min, float max)
    {
        if (value < min)
            return min;
        return value > max ? max : value;
    }

    public static int Clamp(int value, int min, int max)
    {
        if (value < min)
            return min;
        return value > max ? max : value;
    }

    public static float Clamp01(float value) => Clamp(value, 0f, 1f);

    /// <summary>The value when it is a positive finite number, else 0 (settings that cannot be negative).</summary>
    public static float NonNegative(float value) => float.IsFinite(value) && value > 0f ? value : 0f;

    /// <summary>a + (b − a)·t with t clamped to [0, 1].</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    /// <summary>Where value lies between a and b, clamped to [0, 1]; 0 when a equals b.</summary>
    public static float InverseLerp(float a, float b, float value)
    {
        if (a == b)
            return 0f;
        return Clamp01((value - a) / (b - a));
    }

    /// <summary>Steps from current toward target by at most maxDelta and never past it (a negative maxDelta moves away).</summary>
    public static float MoveTowards(float current, float target, float maxDelta)
    {
        if (MathF.Abs(target - current) <= maxDelta)
            return target;
        return current + MathF.Sign(target - current) * maxDelta;
    }

    /// <summary>
    /// True when a and b differ by at most one part in a million of the larger, or by at most 1e-6 near zero,
    /// so values that only differ by float noise compare equal.
    /// </summary>
    public static bool Approximately(float a, float b)
    {
        var tolerance = MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), 1e-6f);
        return MathF.Abs(a - b) <= tolerance;
    }

    /// <summary>Wraps t into [0, length): like a modulo that is never negative. Gives 0 for a length ≤ 0.</summary>
    public static float Repeat(float t, float length)
    {
        if (!(length > 0f))
            return 0f;
        var r = t - MathF.Floor(t / length) * length;
        // Rounding can land exactly on length for tiny negative t.
        return r >= length ? 0f : Clamp(r, 0f, length);
    }

    /// <summary>Bounces t between 0 and length: 0 → length → 0 over 2·length.</summary>
    public static float PingPong(float t, float length)
    {
        var r = Repeat(t, length * 2f);
        return length - MathF.Abs(r - length);
    }

    /// <summary>The shortest signed turn from current to target in degrees, in (−180, 180].</summary>
    public static float DeltaAngle(float current, float target)
    {
        var d = Repeat(target - current, 360f);
        return d > 180f ? d - 360f : d;
    }

    /// <summary>
    /// Turns current toward target by at most maxDelta degrees along the shortest way. The result stays continuous
    /// with current (5 toward 370 ends at 10, not 370).
    /// </summary>
    public static float MoveTowardsAngle(float current, float target, float maxDelta)
    {
        var delta = DeltaAngle(current, target);
        return MoveTowards(current, current + delta, maxDelta);
    }

    /// <summary>
    /// Critically damped follow of target, reaching it in roughly smoothTime seconds, never overshooting it.
    /// velocity is the caller's state between calls. A deltaTime ≤ 0 changes nothing.
    /// </summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime,
        float maxSpeed = float.PositiveInfinity)
    {
        if (!(deltaTime > 0f))
            return current;
        smoothTime = MathF.Max(1e-4f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        // Polynomial approximation of e^-x, good for the step sizes of a frame loop.
        var decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var maxChange = maxSpeed * smoothTime;
        var change = Clamp(current - target, -maxChange, maxChange);
        var goal = current - change;
        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * decay;
        var output = goal + (change + temp) * decay;
        if ((target - current > 0f) == (output > target))
        {
            output = target;
            velocity = 0f;
        }
        return output;
    }

    /// <summary>Rounds to the nearest integer, halves to the even neighbour (0.5 → 0, 1.5 → 2, 2.5 → 2).</summary>
    public static float RoundHalfEven(float value) => MathF.Round(value, MidpointRounding.ToEven);

    /// <inheritdoc cref="RoundHalfEven(float)"/>
    public static double RoundHalfEven(double value) => Math.Round(value, MidpointRounding.ToEven);

    /// <summary>Half-to-even rounding to an int; values beyond the int range saturate.</summary>
    public static int RoundToInt(float value) => (int)RoundHalfEven(value);

    /// <summary>Values beyond the int range saturate.</summary>
    public static int FloorToInt(float value) => (int)MathF.Floor(value);

    /// <summary>Values beyond the int range saturate.</summary>
    public static int CeilToInt(float value) => (int)MathF.Ceiling(value);

    /// <summary>1 for zero and positive values, −1 for negative ones (zero counts as positive, as game code expects).</summary>
    public static float Sign(float value) => value >= 0f ? 1f : -1f;
}
