using Cairnbreaker.Game.Progression;

namespace Cairnbreaker.Game.Core;

/// <summary>The static state a run holds in memory, put back as a fresh start has it (tests; a host that starts over).</summary>
public static class RunState
{
    public static void Reset()
    {
        Korvel.Korvel.ResetRunState();
        SaveController.Forget();
        PLayersVariables.Reset();
    }
}
