/*
 * Keeps a tree of poses in which local values are the stored truth and world values a cache. Local
 * setters end in Changed, which marks the node and its subtree dirty; world getters call Refresh,
 * which recomputes from the nearest clean ancestor down. World setters convert into the parent's
 * space and then assign the local property, so both routes share one path. The scheme rests on one
 * invariant: everything below a dirty node is dirty too, so code that writes a local field must
 * also reach Changed. SetParent additionally keeps child lists, the world's roots and the owner's
 * active state in step.
 */
using System.Numerics;
using Cairnbreaker.Engine.Maths;

namespace Cairnbreaker.Engine.Scene;

/// <summary>
/// Selects the axes for Rotate and Translate. Self means this transform's own rotated axes, not its
/// parent's.
/// </summary>
public enum Space
{
    Self,
    World,
}

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. World values are cached and
/// recomputed lazily: a change marks the subtree dirty, a read refreshes from the parent chain.
/// </summary>
public class Transform
{
    private readonly List<Transform> _children = new();
    private Transform? _parent;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    private Vector3 _worldPosition;
    private Quaternion _worldRotation = Quaternion.Identity;
    private Vector3 _worldScale = Vector3.One;
    /// <summary>
    /// True means the three world fields are stale. It starts true so that the first read computes
    /// them.
    /// </summary>
    private bool _dirty = true;

    /// <summary>
    /// Set by the SceneObject constructor and null until then, which is why Name, IsAlive and
    /// SiblingIndex allow for null.
    /// </summary>
    internal SceneObject? Owner;

    /// <summary>Which of the world's root lists holds this transform, so membership needs no search.</summary>
    internal RootList InRoots;

    public SceneObject SceneObject => Owner!;

    public string Name => Owner?.Name ?? "";

    public bool IsAlive => Owner is { IsAlive: true };

    /// <summary>Increases on every change that moves this transform in the world (own or an ancestor's).</summary>
    public int Version { get; private set; }

    public Transform? Parent => _parent;

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    internal List<Transform> ChildList => _children;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent != null)
            {
                t = t._parent;
            }

            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            Changed();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            // Repeated quaternion products drift away from unit length, so each write through this
            // property normalises again.
            _localRotation = NormalizeSafe(value);
            Changed();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            Changed();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => Maths.Rotation.ToEuler(_localRotation);
        set => LocalRotation = Maths.Rotation.Euler(value);
    }

    public Vector3 Position
    {
        get
        {
            Refresh();
            return _worldPosition;
        }
        // Undoes the parent's pose in reverse: translation, rotation, then scale. Under an
        // unrotated parent at x = 10 with scale 2, setting x = 14 leaves 4 after the subtraction
        // and stores a local x of 2.
        set
        {
            if (_parent == null)
            {
                LocalPosition = value;
                return;
            }

            // The parent's cached fields are read directly below, so they must be brought up to
            // date first.
            _parent.Refresh();
            var rel = Vector3.Transform(value - _parent._worldPosition, Quaternion.Inverse(_parent._worldRotation));
            LocalPosition = DivideSafe(rel, _parent._worldScale);
        }
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }
        set
        {
            if (_parent == null)
            {
                LocalRotation = value;
                return;
            }

            _parent.Refresh();
            // World rotation is parent * local, so local is inverse(parent) * world.
            LocalRotation = Quaternion.Inverse(_parent._worldRotation) * NormalizeSafe(value);
        }
    }

    public Vector3 EulerAngles
    {
        get => Maths.Rotation.ToEuler(Rotation);
        set => Rotation = Maths.Rotation.Euler(value);
    }

    /// <summary>World scale as the product of the scales up the chain (skew from rotated parents is ignored).</summary>
    public Vector3 LossyScale
    {
        get
        {
            Refresh();
            return _worldScale;
        }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Matrix4x4 LocalToWorld
    {
        get
        {
            Refresh();
            return Matrix4x4.CreateScale(_worldScale) * Matrix4x4.CreateFromQuaternion(_worldRotation) *
                   Matrix4x4.CreateTranslation(_worldPosition);
        }
    }

    /// <summary>
    /// A zero scale on any axis makes the matrix singular, and the result is then the identity.
    /// </summary>
    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inv) ? inv : Matrix4x4.Identity;

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>
    /// Scales, rotates, then translates, in the same order as LocalToWorld. InverseTransformPoint
    /// undoes the steps from last to first.
    /// </summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        Refresh();
        return _worldPosition + Vector3.Transform(local * _worldScale, _worldRotation);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Refresh();
        return DivideSafe(Vector3.Transform(world - _worldPosition, Quaternion.Inverse(_worldRotation)), _worldScale);
    }

    /// <summary>
    /// Applies rotation only, so position and scale have no effect and the vector keeps its length.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void Rotate(Vector3 axis, float degrees, Space space = Space.Self)
    {
        // An axis shorter than about 1e-6 has no usable direction, and normalising a zero vector
        // would give NaN.
        if (axis.LengthSquared() < 1e-12f)
        {
            return;
        }

        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * (MathF.PI / 180f));
        if (space == Space.Self)
        {
            // The right-hand factor of a quaternion product applies first, so q on the right turns
            // about the object's own axes, and q on the left turns about the world's.
            LocalRotation = _localRotation * q;
        }
        else
        {
            Rotation = q * Rotation;
        }
    }

    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        var q = Maths.Rotation.Euler(eulerDegrees);
        if (space == Space.Self)
        {
            LocalRotation = _localRotation * q;
        }
        else
        {
            Rotation = q * Rotation;
        }
    }

    public void Translate(Vector3 delta, Space space = Space.Self)
    {
        // Self turns the step by the rotation but does not scale it: a delta of length 1 moves one
        // world unit even under a parent of scale 2.
        Position += space == Space.Self ? TransformDirection(delta) : delta;
    }

    public void LookAt(Vector3 target)
    {
        var dir = target - Position;
        // A target at this very position gives no direction, so the rotation is left as it was.
        if (dir.LengthSquared() < 1e-12f)
        {
            return;
        }

        Rotation = LookRotation(Vector3.Normalize(dir), Vector3.UnitY);
    }

    /// <summary>The direct child with this name, or null.</summary>
    public Transform? Find(string childName)
    {
        foreach (var c in _children)
        {
            if (c.Name == childName)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>
    /// Counts a transform as a child of itself, so SetParent also refuses to make a transform its
    /// own parent.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t._parent)
        {
            if (t == other)
            {
                return true;
            }
        }

        return false;
    }

    public int SiblingIndex => _parent != null ? _parent._children.IndexOf(this) : Owner?.World.SiblingIndexOfRoot(this) ?? 0;

    public void SetSiblingIndex(int index)
    {
        var list = SiblingList();
        if (list == null)
        {
            return;
        }

        // Removing first means the index is clamped against the shortened list. With A, B, C,
        // moving A to 2 leaves B, C and inserts at 2, giving B, C, A. This is also how
        // int.MaxValue lands last.
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Re-parents this transform. By default the world pose is kept; otherwise the local pose is.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent)
        {
            return;
        }

        if (parent != null && parent.IsChildOf(this))
        {
            throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent.Name}'.");
        }

        var owner = Owner ?? throw new InvalidOperationException("A transform without an object cannot be re-parented.");
        owner.BeforeReparent(parent);

        Vector3 pos = default, scale = default;
        Quaternion rot = default;
        // The world pose is read while the old parent is still linked; after the switch the same
        // getters would answer for the new one.
        if (worldPositionStays)
        {
            pos = Position;
            rot = Rotation;
            scale = LossyScale;
        }

        if (_parent != null)
        {
            _parent._children.Remove(this);
        }
        else
        {
            owner.World.RemoveRoot(owner);
        }

        _parent = parent;
        if (parent != null)
        {
            parent._children.Add(this);
        }
        else
        {
            owner.World.AddRoot(owner);
        }

        if (worldPositionStays)
        {
            // Divides out the new parent's scale: a world scale of 2 under a parent of 4 becomes a
            // local 0.5. The field is written directly, and the Position setter that follows marks
            // the cache stale.
            var parentScale = parent?.LossyScale ?? Vector3.One;
            _localScale = DivideSafe(scale, parentScale);
            Position = pos;
            Rotation = rot;
        }

        // Needed when the local pose is kept, because nothing has yet marked the world values
        // stale for the new parent.
        Changed();
        // Comes last because it may run hooks, which should find the links and the pose already
        // final.
        owner.AfterReparent();
    }

    /// <summary>Attaches without hooks or pose changes; used while building and copying hierarchies.</summary>
    internal void AttachRaw(Transform? parent)
    {
        // Skips the cycle check, the world's root lists and the active-state update that SetParent
        // performs, so those stay with the caller.
        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);
        Changed();
    }

    internal void DetachRaw()
    {
        _parent?._children.Remove(this);
        _parent = null;
    }

    internal void CopyLocalPoseFrom(Transform other)
    {
        // Writing the fields directly lets one Changed cover all three.
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
        Changed();
    }

    /// <summary>Called by derived transforms (interface rectangles) when their own layout data changes.</summary>
    protected void Changed()
    {
        // Compare Version for difference, not for how far it moved: a SetParent that keeps the
        // world pose passes here three times.
        Version++;
        OnChanged();
        // The descendants of a dirty node are dirty already, so repeated writes between reads cost
        // no further walks. This node's own Version and OnChanged still advance for each write.
        if (_dirty)
        {
            return;
        }

        _dirty = true;
        foreach (var c in _children)
        {
            c.MarkDirty();
        }
    }

    /// <summary>Lets derived transforms react to a move of themselves or an ancestor.</summary>
    protected virtual void OnChanged()
    {
    }

    /// <summary>
    /// Carries a change down to descendants. OnChanged fires here only on the step from clean to
    /// dirty, after the children have been marked.
    /// </summary>
    private void MarkDirty()
    {
        Version++;
        if (_dirty)
        {
            return;
        }

        _dirty = true;
        foreach (var c in _children)
        {
            c.MarkDirty();
        }

        OnChanged();
    }

    private void Refresh()
    {
        if (!_dirty)
        {
            return;
        }

        if (_parent == null)
        {
            _worldPosition = _localPosition;
            _worldRotation = _localRotation;
            _worldScale = _localScale;
        }
        else
        {
            // Recursion climbs until it meets a clean ancestor or the root, then fills in the
            // caches on the way back. With a parent at x = 10, scale 2, turned 90 degrees about Y,
            // a local z of 3 scales to 6, turns onto +X and ends at x = 16.
            _parent.Refresh();
            _worldRotation = _parent._worldRotation * _localRotation;
            _worldScale = _parent._worldScale * _localScale;
            _worldPosition = _parent._worldPosition + Vector3.Transform(_localPosition * _parent._worldScale, _parent._worldRotation);
        }

        _dirty = false;
    }

    private List<Transform>? SiblingList() => _parent != null ? _parent._children : Owner?.World.RootTransformsOf(Owner);

    internal static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        // When up is parallel to forward there is no right axis. Looking straight up, r falls back
        // to Z × Y = -X, and u then becomes +Z. UnitX is reached only if forward is parallel to Z
        // as well.
        if (r.LengthSquared() < 1e-10f)
        {
            r = Vector3.Cross(Vector3.UnitZ, f);
            if (r.LengthSquared() < 1e-10f)
            {
                r = Vector3.UnitX;
            }
        }

        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        // Row-vector convention: the rows are where the local x, y and z axes point.
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>
    /// Near-zero, NaN or infinite lengths become the identity, so one bad value does not spread
    /// into the children's world rotations.
    /// </summary>
    private static Quaternion NormalizeSafe(Quaternion q)
    {
        var len = q.Length();
        return len < 1e-8f || !float.IsFinite(len) ? Quaternion.Identity : Quaternion.Multiply(q, 1f / len);
    }

    /// <summary>
    /// A zero divisor yields 0 on that axis instead of infinity or NaN.
    /// </summary>
    private static Vector3 DivideSafe(Vector3 v, Vector3 s) =>
        new(s.X != 0 ? v.X / s.X : 0, s.Y != 0 ? v.Y / s.Y : 0, s.Z != 0 ? v.Z / s.Z : 0);
}
