using System.Numerics;
using Cairnbreaker.Engine.Scene;
using Jitter2.Collision.Shapes;

namespace Cairnbreaker.Engine.Physics;

/// <summary>
/// A collision shape on a scene object. It belongs to the nearest body on its object or above it (several
/// colliders under one body make a compound); without any body it is static geometry. A disabled collider, or one
/// on an inactive object, is out of the world.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool _isTrigger;

    internal PhysicsWorld? Physics;

    /// <summary>The body whose shapes include this collider's, while it is in the world.</summary>
    internal PhysicsBody? Body;

    /// <summary>The static body this collider uses when no rigid body is above it; kept for reuse.</summary>
    internal PhysicsBody? StaticBody;

    internal int Id;
    internal bool Registered;
    internal bool Pending;
    internal int SyncedVersion = -1;
    internal int CachedLayer;
    internal int ContactPairs;
    internal int OverlapPairs;

    /// <summary>The shapes this collider added to its body.</summary>
    internal List<RigidBodyShape> Tops = new();

    internal RigidBodyShape? Inner;
    internal ColliderTransformedShape? Wrapper;
    internal Vector3 BuiltScale;
    internal Vector3 PlacedPosition;
    internal Quaternion PlacedRotation = Quaternion.Identity;
    internal (Vector3 Translation, Quaternion Rotation, Vector3 Scale) BuiltTriangles;

    /// <summary>True to make this a trigger: it reports overlaps and never pushes anything.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value)
            {
                return;
            }

            _isTrigger = value;
            Physics?.TriggerChanged(this);
        }
    }

    /// <summary>The nearest active body on this object or above it, or null for static geometry.</summary>
    public RigidBody? AttachedRigidbody
    {
        get
        {
            for (var t = Owner?.Transform; t != null; t = t.Parent)
            {
                var rb = t.SceneObject.GetBehaviour<RigidBody>();
                if (rb is { IsActiveAndEnabled: true })
                {
                    return rb;
                }
            }

            return null;
        }
    }

    /// <summary>The world-space box around the shape, from the current transform.</summary>
    public Bounds Bounds => ComputeBounds();

    /// <summary>The point of the shape nearest to <paramref name="point"/>; the point itself when it is inside.</summary>
    public Vector3 ClosestPoint(Vector3 point) => ClosestPointOnShape(point);

    /// <summary>The layer as of the last sync; the object's layer may have changed since.</summary>
    internal int Layer => CachedLayer;

    /// <summary>Picks up a layer change of the object; true when there was one.</summary>
    internal bool RefreshLayer()
    {
        var layer = Owner!.Layer;
        if (layer == CachedLayer)
        {
            return false;
        }

        CachedLayer = layer;
        return true;
    }

    internal int FilterBits => (CachedLayer & ShapeFilter.LayerMask) | (IsTrigger ? ShapeFilter.Trigger : 0)
                                                                   | (Body is { JointCount: > 0 } ? ShapeFilter.Jointed : 0);

    internal void RefreshFilterBits()
    {
        var bits = FilterBits;
        foreach (var top in Tops)
        {
            ((IColliderShape)top).FilterBits = bits;
        }
    }

    internal Vector3 WorldScale => Vector3.Abs(Transform.LossyScale);

    internal void ContactPairsDecrement()
    {
        if (ContactPairs > 0)
        {
            ContactPairs--;
        }
    }

    // ---- shape making, per collider kind ---------------------------------------------------------

    /// <summary>
    /// The convex shape at <paramref name="scale"/>, centred on its own origin: <paramref name="existing"/> resized
    /// in place when it can be, a new shape otherwise.
    /// </summary>
    internal abstract RigidBodyShape BuildInner(Vector3 scale, RigidBodyShape? existing);

    /// <summary>Where the shape's centre sits in the collider's own frame (scaled) and how it is turned.</summary>
    internal virtual void ShapeFrame(Vector3 scale, out Vector3 offset, out Quaternion rotation)
    {
        offset = Vector3.Zero;
        rotation = Quaternion.Identity;
    }

    /// <summary>True when the collider is made of triangles (static level geometry) rather than one convex shape.</summary>
    internal virtual bool UsesTriangles => false;

    /// <summary>Builds the triangle shapes with the placement baked into the vertices.</summary>
    internal virtual void BuildTriangles(Vector3 scale, Vector3 translation, Quaternion rotation, List<RigidBodyShape> into)
    {
    }

    protected abstract Bounds ComputeBounds();

    protected abstract Vector3 ClosestPointOnShape(Vector3 point);

    /// <summary>Size, centre or axis changed: the shapes are rebuilt at the next step.</summary>
    protected void ShapeChanged() => Physics?.ColliderChanged(this);

    /// <summary>Stores a shape value and rebuilds the shape only when it really changed.</summary>
    protected void SetShapeValue<T>(ref T field, T value) where T : IEquatable<T>
    {
        if (field.Equals(value))
        {
            return;
        }

        field = value;
        ShapeChanged();
    }

    // ---- hooks ---------------------------------------------------------------------------------

    protected internal override void OnEnable() => World.GetSystem<PhysicsWorld>().Register(this);

    protected internal override void OnDisable() => Physics?.Unregister(this);

    protected internal override void OnDestroy() => Physics?.Release(this);

    protected internal override void AfterInstantiate(CloneMap map)
    {
        Physics = null;
        Body = null;
        StaticBody = null;
        Id = 0;
        Registered = false;
        Pending = false;
        SyncedVersion = -1;
        ContactPairs = 0;
        OverlapPairs = 0;
        Tops = new List<RigidBodyShape>();
        Inner = null;
        Wrapper = null;
    }

    protected static float Positive(float value, float min = 1e-4f) => float.IsFinite(value) ? MathF.Max(value, min) : min;
}
