using System.Text;
using Cairnbreaker.Engine.Diagnostics;
using Cairnbreaker.Engine.Storage;
using Cairnbreaker.Korvel.KV;

namespace Cairnbreaker.Korvel;

/// <summary>
/// Codec of the SDK's enciphered key/value files: a version byte, a pair count, then tagged
/// pairs (1 float64, 2 bool, 3 text, 4 int32). The same key enciphers the game's save file.
/// </summary>
public static class CryptData
{
    private const byte TagDouble = 1;
    private const byte TagBool = 2;
    private const byte TagString = 3;
    private const byte TagInt = 4;

    // Files already on players' devices were written with these bytes; never change them.
    private static readonly byte[] DefaultVector = [0x89, 0x66, 0x5D, 0x3E, 0x05, 0xB5, 0x89, 0xCF];

    private static byte[] _vector = (byte[])DefaultVector.Clone();

    /// <summary>The built-in key, the same bytes as the project's settings file.</summary>
    public static ReadOnlySpan<byte> DefaultKey => DefaultVector;

    /// <summary>The key of this run (from the settings); exactly 8 bytes.</summary>
    public static byte[] Key
    {
        get => (byte[])_vector.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Length != 8)
            {
                throw new ArgumentException("The cipher key must be exactly 8 bytes.", nameof(value));
            }

            _vector = (byte[])value.Clone();
        }
    }

    /// <summary>True only when the file exists and reads completely, keys unique.</summary>
    public static bool ExistsSave(string path) => TryRead(path, out _, out _);

    public static int GetVersionOfSave(string path)
    {
        if (!File.Exists(path))
        {
            throw new FileNotFoundException("Save file is not exists!", path);
        }

        using var stream = Open(path);
        var version = stream.ReadByte();
        if (version < 0)
        {
            throw new InvalidDataException("Save file is empty: " + path);
        }

        return version;
    }

    public static void ClearSave(string path)
    {
        if (File.Exists(path))
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// Writes the entries of the four storable kinds, in enumeration order, to a whole new file
    /// that replaces the old one only once it is complete. <paramref name="bufferSize"/> is a size hint.
    /// </summary>
    public static void Save(IReadOnlyDictionary<string, object?> dictionaryToSave, string path, byte version, int bufferSize)
    {
        ArgumentNullException.ThrowIfNull(dictionaryToSave);
        var memory = new MemoryStream(Math.Max(bufferSize, 16));
        using (var writer = new BinaryWriter(new EncryptionStream(memory, _vector), new UTF8Encoding(false)))
        {
            writer.Write(version);
            writer.Write(CountStorable(dictionaryToSave));
            foreach (var (key, value) in dictionaryToSave)
            {
                switch (value)
                {
                    case double d:
                        WritePairStringDouble(writer, key, d);
                        break;
                    case bool b:
                        WritePairStringBool(writer, key, b);
                        break;
                    case string s:
                        WritePairStringString(writer, key, s);
                        break;
                    case int i:
                        WritePairStringInt(writer, key, i);
                        break;
                }
            }
        }

        AtomicFile.WriteAllBytes(path, memory.ToArray());
    }

    /// <summary>The stored dictionary; empty when the file is missing or cannot be read whole.</summary>
    public static Dictionary<string, object?> Load(string path)
    {
        if (TryRead(path, out var values, out var error))
        {
            return values;
        }

        if (error != null)
        {
            DebugLog.Log("Korvel file " + Path.GetFileName(path) + " is damaged and counts as absent: " + error);
        }

        return new Dictionary<string, object?>(StringComparer.Ordinal);
    }

    /// <summary>Reads the whole file. False when it is missing (error null) or damaged (error set).</summary>
    internal static bool TryRead(string path, out Dictionary<string, object?> values, out string? error)
    {
        values = new Dictionary<string, object?>(StringComparer.Ordinal);
        error = null;
        if (!File.Exists(path))
        {
            return false;
        }

        try
        {
            var bytes = File.ReadAllBytes(path);
            using var reader = new BinaryReader(new EncryptionStream(new MemoryStream(bytes, writable: false), _vector), new UTF8Encoding(false));
            reader.ReadByte();
            var count = reader.ReadInt32();
            for (var i = 0; i < count; i++)
            {
                ReadPair(reader, values);
            }

            return true;
        }
        catch (Exception e) when (e is IOException or FormatException or UnauthorizedAccessException or ArgumentException)
        {
            // EndOfStreamException is an IOException; a duplicate key is an ArgumentException.
            values.Clear();
            error = e.Message;
            return false;
        }
    }

    private static EncryptionStream Open(string path)
    {
        var stream = new EncryptionStream(File.OpenRead(path), _vector);
        stream.Position = 0;
        return stream;
    }

    private static int CountStorable(IReadOnlyDictionary<string, object?> dictionary)
    {
        var count = 0;
        foreach (var (_, value) in dictionary)
        {
            if (value is double or bool or string or int)
            {
                count++;
            }
        }

        return count;
    }

    private static void ReadPair(BinaryReader reader, Dictionary<string, object?> values)
    {
        // An unknown tag carries nothing more but still counts as one of the pairs.
        switch (reader.ReadByte())
        {
            case TagDouble:
                ReadPairStringDouble(reader, values);
                break;
            case TagBool:
                ReadPairStringBool(reader, values);
                break;
            case TagString:
                ReadPairStringString(reader, values);
                break;
            case TagInt:
                ReadPairStringInt(reader, values);
                break;
        }
    }

    private static void WritePairStringDouble(BinaryWriter writer, string key, double value)
    {
        writer.Write(TagDouble);
        writer.Write(key);
        writer.Write(value);
    }

    private static void WritePairStringBool(BinaryWriter writer, string key, bool value)
    {
        writer.Write(TagBool);
        writer.Write(key);
        writer.Write(value);
    }

    private static void WritePairStringString(BinaryWriter writer, string key, string value)
    {
        writer.Write(TagString);
        writer.Write(key);
        writer.Write(value);
    }

    private static void WritePairStringInt(BinaryWriter writer, string key, int value)
    {
        writer.Write(TagInt);
        writer.Write(key);
        writer.Write(value);
    }

    private static void ReadPairStringDouble(BinaryReader reader, Dictionary<string, object?> values) =>
        values.Add(reader.ReadString(), reader.ReadDouble());

    private static void ReadPairStringBool(BinaryReader reader, Dictionary<string, object?> values) =>
        values.Add(reader.ReadString(), reader.ReadBoolean());

    private static void ReadPairStringString(BinaryReader reader, Dictionary<string, object?> values) =>
        values.Add(reader.ReadString(), reader.ReadString());

    private static void ReadPairStringInt(BinaryReader reader, Dictionary<string, object?> values) =>
        values.Add(reader.ReadString(), reader.ReadInt32());
}
