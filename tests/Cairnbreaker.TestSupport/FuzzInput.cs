namespace Cairnbreaker.Testing;

/// <summary>Damaged versions of a valid file image: truncated, then a few bytes changed, then random bytes.</summary>
public static class FuzzInput
{
    /// <summary>The image for <paramref name="round"/> of <paramref name="rounds"/>, a third of them of each kind.</summary>
    public static byte[] Image(byte[] valid, int round, int rounds, Random random, int maxRandomLength = 80)
    {
        ArgumentNullException.ThrowIfNull(valid);
        ArgumentNullException.ThrowIfNull(random);
        var third = rounds / 3;
        if (round < third)
        {
            return valid[..(round % (valid.Length + 1))];
        }

        if (round < 2 * third)
        {
            var bytes = (byte[])valid.Clone();
            for (var i = random.Next(1, 3); i > 0; i--)
            {
                bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
            }

            return bytes;
        }

        var noise = new byte[random.Next(maxRandomLength)];
        random.NextBytes(noise);
        return noise;
    }
}
