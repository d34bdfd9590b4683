using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Game.Scenery;

/// <summary>A mechanism that waits to be started, by a ball target or by the passing rig.</summary>
public abstract class TrapStarter : Behaviour
{
    protected bool StartWork;

    /// <summary>The mechanism has been started and is running.</summary>
    public bool Working => StartWork;

    public void StartTrapWork() => StartWork = true;
}
