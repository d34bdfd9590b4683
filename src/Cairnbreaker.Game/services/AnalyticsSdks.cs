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
/// <c>analytics/events.jsonl</c> in the data directory when the buffer is sent. The file rotates by
/// size (events.jsonl.1, .2, ...); while it cannot be written, events wait in a bounded buffer.
/// </summary>
public sealed class JsonLinesMetricsSink : IMetricsSdk
{
    public const string RelativePath = "analytics/events.jsonl";

    /// <summary>The file passing this size is rotated.</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    public const int KeptRotations = 3;

    /// <summary>Unwritten events beyond this are dropped, oldest first.</summary>
    public const int MaxBufferedBytes = 256 * 1024;

    private const string Subject = "Analytics";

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

        var path = CurrentPath();
        try
        {
            Append(path, _buffer.WrittenSpan);
            _buffer.ResetWrittenCount();
            WriteFailures.Succeeded(Subject);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Kept in the buffer; the next send tries again.
            WriteFailures.Report(Subject, path, e);
            DropOldestBeyondCap();
        }
    }

    /// <summary>Bytes of events not yet written.</summary>
    public int BufferedBytes => _buffer.WrittenCount;

    // A file that stays unwritable must not make the buffer grow for the whole run: keep the newest whole lines.
    private void DropOldestBeyondCap()
    {
        var written = _buffer.WrittenSpan;
        if (written.Length <= MaxBufferedBytes)
        {
            return;
        }

        var cut = written.Length - MaxBufferedBytes;
        var lineEnd = written[cut..].IndexOf((byte)'\n');
        var keepFrom = lineEnd < 0 ? written.Length : cut + lineEnd + 1;
        var kept = written[keepFrom..].ToArray();
        _buffer.ResetWrittenCount();
        _buffer.Write(kept);
        DebugLog.Log("Analytics dropped " + keepFrom + " bytes of unwritten events");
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

        var rotate = false;
        using (handle)
        {
            var length = RandomAccess.GetLength(handle);
            RandomAccess.Write(handle, bytes, length);
            rotate = length + bytes.Length >= MaxFileBytes;
        }

        if (rotate)
        {
            RotatingFile.Rotate(path, KeptRotations);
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
