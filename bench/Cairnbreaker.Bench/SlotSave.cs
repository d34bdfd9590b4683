using Cairnbreaker.Game.Progression;

namespace Cairnbreaker.Bench;

/// <summary>A fresh save that starts at one level slot of a loop, with the upgrades a player who got that far has.</summary>
public static class SlotSave
{
    /// <summary>Writes the save into the configured data directory; returns the loop level it plays in.</summary>
    public static int Write(int slot, int loop)
    {
        // Slots 0..3 play in every loop; slot 4 in the even loops and slot 5 in the odd ones.
        var (level, loopLevel) = slot switch
        {
            < 4 => (slot, loop),
            4 => (4, loop - loop % 2),
            _ => (4, loop | 1),
        };
        var number = LevelManager.DisplayedNumber(level, loopLevel);
        SaveController.Save(SaveController.SaveStruct.CreateFresh() with
        {
            Level = level, LoopLevel = loopLevel, LvlAttack = number, LvlSpeedAttack = number,
        });
        SaveController.SaveData = null;
        return loopLevel;
    }
}
