namespace Cairnbreaker.Engine.Scene;

public enum WaitKind : byte
{
    NextFrame,
    Seconds,
    RealSeconds,
    Until,
    Task,
}

/// <summary>What a routine step waits for before the next step runs.</summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, float seconds, Func<bool>? until, Task? task)
    {
        Kind = kind;
        Duration = seconds;
        Condition = until;
        Task = task;
    }

    public WaitKind Kind { get; }
    public float Duration { get; }
    public Func<bool>? Condition { get; }
    public Task? Task { get; }

    /// <summary>Seconds of game time (never completes at time scale 0).</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.Seconds, seconds, null, null);

    /// <summary>Seconds of real time, whatever the time scale.</summary>
    public static Wait RealSeconds(float seconds) => new(WaitKind.RealSeconds, seconds, null, null);

    public static Wait NextFrame => new(WaitKind.NextFrame, 0, null, null);

    public static Wait Until(Func<bool> done) => new(WaitKind.Until, 0, done, null);

    /// <summary>Until the task has finished; the routine resumes on the main thread.</summary>
    public static Wait ForTask(Task task) => new(WaitKind.Task, 0, null, task);
}

/// <summary>A running timed routine. It ends with its last step or when its owner is deactivated or destroyed.</summary>
public sealed class Routine
{
    internal Routine(Behaviour owner, IEnumerator<Wait> steps)
    {
        Owner = owner;
        Steps = steps;
    }

    internal Behaviour Owner { get; }
    internal IEnumerator<Wait> Steps { get; }
    internal Wait Current;
    internal float WaitStartTime;
    internal float WaitStartUnscaled;
    internal int WaitStartFrame;

    public bool IsRunning { get; internal set; } = true;
}
