using System.Buffers;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Cairnbreaker.Engine.Storage;

/// <summary>
/// The key/value preferences store: int and float values with defaults, kept in
/// <c>preferences.json</c> in the data directory and written through (atomically) on every change.
/// An unreadable file is kept aside as <c>preferences.json.bad</c> and the store starts empty.
/// </summary>
public static class Preferences
{
    public const string FileName = "preferences.json";

    private static readonly Dictionary<string, int> Ints = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, float> Floats = new(StringComparer.Ordinal);
    private static bool _loaded;
    private static readonly ArrayBufferWriter<byte> Buffer = new(512);
    private static Utf8JsonWriter? _writer;
    private static string? _pathRoot;
    private static string? _path;
    private static readonly BackgroundFileWriter Behind = new(WriteFailures.Settings);

    /// <summary>
    /// True in play: a change is handed whole to a writer off the frame, since writing and syncing the file costs a
    /// frame milliseconds (a wave's first new kind, a death, a key). Tests and commands leave it off and write
    /// through. <see cref="Flush"/> waits for what was handed over.
    /// </summary>
    public static bool WriteBehind { get; set; }

    /// <summary>Waits until every change handed to the writer is on disk, and reports how the last write went.</summary>
    public static void Flush() => Behind.Flush();

    /// <summary>
    /// Looks only in the int table: a key stored as a float gives the default here, with no
    /// conversion.
    /// </summary>
    public static int GetInt(string key, int defaultValue = 0)
    {
        EnsureLoaded();
        return Ints.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public static float GetFloat(string key, float defaultValue = 0f)
    {
        EnsureLoaded();
        return Floats.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public static bool HasKey(string key)
    {
        EnsureLoaded();
        return Ints.ContainsKey(key) || Floats.ContainsKey(key);
    }

    public static void SetInt(string key, int value)
    {
        EnsureLoaded();
        // A key lives in one table at a time, so setting it as an int drops its float value. In
        // that case the int table has no entry for it, the test below fails, and the change is
        // written.
        Floats.Remove(key);
        if (Ints.TryGetValue(key, out var old) && old == value)
        {
            return;
        }

        Ints[key] = value;
        Write();
    }

    public static void SetFloat(string key, float value)
    {
        EnsureLoaded();
        Ints.Remove(key);
        // Equals, unlike ==, treats NaN as equal to itself.
        if (Floats.TryGetValue(key, out var old) && old.Equals(value))
        {
            return;
        }

        Floats[key] = value;
        Write();
    }

    public static void DeleteKey(string key)
    {
        EnsureLoaded();
        // The single | runs both removals; || would skip the second once the first succeeded.
        if (Ints.Remove(key) | Floats.Remove(key))
        {
            Write();
        }
    }

    public static void DeleteAll()
    {
        EnsureLoaded();
        Ints.Clear();
        Floats.Clear();
        Write();
    }

    /// <summary>Forgets the in-memory copy; the next read loads the file of the current data directory.</summary>
    public static void Reload()
    {
        Flush();
        Ints.Clear();
        Floats.Clear();
        _loaded = false;
    }

    private static void EnsureLoaded()
    {
        if (_loaded)
        {
            return;
        }

        _loaded = true;
        var path = PersistentData.PathOf(FileName);
        if (!File.Exists(path))
        {
            return;
        }

        try
        {
            ReadInto(File.ReadAllText(path));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Whatever is wrong with it (not JSON, a duplicate key, a wrong kind, unreadable), the
            // file is kept for inspection and never overwritten by the next write.
            Ints.Clear();
            Floats.Clear();
            var kept = AtomicFile.MoveAside(path);
            Diagnostics.DebugLog.Log("Preferences file was unreadable (" + e.Message + ")" +
                                     (kept ? "; kept it as " + FileName + ".bad" : "; it could not be moved aside") + " and started from the defaults");
        }
    }

    private static void ReadInto(string text)
    {
        var root = JsonNode.Parse(text) as JsonObject ?? throw new JsonException("not an object");
        if (root["ints"] is JsonObject ints)
        {
            foreach (var (k, v) in ints)
            {
                Ints.Add(k, v!.GetValue<int>());
            }
        }

        if (root["floats"] is JsonObject floats)
        {
            foreach (var (k, v) in floats)
            {
                Floats.Add(k, v!.GetValue<float>());
            }
        }
    }

    private static void Write()
    {
        // Straight into a reused buffer: a setting changed mid-level builds no document and no text.
        Buffer.ResetWrittenCount();
        var w = _writer ??= new Utf8JsonWriter(Buffer, new JsonWriterOptions { Indented = true });
        w.Reset(Buffer);
        w.WriteStartObject();
        w.WriteStartObject("ints");
        foreach (var (k, v) in Ints)
        {
            w.WriteNumber(k, v);
        }

        w.WriteEndObject();
        w.WriteStartObject("floats");
        foreach (var (k, v) in Floats)
        {
            w.WriteNumber(k, v);
        }

        w.WriteEndObject();
        w.WriteEndObject();
        w.Flush();
        var path = FilePath();
        if (WriteBehind)
        {
            // A copy: the buffer is reused by the next change while the writer may still be on this one.
            Behind.Poll();
            Behind.Submit(path, new Image(Buffer.WrittenSpan.ToArray()));
            return;
        }

        try
        {
            AtomicFile.WriteAllBytes(path, Buffer.WrittenSpan);
            WriteFailures.Succeeded(WriteFailures.Settings);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The values stay in memory; the next change writes them all again.
            WriteFailures.Report(WriteFailures.Settings, path, e);
        }
    }

    // The file's path, built again only when the data directory changes.
    private static string FilePath()
    {
        var root = PersistentData.DirectoryPath;
        // Comparing references is enough, because DirectoryPath hands back the same string object
        // until Configure clears it.
        if (!ReferenceEquals(root, _pathRoot) || _path == null)
        {
            _path = Path.Combine(root, FileName);
            _pathRoot = root;
        }

        return _path;
    }

    private sealed class Image(byte[] bytes) : IFileImage
    {
        public void WriteTo(Stream stream) => stream.Write(bytes);
    }
}
