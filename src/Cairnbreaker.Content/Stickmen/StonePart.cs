using System.Numerics;

namespace Cairnbreaker.Content.Stickmen;

/// <summary>Which leg a part belongs to for the enemy's leg counters.</summary>
public enum LegSide
{
    None,
    Left,
    Right,
}

/// <summary>An axis-aligned box in model space.</summary>
public readonly record struct StoneBox(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;

    public Vector3 Size => Max - Min;

    /// <summary>The model-space box around a box given in a bone frame.</summary>
    public static StoneBox Around(Vector3 center, Vector3 size, Quaternion rotation)
    {
        var half = size * 0.5f;
        var ax = Vector3.Transform(new Vector3(half.X, 0f, 0f), rotation);
        var ay = Vector3.Transform(new Vector3(0f, half.Y, 0f), rotation);
        var az = Vector3.Transform(new Vector3(0f, 0f, half.Z), rotation);
        var extent = Vector3.Abs(ax) + Vector3.Abs(ay) + Vector3.Abs(az);
        return new StoneBox(center - extent, center + extent);
    }
}

/// <summary>
/// One stone part of a stickman. It rides on its bone at a local position (the bone's frame, see <see cref="Bone"/>);
/// its size is the box its faceted mesh is cut to fit, with the irregularity seed choosing the facets and the shade
/// lightening or darkening the kind's colour. Parts named "Sphere" are joint fillers: the collapse of the support
/// graph neither passes through them nor brings them down.
/// </summary>
/// <param name="Leg">Leg counter side; such a part is a grounded leg part.</param>
/// <param name="DestroyedOnTouchWithGround">The part breaks when dragged over the ground while the enemy crawls.</param>
/// <param name="RestPosition">Centre in model space, rest pose.</param>
/// <param name="SupportBox">Bounds in model space, support pose: what the support graph is computed from.</param>
public sealed record StonePart(
    int Index,
    string Name,
    BoneId Bone,
    Vector3 LocalPosition,
    Vector3 Size,
    int IrregularitySeed,
    float Shade,
    LegSide Leg,
    bool DestroyedOnTouchWithGround,
    Vector3 RestPosition,
    StoneBox SupportBox)
{
    public const string SphereName = "Sphere";

    public bool IsSphere => Name == SphereName;

    /// <summary>The part counts toward its side's leg counter.</summary>
    public bool IsGrounded => Leg != LegSide.None;

    public bool IsFoot => Skeleton.IsFoot(Bone);
}
