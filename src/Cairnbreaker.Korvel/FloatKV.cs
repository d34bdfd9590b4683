using System.Globalization;

namespace Cairnbreaker.Korvel;

/// <summary>A remote float: starts from the last saved answer (or its default) and follows new answers.</summary>
public sealed class FloatKV : VarKV
{
    public delegate void OnValueChanged(float value);

    public OnValueChanged? OnChanged;

    private float _value;
    private readonly string _name;

    public FloatKV(float defaultValue, string name, OnValueChanged? onChanged)
    {
        ArgumentNullException.ThrowIfNull(name);
        var saved = KorvelVariables.GetValueOfName(name);
        _name = name;
        _value = TryGetUsable(saved, out var start) ? start : defaultValue;
        KorvelVariables.AddFloatValue(name, this);
        OnChanged = onChanged;
        onChanged?.Invoke(_value);
    }

    public float Value => _value;

    public string Name => _name;

    /// <summary>From an answer: only a 64-bit float that is finite as a float is taken; anything else is ignored.</summary>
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

    // A NaN or infinite speed or damage would break the player, so such answers count as the wrong kind.
    internal static bool TryGetUsable(object? val, out float value)
    {
        value = 0;
        if (val is not double d || !float.IsFinite((float)d))
        {
            return false;
        }

        value = (float)d;
        return true;
    }
}
