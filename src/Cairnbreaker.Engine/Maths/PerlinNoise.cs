namespace Cairnbreaker.Engine.Maths;

/// <summary>
/// Two-dimensional gradient noise: pseudo-random gradients at the integer lattice, blended with a quintic fade.
/// Smooth, repeatable, 0.5 at every lattice point, and within [0, 1].
/// </summary>
public static class PerlinNoise
{
    private const int Period = 256;

    // Lattice hash: a fixed shuffle of 0..255, doubled so corner lookups never wrap.
    private static readonly byte[] Permutation = BuildPermutation();

    public static float Sample(float x, float y)
    {
        var fx = MathF.Floor(x);
        var fy = MathF.Floor(y);
        // Wrap in float before converting so huge coordinates stay in int range.
        var xi = (int)FloatMath.Repeat(fx, Period);
        var yi = (int)FloatMath.Repeat(fy, Period);
        var dx = x - fx;
        var dy = y - fy;

        var p = Permutation;
        var a = p[xi] + yi;
        var b = p[xi + 1] + yi;
        var n00 = Gradient(p[a], dx, dy);
        var n10 = Gradient(p[b], dx - 1f, dy);
        var n01 = Gradient(p[a + 1], dx, dy - 1f);
        var n11 = Gradient(p[b + 1], dx - 1f, dy - 1f);

        var u = Fade(dx);
        var v = Fade(dy);
        var bottom = n00 + (n10 - n00) * u;
        var top = n01 + (n11 - n01) * u;
        var n = bottom + (top - bottom) * v;
        // With these gradients n stays within [−1, 1]; the clamp only absorbs rounding.
        return FloatMath.Clamp01(0.5f + 0.5f * n);
    }

    // 6t⁵ − 15t⁴ + 10t³: zero first and second derivatives at the lattice, so cells join without creases.
    private static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);

    // Eight gradients: the four axes and the four diagonals.
    private static float Gradient(int hash, float x, float y) => (hash & 7) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        3 => -x - y,
        4 => x,
        5 => -x,
        6 => y,
        _ => -y,
    };

    private static byte[] BuildPermutation()
    {
        var values = new byte[Period];
        for (var i = 0; i < Period; i++)
            values[i] = (byte)i;
        // Fixed seed: the noise field must be the same on every run and machine.
        var random = new RandomGenerator(0x5EED);
        for (var i = Period - 1; i > 0; i--)
        {
            var j = random.Range(0, i + 1);
            (values[i], values[j]) = (values[j], values[i]);
        }
        var doubled = new byte[Period * 2 + 2];
        for (var i = 0; i < doubled.Length; i++)
            doubled[i] = values[i % Period];
        return doubled;
    }
}
