/*
 * Supplies the box form of a collider: the physics shape with its offset, and the bounds and
 * nearest point worked out from the current transform. All of these take their extents from
 * ScaledSize, so the simulated box and the queries agree on size. Setting a new size or centre
 * stores it and reports the change to the physics world, if the collider has one.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Cairnbreaker.Engine.Physics;

/// <summary>A box; its size scales with the object's world scale.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;
    private Vector3 _center;

    /// <summary>Full extents in the object's local space.</summary>
    public Vector3 Size
    {
        get => _size;
        set => SetShapeValue(ref _size, value);
    }

    public Vector3 Center
    {
        get => _center;
        set => SetShapeValue(ref _center, value);
    }

    internal Vector3 ScaledSize(Vector3 scale)
    {
        // Mirroring scales lose their sign, and zero or non-finite extents become 0.0001, so the
        // shape never has an empty side: size (2, 0, 1) at scale (1, 3, 2) gives (2, 0.0001, 2).
        var s = Vector3.Abs(_size * scale);
        return new Vector3(Positive(s.X), Positive(s.Y), Positive(s.Z));
    }

    internal override RigidBodyShape BuildInner(Vector3 scale, RigidBodyShape? existing)
    {
        var size = ScaledSize(scale).ToJ();
        if (existing is ColliderBoxShape box)
        {
            if (box.Size != size)
            {
                box.Size = size;
            }

            return box;
        }

        return new ColliderBoxShape(this, size);
    }

    internal override void ShapeFrame(Vector3 scale, out Vector3 offset, out Quaternion rotation)
    {
        offset = _center * scale;
        rotation = Quaternion.Identity;
    }

    protected override Bounds ComputeBounds()
    {
        var half = ScaledSize(WorldScale) * 0.5f;
        // For a unit box turned 45 degrees about y, the half extents come to about 0.707 on x and
        // z and stay 0.5 on y.
        var m = Matrix4x4.CreateFromQuaternion(Transform.Rotation);
        // The world extent along each axis is the sum of the turned half sizes' absolute components.
        var ext = new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
        return new Bounds(Transform.TransformPoint(_center), ext * 2);
    }

    protected override Vector3 ClosestPointOnShape(Vector3 point)
    {
        var half = ScaledSize(WorldScale) * 0.5f;
        var rot = Transform.Rotation;
        var c = Transform.TransformPoint(_center);
        var local = Vector3.Transform(point - c, Quaternion.Conjugate(rot));
        var clamped = Vector3.Clamp(local, -half, half);
        // An inside point is returned as it came, without rounding from the turn into box space
        // and back.
        return clamped == local ? point : c + Vector3.Transform(clamped, rot);
    }
}
