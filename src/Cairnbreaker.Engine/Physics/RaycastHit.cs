using System.Numerics;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Engine.Physics;

/// <summary>The nearest solid surface a ray met.</summary>
public readonly struct RaycastHit
{
    public RaycastHit(Vector3 point, Vector3 normal, float distance, Collider collider, RigidBody? rigidBody)
    {
        Point = point;
        Normal = normal;
        Distance = distance;
        Collider = collider;
        RigidBody = rigidBody;
    }

    public Vector3 Point { get; }

    public Vector3 Normal { get; }

    public float Distance { get; }

    public Collider Collider { get; }

    /// <summary>The body the hit collider belongs to, or null for static geometry.</summary>
    public RigidBody? RigidBody { get; }

    /// <summary>The body's transform when there is a body, else the collider's.</summary>
    public Transform Transform => RigidBody?.Transform ?? Collider.Transform;
}
