using Cairnbreaker.Content.LevelFormat;
using Cairnbreaker.Content.Scenes;
using Cairnbreaker.Desktop;
using Cairnbreaker.Game.Progression;

namespace Cairnbreaker.Game.Tests.Desktop;

public class BenchSceneTests
{
    [Fact]
    public void TheBenchSaveIsOneTheGameAcceptsAndPlaysTheHeaviestSlot()
    {
        var slot = GameContent.Load().HeaviestSlot();
        var save = BenchRun.BenchSave(slot);

        // A save the game refused would be replaced by a fresh one: the bench would quietly play the first level.
        Assert.Equal("", SaveController.Implausible(save));
        Assert.Equal(BenchRun.SaveFor(slot), (save.Level, save.LoopLevel));
        Assert.True(Cairnbreaker.Game.Players.Player.ShootSpeedOf(save.LvlSpeedAttack) < 1f / 60f, "a shot every frame");
    }

    [Fact]
    public void TheGrownLevelIsOneTheGameLoads()
    {
        var dir = Directory.CreateTempSubdirectory("cairnbreaker-bench-test-").FullName;
        try
        {
            var slot = GameContent.Load().HeaviestSlot();
            BenchScene.Write(slot, dir);

            var level = LevelLoader.LoadSlot(slot, dir);
            var shipped = LevelLoader.LoadSlot(slot);
            Assert.Equal(BenchScene.WaveSize, level.WayPoints[0].SpawnPoints.Count);
            Assert.Equal(shipped.LevelStats.EnemyCounter + BenchScene.WaveSize - shipped.WayPoints[0].SpawnPoints.Count,
                level.LevelStats.EnemyCounter);
            // The other slots are copied as they ship, so the whole content still loads from there.
            Assert.Equal(slot, GameContent.Load(dir).HeaviestSlot());
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
