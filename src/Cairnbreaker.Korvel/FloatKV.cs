using System.Globalization;

namespace Cairnbreaker.Korvel;

/// <summary>
/// A remote float: starts from the last saved answer (or its default) and follows new answers. Only
/// values inside its valid range are taken (by default 0.1× to 10× its default): a service that
/// answers 0 or −5 for a speed must not stall every level, nor stay saved for later runs.
/// </summary>
public sealed class FloatKV : VarKV
{
    public delegate void OnValueChanged(float value);

    public OnValueChanged? OnChanged;

    private float _value;
    private readonly string _name;

    public FloatKV(float defaultValue, string name, OnValueChanged? onChanged)
        : this(defaultValue, name, onChanged, RangeAround(defaultValue))
    {
    }

    public FloatKV(float defaultValue, string name, OnValueChanged? onChanged, float minimum, float maximum)
        : this(defaultValue, name, onChanged, (minimum, maximum))
    {
    }

    private FloatKV(float defaultValue, string name, OnValueChanged? onChanged, (float Min, float Max) range)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!(range.Min <= range.Max))
        {
            throw new ArgumentException("The valid range of \"" + name + "\" is empty.");
        }

        Minimum = range.Min;
        Maximum = range.Max;
        var saved = KorvelVariables.GetValueOfName(name);
        _name = name;
        _value = TryGetUsable(saved, out var start) ? start : defaultValue;
        KorvelVariables.AddFloatValue(name, this);
        OnChanged = onChanged;
        onChanged?.Invoke(_value);
    }

    public float Value => _value;

    /// <summary>The smallest value an answer may set.</summary>
    public float Minimum { get; }

    /// <summary>The largest value an answer may set.</summary>
    public float Maximum { get; }

    public string Name => _name;

    /// <summary>From an answer: only a 64-bit float inside the valid range is taken; anything else is ignored.</summary>
    public void SetValue(object? val)
    {
        if (!TryGetUsable(val, out var value))
        {
            return;
        }

        _value = value;
        OnChanged?.Invoke(_value);
    }

    /// <summary>Stores without notifying.</summary>
    public void SetValue(float value) => _value = value;

    public static float operator +(FloatKV variable, float value) => variable._value + value;

    public static float operator -(FloatKV variable, float value) => variable._value - value;

    public static float operator *(FloatKV variable, float value) => variable._value * value;

    public static implicit operator float(FloatKV variable) => variable._value;

    public override string ToString() => _value.ToString(CultureInfo.InvariantCulture);

    /// <summary>A number this variable will not take: out of its range (or not finite); such a value is not saved either.</summary>
    public bool Refuses(object? val) => val is double && !TryGetUsable(val, out _);

    /// <summary>0.1× to 10× the default (either way round for a negative one); any finite value for a default of 0.</summary>
    public static (float Min, float Max) RangeAround(float defaultValue)
    {
        if (defaultValue == 0 || !float.IsFinite(defaultValue))
        {
            return (float.MinValue, float.MaxValue);
        }

        var a = defaultValue * 0.1f;
        var b = defaultValue * 10f;
        return a < b ? (a, b) : (b, a);
    }

    // A NaN, infinite or out-of-range speed or damage would break the player, so such answers count as the wrong kind.
    private bool TryGetUsable(object? val, out float value)
    {
        value = 0;
        if (val is not double d || !float.IsFinite((float)d))
        {
            return false;
        }

        value = (float)d;
        return value >= Minimum && value <= Maximum;
    }
}
