using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Cairnbreaker.Engine.Physics;

/// <summary>A Jitter2 shape that knows the collider it was made for, so filters, rays and events can find it.</summary>
internal interface IColliderShape
{
    Collider Collider { get; }

    /// <summary>
    /// The collider's layer, trigger flag and whether its body has joints, kept on the shape itself: the pair filter
    /// reads them for thousands of pairs a step and the shape is already in the cache.
    /// </summary>
    int FilterBits { get; set; }
}

internal static class ShapeFilter
{
    public const int LayerMask = 31;
    public const int Trigger = 1 << 5;
    public const int Jointed = 1 << 6;
}

internal sealed class ColliderSphereShape(Collider collider, float radius) : SphereShape(radius), IColliderShape
{
    public Collider Collider { get; } = collider;

    public int FilterBits { get; set; }
}

internal sealed class ColliderBoxShape(Collider collider, JVector size) : BoxShape(size), IColliderShape
{
    public Collider Collider { get; } = collider;

    public int FilterBits { get; set; }
}

internal sealed class ColliderCapsuleShape(Collider collider, float radius, float length) : CapsuleShape(radius, length), IColliderShape
{
    public Collider Collider { get; } = collider;

    public int FilterBits { get; set; }
}

internal sealed class ColliderHullShape(Collider collider, ReadOnlySpan<JVector> points) : PointCloudShape(points), IColliderShape
{
    public Collider Collider { get; } = collider;

    public int FilterBits { get; set; }
}

internal sealed class ColliderTriangleShape(Collider collider, TriangleMesh mesh, int index) : TriangleShape(mesh, index), IColliderShape
{
    public Collider Collider { get; } = collider;

    public int FilterBits { get; set; }
}

/// <summary>Places a collider's shape off the body's centre of mass or turned against the body.</summary>
internal sealed class ColliderTransformedShape(Collider collider, RigidBodyShape inner, JVector translation, JMatrix rotation)
    : TransformedShape(inner, translation, rotation), IColliderShape
{
    public Collider Collider { get; } = collider;

    public int FilterBits { get; set; }
}
