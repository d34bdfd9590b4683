using System.Numerics;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Game.Enemies;

/// <summary>Props that jump at a boss's footstep, as a shock wave reaches them.</summary>
public sealed class JumpingObjects : Behaviour
{
    public List<RigidBody> JumpingObject = new();

    public void Jump(Vector3 position) => throw new NotImplementedException();
}
