using System.Buffers;

namespace Cairnbreaker.Korvel.KV;

/// <summary>
/// Wraps a stream and XORs every byte that passes with the key byte of its position, so the
/// same operation enciphers on write and deciphers on read. The key byte of a file byte depends
/// only on the byte's offset, as long as reading and writing start at position 0.
/// </summary>
public class EncryptionStream : Stream
{
    private readonly Stream _stream;
    private readonly byte[] key;
    private readonly int keyLength;
    private long keyOffset;

    public EncryptionStream(Stream stream, byte[] key)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(key);
        if (key.Length == 0)
        {
            throw new ArgumentException("The cipher key must not be empty.", nameof(key));
        }

        _stream = stream;
        this.key = (byte[])key.Clone();
        keyLength = this.key.Length;
        keyOffset = 0;
    }

    public override bool CanRead => _stream.CanRead;
    public override bool CanSeek => _stream.CanSeek;
    public override bool CanWrite => _stream.CanWrite;
    public override long Length => _stream.Length;

    /// <summary>Setting the position also moves the key position; <see cref="Seek"/> does not.</summary>
    public override long Position
    {
        get => _stream.Position;
        set
        {
            _stream.Position = value;
            keyOffset = value;
        }
    }

    public override void Flush() => _stream.Flush();

    public override long Seek(long offset, SeekOrigin origin) => _stream.Seek(offset, origin);

    public override void SetLength(long value) => _stream.SetLength(value);

    public override int Read(byte[] buffer, int offset, int count)
    {
        ValidateBufferArguments(buffer, offset, count);
        return Read(buffer.AsSpan(offset, count));
    }

    public override int Read(Span<byte> buffer)
    {
        var read = _stream.Read(buffer);
        Apply(buffer[..read]);
        return read;
    }

    public override int ReadByte()
    {
        var value = _stream.ReadByte();
        if (value < 0)
        {
            return value;
        }

        return value ^ NextKeyByte();
    }

    /// <summary>Enciphers the caller's buffer in place, then writes it.</summary>
    public override void Write(byte[] buffer, int offset, int count)
    {
        ValidateBufferArguments(buffer, offset, count);
        var range = buffer.AsSpan(offset, count);
        Apply(range);
        _stream.Write(range);
    }

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        var copy = ArrayPool<byte>.Shared.Rent(buffer.Length);
        try
        {
            var range = copy.AsSpan(0, buffer.Length);
            buffer.CopyTo(range);
            Apply(range);
            _stream.Write(range);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(copy);
        }
    }

    public override void WriteByte(byte value) => _stream.WriteByte((byte)(value ^ NextKeyByte()));

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _stream.Dispose();
        }

        base.Dispose(disposing);
    }

    private void Apply(Span<byte> bytes)
    {
        for (var i = 0; i < bytes.Length; i++)
        {
            bytes[i] ^= NextKeyByte();
        }
    }

    private byte NextKeyByte()
    {
        var index = (int)(keyOffset % keyLength);
        keyOffset++;
        return key[index < 0 ? index + keyLength : index];
    }
}
