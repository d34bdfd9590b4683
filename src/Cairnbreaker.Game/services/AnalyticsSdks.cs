using System.Globalization;
using System.Text;
using System.Text.Json;
using Cairnbreaker.Engine.Diagnostics;
using Cairnbreaker.Engine.Storage;

namespace Cairnbreaker.Game.Services;

/// <summary>The metrics SDK: named events with ordered parameters, buffered until sent.</summary>
public interface IMetricsSdk
{
    void ReportEvent(string name, OrderedDictionary<string, object> parameters);

    void SendBufferedEvents();
}

/// <summary>The attribution SDK: only started.</summary>
public interface IAttributionSdk
{
    void Start();
}

/// <summary>The social SDK: initialised, then told the app was activated.</summary>
public interface ISocialSdk
{
    bool IsInitialized { get; }

    void Init(Action onComplete);

    void ActivateApp();
}

/// <summary>
/// Appends each event as one JSON line (name, parameters in order, time) to
/// <c>analytics/events.jsonl</c> in the data directory when the buffer is sent.
/// </summary>
public sealed class JsonLinesMetricsSink : IMetricsSdk
{
    public const string RelativePath = "analytics/events.jsonl";

    private readonly StringBuilder _buffer = new();

    public static string FilePath => PersistentData.PathOf(RelativePath);

    public void ReportEvent(string name, OrderedDictionary<string, object> parameters)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteString("name", name);
            w.WriteStartObject("params");
            foreach (var (key, value) in parameters)
            {
                switch (value)
                {
                    case int i:
                        w.WriteNumber(key, i);
                        break;
                    case long l:
                        w.WriteNumber(key, l);
                        break;
                    case float f when float.IsFinite(f):
                        w.WriteNumber(key, f);
                        break;
                    case double d when double.IsFinite(d):
                        w.WriteNumber(key, d);
                        break;
                    case bool b:
                        w.WriteBoolean(key, b);
                        break;
                    default:
                        w.WriteString(key, Convert.ToString(value, CultureInfo.InvariantCulture));
                        break;
                }
            }

            w.WriteEndObject();
            w.WriteString("time", DateTime.UtcNow.ToString("o", CultureInfo.InvariantCulture));
            w.WriteEndObject();
        }

        _buffer.Append(Encoding.UTF8.GetString(stream.ToArray())).Append('\n');
    }

    public void SendBufferedEvents()
    {
        if (_buffer.Length == 0)
        {
            return;
        }

        try
        {
            var path = FilePath;
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.AppendAllText(path, _buffer.ToString());
            _buffer.Clear();
        }
        catch (IOException e)
        {
            // Kept in the buffer; the next send tries again.
            DebugLog.Log("Analytics events could not be written: " + e.Message);
        }
    }
}

/// <summary>Records its calls; the desktop has no attribution service.</summary>
public sealed class RecordingAttributionSdk : IAttributionSdk
{
    public List<string> Calls { get; } = new();

    public void Start() => Calls.Add("Start");
}

/// <summary>Records its calls; the desktop has no social service. Initialisation completes at once.</summary>
public sealed class RecordingSocialSdk : ISocialSdk
{
    public List<string> Calls { get; } = new();

    public bool IsInitialized { get; private set; }

    public void Init(Action onComplete)
    {
        Calls.Add("Init");
        IsInitialized = true;
        onComplete();
    }

    public void ActivateApp() => Calls.Add("ActivateApp");
}
