using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Game.Scenery;

/// <summary>A red barrel whose blast breaks a budget of stone parts. For now only what the stones touch of it.</summary>
public sealed class RedBarrel : Behaviour
{
    public RigidBody rig = null!;
    public SphereCollider Trigger = null!;
    public bool CanDestroy;
    public int CounterOfDestroyedElements;
    public int StonesToDestroy = 30;
    public ParticleSystem Explosion = null!;
    public List<RigidBody> Parts = new();
    public Collider HisCollider = null!;
    public SceneObject NonSlicedBarrel = null!;

    /// <summary>Explode.</summary>
    public void MakeKaboom() => throw new NotImplementedException();
}
