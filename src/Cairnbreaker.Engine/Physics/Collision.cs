using System.Numerics;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Engine.Physics;

/// <summary>
/// What a contact hook learns about the other side. The physics layer reuses these objects from step to step:
/// read them during the hook and keep the collider or body, not the collision.
/// </summary>
public sealed class Collision
{
    public Collision(Collider collider)
    {
        Collider = collider;
    }

    /// <summary>The other side's collider.</summary>
    public Collider Collider { get; internal set; }

    /// <summary>The other side's body, or null when it is static geometry.</summary>
    public RigidBody? RigidBody { get; internal set; }

    /// <summary>The other side's velocity minus this side's, as the contact began.</summary>
    public Vector3 RelativeVelocity { get; internal set; }

    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;

    internal void Set(Collider other, RigidBody? otherBody, Vector3 relativeVelocity)
    {
        Collider = other;
        RigidBody = otherBody;
        RelativeVelocity = relativeVelocity;
    }
}
