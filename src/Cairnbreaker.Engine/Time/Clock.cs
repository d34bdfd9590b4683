namespace Cairnbreaker.Engine.Time;

/// <summary>The clocks of one world. Game time is scaled and continuous across scene loads.</summary>
public sealed class Clock
{
    public const float DefaultFixedStep = 0.02f;
    public const int MaxPhysicsStepsPerFrame = 8;

    private float _timeScale = 1f;
    private float _fixedDeltaTime = DefaultFixedStep;

    public float Time { get; internal set; }
    public float DeltaTime { get; internal set; }
    public float UnscaledTime { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }
    public float FixedTime { get; internal set; }
    public int FrameCount { get; internal set; }

    /// <summary>True while physics steps run: Δt then reads the fixed step.</summary>
    public bool InPhysicsStep { get; internal set; }

    internal float PhysicsAccumulator { get; set; }

    /// <summary>
    /// While held (the application is covered, say by a full-window ad) game time, and with it physics,
    /// animators and agents, stands still whatever the time scale; unscaled time runs on.
    /// </summary>
    public bool Held { get; set; }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set => _fixedDeltaTime = float.IsFinite(value) && value > 1e-5f ? value : _fixedDeltaTime;
    }
}
