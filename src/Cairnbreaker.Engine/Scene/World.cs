using Cairnbreaker.Engine.Input;
using Cairnbreaker.Engine.Time;

namespace Cairnbreaker.Engine.Scene;

/// <summary>
/// The running game: the loaded scene and the objects kept across loads, the behaviours and their hooks,
/// routines and scheduled calls, the clocks, input and the engine layers. Everything runs on one thread.
/// One file per concern: World.Frame (the frame's order), .Scenes, .Systems, .Activation, .Roots, .Finding,
/// .Routines, .Destroy, .Guarding.
/// </summary>
public sealed partial class World
{
    /// <summary>
    /// Keeps a hook that throws every frame from growing Exceptions without end; past the cap,
    /// errors are still logged and still raise ExceptionCaught.
    /// </summary>
    private const int MaxRecordedExceptions = 500;

    /// <summary>Scratch lists an activation may hold at once: the subtree, its behaviours, one nested walk.</summary>
    private const int ActivationListDepth = 3;

    /// <summary>Routines and scheduled calls a pooled object may hold at once once it is alive.</summary>
    private const int RoutinesPerReservedRoot = 8;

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

    // The live behaviours whose type overrides each every-frame hook (by bit of FrameHooks), in creation order like
    // _live: a frame walks only those, not the thousands of colliders, bodies and renderers without the hook.
    private readonly List<Behaviour>[] _hooked = [new(), new(), new(), new()];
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
    private int _reservedRoots;
    private bool _liveHasDestroyed;

    public World()
    {
        _current = this;
        BuildPipeline();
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

    /// <summary>
    /// Stays -1 until the first load, then changes before the scene's builder runs, so the builder
    /// and the new hooks read the new index.
    /// </summary>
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

    /// <summary>
    /// True while a scene builder runs. SetHierarchyActive then changes only the active flags, and
    /// LoadNow runs the hooks once the whole scene stands.
    /// </summary>
    internal bool DeferringHooks { get; private set; }

    public IReadOnlyList<Transform> SceneRoots => _sceneRoots;

    public IReadOnlyList<Transform> KeptRoots => _keptRoots;

    public IReadOnlyList<WorldSystem> Systems => _systems;

    public void MakeCurrent() => _current = this;
}
