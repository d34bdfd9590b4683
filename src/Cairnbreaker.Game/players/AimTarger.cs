using System.Numerics;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Game.Players;

/// <summary>Finds the world point under the crosshair on the aiming surface.</summary>
public sealed class AimTarger : Behaviour
{
    public const string AimFieldLayer = "AimField";
    public const float RayLength = 1000f;

    public Ray _rayCast;
    public RaycastHit _hit;
    public int _IgnorelayerMask;
    public Vector3 _hitPoint;

    /// <summary>Every layer but "Bullet" and "UI"; kept for callers, the aiming ray uses its own mask.</summary>
    public void Init() => _IgnorelayerMask = ~Layers.GetMask("Bullet", "UI");

    /// <summary>
    /// The point on the "AimField" layer under a widget's world position; the last one found when nothing is hit.
    /// Widgets sit at their screen pixel, so the position is already the screen point of the ray.
    /// </summary>
    public Vector3 GetTarget(Vector3 screenPos)
    {
        var camera = World.GetSystem<RenderSystem>().MainCamera;
        var layer = Layers.NameToLayer(AimFieldLayer);
        if (camera == null || layer < 0)
        {
            return _hitPoint;
        }

        _rayCast = camera.ScreenPointToRay(new Vector2(screenPos.X, screenPos.Y));
        if (PhysicsQuery.Raycast(_rayCast.Origin, _rayCast.Direction, out var hit, RayLength, 1 << layer)
            && hit.Collider.SceneObject.Layer == layer)
        {
            _hit = hit;
            _hitPoint = hit.Point;
        }

        return _hitPoint;
    }
}
