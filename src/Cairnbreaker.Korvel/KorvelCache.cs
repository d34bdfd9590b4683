using System.Text.Json;
using Cairnbreaker.Engine.Diagnostics;
using Cairnbreaker.Engine.Storage;

namespace Cairnbreaker.Korvel;

/// <summary>
/// The queue of records not yet answered, oldest first, kept in "KVCache.json" in the data
/// directory as a JSON list of record texts. Every change is written whole and atomically, so a
/// crash leaves the old list or the new one. A file that cannot be read is kept aside as
/// "KVCache.json.bad" and the queue starts empty; write failures keep the list in memory.
/// </summary>
public static class KorvelCache
{
    public const string _fileName = "KVCache.json";

    private const string DelayKey = "delay";

    private static readonly List<string> _cacheRequests = new();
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
        _cacheRequests.Add(request);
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
            oldest = TryParse(_cacheRequests[0]);
            if (oldest == null)
            {
                _cacheRequests.RemoveAt(0);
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

        _cacheRequests.RemoveAt(0);
        Save();
    }

    /// <summary>Marks every queued record as delayed (sent with "delay"); the next change writes the file.</summary>
    public static void OnNeedDelay()
    {
        Load();
        for (var i = 0; i < _cacheRequests.Count; i++)
        {
            var record = TryParse(_cacheRequests[i]);
            if (record == null)
            {
                _cacheRequests.RemoveAt(i);
                i--;
                continue;
            }

            if (record.TryAdd(DelayKey, 0f))
            {
                _cacheRequests[i] = JsonConverter.ConvertDictionaryToJson(record);
            }
        }
    }

    /// <summary>Deletes the file; the records in memory stay and are written again by the next change.</summary>
    public static void Clear()
    {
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

    /// <summary>Forgets the list in memory; the next use reads the file again (what a new run does).</summary>
    public static void Reset()
    {
        _cacheRequests.Clear();
        _isLoaded = false;
    }

    private static void Load()
    {
        if (_isLoaded)
        {
            return;
        }

        _isLoaded = true;
        _cacheRequests.Clear();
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

        try
        {
            _cacheRequests.AddRange(JsonConverter.ConvertJsonToList(text));
        }
        catch (JsonException e)
        {
            AtomicFile.MoveAside(path);
            DebugLog.Log("Korvel request cache was unreadable and was kept aside as " + _fileName + ".bad: " + e.Message);
            return;
        }

        // Records from an earlier run waited: they go out with their delay.
        OnNeedDelay();
    }

    private static void Save()
    {
        try
        {
            AtomicFile.WriteAllText(FilePath, JsonConverter.ConvertListToJson(_cacheRequests));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLog.Log("Korvel request cache could not be written: " + e.Message);
        }
    }

    private static OrderedDictionary<string, object?>? TryParse(string text)
    {
        try
        {
            return JsonConverter.ConvertJsonToDictionary(text);
        }
        catch (JsonException e)
        {
            DebugLog.Log("Korvel dropped a queued record that is not a JSON object: " + e.Message);
            return null;
        }
    }
}
