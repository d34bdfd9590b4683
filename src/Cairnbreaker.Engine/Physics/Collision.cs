using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Engine.Physics;

/// <summary>What a contact hook learns about the other side.</summary>
public sealed class Collision
{
    public Collision(Collider collider)
    {
        Collider = collider;
    }

    public Collider Collider { get; internal set; }

    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;
}
