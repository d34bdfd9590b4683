using System.Numerics;
using System.Runtime.InteropServices;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Engine.Time;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Cairnbreaker.Engine.Physics;

/// <summary>
/// The simulation of one world on Jitter2, single-threaded so a seeded run repeats exactly. Each physics step:
/// kinematic and static bodies follow their transforms, script moves of dynamic bodies teleport them, waiting forces
/// become velocity, Jitter2 simulates, dynamic bodies write their pose back, then contact and overlap events go to
/// both sides (contacts, then overlap begins, stays and ends, each in collider order).
/// </summary>
public sealed class PhysicsWorld : WorldSystem, IDisposable
{
    private const int MaxWriteBackPasses = 16;

    private readonly JWorld _native = new();
    private readonly List<PhysicsBody> _bodies = new();
    private readonly List<Collider> _pending = new();
    private readonly List<PhysicsBody> _dirty = new();
    private readonly List<Collider> _triggers = new();
    private readonly List<RigidBody> _reporters = new();
    private readonly List<CharacterJoint> _joints = new();
    private readonly List<Collider?> _colliders = new() { null };
    private readonly Stack<int> _freeIds = new();
    private readonly Dictionary<ulong, Collider> _shapeOwners = new();
    private readonly HashSet<long> _ignoredBodyPairs = new();
    private readonly List<Collider> _scratchColliders = new();
    private readonly List<long> _scratchKeys = new();

    // Contacts Jitter2 reports, counted per collider pair: one pair may touch through several shape pairs.
    private readonly Dictionary<long, int> _contactCounts = new();
    private readonly HashSet<Arbiter> _begunArbiters = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Arbiter> _endedArbiters = new(ReferenceEqualityComparer.Instance);

    // Our own passes keep sorted collider-pair keys from one step to the next.
    private List<long> _overlaps = new();
    private List<long> _overlapsNext = new();
    private List<long> _kinematicContacts = new();
    private List<long> _kinematicContactsNext = new();
    private readonly HashSet<long> _seen = new();
    private readonly List<IDynamicTreeProxy> _candidates = new();

    // Events of one step by kind; overlap lists come out of the merges already in key order.
    private readonly List<PhysicsEvent> _contactEvents = new();
    private readonly List<long> _contactKeys = new();
    private readonly List<PhysicsEvent> _beginEvents = new();
    private readonly List<PhysicsEvent> _stayEvents = new();
    private readonly List<PhysicsEvent> _endEvents = new();
    private readonly List<Collision> _collisions = new();

    private readonly Action<Arbiter> _onBeginCollide;
    private readonly Action<Arbiter> _onEndCollide;
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private int _rayMask;
    private float _step = Clock.DefaultFixedStep;
    private int _nextSerial;
    private bool _disposed;

    public PhysicsWorld()
    {
        _native.Gravity = new JVector(0f, -9.81f, 0f);
        _native.BroadPhaseFilter = new PairFilter(this);
        _onBeginCollide = OnBeginCollide;
        _onEndCollide = OnEndCollide;
        _rayPre = RayPre;
        _rayPost = RayPost;
    }

    public Vector3 Gravity
    {
        get => _native.Gravity.ToV();
        set => _native.Gravity = value.ToJ();
    }

    /// <summary>Constraint solver iterations per step (default 6).</summary>
    public int SolverIterations
    {
        get => _native.SolverIterations.Item1;
        set => _native.SolverIterations = (Math.Max(1, value), _native.SolverIterations.Item2);
    }

    /// <summary>Velocity relaxation iterations per step (default 4).</summary>
    public int RelaxationIterations
    {
        get => _native.SolverIterations.Item2;
        set => _native.SolverIterations = (_native.SolverIterations.Item1, Math.Max(0, value));
    }

    /// <summary>Bodies that stay still for a second fall asleep until something wakes them.</summary>
    public bool AllowSleeping
    {
        get => _native.AllowDeactivation;
        set => _native.AllowDeactivation = value;
    }

    /// <summary>Friction of colliders without a rigid body.</summary>
    public float StaticFriction { get; set; } = 0.6f;

    /// <summary>Bodies in the simulation, static geometry included.</summary>
    public int BodyCount => _bodies.Count;

    protected internal override void Attached() => _step = World.Clock.FixedDeltaTime;

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _bodies.Clear();
        _pending.Clear();
        _dirty.Clear();
        _triggers.Clear();
        _native.Dispose();
    }

    // ---- the step -----------------------------------------------------------------------------

    protected internal override void PhysicsStep(float h)
    {
        if (_disposed || !(h > 0f))
        {
            return;
        }

        FlushPending();
        if (h != _step)
        {
            _step = h;
            foreach (var b in _bodies)
            {
                if (b.Owner != null)
                {
                    ApplyDamping(b.Owner, b);
                }
            }
        }

        SyncBodies(h, applyForces: true);
        RefreshJoints();

        _begunArbiters.Clear();
        _endedArbiters.Clear();
        _native.Step(h, false);

        WriteBack();
        FindOverlaps();
        FindKinematicContacts();
        Dispatch();
    }

    /// <summary>Brings the simulation up to date with the transforms (ray casts do this themselves).</summary>
    public void SyncTransforms()
    {
        if (_disposed)
        {
            return;
        }

        FlushPending();
        SyncBodies(_step, applyForces: false);
    }

    private void SyncBodies(float h, bool applyForces)
    {
        if (applyForces)
        {
            _reporters.Clear();
        }

        for (var i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            var colliders = b.Colliders;
            for (var k = 0; k < colliders.Count; k++)
            {
                if (colliders[k].RefreshLayer())
                {
                    colliders[k].RefreshFilterBits();
                }
            }

            if (b.Transform.Version != b.SyncedVersion)
            {
                if (b.OwnScaleChanged())
                {
                    b.Rebuild();
                }
                else
                {
                    b.Teleport();
                }
            }

            if (b.HasChildColliders && b.ChildCollidersMoved())
            {
                b.Rebuild();
            }

            var rb = b.Owner;
            if (rb == null || !applyForces)
            {
                continue;
            }

            if (rb.HasForces)
            {
                rb.ApplyForces(h);
            }

            if (rb.ReportKinematicContacts && rb.IsKinematic)
            {
                _reporters.Add(rb);
            }
        }
    }

    private void WriteBack()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b.Owner == null)
            {
                continue;
            }

            b.Owner.WakeRequested = false;
            var active = b.Native.IsActive;
            if (b.IsDynamic && (active || b.Awake))
            {
                b.WriteBack();
            }

            b.Awake = active;
        }

        // A body under another dynamic body was carried along by the parent's write: put it back where it is.
        for (var pass = 0; pass < MaxWriteBackPasses; pass++)
        {
            var again = false;
            for (var i = 0; i < _bodies.Count; i++)
            {
                var b = _bodies[i];
                if (b.Owner != null && b.IsDynamic && b.Awake && b.Transform.Version != b.SyncedVersion)
                {
                    b.WriteBack();
                    again = true;
                }
            }

            if (!again)
            {
                break;
            }
        }
    }

    // ---- bodies -------------------------------------------------------------------------------

    private PhysicsBody CreateBody(RigidBody? owner, Transform transform)
    {
        var native = _native.CreateRigidBody();
        var body = new PhysicsBody(this, native, owner, transform, ++_nextSerial);
        native.Tag = body;
        native.BeginCollide += _onBeginCollide;
        native.EndCollide += _onEndCollide;
        if (owner == null)
        {
            native.Damping = (0f, 0f);
            native.Friction = StaticFriction;
            native.MotionType = MotionType.Static;
        }
        else
        {
            // Parked until it joins: a kinematic body without shapes touches nothing.
            native.MotionType = MotionType.Kinematic;
        }

        return body;
    }

    internal void AddBody(RigidBody rb)
    {
        if (_disposed)
        {
            return;
        }

        rb.Physics = this;
        var body = rb.Body ??= CreateBody(rb, rb.Transform);
        if (body.InWorld)
        {
            return;
        }

        var n = body.Native;
        n.AffectedByGravity = rb.UseGravity;
        n.EnableCcd = rb.CollisionDetection == CollisionDetectionMode.Continuous;
        n.AllowedMotion = rb.FreezeRotation ? MotionAxes.Linear : MotionAxes.All;
        n.Friction = rb.Friction;
        n.Restitution = rb.Bounciness;
        ApplyDamping(rb, body);
        SetMotion(rb, body);

        body.InWorld = true;
        body.Awake = true;
        body.SyncedVersion = -1;
        _bodies.Add(body);
        MarkDirty(body);

        // Colliders below may belong to this body now.
        _scratchColliders.Clear();
        rb.SceneObject.GetBehavioursInChildren(_scratchColliders);
        foreach (var c in _scratchColliders)
        {
            if (c.Registered)
            {
                MarkPending(c);
            }
        }

        _scratchColliders.Clear();
    }

    internal void RemoveBody(RigidBody rb)
    {
        var body = rb.Body;
        if (body == null || !body.InWorld)
        {
            return;
        }

        for (var i = body.Colliders.Count - 1; i >= 0; i--)
        {
            var c = body.Colliders[i];
            RemoveShapes(c);
            PurgeOverlaps(c);
            c.Body = null;
            if (c.Registered)
            {
                MarkPending(c);
            }
        }

        body.Colliders.Clear();
        var n = body.Native;
        n.MotionType = MotionType.Kinematic;
        n.Velocity = JVector.Zero;
        n.AngularVelocity = JVector.Zero;
        rb.ClearForces();
        rb.ResetVelocities();
        body.InWorld = false;
        body.Dirty = false;
        _bodies.Remove(body);
    }

    internal void DestroyBody(RigidBody rb)
    {
        RemoveBody(rb);
        var body = rb.Body;
        rb.Body = null;
        if (body == null || _disposed)
        {
            return;
        }

        if (body.JointCount > 0)
        {
            PurgeIgnoredPairs(body);
        }

        _native.Remove(body.Native);
    }

    internal void MotionChanged(RigidBody rb)
    {
        if (rb.Body is not { InWorld: true } body)
        {
            return;
        }

        SetMotion(rb, body);
        // Meshes switch between triangles and hulls, and the body starts from its transform's pose.
        MarkDirty(body);
    }

    private static void SetMotion(RigidBody rb, PhysicsBody body)
    {
        var n = body.Native;
        if (rb.IsKinematic)
        {
            n.MotionType = MotionType.Kinematic;
            n.Velocity = JVector.Zero;
            n.AngularVelocity = JVector.Zero;
            rb.ClearForces();
        }
        else
        {
            n.MotionType = MotionType.Dynamic;
            n.Velocity = rb.StoredVelocity.ToJ();
            n.AngularVelocity = rb.StoredAngularVelocity.ToJ();
        }

        n.SetActivationState(true);
        rb.WakeRequested = true;
    }

    internal void DampingChanged(RigidBody rb)
    {
        if (rb.Body is { InWorld: true } body)
        {
            ApplyDamping(rb, body);
        }
    }

    // Drag d over a step h keeps v / (1 + d·h) of the velocity.
    private void ApplyDamping(RigidBody rb, PhysicsBody body) =>
        body.Native.Damping = (Damp(rb.Drag, _step), Damp(rb.AngularDrag, _step));

    private static float Damp(float drag, float h) => drag * h / (1f + drag * h);

    private void MarkDirty(PhysicsBody body)
    {
        if (body.Dirty)
        {
            return;
        }

        body.Dirty = true;
        _dirty.Add(body);
    }

    // ---- colliders ----------------------------------------------------------------------------

    internal void Register(Collider c)
    {
        if (_disposed)
        {
            return;
        }

        c.Physics = this;
        if (c.Id == 0)
        {
            c.Id = _freeIds.Count > 0 ? _freeIds.Pop() : _colliders.Count;
            if (c.Id == _colliders.Count)
            {
                _colliders.Add(c);
            }
            else
            {
                _colliders[c.Id] = c;
            }
        }

        c.Registered = true;
        c.RefreshLayer();
        MarkPending(c);
    }

    internal void Unregister(Collider c)
    {
        if (!c.Registered)
        {
            return;
        }

        c.Registered = false;
        Detach(c, purgeOverlaps: true);
    }

    internal void Release(Collider c)
    {
        Unregister(c);
        if (c.StaticBody != null && !_disposed)
        {
            _native.Remove(c.StaticBody.Native);
        }

        c.StaticBody = null;
        if (c.Id != 0)
        {
            _colliders[c.Id] = null;
            _freeIds.Push(c.Id);
            c.Id = 0;
        }
    }

    internal void TriggerChanged(Collider c)
    {
        if (!c.Registered || c.Body == null)
        {
            return;
        }

        // Re-adding the shapes drops the solver contacts a solid collider had; overlaps carry on if still valid.
        RemoveShapes(c);
        MarkDirty(c.Body);
    }

    internal void ColliderChanged(Collider c)
    {
        if (c.Body != null)
        {
            MarkDirty(c.Body);
        }
    }

    private void MarkPending(Collider c)
    {
        if (c.Pending)
        {
            return;
        }

        c.Pending = true;
        _pending.Add(c);
    }

    /// <summary>Attaches waiting colliders to their bodies and rebuilds changed shapes.</summary>
    internal void FlushPending()
    {
        if (_pending.Count == 0 && _dirty.Count == 0)
        {
            return;
        }

        for (var i = 0; i < _pending.Count; i++)
        {
            var c = _pending[i];
            c.Pending = false;
            if (c.Registered && c.IsAlive)
            {
                Resolve(c);
            }
        }

        _pending.Clear();
        for (var i = 0; i < _dirty.Count; i++)
        {
            var b = _dirty[i];
            if (b.Dirty && b.InWorld)
            {
                b.Rebuild();
            }

            b.Dirty = false;
        }

        _dirty.Clear();
    }

    private void Resolve(Collider c)
    {
        var target = c.AttachedRigidbody?.Body is { InWorld: true } owned
            ? owned
            : c.StaticBody ??= CreateBody(null, c.Transform);
        if (c.Body == target)
        {
            MarkDirty(target);
            return;
        }

        Detach(c, purgeOverlaps: false);
        c.Body = target;
        target.Colliders.Add(c);
        if (!target.InWorld)
        {
            target.InWorld = true;
            target.SyncedVersion = -1;
            _bodies.Add(target);
        }

        MarkDirty(target);
    }

    private void Detach(Collider c, bool purgeOverlaps)
    {
        var body = c.Body;
        if (body == null)
        {
            return;
        }

        RemoveShapes(c);
        if (purgeOverlaps)
        {
            PurgeOverlaps(c);
        }

        body.Colliders.Remove(c);
        c.Body = null;
        if (body.Owner != null)
        {
            if (body.InWorld)
            {
                MarkDirty(body);
            }
        }
        else if (body.Colliders.Count == 0 && body.InWorld)
        {
            body.InWorld = false;
            _bodies.Remove(body);
        }
    }

    internal void AddShapes(Collider c)
    {
        var native = c.Body!.Native;
        c.RefreshLayer();
        var bits = c.FilterBits;
        foreach (var top in c.Tops)
        {
            ((IColliderShape)top).FilterBits = bits;
            native.AddShape(top, MassInertiaUpdateMode.Preserve);
            _shapeOwners[top.ShapeId] = c;
        }

        if (c.IsTrigger && c.Tops.Count > 0 && !_triggers.Contains(c))
        {
            _triggers.Add(c);
        }
    }

    internal void RemoveShapes(Collider c)
    {
        if (c.Tops.Count == 0)
        {
            return;
        }

        var native = c.Tops[0].RigidBody;
        if (native != null && c.Body != null && c.Body.Colliders.Count == 1 && native.Shapes.Count == c.Tops.Count)
        {
            native.ClearShapes(MassInertiaUpdateMode.Preserve);
        }
        else
        {
            foreach (var top in c.Tops)
            {
                top.RigidBody?.RemoveShape(top, MassInertiaUpdateMode.Preserve);
            }
        }

        foreach (var top in c.Tops)
        {
            _shapeOwners.Remove(top.ShapeId);
        }

        c.Tops.Clear();
        _triggers.Remove(c);
        PurgeContacts(c);
    }

    // ---- joints -------------------------------------------------------------------------------

    internal void RegisterJoint(CharacterJoint joint)
    {
        if (_disposed)
        {
            return;
        }

        joint.Physics = this;
        if (!_joints.Contains(joint))
        {
            _joints.Add(joint);
        }
    }

    internal void UnregisterJoint(CharacterJoint joint)
    {
        _joints.Remove(joint);
        joint.SetEnabled(false);
    }

    internal void DestroyJoint(CharacterJoint joint)
    {
        _joints.Remove(joint);
        if (!_disposed)
        {
            joint.Teardown(_native, this);
        }
    }

    private void RefreshJoints()
    {
        for (var i = 0; i < _joints.Count; i++)
        {
            _joints[i].Refresh(_native, this);
        }
    }

    internal void IgnorePair(PhysicsBody a, PhysicsBody b)
    {
        if (_ignoredBodyPairs.Add(PairKey(a.Serial, b.Serial)))
        {
            a.JointCount++;
            b.JointCount++;
            RefreshFilterBits(a);
            RefreshFilterBits(b);
        }
    }

    internal void StopIgnoring(PhysicsBody a, PhysicsBody b)
    {
        if (_ignoredBodyPairs.Remove(PairKey(a.Serial, b.Serial)))
        {
            a.JointCount--;
            b.JointCount--;
            RefreshFilterBits(a);
            RefreshFilterBits(b);
        }
    }

    private static void RefreshFilterBits(PhysicsBody body)
    {
        foreach (var c in body.Colliders)
        {
            c.RefreshFilterBits();
        }
    }

    private void PurgeIgnoredPairs(PhysicsBody body)
    {
        _scratchKeys.Clear();
        foreach (var key in _ignoredBodyPairs)
        {
            if (Involves(key, body.Serial))
            {
                _scratchKeys.Add(key);
            }
        }

        foreach (var key in _scratchKeys)
        {
            _ignoredBodyPairs.Remove(key);
        }

        _scratchKeys.Clear();
        body.JointCount = 0;
    }

    private bool PairIgnored(PhysicsBody a, PhysicsBody b) => _ignoredBodyPairs.Contains(PairKey(a.Serial, b.Serial));

    // ---- ray casts ----------------------------------------------------------------------------

    /// <summary>
    /// The nearest solid collider along the ray within <paramref name="maxDistance"/> on the layers of
    /// <paramref name="layerMask"/>. Triggers are never hit, nor a collider the ray starts inside.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers)
    {
        hit = default;
        if (_disposed || !JitterConvert.IsFinite(origin) || !JitterConvert.IsFinite(direction) || !(maxDistance > 0f))
        {
            return false;
        }

        var length = direction.Length();
        if (!(length > 1e-12f))
        {
            return false;
        }

        var dir = direction / length;
        SyncTransforms();
        _rayMask = layerMask;
        var tree = _native.DynamicTree;
        var found = float.IsPositiveInfinity(maxDistance)
            ? tree.RayCast(origin.ToJ(), dir.ToJ(), _rayPre, _rayPost, out var proxy, out var normal, out var lambda)
            : tree.RayCast(origin.ToJ(), dir.ToJ(), maxDistance, _rayPre, _rayPost, out proxy, out normal, out lambda);
        if (!found || proxy is not IColliderShape shape)
        {
            return false;
        }

        var c = shape.Collider;
        hit = new RaycastHit(origin + dir * lambda, normal.ToV(), lambda, c, c.Body?.Owner);
        return true;
    }

    private bool RayPre(IDynamicTreeProxy proxy) =>
        proxy is IColliderShape shape && (shape.FilterBits & ShapeFilter.Trigger) == 0
                                      && (_rayMask & (1 << (shape.FilterBits & ShapeFilter.LayerMask))) != 0;

    private static bool RayPost(DynamicTree.RayCastResult result) => result.Lambda > 0f || result.Normal.LengthSquared() > 0f;

    // ---- contacts from Jitter2 ----------------------------------------------------------------

    private void OnBeginCollide(Arbiter arbiter)
    {
        // Raised once for each of the two bodies.
        if (!_begunArbiters.Add(arbiter))
        {
            return;
        }

        var key = arbiter.Handle.Data.Key;
        if (!_shapeOwners.TryGetValue(key.Key1, out var a) || !_shapeOwners.TryGetValue(key.Key2, out var b) || a == b)
        {
            return;
        }

        if (arbiter.Body1.MotionType != MotionType.Dynamic && arbiter.Body2.MotionType != MotionType.Dynamic)
        {
            return;
        }

        var pair = PairKey(a.Id, b.Id);
        ref var count = ref CollectionsMarshal.GetValueRefOrAddDefault(_contactCounts, pair, out var existed);
        count++;
        if (existed)
        {
            return;
        }

        a.ContactPairs++;
        b.ContactPairs++;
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
        if (!_contactCounts.TryGetValue(pair, out var count))
        {
            return;
        }

        if (count > 1)
        {
            _contactCounts[pair] = count - 1;
            return;
        }

        _contactCounts.Remove(pair);
        a.ContactPairs--;
        b.ContactPairs--;
    }

    private static Vector3 VelocityOf(Collider c) =>
        c.Body is { } body && body.IsDynamic ? body.Native.Velocity.ToV() : Vector3.Zero;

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
        var tree = _native.DynamicTree;
        for (var i = 0; i < _triggers.Count; i++)
        {
            var t = _triggers[i];
            var tb = t.Body;
            if (tb == null || t.Tops.Count == 0)
            {
                continue;
            }

            var box = BoxOf(t);
            _candidates.Clear();
            tree.Query(_candidates, in box);
            _seen.Clear();
            foreach (var proxy in _candidates)
            {
                if (proxy is not IColliderShape shape)
                {
                    continue;
                }

                var o = shape.Collider;
                var ob = o.Body;
                if (o == t || ob == null || ob == tb || (o.IsTrigger && o.Id < t.Id) || (tb.Owner == null && ob.Owner == null))
                {
                    continue;
                }

                var key = PairKey(t.Id, o.Id);
                if (_seen.Contains(key) || !Layers.Collides(t.Layer, o.Layer) || !Overlaps(t, (RigidBodyShape)proxy))
                {
                    continue;
                }

                _seen.Add(key);
                _overlapsNext.Add(key);
            }
        }

        CollectionsMarshal.AsSpan(_overlapsNext).Sort();
        var prev = _overlaps;
        var next = _overlapsNext;
        int p = 0, n = 0;
        while (p < prev.Count || n < next.Count)
        {
            var pk = p < prev.Count ? prev[p] : long.MaxValue;
            var nk = n < next.Count ? next[n] : long.MaxValue;
            if (pk == nk)
            {
                AddPairEvent(EventKind.OverlapStay, nk);
                p++;
                n++;
            }
            else if (nk < pk)
            {
                AddPairEvent(EventKind.OverlapBegin, nk);
                CountOverlap(nk, 1);
                n++;
            }
            else
            {
                // Pairs that stopped qualifying (a flag, a layer, a body changed) end without an event.
                if (OverlapStillValid(pk))
                {
                    AddPairEvent(EventKind.OverlapEnd, pk);
                }

                CountOverlap(pk, -1);
                p++;
            }
        }

        _overlaps = next;
        _overlapsNext = prev;
    }

    private void FindKinematicContacts()
    {
        _kinematicContactsNext.Clear();
        var tree = _native.DynamicTree;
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

                var box = BoxOf(c);
                _candidates.Clear();
                tree.Query(_candidates, in box);
                _seen.Clear();
                foreach (var proxy in _candidates)
                {
                    if (proxy is not IColliderShape shape)
                    {
                        continue;
                    }

                    // Pairs with a dynamic side come from the solver.
                    var o = shape.Collider;
                    var ob = o.Body;
                    if (o.IsTrigger || ob == null || ob == body || ob.IsDynamic)
                    {
                        continue;
                    }

                    var key = PairKey(c.Id, o.Id);
                    if (_seen.Contains(key) || !Layers.Collides(c.Layer, o.Layer) || !Overlaps(c, (RigidBodyShape)proxy))
                    {
                        continue;
                    }

                    _seen.Add(key);
                    _kinematicContactsNext.Add(key);
                }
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
        int p = 0, n = 0;
        while (p < prev.Count || n < next.Count)
        {
            var pk = p < prev.Count ? prev[p] : long.MaxValue;
            var nk = n < next.Count ? next[n] : long.MaxValue;
            if (pk == nk)
            {
                p++;
                n++;
            }
            else if (nk < pk)
            {
                AddPairEvent(EventKind.Contact, nk);
                CountContact(nk, 1);
                n++;
            }
            else
            {
                CountContact(pk, -1);
                p++;
            }
        }

        _kinematicContacts = next;
        _kinematicContactsNext = prev;
    }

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
        return NarrowPhase.Overlap(a, b, oa, ob, pa, pb);
    }

    private bool OverlapStillValid(long key)
    {
        var a = _colliders[(int)(key >> 32)];
        var b = _colliders[(int)(key & 0xffffffff)];
        if (a is not { Registered: true, Body: { } ba } || b is not { Registered: true, Body: { } bb } || ba == bb)
        {
            return false;
        }

        return (a.IsTrigger || b.IsTrigger) && (ba.Owner != null || bb.Owner != null) && a.Tops.Count > 0 && b.Tops.Count > 0
               && Layers.Collides(a.Layer, b.Layer);
    }

    private void CountOverlap(long key, int delta)
    {
        var a = _colliders[(int)(key >> 32)];
        var b = _colliders[(int)(key & 0xffffffff)];
        if (a != null)
        {
            a.OverlapPairs += delta;
        }

        if (b != null)
        {
            b.OverlapPairs += delta;
        }
    }

    private void CountContact(long key, int delta)
    {
        var a = _colliders[(int)(key >> 32)];
        var b = _colliders[(int)(key & 0xffffffff)];
        if (a != null)
        {
            a.ContactPairs += delta;
        }

        if (b != null)
        {
            b.ContactPairs += delta;
        }
    }

    private void AddPairEvent(EventKind kind, long key)
    {
        var a = _colliders[(int)(key >> 32)];
        var b = _colliders[(int)(key & 0xffffffff)];
        if (a == null || b == null)
        {
            return;
        }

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
            var bodyA = e.A.Body?.Owner;
            var bodyB = e.B.Body?.Owner;
            if (e.Kind == EventKind.Contact)
            {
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
            _collisions.Add(new Collision(null!));
        }

        return _collisions[used++];
    }

    // The collider's object hears it, and so does its body's object when the collider sits on a child.
    private static void SendContact(Collider self, RigidBody? body, Collision collision)
    {
        if (!self.IsAlive)
        {
            return;
        }

        self.SceneObject.DispatchContact(collision);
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

    private static bool Involves(long key, int id) => (int)(key >> 32) == id || (int)(key & 0xffffffff) == id;

    private Collider? OtherOf(long key, int id)
    {
        var lo = (int)(key >> 32);
        return _colliders[lo == id ? (int)(key & 0xffffffff) : lo];
    }

    private enum EventKind : byte
    {
        Contact,
        OverlapBegin,
        OverlapStay,
        OverlapEnd,
    }

    private readonly record struct PhysicsEvent(EventKind Kind, long Key, Collider A, Collider B, Vector3 RelativeVelocity);

    /// <summary>Keeps triggers out of the solver and applies the layer matrix and joint pairs.</summary>
    private sealed class PairFilter(PhysicsWorld world) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not IColliderShape sa || proxyB is not IColliderShape sb)
            {
                return true;
            }

            var fa = sa.FilterBits;
            var fb = sb.FilterBits;
            if (((fa | fb) & ShapeFilter.Trigger) != 0 || !Layers.Collides(fa & ShapeFilter.LayerMask, fb & ShapeFilter.LayerMask))
            {
                return false;
            }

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
