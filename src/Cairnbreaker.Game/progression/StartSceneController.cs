using Cairnbreaker.Engine.Diagnostics;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Engine.Storage;

namespace Cairnbreaker.Game.Progression;

/// <summary>The start-up scene: loads the save, prepares the money texts and hands over to the game scene.</summary>
public sealed class StartSceneController : Behaviour
{
    public const int GameSceneIndex = 1;

    protected override void OnCreate()
    {
        SaveController.LoadSaveFile();
        GeneralMoneySimplifier.CreateStringBuilder();
        World.LoadScene(GameSceneIndex);
    }

    /// <summary>Developer action: wipes the save, the preferences and Korvel's files.</summary>
    public void DeleteSaves() => WipeProgress();

    /// <summary>Shared with the level manager's developer action of the same name.</summary>
    internal static void WipeProgress()
    {
        DebugLog.Log("Deleted");
        SaveController.ClearSavefile();
        Preferences.DeleteAll();
        Korvel.Korvel.ClearSave();
    }
}
