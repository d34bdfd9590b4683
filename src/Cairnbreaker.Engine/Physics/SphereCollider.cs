/*
 * Turns one local radius and centre into the sphere's simulation shape, its offset, its bounds and
 * its closest-point answer, with ScaledRadius shared so that shape, bounds and query agree on
 * size.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Cairnbreaker.Engine.Physics;

/// <summary>A sphere; its radius scales with the largest axis of the object's world scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;
    private Vector3 _center;

    public float Radius
    {
        get => _radius;
        set => SetShapeValue(ref _radius, value);
    }

    /// <summary>The sphere's centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set => SetShapeValue(ref _center, value);
    }

    /// <summary>
    /// Radius 0.5 under scale (1, 3, 2) gives 1.5, so uneven scale still yields a round sphere.
    /// </summary>
    internal float ScaledRadius(Vector3 scale) => Positive(_radius * JitterConvert.MaxAbs(scale));

    internal override RigidBodyShape BuildInner(Vector3 scale, RigidBodyShape? existing)
    {
        var r = ScaledRadius(scale);
        if (existing is ColliderSphereShape sphere)
        {
            // An existing sphere is reused, and its radius is written only when it differs.
            if (sphere.Radius != r)
            {
                sphere.Radius = r;
            }

            return sphere;
        }

        return new ColliderSphereShape(this, r);
    }

    internal override void ShapeFrame(Vector3 scale, out Vector3 offset, out Quaternion rotation)
    {
        // The centre scales per axis, unlike the radius.
        offset = _center * scale;
        rotation = Quaternion.Identity;
    }

    protected override Bounds ComputeBounds()
    {
        var r = ScaledRadius(WorldScale);
        return new Bounds(Transform.TransformPoint(_center), new Vector3(2 * r));
    }

    protected override Vector3 ClosestPointOnShape(Vector3 point)
    {
        var c = Transform.TransformPoint(_center);
        var r = ScaledRadius(WorldScale);
        var d = point - c;
        var len = d.Length();
        // Inside points come back unchanged, which also keeps a zero length out of the division;
        // with r 0.5 and len 2, d shrinks to a quarter.
        return len <= r ? point : c + d * (r / len);
    }
}
