/*
 * Checks the camera shake that boss footsteps start through Player.Shacking, and how long it keeps
 * the player disabled. A footstep sets the shaker's trauma, which decays frame by frame; the
 * player is released once it has dropped far enough, while the camera goes on settling to its old
 * pose. The shaker's PlScript is the player it freezes and releases, so the last test takes it
 * away and puts it back.
 */
using System.Numerics;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Game.Tests.Players;

public class CameraShakeTests
{
    [Fact]
    public void MiniBossFootstepFreezesThePlayerForThreeTenthsAndTheCameraSettlesBack()
    {
        using var w = new PlayerWorld();
        var rig = w.Rig();
        var player = rig.Player;
        w.Host.RunFrame();
        var position = player.CamTrans.LocalPosition;
        var rotation = player.CamTrans.Rotation;

        player.Shacking(0.5f, true);
        w.Host.RunFrame();
        Assert.False(player.Enabled);
        // A force of 0.5 gives a trauma of 2, which is 1 / 0.5, and it is read here before the
        // clamp to 1.
        Assert.Equal(2f, rig.Shaker._trauma);

        var frozen = 1;
        var moved = false;
        // The drop from 1 to 0.7 takes 0.3 seconds, or 18 frames at 60 per second. The limit of
        // 120 only ends the loop if the player is not released.
        while (!player.Enabled && frozen < 120)
        {
            w.Host.RunFrame();
            moved |= Vector3.Distance(player.CamTrans.LocalPosition, position) > 0.01f;
            frozen++;
        }

        // The first shaken frame clamps the trauma to 1; it then decays to 0.7 at one unit per second.
        Assert.InRange(frozen, 18, 21);
        Assert.True(moved, "the camera shakes");

        Assert.True(w.Host.RunUntil(() => rig.Shaker._trauma == 0f && rig.Shaker._lastPosition == Vector3.Zero, 120));
        w.Host.RunFrame();
        Assert.True(Vector3.Distance(position, player.CamTrans.LocalPosition) < 1e-4f);
        // A quaternion and its negative describe the same rotation, so the sign of the dot product
        // is dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, player.CamTrans.Rotation)) > 0.99999f);
        Assert.False(player.IsShacking);
    }

    [Fact]
    public void FarBossFootstepGivesHalfTraumaAndTheReceiverReleasesThePlayerAtOnce()
    {
        using var w = new PlayerWorld();
        w.Stats(enemyCounter: 1, boss: true);
        var rig = w.Rig();
        var player = rig.Player;
        w.Host.RunFrame();
        player.Boss = new SceneObject("Boss").Transform;
        player.Boss.Position = player.CamTrans.Position + new Vector3(0, 0, 500);

        player.Shacking(250f, false);
        w.Host.RunFrame();
        // The boss stands 500 units from the camera, and 250 / 500 gives 0.5. That is already
        // below the 0.7 at which the player is released, so the next frame frees it.
        Assert.Equal(0.5f, rig.Shaker._trauma, 3);
        w.Host.RunFrame();
        Assert.True(player.Enabled);
    }

    [Fact]
    public void ShakeWithoutAPlayerToReleaseNeverFreezesIt()
    {
        using var w = new PlayerWorld();
        var rig = w.Rig();
        var player = rig.Player;
        rig.Shaker.PlScript = null;
        w.Host.RunFrame();

        player.Shacking(0.5f, true);
        w.Host.RunFrame();

        Assert.True(player.Enabled);
        Assert.Equal(2f, rig.Shaker._trauma);

        // A footstep of no force at all is not a shake of infinite strength.
        rig.Shaker.PlScript = player;
        player.Shacking(0f, true);
        w.Host.RunFrames(2);
        Assert.True(player.Enabled);
        Assert.True(float.IsFinite(player.CamTrans.Position.X));
    }
}
