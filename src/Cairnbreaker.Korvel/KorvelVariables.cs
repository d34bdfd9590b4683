using Cairnbreaker.Engine.Diagnostics;

namespace Cairnbreaker.Korvel;

/// <summary>Registry of the remote variables by name; applies the service's answers and saves them.</summary>
public static class KorvelVariables
{
    private static readonly Dictionary<string, VarKV> _variables = new(StringComparer.Ordinal);

    /// <summary>The saved value of a name, or null when the variables file is absent, unreadable or lacks it.</summary>
    public static object? GetValueOfName(string name)
    {
        // One read: a missing or damaged file is simply no saved value, without the load's damage log line.
        return CryptData.TryRead(KorvelSave.varsPath, out var vars, out _) && vars.TryGetValue(name, out var value) ? value : null;
    }

    /// <summary>Registers a variable of either kind; a name may be registered once.</summary>
    public static void AddFloatValue(string name, VarKV value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (!_variables.TryAdd(name, value))
        {
            throw new InvalidOperationException("Remote variable \"" + name + "\" is already registered.");
        }
    }

    /// <summary>Hands each value to its variable, then saves the answer (non-finite and out-of-range numbers left out).</summary>
    public static void UpdateValues(IReadOnlyDictionary<string, object?> newValues)
    {
        ArgumentNullException.ThrowIfNull(newValues);
        var toSave = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var (name, value) in newValues)
        {
            if (value is double d && !double.IsFinite(d))
            {
                continue;
            }

            if (_variables.TryGetValue(name, out var variable))
            {
                if (variable.Refuses(value))
                {
                    DebugLog.Log("Korvel ignored \"" + name + "\": the value is outside its valid range");
                    continue;
                }

                variable.SetValue(value);
            }

            toSave[name] = value;
        }

        KorvelSave.SaveVars(toSave);
    }

    /// <summary>Forgets every registration (a new run in tests).</summary>
    internal static void Reset() => _variables.Clear();
}
