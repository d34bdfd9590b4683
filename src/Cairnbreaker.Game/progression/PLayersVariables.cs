using Cairnbreaker.Korvel;

namespace Cairnbreaker.Game.Progression;

/// <summary>The game's three remote-tuned variables; created once per run at the first player set-up.</summary>
public static class PLayersVariables
{
    public static FloatKV? PlayerSpeedMultiplier;
    public static FloatKV? GunDamage;
    public static FloatKV? ControlSensitivity;

    /// <summary>Creates the missing variables; only the first call's handler and default take effect.</summary>
    public static void CreateVariables(FloatKV.OnValueChanged? action, float Default)
    {
        PlayerSpeedMultiplier ??= new FloatKV(1.4f, "player_speed", null);
        GunDamage ??= new FloatKV(Default, "gun_damage_multiplier", action);
        ControlSensitivity ??= new FloatKV(0.125f, "control_sensivity", null);
    }

    /// <summary>Forgets the variables (a new run in tests).</summary>
    internal static void Reset()
    {
        PlayerSpeedMultiplier = null;
        GunDamage = null;
        ControlSensitivity = null;
    }
}
