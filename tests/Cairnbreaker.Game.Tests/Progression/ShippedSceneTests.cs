using Cairnbreaker.Content.Scenes;
using Cairnbreaker.Desktop;
using Cairnbreaker.Engine.Hosting;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Core;
using Cairnbreaker.Game.Effects;
using Cairnbreaker.Game.Players;
using Cairnbreaker.Game.Progression;
using Cairnbreaker.Game.Spawning;
using Cairnbreaker.Game.UI;

namespace Cairnbreaker.Game.Tests.Progression;

/// <summary>The shipped level files build into a game scene in which every per-level search finds exactly one thing.</summary>
public class ShippedSceneTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Each_slot_builds_a_scene_with_one_of_everything_the_game_looks_up(int slot)
    {
        using var data = new TempDataDirectory();

        // A fresh run's ad network: one left behind by an earlier run in this process may have ads loaded.
        Cairnbreaker.Game.Services.AdMediation.Current = new Cairnbreaker.Game.Services.DesktopAdNetwork();
        var (level, loop) = BenchRun.SaveFor(slot);
        SaveController.Save(SaveController.SaveStruct.CreateFresh() with { Level = level, LoopLevel = loop });
        var world = new World();
        var host = new HeadlessHost(world);
        Scenes.Register(world);
        world.LoadScene(StartScene.Index);
        host.RunFrame();

        Assert.Equal(GameScene.Index, world.ActiveSceneIndex);
        Assert.Empty(world.Exceptions);
        var active = ActiveObjects(world);
        // The start screen has already switched the preview camera off: it is checked below.
        foreach (var name in SceneNames.All.Where(n => n != SceneNames.TextureRenderCamera))
        {
            Assert.True(active.Count(o => o.Name == name) == 1, name + " is not found exactly once");
        }

        AssertOne<LevelManager>(active);
        AssertOne<LevelStats>(active);
        AssertOne<LevelPlayerSettings>(active);
        AssertOne<LevelSlot>(active);
        AssertOne<WatPointsGrabber>(active);
        AssertOne<RoutePath>(active);
        AssertOne<SpawnController>(active);
        AssertOne<Player>(active);
        AssertOne<UltraWeapon>(active);
        AssertOne<SoundController>(active);
        AssertOne<SlowMoController>(active);
        AssertOne<TouchController>(active);
        // No ad is ready yet on a fresh run: the start screen has closed, switching the preview camera off,
        // and the aiming hint holds the game still.
        Assert.DoesNotContain(active, o => o.Name == SceneNames.TextureRenderCamera || o.GetBehaviour<StartScreen>() != null);
        AssertOne<TutorialManager>(active);
        Assert.True(world.FindFirst<TutorialManager>()!._isTutorialActive);
        AssertOne<CompleteLevelUI>(active);
        AssertOne<FailedLevelUI>(active);
        AssertOne<CashScreen>(active);
        AssertOne<Game.Services.AdManager>(active);
        Assert.Equal(slot, world.FindFirst<LevelSlot>()!.Slot);
        Assert.NotNull(world.GetSystem<Engine.Navigation.NavigationSystem>().Mesh);
    }

    /// <summary>
    /// Counts objects, not behaviours: two copies of T on the same object still count as one. The
    /// type name in the message tells which lookup broke.
    /// </summary>
    private static void AssertOne<T>(List<SceneObject> active) where T : class =>
        Assert.True(active.Count(o => o.GetBehaviour<T>() != null) == 1, typeof(T).Name + " is not found exactly once");

    private static List<SceneObject> ActiveObjects(World world)
    {
        var all = new List<SceneObject>();
        // Includes the kept roots, which the world lists apart from the scene's own roots; without
        // them a duplicate there would be missed.
        foreach (var root in world.SceneRoots.Concat(world.KeptRoots))
        {
            Collect(root, all);
        }

        return all;
    }

    private static void Collect(Transform t, List<SceneObject> into)
    {
        // An inactive object hides its whole subtree, so its children are skipped even if they are
        // active themselves.
        if (!t.SceneObject.ActiveInHierarchy)
        {
            return;
        }

        into.Add(t.SceneObject);
        for (var i = 0; i < t.ChildCount; i++)
        {
            Collect(t.GetChild(i), into);
        }
    }
}
