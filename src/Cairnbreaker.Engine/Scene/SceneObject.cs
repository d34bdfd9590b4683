/*
 * Holds one object's behaviours, active flags and life state, and turns changes to them into
 * lifecycle calls on its World. SetActive and re-parenting compute a new hierarchy state and hand
 * it to World.SetHierarchyActive, which writes it back through SetActiveInHierarchyRaw and runs
 * the hooks. Destruction takes two steps: Destroy only queues, and MarkDestroyed clears the live
 * flags. Templates share the class but skip root registration and hooks, so IsTemplate is tested
 * before activation work. The searches walk the Transform tree, and the dispatch methods pass
 * physics events to created behaviours.
 */
using System.Numerics;
using Cairnbreaker.Engine.Physics;

namespace Cairnbreaker.Engine.Scene;

/// <summary>
/// A named thing in the world: a transform, a tag, a layer, an active flag and behaviours. A destroyed
/// object is absent everywhere; test it with <see cref="IsAlive"/> or <see cref="Alive"/>.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Behaviour> _behaviours = new();
    /// <summary>
    /// The object's own wish. ActiveInHierarchy caches the result of combining it with the parent's
    /// state.
    /// </summary>
    private bool _activeSelf = true;
    private int _layer;

    /// <summary>Creates an active object at the root of the running world's scene, or under <paramref name="parent"/>.</summary>
    public SceneObject(string name = "SceneObject", Transform? parent = null, Transform? transform = null)
        : this(name, parent?.SceneObject.World ?? World.Current, parent, transform, parent?.SceneObject.IsTemplate ?? false)
    {
    }

    private SceneObject(string name, World world, Transform? parent, Transform? transform, bool template)
    {
        Name = name;
        World = world;
        IsTemplate = template;
        Transform = transform ?? new Transform();
        // Checked before the parent or the world is touched, so a refused transform leaves no
        // half-attached object behind.
        if (Transform.Owner != null)
        {
            throw new ArgumentException("That transform already belongs to an object.", nameof(transform));
        }

        // Ownership comes before attaching because walks over the parent's child list read
        // SceneObject on each child.
        Transform.Owner = this;
        if (parent != null)
        {
            Transform.AttachRaw(parent);
            // The own flag starts true, so the parent's state alone decides: a new child of an
            // inactive parent starts inactive.
            ActiveInHierarchy = parent.SceneObject.ActiveInHierarchy;
        }
        else
        {
            ActiveInHierarchy = true;
            if (!template)
            {
                world.AddRoot(this);
            }
        }
    }

    /// <summary>An object outside every scene. It never runs hooks; copies of it are made with Instantiate.</summary>
    public static SceneObject CreateTemplate(string name, Transform? transform = null) =>
        new(name, World.Current, null, transform, template: true);

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    public int Layer
    {
        get => _layer;
        set => _layer = value is >= 0 and < 32 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Layers are 0 to 31.");
    }

    public World World { get; }

    public Transform Transform { get; }

    public bool IsTemplate { get; private set; }

    /// <summary>
    /// Stays true between Destroy and MarkDestroyed, so an object queued for destruction still
    /// counts as alive.
    /// </summary>
    public bool IsAlive { get; private set; } = true;

    internal bool DestroyQueued { get; set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy { get; private set; }

    public IReadOnlyList<Behaviour> Behaviours => _behaviours;

    internal List<Behaviour> BehaviourList => _behaviours;

    /// <summary>Null, destroyed or not: one explicit rule for absent objects, transforms and behaviours.</summary>
    public static bool Alive(object? o) => o switch
    {
        null => false,
        SceneObject so => so.IsAlive,
        Transform t => t.IsAlive,
        Behaviour b => b.IsAlive,
        _ => true,
    };

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>
    /// The own flag is kept even when the hierarchy state does not move. SetActive(true) under an
    /// inactive parent stores true but computes false for the hierarchy, and World returns at once.
    /// The object wakes with its parent later, because World.CollectChanged reads the flag.
    /// </summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value)
        {
            return;
        }

        _activeSelf = value;
        if (IsTemplate || !IsAlive)
        {
            return;
        }

        var parentActive = Transform.Parent?.SceneObject.ActiveInHierarchy ?? true;
        World.SetHierarchyActive(this, parentActive && value);
    }

    /// <summary>
    /// Called while World collects a changed subtree. It runs no hooks, so the caller owes them.
    /// </summary>
    internal void SetActiveInHierarchyRaw(bool value) => ActiveInHierarchy = value;

    internal void SetActiveSelfRaw(bool value) => _activeSelf = value;

    public T AddBehaviour<T>() where T : Behaviour, new() => (T)AddBehaviour(new T());

    /// <summary>
    /// Attaches the behaviour and, on an active object, runs its create and enable hooks before
    /// returning. If the object is inactive or hooks are deferred, the behaviour stays uncreated
    /// until World.ActivateObjects reaches it.
    /// </summary>
    public Behaviour AddBehaviour(Behaviour behaviour)
    {
        if (behaviour.Owner != null)
        {
            throw new InvalidOperationException("That behaviour is already on an object.");
        }

        behaviour.Owner = this;
        _behaviours.Add(behaviour);
        if (!IsTemplate)
        {
            // Counted even on an inactive object. On an active one RunCreate counts again, so one
            // call can raise ActivationVersion by two.
            World.NoteActivation();
        }

        if (!IsTemplate && ActiveInHierarchy && !World.DeferringHooks)
        {
            World.RunCreate(behaviour);
            // The create hook may have disabled or destroyed the behaviour, or deactivated the
            // object, so all three are tested afterwards.
            if (behaviour.EnabledFlag && ActiveInHierarchy && !behaviour.Destroyed)
            {
                World.RunEnable(behaviour);
            }
        }

        return behaviour;
    }

    /// <summary>
    /// Returns the earliest added match, enabled or not. T may be an interface, since the test is a
    /// type pattern. Destroyed behaviours can still be in the list and are passed over.
    /// </summary>
    public T? GetBehaviour<T>() where T : class
    {
        foreach (var b in _behaviours)
        {
            if (b is T t && !b.Destroyed)
            {
                return t;
            }
        }

        return null;
    }

    public bool TryGetBehaviour<T>(out T behaviour) where T : class
    {
        behaviour = GetBehaviour<T>()!;
        return behaviour != null;
    }

    /// <summary>
    /// Appends without clearing, which lets GetBehavioursInChildren gather a whole subtree into one
    /// list.
    /// </summary>
    public void GetBehaviours<T>(List<T> into) where T : class
    {
        foreach (var b in _behaviours)
        {
            if (b is T t && !b.Destroyed)
            {
                into.Add(t);
            }
        }
    }

    /// <summary>
    /// Searches depth-first: own behaviours, then one child's entire subtree before the next
    /// sibling's.
    /// </summary>
    public T? GetBehaviourInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search for its whole branch, since nothing below it can be
        // active. Templates are searched whatever their state.
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate)
        {
            return null;
        }

        var own = GetBehaviour<T>();
        if (own != null)
        {
            return own;
        }

        foreach (var child in Transform.ChildList)
        {
            var found = child.SceneObject.GetBehaviourInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public void GetBehavioursInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate)
        {
            return;
        }

        GetBehaviours(into);
        foreach (var child in Transform.ChildList)
        {
            child.SceneObject.GetBehavioursInChildren(into, includeInactive);
        }
    }

    /// <summary>
    /// Starts at this object itself and ignores active state, so the nearest match going upward
    /// wins.
    /// </summary>
    public T? GetBehaviourInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.SceneObject.GetBehaviour<T>();
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Destroys this object and its children at the end of the frame.</summary>
    public void Destroy()
    {
        // The queued flag keeps a second call from queueing the same object twice.
        if (!IsAlive || DestroyQueued)
        {
            return;
        }

        DestroyQueued = true;
        World.QueueDestroy(this);
    }

    /// <summary>
    /// Ignores null and dead objects. A delay of zero or less takes the end-of-frame queue, while a
    /// delay of 2.5 goes to World.DestroyLater.
    /// </summary>
    public static void Destroy(SceneObject? o, float delaySeconds = 0f)
    {
        if (o == null || !o.IsAlive)
        {
            return;
        }

        if (delaySeconds <= 0f)
        {
            o.Destroy();
        }
        else
        {
            o.World.DestroyLater(o, delaySeconds);
        }
    }

    /// <summary>Copies the whole hierarchy of <paramref name="original"/>'s object into the running scene.</summary>
    public static T Instantiate<T>(T original) where T : class => Instantiator.Instantiate(original, null, null, false);

    /// <summary>A copy under <paramref name="parent"/>, keeping the original's local pose.</summary>
    public static T Instantiate<T>(T original, Transform? parent) where T : class => Instantiator.Instantiate(original, parent, null, false);

    /// <summary>A copy at a world position and rotation.</summary>
    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : class =>
        Instantiator.Instantiate(original, parent, (position, rotation), true);

    /// <summary>
    /// Runs before SetParent changes any list, so throwing here leaves the hierarchy intact.
    /// </summary>
    internal void BeforeReparent(Transform? newParent)
    {
        if (newParent != null && newParent.SceneObject.IsTemplate != IsTemplate)
        {
            throw new InvalidOperationException(
                $"'{Name}' cannot move between a template and a scene; instantiate the template instead.");
        }
    }

    /// <summary>
    /// Runs once the new parent is in place. An active object moved under an inactive parent
    /// computes false, so its subtree is disabled; moving it back enables it again if its own flag
    /// is still true.
    /// </summary>
    internal void AfterReparent()
    {
        if (IsTemplate || !IsAlive)
        {
            return;
        }

        var parentActive = Transform.Parent?.SceneObject.ActiveInHierarchy ?? true;
        World.SetHierarchyActive(this, parentActive && _activeSelf);
    }

    /// <summary>
    /// Takes the world as an argument, where the public constructor falls back to World.Current.
    /// Without a parent the copy is an ordinary scene root, even when its source was a template.
    /// </summary>
    internal static SceneObject CreateCopy(string name, World world, Transform? parent, Transform transform) =>
        new(name, world, parent, transform, parent?.SceneObject.IsTemplate ?? false);

    /// <summary>
    /// Only clears flags. It runs no disable hooks and detaches nothing, so any such work is the
    /// caller's.
    /// </summary>
    internal void MarkDestroyed()
    {
        IsAlive = false;
        ActiveInHierarchy = false;
    }

    // Contact and overlap calls reach every behaviour of an active object, enabled or not.
    public void DispatchContact(Collision collision)
    {
        if (!ActiveInHierarchy)
        {
            return;
        }

        // Indexed because a hook may add behaviours, which would invalidate a foreach enumerator.
        // Count is read each round, so a behaviour that a hook adds and that is created at once is
        // reached in the same dispatch.
        for (var i = 0; i < _behaviours.Count; i++)
        {
            var b = _behaviours[i];
            if (b.Created && !b.Destroyed)
            {
                // The static lambda receives the collision as an argument, which avoids allocating
                // a closure per call.
                World.Guard(b, collision, static (bb, c) => bb.OnContact(c));
            }
        }
    }

    public void DispatchOverlap(OverlapPhase phase, Collider other)
    {
        if (!ActiveInHierarchy)
        {
            return;
        }

        for (var i = 0; i < _behaviours.Count; i++)
        {
            var b = _behaviours[i];
            if (!b.Created || b.Destroyed)
            {
                continue;
            }

            switch (phase)
            {
                case OverlapPhase.Begin:
                    World.Guard(b, other, static (bb, o) => bb.OnOverlapBegin(o));
                    break;
                case OverlapPhase.Stay:
                    World.Guard(b, other, static (bb, o) => bb.OnOverlapStay(o));
                    break;
                default:
                    World.Guard(b, other, static (bb, o) => bb.OnOverlapEnd(o));
                    break;
            }
        }
    }

    public override string ToString() => Name;
}

/// <summary>
/// DispatchOverlap handles End in its default branch, so a value added here would reach
/// OnOverlapEnd until it gets a case of its own.
/// </summary>
public enum OverlapPhase
{
    Begin,
    Stay,
    End,
}
