using Cairnbreaker.Content.Scenes;
using Cairnbreaker.Engine.Diagnostics;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Desktop;

/// <summary>The scenes of the executable, by index: 0 start-up, 1 game.</summary>
public static class Scenes
{
    /// <summary>Reads and checks the level data, then registers both scenes.</summary>
    /// <exception cref="ContentLoadException">A level file is missing or damaged.</exception>
    public static void Register(World world, string? contentDirectory = null)
    {
        // The stickmen's assets and the sounds are made on other threads while the level files are read.
        GameTemplates.PrepareInBackground();
        var content = GameContent.Load(contentDirectory);
        StartupTimeline.Mark("level data");
        LayerTable.Apply();
        var loops = LoopLooks.From(content.Loops);
        world.RegisterScene(StartScene.Index, StartScene.Build);
        world.RegisterScene(GameScene.Index, w => GameScene.Build(w, content, GameTemplates.For(w, loops)));
    }

    /// <summary>The level slot the benchmark plays.</summary>
    /// <exception cref="ContentLoadException">A level file is missing or damaged.</exception>
    public static int HeaviestSlot(string? contentDirectory = null) => GameContent.Load(contentDirectory).HeaviestSlot();
}
