using System.Numerics;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Game.Players;

/// <summary>Finds the world point under the crosshair on the aiming surface.</summary>
public sealed class AimTarger : Behaviour
{
    public Ray _rayCast;
    public RaycastHit _hit;
    public int _IgnorelayerMask;
    public Vector3 _hitPoint;

    public void Init() => throw new NotImplementedException();

    /// <summary>The point on the "AimField" layer under the given world position; the last one when nothing is hit.</summary>
    public Vector3 GetTarget(Vector3 screenPos) => throw new NotImplementedException();
}
