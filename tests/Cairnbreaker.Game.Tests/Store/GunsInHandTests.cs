/*
 * Plays a rigged player in a PlayerWorld to check that the stored gun choice decides which gun
 * models are shown and where balls start, and that double damage recolours the gun only while it
 * lasts. Both tests store the choice before w.Rig() and run frames before looking up
 * GunsController, so the choice is already applied when it is read.
 */
using System.Numerics;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Engine.Storage;
using Cairnbreaker.Game.Players;
using Cairnbreaker.Game.Store;
using Cairnbreaker.Game.Tests.Players;

namespace Cairnbreaker.Game.Tests.Store;

public sealed class GunsInHandTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(8)]
    public void TheChosenGunIsTheOneInHandAndBallsLeaveItsMuzzle(int chosen)
    {
        using var w = new PlayerWorld();
        Preferences.SetInt(SkinOwnership.ChosenGunKey, chosen);
        var wall = new SceneObject("Wall") { Tag = "wall" };
        wall.Transform.Position = new Vector3(0, 0, 20.5f);
        wall.AddBehaviour<BoxCollider>().Size = new Vector3(40, 40, 1);
        var rig = w.Rig();
        w.Host.RunSeconds(0.5f);

        var guns = w.World.FindFirst<GunsController>()!;
        for (var i = 0; i < guns.Guns.Count; i++)
        {
            Assert.Equal(i == chosen, guns.Guns[i].ActiveSelf);
        }

        var right = guns.Guns[chosen].GetBehaviour<GunSkin>()!;
        var left = guns.SecondGuns[chosen].GetBehaviour<GunSkin>()!;
        var player = rig.Player;
        Assert.Same(right.rightSpawn, player.RightSpawnPose);
        Assert.Same(right.rightShaker, player.RightBallsShake);
        // The left gun is read through its own rightSpawn and rightShaker as well, although they
        // fill the player's left side.
        Assert.Same(left.rightSpawn, player.LeftSpawnPose);
        Assert.Same(left.rightShaker, player.LeftBallShake);

        w.Host.Pointer.Press(new Vector2(270, 300));
        // Waiting ends once the ball appears, before it has flown on, which lets its position be
        // compared with the muzzle.
        Assert.True(w.Host.RunUntil(() => player.ThrowedProjectile != null, 30), "a ball is thrown");
        Assert.True(Vector3.Distance(player.ThrowedProjectile!.Position, right.rightSpawn.Position) < 1e-3f,
            $"the ball starts at {player.ThrowedProjectile.Position}, the muzzle is at {right.rightSpawn.Position}");
    }

    [Fact]
    public void DoubleDamagePaintsTheGunInHandRedAndTheEndGivesItsOwnLookBack()
    {
        using var w = new PlayerWorld();
        Preferences.SetInt(SkinOwnership.ChosenGunKey, 7);
        var rig = w.Rig();
        w.Host.RunFrame();
        var gun = w.World.FindFirst<GunsController>()!.Guns[7].GetBehaviour<GunSkin>()!;
        var own = gun.HisMesh!.SharedMaterial!.Color;

        // The effect lasts 1.5 s: after 1.2 s the gun must still be red, and after 1 s more, at
        // 2.2 s, its own colour must be back.
        rig.Player.timeForUlta = 1.5f;
        rig.Player.CallOffDoubleDamage();
        w.Host.RunSeconds(1.2f);
        var painted = gun.HisMesh.MaterialSlots[0]!.Color;
        Assert.True(painted.R > 0.9f && painted.G < 0.4f, $"the golden gun is red with double damage, not {painted}");

        w.Host.RunSeconds(1f);
        Assert.Equal(own, gun.HisMesh.MaterialSlots[0]!.Color);
    }
}
