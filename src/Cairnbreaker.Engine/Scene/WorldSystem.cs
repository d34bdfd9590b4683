namespace Cairnbreaker.Engine.Scene;

/// <summary>
/// An engine layer (physics, animation, navigation, interface, effects, audio). The world makes one of each when
/// it is built, in the order of their stages, and runs each in its <see cref="Stage"/> of the frame.
/// </summary>
public abstract class WorldSystem
{
    public World World { get; internal set; } = null!;

    /// <summary>The stage of the frame this layer's work runs in.</summary>
    public abstract FrameStage Stage { get; }

    /// <summary>Once, when the system joins its world.</summary>
    protected internal virtual void Attached()
    {
    }

    /// <summary>Each physics step, after the behaviours' physics-step hooks.</summary>
    protected internal virtual void PhysicsStep(float h)
    {
    }

    protected internal virtual void AnimationUpdate(float dt)
    {
    }

    protected internal virtual void NavigationUpdate(float dt)
    {
    }

    /// <summary>After the after-every-frame hooks, before deferred destroys.</summary>
    protected internal virtual void AfterFrame()
    {
    }

    /// <summary>Each frame while the world is paused, after the paused-frame hooks; clocks stand still.</summary>
    protected internal virtual void PausedFrame()
    {
    }

    /// <summary>Before the old scene's objects are disabled and destroyed by a scene load.</summary>
    protected internal virtual void SceneUnloading()
    {
    }
}
