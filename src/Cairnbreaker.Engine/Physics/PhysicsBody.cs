using System.Numerics;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Scene;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Cairnbreaker.Engine.Physics;

/// <summary>
/// One Jitter2 body and the colliders whose shapes it carries: a rigid body's, or a static collider's own.
/// The native body sits at the transform's pose shifted to the colliders' centre of mass.
/// </summary>
internal sealed class PhysicsBody
{
    private const float PlacementEpsilon = 1e-5f;

    /// <summary>Metres a kinematic body may travel in one step as a motion; further is a teleport.</summary>
    private const float MaxKinematicStep = 1f;

    // The pose a written-back transform gives again, up to rounding.
    private const float SamePoseDistanceSquared = 1e-10f;
    private const float SamePoseDot = 1f - 1e-6f;

    public PhysicsBody(PhysicsWorld world, JRigidBody native, RigidBody? owner, Transform transform, int serial)
    {
        World = world;
        Native = native;
        Owner = owner;
        Transform = transform;
        Serial = serial;
    }

    public PhysicsWorld World { get; }

    public JRigidBody Native { get; }

    /// <summary>The rigid body behaviour, or null for a static collider's body.</summary>
    public RigidBody? Owner { get; }

    public Transform Transform { get; }

    public int Serial { get; }

    public List<Collider> Colliders { get; } = new();

    /// <summary>Centre of mass in the transform's frame.</summary>
    public Vector3 Com;


    public int SyncedVersion = -1;

    /// <summary>The world's change epoch when this body last moved or changed shape (see <see cref="IsStill"/>).</summary>
    public int ChangedEpoch = int.MaxValue;

    /// <summary>A kinematic body given a velocity that carries it to <see cref="_endPosition"/> in this step.</summary>
    public bool MovingKinematic;

    // Where a kinematic body stood at the end of the last step, while a query has moved it ahead of the step.
    private bool _hasStepStart;
    private JVector _stepStartPosition;
    private JQuaternion _stepStartOrientation;
    private JVector _endPosition;
    private JQuaternion _endOrientation;

    public bool Dirty;
    public bool InWorld;
    public bool Awake;
    public bool HasChildColliders;
    public int JointCount;

    public bool IsDynamic => Native.MotionType == MotionType.Dynamic;

    /// <summary>Asleep or static, and neither moved nor reshaped since the world's last overlap pass.</summary>
    public bool IsStill => ChangedEpoch < World.ChangeEpoch && !Native.IsActive;

    public void MarkChanged() => ChangedEpoch = World.ChangeEpoch;

    /// <summary>Rebuilds or resizes every collider's shapes, the mass and the pose from the transforms.</summary>
    public void Rebuild()
    {
        RebuildShapes(placeFirst: true);
        Teleport();
    }

    /// <summary>
    /// A sleeping body whose transform only shrank (debris disappearing) gets its shapes resized and stays asleep
    /// where it lies: shrinking pushes nothing. Grown or moved as well, it is placed and wakes as any rebuilt body.
    /// </summary>
    public void ResizeAsleep()
    {
        if (!OwnScaleShrank())
        {
            Rebuild();
            return;
        }

        RebuildShapes(placeFirst: false);
        TargetPose(out var position, out var orientation);
        var native = Native.Data;
        if ((position - native.Position).LengthSquared() > SamePoseDistanceSquared
            || MathF.Abs(JQuaternion.Dot(orientation, native.Orientation)) < SamePoseDot)
        {
            Teleport();
            return;
        }

        SyncedVersion = Transform.Version;
    }

    /// <summary>
    /// Shapes, centre of mass and mass from the colliders. With <paramref name="placeFirst"/> the native body takes
    /// the transform's pose (raw: the caller places it properly next) before new shapes go in, so that they enter
    /// the broad phase's tree where they will be and need no second insertion.
    /// </summary>
    private void RebuildShapes(bool placeFirst)
    {
        Dirty = false;
        MarkChanged();
        var bodyPos = Transform.Position;
        var bodyRot = Transform.Rotation;
        var inv = Quaternion.Conjugate(bodyRot);
        HasChildColliders = false;

        var volume = 0f;
        var weighted = Vector3.Zero;
        foreach (var c in Colliders)
        {
            var ct = c.Transform;
            HasChildColliders |= ct != Transform;
            var scale = c.WorldScale;
            if (!c.UsesTriangles)
            {
                c.Inner = c.BuildInner(scale, c.Inner);
            }

            Place(c, ct, bodyPos, inv, scale);
            if (c.IsTrigger || c.UsesTriangles || Owner == null)
            {
                continue;
            }

            c.Inner!.CalculateMassInertia(out _, out var innerCom, out var m);
            if (m > 0 && float.IsFinite(m))
            {
                volume += m;
                weighted += m * (c.PlacedPosition + Vector3.Transform(innerCom.ToV(), c.PlacedRotation));
            }
        }

        Com = volume > 0 ? weighted / volume : Vector3.Zero;
        if (placeFirst)
        {
            TargetPose(out var position, out var orientation);
            Native.Data.Position = position;
            Native.Data.Orientation = orientation;
        }

        foreach (var c in Colliders)
        {
            PlaceShapes(c);
        }

        if (Owner != null)
        {
            ApplyMass(Owner.Mass);
        }
    }

    private static void Place(Collider c, Transform ct, Vector3 bodyPos, Quaternion inv, Vector3 scale)
    {
        c.ShapeFrame(scale, out var offset, out var frameRot);
        var cRot = ct.Rotation;
        c.PlacedPosition = Vector3.Transform(ct.Position + Vector3.Transform(offset, cRot) - bodyPos, inv);
        c.PlacedRotation = Quaternion.Normalize(inv * cRot * frameRot);
        c.BuiltScale = ct.LossyScale;
        c.SyncedVersion = ct.Version;
    }

    private void PlaceShapes(Collider c)
    {
        var translation = c.PlacedPosition - Com;
        if (c.UsesTriangles)
        {
            if (c.Tops.Count > 0 && c.Tops[0] is ColliderTriangleShape && c.BuiltTriangles == (translation, c.PlacedRotation, c.BuiltScale))
            {
                return;
            }

            World.RemoveShapes(c);
            c.BuildTriangles(c.WorldScale, translation, c.PlacedRotation, c.Tops);
            c.BuiltTriangles = (translation, c.PlacedRotation, c.BuiltScale);
            World.AddShapes(c);
            return;
        }

        var inner = c.Inner!;
        RigidBodyShape top;
        if (translation.LengthSquared() < 1e-12f && MathF.Abs(c.PlacedRotation.W) > 1f - 1e-7f)
        {
            top = inner;
        }
        else
        {
            var t = translation.ToJ();
            var m = JMatrix.CreateFromQuaternion(c.PlacedRotation.ToJ());
            if (c.Wrapper != null && c.Wrapper.OriginalShape == inner)
            {
                c.Wrapper.Translation = t;
                c.Wrapper.Transformation = m;
            }
            else
            {
                c.Wrapper = new ColliderTransformedShape(c, inner, t, m);
            }

            top = c.Wrapper;
        }

        if (c.Tops.Count == 1 && c.Tops[0] == top)
        {
            return;
        }

        World.RemoveShapes(c);
        c.Tops.Add(top);
        World.AddShapes(c);
    }

    /// <summary>Sets mass and inertia from the solid shapes, scaled to <paramref name="mass"/>.</summary>
    public void ApplyMass(float mass)
    {
        var sum = JSymmetricMatrix.Zero;
        var unitMass = 0f;
        foreach (var c in Colliders)
        {
            if (c.IsTrigger || c.UsesTriangles)
            {
                continue;
            }

            foreach (var top in c.Tops)
            {
                top.CalculateMassInertia(out var inertia, out _, out var m);
                if (m > 0 && float.IsFinite(m))
                {
                    sum = JSymmetricMatrix.Add(sum, inertia);
                    unitMass += m;
                }
            }
        }

        // About the centre of mass the shapes' inertia is taken at the origin, which is where Com sits.
        var inertiaAtMass = unitMass > 1e-9f ? JSymmetricMatrix.Multiply(sum, mass / unitMass) : default;
        if (unitMass <= 1e-9f || !(inertiaAtMass.Determinant() > 1e-20f))
        {
            // No solid volume: the inertia of a ball of half a metre keeps the body turning sensibly.
            inertiaAtMass = JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, 0.1f * mass);
        }

        Native.SetMassInertia(inertiaAtMass, mass, false);
    }

    /// <summary>Moves the native body to the transform's pose; dynamic bodies keep their velocity.</summary>
    public void Teleport()
    {
        MarkChanged();
        TargetPose(out var position, out var orientation);
        JitterPose.Place(Native, World.NativeTree, position, orientation);
        SyncedVersion = Transform.Version;
        _hasStepStart = false;
        StopKinematic();
    }

    /// <summary>
    /// Moves a kinematic body to its transform's pose for a query between steps, keeping its contacts: the step
    /// still moves it there by velocity, from where the last step left it.
    /// </summary>
    public void PlaceKinematicForQuery()
    {
        if (!_hasStepStart)
        {
            _hasStepStart = true;
            _stepStartPosition = Native.Data.Position;
            _stepStartOrientation = Native.Data.Orientation;
        }

        TargetPose(out var position, out var orientation);
        SetPoseKeepingContacts(position, orientation);
        SyncedVersion = Transform.Version;
    }

    /// <summary>
    /// Gives a kinematic body the velocity that carries it from its pose at the last step's end to its transform's
    /// pose over the step <paramref name="h"/>, so that what it pushes is pushed at its true speed and contacts
    /// last. A jump too long to be a motion is a teleport.
    /// </summary>
    public void MoveKinematic(float h)
    {
        MarkChanged();
        TargetPose(out var position, out var orientation);
        var queried = _hasStepStart;
        var startPosition = queried ? _stepStartPosition : Native.Data.Position;
        var startOrientation = queried ? _stepStartOrientation : Native.Data.Orientation;
        _hasStepStart = false;
        SyncedVersion = Transform.Version;
        var travel = (position - startPosition).ToV();
        if (travel.LengthSquared() > MaxKinematicStep * MaxKinematicStep)
        {
            StopKinematic();
            Native.Data.Position = position;
            Native.Orientation = orientation;
            return;
        }

        var angular = Rotation.AngularVelocityBetween(startOrientation.ToQ(), orientation.ToQ(), h);
        if (queried)
        {
            Native.Data.Position = startPosition;
            Native.Data.Orientation = startOrientation;
        }

        _endPosition = position;
        _endOrientation = orientation;
        MovingKinematic = true;
        Native.Velocity = (travel / h).ToJ();
        // A non-zero velocity wakes a kinematic body for the step by itself.
        Native.AngularVelocity = angular.ToJ();
    }

    /// <summary>
    /// Sweeps a continuous body only while it moves faster than <paramref name="restingSpeed"/>: a ball rolling out
    /// among the debris travels a couple of centimetres a step, which the step's own contacts catch, and costs no
    /// sweep through the tree.
    /// </summary>
    public void ChooseSweep(float restingSpeed)
    {
        var sweep = !(Native.Velocity.LengthSquared() <= restingSpeed * restingSpeed);
        if (Native.EnableCcd != sweep)
        {
            Native.EnableCcd = sweep;
        }
    }

    /// <summary>After the step: the exact pose the transform gave, whatever the integration's rounding.</summary>
    public void FinishKinematicStep()
    {
        MarkChanged();
        Native.Data.Position = _endPosition;
        Native.Data.Orientation = _endOrientation;
    }

    /// <summary>A query moved the body ahead of the step; the step still owes it the motion.</summary>
    public bool OwesKinematicMove => _hasStepStart;

    /// <summary>A kinematic body whose transform stayed put this step stops.</summary>
    public void StopKinematic()
    {
        if (!MovingKinematic)
        {
            return;
        }

        MovingKinematic = false;
        Native.Velocity = JVector.Zero;
        Native.AngularVelocity = JVector.Zero;
    }

    private void TargetPose(out JVector position, out JQuaternion orientation)
    {
        var rot = Transform.Rotation;
        position = (Transform.Position + Vector3.Transform(Com, rot)).ToJ();
        orientation = rot.ToJ();
    }

    // A raw pose write, then the shapes' bounds and tree entries: what Jitter2's setters do, less the contact purge.
    private void SetPoseKeepingContacts(JVector position, JQuaternion orientation)
    {
        MarkChanged();
        Native.Data.Position = position;
        Native.Data.Orientation = orientation;
        var tree = World.NativeTree;
        var shapes = Native.Shapes;
        for (var i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            shape.UpdateWorldBoundingBox(0f);
            tree.Update(shape);
        }
    }

    /// <summary>Writes the simulated pose to the transform.</summary>
    public void WriteBack()
    {
        var rot = Native.Orientation.ToQ();
        var pos = Native.Position.ToV() - Vector3.Transform(Com, rot);
        Transform.SetPositionAndRotation(pos, rot);
        SyncedVersion = Transform.Version;
    }

    private bool OwnScaleShrank()
    {
        foreach (var c in Colliders)
        {
            var now = Vector3.Abs(c.Transform.LossyScale);
            var built = Vector3.Abs(c.BuiltScale);
            if (now.X > built.X || now.Y > built.Y || now.Z > built.Z)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>True when a collider on the body's own object changed its world scale.</summary>
    public bool OwnScaleChanged()
    {
        foreach (var c in Colliders)
        {
            if (c.Transform == Transform && c.Transform.LossyScale != c.BuiltScale)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// True when a collider on a child object moved against the body or changed its scale. One that now belongs to
    /// another body (re-parented) is handed back to the world to attach again.
    /// </summary>
    public bool ChildCollidersMoved()
    {
        var moved = false;
        Vector3 bodyPos = default;
        Quaternion inv = default;
        var haveBody = false;
        foreach (var c in Colliders)
        {
            var ct = c.Transform;
            if (ct == Transform || ct.Version == c.SyncedVersion)
            {
                continue;
            }

            c.SyncedVersion = ct.Version;
            if (c.AttachedRigidbody != Owner)
            {
                World.MarkPending(c);
                continue;
            }

            if (ct.LossyScale != c.BuiltScale)
            {
                moved = true;
                continue;
            }

            if (!haveBody)
            {
                bodyPos = Transform.Position;
                inv = Quaternion.Conjugate(Transform.Rotation);
                haveBody = true;
            }

            c.ShapeFrame(c.WorldScale, out var offset, out var frameRot);
            var cRot = ct.Rotation;
            var p = Vector3.Transform(ct.Position + Vector3.Transform(offset, cRot) - bodyPos, inv);
            var r = inv * cRot * frameRot;
            if ((p - c.PlacedPosition).LengthSquared() > PlacementEpsilon * PlacementEpsilon
                || MathF.Abs(Quaternion.Dot(r, c.PlacedRotation)) < 1f - PlacementEpsilon)
            {
                moved = true;
            }
        }

        return moved;
    }
}
