using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Progression;
using Cairnbreaker.Korvel;

namespace Cairnbreaker.Content.Scenes;

/// <summary>
/// Scene 0: it only prepares the run and hands over to the game scene. The remote-configuration settings
/// object lives here because this scene loads once, so the object that survives every load is never doubled.
/// </summary>
public static class StartScene
{
    public const int Index = 0;

    public static void Build(World world)
    {
        world.MakeCurrent();
        _ = KVSettings.Settings; // makes the "KVSettings" object, kept across loads, on first use in this world
        new SceneObject("StartScene").AddBehaviour<StartSceneController>();
    }
}
