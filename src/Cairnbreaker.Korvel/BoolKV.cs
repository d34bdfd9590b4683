using System.Runtime.CompilerServices;

namespace Cairnbreaker.Korvel;

/// <summary>A remote boolean: starts from the last saved answer (or its default) and follows new answers.</summary>
public sealed class BoolKV : VarKV
{
    public delegate void OnValueChanged(bool value);

    public OnValueChanged? OnChanged;

    private bool _value;
    private readonly string _name;

    public BoolKV(bool defaultValue, string name, OnValueChanged? onChanged)
    {
        ArgumentNullException.ThrowIfNull(name);
        var saved = KorvelVariables.GetValueOfName(name);
        _name = name;
        _value = saved is bool b ? b : defaultValue;
        KorvelVariables.AddFloatValue(name, this);
        OnChanged = onChanged;
        onChanged?.Invoke(_value);
    }

    public bool Value => _value;

    public string Name => _name;

    /// <summary>From an answer: only a boolean is taken; anything else is ignored.</summary>
    public void SetValue(object? val)
    {
        if (val is not bool b)
        {
            return;
        }

        _value = b;
        OnChanged?.Invoke(_value);
    }

    /// <summary>A boolean has no range: every boolean is taken.</summary>
    public bool Refuses(object? val) => false;

    /// <summary>Stores without notifying.</summary>
    public void SetValue(bool value) => _value = value;

    // Both comparisons are false for an absent variable.
    public static bool operator ==(BoolKV? variable, bool value) => variable is not null && variable._value == value;

    public static bool operator !=(BoolKV? variable, bool value) => variable is not null && variable._value != value;

    public static implicit operator bool(BoolKV variable) => variable._value;

    public override bool Equals(object? obj) => obj is bool b && b == _value;

    public override int GetHashCode() => RuntimeHelpers.GetHashCode(this);

    public override string ToString() => _value ? "True" : "False";
}
