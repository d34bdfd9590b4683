using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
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
    public const int MovingContacts = 16;

    /// <summary>Contacts static geometry keeps room for: the ground holds every ball and stone lying on it.</summary>
    public const int StaticContacts = 256;

    /// <summary>Balls in flight at once that a step sweeps for their first hit: all of a heavy fight's, with room.</summary>
    public const int SweptBodies = 256;

    // Candidates a sweep keeps: a ball flying into a crowd crosses several stones' bounds in one step.
    private const int HitsPerSweep = 16;

    /// <summary>
    /// Shapes added once to the broad phase's tree to grow its nodes: two per shape, so just over 2048 of them double
    /// the array to 8192 nodes, twice what a heavy scene's stones, balls and ground take at a wave.
    /// </summary>
    public const int TreeProxies = 2100;

    /// <summary>Contacts at once a heavy fight reaches (a few hundred), with room to spare.</summary>
    public const int WarmContacts = 512;

    /// <summary>Ragdoll joints held during the warm-up step: more than the seventeen from which the step's sort of
    /// its constraints leaves insertion sort for its general path.</summary>
    public const int WarmJoints = 24;

    /// <summary>
    /// Fills the pools of <paramref name="world"/>, still empty, with as many contacts as a heavy fight holds at once:
    /// made between two bodies out of reach of each other, stepped once so the solver's lists take them, then
    /// removed with the bodies. Jitter2 keeps what it pooled and the room its lists grew for the whole run. The step
    /// also holds a crowd of ragdoll joints, so that the deterministic solver's sorts of them are compiled now and not
    /// in the frame the first enemy of a fight falls apart (five milliseconds).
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

        for (var i = 0; i < WarmJoints; i++)
        {
            // The kinds a ragdoll joint is made of.
            world.CreateConstraint<BallSocket>(a, b).Initialize(JVector.Zero);
            world.CreateConstraint<ConeLimit>(a, b).Initialize(JVector.UnitX, AngularLimit.FromDegree(0f, 45f));
            world.CreateConstraint<TwistAngle>(a, b).Initialize(JVector.UnitX, JVector.UnitX, AngularLimit.FromDegree(-30f, 30f));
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

    /// <summary>
    /// Makes Jitter2's sweep queries (one per ball in flight, each with its list of candidate hits) ahead of play;
    /// it makes them as balls first fly and their lists grow at their first hits. False when this version of Jitter2
    /// keeps them otherwise (nothing is made then: play only allocates as before).
    /// </summary>
    public static bool ReserveSweeps(JWorld world)
    {
        // Private to Jitter2 2.13: found once per world, at load.
        const BindingFlags Private = BindingFlags.Instance | BindingFlags.NonPublic;
        var queries = typeof(JWorld).GetField("ccdQueries", Private)?.GetValue(world) as IList;
        var type = typeof(JWorld).GetNestedType("CcdQuery", BindingFlags.NonPublic);
        var make = type?.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [typeof(JWorld)]);
        var hits = type?.GetField("Hits");
        var capacity = hits?.FieldType.GetProperty(nameof(List<int>.Capacity));
        if (queries == null || make == null || hits == null || capacity == null)
        {
            return false;
        }

        while (queries.Count < SweptBodies)
        {
            var query = make.Invoke([world]);
            capacity.SetValue(hits.GetValue(query), HitsPerSweep);
            queries.Add(query);
        }

        return true;
    }

    private static JRigidBody WarmBody(JWorld world, JVector position)
    {
        var body = world.CreateRigidBody();
        body.AddShape(new BoxShape(1f));
        body.Position = position;
        body.AffectedByGravity = false;
        return body;
    }

    /// <summary>Bodies an island keeps room for: a ragdoll, or a few stones lying on each other.</summary>
    public const int IslandBodies = 32;

    public static void Reserve(JRigidBody body, int contacts)
    {
        // The body's own island; once merged into another it goes back to Jitter2's pool with this room.
        IslandSet(body.Island).EnsureCapacity(IslandBodies);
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

    /// <summary>Constraints a ragdoll bone keeps room for: three for each joint, its own and its children's.</summary>
    public const int JointConstraints = 12;

    /// <summary>Room on <paramref name="body"/> for the constraints of the joints that will hold it.</summary>
    public static void ReserveConstraints(JRigidBody body) => Constraints(body).EnsureCapacity(JointConstraints);

    // Jitter2 2.13 keeps these internal; the accessors fail loudly if a later version renames them.
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref readonly HashSet<Arbiter> Contacts(JRigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    private static extern ref readonly HashSet<JRigidBody> IslandSet(Island island);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConstraints")]
    private static extern ref readonly HashSet<Constraint> Constraints(JRigidBody body);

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
