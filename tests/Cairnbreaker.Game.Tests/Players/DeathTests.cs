/*
 * Checks the player's death and revival: a short wait, then the report and a sideways tip of the
 * rig, and the same tip in reverse on revival. StartDiying begins the wait, Falling is true while
 * the rig tips over, and StartReviving is true while it rises again. The tests step the host frame
 * by frame and count frames, because the tip advances per frame and not per second. Repeated calls
 * to StartDiying must change nothing at any stage.
 */
using System.Numerics;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Engine.Storage;
using Cairnbreaker.Engine.Time;

namespace Cairnbreaker.Game.Tests.Players;

public class DeathTests
{
    private static float Roll(Transform t)
    {
        // Euler angles are read here as 0 to 360, so values above 180 are turned into negative
        // rolls: 350 becomes -10.
        var z = t.EulerAngles.Z;
        return z > 180f ? z - 360f : z;
    }

    [Theory]
    [InlineData(1f / 60f, 1f)]
    [InlineData(1f / 30f, 0.5f)]
    [InlineData(1f / 60f, 0f)]
    public void DeathIsReportedOnceAfterARealWaitAndTipsTheRigOnceByTwentySixSteps(float dt, float timeScale)
    {
        using var w = new PlayerWorld(dt);
        var player = w.Rig().Player;
        player.damping = 2f;
        w.Host.RunFrame();
        // The wait runs on real time, so slow motion and even a stopped clock must not lengthen
        // it.
        GameClock.TimeScale = timeScale;

        player.StartDiying();
        player.StartDiying();
        // Rounding down stays inside the wait: 8 frames at 1/60 second and 4 at 1/30, both about
        // 0.13 seconds.
        w.Host.RunFrames((int)MathF.Floor(0.14f / dt));
        Assert.Equal(0, w.EventCount("stage_finish"));
        Assert.False(player.Dead);

        Assert.True(w.Host.RunUntil(() => player.Falling, 60));
        player.StartDiying();
        Assert.True(player.Dead);
        Assert.Equal(0f, player.Speed);
        Assert.Equal(6f, player.damping);
        Assert.True(player.WatchOnSpawnedEnemy);

        var tiltFrames = 0;
        while (player.Falling && tiltFrames < 100)
        {
            w.Host.RunFrame();
            tiltFrames++;
        }

        Assert.Equal(26, tiltFrames);
        // 26 steps of 3 degrees make 78, whatever the frame time or time scale.
        Assert.Equal(78f, Roll(player.Root), 2);

        // Killed again while lying there: nothing moves and nothing is reported.
        player.StartDiying();
        w.Host.RunSeconds(1f);
        Assert.Equal(78f, Roll(player.Root), 2);
        Assert.Equal(1, w.EventCount("stage_finish"));
        var level = Assert.Single(w.Metrics.Events, e => e.Name == "level_finish");
        Assert.Equal("lose", level.Params["result"]);
        Assert.Equal(1, Preferences.GetInt("stageCount", 0));
        Assert.Empty(w.World.Exceptions);
    }

    [Fact]
    public void ReviveTipsTheRigBackRestoresTheTurnPaceAndWalksOn()
    {
        using var w = new PlayerWorld();
        w.Path(Vector3.Zero, new Vector3(0, 0, 100));
        w.WayPoints(new Vector3(0, 0, 50));
        var player = w.Rig().Player;
        player.damping = 2f;
        w.Host.RunFrame();

        // Not a stickman: skipped by the revive.
        player.EnemysTransform.Add(w.Enemy(new Vector3(0, 0, 30)));
        player.StartDiying();
        Assert.True(w.Host.RunUntil(() => player.Falling, 60));
        // The tip has to finish first, so that the revival starts from the full 78 degrees and
        // needs the same 26 frames back.
        Assert.True(w.Host.RunUntil(() => !player.Falling, 60));
        Assert.Equal(78f, Roll(player.Root), 2);

        player.StartRevive();
        // Dying raised damping from 2 to 6, and the revival must bring back the player's own value
        // at once, before the rig has risen.
        Assert.Equal(2f, player.damping);
        var frames = 0;
        while (player.StartReviving && frames < 100)
        {
            w.Host.RunFrame();
            frames++;
        }

        Assert.Equal(26, frames);
        Assert.Equal(0f, Roll(player.Root), 2);
        Assert.False(player.Dead);
        Assert.Equal(2.8f, player.Speed, 4);
        Assert.Equal(1, w.EventCount("revive_claimed"));
        Assert.Contains("DiyCalled", w.LogLines);
        Assert.Empty(w.World.Exceptions);
    }

    [Fact]
    public void OnABossLevelDeathShowsTheBlackScreenAndEndsThePlayer()
    {
        using var w = new PlayerWorld();
        w.Stats(enemyCounter: 1, boss: true);
        var black = new SceneObject("Black Screen");
        // The screen is hidden by a zero scale rather than switched off, and death shows it by
        // setting the scale to one.
        black.Transform.LocalScale = Vector3.Zero;
        var player = w.Rig().Player;
        w.Host.RunFrame();

        player.StartDiying();
        Assert.True(w.Host.RunUntil(() => player.Falling, 60));
        w.Host.RunFrame();

        Assert.Equal(Vector3.One, black.Transform.LocalScale);
        Assert.False(player.IsAlive);
        // The root is kept in a local because the player behaviour has ended by now, while its rig
        // can still be watched. The roll must stay where the tip was cut short.
        var root = player.Root;
        var roll = Roll(root);
        w.Host.RunSeconds(1f);
        Assert.Equal(roll, Roll(root), 4);
    }
}
