using Cairnbreaker.Game.Core;
using Cairnbreaker.Testing;

namespace Cairnbreaker.Game.Tests;

/// <summary>A private data directory and a fresh run of the static services for one test.</summary>
public sealed class TempDataDirectory() : DataDirectoryFixture("cairnbreaker-game-")
{
    protected override void ResetStatics()
    {
        base.ResetStatics();
        RunState.Reset();
    }
}
