/*
 * Builds expected and damaged file images for tests without using the production writer. A test
 * chains Builder calls, each of which appends bytes and returns the same builder, then takes the
 * image with Plain or Enciphered. Apply both enciphers and deciphers, since XOR with the same key
 * undoes itself.
 */
namespace Cairnbreaker.Testing;

/// <summary>The file cipher written out independently: byte at offset p XOR key[p mod 8].</summary>
public static class Cipher
{
    // The key of every file already written on players' devices.
    private static readonly byte[] Key = [0x89, 0x66, 0x5D, 0x3E, 0x05, 0xB5, 0x89, 0xCF];

    /// <summary>
    /// Offsets count from the start of the array, so pass a whole file image; a piece cut from the
    /// middle would meet the wrong key bytes. The input is left unchanged.
    /// </summary>
    public static byte[] Apply(byte[] bytes)
    {
        var key = Key;
        var result = new byte[bytes.Length];
        for (var i = 0; i < bytes.Length; i++)
        {
            result[i] = (byte)(bytes[i] ^ key[i % 8]);
        }

        return result;
    }

    /// <summary>Little-endian, length-prefixed pieces of a plain file image.</summary>
    public sealed class Builder
    {
        private readonly List<byte> _bytes = [];

        public Builder Byte(int value)
        {
            _bytes.Add((byte)value);
            return this;
        }

        /// <summary>
        /// The lowest byte goes first, so -7 becomes F9 FF FF FF.
        /// </summary>
        public Builder Int(int value)
        {
            for (var i = 0; i < 4; i++)
            {
                _bytes.Add((byte)(value >> (8 * i)));
            }

            return this;
        }

        public Builder Double(double value)
        {
            var bits = BitConverter.DoubleToInt64Bits(value);
            for (var i = 0; i < 8; i++)
            {
                _bytes.Add((byte)(bits >> (8 * i)));
            }

            return this;
        }

        /// <summary>
        /// The prefix counts UTF-8 bytes, not characters, seven bits at a time with the high bit
        /// set while more follow: 300 becomes AC 02.
        /// </summary>
        public Builder Text(string value)
        {
            var utf8 = System.Text.Encoding.UTF8.GetBytes(value);
            var n = (uint)utf8.Length;
            while (n >= 0x80)
            {
                _bytes.Add((byte)(n | 0x80));
                n >>= 7;
            }

            _bytes.Add((byte)n);
            _bytes.AddRange(utf8);
            return this;
        }

        /// <summary>
        /// Adds no prefix or tag, which lets a test write cut-off or endless lengths.
        /// </summary>
        public Builder Raw(params byte[] bytes)
        {
            _bytes.AddRange(bytes);
            return this;
        }

        public byte[] Plain() => _bytes.ToArray();

        public byte[] Enciphered() => Apply(Plain());
    }
}
