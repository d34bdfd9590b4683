/*
 * Checks where the player's tunable values come from: built-in defaults, answers saved earlier, or
 * answers that arrive while the game runs. CreateVariables fills static variables and takes effect
 * once, so each test needs them uncreated at its start, and saved answers must be stored before it
 * is called.
 */
using Cairnbreaker.Game.Progression;
using Cairnbreaker.Korvel;

namespace Cairnbreaker.Game.Tests.Progression;

public sealed class PLayersVariablesTests : IDisposable
{
    private readonly TempDataDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void WithoutSavedAnswersTheDefaultsHoldAndTheDamageHandlerHearsItAtOnce()
    {
        var damage = new List<float>();

        PLayersVariables.CreateVariables(damage.Add, 1f);

        Assert.Equal(1.4f, PLayersVariables.PlayerSpeedMultiplier!.Value);
        Assert.Equal(1f, PLayersVariables.GunDamage!.Value);
        Assert.Equal(0.125f, PLayersVariables.ControlSensitivity!.Value);
        Assert.Equal([1f], damage);
    }

    [Fact]
    public void ASecondCreationChangesNothing()
    {
        var first = new List<float>();
        var second = new List<float>();
        PLayersVariables.CreateVariables(first.Add, 1f);
        // Keeps the reference, so the test can tell an untouched variable from a new one with an
        // equal value.
        var gun = PLayersVariables.GunDamage;

        PLayersVariables.CreateVariables(second.Add, 7f);

        Assert.Same(gun, PLayersVariables.GunDamage);
        Assert.Equal(1f, gun!.Value);
        Assert.Empty(second);
    }

    [Fact]
    public void SavedAnswersStartTheVariablesAndLiveAnswersReachTheHandler()
    {
        // The saved doubles are taken up, but both values given as 3L leave their variables alone:
        // sensitivity stays 0.125 and speed stays 2.
        KorvelSave.SaveVars(new Dictionary<string, object?> { ["player_speed"] = 2.0, ["gun_damage_multiplier"] = 1.5, ["control_sensivity"] = 3L });
        var damage = new List<float>();

        PLayersVariables.CreateVariables(damage.Add, 1f);
        KorvelVariables.UpdateValues(new Dictionary<string, object?> { ["gun_damage_multiplier"] = 2.5, ["player_speed"] = 3L });

        Assert.Equal(2f, PLayersVariables.PlayerSpeedMultiplier!.Value);
        Assert.Equal(0.125f, PLayersVariables.ControlSensitivity!.Value);
        // No 1 in the list: the saved 1.5 replaces the default before the handler is first called.
        Assert.Equal([1.5f, 2.5f], damage);
    }
}
