using System.Numerics;
using Cairnbreaker.Engine.Maths;

namespace Cairnbreaker.Content.LevelFormat;

public enum ShapeKind
{
    /// <summary>A box of <see cref="ShapeData.Size"/> about its centre.</summary>
    Box,

    /// <summary>An upright cylinder: size x (= z) is the diameter, y the height.</summary>
    Cylinder,

    /// <summary>A wedge in the box of its size: its floor at the bottom, its slope rising toward local +z from 0 to the full height.</summary>
    Ramp,
}

/// <summary>
/// One piece of level geometry. Yaw turns it about the vertical through its centre. Tagged "wall", it breaks the parts a
/// crawling enemy drags over it; a trigger shape overlaps instead of blocking; walkable marks surfaces enemies stand on.
/// </summary>
public sealed record ShapeData(
    ShapeKind Kind,
    Vector3 Center,
    Vector3 Size,
    float Yaw,
    Color Color,
    string Tag,
    bool Walkable,
    bool Trigger,
    string? Name)
{

    public float Bottom => Center.Y - (Size.Y * 0.5f);

    public float Top => Center.Y + (Size.Y * 0.5f);

    /// <summary>Whether a point lies over the shape's footprint, shrunk by margin (negative margins grow it).</summary>
    public bool FootprintContains(Vector3 point, float margin = 0f)
    {
        var local = ToLocalXZ(point);
        var hx = (Size.X * 0.5f) - margin;
        var hz = (Size.Z * 0.5f) - margin;
        if (hx <= 0f || hz <= 0f)
        {
            return false;
        }

        if (Kind == ShapeKind.Cylinder)
        {
            return (local.X * local.X) + (local.Y * local.Y) <= hx * hx;
        }

        return MathF.Abs(local.X) <= hx && MathF.Abs(local.Y) <= hz;
    }

    /// <summary>Horizontal distance from a point to the footprint (0 over it).</summary>
    public float FootprintDistance(Vector3 point)
    {
        var local = ToLocalXZ(point);
        if (Kind == ShapeKind.Cylinder)
        {
            return MathF.Max(0f, local.Length() - (Size.X * 0.5f));
        }

        var dx = MathF.Max(0f, MathF.Abs(local.X) - (Size.X * 0.5f));
        var dz = MathF.Max(0f, MathF.Abs(local.Y) - (Size.Z * 0.5f));
        return MathF.Sqrt((dx * dx) + (dz * dz));
    }

    /// <summary>The height of the shape's top surface over a footprint point (a ramp's slope, or the top).</summary>
    public float SurfaceHeight(Vector3 point)
    {
        if (Kind != ShapeKind.Ramp)
        {
            return Top;
        }

        var along = FloatMath.Clamp01((ToLocalXZ(point).Y / Size.Z) + 0.5f);
        return Bottom + (Size.Y * along);
    }

    /// <summary>Whether a point is inside the solid body of the shape, at least margin in from its sides.</summary>
    public bool ContainsSolid(Vector3 point, float margin)
    {
        if (Trigger || !FootprintContains(point, margin))
        {
            return false;
        }

        return point.Y > Bottom + 0.01f && point.Y < SurfaceHeight(point) - 0.01f;
    }

    // (x, z) in the shape's own frame: yaw turns local +z toward +x.
    private Vector2 ToLocalXZ(Vector3 point)
    {
        var dx = point.X - Center.X;
        var dz = point.Z - Center.Z;
        var yaw = Yaw * FloatMath.Deg2Rad;
        var (sin, cos) = MathF.SinCos(yaw);
        return new Vector2((dx * cos) - (dz * sin), (dx * sin) + (dz * cos));
    }
}
