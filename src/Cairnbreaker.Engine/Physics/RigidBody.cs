using System.Numerics;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Scene;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Cairnbreaker.Engine.Physics;

/// <summary>
/// Puts its object into the simulation. Dynamic bodies are moved by the simulation and write their pose to the
/// transform after each step; kinematic bodies follow their transform (they teleport and have no velocity). The
/// colliders on this object and on children without a body of their own make its shape. Deactivating or disabling
/// the body takes it and its colliders out of the world; it comes back at rest where its transform is. A sleeping
/// body whose transform only changes scale keeps sleeping, its shapes resized where it lies.
/// </summary>
public sealed class RigidBody : Behaviour
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private float _friction = 0.6f;
    private float _bounciness;
    private bool _useGravity = true;
    private bool _isKinematic;
    private bool _freezeRotation;
    private CollisionDetectionMode _collisionDetection;

    // Velocities while the body is out of the world or kinematic; the simulation's own otherwise.
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    // Velocity changes waiting for the next step: the "per step" parts are multiplied by that step's length.
    private Vector3 _linearPerStep;
    private Vector3 _linearNow;
    private Vector3 _torquePerStep;
    private Vector3 _torqueNow;
    private Vector3 _angularPerStep;
    private Vector3 _angularNow;

    internal PhysicsWorld? Physics;
    internal PhysicsBody? Body;
    internal bool HasForces;
    internal bool WakeRequested;

    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A body's mass must be a positive number.");
            }

            _mass = value;
            if (InWorld)
            {
                Body!.ApplyMass(value);
            }
        }
    }

    /// <summary>Linear drag per second; replaces the simulation's own damping.</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            _drag = FloatMath.NonNegative(value);
            Physics?.DampingChanged(this);
        }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = FloatMath.NonNegative(value);
            Physics?.DampingChanged(this);
        }
    }

    public float Friction
    {
        get => _friction;
        set
        {
            _friction = FloatMath.NonNegative(value);
            if (InWorld)
            {
                Body!.Native.Friction = _friction;
            }
        }
    }

    /// <summary>Restitution from 0 (no bounce) to 1.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set
        {
            _bounciness = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            if (InWorld)
            {
                Body!.Native.Restitution = _bounciness;
            }
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (InWorld)
            {
                Body!.Native.AffectedByGravity = value;
                Wake();
            }
        }
    }

    /// <summary>Kinematic bodies follow their transform; switched to dynamic, a body falls from where it is.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
            {
                return;
            }

            if (value && InWorld)
            {
                // Whatever it was doing, a kinematic body has no velocity.
                _velocity = Vector3.Zero;
                _angularVelocity = Vector3.Zero;
            }

            _isKinematic = value;
            Physics?.MotionChanged(this);
        }
    }

    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            _freezeRotation = value;
            if (InWorld)
            {
                Body!.Native.AllowedMotion = value ? MotionAxes.Linear : MotionAxes.All;
            }
        }
    }

    /// <summary>
    /// Continuous detection sweeps a moving body through each step so it does not tunnel; below 1 m/s (at rest,
    /// rolling out) it is not swept, since the step's own contacts catch what it meets.
    /// </summary>
    public CollisionDetectionMode CollisionDetection
    {
        get => _collisionDetection;
        set
        {
            _collisionDetection = value;
            if (InWorld)
            {
                Body!.Native.EnableCcd = value == CollisionDetectionMode.Continuous;
            }
        }
    }

    /// <summary>
    /// Also report contacts against kinematic and static colliders while this body is kinematic (off by default:
    /// contacts need a dynamic side). Props that must feel attached stone parts use it.
    /// </summary>
    public bool ReportKinematicContacts { get; set; }

    /// <summary>World velocity in metres per second. Writing it wakes the body.</summary>
    public Vector3 Velocity
    {
        get => IsSimulated ? Body!.Native.Velocity.ToV() : _velocity;
        set
        {
            if (!JitterConvert.IsFinite(value))
            {
                return;
            }

            _velocity = value;
            if (IsSimulated)
            {
                Body!.Native.Velocity = value.ToJ();
                Wake();
            }
        }
    }

    /// <summary>World angular velocity in radians per second. Writing it wakes the body.</summary>
    public Vector3 AngularVelocity
    {
        get => IsSimulated ? Body!.Native.AngularVelocity.ToV() : _angularVelocity;
        set
        {
            if (!JitterConvert.IsFinite(value))
            {
                return;
            }

            _angularVelocity = value;
            if (IsSimulated)
            {
                Body!.Native.AngularVelocity = value.ToJ();
                Wake();
            }
        }
    }

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass => Transform.Position + (InWorld ? Vector3.Transform(Body!.Com, Transform.Rotation) : Vector3.Zero);

    public bool IsSleeping => InWorld && !WakeRequested && !Body!.Native.IsActive;

    internal bool InWorld => Body is { InWorld: true };

    /// <summary>In the world and moved by the simulation.</summary>
    private bool IsSimulated => InWorld && !_isKinematic;

    internal Vector3 StoredVelocity => _velocity;

    internal Vector3 StoredAngularVelocity => _angularVelocity;

    /// <summary>Stops the body and lets it sleep until something wakes it.</summary>
    public void Sleep()
    {
        if (!InWorld)
        {
            return;
        }

        ClearForces();
        var native = Body!.Native;
        native.Velocity = JVector.Zero;
        native.AngularVelocity = JVector.Zero;
        native.SetActivationState(false);
        WakeRequested = false;
    }

    /// <summary>Adds a force for the next step; see <see cref="ForceMode"/>. Kinematic bodies ignore forces.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!IsSimulated || !JitterConvert.IsFinite(force))
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                _linearPerStep += force / _mass;
                break;
            case ForceMode.Acceleration:
                _linearPerStep += force;
                break;
            case ForceMode.Impulse:
                _linearNow += force / _mass;
                break;
            default:
                _linearNow += force;
                break;
        }

        MarkForces();
    }

    /// <summary>A force at a world point: it also turns the body about its centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!IsSimulated || !JitterConvert.IsFinite(force) || !JitterConvert.IsFinite(position))
        {
            return;
        }

        AddForce(force, mode);
        var arm = position - Body!.Native.Position.ToV();
        AddTorque(Vector3.Cross(arm, force), mode);
    }

    /// <summary>A world torque for the next step, in the same modes as forces.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!IsSimulated || !JitterConvert.IsFinite(torque))
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                _torquePerStep += torque;
                break;
            case ForceMode.Acceleration:
                _angularPerStep += torque;
                break;
            case ForceMode.Impulse:
                _torqueNow += torque;
                break;
            default:
                _angularNow += torque;
                break;
        }

        MarkForces();
    }

    /// <summary>
    /// Pushes the body away from <paramref name="position"/>: nothing beyond <paramref name="radius"/>; otherwise
    /// <paramref name="force"/> × (1 − d/r) along the line from the centre through the body's nearest collider point,
    /// applied at that point so the body spins. A radius of 0 gives full strength at any distance. The upwards
    /// modifier lowers the centre for the direction only.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 position, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (!IsSimulated || !float.IsFinite(force) || !float.IsFinite(radius) || !JitterConvert.IsFinite(position))
        {
            return;
        }

        Physics!.FlushPending();
        var point = NearestColliderPoint(position);
        var distance = Vector3.Distance(point, position);
        if (radius > 0f && distance > radius)
        {
            return;
        }

        var strength = radius > 0f ? force * (1f - distance / radius) : force;
        var centre = position - Vector3.UnitY * upwardsModifier;
        var dir = point - centre;
        if (dir.LengthSquared() < 1e-12f)
        {
            dir = Body!.Native.Position.ToV() - centre;
        }

        dir = dir.LengthSquared() < 1e-12f ? Vector3.UnitY : Vector3.Normalize(dir);
        AddForceAtPosition(dir * strength, point, mode);
    }

    private Vector3 NearestColliderPoint(Vector3 from)
    {
        var best = Body!.Native.Position.ToV();
        var bestSq = float.PositiveInfinity;
        foreach (var c in Body.Colliders)
        {
            if (c.IsTrigger)
            {
                continue;
            }

            var p = c.ClosestPoint(from);
            var d = (p - from).LengthSquared();
            if (d < bestSq)
            {
                bestSq = d;
                best = p;
            }
        }

        return best;
    }

    private void MarkForces()
    {
        HasForces = true;
        Wake();
    }

    private void Wake()
    {
        Body!.Native.SetActivationState(true);
        WakeRequested = true;
    }

    /// <summary>Turns the waiting forces into velocity for a step of <paramref name="h"/> seconds.</summary>
    internal void ApplyForces(float h)
    {
        HasForces = false;
        var native = Body!.Native;
        if (_isKinematic)
        {
            ClearForces();
            return;
        }

        var dv = _linearPerStep * h + _linearNow;
        native.Velocity = (native.Velocity.ToV() + dv).ToJ();
        if (!_freezeRotation)
        {
            var torque = (_torquePerStep * h + _torqueNow).ToJ();
            var invInertia = native.Data.InverseInertiaWorld;
            var dw = JVector.Transform(torque, invInertia).ToV() + _angularPerStep * h + _angularNow;
            native.AngularVelocity = (native.AngularVelocity.ToV() + dw).ToJ();
        }

        ClearForces();
    }

    internal void ClearForces()
    {
        HasForces = false;
        _linearPerStep = _linearNow = _torquePerStep = _torqueNow = _angularPerStep = _angularNow = Vector3.Zero;
    }

    /// <summary>A body leaving the world comes back at rest.</summary>
    internal void ResetVelocities()
    {
        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
    }

    protected internal override void OnEnable() => World.GetSystem<PhysicsWorld>().AddBody(this);

    protected internal override void OnDisable() => Physics?.RemoveBody(this);

    protected internal override void OnDestroy() => Physics?.DestroyBody(this);

    // A body prepared for a pool whose copy is never used leaves the simulation with it.
    internal override void ReleaseUncreated() => Physics?.DestroyBody(this);

    protected internal override void AfterInstantiate(CloneMap map)
    {
        Physics = null;
        Body = null;
        WakeRequested = false;
        ClearForces();
    }
}
