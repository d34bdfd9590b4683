using System.Numerics;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Game.Players;

/// <summary>Turns a gun decoration one degree per frame about its own y axis.</summary>
public sealed class GunRotator : Behaviour
{
    public Transform ThisTransform = null!;

    protected override void OnFirstFrame()
    {
        ThisTransform = Transform;
    }

    protected override void OnFrame()
    {
        // Per rendered frame, not per second, as the gun skins were tuned.
        ThisTransform.Rotate(Vector3.UnitY, 1f, Space.Self);
    }
}
