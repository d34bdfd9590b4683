namespace Cairnbreaker.Engine.Animation;

public enum AnimatorConditionMode
{
    /// <summary>A bool is true or a trigger is set.</summary>
    If,

    /// <summary>A bool is false.</summary>
    IfNot,

    Greater,
    Less,
}

public readonly record struct AnimatorCondition(int ParameterIndex, AnimatorConditionMode Mode, float Threshold);

/// <summary>
/// A move from one state (or from any state) to another. It is taken when all its conditions hold and, with
/// an exit time, when the source state's normalized time reaches it. Triggers in its conditions are consumed.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> _conditions = new();
    private readonly AnimatorController _controller;
    private float _duration;
    private float _exitTime = 1f;
    private float _offset;

    internal AnimatorTransition(AnimatorController controller, AnimatorState? source, AnimatorState destination)
    {
        _controller = controller;
        Source = source;
        Destination = destination;
    }

    /// <summary>Null for an any-state transition.</summary>
    public AnimatorState? Source { get; }

    public AnimatorState Destination { get; }

    public bool HasExitTime { get; set; }

    /// <summary>Normalized time of the source state. Below 1 on a looping clip it is met once per loop.</summary>
    public float ExitTime
    {
        get => _exitTime;
        set => _exitTime = float.IsFinite(value) && value >= 0f ? value : 0f;
    }

    /// <summary>Cross-fade length in seconds of animator time; 0 switches at once.</summary>
    public float Duration
    {
        get => _duration;
        set => _duration = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>Normalized time the destination starts at.</summary>
    public float Offset
    {
        get => _offset;
        set => _offset = float.IsFinite(value) && value >= 0f ? value : 0f;
    }

    /// <summary>Any-state transitions only: whether it may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; set; }

    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    public AnimatorTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        var p = _controller.Require(parameter, $"a transition to {Destination.Name}");
        var ok = mode switch
        {
            AnimatorConditionMode.If => p.Type != AnimatorParameterType.Float,
            AnimatorConditionMode.IfNot => p.Type == AnimatorParameterType.Bool,
            _ => p.Type == AnimatorParameterType.Float,
        };
        if (!ok)
        {
            throw new ArgumentException($"Condition {mode} does not apply to the {p.Type} parameter {parameter}.", nameof(mode));
        }

        _conditions.Add(new AnimatorCondition(p.Index, mode, float.IsFinite(threshold) ? threshold : 0f));
        return this;
    }

    public AnimatorTransition WhenTrigger(string trigger) => When(trigger, AnimatorConditionMode.If);

    public AnimatorTransition WhenTrue(string boolean) => When(boolean, AnimatorConditionMode.If);

    public AnimatorTransition WhenFalse(string boolean) => When(boolean, AnimatorConditionMode.IfNot);

    public AnimatorTransition WhenGreater(string parameter, float threshold) => When(parameter, AnimatorConditionMode.Greater, threshold);

    public AnimatorTransition ExitAt(float normalizedTime)
    {
        HasExitTime = true;
        ExitTime = normalizedTime;
        return this;
    }

    public AnimatorTransition FadeOver(float seconds)
    {
        Duration = seconds;
        return this;
    }

    /// <summary>A transition with neither exit time nor conditions would fire every frame; such a one is never taken.</summary>
    internal bool IsTakeable => HasExitTime || _conditions.Count > 0;

    public override string ToString() => $"{Source?.Name ?? "Any"} -> {Destination.Name}";
}
