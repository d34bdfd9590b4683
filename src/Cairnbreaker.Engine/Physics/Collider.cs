using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Engine.Physics;

/// <summary>A collision shape on a scene object. The physics layer gives it its shapes and flags.</summary>
public class Collider : Behaviour
{
}
