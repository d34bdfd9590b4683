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
            var root = JsonNode.Parse(File.ReadAllText(path)) as JsonObject
                       ?? throw new JsonException("not an object");
            if (root["ints"] is JsonObject ints)
            {
                foreach (var (k, v) in ints)
                {
                    Ints[k] = v!.GetValue<int>();
                }
            }

            if (root["floats"] is JsonObject floats)
            {
                foreach (var (k, v) in floats)
                {
                    Floats[k] = v!.GetValue<float>();
                }
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or NullReferenceException or IOException)
        {
            Ints.Clear();
            Floats.Clear();
            AtomicFile.MoveAside(path);
            Diagnostics.DebugLog.Log("Preferences file was unreadable and was kept aside: " + e.Message);
        }
    }

    private static void Write()
    {
        var ints = new JsonObject();
        foreach (var (k, v) in Ints)
        {
            ints[k] = v;
        }

        var floats = new JsonObject();
        foreach (var (k, v) in Floats)
        {
            floats[k] = v;
        }

        var root = new JsonObject { ["ints"] = ints, ["floats"] = floats };
        try
        {
            AtomicFile.WriteAllText(PersistentData.PathOf(FileName), root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        }
        catch (IOException e)
        {
            Diagnostics.DebugLog.Log("Preferences could not be written: " + e.Message);
        }
    }
}
