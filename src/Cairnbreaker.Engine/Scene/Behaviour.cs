using Cairnbreaker.Engine.Physics;

namespace Cairnbreaker.Engine.Scene;

/// <summary>
/// Game logic attached to a scene object. Each moment of the frame has one overridable hook. The enabled
/// flag gates first-frame, every-frame, after-every-frame and physics-step hooks; contact and overlap hooks
/// still reach a disabled behaviour of an active object. A destroyed behaviour is absent: test <see cref="IsAlive"/>.
/// </summary>
public abstract class Behaviour
{
    private bool _enabled = true;
    internal SceneObject? Owner;
    internal bool Created;
    internal bool Started;
    internal bool EnabledState;
    internal bool Destroyed;
    internal bool DestroyQueued;
    internal int RoutineCount;
    internal FrameHooks Hooks;

    public SceneObject SceneObject => Owner ?? throw new InvalidOperationException($"{GetType().Name} is not on an object.");

    public Transform Transform => SceneObject.Transform;

    public World World => SceneObject.World;

    public string Name => Owner?.Name ?? "";

    public string Tag => Owner?.Tag ?? "";

    public bool CompareTag(string tag) => Owner != null && Owner.Tag == tag;

    public bool IsAlive => !Destroyed && Owner != null && Owner.IsAlive;

    /// <summary>True between on-enable and on-disable: the object is active and the flag is on.</summary>
    public bool IsActiveAndEnabled => EnabledState;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (Owner == null || Owner.IsTemplate || !Created || Destroyed)
            {
                return;
            }

            if (value && Owner.ActiveInHierarchy)
            {
                Owner.World.RunEnable(this);
            }
            else if (!value && EnabledState)
            {
                Owner.World.RunDisable(this);
            }
        }
    }

    internal bool EnabledFlag => _enabled;

    internal void SetEnabledRaw(bool value) => _enabled = value;

    public Routine StartRoutine(IEnumerator<Wait> steps) => World.StartRoutine(this, steps);

    /// <summary>Runs a parameterless method of this behaviour, found by name, after a delay of game time.</summary>
    public void ScheduleCall(string methodName, float delaySeconds) => World.ScheduleCall(this, methodName, delaySeconds);

    public void CancelScheduledCalls(string? methodName = null) => World.CancelScheduledCalls(this, methodName);

    /// <summary>Removes this behaviour at the end of the frame; the rest of the frame still runs.</summary>
    public void Destroy()
    {
        if (Destroyed || DestroyQueued || Owner == null)
        {
            return;
        }

        DestroyQueued = true;
        Owner.World.QueueDestroy(this);
    }

    public T? GetBehaviour<T>() where T : class => Owner?.GetBehaviour<T>();

    protected internal virtual void OnCreate()
    {
    }

    /// <summary>
    /// The engine's own clean-up for a behaviour destroyed before it was ever created (a pooled copy never used):
    /// it gets no hooks, but what a layer made for it ahead of time goes.
    /// </summary>
    internal virtual void ReleaseUncreated()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnFirstFrame()
    {
    }

    protected internal virtual void OnFrame()
    {
    }

    protected internal virtual void OnAfterFrame()
    {
    }

    protected internal virtual void OnPhysicsStep()
    {
    }

    /// <summary>Every frame while the world is paused, in place of every other per-frame hook.</summary>
    protected internal virtual void OnPausedFrame()
    {
    }

    /// <summary>
    /// A solid contact. Contact and overlap hooks come from the physics steps, which run before the first-frame
    /// hooks: a new object can hear them before its own first frame, so they must not rely on what it sets.
    /// </summary>
    protected internal virtual void OnContact(Collision collision)
    {
    }

    protected internal virtual void OnOverlapBegin(Collider other)
    {
    }

    protected internal virtual void OnOverlapStay(Collider other)
    {
    }

    protected internal virtual void OnOverlapEnd(Collider other)
    {
    }

    protected internal virtual void OnQuit()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>
    /// After a copy is made by instantiation: the fields were copied and references into the copied
    /// hierarchy remapped. Engine components reset their native state here.
    /// </summary>
    protected internal virtual void AfterInstantiate(CloneMap map)
    {
    }

    internal Behaviour CloneShallow()
    {
        var copy = (Behaviour)MemberwiseClone();
        copy.Owner = null;
        copy.Created = false;
        copy.Started = false;
        copy.EnabledState = false;
        copy.Destroyed = false;
        copy.DestroyQueued = false;
        copy.RoutineCount = 0;
        return copy;
    }

    public override string ToString() => $"{Name} ({GetType().Name})";
}
