using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Game.Progression;

/// <summary>The start-up scene: loads the save, prepares the money texts and hands over to the game scene.</summary>
public sealed class StartSceneController : Behaviour
{
    protected override void OnCreate()
    {
        // Load the save, build the money text builders, load scene 1.
    }

    /// <summary>Developer action: wipes the save, the preferences and Korvel's files.</summary>
    public void DeleteSaves() => throw new NotImplementedException();
}
