using Jitter2.LinearMath;

namespace Cairnbreaker.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Static colliders this wide (m², seen from above) are ground that a whole fight comes to lie on.</summary>
    private const float WideGroundArea = 400f;

    /// <summary>Contacts wide ground keeps room for: every ball and stone of a heavy fight lying on it at once.</summary>
    private const int GroundContacts = 1024;

    private PhysicsBody CreateStaticBody(Collider c)
    {
        var body = CreateBody(null, c.Transform);
        var size = c.Bounds.Size;
        if (size.X * size.Z >= WideGroundArea)
        {
            JitterCapacity.Reserve(body.Native, GroundContacts);
        }

        return body;
    }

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
