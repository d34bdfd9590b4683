/*
 * Checks what turns the player's camera: the finger's drag, the aim assist, and the next way point
 * while walking. Drags are written straight into TouchField.TouchDistance, which the player
 * applies again on each frame for as long as it stays set, so the number of frames run is part of
 * each expected angle. With WatchOnEnemy on, the drag is ignored and the nearest entry of
 * EnemysTransform becomes the target.
 */
using System.Numerics;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Game.Tests.Players;

public class LookTests
{
    private static float Pitch(Transform t)
    {
        // A positive X angle looks down, so the sign is flipped to make up positive. An angle of
        // 343.75 is first read as -16.25 and returned as 16.25.
        var x = t.EulerAngles.X;
        return -(x > 180f ? x - 360f : x);
    }

    [Fact]
    public void DragTurnsTheCameraWithTheSensitivityAndPitchStopsAtSeventyDegrees()
    {
        using var w = new PlayerWorld();
        var rig = w.Rig();
        var player = rig.Player;
        w.Host.RunFrame();

        // Default remote sensitivity 0.125 and factor 1.3: 100 pixels up pitch the camera 16.25 degrees up.
        rig.TouchField.TouchDistance = new Vector2(0, 100);
        w.Host.RunFrame();
        Assert.Equal(16.25f, Pitch(player.CamTrans), 2);

        rig.TouchField.TouchDistance = new Vector2(0, 1000);
        // 1000 pixels would pitch the camera by 162.5 degrees, far past the limit.
        w.Host.RunFrame();
        Assert.Equal(70f, Pitch(player.CamTrans), 2);

        rig.TouchField.TouchDistance = new Vector2(0, -5000);
        w.Host.RunFrame();
        Assert.Equal(-70f, Pitch(player.CamTrans), 2);

        // Yaw is not limited.
        rig.TouchField.TouchDistance = new Vector2(1000, 0);
        w.Host.RunFrame();
        Assert.Equal(162.5f, player.CamTrans.EulerAngles.Y, 2);

        // With the aim assist on and nobody to aim at, the finger cannot turn the camera.
        var held = player.CamTrans.Rotation;
        player.WatchOnEnemy = true;
        w.Host.RunFrames(3);
        // TouchDistance is still 1000 pixels to the side, which would turn the camera by 162.5
        // degrees on each of these frames if the drag were still applied.
        Assert.Equal(held, player.CamTrans.Rotation);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(6f, true)]
    public void AimAssistTurnsToTheNearestEnemyAndLooksLevelAtGroundTargetsUnlessFromARoof(float rigHeight, bool pitchesDown)
    {
        using var w = new PlayerWorld();
        var rig = w.Rig(new Vector3(0, rigHeight, 0));
        var player = rig.Player;
        w.Host.RunFrame();

        // Equally far: the one listed first is the target.
        player.EnemysTransform.Add(w.Enemy(new Vector3(-6, 0.5f, 8)));
        player.EnemysTransform.Add(w.Enemy(new Vector3(6, 0.5f, 8)));
        player.WatchOnEnemy = true;
        w.Host.RunSeconds(1f);

        Assert.Same(player.EnemysTransform[0], player.target);
        var forward = player.CamTrans.Forward;
        // The target lies at x = -6, z = 8, so facing it fully gives a forward X of -6 / 10 =
        // -0.6. The looser limit leaves room for a turn that is not quite finished.
        Assert.True(forward.X < -0.4f, $"turned to the left enemy: {forward}");
        Assert.Equal(pitchesDown, forward.Y < -0.2f);
        if (!pitchesDown)
        {
            // The enemy's height of 0.5 must not show in the view from the ground, so only the yaw
            // may follow it.
            Assert.Equal(0f, forward.Y, 3);
        }
    }

    [Fact]
    public void DestroyedTargetLeavesTheManualLookWorking()
    {
        using var w = new PlayerWorld();
        var rig = w.Rig();
        var player = rig.Player;
        w.Host.RunFrame();

        rig.Target.SceneObject.Destroy();
        w.Host.RunFrame();
        rig.TouchField.TouchDistance = new Vector2(0, 100);
        w.Host.RunFrames(2);

        // Two frames with the same 100-pixel drag add up to 2 × 16.25 degrees. The lost target
        // must neither stop the drag nor throw.
        Assert.Equal(32.5f, Pitch(player.CamTrans), 2);
        Assert.Empty(w.World.Exceptions);
    }

    [Fact]
    public void WalkingCameraBobsATenthOfAMetreAndTurnsToTheNextWayPoint()
    {
        using var w = new PlayerWorld();
        w.Stats(enemyCounter: 0);
        w.Path(Vector3.Zero, new Vector3(0, 0, 100));
        var point = w.WayPoints(new Vector3(0, 0, 60))[0];
        point.Transform.Rotation = Cairnbreaker.Engine.Maths.Rotation.Euler(0f, 90f, 0f);
        var player = w.Rig().Player;

        var low = float.MaxValue;
        var high = float.MinValue;
        // 240 frames are four seconds of walking, long enough to catch both the lowest and the
        // highest point of the bob.
        for (var i = 0; i < 240; i++)
        {
            w.Host.RunFrame();
            low = MathF.Min(low, player.CamTrans.Position.Y);
            high = MathF.Max(high, player.CamTrans.Position.Y);
        }

        Assert.Equal(1.7f, low, 2);
        Assert.Equal(1.8f, high, 2);
        // The way point is at z = 60, so the turn has to be complete about two metres before it.
        Assert.True(w.Host.RunUntil(() => player.Root.Position.Z > 57.9f, 600));

        // The way point faces +x: arriving, the camera faces along it.
        Assert.True(player.CamTrans.Forward.X > 0.99f, $"forward {player.CamTrans.Forward}");
    }
}
