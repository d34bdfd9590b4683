using System.Numerics;
using System.Runtime.InteropServices;
using Cairnbreaker.Engine.Scene;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Cairnbreaker.Engine.Physics;

/// <summary>Contact and overlap events: Jitter2's contacts, our overlap and kinematic-contact passes, dispatch.</summary>
public sealed partial class PhysicsWorld
{
    // Contacts Jitter2 reports, counted per collider pair: one pair may touch through several shape pairs.
    private readonly Dictionary<long, int> _contactCounts = new();
    /// <summary>
    /// Arbiters already handled, compared by reference, so that the second body's notice of the
    /// same arbiter is ignored.
    /// </summary>
    private readonly HashSet<Arbiter> _begunArbiters = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Arbiter> _endedArbiters = new(ReferenceEqualityComparer.Instance);

    // Our own passes keep sorted collider-pair keys from one step to the next.
    private List<long> _overlaps = new();
    /// <summary>
    /// Each pair of lists is a double buffer: a pass fills the "next" list, merges it with the
    /// other, then swaps the two.
    /// </summary>
    private List<long> _overlapsNext = new();
    private List<long> _kinematicContacts = new();
    private List<long> _kinematicContactsNext = new();
    /// <summary>
    /// Pairs already accepted for the one collider being searched; cleared before each tree query.
    /// </summary>
    private readonly HashSet<long> _seen = new();
    private readonly List<IDynamicTreeProxy> _candidates = new();

    // Events of one step by kind; overlap lists come out of the merges already in key order.
    private readonly List<PhysicsEvent> _contactEvents = new();
    /// <summary>
    /// Runs parallel to _contactEvents, index for index, so the events can be sorted by these keys.
    /// </summary>
    private readonly List<long> _contactKeys = new();
    private readonly List<PhysicsEvent> _beginEvents = new();
    private readonly List<PhysicsEvent> _stayEvents = new();
    private readonly List<PhysicsEvent> _endEvents = new();
    /// <summary>
    /// A pool of collision objects, handed out from the start again on each dispatch.
    /// </summary>
    private readonly List<Collision> _collisions = new();

    /// <summary>New contacts in one step of a heavy fight (a ball into a crowd, a wave's stones landing), with room.</summary>
    private const int ContactsInAStep = 512;

    // The collisions handed to both sides of each new contact, made at load and reused every step.
    private void ReserveCollisions()
    {
        _collisions.EnsureCapacity(2 * ContactsInAStep);
        while (_collisions.Count < 2 * ContactsInAStep)
        {
            _collisions.Add(new Collision(null!));
        }
    }

    /// <summary>
    /// Runs the step's sorts of pairs and contact events and its search of the overlap list once at load: the general
    /// sort, past sixteen items, is otherwise compiled in the first busy step of a fight.
    /// </summary>
    private static void CompileSorts()
    {
        const int Events = 32;
        var keys = new long[Events];
        for (var i = 0; i < Events; i++)
        {
            keys[i] = Events - i;
        }

        ((long[])keys.Clone()).AsSpan().Sort();
        keys.AsSpan().Sort(new PhysicsEvent[Events].AsSpan());
        new List<long>(keys).BinarySearch(Events / 2);
    }

    /// <summary>Room for about one contact or overlap pair per collider in the lists a step fills.</summary>
    private void ReserveEventLists(int pairs)
    {
        _contactCounts.EnsureCapacity(_contactCounts.Count + pairs);
        _begunArbiters.EnsureCapacity(pairs);
        _endedArbiters.EnsureCapacity(pairs);
        _overlaps.EnsureCapacity(_overlaps.Count + pairs);
        // Sized to match its partner, because the two lists trade places after each pass.
        _overlapsNext.EnsureCapacity(_overlaps.Capacity);
        _kinematicContacts.EnsureCapacity(_kinematicContacts.Count + pairs);
        _kinematicContactsNext.EnsureCapacity(_kinematicContacts.Capacity);
        _seen.EnsureCapacity(pairs);
        _candidates.EnsureCapacity(pairs);
        _contactEvents.EnsureCapacity(pairs);
        _contactKeys.EnsureCapacity(pairs);
        _beginEvents.EnsureCapacity(pairs);
        _stayEvents.EnsureCapacity(pairs);
        _endEvents.EnsureCapacity(pairs);
    }

    // ---- contacts from Jitter2 ----------------------------------------------------------------

    private void OnBeginCollide(Arbiter arbiter)
    {
        // Raised once for each of the two bodies.
        if (!_begunArbiters.Add(arbiter))
        {
            return;
        }

        var key = arbiter.Handle.Data.Key;
        // Skips shapes with no known collider, and two shapes of the same collider, such as
        // triangles of one mesh.
        if (!_shapeOwners.TryGetValue(key.Key1, out var a) || !_shapeOwners.TryGetValue(key.Key2, out var b) || a == b)
        {
            return;
        }

        // With no dynamic side the pair belongs to FindKinematicContacts; counting it here as well
        // could report it twice.
        if (arbiter.Body1.MotionType != MotionType.Dynamic && arbiter.Body2.MotionType != MotionType.Dynamic)
        {
            return;
        }

        var pair = PairKey(a.Id, b.Id);
        // A missing pair is added with a count of 0 and raised through the reference. Nothing may
        // be added to the dictionary while that reference is in use.
        ref var count = ref CollectionsMarshal.GetValueRefOrAddDefault(_contactCounts, pair, out var existed);
        count++;
        // Only the first shape pair raises an event: a box touching three triangles of a mesh
        // counts 1, 2, 3 but is reported once.
        if (existed)
        {
            return;
        }

        a.ContactPairs++;
        b.ContactPairs++;
        // Puts the lower id first, as in the key. The velocity is then B's minus A's, which is
        // what A should hear, and Dispatch negates it for B.
        var (lo, hi) = a.Id < b.Id ? (a, b) : (b, a);
        AddContactEvent(new PhysicsEvent(EventKind.Contact, pair, lo, hi, VelocityOf(hi) - VelocityOf(lo)));
    }

    private void OnEndCollide(Arbiter arbiter)
    {
        if (!_endedArbiters.Add(arbiter))
        {
            return;
        }

        var key = arbiter.Handle.Data.Key;
        if (!_shapeOwners.TryGetValue(key.Key1, out var a) || !_shapeOwners.TryGetValue(key.Key2, out var b))
        {
            return;
        }

        var pair = PairKey(a.Id, b.Id);
        // Pairs that were never counted, or were purged in the meantime, have no entry. Checking
        // the entry and not the motion type also lets a pair end properly if a body stopped being
        // dynamic while touching.
        if (!_contactCounts.TryGetValue(pair, out var count))
        {
            return;
        }

        // Other shape pairs of these colliders still touch, so the contact goes on. When the last
        // one goes the pair is forgotten without an event.
        if (count > 1)
        {
            _contactCounts[pair] = count - 1;
            return;
        }

        _contactCounts.Remove(pair);
        a.ContactPairs--;
        b.ContactPairs--;
    }

    /// <summary>
    /// Linear velocity only; static and kinematic bodies count as standing still.
    /// </summary>
    private static Vector3 VelocityOf(Collider c) =>
        c.Body is { } body && body.IsDynamic ? body.Native.Velocity.ToV() : Vector3.Zero;

    /// <summary>
    /// Forgets the contacts of one collider, from the solver and from the kinematic pass, without
    /// events. ContactPairs covers both sources, so zero means there is nothing to search for. Only
    /// the other side of each pair is decremented along the way; this collider's own count is
    /// simply set to zero at the end.
    /// </summary>
    private void PurgeContacts(Collider c)
    {
        if (c.ContactPairs <= 0)
        {
            return;
        }

        _scratchKeys.Clear();
        foreach (var entry in _contactCounts)
        {
            if (Involves(entry.Key, c.Id))
            {
                _scratchKeys.Add(entry.Key);
            }
        }

        foreach (var key in _scratchKeys)
        {
            _contactCounts.Remove(key);
            OtherOf(key, c.Id)?.ContactPairsDecrement();
        }

        _scratchKeys.Clear();
        RemoveKeysOf(_kinematicContacts, c, contact: true);
        c.ContactPairs = 0;
    }

    /// <summary>
    /// With its keys gone from the last step's list, the next merge raises no end event for this
    /// collider, and a pair that still overlaps begins anew.
    /// </summary>
    private void PurgeOverlaps(Collider c)
    {
        if (c.OverlapPairs > 0)
        {
            RemoveKeysOf(_overlaps, c, contact: false);
        }

        c.OverlapPairs = 0;
    }

    /// <summary>Drops the pairs of <paramref name="c"/> from a sorted key list without events.</summary>
    private void RemoveKeysOf(List<long> keys, Collider c, bool contact)
    {
        // Compacts the list in place: kept keys slide down to the write index, which never passes
        // the read index. Their order survives, and the merges depend on that.
        var write = 0;
        for (var read = 0; read < keys.Count; read++)
        {
            var key = keys[read];
            if (!Involves(key, c.Id))
            {
                keys[write++] = key;
                continue;
            }

            var other = OtherOf(key, c.Id);
            // The other collider's slot is already empty, so there is no count to lower, but the
            // key is still dropped.
            if (other == null)
            {
                continue;
            }

            if (contact)
            {
                other.ContactPairsDecrement();
            }
            else
            {
                other.OverlapPairs--;
            }
        }

        keys.RemoveRange(write, keys.Count - write);
    }

    // ---- our passes: overlaps and opted-in kinematic contacts ----------------------------------

    private void FindOverlaps()
    {
        _overlapsNext.Clear();
        for (var i = 0; i < _triggers.Count; i++)
        {
            var t = _triggers[i];
            var tb = t.Body;
            if (tb == null || t.Tops.Count == 0)
            {
                continue;
            }

            CollectTouching(t, tb, overlapPass: true, _overlapsNext);
        }

        CollectionsMarshal.AsSpan(_overlapsNext).Sort();
        var prev = _overlaps;
        var next = _overlapsNext;
        ComparePairs(prev, next, overlaps: true);
        _overlaps = next;
        _overlapsNext = prev;
    }

    private void FindKinematicContacts()
    {
        _kinematicContactsNext.Clear();
        foreach (var rb in _reporters)
        {
            var body = rb.Body;
            if (body is not { InWorld: true })
            {
                continue;
            }

            foreach (var c in body.Colliders)
            {
                if (c.IsTrigger || c.Tops.Count == 0)
                {
                    continue;
                }

                CollectTouching(c, body, overlapPass: false, _kinematicContactsNext);
            }
        }

        var span = CollectionsMarshal.AsSpan(_kinematicContactsNext);
        span.Sort();
        var unique = 0;
        for (var i = 0; i < span.Length; i++)
        {
            if (i == 0 || span[i] != span[i - 1])
            {
                span[unique++] = span[i];
            }
        }

        _kinematicContactsNext.RemoveRange(unique, _kinematicContactsNext.Count - unique);
        var prev = _kinematicContacts;
        var next = _kinematicContactsNext;
        ComparePairs(prev, next, overlaps: false);
        _kinematicContacts = next;
        _kinematicContactsNext = prev;
    }

    /// <summary>
    /// Walks last step's and this step's sorted pairs together. New pairs begin (an overlap begin, or a contact);
    /// kept overlaps stay; gone overlaps end, except pairs that stopped qualifying (a flag, a layer, a body
    /// changed): those end without an event.
    /// </summary>
    private void ComparePairs(List<long> prev, List<long> next, bool overlaps)
    {
        int p = 0, n = 0;
        while (p < prev.Count || n < next.Count)
        {
            var pk = p < prev.Count ? prev[p] : long.MaxValue;
            var nk = n < next.Count ? next[n] : long.MaxValue;
            if (pk == nk)
            {
                if (overlaps)
                {
                    AddPairEvent(EventKind.OverlapStay, nk);
                }

                p++;
                n++;
            }
            else if (nk < pk)
            {
                AddPairEvent(overlaps ? EventKind.OverlapBegin : EventKind.Contact, nk);
                CountPair(nk, 1, overlaps);
                n++;
            }
            else
            {
                if (overlaps && OverlapStillValid(pk))
                {
                    AddPairEvent(EventKind.OverlapEnd, pk);
                }

                CountPair(pk, -1, overlaps);
                p++;
            }
        }
    }

    private void CountPair(long key, int delta, bool overlap)
    {
        var (a, b) = CollidersOf(key);
        if (overlap)
        {
            a?.OverlapPairs += delta;
            b?.OverlapPairs += delta;
        }
        else
        {
            a?.ContactPairs += delta;
            b?.ContactPairs += delta;
        }
    }

    /// <summary>
    /// Adds the pair of <paramref name="c"/> with each collider near it that the pass takes, whose layers collide
    /// and whose shapes touch it. The overlap pass takes solid colliders and triggers (each trigger pair once)
    /// with a body on at least one side; the kinematic pass takes solid colliders of non-dynamic bodies, since
    /// pairs with a dynamic side come from the solver.
    /// </summary>
    private void CollectTouching(Collider c, PhysicsBody body, bool overlapPass, List<long> into)
    {
        var box = BoxOf(c);
        _candidates.Clear();
        _native.DynamicTree.Query(_candidates, in box);
        _seen.Clear();
        foreach (var proxy in _candidates)
        {
            if (proxy is not IColliderShape shape)
            {
                continue;
            }

            var o = shape.Collider;
            var ob = o.Body;
            if (o == c || ob == null || ob == body)
            {
                continue;
            }

            var skip = overlapPass
                ? (o.IsTrigger && o.Id < c.Id) || (body.Owner == null && ob.Owner == null)
                : o.IsTrigger || ob.IsDynamic;
            if (skip)
            {
                continue;
            }

            var key = PairKey(c.Id, o.Id);
            if (_seen.Contains(key) || !Layers.Collides(c.Layer, o.Layer))
            {
                continue;
            }

            // Two bodies that stayed still since the last pass touch exactly as they did then: debris asleep on
            // a ground-wide trigger costs no shape test.
            var touching = overlapPass && body.IsStill && ob.IsStill
                ? _overlaps.BinarySearch(key) >= 0
                : Overlaps(c, (RigidBodyShape)proxy);
            if (!touching)
            {
                continue;
            }

            _seen.Add(key);
            into.Add(key);
        }
    }

    /// <summary>
    /// Merges the world boxes of all the collider's shapes. There must be at least one shape, which
    /// both callers check first.
    /// </summary>
    private static JBoundingBox BoxOf(Collider c)
    {
        var box = c.Tops[0].WorldBoundingBox;
        for (var k = 1; k < c.Tops.Count; k++)
        {
            var other = c.Tops[k].WorldBoundingBox;
            JBoundingBox.CreateMerged(box, other, out box);
        }

        return box;
    }

    private static bool Overlaps(Collider c, RigidBodyShape other)
    {
        foreach (var top in c.Tops)
        {
            if (ShapesOverlap(top, other))
            {
                return true;
            }
        }

        return false;
    }

    private static bool ShapesOverlap(RigidBodyShape a, RigidBodyShape b)
    {
        var boxA = a.WorldBoundingBox;
        var boxB = b.WorldBoundingBox;
        if (JBoundingBox.Disjoint(boxA, boxB))
        {
            return false;
        }

        var ba = a.RigidBody;
        var bb = b.RigidBody;
        if (ba == null || bb == null)
        {
            return false;
        }

        var oa = ba.Orientation;
        var ob = bb.Orientation;
        var pa = ba.Position;
        var pb = bb.Position;
        return ShapeOverlap.Test(a, b, oa, ob, pa, pb);
    }

    /// <summary>
    /// Repeats the pair rules of FindOverlaps without the geometry, so an end event means the two
    /// moved apart, not that one was removed or changed its settings.
    /// </summary>
    private bool OverlapStillValid(long key)
    {
        var (a, b) = CollidersOf(key);
        if (a is not { Registered: true, Body: { } ba } || b is not { Registered: true, Body: { } bb } || ba == bb)
        {
            return false;
        }

        return (a.IsTrigger || b.IsTrigger) && (ba.Owner != null || bb.Owner != null) && a.Tops.Count > 0 && b.Tops.Count > 0
               && Layers.Collides(a.Layer, b.Layer);
    }

    private void AddPairEvent(EventKind kind, long key)
    {
        var (a, b) = CollidersOf(key);
        if (a == null || b == null)
        {
            return;
        }

        // Pairs from our own passes carry no velocity, so hooks for kinematic contacts read zero.
        var e = new PhysicsEvent(kind, key, a, b, Vector3.Zero);
        switch (kind)
        {
            case EventKind.Contact:
                AddContactEvent(e);
                break;
            case EventKind.OverlapBegin:
                _beginEvents.Add(e);
                break;
            case EventKind.OverlapStay:
                _stayEvents.Add(e);
                break;
            default:
                _endEvents.Add(e);
                break;
        }
    }

    private void AddContactEvent(PhysicsEvent e)
    {
        _contactEvents.Add(e);
        _contactKeys.Add(e.Key);
    }

    // ---- dispatch -----------------------------------------------------------------------------

    private void Dispatch()
    {
        // Sorting keys with their events needs no comparer, so it allocates nothing.
        CollectionsMarshal.AsSpan(_contactKeys).Sort(CollectionsMarshal.AsSpan(_contactEvents));
        // Starting at zero on each dispatch is what makes the pool reusable. The order is fixed:
        // contacts, then overlaps that begin, stay and end.
        var used = 0;
        Dispatch(_contactEvents, ref used);
        Dispatch(_beginEvents, ref used);
        Dispatch(_stayEvents, ref used);
        Dispatch(_endEvents, ref used);
        _contactEvents.Clear();
        _contactKeys.Clear();
        _beginEvents.Clear();
        _stayEvents.Clear();
        _endEvents.Clear();
    }

    private void Dispatch(List<PhysicsEvent> events, ref int used)
    {
        var count = events.Count;
        for (var i = 0; i < count; i++)
        {
            var e = events[i];
            // Both owners are read before any hook runs, since a hook may change or destroy either
            // side.
            var bodyA = e.A.Body?.Owner;
            var bodyB = e.B.Body?.Owner;
            if (e.Kind == EventKind.Contact)
            {
                // Each side gets its own object describing the other, so filling one cannot alter
                // what the other's hooks read. If A stands still and B moves at (0,-3,0), A hears
                // (0,-3,0) and B hears (0,3,0).
                var forA = RentCollision(ref used);
                forA.Set(e.B, bodyB, e.RelativeVelocity);
                var forB = RentCollision(ref used);
                forB.Set(e.A, bodyA, -e.RelativeVelocity);
                SendContact(e.A, bodyA, forA);
                SendContact(e.B, bodyB, forB);
                continue;
            }

            var phase = e.Kind switch
            {
                EventKind.OverlapBegin => OverlapPhase.Begin,
                EventKind.OverlapStay => OverlapPhase.Stay,
                _ => OverlapPhase.End,
            };
            SendOverlap(phase, e.A, bodyA, e.B);
            SendOverlap(phase, e.B, bodyB, e.A);
        }
    }

    private Collision RentCollision(ref int used)
    {
        if (used == _collisions.Count)
        {
            // The pool grows to the largest number needed in one dispatch. Set replaces the null
            // collider before a hook sees the object.
            _collisions.Add(new Collision(null!));
        }

        return _collisions[used++];
    }

    // The collider's object hears it, and so does its body's object when the collider sits on a child.
    private static void SendContact(Collider self, RigidBody? body, Collision collision)
    {
        // An earlier hook in the same dispatch may have destroyed this collider.
        if (!self.IsAlive)
        {
            return;
        }

        self.SceneObject.DispatchContact(collision);
        // Checked after the first call because that hook may have destroyed the body. Comparing
        // the objects stops one that holds both collider and body from hearing the contact twice.
        if (body != null && body.IsAlive && body.SceneObject != self.SceneObject)
        {
            body.SceneObject.DispatchContact(collision);
        }
    }

    private static void SendOverlap(OverlapPhase phase, Collider self, RigidBody? body, Collider other)
    {
        if (!self.IsAlive)
        {
            return;
        }

        self.SceneObject.DispatchOverlap(phase, other);
        if (body != null && body.IsAlive && body.SceneObject != self.SceneObject)
        {
            body.SceneObject.DispatchOverlap(phase, other);
        }
    }

    // ---- keys ---------------------------------------------------------------------------------

    private static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    /// <summary>
    /// "Low" means the smaller id, which PairKey puts in the upper 32 bits: ids 7 and 3 give 3 *
    /// 2^32 + 7 in either order. Sorted keys therefore run by smaller id, then by larger.
    /// </summary>
    private static int LowId(long key) => (int)(key >> 32);

    private static int HighId(long key) => (int)(key & 0xffffffff);

    private static bool Involves(long key, int id) => LowId(key) == id || HighId(key) == id;

    /// <summary>
    /// Ids are direct indices into _colliders; an empty slot gives null, which callers must allow
    /// for.
    /// </summary>
    private (Collider? A, Collider? B) CollidersOf(long key) => (_colliders[LowId(key)], _colliders[HighId(key)]);

    private Collider? OtherOf(long key, int id) => _colliders[LowId(key) == id ? HighId(key) : LowId(key)];

    /// <summary>
    /// Contacts need a single kind because only their start is reported, while overlaps have three
    /// phases.
    /// </summary>
    private enum EventKind : byte
    {
        Contact,
        OverlapBegin,
        OverlapStay,
        OverlapEnd,
    }

    /// <summary>
    /// A has the smaller id and B the larger; RelativeVelocity is B's minus A's.
    /// </summary>
    private readonly record struct PhysicsEvent(EventKind Kind, long Key, Collider A, Collider B, Vector3 RelativeVelocity);

    /// <summary>Keeps triggers out of the solver and applies the layer matrix and joint pairs.</summary>
    private sealed class PairFilter(PhysicsWorld world) : IBroadPhaseFilter
    {
        /// <summary>
        /// Returning false drops the pair before the solver sees it; proxies that are not collider
        /// shapes pass unfiltered.
        /// </summary>
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not IColliderShape sa || proxyB is not IColliderShape sb)
            {
                return true;
            }

            var fa = sa.FilterBits;
            var fb = sb.FilterBits;
            // Combining the bits tests both sides at once. A trigger on layer 8 holds 8 + 32 = 40,
            // and masking with 31 gives back 8. Trigger pairs are left to FindOverlaps, which
            // reads the tree directly.
            if (((fa | fb) & ShapeFilter.Trigger) != 0 || !Layers.Collides(fa & ShapeFilter.LayerMask, fb & ShapeFilter.LayerMask))
            {
                return false;
            }

            // Most of the work ends here: the bodies are looked up and the joint pairs searched
            // only if at least one side has a joint.
            if (((fa | fb) & ShapeFilter.Jointed) == 0)
            {
                return true;
            }

            var ba = sa.Collider.Body;
            var bb = sb.Collider.Body;
            return ba == null || bb == null || !world.PairIgnored(ba, bb);
        }
    }
}
