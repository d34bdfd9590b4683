/*
 * Checks when the spawner sends a flying enemy: the way point needs a flying spawn point and the
 * prefab list needs a flying template. Each test builds a level in a SpawnerFixture, starts it,
 * requests a way point by index and lets game time run. It then looks at the waiting pool
 * FlyingShit, at SpawnedFlyingEnemy and at the player's target list. Prefabs, way points and the
 * enemy count are set before Start, after which the pool is found filled.
 */
using System.Numerics;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Enemies;
using Cairnbreaker.Game.Spawning;
using Cairnbreaker.Game.Tests.Enemies;
using Kind = Cairnbreaker.Game.Spawning.SpawnPointScript.TypeOfEnemyList;

namespace Cairnbreaker.Game.Tests.Spawning;

public class FlyingSpawnTests
{
    /// <summary>
    /// The point is parented first and then given its world position, so the coordinates do not
    /// depend on where the way point stands.
    /// </summary>
    private static Transform FlyingPoint(WayPointController wayPoint, Vector3 at)
    {
        var o = new SceneObject("FlyingSpawnPoint", wayPoint.Transform);
        o.Transform.Position = at;
        wayPoint.FlyingSpawnPoints.Add(o.Transform);
        return o.Transform;
    }

    [Fact]
    public void AWayPointWithAFlyingSpawnPointSendsOneFromThePoolAfterItsWalkersAndItsDeathLeavesTheTargets()
    {
        using var f = new SpawnerFixture();
        f.Spawner.EnemysPrefab = [.. f.Spawner.EnemysPrefab, FlyingFixture.Template()];
        var afterDeath = SpawnerFixture.Point("After", Kind.Pink, new Vector3(3, 0, 30));
        var walker = SpawnerFixture.Point("A", Kind.Red, new Vector3(0, 0, 30), s => s.SpawnAfterDie = true);
        var point = f.AddWayPointWithAfterDeath(10, afterDeath, walker);
        var flyingPoint = FlyingPoint(point, new Vector3(6, 0, 28));
        f.AddWayPoint(40);
        f.Stats.EnemyCounter = 3;
        f.Start();

        // Two flying enemies per enemy of the level wait inactive, outside every parent; none is counted.
        Assert.Equal(6, f.Spawner.FlyingShit.Count);
        Assert.All(f.Spawner.FlyingShit, o => Assert.False(o.ActiveSelf));
        Assert.All(f.Spawner.FlyingShit, o => Assert.Null(o.Transform.Parent));

        f.Request(0);
        Assert.Single(f.Player.EnemysTransform);
        // The pool still holds 6 after 0.9 seconds and 5 after 1.1, so the flying enemy leaves
        // about one second after the request, while the walker is there at once.
        f.Host.RunSeconds(0.9f);
        Assert.Equal(6, f.Spawner.FlyingShit.Count);
        f.Host.RunSeconds(0.2f);

        Assert.Equal(5, f.Spawner.FlyingShit.Count);
        Assert.Equal(2, f.Spawner.EnemyOnThisLevel); // still counts only the walkers
        var flyer = f.Spawner.SpawnedFlyingEnemy!.GetBehaviour<FlyingEnemy>()!;
        Assert.True(flyer.SceneObject.ActiveInHierarchy);
        Assert.Equal(flyingPoint.Position.X, flyer.Transform.Position.X, 1);
        Assert.Equal(flyingPoint.Position.Z, flyer.Transform.Position.Z, 1);
        // The player aims at the hips rather than the root, and the flying enemy joins the list
        // after the walker.
        Assert.Same(flyer.AnimatorHips.Transform, f.Player.EnemysTransform[^1]);

        // An enemy that comes after a death brings no flying one.
        f.Spawner.SpawnEnemy(true);
        // Waits longer than the one-second delay, so a flying enemy would have come by now.
        f.Host.RunSeconds(1.5f);
        Assert.Equal(5, f.Spawner.FlyingShit.Count);

        // Losing half of the General parts, rounded down, is enough to kill it: with five parts,
        // two would do.
        for (var i = 0; i < flyer.General.Length / 2; i++)
        {
            flyer.General[i].DestroyThis();
        }

        Assert.DoesNotContain(flyer.AnimatorHips.Transform, f.Player.EnemysTransform);
        // The walker and the enemy spawned after a death are still alive and stay targets.
        Assert.Equal(2, f.Player.EnemysTransform.Count);
        Assert.Empty(f.World.Exceptions);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void WithoutAFlyingSpawnPointOrAFlyingTemplateNoFlyingEnemyComes(bool template, bool flyingPoint)
    {
        using var f = new SpawnerFixture();
        if (template)
        {
            f.Spawner.EnemysPrefab = [.. f.Spawner.EnemysPrefab, FlyingFixture.Template()];
        }

        var point = f.AddWayPoint(10, SpawnerFixture.Point("A", Kind.Red, new Vector3(0, 0, 30)));
        if (flyingPoint)
        {
            FlyingPoint(point, new Vector3(6, 0, 28));
        }

        f.AddWayPoint(40);
        f.Stats.EnemyCounter = 1;
        f.Start();
        // One enemy in the level gives a pool of 2 × 1 = 2 when there is a template, even if no
        // way point can use it; without a template the pool is empty.
        Assert.Equal(template ? 2 : 0, f.Spawner.FlyingShit.Count);

        f.Request(0);
        f.Host.RunSeconds(1.5f);

        Assert.Null(f.Spawner.SpawnedFlyingEnemy);
        Assert.Single(f.Player.EnemysTransform);
        Assert.Empty(f.World.Exceptions);
    }
}
