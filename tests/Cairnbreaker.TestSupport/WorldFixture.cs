using Cairnbreaker.Engine.Hosting;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Testing;

/// <summary>A fresh world and a headless host (Δt 1/60, 540 × 960) over a private data directory.</summary>
public class WorldFixture : DataDirectoryFixture
{
    public WorldFixture(string prefix = "cairnbreaker-world-")
        : base(prefix)
    {
        // Fixtures are repeatable: what breaks and where debris lands must not change from one run to the next.
        GameRandom.Seed(FixtureSeed);
        World = new World();
        Host = new HeadlessHost(World);
    }

    public const int FixtureSeed = 20270102;

    public World World { get; }

    public HeadlessHost Host { get; }
}
