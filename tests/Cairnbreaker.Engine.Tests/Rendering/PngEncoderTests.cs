/*
 * Checks the PNG encoder by taking its output apart again: the signature, the chunks with their
 * checksums, and the pixel rows after decompression. The reader in the second test walks the
 * chunks in order and gathers the image data before inflating it, as the data forms one zlib
 * stream.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Cairnbreaker.Engine.Rendering;

namespace Cairnbreaker.Engine.Tests.Rendering;

public sealed class PngEncoderTests
{
    [Fact]
    public void The_chunk_checksum_is_the_standard_one()
    {
        // Every PNG ends with the same IEND chunk, whose CRC is 0xAE426082.
        Assert.Equal(0xAE426082u, PngEncoder.Crc32(Encoding.ASCII.GetBytes("IEND")));
    }

    [Fact]
    public void A_picture_reads_back_pixel_for_pixel_with_sound_chunks()
    {
        const int W = 3, H = 2;
        byte[] rgb = [255, 0, 0, 0, 255, 0, 0, 0, 255, 10, 20, 30, 40, 50, 60, 70, 80, 90];

        var png = PngEncoder.EncodeRgb(W, H, rgb);

        Assert.Equal(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }, png[..8]);
        var idat = new MemoryStream();
        var types = new List<string>();
        // A chunk is a 4-byte length, a 4-byte type, the body and a 4-byte checksum, hence the
        // step of 12 + length. The length counts the body alone.
        for (var at = 8; at < png.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            var type = Encoding.ASCII.GetString(png, at + 4, 4);
            var body = png.AsSpan(at + 8, length);
            // The checksum covers the type and the body but not the length field.
            Assert.Equal(BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length)), PngEncoder.Crc32(png.AsSpan(at + 4, 4 + length)));
            if (type == "IHDR")
            {
                Assert.Equal(W, BinaryPrimitives.ReadInt32BigEndian(body));
                Assert.Equal(H, BinaryPrimitives.ReadInt32BigEndian(body[4..]));
                // These are 8 bits per sample, colour type 2 for RGB without alpha, and zeros for
                // compression, filter method and no interlacing.
                Assert.Equal(new byte[] { 8, 2, 0, 0, 0 }, body[8..].ToArray());
            }
            else if (type == "IDAT")
            {
                idat.Write(body);
            }

            types.Add(type);
            at += 12 + length;
        }

        Assert.Equal(["IHDR", "IDAT", "IEND"], types);
        idat.Position = 0;
        using var inflate = new ZLibStream(idat, CompressionMode.Decompress);
        var rows = new MemoryStream();
        inflate.CopyTo(rows);
        var raw = rows.ToArray();
        // A filter byte precedes each row, so the size is 2 * (1 + 9) = 20. The pixels sit at 1 to
        // 9 and 11 to 19, and they match the input directly because the rows are stored
        // unfiltered.
        Assert.Equal(H * (1 + (W * 3)), raw.Length);
        Assert.Equal(rgb[..9], raw[1..10]);
        Assert.Equal(rgb[9..], raw[11..]);
    }

    [Fact]
    public void A_buffer_of_the_wrong_size_is_refused()
    {
        // A 2 by 2 picture needs 2 * 2 * 3 = 12 bytes, so 11 is one short.
        Assert.Throws<ArgumentException>(() => PngEncoder.EncodeRgb(2, 2, new byte[11]));
    }
}
