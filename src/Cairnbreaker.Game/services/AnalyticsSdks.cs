using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Microsoft.Win32.SafeHandles;
using Cairnbreaker.Engine.Diagnostics;
using Cairnbreaker.Engine.Storage;

namespace Cairnbreaker.Game.Services;

/// <summary>The metrics SDK: named events with ordered parameters, buffered until sent.</summary>
public interface IMetricsSdk
{
    /// <summary>Reports one event; <paramref name="parameters"/> is reused afterwards, so copy what is kept.</summary>
    void ReportEvent(string name, MetricParameters parameters);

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

    // Events waiting to be written, as the UTF-8 lines that go to the file; reused between sends.
    private readonly ArrayBufferWriter<byte> _buffer = new(1024);
    private Utf8JsonWriter? _writer;
    private string? _root;
    private string? _path;

    public static string FilePath => PersistentData.PathOf(RelativePath);

    public void ReportEvent(string name, MetricParameters parameters)
    {
        var w = _writer ??= new Utf8JsonWriter(_buffer);
        w.Reset(_buffer);
        w.WriteStartObject();
        w.WriteString("name", name);
        w.WriteStartObject("params");
        for (var i = 0; i < parameters.Count; i++)
        {
            WriteParameter(w, parameters[i]);
        }

        w.WriteEndObject();
        Span<byte> time = stackalloc byte[40];
        DateTime.UtcNow.TryFormat(time, out var length, "o", CultureInfo.InvariantCulture);
        w.WriteString("time", time[..length]);
        w.WriteEndObject();
        w.Flush();
        _buffer.Write("\n"u8);
    }

    public void SendBufferedEvents()
    {
        if (_buffer.WrittenCount == 0)
        {
            return;
        }

        try
        {
            Append(CurrentPath(), _buffer.WrittenSpan);
            _buffer.ResetWrittenCount();
        }
        catch (IOException e)
        {
            // Kept in the buffer; the next send tries again.
            DebugLog.Log("Analytics events could not be written: " + e.Message);
        }
    }

    private static void WriteParameter(Utf8JsonWriter w, in MetricParameter p)
    {
        switch (p.Kind)
        {
            case MetricValueKind.Int:
                w.WriteNumber(p.Key, p.Int);
                break;
            case MetricValueKind.Float when float.IsFinite(p.Float):
                w.WriteNumber(p.Key, p.Float);
                break;
            case MetricValueKind.Float:
                // NaN and the infinities have no JSON number; they go as their invariant text.
                Span<char> text = stackalloc char[16];
                p.Float.TryFormat(text, out var written, default, CultureInfo.InvariantCulture);
                w.WriteString(p.Key, text[..written]);
                break;
            case MetricValueKind.Bool:
                w.WriteBoolean(p.Key, p.Int != 0);
                break;
            default:
                w.WriteString(p.Key, p.Text ?? "");
                break;
        }
    }

    private static void Append(string path, ReadOnlySpan<byte> bytes)
    {
        SafeFileHandle handle;
        try
        {
            handle = File.OpenHandle(path, FileMode.Append, FileAccess.Write, FileShare.Read);
        }
        catch (DirectoryNotFoundException)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            handle = File.OpenHandle(path, FileMode.Append, FileAccess.Write, FileShare.Read);
        }

        using (handle)
        {
            RandomAccess.Write(handle, bytes, RandomAccess.GetLength(handle));
        }
    }

    // The file's path, built again only when the data directory changes.
    private string CurrentPath()
    {
        var root = PersistentData.DirectoryPath;
        if (!ReferenceEquals(root, _root) || _path == null)
        {
            _path = Path.Combine(root, RelativePath);
            _root = root;
        }

        return _path;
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
