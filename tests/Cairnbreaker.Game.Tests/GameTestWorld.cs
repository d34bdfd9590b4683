using Cairnbreaker.Engine.Diagnostics;
using Cairnbreaker.Engine.Hosting;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Engine.Storage;

namespace Cairnbreaker.Game.Tests;

/// <summary>A fresh world, a headless host and a private data directory for one test.</summary>
public sealed class GameTestWorld : IDisposable
{
    public GameTestWorld()
    {
        DebugLog.ConsoleEnabled = false;
        DataDir = Path.Combine(Path.GetTempPath(), "cb-game-test-" + Guid.NewGuid().ToString("N"));
        PersistentData.Configure(DataDir);
        World = new World();
        Host = new HeadlessHost(World);
    }

    public string DataDir { get; }
    public World World { get; }
    public HeadlessHost Host { get; }

    public void Dispose()
    {
        DebugLog.Reset();
        PersistentData.Configure(null);
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
