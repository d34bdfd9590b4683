/*
 * Drives the world through one frame in a fixed order: clocks, input, physics steps, first-frame
 * hooks, frame hooks, routines, scheduled calls, the layers, destroys, and then any scene load.
 * Step is the entry point and hands over to StepPaused while the world is paused. Behaviour hooks
 * go through RunHook, which walks only the list kept for that hook, and layers go through
 * RunStage; both guard each call, so an exception ends that call and not the frame.
 */
using System.Reflection;
using Cairnbreaker.Engine.Time;

namespace Cairnbreaker.Engine.Scene;

public sealed partial class World
{
    private static readonly Action<WorldSystem, float> AfterFrameOf = static (sys, _) => sys.AfterFrame();

    /// <summary>Called as each stage of a frame begins; for tests and diagnostics, null in play.</summary>
    public Action<FrameStage>? StageEntered { get; set; }

    /// <summary>Runs one frame of <paramref name="dt"/> real seconds, stage by stage (see <see cref="FrameStage"/>).</summary>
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
            Enter(FrameStage.Input);
            InputSource?.Poll(Input);
            RunPhysicsSteps();
            Enter(FrameStage.FirstFrameHooks);
            RunFirstFrames();
            Enter(FrameStage.FrameHooks);
            RunHook(CallFrame, FrameHooks.Frame);
            Enter(FrameStage.Routines);
            RunRoutines();
            Enter(FrameStage.ScheduledCalls);
            RunScheduledCalls();
            RunStage(FrameStage.Animators, static (sys, d) => sys.AnimationUpdate(d), Clock.DeltaTime);
            RunStage(FrameStage.NavigationAgents, static (sys, d) => sys.NavigationUpdate(d), Clock.DeltaTime);
            Enter(FrameStage.AfterFrameHooks);
            RunHook(CallAfterFrame, FrameHooks.AfterFrame);
            RunStage(FrameStage.Interface, AfterFrameOf, 0f);
            RunStage(FrameStage.Effects, AfterFrameOf, 0f);
            RunStage(FrameStage.Audio, AfterFrameOf, 0f);
            Enter(FrameStage.Destroys);
            RunDestroys();
        }
        finally
        {
            InFrame = false;
        }

        // A scene's build may ask for another load, hence the loop. The field is cleared before
        // loading so that such a request is not lost; of several requests only the last is kept.
        while (_pendingLoad is { } load)
        {
            Enter(FrameStage.SceneLoad);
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
            // RunHook passes over behaviours not yet started, and first-frame hooks do not run
            // here, so one created during the pause gets no paused frames.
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
            // EnabledState is not asked: a disabled behaviour on an active object gets its quit
            // hook too.
            if (!b.Destroyed && b.Owner is { ActiveInHierarchy: true })
            {
                Guard(b, CallQuit);
            }
        }
    }

    private void AdvanceClocks(float dt)
    {
        // NaN, infinite and negative times count as 0; one NaN would otherwise stay in the running
        // totals for good.
        if (!float.IsFinite(dt) || dt < 0f)
        {
            dt = 0f;
        }

        Clock.FrameCount++;
        Clock.UnscaledDeltaTime = dt;
        Clock.UnscaledTime += dt;
        // With dt 0.02 and TimeScale 0.5, game time moves by 0.01 and unscaled time by 0.02; a
        // held clock moves only the latter.
        Clock.DeltaTime = Clock.Held ? 0f : dt * Clock.TimeScale;
        Clock.Time += Clock.DeltaTime;
    }

    private void RunPhysicsSteps()
    {
        Clock.PhysicsAccumulator += Clock.DeltaTime;
        var steps = 0;
        // With a step of 0.02, a frame of 0.05 runs two steps and leaves 0.01 for the next frame.
        while (Clock.PhysicsAccumulator >= Clock.FixedDeltaTime && steps < Clock.MaxPhysicsStepsPerFrame)
        {
            var h = Clock.FixedDeltaTime;
            Clock.PhysicsAccumulator -= h;
            Clock.FixedTime += h;
            steps++;
            Clock.InPhysicsStep = true;
            try
            {
                Enter(FrameStage.PhysicsStepHooks);
                RunHook(CallPhysicsStep, FrameHooks.PhysicsStep);
                RunStage(FrameStage.Simulation, static (sys, step) => sys.PhysicsStep(step), h);
            }
            finally
            {
                Clock.InPhysicsStep = false;
            }
        }

        // A long frame drops the time it could not simulate instead of spiralling.
        if (steps == Clock.MaxPhysicsStepsPerFrame && Clock.PhysicsAccumulator > Clock.FixedDeltaTime)
        {
            // With at most 5 steps of 0.02 and 0.2 gathered, 0.1 is simulated and the 0.1 left is
            // cut to 0.02, one step for the next frame.
            Clock.PhysicsAccumulator = Clock.FixedDeltaTime;
        }
    }

    private void RunFirstFrames()
    {
        // Behaviours added by these hooks lie past n and wait for the next frame; RemoveRange
        // below leaves them queued.
        var n = _pendingStart.Count;
        for (var i = 0; i < n; i++)
        {
            var b = _pendingStart[i];
            if (b.Started || b.Destroyed || !b.EnabledState)
            {
                continue;
            }

            // Set before the hook, so a hook that throws is not tried again.
            b.Started = true;
            Guard(b, CallFirstFrame);
        }

        _pendingStart.RemoveRange(0, n);
    }

    private void RunHook(Action<Behaviour> hook, FrameHooks which)
    {
        // The flag's bit number is the list's index, a value of 4 giving list 2, so the argument
        // must hold a single flag.
        var list = _hooked[System.Numerics.BitOperations.TrailingZeroCount((int)which)];
        var n = list.Count;
        for (var i = 0; i < n; i++)
        {
            var b = list[i];
            if (b.Started && b.EnabledState && !b.Destroyed)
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

    /// <summary>
    /// An override inherited from a class in between counts too, as GetMethod finds the most
    /// derived version and DeclaringType names that class.
    /// </summary>
    private static bool Overrides(Type type, string hook) =>
        type.GetMethod(hook, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType
        != typeof(Behaviour);

    private void Enter(FrameStage stage) => StageEntered?.Invoke(stage);

    // The layers of one stage, in the order they joined it.
    private void RunStage(FrameStage stage, Action<WorldSystem, float> call, float arg)
    {
        Enter(stage);
        // Count is read on each pass, so a layer attached to this stage meanwhile still gets its
        // call.
        for (var i = 0; i < _systems.Count; i++)
        {
            var s = _systems[i];
            if (s.Stage == stage)
            {
                GuardSystem(s, call, arg);
            }
        }
    }
}
