using Cairnbreaker.Engine.Diagnostics;
using Cairnbreaker.Engine.Storage;

namespace Cairnbreaker.Korvel.Tests;

/// <summary>A private data directory for one test; collects log lines and cleans up.</summary>
public sealed class TempDataDirectory : IDisposable
{
    public TempDataDirectory()
    {
        Path = Directory.CreateTempSubdirectory("cairnbreaker-korvel-").FullName;
        DebugLog.ConsoleEnabled = false;
        PersistentData.Configure(Path);
        DebugLog.LineWritten += Lines.Add;
        KorvelVariables.Reset();
    }

    public string Path { get; }

    public List<string> Lines { get; } = [];

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>Files of the directory other than the log folder.</summary>
    public string[] FileNames() =>
        Directory.GetFiles(Path).Select(System.IO.Path.GetFileName).OfType<string>().Order(StringComparer.Ordinal).ToArray();

    public void Dispose()
    {
        DebugLog.LineWritten -= Lines.Add;
        KorvelVariables.Reset();
        CryptData.Key = CryptData.DefaultKey.ToArray();
        PersistentData.Configure(null);
        Directory.Delete(Path, recursive: true);
    }
}
