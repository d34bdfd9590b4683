using System.Numerics;

namespace Cairnbreaker.Engine.Maths;

/// <summary>
/// A small seedable generator (xoshiro128**, seeded through SplitMix64) whose sequence depends only on the seed,
/// never on the runtime. Every call draws a fixed number of 32-bit values, whatever its arguments, so the order
/// of draws alone decides what each caller gets.
/// </summary>
public sealed class RandomGenerator
{
    private const float TwoPi = 2f * MathF.PI;

    // The 24 high bits of a draw map onto [0, 1] with both ends reachable: 24 bits are exact in a float.
    private const uint UnitSteps = (1u << 24) - 1u;

    private uint _s0, _s1, _s2, _s3;

    public RandomGenerator(int seed) => Seed(seed);

    /// <summary>The seed last given to <see cref="Seed"/> (or the constructor).</summary>
    public int CurrentSeed { get; private set; }

    /// <summary>Restarts the sequence from seed.</summary>
    public void Seed(int seed)
    {
        CurrentSeed = seed;
        var sm = (ulong)(uint)seed;
        var a = SplitMix64(ref sm);
        var b = SplitMix64(ref sm);
        _s0 = (uint)a;
        _s1 = (uint)(a >> 32);
        _s2 = (uint)b;
        _s3 = (uint)(b >> 32);
        // An all-zero state would only ever give zeros.
        if ((_s0 | _s1 | _s2 | _s3) == 0)
            _s0 = 1;
    }

    /// <summary>One raw 32-bit draw.</summary>
    public uint NextUInt()
    {
        var result = BitOperations.RotateLeft(_s1 * 5u, 7) * 9u;
        var t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = BitOperations.RotateLeft(_s3, 11);
        return result;
    }

    /// <summary>An integer in [minInclusive, maxExclusive); minInclusive when maxExclusive ≤ minInclusive. One draw.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        var bits = NextUInt();
        return IntInRange(bits, minInclusive, maxExclusive);
    }

    /// <summary>A float between min and max, both reachable (either order). One draw.</summary>
    public float Range(float min, float max) => FloatInRange(NextUInt(), min, max);

    /// <summary>A float in [0, 1], both ends reachable. One draw.</summary>
    public float Value() => UnitInclusive(NextUInt());

    /// <summary>A point on the unit sphere, uniformly spread. Two draws.</summary>
    public Vector3 OnUnitSphere()
    {
        var z = 2f * Value() - 1f;
        var phi = TwoPi * Value();
        var r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
    }

    /// <summary>A point in the unit ball (length ≤ 1), uniformly spread. Three draws.</summary>
    public Vector3 InsideUnitSphere()
    {
        var direction = OnUnitSphere();
        return direction * MathF.Cbrt(Value());
    }

    /// <summary>A point in the unit disc (length ≤ 1), uniformly spread. Two draws.</summary>
    public Vector2 InsideUnitCircle()
    {
        var phi = TwoPi * Value();
        var r = MathF.Sqrt(Value());
        return new Vector2(r * MathF.Cos(phi), r * MathF.Sin(phi));
    }

    /// <summary>Maps a raw draw onto [0, 1]: 0 gives exactly 0, <see cref="uint.MaxValue"/> exactly 1.</summary>
    public static float UnitInclusive(uint bits) => (bits >> 8) / (float)UnitSteps;

    /// <summary>Maps a raw draw onto the closed range between min and max: the extreme draws give exactly min and max.</summary>
    public static float FloatInRange(uint bits, float min, float max)
    {
        var t = UnitInclusive(bits);
        // This form is exact at both ends (a + (b − a)·1 may miss b by a rounding step).
        var value = min * (1f - t) + max * t;
        var low = MathF.Min(min, max);
        var high = MathF.Max(min, max);
        return FloatMath.Clamp(value, low, high);
    }

    /// <summary>Maps a raw draw onto [minInclusive, maxExclusive) by multiply-and-shift; minInclusive for an empty range.</summary>
    public static int IntInRange(uint bits, int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
            return minInclusive;
        var span = (ulong)((long)maxExclusive - minInclusive);
        return (int)(minInclusive + (long)((bits * span) >> 32));
    }

    private static ulong SplitMix64(ref ulong state)
    {
        state += 0x9E3779B97F4A7C15UL;
        var z = state;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
