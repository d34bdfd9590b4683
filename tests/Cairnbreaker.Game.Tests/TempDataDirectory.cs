using Cairnbreaker.Testing;

namespace Cairnbreaker.Game.Tests;

/// <summary>A private data directory and a fresh run of the static services for one test.</summary>
public sealed class TempDataDirectory() : DataDirectoryFixture("cairnbreaker-game-")
{
    protected override void ResetStatics()
    {
        base.ResetStatics();
        GameStatics.Reset();
    }
}

/// <summary>The game's static state that lives for a run.</summary>
internal static class GameStatics
{
    public static void Reset()
    {
        Cairnbreaker.Game.Progression.SaveController.SaveData = null;
        Cairnbreaker.Game.Progression.PLayersVariables.Reset();
    }
}
