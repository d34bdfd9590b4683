using System.Numerics;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Engine.Time;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Cairnbreaker.Engine.Physics;

/// <summary>
/// The simulation of one world on Jitter2, single-threaded so a seeded run repeats exactly. Each physics step:
/// kinematic and static bodies follow their transforms, script moves of dynamic bodies teleport them, waiting forces
/// become velocity, Jitter2 simulates, dynamic bodies write their pose back, then contact and overlap events go to
/// both sides (contacts, then overlap begins, stays and ends, each in collider order). A pair's first step brings
/// its begin, each later step a stay, the step it parts an end.
/// </summary>
public sealed partial class PhysicsWorld : WorldSystem, IDisposable
{
    public override FrameStage Stage => FrameStage.Simulation;

    private const int MaxWriteBackPasses = 16;

    /// <summary>Metres per second below which a continuous body is not swept (see <see cref="PhysicsBody.ChooseSweep"/>).</summary>
    private const float SweptAbove = 1f;

    /// <summary>More shapes than this on one collider are cleared at once (see <see cref="RemoveShapes"/>).</summary>
    private const int ClearShapesAbove = 8;

    private readonly JWorld _native = new();
    private readonly PairSetCapacity _pairSet;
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
    private readonly List<RigidBody> _scratchRigidBodies = new();
    private readonly List<CharacterJoint> _scratchJoints = new();
    private readonly List<long> _scratchKeys = new();

    private readonly Action<Arbiter> _onBeginCollide;
    private readonly Action<Arbiter> _onEndCollide;
    private float _step = Clock.DefaultFixedStep;
    private int _nextSerial;
    private int _reservedBodies;
    private int _reservedColliders;
    private int _reservedJointPairs;
    private bool _disposed;

    public PhysicsWorld()
    {
        _native.Gravity = new JVector(0f, -9.81f, 0f);
        _native.BroadPhaseFilter = new PairFilter(this);
        // The regular solver takes contacts in the order Jitter2's pair hash set yields them, and that hash is
        // seeded per process: the same seed would play a different game on every run.
        _native.SolveMode = Jitter2.SolveMode.Deterministic;
        // One sweep per step finds a ball's first hit; the further passes (four by default) chase rebounds within
        // the same step and cost over a third of a heavy frame.
        _native.CcdIterations = 1;
        _onBeginCollide = OnBeginCollide;
        _onEndCollide = OnEndCollide;
        _rayPre = RayPre;
        _rayPost = RayPost;
        // Room in Jitter2's pools and pair set made now, while the world is empty, so that play never grows them.
        JitterCapacity.WarmUp(_native);
        JitterCapacity.GrowTree(_native.DynamicTree);
        SweepsReserved = JitterCapacity.ReserveSweeps(_native);
        SolverListsReserved = JitterSolverCapacity.Reserve(_native);
        ReserveCollisions();
        CompileSorts();
        _pairSet = new PairSetCapacity(_native.DynamicTree);
        _pairSet.Keep();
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

    /// <summary>Friction of colliders without a rigid body (set before they are made).</summary>
    public float StaticFriction { get; set; } = 0.6f;

    /// <summary>Counts overlap passes; a body stamped with the current value changed since the last one.</summary>
    internal int ChangeEpoch { get; private set; } = 1;

    /// <summary>Bodies in the simulation, static geometry included.</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Bodies in Jitter2's world, the parked ones of disabled or pooled rigid bodies included.</summary>
    public int NativeBodyCount => _native.RigidBodies.Count;

    internal Jitter2.Collision.DynamicTree NativeTree => _native.DynamicTree;

    /// <summary>Whether the sweeps of balls in flight were made at load (false if Jitter2 keeps them otherwise).</summary>
    public bool SweepsReserved { get; }

    /// <summary>Whether the lists Jitter2's step sorts islands and sweeps into were made at load.</summary>
    public bool SolverListsReserved { get; }

    /// <summary>Slots of the broad phase's pair set: set at load, grown only past half full, never shrunk.</summary>
    public int PairSlots => _pairSet.Slots;

    /// <summary>Pairs of overlapping bounds the broad phase holds.</summary>
    public int PairCount => _pairSet.Pairs;

    /// <summary>Bodies Jitter2 steps this step: the awake ones, kinematic included.</summary>
    public int ActiveNativeBodyCount => _native.RigidBodies.ActiveCount;

    /// <summary>Colliders without a rigid body whose native bodies Jitter2 counts as awake (none after a step).</summary>
    public int AwakeStaticBodies()
    {
        var n = 0;
        for (var i = 0; i < _bodies.Count; i++)
        {
            if (_bodies[i].Owner == null && _bodies[i].Native.IsActive)
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>Awake dynamic rigid bodies whose objects are on <paramref name="layer"/>.</summary>
    public int AwakeDynamicBodies(int layer)
    {
        var n = 0;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b.Owner != null && b.IsDynamic && b.Native.IsActive && b.Transform.SceneObject.Layer == layer)
            {
                n++;
            }
        }

        return n;
    }

    protected internal override void Attached() => _step = World.Clock.FixedDeltaTime;

    protected internal override void SceneUnloading()
    {
        _reservedBodies = 0;
        _reservedColliders = 0;
        _reservedJointPairs = 0;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        // Native bodies and shapes die with the world: nothing may reach them afterwards.
        foreach (var b in _bodies)
        {
            foreach (var c in b.Colliders)
            {
                c.Tops.Clear();
                c.Body = null;
            }

            b.Colliders.Clear();
            b.InWorld = false;
        }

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

        _pairSet.Keep();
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
        _pairSet.Keep();
        _native.Step(h, false);

        WriteBack();
        FindOverlaps();
        FindKinematicContacts();
        ChangeEpoch++;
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
                // A static collider moved under a rigid body joins it.
                if (b.Owner == null && b.Colliders.Count > 0 && b.Colliders[0].AttachedRigidbody != null)
                {
                    MarkPending(b.Colliders[0]);
                }

                if (b.OwnScaleChanged())
                {
                    if (b.Owner is { WakeRequested: false } && b.IsDynamic && !b.Native.IsActive)
                    {
                        b.ResizeAsleep();
                    }
                    else
                    {
                        b.Rebuild();
                    }
                }
                else if (b.Owner is { IsKinematic: true })
                {
                    // Kinematic bodies move by velocity in the step; a query before it only places them.
                    if (applyForces)
                    {
                        b.MoveKinematic(h);
                    }
                    else
                    {
                        b.PlaceKinematicForQuery();
                    }
                }
                else
                {
                    b.Teleport();
                }
            }
            else if (applyForces && b.OwesKinematicMove)
            {
                b.MoveKinematic(h);
            }
            else if (applyForces)
            {
                b.StopKinematic();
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

            if (rb.CollisionDetection == CollisionDetectionMode.Continuous && b.IsDynamic)
            {
                b.ChooseSweep(SweptAbove);
            }

            if (rb.ReportKinematicContacts && rb.IsKinematic)
            {
                _reporters.Add(rb);
            }
        }

        // Colliders that moved to another body above.
        FlushPending();
    }

    private void WriteBack()
    {
        var nested = false;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b.Owner == null)
            {
                // Jitter2 can leave a static body awake for good once crowded by awake bodies, and an awake static
                // body makes every sleeping body on it collide again each step. It moves only with its transform.
                if (b.Native.IsActive)
                {
                    _native.ForceSleepIsland(b.Native.Island);
                }

                continue;
            }

            b.Owner.WakeRequested = false;
            if (b.MovingKinematic)
            {
                b.FinishKinematicStep();
            }

            var active = b.Native.IsActive;
            if (active || b.Awake)
            {
                b.MarkChanged();
            }

            if (b.IsDynamic && (active || b.Awake))
            {
                b.WriteBack();
                nested |= b.Transform.Parent != null;
            }

            b.Awake = active;
        }

        // A body under another dynamic body was carried along by the parent's write: put it back where it is.
        // Only a written body with a parent can be such a body.
        for (var pass = 0; nested && pass < MaxWriteBackPasses; pass++)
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
            JitterCapacity.Reserve(native, JitterCapacity.StaticContacts);
        }
        else
        {
            // Parked until it joins: a kinematic body without shapes touches nothing, asleep so no step visits it.
            native.MotionType = MotionType.Kinematic;
            _native.ForceSleepIsland(native.Island);
            JitterCapacity.Reserve(native, JitterCapacity.MovingContacts);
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

    /// <summary>
    /// Makes the native bodies of the rigid bodies under <paramref name="root"/> (inactive ones included) ahead of
    /// their first activation, so a pooled object brought to life later allocates no bodies in that frame. They wait
    /// parked like a removed body: kinematic, without shapes, outside the step's lists.
    /// </summary>
    public void PrepareBodies(SceneObject root)
    {
        if (_disposed || !root.IsAlive)
        {
            return;
        }

        _scratchRigidBodies.Clear();
        root.GetBehavioursInChildren(_scratchRigidBodies, includeInactive: true);
        foreach (var rb in _scratchRigidBodies)
        {
            if (rb.Body != null || rb.Destroyed)
            {
                continue;
            }

            rb.Physics = this;
            rb.Body = CreateBody(rb, rb.Transform);
        }

        // Room on each body for the colliders that will join it: those up to the next body above them.
        _scratchColliders.Clear();
        root.GetBehavioursInChildren(_scratchColliders, includeInactive: true);
        foreach (var c in _scratchColliders)
        {
            if (!c.UsesTriangles)
            {
                c.Tops.EnsureCapacity(1);
            }

            PrebuildShapes(c);

            for (var t = c.Transform; t != null; t = t.Parent)
            {
                if (t.SceneObject.GetBehaviour<RigidBody>() is { Body: { } body })
                {
                    body.Colliders.EnsureCapacity(body.Colliders.Count + 1);
                    break;
                }
            }
        }

        foreach (var rb in _scratchRigidBodies)
        {
            if (rb.Body is { } prepared)
            {
                JitterCapacity.ReserveShapes(prepared.Native, prepared.Colliders.Capacity);
            }
        }

        // A ragdoll's joints are built as it comes to life: room for their constraints on both bodies, and for the
        // pairs they keep from colliding.
        _scratchJoints.Clear();
        root.GetBehavioursInChildren(_scratchJoints, includeInactive: true);
        foreach (var joint in _scratchJoints)
        {
            if (joint.Body?.Body is { } own)
            {
                JitterCapacity.ReserveConstraints(own.Native);
            }

            if (joint.ConnectedBody?.Body is { } other)
            {
                JitterCapacity.ReserveConstraints(other.Native);
            }

            joint.Prepare(_native);
        }

        // Every pool's pairs may be kept at once: the room adds up across pools.
        _reservedJointPairs += _scratchJoints.Count;
        _ignoredBodyPairs.EnsureCapacity(_ignoredBodyPairs.Count + _reservedJointPairs);
        _joints.EnsureCapacity(_joints.Count + _reservedJointPairs);
        _scratchJoints.Clear();

        // Room in the step's lists for all of them at once: every collider may end up on a body of its own.
        _reservedBodies += _scratchRigidBodies.Count + _scratchColliders.Count;
        _reservedColliders += _scratchColliders.Count;
        _bodies.EnsureCapacity(_bodies.Count + _reservedBodies);
        _dirty.EnsureCapacity(_reservedBodies);
        _pending.EnsureCapacity(_reservedColliders);
        _colliders.EnsureCapacity(_colliders.Count + _reservedColliders);
        _shapeOwners.EnsureCapacity(_shapeOwners.Count + _reservedColliders);
        ReserveEventLists(_reservedColliders);
        _pairSet.Reserve(_colliders.Count + _reservedColliders);
        _scratchColliders.Clear();
        _scratchRigidBodies.Clear();
    }

    internal void RemoveBody(RigidBody rb)
    {
        var body = rb.Body;
        if (_disposed || body == null || !body.InWorld)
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
        _native.ForceSleepIsland(n.Island);
        rb.ClearForces();
        rb.ResetVelocities();
        body.InWorld = false;
        body.Dirty = false;
        body.MovingKinematic = false;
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
        body.MovingKinematic = false;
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
        if (_disposed || !c.Registered)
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
        if (_disposed || !c.Registered || c.Body == null)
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

    internal void MarkPending(Collider c)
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
            : c.StaticBody ??= CreateStaticBody(c);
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
        c.Body!.MarkChanged();
        var native = c.Body.Native;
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

        // Jitter2's ClearShapes copies the shape list; worth it only for triangle meshes, where removing one
        // shape at a time searches the list each time. Primitives (balls, stone parts) go one by one.
        c.Body?.MarkChanged();
        var native = c.Tops[0].RigidBody;
        if (native != null && c.Tops.Count > ClearShapesAbove && c.Body != null && c.Body.Colliders.Count == 1
            && native.Shapes.Count == c.Tops.Count)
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

}
