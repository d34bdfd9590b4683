using Jitter2.LinearMath;

namespace Cairnbreaker.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Makes a pooled collider's shape, and the wrapper that places it on its body, ahead of its first activation:
    /// a wave of stones joining at once would otherwise build hundreds of shapes in one step. The first rebuild
    /// resizes and places these in place instead of making new ones.
    /// </summary>
    private static void PrebuildShapes(Collider c)
    {
        if (c.UsesTriangles || c.Inner != null || c.Destroyed)
        {
            return;
        }

        c.Inner = c.BuildInner(c.WorldScale, null);
        c.Wrapper ??= new ColliderTransformedShape(c, c.Inner, JVector.Zero, JMatrix.Identity);
    }
}
