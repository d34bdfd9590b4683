using System.Text.Json;
using Cairnbreaker.Engine.Diagnostics;
using Cairnbreaker.Engine.Storage;

namespace Cairnbreaker.Korvel;

/// <summary>
/// The queue of records not yet answered, oldest first, kept in "KVCache.json" in the data
/// directory as a JSON list of record texts. It holds the newest <see cref="MaxRecords"/> records;
/// an older one is dropped with a log line. The file is written whole and atomically, but off the
/// frame: a change hands the writer a snapshot of the already-encoded records, and changes made
/// while it writes are coalesced into its next write. A file that cannot be read for any reason is
/// kept aside as "KVCache.json.bad" and the queue starts empty; write failures keep the list in memory.
/// </summary>
public static class KorvelCache
{
    public const string _fileName = "KVCache.json";

    /// <summary>The most records kept; beyond it the oldest goes.</summary>
    public const int MaxRecords = 1000;

    public const string Subject = "Korvel request cache";

    private const string DelayKey = "delay";

    // Each record with the JSON text literal the file holds for it, made once when the record joins.
    private static readonly List<CacheRecord> _cacheRequests = new();

    private static readonly BackgroundFileWriter Writer = new(Subject);

    // The first _delayed records already carry "delay" (records join at the end, leave at the head).
    private static int _delayed;
    private static bool _isLoaded;

    public static string FilePath => PersistentData.PathOf(_fileName);

    /// <summary>Queued records (loads the file on first use).</summary>
    public static int Count
    {
        get
        {
            Load();
            return _cacheRequests.Count;
        }
    }

    public static void AddRequest(string request)
    {
        ArgumentNullException.ThrowIfNull(request);
        Load();
        if (!TryEncode(request, out var encoded))
        {
            DebugLog.Log("Korvel dropped a record that cannot be written as JSON text");
            return;
        }

        if (_cacheRequests.Count >= MaxRecords)
        {
            // The head may be on its way to the service; then the next oldest goes instead.
            var drop = KorvelNetwork.IsPosting && _cacheRequests.Count > 1 ? 1 : 0;
            RemoveAt(drop);
            DebugLog.Log("Korvel request cache is full (" + MaxRecords + " records); dropped the oldest unsent record");
        }

        _cacheRequests.Add(new CacheRecord(request, encoded));
        Save();
    }

    public static bool HasCacheRequest()
    {
        Load();
        return _cacheRequests.Count > 0;
    }

    /// <summary>
    /// The oldest queued record, parsed afresh; null when none is left. A queued text that is not
    /// a JSON object can never be sent, so it is dropped with a log line and the next is tried.
    /// </summary>
    public static OrderedDictionary<string, object?>? GetOldestRequest()
    {
        Load();
        var dropped = false;
        OrderedDictionary<string, object?>? oldest = null;
        while (_cacheRequests.Count > 0 && oldest == null)
        {
            oldest = TryParse(_cacheRequests[0].Text);
            if (oldest == null)
            {
                RemoveAt(0);
                dropped = true;
            }
        }

        if (dropped)
        {
            Save();
        }

        return oldest;
    }

    public static void RemoveOldestRequest()
    {
        Load();
        if (_cacheRequests.Count == 0)
        {
            return;
        }

        RemoveAt(0);
        Save();
    }

    /// <summary>Marks every queued record as delayed (sent with "delay"); the next change writes the file.</summary>
    public static void OnNeedDelay()
    {
        Load();

        // Records marked before keep their mark: only those that joined since are parsed.
        for (var i = _delayed; i < _cacheRequests.Count; i++)
        {
            var record = TryParse(_cacheRequests[i].Text);
            if (record == null)
            {
                RemoveAt(i);
                i--;
                continue;
            }

            if (record.TryAdd(DelayKey, 0f))
            {
                var text = JsonConverter.ConvertDictionaryToJson(record);
                if (TryEncode(text, out var encoded))
                {
                    _cacheRequests[i] = new CacheRecord(text, encoded);
                }
            }
        }

        _delayed = _cacheRequests.Count;
    }

    /// <summary>Deletes the file; the records in memory stay and are written again by the next change.</summary>
    public static void Clear()
    {
        Writer.Discard();
        var path = FilePath;
        if (!File.Exists(path))
        {
            return;
        }

        DebugLog.Log("Cache Clear");
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLog.Log("Korvel request cache could not be deleted: " + e.Message);
        }
    }

    /// <summary>Reports the outcome of the writes finished since the last call; run once a frame.</summary>
    public static void Poll() => Writer.Poll();

    /// <summary>Waits until the file holds the queue as it is now (at quit, and before a new run).</summary>
    public static void Flush() => Writer.Flush();

    /// <summary>Forgets the list in memory; the next use reads the file again (what a new run does).</summary>
    public static void Reset()
    {
        Writer.Flush();
        _cacheRequests.Clear();
        _delayed = 0;
        _isLoaded = false;
    }

    private static void Load()
    {
        Writer.Poll();
        if (_isLoaded)
        {
            return;
        }

        _isLoaded = true;
        _cacheRequests.Clear();
        _delayed = 0;
        var path = FilePath;
        string text;
        try
        {
            if (!File.Exists(path))
            {
                Save();
                return;
            }

            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLog.Log("Korvel request cache could not be read: " + e.Message);
            AtomicFile.MoveAside(path);
            return;
        }

        if (string.IsNullOrWhiteSpace(text))
        {
            return;
        }

        List<string> loaded;
        try
        {
            loaded = JsonConverter.ConvertJsonToList(text);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Not JSON, not a list of texts, a lone surrogate: whatever it is, the file is kept for inspection.
            AtomicFile.MoveAside(path);
            DebugLog.Log("Korvel request cache was unreadable and was kept aside as " + _fileName + ".bad: " + e.Message);
            return;
        }

        var first = Math.Max(0, loaded.Count - MaxRecords);
        if (first > 0)
        {
            DebugLog.Log("Korvel request cache held " + loaded.Count + " records; dropped the oldest " + first);
        }

        for (var i = first; i < loaded.Count; i++)
        {
            if (TryEncode(loaded[i], out var encoded))
            {
                _cacheRequests.Add(new CacheRecord(loaded[i], encoded));
            }
        }

        // Records from an earlier run waited: they go out with their delay.
        OnNeedDelay();
        if (first > 0)
        {
            Save();
        }
    }

    private static void RemoveAt(int index)
    {
        _cacheRequests.RemoveAt(index);
        if (index < _delayed)
        {
            _delayed--;
        }
    }

    // The frame copies references only; the worker joins the pieces and writes them.
    private static void Save()
    {
        var items = new byte[_cacheRequests.Count][];
        for (var i = 0; i < items.Length; i++)
        {
            items[i] = _cacheRequests[i].Encoded;
        }

        Writer.Submit(FilePath, new CacheImage(items));
    }

    private static bool TryEncode(string text, out byte[] encoded)
    {
        try
        {
            var value = JsonEncodedText.Encode(text).EncodedUtf8Bytes;
            encoded = new byte[value.Length + 2];
            encoded[0] = (byte)'"';
            value.CopyTo(encoded.AsSpan(1));
            encoded[^1] = (byte)'"';
            return true;
        }
        catch (ArgumentException)
        {
            encoded = [];
            return false;
        }
    }

    private static OrderedDictionary<string, object?>? TryParse(string text)
    {
        try
        {
            return JsonConverter.ConvertJsonToDictionary(text);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            DebugLog.Log("Korvel dropped a queued record that is not a JSON object: " + e.Message);
            return null;
        }
    }

    private readonly record struct CacheRecord(string Text, byte[] Encoded);

    /// <summary>The file's content: the encoded texts as an indented JSON array, as the converter writes it.</summary>
    private sealed class CacheImage(byte[][] items) : IFileImage
    {
        private static readonly byte[] Open = "[\n  "u8.ToArray();
        private static readonly byte[] Separator = ",\n  "u8.ToArray();
        private static readonly byte[] Close = "\n]"u8.ToArray();

        public void WriteTo(Stream stream)
        {
            if (items.Length == 0)
            {
                stream.Write("[]"u8);
                return;
            }

            stream.Write(Open);
            for (var i = 0; i < items.Length; i++)
            {
                if (i > 0)
                {
                    stream.Write(Separator);
                }

                stream.Write(items[i]);
            }

            stream.Write(Close);
        }
    }
}
