using System.Numerics;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Engine.Navigation;

public enum NavObstacleShapeKind
{
    Box,
    Cylinder,
}

/// <summary>
/// A run-time obstacle that agents walk around. It does not cut the mesh: paths ignore it, and each
/// agent steers around it when the way to its next corner is blocked, passing by the side that is
/// shorter and open on the mesh, and is pushed out should it end up inside. That is enough for
/// rocks and props in open ground; an obstacle that closes a corridor leaves agents waiting at it.
/// Off by default, as it is switched on where a rock comes to rest.
/// </summary>
public sealed class NavMeshObstacle : Behaviour
{
    private NavObstacleShape _shape = new();
    private NavigationSystem? _system;
    private float _radius = 0.5f;
    private float _height = 2f;
    private Vector3 _size = Vector3.One;

    public NavMeshObstacle()
    {
        Enabled = false;
    }

    public NavObstacleShapeKind Shape { get; set; } = NavObstacleShapeKind.Box;

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>The box's size in local space.</summary>
    public Vector3 Size
    {
        get => _size;
        set => _size = Vector3.Max(value, Vector3.Zero);
    }

    /// <summary>The cylinder's radius in local space.</summary>
    public float Radius
    {
        get => _radius;
        set => _radius = FloatMath.NonNegative(value);
    }

    /// <summary>The cylinder's height in local space.</summary>
    public float Height
    {
        get => _height;
        set => _height = FloatMath.NonNegative(value);
    }

    internal NavObstacleShape Footprint => _shape;

    protected internal override void OnEnable()
    {
        _system = World.GetSystem<NavigationSystem>();
        UpdateFootprint();
        _system.Register(this);
    }

    protected internal override void OnDisable()
    {
        _system?.Unregister(this);
        _system = null;
    }

    protected internal override void OnDestroy() => OnDisable();

    protected internal override void AfterInstantiate(CloneMap map)
    {
        _shape = new NavObstacleShape();
        _system = null;
    }

    /// <summary>Reads the pose each navigation frame, so a moved or scaled obstacle is seen at once.</summary>
    internal void UpdateFootprint()
    {
        var t = Transform;
        var centre = t.TransformPoint(Center);
        var scale = Vector3.Abs(t.LossyScale);
        var flat = new Vector2(centre.X, centre.Z);
        if (Shape == NavObstacleShapeKind.Cylinder)
        {
            var half = _height * scale.Y * 0.5f;
            _shape.SetCylinder(flat, _radius * MathF.Max(scale.X, scale.Z), centre.Y - half, centre.Y + half);
            return;
        }

        var forward3 = t.Forward;
        var forward = new Vector2(forward3.X, forward3.Z);
        forward = forward.LengthSquared() > 1e-8f ? Vector2.Normalize(forward) : Vector2.UnitY;
        var size = _size * scale;
        _shape.SetBox(flat, forward, new Vector2(size.X, size.Z) * 0.5f, centre.Y - (size.Y * 0.5f), centre.Y + (size.Y * 0.5f));
    }
}
