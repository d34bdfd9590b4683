using Cairnbreaker.Engine.Diagnostics;
using Cairnbreaker.Engine.Storage;
using Cairnbreaker.Game.Progression;
using Cairnbreaker.Korvel;

namespace Cairnbreaker.Game.Tests;

/// <summary>A private data directory and a fresh run of the static services for one test.</summary>
public sealed class TempDataDirectory : IDisposable
{
    public TempDataDirectory()
    {
        Path = Directory.CreateTempSubdirectory("cairnbreaker-game-").FullName;
        DebugLog.ConsoleEnabled = false;
        PersistentData.Configure(Path);
        DebugLog.LineWritten += Lines.Add;
        ResetStatics();
    }

    public string Path { get; }

    public List<string> Lines { get; } = [];

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>Files of the directory (the log folder is a directory and not listed).</summary>
    public string[] FileNames() =>
        Directory.GetFiles(Path).Select(System.IO.Path.GetFileName).OfType<string>().Order(StringComparer.Ordinal).ToArray();

    public void Dispose()
    {
        DebugLog.LineWritten -= Lines.Add;
        ResetStatics();
        PersistentData.Configure(null);
        Directory.Delete(Path, recursive: true);
    }

    private static void ResetStatics()
    {
        SaveController.SaveData = null;
        PLayersVariables.Reset();
        KorvelVariables.Reset();
        CryptData.Key = CryptData.DefaultKey.ToArray();
    }
}
