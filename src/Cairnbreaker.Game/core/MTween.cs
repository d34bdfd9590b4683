/*
 * Computes animation curves as pure functions with no shared state, so calls may come in any
 * order. Each curve first limits its time through C. The In, Out and InOut curves start at 0 and
 * finish at 1, to within rounding, though the Back and Elastic ones can leave that range on the
 * way; the jump curves at the end return to their starting value instead. InOut curves mostly
 * double the time to u in 0 to 2 and join two half-height pieces at u = 1, where v = u - 2 counts
 * up from -1 to 0.
 */
namespace MorvaneTween;

/// <summary>Easing functions: each maps a time, clamped to [0, 1], to a progress value. Single precision throughout.</summary>
public static class MTween
{
    private const float Pi = MathF.PI;

    /// <summary>
    /// NaN fails both comparisons and reaches the last test, which turns it into 0, so a bad time
    /// gives the start of the curve.
    /// </summary>
    private static float C(float t) => t < 0f ? 0f : t > 1f ? 1f : float.IsNaN(t) ? 0f : t;

    public static float InSine(float time) => 1f - MathF.Cos(C(time) * Pi / 2f);

    public static float OutSine(float time) => MathF.Sin(C(time) * Pi / 2f);

    public static float InOutSine(float time) => -(MathF.Cos(Pi * C(time)) - 1f) / 2f;

    public static float InQuad(float time)
    {
        var t = C(time);
        return t * t;
    }

    public static float OutQuad(float time)
    {
        var t = C(time);
        return -t * (t - 2f);
    }

    public static float InOutQuad(float time)
    {
        var u = 2f * C(time);
        // The second piece continues from 0.5: time 0.75 gives u = 1.5 and -(0.5 * -1.5 - 1) / 2 =
        // 0.875.
        return u < 1f ? u * u / 2f : -((u - 1f) * (u - 3f) - 1f) / 2f;
    }

    public static float InCubic(float time)
    {
        var t = C(time);
        return t * t * t;
    }

    public static float OutCubic(float time)
    {
        var v = C(time) - 1f;
        // v runs from -1 to 0 and an odd power keeps its sign, so 1 is added: time 0.5 gives
        // -0.125 + 1 = 0.875.
        return v * v * v + 1f;
    }

    public static float InOutCubic(float time)
    {
        var u = 2f * C(time);
        if (u < 1f)
        {
            return u * u * u / 2f;
        }

        var v = u - 2f;
        return (v * v * v + 2f) / 2f;
    }

    public static float InQuart(float time)
    {
        var t = C(time);
        return t * t * t * t;
    }

    public static float OutQuart(float time)
    {
        var v = C(time) - 1f;
        // An even power loses the sign of v, so the result is negated, unlike in the cubic: time
        // 0.5 gives -(0.0625 - 1) = 0.9375.
        return -(v * v * v * v - 1f);
    }

    public static float InOutQuart(float time)
    {
        var u = 2f * C(time);
        if (u < 1f)
        {
            return u * u * u * u / 2f;
        }

        var v = u - 2f;
        return -(v * v * v * v - 2f) / 2f;
    }

    public static float InQuint(float time)
    {
        var t = C(time);
        return t * t * t * t * t;
    }

    public static float OutQuint(float time)
    {
        var v = C(time) - 1f;
        return v * v * v * v * v + 1f;
    }

    public static float InOutQuint(float time)
    {
        var u = 2f * C(time);
        if (u < 1f)
        {
            return u * u * u * u * u / 2f;
        }

        var v = u - 2f;
        return (v * v * v * v * v + 2f) / 2f;
    }

    public static float InExpo(float time)
    {
        var t = C(time);
        // The power never reaches 0; at time 0 it would give 2^-10, about 0.001, and a visible
        // jump at the start, so 0 is returned directly.
        return t == 0f ? 0f : MathF.Pow(2f, 10f * (t - 1f));
    }

    public static float OutExpo(float time)
    {
        var t = C(time);
        return t == 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);
    }

    public static float InOutExpo(float time)
    {
        var t = C(time);
        if (t == 0f)
        {
            return 0f;
        }

        if (t == 1f)
        {
            return 1f;
        }

        var u = 2f * t;
        // Both pieces give 0.5 at u = 1. The exact ends were returned above because the powers
        // only come close to them.
        return u < 1f ? MathF.Pow(2f, 10f * (u - 1f)) / 2f : (2f - MathF.Pow(2f, -10f * (u - 1f))) / 2f;
    }

    public static float InCirc(float time)
    {
        var t = C(time);
        // The clamp keeps the root's argument from going negative, which would give NaN. Time 0.6
        // gives 1 - 0.8 = 0.2.
        return -(MathF.Sqrt(1f - t * t) - 1f);
    }

    public static float OutCirc(float time)
    {
        var v = C(time) - 1f;
        return MathF.Sqrt(1f - v * v);
    }

    public static float InOutCirc(float time)
    {
        var u = 2f * C(time);
        if (u < 1f)
        {
            return -(MathF.Sqrt(1f - u * u) - 1f) / 2f;
        }

        var v = u - 2f;
        return (MathF.Sqrt(1f - v * v) + 1f) / 2f;
    }

    /// <summary>
    /// Dips below 0 before rising: with amplitude 1, time 0.25 gives 0.0625 * (0.5 - 1) = -0.03125.
    /// Amplitude 0 leaves a plain cubic.
    /// </summary>
    public static float InBack(float time, float amplitude)
    {
        var t = C(time);
        return t * t * ((amplitude + 1f) * t - amplitude);
    }

    public static float OutBack(float time, float amplitude)
    {
        var v = C(time) - 1f;
        // Mirror of InBack, passing 1 before settling: with amplitude 1, time 0.75 gives 1.03125.
        return 1f + v * v * ((amplitude + 1f) * v + amplitude);
    }

    public static float InOutBack(float time, float amplitude)
    {
        // Enlarges the overshoot, since each piece is drawn at half height. The pieces meet at 0.5
        // whatever s is.
        var s = 1.525f * amplitude;
        var u = 2f * C(time);
        if (u < 1f)
        {
            return u * u * ((s + 1f) * u - s) / 2f;
        }

        var v = u - 2f;
        return (v * v * ((s + 1f) * v + s) + 2f) / 2f;
    }

    public static float InElastic(float time, float amplitude, float period)
    {
        var t = C(time);
        if (t == 0f)
        {
            return 0f;
        }

        if (t == 1f)
        {
            return 1f;
        }

        var (a, p, s) = ElasticShape(amplitude, period, 0.3f);
        var v = t - 1f;
        return -a * MathF.Pow(2f, 10f * v) * MathF.Sin((v - s) * Pi / p);
    }

    public static float OutElastic(float time, float amplitude, float period)
    {
        var t = C(time);
        if (t == 0f)
        {
            return 0f;
        }

        // The fading wave can still be off by up to a / 1024 at time 1, so the exact end value is
        // returned.
        if (t == 1f)
        {
            return 1f;
        }

        var (a, p, s) = ElasticShape(amplitude, period, 0.3f);
        return 1f + a * MathF.Pow(2f, -10f * t) * MathF.Sin((t - s) * 2f * Pi / p);
    }

    public static float InOutElastic(float time, float amplitude, float period)
    {
        var t = C(time);
        if (t == 0f)
        {
            return 0f;
        }

        if (t == 1f)
        {
            return 1f;
        }

        var (a, p, s) = ElasticShape(amplitude, period, 0.45f);
        var u = 2f * t;
        var v = u - 1f;
        return u < 1f
            ? -a * MathF.Pow(2f, 10f * v) * MathF.Sin((v - s) * 2f * Pi / p) / 2f
            : 1f + a * MathF.Pow(2f, -10f * v) * MathF.Sin((v - s) * 2f * Pi / p) / 2f;
    }

    /// <summary>
    /// OutBounce played backwards and upside down, so the small bounces come first.
    /// </summary>
    public static float InBounce(float time) => 1f - OutBounce(1f - C(time));

    public static float OutBounce(float time)
    {
        var t = C(time);
        // This is 2.75 squared, so the first parabola reaches 1 exactly at t = 1 / 2.75.
        const float k = 7.5625f;
        if (t < 1f / 2.75f)
        {
            return k * t * t;
        }

        if (t < 2f / 2.75f)
        {
            // Shifts t to the middle of this bounce, whose lowest value is 0.75. At either edge
            // the offset is 0.5 / 2.75, adding 0.25, so the pieces join at 1; the later bounces
            // work the same way with smaller offsets.
            t -= 1.5f / 2.75f;
            return k * t * t + 0.75f;
        }

        if (t < 2.5f / 2.75f)
        {
            t -= 2.25f / 2.75f;
            return k * t * t + 0.9375f;
        }

        t -= 2.625f / 2.75f;
        return k * t * t + 0.984375f;
    }

    public static float InOutBounce(float time)
    {
        var t = C(time);
        // Time 0.25 gives (1 - OutBounce(0.5)) / 2 = (1 - 0.765625) / 2, about 0.117.
        return t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : OutBounce(2f * t - 1f) / 2f + 0.5f;
    }

    public static float JumpLinear(float time)
    {
        var w = 2f * C(time) - 1f;
        // Goes 0, 1, 0 along a parabola with its top at time 0.5; time 0.25 gives 1 - 0.25 = 0.75.
        return 1f - w * w;
    }

    public static float JumpSine(float time) => (MathF.Cos(2f * Pi * C(time) + Pi) + 1f) / 2f;

    /// <summary>
    /// One minus JumpSine: starts at 1, falls to 0 at time 0.5 and comes back to 1.
    /// </summary>
    public static float ReJumpSine(float time) => (1f - MathF.Cos(2f * Pi * C(time) + Pi)) / 2f;

    private static (float A, float P, float S) ElasticShape(float amplitude, float period, float defaultPeriod)
    {
        // A period of exactly 0 asks for the caller's default: 0.3 for the one-sided curves, 0.45
        // for InOutElastic.
        var p = period == 0f ? defaultPeriod : period;
        // Amplitudes under 1 are raised to 1 with a quarter-period shift, which makes OutElastic's
        // wave start at -1 and so its curve at 0. It also keeps 1 / amplitude within the range
        // Asin accepts.
        if (amplitude < 1f)
        {
            return (1f, p, p / 4f);
        }

        return (amplitude, p, 2f * p / Pi * MathF.Asin(1f / amplitude));
    }
}
