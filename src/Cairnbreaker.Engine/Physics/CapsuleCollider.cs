/*
 * Supplies the capsule form of a collider: the physics shape and its frame, and the bounds and
 * nearest point from the current transform. Scaled turns radius, height and scale into a radius
 * and a straight half length for both uses. The physics shape is built along y whatever the
 * direction, and ShapeFrame turns it; the queries instead use Segment, which places the axis in
 * the world directly.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Cairnbreaker.Engine.Physics;

/// <summary>A capsule along one local axis. Height is the full length including both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    // Jitter2's capsule runs along its local y axis; these turn y onto x and z.
    private static readonly Quaternion YToX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2);
    private static readonly Quaternion YToZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);

    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;
    private Vector3 _center;

    public float Radius
    {
        get => _radius;
        set => SetShapeValue(ref _radius, value);
    }

    public float Height
    {
        get => _height;
        set => SetShapeValue(ref _height, value);
    }

    /// <summary>The local axis the capsule runs along: 0 x, 1 y, 2 z.</summary>
    public int Direction
    {
        get => _direction;
        set
        {
            // Checked before anything is stored, so a rejected value leaves the capsule as it was.
            if (value is < 0 or > 2)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A capsule runs along axis 0 (x), 1 (y) or 2 (z).");
            }

            if (_direction == value)
            {
                return;
            }

            _direction = value;
            ShapeChanged();
        }
    }

    public Vector3 Center
    {
        get => _center;
        set => SetShapeValue(ref _center, value);
    }

    private Vector3 LocalAxis => _direction switch
    {
        0 => Vector3.UnitX,
        2 => Vector3.UnitZ,
        _ => Vector3.UnitY,
    };

    /// <summary>Scaled radius and half length of the straight part.</summary>
    private (float Radius, float HalfLength) Scaled(Vector3 scale)
    {
        // The caps must stay round, so the radius follows the larger of the two scales across the
        // axis, while the height follows the scale along it.
        var (along, across) = _direction switch
        {
            0 => (scale.X, MathF.Max(scale.Y, scale.Z)),
            2 => (scale.Z, MathF.Max(scale.X, scale.Y)),
            _ => (scale.Y, MathF.Max(scale.X, scale.Z)),
        };
        var r = Positive(_radius * across);
        // The caps take one radius off each half: radius 0.5 and height 2 leave 0.5 at scale 1,
        // and 2.5 when only the long axis is scaled by 3. A height below the diameter gives 0, so
        // the capsule becomes a sphere of the full radius.
        var half = MathF.Max(0f, _height * along * 0.5f - r);
        return (r, float.IsFinite(half) ? half : 0f);
    }

    internal override RigidBodyShape BuildInner(Vector3 scale, RigidBodyShape? existing)
    {
        var (r, half) = Scaled(scale);
        if (existing is ColliderCapsuleShape capsule)
        {
            if (capsule.Radius != r)
            {
                capsule.Radius = r;
            }

            if (capsule.Length != 2 * half)
            {
                // Length covers the straight part without the caps, hence twice the half length
                // and not the height.
                capsule.Length = 2 * half;
            }

            return capsule;
        }

        return new ColliderCapsuleShape(this, r, 2 * half);
    }

    internal override void ShapeFrame(Vector3 scale, out Vector3 offset, out Quaternion rotation)
    {
        offset = _center * scale;
        rotation = _direction switch
        {
            0 => YToX,
            2 => YToZ,
            _ => Quaternion.Identity,
        };
    }

    /// <summary>
    /// Gives the world positions of the two cap centres; the capsule is every point within the
    /// radius of the line between them.
    /// </summary>
    private void Segment(out Vector3 a, out Vector3 b, out float radius)
    {
        var (r, half) = Scaled(WorldScale);
        var c = Transform.TransformPoint(_center);
        var axis = Vector3.Transform(LocalAxis, Transform.Rotation);
        a = c - axis * half;
        b = c + axis * half;
        radius = r;
    }

    protected override Bounds ComputeBounds()
    {
        Segment(out var a, out var b, out var r);
        var ext = new Vector3(r);
        return Bounds.FromMinMax(Vector3.Min(a, b) - ext, Vector3.Max(a, b) + ext);
    }

    protected override Vector3 ClosestPointOnShape(Vector3 point)
    {
        Segment(out var a, out var b, out var r);
        var ab = b - a;
        var lenSq = ab.LengthSquared();
        // With no straight part both ends coincide, and t stays 0 to avoid dividing by zero.
        var t = lenSq > 0 ? Math.Clamp(Vector3.Dot(point - a, ab) / lenSq, 0f, 1f) : 0f;
        var onAxis = a + ab * t;
        var d = point - onAxis;
        var len = d.Length();
        // The radius is at least 0.0001, so a point on the axis returns here and the division
        // never sees a zero length.
        return len <= r ? point : onAxis + d * (r / len);
    }
}
