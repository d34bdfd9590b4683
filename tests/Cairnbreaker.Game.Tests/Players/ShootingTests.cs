/*
 * Plays the player's ordinary guns through the real input path: a pointer press held while the
 * host runs frames. Range sets up a rig facing a wall, and the tests then watch ThrowedProjectile,
 * the pool and the balls' own fields to see when and how each throw happened. They cover firing
 * rhythm, throw force under slow motion, reuse of balls once the pool is empty, double damage and
 * hits on a full stickman. GameClock is shared state that several tests slow or stop after the rig
 * is ready.
 */
using System.Numerics;
using Cairnbreaker.Content.Stickmen;
using Cairnbreaker.Content.Templates;
using Cairnbreaker.Engine.Navigation;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Engine.Time;
using Cairnbreaker.Game.Enemies;
using Cairnbreaker.Game.Players;

namespace Cairnbreaker.Game.Tests.Players;

public class ShootingTests
{
    private const float WallZ = 20f;

    /// <summary>A rig looking along +z at a wall; the finger has not touched yet.</summary>
    private static PlayerRig Range(PlayerWorld w, string wallTag = "wall")
    {
        var wall = new SceneObject("Wall") { Tag = wallTag };
        // The wall is 1 deep, so moving its centre back by 0.5 puts its front face exactly at
        // WallZ.
        wall.Transform.Position = new Vector3(0, 0, WallZ + 0.5f);
        wall.AddBehaviour<BoxCollider>().Size = new Vector3(40, 40, 1);
        var rig = w.Rig();
        w.Host.RunSeconds(0.5f);
        return rig;
    }

    /// <summary>
    /// A throw sets the ball's return time to four seconds ahead, so a ball whose return time is
    /// now + 4 was thrown in this very frame. The tolerance of 1e-4 is far below one frame (about
    /// 0.0167 s), so throws of the previous frame are left out.
    /// </summary>
    private static List<Projectile> ThrownThisFrame(PlayerWorld w)
    {
        var balls = new List<Projectile>();
        w.World.FindAll(balls);
        var now = GameClock.Time;
        return balls.Where(b => !b.Returned && MathF.Abs(b._timeForReturn - (now + 4f)) < 1e-4f).ToList();
    }

    [Fact]
    public void HeldFingerFiresTwiceAfterAPauseThenOncePerReloadAndTheBallsHitTheCrosshairPoint()
    {
        using var w = new PlayerWorld();
        var rig = Range(w);
        var player = rig.Player;
        Assert.Equal(0.7f, rig.Crosshair.Color.A, 3);

        w.Host.Pointer.Press(new Vector2(270, 300));
        var shots = new List<int>();
        Transform? last = null;
        for (var frame = 0; frame < 40; frame++)
        {
            w.Host.RunFrame();
            // A throw is noticed by the ball changing, which works here because consecutive throws
            // use different balls.
            if (player.ThrowedProjectile != last)
            {
                shots.Add(frame);
                last = player.ThrowedProjectile;
            }
        }

        Assert.Equal(0f, rig.Crosshair.Color.A);
        // With the first shot in frame f the others fall in f + 1, f + 16 and f + 31. A fifth
        // would come in f + 46, beyond the 40 frames.
        Assert.Equal(4, shots.Count);
        Assert.Equal(1, shots[1] - shots[0]);

        // ShootSpeed 0.24772 s at 60 frames per second: ready again 15 frames after the reload started.
        Assert.Equal(15, shots[2] - shots[1]);
        Assert.Equal(15, shots[3] - shots[2]);

        // The ray through the crosshair met the wall straight ahead; the ball from the right gun lands near it.
        Assert.Equal(WallZ, player._hitPoint.Z, 2);
        var ball = player.ThrowedProjectile!;
        Assert.Equal(1f, ball.LossyScale.X, 3);
        Assert.True(w.Host.RunUntil(() => ball.Position.Z > WallZ - 1f, 60), "the ball reaches the wall");
        Assert.True(MathF.Abs(ball.Position.X) < 0.6f && MathF.Abs(ball.Position.Y - player.CamTrans.Position.Y) < 0.6f,
            $"the ball met the wall at {ball.Position}");

        w.Host.Pointer.Release();
        w.Host.RunFrames(2);
        Assert.Equal(0.7f, rig.Crosshair.Color.A, 3);
    }

    /// <summary>
    /// The force is divided by the time scale, so half speed doubles 40 to 80. An interactive
    /// element gets its own speed of 100.
    /// </summary>
    [Theory]
    [InlineData(1f, "wall", 40f)]
    [InlineData(0.5f, "wall", 80f)]
    [InlineData(1f, "InteractiveElement", 100f)]
    public void ThrowForceMakesUpForSlowMotionExceptAtInteractiveElements(float timeScale, string tag, float speed)
    {
        using var w = new PlayerWorld();
        var rig = Range(w, tag);
        GameClock.TimeScale = timeScale;

        w.Host.Pointer.Press(new Vector2(270, 300));
        w.Host.RunFrame();
        var ball = rig.Player.ThrowedProjectile!.SceneObject.GetBehaviour<Projectile>()!;
        // The ball is thrown in the frame above, but its velocity appears only with the next
        // physics step, which may take several frames.
        Assert.True(w.Host.RunUntil(() => ball.rig!.Velocity.Length() > 1f, 10));

        Assert.Equal(speed, ball.rig!.Velocity.Length(), 0);
        Assert.Equal(3.25f, ball.HpCounter, 4);
    }

    [Fact]
    public void WithThePoolEmptyTheBallThrownLongestAgoIsThrownAgain()
    {
        using var w = new PlayerWorld();
        var rig = Range(w);
        var player = rig.Player;
        // Practically no reload, so the pool runs dry long before the first ball is due back.
        player.ShootSpeed = 0.001f;

        w.Host.Pointer.Press(new Vector2(270, 300));
        var throws = new List<Transform>();
        var lastClock = -1f;
        // The limit of 180 frames is three seconds, less than the four a ball needs to return.
        // Throws beyond the pool size must therefore reuse balls still in flight.
        for (var frame = 0; frame < 3 * 60 && throws.Count < Player.BallPoolSize + 3; frame++)
        {
            w.Host.RunFrame();
            if (player.ThrowedProjectile is not { } ball)
            {
                continue;
            }

            var clock = ball.SceneObject.GetBehaviour<Projectile>()!._timeForReturn;
            // Compares return times instead of balls, because a rethrow renews the time even when
            // the ball is one seen before.
            if (clock != lastClock)
            {
                throws.Add(ball);
                lastClock = clock;
            }
        }

        Assert.Equal(Player.BallPoolSize + 3, throws.Count);
        Assert.Equal(Player.BallPoolSize, throws.Take(Player.BallPoolSize).Distinct().Count());
        for (var i = 0; i < 3; i++)
        {
            // The reuse follows the order of the first throws, which makes the oldest ball the
            // next to go.
            Assert.Same(throws[i], throws[Player.BallPoolSize + i]);
        }

        Assert.Empty(w.World.Exceptions);
    }

    [Fact]
    public void StoppedClockThrowsNothing()
    {
        using var w = new PlayerWorld();
        var rig = Range(w);
        GameClock.TimeScale = 0f;

        w.Host.Pointer.Press(new Vector2(270, 300));
        w.Host.RunFrames(30);

        Assert.Null(rig.Player.ThrowedProjectile);
        // A full pool shows that no ball was taken out and lost, beyond none being recorded as
        // thrown.
        Assert.Equal(Player.BallPoolSize, rig.Player.Projectiles.Count);
        Assert.Empty(w.World.Exceptions);
    }

    [Fact]
    public void LeftGunJoinsWithDoubleDamageAndPaysOutTheCarriedFractions()
    {
        using var w = new PlayerWorld();
        var rig = Range(w);
        // Thirty seconds outlast the 400 frames (under seven seconds) of the loop below, so the
        // bonus cannot end midway.
        rig.Player.timeForUlta = 30f;
        // Whatever its name suggests, the left gun and the timer must be showing after this call.
        rig.Player.CallOffDoubleDamage();
        Assert.True(rig.LeftGun.SceneObject.ActiveInHierarchy);
        Assert.True(rig.DoubleDamageTimer.ActiveSelf);

        w.Host.Pointer.Press(new Vector2(270, 300));
        var left = new List<float>();
        for (var frame = 0; frame < 400 && left.Count < 9; frame++)
        {
            w.Host.RunFrame();
            foreach (var ball in ThrownThisFrame(w))
            {
                Assert.True(ball.IAmDoubleDamagable);
                // The right gun's balls carry the plain 3.25, so a different budget marks a ball
                // from the left gun.
                if (ball.HpCounter != 3.25f)
                {
                    left.Add(ball.HpCounter);
                }
            }
        }

        // Each left shot pays 3 and carries 0.25. After four shots the carry is a whole 1, so the
        // fifth pays 4 and the carry starts again at 0.25; the ninth pays 4 in the same way.
        Assert.Equal(new[] { 3f, 3f, 3f, 3f, 4f, 3f, 3f, 3f, 4f }, left);
    }

    [Fact]
    public void HeldFingerKnocksStonesOffARealStickman()
    {
        using var w = new PlayerWorld();
        w.World.GetSystem<NavigationSystem>().Mesh = new NavMesh(
            [new(-30, 0, -30), new(30, 0, -30), new(30, 0, 80), new(-30, 0, 80)], [new NavPolygonSource([0, 1, 2, 3])]);
        var ground = new SceneObject("ground") { Tag = "wall" };
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddBehaviour<BoxCollider>().Size = new Vector3(100, 1, 200);
        var copy = SceneObject.Instantiate(StickmanBuilder.Build(StickmanKind.Red), new Vector3(0, 0, 25),
            Cairnbreaker.Engine.Maths.Rotation.Euler(0f, 180f, 0f));
        copy.SetActive(true);
        var enemy = copy.GetBehaviour<StickManControllerForRigidBodyStone>()!;
        var rig = w.Rig();
        w.Host.RunFrame();
        // The player must have registered the enemy before the aim and the shots can mean
        // anything.
        Assert.Contains(enemy.RagdollHips.Transform, rig.Player.EnemysTransform);

        // Aim at the chest, then hold the finger down.
        rig.TouchField.TouchDistance = new Vector2(0, -20);
        w.Host.RunFrame();
        rig.TouchField.TouchDistance = Vector2.Zero;
        w.Host.Pointer.Press(new Vector2(270, 300));
        w.Host.RunSeconds(2f);

        var knocked = enemy.General.Count(p => p.IsKnockedOff);
        // Contacts and last-part draws vary, so a lower limit is checked and not an exact number.
        Assert.True(knocked >= 3, $"{knocked} stones knocked off");
        Assert.Empty(w.World.Exceptions);
    }
}
