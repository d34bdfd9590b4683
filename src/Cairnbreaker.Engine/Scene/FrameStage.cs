namespace Cairnbreaker.Engine.Scene;

/// <summary>
/// The stages of one frame, in the order they run (<see cref="World.Step"/>). Each engine layer runs in one of
/// them; the host draws after the last.
/// </summary>
public enum FrameStage
{
    Input,

    /// <summary>Once per physics step: the behaviours' physics-step hooks.</summary>
    PhysicsStepHooks,

    /// <summary>Once per physics step, after its hooks: bodies follow transforms, simulate, write back, events.</summary>
    Simulation,

    FirstFrameHooks,
    FrameHooks,
    Routines,
    ScheduledCalls,

    /// <summary>Animators: poses and animation events.</summary>
    Animators,

    NavigationAgents,
    AfterFrameHooks,

    /// <summary>After the frame: widget layout and pointer routing (clicks reach listeners here).</summary>
    Interface,

    /// <summary>After the frame: particles, trails and the cameras' lists.</summary>
    Effects,

    /// <summary>After the frame: sounding sources handed to the device.</summary>
    Audio,

    /// <summary>Deferred destroys, then a pending scene load.</summary>
    Destroys,
    SceneLoad,
}
