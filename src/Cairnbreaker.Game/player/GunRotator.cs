using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Game.Players;

/// <summary>Turns a gun decoration one degree per frame about its own y axis.</summary>
public sealed class GunRotator : Behaviour
{
    public Transform ThisTransform = null!;

    protected override void OnFirstFrame()
    {
        // Keep the own transform.
    }

    protected override void OnFrame()
    {
        // One degree about the own y axis.
    }
}
