using Cairnbreaker.Engine.Hosting;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Testing;

/// <summary>A fresh world and a headless host (Δt 1/60, 540 × 960) over a private data directory.</summary>
public class WorldFixture : DataDirectoryFixture
{
    public WorldFixture(string prefix = "cairnbreaker-world-")
        : base(prefix)
    {
        World = new World();
        Host = new HeadlessHost(World);
    }

    public World World { get; }

    public HeadlessHost Host { get; }
}
