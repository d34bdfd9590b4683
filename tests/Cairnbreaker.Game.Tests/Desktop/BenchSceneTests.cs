using Cairnbreaker.Content.LevelFormat;
using Cairnbreaker.Content.Scenes;
using Cairnbreaker.Desktop;

namespace Cairnbreaker.Game.Tests.Desktop;

public class BenchSceneTests
{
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
