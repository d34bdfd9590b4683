using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Storage;
using Cairnbreaker.Game.Core;

namespace Cairnbreaker.Game.Progression;

/// <summary>The keys the player holds: icons, the counter and the stored key count.</summary>
public sealed class KeysController : MonoSingleton<KeysController>
{
    /// <summary>Keys freed from enemies since the current boss level began; jewels are placed while it is at most 1.</summary>
    public const string ClaimedKeysKey = "ClaimedKeys";

    public List<Image> Keys = new();
    public Text? KeysCounter;

    protected override void OnFirstFrame()
    {
        SaveController.LoadSaveFile();
        ShowKeys(SaveController.SaveData!.Keys);
    }

    /// <summary>One key gained: from a store advertisement (fromReward) or freed from an enemy.</summary>
    public void KeysAdder(bool fromReward)
    {
        SaveController.LoadSaveFile();
        var save = SaveController.SaveData!;
        SaveController.Save(save with { Keys = save.Keys + 1, LevelForFuckPlayer = save.LoopLevel });
        if (!fromReward)
        {
            Preferences.SetInt(ClaimedKeysKey, Preferences.GetInt(ClaimedKeysKey) + 1);
        }

        SaveController.LoadSaveFile();
        ShowKeys(SaveController.SaveData!.Keys);
    }

    /// <summary>Three keys spent on a random unlock.</summary>
    public void KeysDeleter()
    {
        SaveController.LoadSaveFile();
        var save = SaveController.SaveData!;
        SaveController.Save(save with { Keys = save.Keys - 3, LevelForFuckPlayer = save.LoopLevel });
        SaveController.LoadSaveFile();
        ShowHeldKeys();
    }

    /// <summary>The counter and icons after keys were spent, as the in-memory record holds them.</summary>
    public void ShowHeldKeys()
    {
        var keys = (SaveController.SaveData ?? SaveController.Load()).Keys;
        KeysCounter?.Content = keys + " <sprite index=0>";
        for (var i = Math.Min(2, Keys.Count - 1); i >= Math.Max(keys, 0); i--)
        {
            Keys[i].Enabled = false;
        }
    }

    private void ShowKeys(int keys)
    {
        KeysCounter?.Content = keys + " <sprite index=0>";
        for (var i = 0; i < Math.Min(keys, Math.Min(3, Keys.Count)); i++)
        {
            Keys[i].Enabled = true;
        }
    }
}
