/*
 * Checks how the player's rig walks a path, picks its speed, and deals with way points and their
 * enemies. Each test lays out path, stats and way points in a PlayerWorld before building the rig,
 * then steps frames and watches PosToMove, Speed, ActualPoint and the root position. Enemies are
 * played by the test itself: it reacts when EnemysWasSpawned turns true, and it changes
 * EnemysTransform or the stats' EnemyCounter to stand for arrivals and deaths.
 */
using System.Numerics;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Game.Tests.Players;

public class RouteTests
{
    [Fact]
    public void StraightPathOfTenIsWalkedInChordsOfTwoAndWrapsToTheStart()
    {
        using var w = new PlayerWorld();
        w.Path(Vector3.Zero, new Vector3(0, 0, 10));
        var player = w.Rig().Player;
        w.Host.RunFrame();
        // This path has no way points, so the speed is set by hand. Speed 1 makes about 4 units
        // per second, or some 30 frames per chord, so the targets fit into 200 frames.
        player.Speed = 1f;

        var targets = new List<float> { player.PosToMove.Z };
        var furthest = 0f;
        for (var i = 0; i < 200 && targets.Count < 6; i++)
        {
            w.Host.RunFrame();
            furthest = MathF.Max(furthest, player.Root.Position.Z);
            // Only changes of target are recorded, so the list holds one entry per chord however
            // many frames the chord takes.
            if (player.PosToMove.Z != targets[^1])
            {
                targets.Add(player.PosToMove.Z);
            }
        }

        // The path's end at 10 is never a target: after 8 comes 0, and the rig gets no further
        // than 8.
        Assert.Equal(new[] { 2f, 4f, 6f, 8f, 0f, 2f }, targets);
        Assert.Equal(8f, furthest, 3);
        Assert.True(player.Root.Position.Z < 2f, "the wrap puts the rig back at the start of the path");
    }

    [Theory]
    [InlineData(false, 2.8f)]
    [InlineData(true, 2f)]
    public void SpeedComesFromTheWayPointAndTheRemoteMultiplierExceptOnBossLevels(bool boss, float speed)
    {
        using var w = new PlayerWorld();
        w.Stats(enemyCounter: 0, boss);
        w.Path(Vector3.Zero, new Vector3(0, 0, 200));
        // At 150 the way point is far beyond the fifteen units at which enemies are asked for, so
        // nothing interrupts the one-second walk.
        w.WayPoints(new Vector3(0, 0, 150));
        var player = w.Rig().Player;

        w.Host.RunSeconds(1f);

        Assert.Equal(speed, player.Speed, 4);
        // A boss level still sets a speed, but the rig does not leave its place.
        if (boss)
        {
            Assert.Equal(Vector3.Zero, player.Root.Position);
        }
        else
        {
            // 11.2 units per second, less the part of a frame's step lost at each chord end.
            Assert.InRange(player.Root.Position.Z, 10.5f, 11.2f);
        }
    }

    [Fact]
    public void WayPointAsksForEnemiesWithinFifteenStopsWithinTwoAndTheLastOneWinsWhenNoEnemyIsLeft()
    {
        using var w = new PlayerWorld();
        var stats = w.Stats(enemyCounter: 1);
        w.Path(Vector3.Zero, new Vector3(0, 0, 100));
        w.WayPoints(new Vector3(0, 0, 30), new Vector3(0, 0, 60));
        var confetti = new SceneObject("Confetti1").AddBehaviour<ParticleSystem>();
        // Kept silent at the start, so that playing at the end can be put down to the win.
        confetti.PlayOnAwake = false;
        var player = w.Rig().Player;

        var asks = 0;
        var askedAt = -1f;
        var stoppedAt = -1f;
        Transform? enemy = null;
        for (var i = 0; i < 600 && stoppedAt < 0; i++)
        {
            // Read before the frame so that the change from false to true is seen once, not on
            // each frame the flag stays set.
            var before = player.EnemysWasSpawned;
            w.Host.RunFrame();
            if (!before && player.EnemysWasSpawned && player.EnemysTransform.Count == 0)
            {
                asks++;
                askedAt = 30f - player.Root.Position.Z;
                enemy = w.Enemy(new Vector3(0, 0, 50));
                player.EnemysTransform.Add(enemy);
            }

            // Waiting for the enemy keeps a zero speed at the very start from being taken for the
            // stop.
            if (enemy != null && player.Speed == 0f)
            {
                stoppedAt = player.Root.Position.Z;
            }
        }

        Assert.Equal(1, asks);
        Assert.InRange(askedAt, 14.5f, 15f);
        Assert.InRange(stoppedAt, 28f, 30f);
        // The index has already moved on to the second way point while the rig stands at the
        // first.
        Assert.Equal(1, player.ActualPoint);

        // While the enemy lives the rig stands.
        w.Host.RunSeconds(1f);
        Assert.Equal(stoppedAt, player.Root.Position.Z);

        // The last enemy dies: walk on to the finish and win there.
        player.EnemysTransform.Clear();
        stats.EnemyCounter = 0;
        Assert.True(w.Host.RunUntil(() => !player.IsAlive, 600));
        Assert.InRange(player.Root.Position.Z, 58f, 60f);
        Assert.True(confetti.IsPlaying);
        Assert.Equal(1, asks);
    }

    [Fact]
    public void WayPointWhoseEnemiesDiedBeforeArrivalIsPassedWithoutAskingAgain()
    {
        using var w = new PlayerWorld();
        var stats = w.Stats(enemyCounter: 2);
        w.Path(Vector3.Zero, new Vector3(0, 0, 120));
        w.WayPoints(new Vector3(0, 0, 30), new Vector3(0, 0, 60), new Vector3(0, 0, 90));
        var player = w.Rig().Player;

        var asksPerPoint = new int[3];
        var stopped = false;
        for (var i = 0; i < 600; i++)
        {
            var before = player.EnemysWasSpawned;
            w.Host.RunFrame();
            // The limit of 28 keeps the count to requests made before the rig is within two units
            // of the way point at 30.
            if (!before && player.EnemysWasSpawned && player.Root.Position.Z < 28f)
            {
                asksPerPoint[player.ActualPoint]++;
            }

            // Standing at the start of the path does not count as a stop.
            stopped |= player.Speed == 0f && player.Root.Position.Z > 1f;

            // The way point's only enemy is killed at once, long before the rig arrives.
            if (asksPerPoint[0] == 1 && stats.EnemyCounter == 2)
            {
                stats.EnemyCounter = 1;
            }

            // 40 is past the first way point but short of 45, where the one at 60 would ask for
            // enemies.
            if (player.Root.Position.Z >= 40f)
            {
                break;
            }
        }

        Assert.Equal(1, asksPerPoint[0]);
        Assert.False(stopped, "nothing to fight: the rig walks through");
        Assert.Equal(1, player.ActualPoint);

        // The next way point is asked for as usual.
        Assert.True(w.Host.RunUntil(() => player.EnemysWasSpawned, 300));
        Assert.InRange(60f - player.Root.Position.Z, 13f, 15f);
    }
}
