using Cairnbreaker.Content.Demo;
using Cairnbreaker.Engine.Desktop.Demo;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Desktop;

/// <summary>The scenes of the executable, by index: 0 start-up, 1 game.</summary>
public static class Scenes
{
    public static void Register(World world)
    {
        world.RegisterScene(0, w => w.LoadScene(1)); // the start-up scene hands over at once
        world.RegisterScene(1, w => DemoWorld.Build(w, DemoScene.BuildPlayable(w).StonesBroken));
    }
}
