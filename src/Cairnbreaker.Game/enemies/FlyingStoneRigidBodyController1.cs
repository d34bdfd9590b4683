using Cairnbreaker.Engine.Rendering;

namespace Cairnbreaker.Game.Enemies;

/// <summary>A stone part of a flying enemy; its differences from the stickman's part come with the flying enemy.</summary>
public sealed class FlyingStoneRigidBodyController1 : StoneInRigidBodyController
{
    public FlyingEnemy? ParentFlyingScript;
    public List<Material> ForChangeInsideParts = new();

    public void SetMeshes(Renderer render, string nameForShaders) => throw new NotImplementedException();
}
