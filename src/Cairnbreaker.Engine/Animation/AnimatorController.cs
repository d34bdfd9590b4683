namespace Cairnbreaker.Engine.Animation;

public enum AnimatorParameterType
{
    Float,
    Bool,
    Trigger,
}

public sealed class AnimatorParameter
{
    internal AnimatorParameter(string name, AnimatorParameterType type, float defaultValue, int index)
    {
        Name = name;
        Type = type;
        DefaultValue = defaultValue;
        Index = index;
    }

    public string Name { get; }

    public AnimatorParameterType Type { get; }

    /// <summary>The float, or 1/0 for a bool; triggers start unset.</summary>
    public float DefaultValue { get; }

    public int Index { get; }
}

/// <summary>
/// A state machine shared by every animator that uses it: parameters, states with clips, transitions and
/// any-state transitions. The first state added is the default. Each animator keeps its own parameter
/// values and playhead, so one controller serves a whole crowd.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _anyState = new();
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private AnimatorState? _defaultState;

    public AnimatorController(string name = "Controller")
    {
        Name = name;
    }

    public string Name { get; }

    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;

    public IReadOnlyList<AnimatorState> States => _states;

    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;

    public AnimatorState? DefaultState
    {
        get => _defaultState;
        set
        {
            if (value != null && value.Controller != this)
            {
                throw new ArgumentException("The default state must belong to this controller.", nameof(value));
            }

            _defaultState = value;
        }
    }

    /// <summary>Changes when parameters or states are added, so animators resize what they keep.</summary>
    internal int Version { get; private set; }

    public AnimatorParameter AddFloat(string name, float defaultValue = 0f) =>
        AddParameter(name, AnimatorParameterType.Float, float.IsFinite(defaultValue) ? defaultValue : 0f);

    public AnimatorParameter AddBool(string name, bool defaultValue = false) =>
        AddParameter(name, AnimatorParameterType.Bool, defaultValue ? 1f : 0f);

    public AnimatorParameter AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger, 0f);

    public int IndexOfParameter(string name) => _parameterIndex.TryGetValue(name, out var i) ? i : -1;

    public AnimatorState AddState(string name, AnimationClip? clip, float speed = 1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (FindState(name) != null)
        {
            throw new ArgumentException($"Controller {Name} already has a state {name}.", nameof(name));
        }

        var state = new AnimatorState(this, name, clip, _states.Count) { Speed = speed };
        _states.Add(state);
        _defaultState ??= state;
        Version++;
        return state;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in _states)
        {
            if (s.Name == name)
            {
                return s;
            }
        }

        return null;
    }

    /// <summary>A transition taken from whatever state is playing; checked before the state's own transitions.</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        CheckOwn(destination);
        var t = new AnimatorTransition(this, null, destination);
        _anyState.Add(t);
        return t;
    }

    internal void Touch() => Version++;

    internal void CheckOwn(AnimatorState state)
    {
        if (state.Controller != this)
        {
            throw new ArgumentException("The state belongs to another controller.", nameof(state));
        }
    }

    internal AnimatorParameter Require(string name, string useForMessage)
    {
        if (!_parameterIndex.TryGetValue(name, out var i))
        {
            throw new ArgumentException($"Controller {Name} has no parameter {name} for {useForMessage}; add it first.", nameof(name));
        }

        return _parameters[i];
    }

    /// <summary>True the first time a name is reported, so a missing parameter is logged once and not every frame.</summary>
    internal bool FirstWarning(string name) => _warned.Add(name);

    private AnimatorParameter AddParameter(string name, AnimatorParameterType type, float defaultValue)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_parameterIndex.ContainsKey(name))
        {
            throw new ArgumentException($"Controller {Name} already has a parameter {name}.", nameof(name));
        }

        var p = new AnimatorParameter(name, type, defaultValue, _parameters.Count);
        _parameters.Add(p);
        _parameterIndex[name] = p.Index;
        Version++;
        return p;
    }

    public override string ToString() => Name;
}

/// <summary>A state of a controller: a clip played at a speed, optionally multiplied by a float parameter.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> _transitions = new();
    private string? _speedParameter;
    private float _speed = 1f;
    private AnimationClip? _clip;

    internal AnimatorState(AnimatorController controller, string name, AnimationClip? clip, int index)
    {
        Controller = controller;
        Name = name;
        _clip = clip;
        Index = index;
    }

    public AnimatorController Controller { get; }

    public string Name { get; }

    public int Index { get; }

    /// <summary>The clip; null plays nothing and leaves the bones where they are.</summary>
    public AnimationClip? Clip
    {
        get => _clip;
        set
        {
            _clip = value;
            Controller.Touch();
        }
    }

    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) ? value : 1f;
    }

    /// <summary>Name of a float parameter that multiplies <see cref="Speed"/>, or null.</summary>
    public string? SpeedParameter
    {
        get => _speedParameter;
        set
        {
            if (value == null)
            {
                _speedParameter = null;
                SpeedParameterIndex = -1;
                return;
            }

            var p = Controller.Require(value, $"the speed of state {Name}");
            if (p.Type != AnimatorParameterType.Float)
            {
                throw new ArgumentException($"The speed parameter {value} of state {Name} must be a float.", nameof(value));
            }

            _speedParameter = value;
            SpeedParameterIndex = p.Index;
        }
    }

    internal int SpeedParameterIndex { get; private set; } = -1;

    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    /// <summary>A transition out of this state, checked in the order added.</summary>
    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        Controller.CheckOwn(destination);
        var t = new AnimatorTransition(Controller, this, destination);
        _transitions.Add(t);
        return t;
    }

    public override string ToString() => Name;
}
