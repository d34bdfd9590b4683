using System.Reflection;
using Cairnbreaker.Engine.Diagnostics;
using Cairnbreaker.Engine.Input;
using Cairnbreaker.Engine.Time;

namespace Cairnbreaker.Engine.Scene;

/// <summary>
/// The running game: the loaded scene and the objects kept across loads, the behaviours and their hooks,
/// routines and scheduled calls, the clocks, input and the engine layers. Everything runs on one thread.
/// </summary>
public sealed class World
{
    private const int MaxRecordedExceptions = 500;

    /// <summary>Scratch lists an activation may hold at once: the subtree, its behaviours, one nested walk.</summary>
    private const int ActivationListDepth = 3;

    private static readonly Action<Behaviour> CallCreate = static b => b.OnCreate();
    private static readonly Action<Behaviour> CallEnable = static b => b.OnEnable();
    private static readonly Action<Behaviour> CallDisable = static b => b.OnDisable();
    private static readonly Action<Behaviour> CallFirstFrame = static b => b.OnFirstFrame();
    private static readonly Action<Behaviour> CallFrame = static b => b.OnFrame();
    private static readonly Action<Behaviour> CallAfterFrame = static b => b.OnAfterFrame();
    private static readonly Action<Behaviour> CallPhysicsStep = static b => b.OnPhysicsStep();
    private static readonly Action<Behaviour> CallPausedFrame = static b => b.OnPausedFrame();
    private static readonly Action<Behaviour> CallQuit = static b => b.OnQuit();
    private static readonly Action<Behaviour> CallDestroy = static b => b.OnDestroy();
    private static readonly Predicate<Behaviour> IsDestroyed = static b => b.Destroyed;
    private static readonly Predicate<Routine> IsFinished = static r => !r.IsRunning;
    // A scheduled method found once per type and name, bound to a delegate so a call needs no reflection.
    private static readonly Dictionary<(Type, string), ScheduledMethod?> MethodCache = new();
    private static readonly Dictionary<Type, FrameHooks> HooksByType = new();

    private static World? _current;

    private readonly List<Transform> _sceneRoots = new();
    private readonly List<Transform> _keptRoots = new();
    private readonly List<Behaviour> _live = new();
    private readonly List<Behaviour> _pendingStart = new();
    private readonly List<Routine> _routines = new();
    private readonly List<ScheduledCall> _scheduled = new();
    private readonly List<SceneObject> _destroyObjects = new();
    private readonly List<Behaviour> _destroyBehaviours = new();
    private readonly List<(SceneObject Target, float Due)> _delayedDestroys = new();
    private readonly Dictionary<int, Action<World>> _scenes = new();
    private readonly Dictionary<Type, WorldSystem> _systemsByType = new();
    private readonly List<WorldSystem> _systems = new();
    private int? _pendingLoad;
    private bool _loading;
    private int _reservedObjects;
    private int _reservedBehaviours;
    private bool _liveHasDestroyed;

    public World()
    {
        _current = this;
    }

    /// <summary>The world the host is running: the last one made or made current.</summary>
    public static World Current => _current ?? throw new InvalidOperationException("No world is running.");

    public static bool HasCurrent => _current != null;

    public Clock Clock { get; } = new();

    public InputState Input { get; } = new();

    public IInputSource? InputSource { get; set; }

    /// <summary>The host's window; headless hosts have none and only remember the choices.</summary>
    public Platform.IGameWindow Window { get; set; } = new Platform.NoWindow();

    /// <summary>Texts of the exceptions caught in hooks; the frame goes on after each.</summary>
    public List<string> Exceptions { get; } = new();

    public event Action<Exception>? ExceptionCaught;

    public int ActiveSceneIndex { get; private set; } = -1;

    public bool InFrame { get; private set; }

    public bool QuitRequested { get; private set; }

    /// <summary>Asked for by the game (a quit button): the host ends its loop and then runs the on-quit hooks.</summary>
    public bool QuitWanted { get; private set; }

    /// <summary>
    /// A paused world holds still: its clocks, physics, routines, scheduled calls, animators, agents and sounds
    /// wait exactly where they were. Input is still read; only paused-frame hooks and the layers' paused frames
    /// (the interface routes the pointer) run, and deferred destroys and scene loads still happen.
    /// </summary>
    public bool Paused { get; set; }

    public void RequestQuit() => QuitWanted = true;

    internal bool DeferringHooks { get; private set; }

    public IReadOnlyList<Transform> SceneRoots => _sceneRoots;

    public IReadOnlyList<Transform> KeptRoots => _keptRoots;

    public IReadOnlyList<WorldSystem> Systems => _systems;

    public void MakeCurrent() => _current = this;

    // ---- scenes -------------------------------------------------------------------------------

    public void RegisterScene(int index, Action<World> build) => _scenes[index] = build;

    /// <summary>Loads a scene by index: at the end of the frame when called inside one, else at once.</summary>
    public void LoadScene(int index)
    {
        if (!_scenes.ContainsKey(index))
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, "No scene is registered with that index.");
        }

        if (InFrame || _loading)
        {
            _pendingLoad = index;
            return;
        }

        DoLoad(index);
        while (_pendingLoad is { } next && !InFrame)
        {
            _pendingLoad = null;
            DoLoad(next);
        }
    }

    /// <summary>
    /// Makes room in the frame's lists for the first activation of an inactive object kept in a pool, as if every
    /// object reserved this way were alive at once beside what lives now; bringing them to life later then grows no
    /// list in the middle of play. Each of its objects may also become a root (knocked-off parts do).
    /// </summary>
    public void ReserveForActivation(SceneObject root)
    {
        if (!root.IsAlive)
        {
            return;
        }

        var objects = ListPool<SceneObject>.Rent();
        CollectSubtree(root, objects, onlyActive: false);
        var behaviours = 0;
        foreach (var o in objects)
        {
            behaviours += o.BehaviourList.Count;
        }

        var count = objects.Count;
        ListPool<SceneObject>.Return(objects);
        _reservedObjects += count;
        _reservedBehaviours += behaviours;
        _live.EnsureCapacity(_live.Count + _reservedBehaviours);
        _pendingStart.EnsureCapacity(_pendingStart.Count + _reservedBehaviours);
        _sceneRoots.EnsureCapacity(_sceneRoots.Count + _reservedObjects);
        _destroyObjects.EnsureCapacity(_reservedObjects);

        // An activation walks the subtree in one list and its behaviours in another; hooks may nest one more.
        ListPool<SceneObject>.Reserve(ActivationListDepth, count);
        ListPool<Behaviour>.Reserve(ActivationListDepth, behaviours);
    }

    public void KeepAcrossLoads(SceneObject root)
    {
        if (root.Transform.Parent != null)
        {
            DebugLog.Log($"Only root objects can be kept across scene loads: {root.Name}");
            return;
        }

        if (_sceneRoots.Remove(root.Transform))
        {
            _keptRoots.Add(root.Transform);
        }
    }

    private void DoLoad(int index)
    {
        _loading = true;
        try
        {
            LoadNow(index);
        }
        finally
        {
            _loading = false;
        }
    }

    private void LoadNow(int index)
    {
        var current = _current;
        _current = this;
        for (var i = 0; i < _systems.Count; i++)
        {
            _systems[i].SceneUnloading();
        }

        var old = ListPool<SceneObject>.Rent();
        foreach (var r in _sceneRoots)
        {
            CollectSubtree(r.SceneObject, old, onlyActive: false);
        }

        foreach (var o in old)
        {
            foreach (var b in o.BehaviourList)
            {
                RunDisable(b);
            }
        }

        for (var i = _sceneRoots.Count - 1; i >= 0; i--)
        {
            DestroyNow(_sceneRoots[i].SceneObject);
        }

        ListPool<SceneObject>.Return(old);
        _sceneRoots.Clear();
        CompactLive();
        _reservedObjects = 0;
        _reservedBehaviours = 0;

        ActiveSceneIndex = index;
        DeferringHooks = true;
        try
        {
            _scenes[index](this);
        }
        finally
        {
            DeferringHooks = false;
        }

        var created = ListPool<SceneObject>.Rent();
        foreach (var r in _sceneRoots)
        {
            CollectSubtree(r.SceneObject, created, onlyActive: true);
        }

        ActivateObjects(created);
        ListPool<SceneObject>.Return(created);
        _current = current ?? this;

        // Building a scene leaves megabytes of garbage and a new heap of live objects. Collecting now, inside
        // the loading frame, spares the frames of play the collections that would otherwise fall in them.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
    }

    // ---- systems ------------------------------------------------------------------------------

    public T GetSystem<T>() where T : WorldSystem, new()
    {
        if (_systemsByType.TryGetValue(typeof(T), out var s))
        {
            return (T)s;
        }

        var system = new T { World = this };
        _systemsByType[typeof(T)] = system;
        _systems.Add(system);
        system.Attached();
        return system;
    }

    public T? FindSystem<T>() where T : WorldSystem =>
        _systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    // ---- the frame ----------------------------------------------------------------------------

    /// <summary>Runs one frame of <paramref name="dt"/> real seconds.</summary>
    public void Step(float dt)
    {
        if (Paused)
        {
            StepPaused();
            return;
        }

        _current = this;
        InFrame = true;
        try
        {
            AdvanceClocks(dt);
            InputSource?.Poll(Input);
            RunPhysicsSteps();
            RunFirstFrames();
            RunHook(CallFrame, FrameHooks.Frame);
            RunRoutines();
            RunScheduledCalls();
            RunSystems(static (sys, d) => sys.AnimationUpdate(d), Clock.DeltaTime);
            RunSystems(static (sys, d) => sys.NavigationUpdate(d), Clock.DeltaTime);

            RunHook(CallAfterFrame, FrameHooks.AfterFrame);
            RunSystems(static (sys, _) => sys.AfterFrame(), 0f);

            RunDestroys();
        }
        finally
        {
            InFrame = false;
        }

        while (_pendingLoad is { } load)
        {
            _pendingLoad = null;
            DoLoad(load);
        }
    }

    private void StepPaused()
    {
        _current = this;
        InFrame = true;
        try
        {
            InputSource?.Poll(Input);
            RunHook(CallPausedFrame, FrameHooks.PausedFrame);
            RunSystems(static (sys, _) => sys.PausedFrame(), 0f);
            RunDestroys();
        }
        finally
        {
            InFrame = false;
        }

        while (_pendingLoad is { } load)
        {
            _pendingLoad = null;
            DoLoad(load);
        }
    }

    /// <summary>Runs the on-quit hooks (window closed).</summary>
    public void Quit()
    {
        QuitRequested = true;
        var n = _live.Count;
        for (var i = 0; i < n; i++)
        {
            var b = _live[i];
            if (!b.Destroyed && b.Owner is { ActiveInHierarchy: true })
            {
                Guard(b, CallQuit);
            }
        }
    }

    private void AdvanceClocks(float dt)
    {
        if (!float.IsFinite(dt) || dt < 0f)
        {
            dt = 0f;
        }

        Clock.FrameCount++;
        Clock.UnscaledDeltaTime = dt;
        Clock.UnscaledTime += dt;
        Clock.DeltaTime = dt * Clock.TimeScale;
        Clock.Time += Clock.DeltaTime;
    }

    private void RunPhysicsSteps()
    {
        Clock.PhysicsAccumulator += Clock.DeltaTime;
        var steps = 0;
        while (Clock.PhysicsAccumulator >= Clock.FixedDeltaTime && steps < Clock.MaxPhysicsStepsPerFrame)
        {
            var h = Clock.FixedDeltaTime;
            Clock.PhysicsAccumulator -= h;
            Clock.FixedTime += h;
            steps++;
            Clock.InPhysicsStep = true;
            try
            {
                RunHook(CallPhysicsStep, FrameHooks.PhysicsStep);
                RunSystems(static (sys, step) => sys.PhysicsStep(step), h);
            }
            finally
            {
                Clock.InPhysicsStep = false;
            }
        }

        // A long frame drops the time it could not simulate instead of spiralling.
        if (steps == Clock.MaxPhysicsStepsPerFrame && Clock.PhysicsAccumulator > Clock.FixedDeltaTime)
        {
            Clock.PhysicsAccumulator = Clock.FixedDeltaTime;
        }
    }

    private void RunFirstFrames()
    {
        var n = _pendingStart.Count;
        for (var i = 0; i < n; i++)
        {
            var b = _pendingStart[i];
            if (b.Started || b.Destroyed || !b.EnabledState)
            {
                continue;
            }

            b.Started = true;
            Guard(b, CallFirstFrame);
        }

        _pendingStart.RemoveRange(0, n);
    }

    private void RunHook(Action<Behaviour> hook, FrameHooks which)
    {
        var n = _live.Count;
        for (var i = 0; i < n; i++)
        {
            var b = _live[i];
            if ((b.Hooks & which) != 0 && b.Started && b.EnabledState && !b.Destroyed)
            {
                Guard(b, hook);
            }
        }
    }

    // Which every-frame hooks a type overrides, found once per type: the frame then passes over the thousands of
    // behaviours (stone parts, colliders, renderers) whose hooks are the empty base ones instead of calling them.
    private static FrameHooks HooksOf(Type type)
    {
        if (HooksByType.TryGetValue(type, out var hooks))
        {
            return hooks;
        }

        hooks = FrameHooks.None;
        if (Overrides(type, nameof(Behaviour.OnFrame)))
        {
            hooks |= FrameHooks.Frame;
        }

        if (Overrides(type, nameof(Behaviour.OnAfterFrame)))
        {
            hooks |= FrameHooks.AfterFrame;
        }

        if (Overrides(type, nameof(Behaviour.OnPhysicsStep)))
        {
            hooks |= FrameHooks.PhysicsStep;
        }

        if (Overrides(type, nameof(Behaviour.OnPausedFrame)))
        {
            hooks |= FrameHooks.PausedFrame;
        }

        HooksByType[type] = hooks;
        return hooks;
    }

    private static bool Overrides(Type type, string hook) =>
        type.GetMethod(hook, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType
        != typeof(Behaviour);

    // ---- hooks and activation -----------------------------------------------------------------

    internal void RunCreate(Behaviour b)
    {
        if (b.Created || b.Destroyed)
        {
            return;
        }

        b.Created = true;
        b.Hooks = HooksOf(b.GetType());
        _live.Add(b);
        Guard(b, CallCreate);
    }

    internal void RunEnable(Behaviour b)
    {
        if (b.EnabledState || !b.Created || b.Destroyed || !b.EnabledFlag || b.Owner is not { ActiveInHierarchy: true })
        {
            return;
        }

        b.EnabledState = true;
        if (!b.Started)
        {
            _pendingStart.Add(b);
        }

        Guard(b, CallEnable);
    }

    internal void RunDisable(Behaviour b)
    {
        if (!b.EnabledState)
        {
            return;
        }

        b.EnabledState = false;
        Guard(b, CallDisable);
    }

    /// <summary>Applies a change of an object's active-in-hierarchy state to it and its subtree.</summary>
    internal void SetHierarchyActive(SceneObject root, bool active)
    {
        if (root.ActiveInHierarchy == active)
        {
            return;
        }

        var changed = ListPool<SceneObject>.Rent();
        CollectChanged(root, active, changed);
        if (active)
        {
            if (!DeferringHooks)
            {
                ActivateObjects(changed);
            }
        }
        else
        {
            foreach (var o in changed)
            {
                foreach (var b in o.BehaviourList)
                {
                    RunDisable(b);
                    if (b.RoutineCount > 0)
                    {
                        StopRoutinesOf(b);
                    }
                }
            }
        }

        ListPool<SceneObject>.Return(changed);
    }

    private static void CollectChanged(SceneObject o, bool active, List<SceneObject> into)
    {
        o.SetActiveInHierarchyRaw(active);
        into.Add(o);
        foreach (var c in o.Transform.ChildList)
        {
            var child = c.SceneObject;
            var childActive = active && child.ActiveSelf;
            if (child.ActiveInHierarchy != childActive)
            {
                CollectChanged(child, childActive, into);
            }
        }
    }

    /// <summary>All creation hooks of the objects, in order, then all enables.</summary>
    internal void ActivateObjects(List<SceneObject> objects)
    {
        var behaviours = ListPool<Behaviour>.Rent();
        foreach (var o in objects)
        {
            behaviours.AddRange(o.BehaviourList);
        }

        foreach (var b in behaviours)
        {
            if (!b.Created && b.Owner is { ActiveInHierarchy: true, IsTemplate: false })
            {
                RunCreate(b);
            }
        }

        foreach (var b in behaviours)
        {
            RunEnable(b);
        }

        ListPool<Behaviour>.Return(behaviours);
    }

    internal static void CollectSubtree(SceneObject o, List<SceneObject> into, bool onlyActive)
    {
        if (onlyActive && !o.ActiveInHierarchy)
        {
            return;
        }

        into.Add(o);
        foreach (var c in o.Transform.ChildList)
        {
            CollectSubtree(c.SceneObject, into, onlyActive);
        }
    }

    // ---- roots --------------------------------------------------------------------------------

    internal void AddRoot(SceneObject o)
    {
        if (!o.IsTemplate && !_sceneRoots.Contains(o.Transform))
        {
            _sceneRoots.Add(o.Transform);
        }
    }

    internal void RemoveRoot(SceneObject o)
    {
        if (!_sceneRoots.Remove(o.Transform))
        {
            _keptRoots.Remove(o.Transform);
        }
    }

    internal List<Transform>? RootTransformsOf(SceneObject o) =>
        _sceneRoots.Contains(o.Transform) ? _sceneRoots : _keptRoots.Contains(o.Transform) ? _keptRoots : null;

    internal int SiblingIndexOfRoot(Transform t)
    {
        var i = _sceneRoots.IndexOf(t);
        return i >= 0 ? i : Math.Max(0, _keptRoots.IndexOf(t));
    }

    // ---- finding ------------------------------------------------------------------------------

    /// <summary>The first active object with this name, in hierarchy order (the scene, then the kept objects).</summary>
    public SceneObject? Find(string name)
    {
        foreach (var r in _sceneRoots)
        {
            var f = FindIn(r, name);
            if (f != null)
            {
                return f;
            }
        }

        foreach (var r in _keptRoots)
        {
            var f = FindIn(r, name);
            if (f != null)
            {
                return f;
            }
        }

        return null;
    }

    private static SceneObject? FindIn(Transform t, string name)
    {
        var o = t.SceneObject;
        if (!o.ActiveInHierarchy)
        {
            return null;
        }

        if (o.Name == name)
        {
            return o;
        }

        foreach (var c in t.ChildList)
        {
            var f = FindIn(c, name);
            if (f != null)
            {
                return f;
            }
        }

        return null;
    }

    /// <summary>The first behaviour of type T (or implementing T) on an active object, in hierarchy order.</summary>
    public T? FindFirst<T>() where T : class
    {
        foreach (var r in _sceneRoots)
        {
            var f = r.SceneObject.GetBehaviourInChildren<T>();
            if (f != null)
            {
                return f;
            }
        }

        foreach (var r in _keptRoots)
        {
            var f = r.SceneObject.GetBehaviourInChildren<T>();
            if (f != null)
            {
                return f;
            }
        }

        return null;
    }

    public void FindAll<T>(List<T> into) where T : class
    {
        foreach (var r in _sceneRoots)
        {
            r.SceneObject.GetBehavioursInChildren(into);
        }

        foreach (var r in _keptRoots)
        {
            r.SceneObject.GetBehavioursInChildren(into);
        }
    }

    public void FindAllWithTag(string tag, List<SceneObject> into)
    {
        var all = ListPool<SceneObject>.Rent();
        foreach (var r in _sceneRoots)
        {
            CollectSubtree(r.SceneObject, all, onlyActive: true);
        }

        foreach (var r in _keptRoots)
        {
            CollectSubtree(r.SceneObject, all, onlyActive: true);
        }

        foreach (var o in all)
        {
            if (o.Tag == tag)
            {
                into.Add(o);
            }
        }

        ListPool<SceneObject>.Return(all);
    }

    // ---- routines and scheduled calls -----------------------------------------------------------

    internal Routine StartRoutine(Behaviour owner, IEnumerator<Wait> steps)
    {
        var r = new Routine(owner, steps);
        if (!owner.IsAlive || owner.Owner is not { ActiveInHierarchy: true })
        {
            r.IsRunning = false;
            DebugLog.Log($"A routine cannot start on the inactive object {owner.Name}");
            return r;
        }

        owner.RoutineCount++;
        Advance(r);
        if (r.IsRunning)
        {
            _routines.Add(r);
        }

        return r;
    }

    private void Advance(Routine r)
    {
        bool more;
        try
        {
            more = r.Steps.MoveNext();
        }
        catch (Exception e)
        {
            Report(r.Owner, e);
            more = false;
        }

        if (!more)
        {
            Finish(r);
            return;
        }

        r.Current = r.Steps.Current;
        r.WaitStartTime = Clock.Time;
        r.WaitStartUnscaled = Clock.UnscaledTime;
        r.WaitStartFrame = Clock.FrameCount;
    }

    private void Finish(Routine r)
    {
        if (!r.IsRunning)
        {
            return;
        }

        r.IsRunning = false;
        r.Owner.RoutineCount--;
    }

    private void RunRoutines()
    {
        var n = _routines.Count;
        for (var i = 0; i < n; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning)
            {
                continue;
            }

            if (!r.Owner.IsAlive || r.Owner.Owner is not { ActiveInHierarchy: true })
            {
                Finish(r);
                continue;
            }

            if (IsReady(r))
            {
                Advance(r);
            }
        }

        _routines.RemoveAll(IsFinished);
    }

    private bool IsReady(Routine r)
    {
        var w = r.Current;
        switch (w.Kind)
        {
            case WaitKind.NextFrame:
                return Clock.FrameCount > r.WaitStartFrame;
            case WaitKind.Seconds:
                return Clock.FrameCount > r.WaitStartFrame && Clock.Time >= r.WaitStartTime + w.Duration;
            case WaitKind.RealSeconds:
                return Clock.FrameCount > r.WaitStartFrame && Clock.UnscaledTime >= r.WaitStartUnscaled + w.Duration;
            case WaitKind.Until:
                try
                {
                    return w.Condition == null || w.Condition();
                }
                catch (Exception e)
                {
                    Report(r.Owner, e);
                    Finish(r);
                    return false;
                }

            case WaitKind.Task:
                return w.Task == null || w.Task.IsCompleted;
            default:
                return true;
        }
    }

    private void StopRoutinesOf(Behaviour b)
    {
        foreach (var r in _routines)
        {
            if (r.Owner == b)
            {
                Finish(r);
            }
        }
    }

    internal void ScheduleCall(Behaviour b, string methodName, float delay)
    {
        var method = ResolveMethod(b.GetType(), methodName);
        if (method == null)
        {
            DebugLog.Log($"{b.GetType().Name} has no parameterless method {methodName} to call later");
            return;
        }

        _scheduled.Add(new ScheduledCall(b, method, Clock.Time + Math.Max(0f, delay)));
    }

    internal void CancelScheduledCalls(Behaviour b, string? methodName)
    {
        // In place, without a capturing predicate: a cancel runs in play.
        var kept = 0;
        for (var i = 0; i < _scheduled.Count; i++)
        {
            var c = _scheduled[i];
            if (c.Target == b && (methodName == null || c.Method.Name == methodName))
            {
                continue;
            }

            _scheduled[kept++] = c;
        }

        _scheduled.RemoveRange(kept, _scheduled.Count - kept);
    }

    private static ScheduledMethod? ResolveMethod(Type type, string name)
    {
        if (MethodCache.TryGetValue((type, name), out var cached))
        {
            return cached;
        }

        MethodInfo? m = null;
        for (var t = type; t != null && m == null; t = t.BaseType)
        {
            m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
        }

        var resolved = m == null ? null : ScheduledMethod.For(m);
        MethodCache[(type, name)] = resolved;
        return resolved;
    }

    private void RunScheduledCalls()
    {
        if (_scheduled.Count == 0)
        {
            return;
        }

        var n = _scheduled.Count;
        var removed = false;
        for (var i = 0; i < n; i++)
        {
            var c = _scheduled[i];
            if (c.Target.Destroyed)
            {
                _scheduled[i] = c with { Done = true };
                removed = true;
                continue;
            }

            if (c.Done || Clock.Time < c.Due)
            {
                continue;
            }

            _scheduled[i] = c with { Done = true };
            removed = true;
            try
            {
                c.Method.Call(c.Target);
            }
            catch (Exception e)
            {
                Report(c.Target, e is TargetInvocationException { InnerException: { } inner } ? inner : e);
            }
        }

        if (removed)
        {
            _scheduled.RemoveAll(static c => c.Done);
        }
    }

    private readonly record struct ScheduledCall(Behaviour Target, ScheduledMethod Method, float Due, bool Done = false);


    // ---- destroying ---------------------------------------------------------------------------

    internal void QueueDestroy(SceneObject o) => _destroyObjects.Add(o);

    internal void QueueDestroy(Behaviour b) => _destroyBehaviours.Add(b);

    internal void DestroyLater(SceneObject o, float delay) => _delayedDestroys.Add((o, Clock.Time + delay));

    private void RunDestroys()
    {
        for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (target, due) = _delayedDestroys[i];
            if (!target.IsAlive)
            {
                _delayedDestroys.RemoveAt(i);
            }
            else if (Clock.Time >= due)
            {
                _delayedDestroys.RemoveAt(i);
                target.Destroy();
            }
        }

        // Destroy hooks may queue more; run until nothing is left.
        while (_destroyObjects.Count > 0 || _destroyBehaviours.Count > 0)
        {
            if (_destroyBehaviours.Count > 0)
            {
                var b = _destroyBehaviours[^1];
                _destroyBehaviours.RemoveAt(_destroyBehaviours.Count - 1);
                DestroyBehaviourNow(b);
                continue;
            }

            var o = _destroyObjects[^1];
            _destroyObjects.RemoveAt(_destroyObjects.Count - 1);
            DestroyNow(o);
        }

        CompactLive();
    }

    // Only after something was destroyed: the live list holds thousands of behaviours.
    private void CompactLive()
    {
        if (!_liveHasDestroyed)
        {
            return;
        }

        _liveHasDestroyed = false;
        _live.RemoveAll(IsDestroyed);
    }

    /// <summary>Destroys an object at once: disables, runs destroy hooks, detaches and marks its subtree absent.</summary>
    internal void DestroyNow(SceneObject o)
    {
        if (!o.IsAlive)
        {
            return;
        }

        if (o.ActiveInHierarchy)
        {
            SetHierarchyActive(o, false);
        }

        var all = ListPool<SceneObject>.Rent();
        CollectSubtree(o, all, onlyActive: false);
        foreach (var so in all)
        {
            foreach (var b in so.BehaviourList)
            {
                if (b.Destroyed)
                {
                    continue;
                }

                FinishBehaviour(b);
            }
        }

        if (o.Transform.Parent != null)
        {
            o.Transform.DetachRaw();
        }
        else
        {
            RemoveRoot(o);
        }

        foreach (var so in all)
        {
            so.MarkDestroyed();
        }

        ListPool<SceneObject>.Return(all);
    }

    private void DestroyBehaviourNow(Behaviour b)
    {
        if (b.Destroyed)
        {
            return;
        }

        RunDisable(b);
        FinishBehaviour(b);
        b.Owner?.BehaviourList.Remove(b);
    }

    /// <summary>The destroy hook (or the release of one never created), the mark, and its routines stopped.</summary>
    private void FinishBehaviour(Behaviour b)
    {
        if (b.Created)
        {
            Guard(b, CallDestroy);
        }
        else
        {
            b.ReleaseUncreated();
        }

        b.Destroyed = true;
        _liveHasDestroyed = true;
        if (b.RoutineCount > 0)
        {
            StopRoutinesOf(b);
        }
    }

    // ---- guarding -----------------------------------------------------------------------------

    internal void Guard(Behaviour b, Action<Behaviour> call)
    {
        try
        {
            call(b);
        }
        catch (Exception e)
        {
            Report(b, e);
        }
    }

    internal void Guard<TArg>(Behaviour b, TArg arg, Action<Behaviour, TArg> call)
    {
        try
        {
            call(b, arg);
        }
        catch (Exception e)
        {
            Report(b, e);
        }
    }

    // By index: a hook may create a system's first user, and with it the system, mid-loop.
    private void RunSystems(Action<WorldSystem, float> call, float arg)
    {
        for (var i = 0; i < _systems.Count; i++)
        {
            GuardSystem(_systems[i], call, arg);
        }
    }

    private void GuardSystem(WorldSystem s, Action<WorldSystem, float> call, float arg)
    {
        try
        {
            call(s, arg);
        }
        catch (Exception e)
        {
            ReportText($"{s.GetType().Name}: {e.GetType().Name}: {e.Message}", e);
        }
    }

    private void Report(Behaviour b, Exception e) =>
        ReportText($"{b.Name} ({b.GetType().Name}): {e.GetType().Name}: {e.Message}", e);

    private void ReportText(string text, Exception e)
    {
        DebugLog.Log(text + Environment.NewLine + e.StackTrace);
        if (Exceptions.Count < MaxRecordedExceptions)
        {
            Exceptions.Add(text);
        }

        ExceptionCaught?.Invoke(e);
    }
}
