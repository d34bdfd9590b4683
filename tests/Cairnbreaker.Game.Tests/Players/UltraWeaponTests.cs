/*
 * Checks the big weapon in its two forms: a gun that charges, swings in and fires one large ball
 * at a button press, and a boss-level gun that fires by itself while the finger is down. Range
 * builds the scene and, when asked, the level settings that select the boss form. ChargeFully and
 * OnButtonUltraweaponDown then start a shot without the wait for the charge. A swing runs through
 * Targetting, the shot and UnTargetting, and the player's own guns hold fire until the normal gun
 * is back. Balls leave a queue when fired and rejoin it later, so the tests count the queue to
 * find lost or doubled balls.
 */
using System.Numerics;
using Cairnbreaker.Content.Stickmen;
using Cairnbreaker.Content.Templates;
using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Navigation;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Engine.Storage;
using Cairnbreaker.Engine.Time;
using Cairnbreaker.Game.Core;
using Cairnbreaker.Game.Enemies;
using Cairnbreaker.Game.Players;
using Cairnbreaker.Game.UI;

namespace Cairnbreaker.Game.Tests.Players;

public class UltraWeaponTests
{
    private const float WallZ = 20f;
    /// <summary>
    /// The rocket's colour while the charge is not full; at full charge it turns white.
    /// </summary>
    private static readonly Color Dim = Color.FromBytes(176, 162, 255, 156);

    /// <summary>A rig looking along +z at a wall, on a floor; on a boss level when asked.</summary>
    private static PlayerRig Range(PlayerWorld w, bool boss = false)
    {
        var wall = new SceneObject("Wall") { Tag = "wall" };
        // Half the wall's depth is added, so its front face lies exactly at WallZ, where the
        // crosshair's ray is expected to end.
        wall.Transform.Position = new Vector3(0, 0, WallZ + 0.5f);
        wall.AddBehaviour<BoxCollider>().Size = new Vector3(40, 40, 1);
        var floor = new SceneObject("Floor") { Tag = "wall" };
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddBehaviour<BoxCollider>().Size = new Vector3(100, 1, 200);
        var rig = w.Rig();
        if (boss)
        {
            // The level settings choose the boss gun when they are created, before the weapon's first frame.
            var settings = new SceneObject("LevelStats");
            // The object is switched off while the behaviour is added, so IsThisBossLevel is
            // already set when the settings come alive. Set later, it would miss the moment at
            // which the gun is chosen.
            settings.SetActive(false);
            settings.AddBehaviour<Cairnbreaker.Game.Progression.LevelStats>().IsThisBossLevel = true;
            settings.SetActive(true);
        }

        // Runs the weapon's first frame, so callers find its type and its queue of balls decided.
        w.Host.RunFrame();
        return rig;
    }

    /// <summary>
    /// Press and release each get a frame of their own so that the interface sees both. A click
    /// therefore costs two frames of game time, in which the charge keeps growing.
    /// </summary>
    private static void Click(PlayerWorld w, Button button)
    {
        w.Host.Pointer.Press(button.Rect().WorldBounds().Center);
        w.Host.RunFrame();
        w.Host.Pointer.Release();
        w.Host.RunFrame();
    }

    /// <summary>Charges the big gun to full in one step, as if 20 s had passed.</summary>
    private static void ChargeFully(PlayerWorld w, UltraWeapon ultra)
    {
        ultra.ReloadStatus = 1f;
        // The weapon notices the full charge only in a frame; without this one the button would
        // not be armed yet.
        w.Host.RunFrame();
    }

    /// <summary>
    /// Valid only after a shot of the charging gun: before it there is no ball, and the boss gun's
    /// balls have no such behaviour.
    /// </summary>
    private static ProjectileForUltraWeapon Shot(UltraWeapon ultra) =>
        ultra.ThrowedProjectile!.SceneObject.GetBehaviour<ProjectileForUltraWeapon>()!;

    [Fact]
    public void ChargeTakesTwentySecondsAndOnlyAFullChargeArmsTheButton()
    {
        using var w = new PlayerWorld();
        var rig = Range(w);
        var ultra = rig.Ultra;
        Assert.Equal(UltraWeapon.TypeOfGun.MegaGun, ultra.TypeOfWeapon);
        Assert.Equal(UltraWeapon.MegaGunBalls, ultra.ProjectilesForUltraWeapon.Count);
        Assert.Equal(Dim, ultra.Rocket.Color);

        // Ten of the twenty seconds give half a charge, compared to one decimal because of frame
        // rounding.
        w.Host.RunSeconds(10f);
        Assert.Equal(0.5f, ultra.ReloadStatus, 1);
        Assert.Equal(ultra.ReloadStatus, ultra.ReloadShower.FillAmount, 4);

        // Just short of full: the press is ignored, nothing swings and nothing is reported.
        ultra.ReloadStatus = 0.99f;
        Click(w, rig.UltraButton);
        Assert.False(ultra.Targetting);
        Assert.Equal(0, w.EventCount(UltraWeapon.UsedEvent));
        Assert.Equal(Dim, ultra.Rocket.Color);

        // The missing part takes less than a quarter of a second, so two seconds of frames are
        // ample.
        Assert.True(w.Host.RunUntil(() => ultra.ReloadStatus >= 1f, 60 * 2));
        w.Host.RunFrame();
        Assert.Equal(Color.White, ultra.Rocket.Color);
        Assert.True(ultra.UltraWeaponButton.GetBehaviour<ButtonPulsing>()!.MustScalling);

        Click(w, rig.UltraButton);
        w.Host.RunFrame();
        Assert.True(ultra.Targetting);
        Assert.Equal(1, w.EventCount(UltraWeapon.UsedEvent));
        // From the start of the swing the player's own gun is switched off, not only from the
        // shot.
        Assert.True(rig.Player.UltraWeaponShooting);
        Assert.False(rig.RightGun.Enabled);
    }

    /// <summary>
    /// The stored mark decides: 0 gives the strong pulse of 1.8 with the wave, 1 gives the mild
    /// pulse of 1.1 without it.
    /// </summary>
    [Theory]
    [InlineData(0, 1.8f, true)]
    [InlineData(1, 1.1f, false)]
    public void OnlyTheFirstFullChargeEverShowsTheStrongPulseAndTheWave(int wasPulsing, float force, bool waves)
    {
        using var w = new PlayerWorld();
        // Stored before the rig is built, so the weapon finds the value whenever it reads it.
        Preferences.SetInt(UltraWeapon.WasPulsingKey, wasPulsing);
        var rig = Range(w);
        var wave = rig.Hud.SceneObject.GetBehaviourInChildren<Waving>(includeInactive: true)!;

        ChargeFully(w, rig.Ultra);

        var pulse = rig.UltraButton.GetBehaviour<ButtonPulsing>()!;
        Assert.True(pulse.MustScalling);
        Assert.Equal(force, pulse.ForceForScalling);
        Assert.Equal(waves, wave.StartAnim);
        // Holds for both rows: the first full charge writes the mark, and later ones leave it set.
        Assert.Equal(1, Preferences.GetInt(UltraWeapon.WasPulsingKey));

        // The button swells to the pulse's factor and back, and settles at its own size once fired.
        var biggest = 0f;
        // The scale rises and falls, so a single reading could catch it at any point. The largest
        // value over a second shows the peak.
        for (var frame = 0; frame < 60; frame++)
        {
            w.Host.RunFrame();
            biggest = MathF.Max(biggest, rig.UltraButton.Transform.LocalScale.X);
        }

        Assert.Equal(force, biggest, 1);
        rig.Ultra.OnButtonUltraweaponDown();
        Assert.True(w.Host.RunUntil(() => rig.Ultra.ThrowedProjectile != null, 90));
        Assert.False(pulse.MustScalling);
        Assert.Equal(Vector3.One, rig.UltraButton.Transform.LocalScale);

        // A new full charge is announced once more, and only once.
        rig.Ultra.ReloadStatus = 1f;
        w.Host.RunFrame();
        Assert.True(pulse.MustScalling);
        // Cleared by hand while the charge stays full. An announcement repeated in each frame
        // would set it again within the five frames.
        pulse.MustScalling = false;
        w.Host.RunFrames(5);
        Assert.False(pulse.MustScalling);
    }

    /// <summary>
    /// Follows one shot from the press to the ball's return. The steps depend on each other, so a
    /// failure early on usually takes the later checks with it.
    /// </summary>
    [Fact]
    public void TheBigShotFlies52UnitsPerSecondAtTheCrosshairWhileTheGunsHoldFireThenTheNormalGunComesBack()
    {
        using var w = new PlayerWorld();
        var rig = Range(w);
        var ultra = rig.Ultra;
        var player = rig.Player;
        ChargeFully(w, ultra);
        rig.Ultra.OnButtonUltraweaponDown();
        w.Host.RunFrame();

        // The finger stays down through the rest of the swing: the player's guns must not throw.
        w.Host.Pointer.Press(new Vector2(270, 300));
        // Starts at 1 for the frame already run after the press. When the ball appears the loop
        // ends before counting again, so the number is exact; a shot that never comes leaves 121
        // and fails the range check.
        var frames = 1;
        while (ultra.ThrowedProjectile == null && frames++ < 120)
        {
            w.Host.RunFrame();
            Assert.Null(player.ThrowedProjectile);
        }

        // One second of swing at 60 frames a second, then the shot.
        Assert.InRange(frames, 59, 62);
        Assert.True(ultra.UnTargetting);
        // Two decimals leave room for recharging that may begin at once, since a frame adds less
        // than 0.001.
        Assert.Equal(0f, ultra.ReloadStatus, 2);
        Assert.Equal(0f, ultra.ReloadShower.FillAmount, 2);
        Assert.Equal(Dim, ultra.Rocket.Color);
        Assert.False(ultra.UltraWeaponButton.GetBehaviour<ButtonPulsing>()!.MustScalling);
        Assert.Equal(0f, ultra.Aimer.Color.A);
        Assert.True(player.PrepareToWatchOnEnemy);

        // Read right after the frame of the shot, as the starting point for the six-second return
        // checked at the end.
        var shotAt = GameClock.Time;
        var ball = ultra.ThrowedProjectile!;
        Assert.Null(ball.Parent);
        Assert.Equal(UltraWeapon.MegaGunBalls - 1, ultra.ProjectilesForUltraWeapon.Count);
        var body = ultra.rigForThrowedProjectile!;
        // The shot only hands a force to the body, so the speed has to be awaited until a physics
        // step has run.
        Assert.True(w.Host.RunUntil(() => body.Velocity.Length() > 1f, 5));
        Assert.Equal(52f, body.Velocity.Length(), 0);
        Assert.False(body.UseGravity);
        var aim = Vector3.Normalize(ultra._hitPoint - ultra.SpawnPointForProjectiles.Position);
        // A dot product above 0.999 allows an error of less than three degrees between flight and
        // aim.
        Assert.True(Vector3.Dot(Vector3.Normalize(body.Velocity), aim) > 0.999f);
        Assert.Equal(WallZ, ultra._hitPoint.Z, 2);

        // The ball grows as it flies; the wall makes it solid and the contact gives it gravity.
        Assert.True(w.Host.RunUntil(() => Shot(ultra).isKicked, 60));
        Assert.True(ball.LocalScale.X > 2f);
        Assert.True(Shot(ultra).col.Enabled);
        Assert.True(body.UseGravity);

        // Swung back: the normal gun is in its place and throws again while the finger is still down.
        Assert.True(w.Host.RunUntil(() => player.ThrowedProjectile != null, 90));
        Assert.False(player.UltraWeaponShooting);
        Assert.True(rig.RightGun.Enabled);
        Assert.True(Vector3.Distance(ultra.PositionOfNormalGun.Position, ultra.EndPointForNormalGun.Position) < UltraWeapon.PlaceReached);
        Assert.True(w.Host.RunUntil(() => !ultra.UnTargetting, 60));
        // Once UnTargetting is over the big gun must be at its start point, not merely near it, as
        // the next swing sets out from there.
        Assert.True(Vector3.Distance(ultra.PositionOfMegaGun.Position, ultra.StartPoint.Position) < 1e-3f);

        // Six seconds after the shot the ball is put away and back in the queue.
        Assert.True(w.Host.RunUntil(() => !ball.SceneObject.ActiveSelf, 60 * 6));
        Assert.Equal(UltraWeapon.BallReturnAfter, GameClock.Time - shotAt, 1);
        Assert.Equal(UltraWeapon.MegaGunBalls, ultra.ProjectilesForUltraWeapon.Count);
        Assert.Empty(w.World.Exceptions);
    }

    /// <summary>
    /// The force is divided by the time scale: 52 / 0.5 = 104 in game time.
    /// </summary>
    [Theory]
    [InlineData(1f, 52f)]
    [InlineData(0.5f, 104f)]
    public void BigShotForceMakesUpForSlowMotion(float timeScale, float speed)
    {
        using var w = new PlayerWorld();
        var rig = Range(w);
        ChargeFully(w, rig.Ultra);
        GameClock.TimeScale = timeScale;
        rig.Ultra.OnButtonUltraweaponDown();

        // At half speed the one-second swing needs about 120 frames, so the limit is set above
        // that.
        Assert.True(w.Host.RunUntil(() => rig.Ultra.ThrowedProjectile != null, 200));
        var body = rig.Ultra.rigForThrowedProjectile!;
        Assert.True(w.Host.RunUntil(() => body.Velocity.Length() > 1f, 10));
        Assert.Equal(speed, body.Velocity.Length(), 0);
    }

    /// <summary>
    /// Both guns are first brought to where only game time or a finger keeps them from firing, so
    /// an idle gun afterwards is due to the stopped clock.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void StoppedClockFiresNeitherGun(bool boss)
    {
        using var w = new PlayerWorld();
        var rig = Range(w, boss);
        var ultra = rig.Ultra;
        if (boss)
        {
            w.Host.RunSeconds(1f);
            // Makes sure that the boss gun is ready to fire, or the missing shot would prove
            // nothing.
            Assert.True(ultra.Reload);
        }
        else
        {
            ChargeFully(w, ultra);
            ultra.OnButtonUltraweaponDown();
        }

        GameClock.TimeScale = 0f;
        w.Host.Pointer.Press(new Vector2(270, 300));
        // Twice the length of a normal swing, counted in frames because game time stands still.
        w.Host.RunFrames(120);

        Assert.Null(ultra.ThrowedProjectile);
        // A full queue shows that no ball was taken out without being thrown.
        Assert.Equal(boss ? UltraWeapon.BossGunBalls : UltraWeapon.MegaGunBalls, ultra.ProjectilesForUltraWeapon.Count);
        Assert.Empty(w.World.Exceptions);
    }

    /// <summary>
    /// Dying takes a while: StartDiying only begins it, and callers need a player whose Dead flag
    /// is set.
    /// </summary>
    private static void Kill(PlayerWorld w, Player player)
    {
        player.StartDiying();
        Assert.True(w.Host.RunUntil(() => player.Dead, 60));
    }

    [Fact]
    public void ADeadPlayersBigGunNeitherChargesNorFires()
    {
        using var w = new PlayerWorld();
        var rig = Range(w);
        var ultra = rig.Ultra;
        Kill(w, rig.Player);

        ultra.ReloadStatus = 0.5f;
        w.Host.RunSeconds(2f);
        // Compared exactly, since two seconds of charging would have added 0.1.
        Assert.Equal(0.5f, ultra.ReloadStatus);

        // Even a charge forced to full must not help a dead player: the click neither starts a
        // swing nor reports a use.
        ChargeFully(w, ultra);
        Click(w, rig.UltraButton);
        w.Host.RunSeconds(2f);
        Assert.False(ultra.Targetting);
        Assert.Null(ultra.ThrowedProjectile);
        Assert.Equal(0, w.EventCount(UltraWeapon.UsedEvent));
        Assert.Empty(w.World.Exceptions);
    }

    [Fact]
    public void ASwingBegunJustBeforeDeathEndsWithoutAShotAndKeepsTheCharge()
    {
        using var w = new PlayerWorld();
        var rig = Range(w);
        var ultra = rig.Ultra;
        ChargeFully(w, ultra);
        ultra.OnButtonUltraweaponDown();
        // The player has to be dead before the one-second swing ends, because the shot is due at
        // that end.
        Kill(w, rig.Player);

        w.Host.RunSeconds(2f);
        Assert.Null(ultra.ThrowedProjectile);
        Assert.Equal(UltraWeapon.MegaGunBalls, ultra.ProjectilesForUltraWeapon.Count);
        // A shot would have emptied the charge, so a full one confirms that the swing ended
        // without firing.
        Assert.True(ultra.ReloadStatus >= 1f);
    }

    [Fact]
    public void ADeadPlayersBossGunDoesNotFireUnderTheFinger()
    {
        using var w = new PlayerWorld();
        var rig = Range(w, boss: true);
        var ultra = rig.Ultra;
        // Gives the boss gun time to rise first, so that the player's death is the only thing left
        // to stop it.
        w.Host.RunSeconds(2f);
        Kill(w, rig.Player);

        w.Host.Pointer.Press(new Vector2(270, 300));
        w.Host.RunSeconds(2f);
        Assert.Null(ultra.ThrowedProjectile);
        Assert.Equal(UltraWeapon.BossGunBalls, ultra.ProjectilesForUltraWeapon.Count);
    }

    [Fact]
    public void AReusedBigBallStartsAgainAsABlastVolumeWithoutGravity()
    {
        using var w = new PlayerWorld();
        var rig = Range(w);
        var ultra = rig.Ultra;
        var fired = new List<Transform>();
        // One shot more than there are balls, so the last shot has to use the first ball a second
        // time.
        for (var shot = 0; shot < UltraWeapon.MegaGunBalls + 1; shot++)
        {
            // The next swing starts once the last one is back.
            Assert.True(w.Host.RunUntil(() => !ultra.UnTargetting, 90));
            ChargeFully(w, ultra);
            ultra.OnButtonUltraweaponDown();
            // Read before a frame runs, so the wait below ends with this shot and not with the
            // previous ball.
            var before = ultra.ThrowedProjectile;
            Assert.True(w.Host.RunUntil(() => ultra.ThrowedProjectile != before, 200));
            fired.Add(ultra.ThrowedProjectile!);
            if (shot == 0)
            {
                // Only the first ball needs to have hit something. Without that its flags would
                // still be fresh and the final checks would pass for nothing.
                Assert.True(w.Host.RunUntil(() => Shot(ultra).isKicked, 60), "the first ball reaches the wall");
            }
        }

        // The fourth shot is the first ball again, which had been made solid and kicked by the wall.
        Assert.Same(fired[0], fired[^1]);
        var again = Shot(ultra);
        Assert.False(again.isKicked);
        // In flight the collider is off, and hitting the wall turned it on, so it must be off
        // again here.
        Assert.False(again.col.Enabled);
        Assert.False(ultra.rigForThrowedProjectile!.UseGravity);
    }

    [Fact]
    public void BigBallBlastsTheStonesOfAStickmanItPasses()
    {
        using var w = new PlayerWorld();
        w.World.GetSystem<NavigationSystem>().Mesh = new NavMesh(
            [new(-30, 0, -30), new(30, 0, -30), new(30, 0, 80), new(-30, 0, 80)], [new NavPolygonSource([0, 1, 2, 3])]);
        // Floor and navigation mesh share the height y = 0, and the mesh reaches from z = -30 to
        // 80, so the stickman at z = 25 stands on both.
        var ground = new SceneObject("ground") { Tag = "wall" };
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddBehaviour<BoxCollider>().Size = new Vector3(100, 1, 200);
        var copy = SceneObject.Instantiate(StickmanBuilder.Build(StickmanKind.Red), new Vector3(0, 0, 25),
            Rotation.Euler(0f, 180f, 0f));
        copy.SetActive(true);
        var enemy = copy.GetBehaviour<StickManControllerForRigidBodyStone>()!;
        var rig = w.Rig();
        w.Host.RunFrame();

        // Aim at the chest.
        rig.TouchField.TouchDistance = new Vector2(0, -20);
        w.Host.RunFrame();
        rig.TouchField.TouchDistance = Vector2.Zero;
        ChargeFully(w, rig.Ultra);
        rig.Ultra.OnButtonUltraweaponDown();
        Assert.True(w.Host.RunUntil(() => rig.Ultra.ThrowedProjectile != null, 200));
        // The ball covers the 25 units in about half a second, and the rest is left for the blast
        // to act.
        w.Host.RunSeconds(1.5f);

        var knocked = enemy.General.Count(p => p.IsKnockedOff);
        // Integer division rounds the quarter down. A share is checked because the number of
        // stones caught depends on the physics.
        Assert.True(knocked >= enemy.General.Length / 4, $"{knocked} of {enemy.General.Length} stones knocked off");
        Assert.Empty(w.World.Exceptions);
    }

    [Fact]
    public void BossGunRisesHidesTheButtonAndFiresEvery04SecondsOnlyWhileTheFingerIsDown()
    {
        using var w = new PlayerWorld();
        var rig = Range(w, boss: true);
        var ultra = rig.Ultra;
        var player = rig.Player;
        Assert.Equal(UltraWeapon.TypeOfGun.GunForBoss, ultra.TypeOfWeapon);
        Assert.False(rig.UltraButton.SceneObject.ActiveSelf);
        Assert.Null(w.World.Find(SceneNames.BackForUltraWeapon));
        Assert.Equal(UltraWeapon.BossGunBalls, ultra.ProjectilesForUltraWeapon.Count);
        // Peek only looks at the next ball, so the queue keeps its order and its count.
        var first = ultra.ProjectilesForUltraWeapon.Peek().SceneObject;
        // Boss balls are ordinary projectiles: tagged, solid and without the blast behaviour, so
        // stones meet them as they meet the player's own balls.
        Assert.Equal("projectile", first.Tag);
        Assert.Null(first.GetBehaviour<ProjectileForUltraWeapon>());
        Assert.False(first.GetBehaviour<SphereCollider>()!.IsTrigger);
        Assert.True(first.GetBehaviour<Projectile>()!.ProjectileForBossWeapon);

        // Without the finger the gun only rises; once up its animator runs. The player's guns never fire.
        w.Host.RunSeconds(2f);
        Assert.Null(ultra.ThrowedProjectile);
        Assert.False(ultra.Targetting);
        Assert.True(ultra.MegaGun.Enabled);
        Assert.False(rig.RightGun.Enabled);
        Assert.True(player.UltraWeaponShooting);

        w.Host.Pointer.Press(new Vector2(270, 300));
        var shots = new List<float>();
        Transform? last = null;
        for (var frame = 0; frame < 150; frame++)
        {
            w.Host.RunFrame();
            Assert.Null(player.ThrowedProjectile);
            if (ultra.ThrowedProjectile != last)
            {
                shots.Add(GameClock.Time);
                last = ultra.ThrowedProjectile;
            }
        }

        // No ball returns within the 2.5 seconds of the loop, so each shot leaves the queue one
        // shorter.
        Assert.Equal(UltraWeapon.BossGunBalls - shots.Count, ultra.ProjectilesForUltraWeapon.Count);
        // 2.5 / 0.4 is 6.25, so a first shot near the start of the loop gives six or seven,
        // depending on how frames round the interval.
        Assert.InRange(shots.Count, 6, 7);
        for (var i = 1; i < shots.Count; i++)
        {
            // A shot can come only on a frame, so it may be late by up to two and a half frames
            // but early only by rounding error.
            Assert.InRange(shots[i] - shots[i - 1], UltraWeapon.BossFireInterval - 1e-4f, UltraWeapon.BossFireInterval + 2.5f / 60f);
        }

        var ball = last!.SceneObject.GetBehaviour<Projectile>()!;
        // Already set in flight: the weapon takes these balls back into its own queue after six
        // seconds.
        Assert.True(ball.Returned);
        Assert.Equal(200f, ball.rig!.Velocity.Length(), 0);

        // A lifted finger stops the fire; six seconds after their shots the balls are back in the queue, still out.
        w.Host.Pointer.Release();
        w.Host.RunSeconds(6.5f);
        Assert.Equal(UltraWeapon.BossGunBalls, ultra.ProjectilesForUltraWeapon.Count);
        // The ball is back in the queue yet still visible in the world, unlike the big ball, which
        // is switched off on its return.
        Assert.True(last.SceneObject.ActiveSelf);
        Assert.Empty(w.World.Exceptions);
    }

    /// <summary>
    /// Counting shots from 0, the lower value falls on 1, 5, 7 and 11; 3 and 9 are odd too but are
    /// multiples of three. With a counter of 1 nothing is taken off, so a ball never carries 0.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { 3f, 2f, 3f, 3f, 3f, 2f, 3f, 2f, 3f, 3f, 3f, 2f })]
    [InlineData(1, new[] { 1f, 1f, 1f, 1f, 1f, 1f, 1f })]
    public void BossBallsCarryThePickupCounterLessOneOnEveryOddShotThatIsNotAMultipleOfThree(int counter, float[] expected)
    {
        using var w = new PlayerWorld();
        var rig = Range(w, boss: true);
        var ultra = rig.Ultra;
        // The counter begins at 1, so reaching 3 takes two raises.
        for (var i = 1; i < counter; i++)
        {
            ultra.ProjectileHpMultiplier();
        }

        Assert.Equal(counter, ultra.ProjectileHpCounter);
        w.Host.Pointer.Press(new Vector2(270, 300));
        var hp = new List<float>();
        Transform? last = null;
        // Twelve shots at 0.4 seconds need under five seconds; the limit of eight leaves time for
        // the gun to rise.
        for (var frame = 0; frame < 60 * 8 && hp.Count < expected.Length; frame++)
        {
            w.Host.RunFrame();
            if (ultra.ThrowedProjectile != last)
            {
                last = ultra.ThrowedProjectile!;
                hp.Add(last.SceneObject.GetBehaviour<Projectile>()!.HpCounter);
            }
        }

        Assert.Equal(expected, hp);
    }

    [Fact]
    public void PickupRaisesTheBossBallHpOnceForAttachedStonesOnly()
    {
        using var w = new PlayerWorld();
        var rig = Range(w, boss: true);
        var pickup = new SceneObject("Pickup");
        pickup.Transform.Position = new Vector3(0, 1, 10);
        pickup.AddBehaviour<SphereCollider>().IsTrigger = true;
        pickup.AddBehaviour<BossProjectileMultiplier>();

        // Debris touching it counts for nothing.
        var debris = Stone(w, new Vector3(0, 1, 10), Layers.DestroyedElements);
        w.Host.RunFrames(3);
        Assert.Equal(1, rig.Ultra.ProjectileHpCounter);
        Assert.True(pickup.ActiveSelf);
        // Taken away so that the next raise can come only from the attached stones.
        debris.SetActive(false);

        // Two attached stones touch it in the same step: one raise, and the pickup is gone.
        Stone(w, new Vector3(0.2f, 1, 10), Layers.Elements);
        // Both stones overlap the pickup from the start, so an unguarded raise would bring the
        // counter to 3 and not 2.
        Stone(w, new Vector3(-0.2f, 1, 10), Layers.Elements);
        w.Host.RunFrames(3);
        Assert.Equal(2, rig.Ultra.ProjectileHpCounter);
        Assert.False(pickup.ActiveSelf);
    }

    /// <summary>
    /// Debris and attached stones differ only in the layer passed in. The body is kinematic, so the
    /// stone stays at the pickup and does not fall away.
    /// </summary>
    private static SceneObject Stone(PlayerWorld w, Vector3 at, int layer)
    {
        var stone = new SceneObject("Stone") { Layer = layer, Tag = Tags.Elements };
        stone.Transform.Position = at;
        var body = stone.AddBehaviour<RigidBody>();
        body.IsKinematic = true;
        stone.AddBehaviour<BoxCollider>().Size = new Vector3(0.3f);
        var part = stone.AddBehaviour<StoneInRigidBodyController>();
        part.HisMesh = stone.AddBehaviour<Cairnbreaker.Engine.Rendering.MeshRenderer>();
        return stone;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void StopShootingFreezesChargeSwingsAndTheBossGun(bool boss)
    {
        using var w = new PlayerWorld();
        var rig = Range(w, boss);
        var ultra = rig.Ultra;
        if (!boss)
        {
            ChargeFully(w, ultra);
            ultra.OnButtonUltraweaponDown();
        }

        // Ten frames are far less than the second a swing takes, so the gun is caught halfway.
        w.Host.RunFrames(10);
        Assert.True(ultra.Targetting);
        ultra.StopShooting();
        // Recorded after StopShooting, so the exact comparisons below tolerate no movement and no
        // charging at all.
        var gun = ultra.PositionOfMegaGun.LocalPosition;
        var charge = ultra.ReloadStatus;

        w.Host.Pointer.Press(new Vector2(270, 300));
        // Longer than a whole swing and with the finger down, so a gun still running would have
        // fired by then.
        w.Host.RunSeconds(3f);

        Assert.Equal(gun, ultra.PositionOfMegaGun.LocalPosition);
        Assert.Equal(charge, ultra.ReloadStatus);
        // Still true: the swing is frozen where it was and neither finished nor cancelled.
        Assert.True(ultra.Targetting);
        Assert.Null(ultra.ThrowedProjectile);
        Assert.Empty(w.World.Exceptions);
    }
}
