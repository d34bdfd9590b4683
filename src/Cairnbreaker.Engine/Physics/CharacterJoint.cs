using System.Numerics;
using Cairnbreaker.Engine.Scene;
using Jitter2.Dynamics.Constraints;
using JWorld = Jitter2.World;

namespace Cairnbreaker.Engine.Physics;

/// <summary>
/// A ragdoll joint between this object's body and <see cref="ConnectedBody"/> (or the world when there is none): a
/// ball socket at <see cref="Anchor"/> with a swing cone around <see cref="Axis"/> and twist limits about it. The
/// limits are measured from the pose the two bodies have when the joint is first made, at the first step where
/// both are in the world. While either body is out of the world the joint rests.
/// </summary>
public sealed class CharacterJoint : Behaviour
{
    private RigidBody? _body;
    private BallSocket? _socket;
    private ConeLimit? _cone;
    private TwistAngle? _twist;
    private PhysicsBody? _bodyA;
    private PhysicsBody? _bodyB;
    private bool _ignoring;

    // The constraints exist (made while pooled) but their anchor and limits are not yet measured from a pose.
    private bool _measured;

    internal PhysicsWorld? Physics;

    public RigidBody? ConnectedBody { get; set; }

    /// <summary>The joint point in this object's local space.</summary>
    public Vector3 Anchor { get; set; }

    /// <summary>The twist axis in this object's local space; the swing cone opens around it.</summary>
    public Vector3 Axis { get; set; } = Vector3.UnitX;

    /// <summary>Kept with the template data; the swing cone is round, so it does not change the limits.</summary>
    public Vector3 SwingAxis { get; set; } = Vector3.UnitY;

    /// <summary>Half-angle of the swing cone in degrees.</summary>
    public float SwingLimit { get; set; } = 40f;

    public float LowTwistLimit { get; set; } = -20f;

    public float HighTwistLimit { get; set; } = 70f;

    /// <summary>Whether the two joined bodies collide with each other (off, as bones overlap at joints).</summary>
    public bool EnableCollision { get; set; }

    /// <summary>The body on this object that the joint moves (looked up again only once the one found is gone).</summary>
    public RigidBody? Body => _body is { IsAlive: true } ? _body : _body = GetBehaviour<RigidBody>();

    public bool IsBuilt => _measured && _socket is { IsValid: true };

    internal void Refresh(JWorld native, PhysicsWorld physics)
    {
        var own = Body?.Body;
        var other = ConnectedBody?.Body;
        var ready = own is { InWorld: true } && (ConnectedBody == null || other is { InWorld: true }) && own != other;
        if (_socket is { IsValid: false } || (_socket != null && (own != _bodyA || other != _bodyB)))
        {
            Teardown(native, physics);
        }

        if (_socket == null || !_measured)
        {
            if (ready)
            {
                Build(native, physics, own!, other);
            }

            return;
        }

        SetEnabled(ready && IsActiveAndEnabled);
    }

    private void Build(JWorld native, PhysicsWorld physics, PhysicsBody own, PhysicsBody? other)
    {
        var b1 = own.Native;
        var b2 = other?.Native ?? native.NullBody;
        var anchor = Transform.TransformPoint(Anchor).ToJ();
        var axisWorld = Transform.TransformDirection(Axis);
        var axis = (axisWorld.LengthSquared() > 1e-12f ? Vector3.Normalize(axisWorld) : Vector3.UnitX).ToJ();

        var made = _socket != null;
        if (!made)
        {
            Create(native, b1, b2);
        }

        _socket!.Initialize(anchor);
        _cone!.Initialize(axis, AngularLimit.FromDegree(0f, Math.Clamp(SwingLimit, 0f, 180f)));
        var low = Math.Clamp(MathF.Min(LowTwistLimit, HighTwistLimit), -180f, 180f);
        var high = Math.Clamp(MathF.Max(LowTwistLimit, HighTwistLimit), -180f, 180f);
        _twist!.Initialize(axis, axis, AngularLimit.FromDegree(low, high));
        _bodyA = own;
        _bodyB = other;
        _measured = true;
        if (made)
        {
            SetEnabled(true);
        }

        if (!EnableCollision && other != null)
        {
            physics.IgnorePair(own, other);
            _ignoring = true;
        }
    }

    private void Create(JWorld native, Jitter2.Dynamics.RigidBody b1, Jitter2.Dynamics.RigidBody b2)
    {
        _socket = native.CreateConstraint<BallSocket>(b1, b2);
        _cone = native.CreateConstraint<ConeLimit>(b1, b2);
        _twist = native.CreateConstraint<TwistAngle>(b1, b2);
    }

    /// <summary>
    /// Makes the constraints, resting, between the bodies a pool prepared, so a ragdoll coming to life makes none;
    /// its anchor and limits are still measured from the pose of its first step in the world.
    /// </summary>
    internal void Prepare(JWorld native)
    {
        var own = Body?.Body;
        var other = ConnectedBody?.Body;
        // Only between parked bodies: a constraint wakes its bodies, and one in play would wake the parked one.
        if (_socket != null || own == null || own.InWorld || own == other || (ConnectedBody != null && other is not { InWorld: false }))
        {
            return;
        }

        Create(native, own.Native, other?.Native ?? native.NullBody);
        SetEnabled(false);
        _bodyA = own;
        _bodyB = other;
        _measured = false;
        native.ForceSleepIsland(own.Native.Island);
    }

    internal void SetEnabled(bool enabled)
    {
        foreach (var c in (ReadOnlySpan<Constraint?>)[_socket, _cone, _twist])
        {
            if (c is { IsValid: true } && c.IsEnabled != enabled)
            {
                c.IsEnabled = enabled;
            }
        }
    }

    internal void Teardown(JWorld native, PhysicsWorld physics)
    {
        foreach (var c in (ReadOnlySpan<Constraint?>)[_socket, _cone, _twist])
        {
            if (c is { IsValid: true })
            {
                native.Remove(c);
            }
        }

        if (_ignoring && _bodyA != null && _bodyB != null)
        {
            physics.StopIgnoring(_bodyA, _bodyB);
        }

        _socket = null;
        _cone = null;
        _twist = null;
        _bodyA = null;
        _bodyB = null;
        _ignoring = false;
        _measured = false;
    }

    protected internal override void OnEnable() => World.GetSystem<PhysicsWorld>().RegisterJoint(this);

    protected internal override void OnDisable() => Physics?.UnregisterJoint(this);

    protected internal override void OnDestroy() => Physics?.DestroyJoint(this);

    protected internal override void AfterInstantiate(CloneMap map)
    {
        Physics = null;
        _socket = null;
        _cone = null;
        _twist = null;
        _bodyA = null;
        _bodyB = null;
        _ignoring = false;
        _measured = false;
    }
}
