using Cairnbreaker.Content.Scenes;
using Cairnbreaker.Game.Core;
using Cairnbreaker.Game.Services;
using Cairnbreaker.Testing;

namespace Cairnbreaker.Game.Tests;

/// <summary>A fresh world, a headless host, a private data directory and fresh game statics for one test.</summary>
public sealed class GameTestWorld() : WorldFixture("cairnbreaker-game-")
{
    protected override void ResetStatics()
    {
        base.ResetStatics();
        RunState.Reset();
        LayerTable.Apply();
        // A test that records analytics into memory must not leave the next one writing nowhere.
        Analitycs.Metrics = new JsonLinesMetricsSink();
    }
}
