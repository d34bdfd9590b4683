/*
 * Checks what LevelStats does to a scene when its level loads: it places the first enemy, turns
 * the player rig, sets navigation masks and shadows, and recolours inner stones in later loops.
 * The nested Level class stores a save, builds the scene with default settings and lets the test's
 * callback change them before set-up runs. That set-up is finished when the constructor returns,
 * so most tests assert without running a frame. A boss level repeats the placing a second later,
 * and only that test advances the clock.
 */
using System.Numerics;
using Cairnbreaker.Engine.Hosting;
using Cairnbreaker.Engine.Navigation;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Enemies;
using Cairnbreaker.Game.Players;
using Cairnbreaker.Game.Progression;
using Cairnbreaker.Game.Tests.Spawning;

namespace Cairnbreaker.Game.Tests.Progression;

/// <summary>
/// Inner materials are picked by loop - 1, so loop 1 uses entry 0 and loop 2 uses entry 1, while
/// loop 0 keeps the enemy's own material.
/// </summary>
public class LevelStatsTests
{
    /// <summary>A level slot with its settings, one pre-placed stub enemy and a player rig, loaded as a scene.</summary>
    private sealed class Level : IDisposable
    {
        private readonly TempDataDirectory _data = new();

        public Level(int loopLevel, Action<LevelStats> configure, bool flying = false)
        {
            SaveController.Save(SaveController.SaveStruct.CreateFresh() with { Level = 1, LoopLevel = loopLevel });
            // Drops the copy in memory, so the loop level comes from the save just written.
            SaveController.SaveData = null;
            World = new World();
            Host = new HeadlessHost(World);
            World.RegisterScene(1, _ =>
            {
                var rig = new SceneObject("Rig");
                var camera = new SceneObject("Camera", rig.Transform);
                // The disabled player marks the camera, whose parent is the rig that LevelStats
                // turns, without running any player logic.
                camera.AddBehaviour(new Player { Enabled = false });
                var enemyObject = SceneObject.Instantiate(SpawnerFixture.EnemyTemplate(0));
                enemyObject.SetActive(true);
                Enemy = enemyObject.GetBehaviour<StickManControllerForRigidBodyStone>()!;
                Rig = rig.Transform;
                // The flyer is optional, so the other tests also show that set-up works in a scene
                // without one.
                if (flying)
                {
                    var flyer = new SceneObject("Flyer");
                    Flying = flyer.AddBehaviour<FlyingEnemy>();
                    Flying.nav = flyer.AddBehaviour<NavMeshAgent>();
                }

                Stats = new SceneObject("LevelStats").AddBehaviour<LevelStats>();
                // Read as binary digits for the walking enemy: 101 is 4 + 1 = 5, which opens areas
                // 0 and 2.
                Stats.NavMeshBinaryCode = "101";
                Stats.FirstEnemyPos = new Vector3(2, 0, 25);
                Stats.FirstEnemyRot = new Vector3(0, 180, 0);
                Stats.CamStartRotate = new Vector3(0, 90, 0);
                for (var i = 0; i < 6; i++)
                {
                    // Six separate materials, so that Assert.Same can tell exactly which entry was
                    // picked.
                    Stats.ForChangeInsideParts.Add(new Material(ShaderKind.Lit, "Inner set " + i));
                }

                // Comes after the defaults so that a test's own values win, and before LevelStats
                // acts on them.
                configure(Stats);
            });
            World.LoadScene(1);
            // Set after the load, so nothing done while loading can override it; the one-second
            // boss delay needs a running clock.
            World.Clock.TimeScale = 1f;
        }

        public World World { get; }

        public HeadlessHost Host { get; }

        public LevelStats Stats { get; private set; } = null!;

        public StickManControllerForRigidBodyStone Enemy { get; private set; } = null!;

        public Transform Rig { get; private set; } = null!;

        public FlyingEnemy? Flying { get; private set; }

        /// <summary>
        /// The second material of the first mesh is the inner stone part that a later loop
        /// replaces.
        /// </summary>
        public Material? InnerSlot => Enemy.Meshes[0].SharedMaterials[1];

        public void Dispose() => _data.Dispose();
    }

    [Fact]
    public void TheFirstEnemyIsPlacedWithTheLevelMaskAndAMultiplierOfAtLeastOneAndTheRigTurned()
    {
        // A multiplier of 0 is below the minimum, so it is raised to 1, both in the settings and
        // on the enemy.
        using var level = new Level(0, s => s.MultiplierForFirstEnemy = 0f);

        Assert.Equal(new Vector3(2, 0, 25), level.Enemy.Transform.Position);
        // Compared to three decimals, because an angle read back from a rotation carries rounding
        // error.
        Assert.Equal(180f, level.Enemy.Transform.EulerAngles.Y, 3);
        Assert.Equal(5, level.Enemy.nav.AreaMask);
        Assert.Equal(1f, level.Stats.MultiplierForFirstEnemy);
        Assert.Equal(1f, level.Enemy.MultiplierForFirstSpawned);
        Assert.Equal(90f, level.Rig.EulerAngles.Y, 3);
        Assert.Same(SpawnerFixture.Inner, level.InnerSlot); // the first loop recolours nothing
    }

    // The flying enemy's first mask reads the digits as a decimal number (its own set-up fixes it). Digits too
    // many for that would overflow: the mask then opens every area instead of failing the level's set-up.
    [Theory]
    [InlineData("101", 101)]
    [InlineData("1001", 1001)]
    [InlineData("11111111111111111111111111111111", NavAreas.AllAreas)]
    public void TheFlyingEnemysFirstMaskIsTheCodeReadAsDecimal(string code, int mask)
    {
        using var level = new Level(0, s => s.NavMeshBinaryCode = code, flying: true);

        // Read with no frame in between, so this is still the mask LevelStats gave. The digits 101
        // mean 101 here, not the 5 that the walking enemy gets.
        Assert.Equal(mask, level.Flying!.nav.AreaMask);
    }

    [Theory]
    [InlineData(false, false, 120f, ShadowProjection.CloseFit)]
    [InlineData(true, false, 490f, ShadowProjection.StableFit)]
    [InlineData(true, true, 120f, ShadowProjection.CloseFit)]
    public void BossLevelsDrawShadowsFarUnlessTheyKeepTheNormalOnes(bool boss, bool normal, float distance, ShadowProjection projection)
    {
        // Distance 490 needs the boss flag set and the normal-shadow flag clear; with both set,
        // the level gets the ordinary 120 and close fit.
        using var level = new Level(0, s =>
        {
            s.IsThisBossLevel = boss;
            s.NeedNormalShadow = normal;
        });

        Assert.Equal(distance, RenderSettings.ShadowDistance);
        Assert.Equal(projection, RenderSettings.ShadowProjection);
    }

    [Fact]
    public void ALaterLoopRecoloursTheFirstEnemysInnerStonesAtOnceOnANormalLevel()
    {
        // Loop 2 is checked rather than loop 1, so that an index stuck at 0 would fail.
        using var level = new Level(2, _ => { });

        Assert.Same(level.Stats.ForChangeInsideParts[1], level.InnerSlot);
    }

    [Fact]
    public void ABossLevelPlacesItsBossAgainASecondLaterAndOnlyThenRecoloursIt()
    {
        using var level = new Level(1, s => s.IsThisBossLevel = true);
        // Still the template's own material, although loop 1 recolours: on a boss level this waits
        // for the second placing.
        Assert.Same(SpawnerFixture.Inner, level.InnerSlot);
        // Moves the boss away from its start position, as otherwise the second placing would
        // change nothing that could be seen.
        level.Enemy.Transform.Position = new Vector3(50, 0, 50);

        level.Host.RunSeconds(0.9f);
        Assert.Equal(new Vector3(50, 0, 50), level.Enemy.Transform.Position);
        Assert.False(level.Stats.CallThisShit);

        // 0.9 + 0.2 = 1.1 seconds, just past the delay; the flag, the position and the material
        // have then all changed.
        level.Host.RunSeconds(0.2f);
        Assert.True(level.Stats.CallThisShit);
        Assert.Equal(new Vector3(2, 0, 25), level.Enemy.Transform.Position);
        Assert.Same(level.Stats.ForChangeInsideParts[0], level.InnerSlot);
    }
}
