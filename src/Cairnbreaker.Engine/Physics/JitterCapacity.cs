using System.Runtime.CompilerServices;
using Jitter2.Dynamics;
using Cairnbreaker.Engine.Time;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Cairnbreaker.Engine.Physics;

/// <summary>
/// Room made ahead in Jitter2's own collections, which start empty and grow on first use with no capacity setting:
/// a stone's first contacts in a fight would otherwise allocate in the step that makes them.
/// </summary>
internal static class JitterCapacity
{
    /// <summary>Contacts a moving body keeps room for: a stone in a heap touches a handful at once.</summary>
    public const int MovingContacts = 8;

    /// <summary>Contacts static geometry keeps room for: the ground holds every ball and stone lying on it.</summary>
    public const int StaticContacts = 256;

    /// <summary>Shapes the broad phase's tree keeps room for: a heavy scene's stones, balls, debris and ground.</summary>
    public const int TreeProxies = 4096;

    /// <summary>Contacts at once a heavy fight reaches (a few hundred), with room to spare.</summary>
    public const int WarmContacts = 512;

    /// <summary>
    /// Fills the pools of <paramref name="world"/>, still empty, with as many contacts as a heavy fight holds at once:
    /// made between two bodies out of reach of each other, stepped once so the solver's lists take them, then
    /// removed with the bodies. Jitter2 keeps what it pooled and the room its lists grew for the whole run.
    /// </summary>
    public static void WarmUp(JWorld world)
    {
        var a = WarmBody(world, new JVector(-1000f, 0f, 0f));
        var b = WarmBody(world, new JVector(1000f, 0f, 0f));
        for (var i = 0; i < WarmContacts; i++)
        {
            // Keys no shape has: shape ids count up from one.
            world.GetOrCreateArbiter(ulong.MaxValue - (ulong)(2 * i), ulong.MaxValue - (ulong)(2 * i + 1), a, b, out _);
        }

        world.Step(Clock.DefaultFixedStep, false);
        world.Remove(a);
        world.Remove(b);
    }

    /// <summary>Grows the nodes of <paramref name="tree"/> for <see cref="TreeProxies"/> shapes: a wave's hundreds of
    /// stones joining at once would otherwise double them in the frame they appear.</summary>
    public static void GrowTree(DynamicTree tree)
    {
        var proxies = new StillProxy[TreeProxies];
        for (var i = 0; i < proxies.Length; i++)
        {
            // Apart from each other, so the tree makes no pairs of them.
            proxies[i] = new StillProxy(new JVector(i * 4f, -1000f, 0f));
            tree.AddProxy(proxies[i], active: false);
        }

        foreach (var p in proxies)
        {
            tree.RemoveProxy(p);
        }
    }

    private static JRigidBody WarmBody(JWorld world, JVector position)
    {
        var body = world.CreateRigidBody();
        body.AddShape(new BoxShape(1f));
        body.Position = position;
        body.AffectedByGravity = false;
        return body;
    }

    public static void Reserve(JRigidBody body, int contacts)
    {
        Contacts(body).EnsureCapacity(contacts);
        var connections = Connections(body);
        if (connections.Capacity < contacts)
        {
            connections.Capacity = contacts;
        }
    }

    /// <summary>Room on <paramref name="body"/> for the shapes its colliders will add when they join.</summary>
    public static void ReserveShapes(JRigidBody body, int shapes)
    {
        var list = Shapes(body);
        if (list.Capacity < shapes)
        {
            list.Capacity = shapes;
        }
    }

    // Jitter2 2.13 keeps these internal; the accessors fail loudly if a later version renames them.
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref readonly HashSet<Arbiter> Contacts(JRigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalShapes")]
    private static extern ref readonly List<RigidBodyShape> Shapes(JRigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref readonly List<JRigidBody> Connections(JRigidBody body);

    /// <summary>A unit box with no body, for filling the tree ahead of play.</summary>
    internal sealed class StillProxy(JVector centre) : IDynamicTreeProxy
    {
        public int SetIndex { get; set; } = -1;

        public int NodePtr { get; set; }

        public JVector Velocity => JVector.Zero;

        public JBoundingBox WorldBoundingBox { get; } = new(centre - new JVector(0.5f), centre + new JVector(0.5f));
    }
}
