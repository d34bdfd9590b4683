using Cairnbreaker.Engine.Diagnostics;
using Cairnbreaker.Engine.Storage;

namespace Cairnbreaker.Testing;

/// <summary>
/// A private data directory for one test: the log goes quiet and is collected, the static services start
/// fresh, and everything is put back and deleted afterwards.
/// </summary>
public class DataDirectoryFixture : IDisposable
{
    public DataDirectoryFixture(string prefix = "cairnbreaker-test-")
    {
        Path = Directory.CreateTempSubdirectory(prefix).FullName;
        DebugLog.ConsoleEnabled = false;
        PersistentData.Configure(Path);
        DebugLog.LineWritten += Lines.Add;
        ResetStatics();
    }

    /// <summary>A loopback address nothing listens on (the discard port): records are queued and their sends fail.</summary>
    public const string UnusedServiceAddress = "http://127.0.0.1:9/events";

    public string Path { get; }

    /// <summary>The data directory, under the name older tests use.</summary>
    public string DataDir => Path;

    public List<string> Lines { get; } = [];

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>Files of the directory (the log folder is a directory and not listed).</summary>
    public string[] FileNames() =>
        Directory.GetFiles(Path).Select(System.IO.Path.GetFileName).OfType<string>().Order(StringComparer.Ordinal).ToArray();

    public void Dispose()
    {
        DebugLog.LineWritten -= Lines.Add;
        ResetStatics();
        DebugLog.Reset();
        PersistentData.Configure(null);
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A file still held open by a test is left to the system's temp cleaning.
        }

        GC.SuppressFinalize(this);
    }

    /// <summary>Static state a test must not inherit from the one before it; the engine's own is reset above.</summary>
    protected virtual void ResetStatics()
    {
    }
}
