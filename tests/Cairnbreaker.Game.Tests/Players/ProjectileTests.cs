/*
 * Checks what a ball's budget buys from stone parts and how a thrown ball flies, rests and comes
 * back. The budget tests call Damaged on a bare Projectile with GameRandom seeded, so their draws
 * repeat from run to run. The flight tests take a ball from Ball, launch it with Restart and step
 * a PlayerWorld, since forces, timers and contacts advance only while its host runs frames. Stone
 * and StonePart supply a target that asks the ball on contact. Damaged answers true when the part
 * holds and false when it breaks.
 */
using System.Numerics;
using Cairnbreaker.Content.Templates;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Players;

namespace Cairnbreaker.Game.Tests.Players;

public class ProjectileTests
{
    /// <summary>
    /// The smallest stone part that keeps the stones' contract with a ball: on contact with a "projectile" it asks
    /// <see cref="Projectile.Damaged"/> with its enemy's per-part HP, and breaks off when the answer is false.
    /// </summary>
    private sealed class StonePart : Behaviour
    {
        public float HpForEveryPart = 1f;
        public int Asked;
        public bool Broken;

        protected override void OnContact(Collision collision)
        {
            // A part that has come off stops asking, so it cannot charge a ball twice. The tag
            // test also guards the lookup below, which relies on a tagged object carrying a
            // Projectile.
            if (Broken || !collision.SceneObject.CompareTag("projectile"))
            {
                return;
            }

            // Counted before the answer is known, so a part that holds still shows that the ball
            // arrived.
            Asked++;
            if (collision.SceneObject.GetBehaviour<Projectile>()!.Damaged(HpForEveryPart))
            {
                return;
            }

            Broken = true;
            SceneObject.Layer = Layers.DestroyedElements;
            SceneObject.GetBehaviour<RigidBody>()!.IsKinematic = false;
        }
    }

    private static StonePart Stone(Vector3 at)
    {
        var o = new SceneObject("Stone") { Layer = Layers.Elements, Tag = "Elements" };
        o.Transform.Position = at;
        // Kinematic until it breaks, so the stone stays where it was put and only a false answer
        // lets physics move it.
        o.AddBehaviour<RigidBody>().IsKinematic = true;
        o.AddBehaviour<BoxCollider>().Size = new Vector3(1f, 1f, 0.4f);
        return o.AddBehaviour<StonePart>();
    }

    private static Projectile Ball(Vector3 at)
    {
        // Scale and position are set before SetActive, so the ball becomes active already in its
        // place.
        var ball = SceneObject.Instantiate(BallBuilder.Build());
        ball.Transform.LocalScale = Vector3.One;
        ball.Transform.Position = at;
        ball.SetActive(true);
        return ball.GetBehaviour<Projectile>()!;
    }

    [Fact]
    public void BudgetPaysForWholePartsThenTheLastOneBreaksByChance()
    {
        // Three whole parts cost 3 of the 3.25, leaving 2.25, 1.25 and then 0.25, with no chance
        // involved so far.
        var ball = new Projectile { HpCounter = 3.25f };

        Assert.False(ball.Damaged(1f));
        Assert.False(ball.Damaged(1f));
        Assert.False(ball.Damaged(1f));
        Assert.Equal(0.25f, ball.HpCounter, 5);
        Assert.False(ball.KickedEnemy);

        // The answer is ignored because 0.25 against a cost of 1 is a random outcome; only the
        // spent flag is certain.
        ball.Damaged(1f);
        Assert.True(ball.KickedEnemy);
        Assert.True(ball.Damaged(1f), "a spent ball breaks nothing more");

        // A remainder of 0.25 against a 1-HP part breaks it about one time in four.
        GameRandom.Seed(11);
        // About 1000 breaks are expected. The accepted band of 880 to 1120 is more than four
        // standard deviations (about 27 each) to either side.
        var breaks = 0;
        const int trials = 4000;
        for (var i = 0; i < trials; i++)
        {
            if (!new Projectile { HpCounter = 0.25f }.Damaged(1f))
            {
                breaks++;
            }
        }

        Assert.InRange(breaks / (float)trials, 0.22f, 0.28f);
    }

    /// <summary>
    /// Budget over cost is the chance to break: 1 / 1 and 1.5 / 1.5 give certainty, 0 / 1 gives
    /// none. A budget equal to the cost still takes the last-part path, so it spends the ball.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, false)]
    [InlineData(1.5f, 1.5f, false)]
    [InlineData(0f, 1f, true)]
    public void LastPartBreaksWithChanceBudgetOverCostAndSpendsTheBall(float budget, float cost, bool holds)
    {
        GameRandom.Seed(3);
        var ball = new Projectile { HpCounter = budget, KickedEnemy = budget == 0f };

        Assert.Equal(holds, ball.Damaged(cost));
        Assert.True(ball.KickedEnemy);
    }

    [Fact]
    public void StonesIgnoreTheKickedFlagsAndTheDrawIsMadeEvenForASpentBall()
    {
        var bounced = new Projectile { HpCounter = 2f, KickedBySomething = true };
        Assert.False(bounced.Damaged(1f));

        // Draw order is part of the game's randomness: a spent ball still takes its draw.
        GameRandom.Seed(5);
        // This draw stands in for the one Damaged makes, so the value read next is the second of
        // the sequence. After reseeding, the final comparison holds only if Damaged takes exactly
        // one draw.
        GameRandom.Range(0f, 1f);
        var second = GameRandom.Value;
        GameRandom.Seed(5);
        new Projectile { KickedEnemy = true }.Damaged(1f);
        Assert.Equal(second, GameRandom.Value);
    }

    [Fact]
    public void ThrowFliesStraightThenFallsIsKickedAfterATenthAndComesBackOnceAfterFourSeconds()
    {
        using var w = new PlayerWorld();
        var player = w.Rig().Player;
        w.Host.RunFrame();
        // The ball below is made apart from the player's pool, so its return shows as one more
        // than this count.
        var pool = player.Projectiles.Count;
        var ball = Ball(new Vector3(0, 5, 0));

        ball.Restart(false, true, new Vector3(0, 0, 400), 3.25f);
        // A second force step would double the speed to about 80, so the upper bound of 40.01 also
        // proves that the force is applied once.
        w.Host.RunFrames(3);

        // One force-mode step of 400 on 0.2 mass units: about 40 units per second, along the throw.
        Assert.InRange(ball.rig!.Velocity.Z, 38f, 40.01f);
        Assert.Equal(0f, ball.rig.Velocity.Y, 3);
        Assert.Null(ball.Transform.Parent);
        Assert.False(ball.rig.UseGravity);

        w.Host.RunSeconds(0.5f);
        Assert.True(ball.rig.UseGravity);
        Assert.True(ball.rig.Velocity.Y < 0f);

        // Rethrown in flight (empty pool): flags, budget and the four-second clock start again.
        ball.KickedBySomething = true;
        ball.KickedEnemy = true;
        ball.Restart(true, true, new Vector3(0, 0, 400), 2f);
        Assert.False(ball.KickedBySomething);
        Assert.False(ball.KickedEnemy);
        Assert.Equal(2f, ball.HpCounter);
        Assert.Same(ball.Reward, ball.HisMesh.SharedMaterial);

        // By now more than 4.4 seconds have passed since the first throw, so a clock that Restart
        // had not reset would already have returned the ball.
        w.Host.RunSeconds(3.9f);
        Assert.Equal(pool, player.Projectiles.Count);
        w.Host.RunSeconds(0.2f);
        Assert.Equal(pool + 1, player.Projectiles.Count);
        // Two more seconds without a change show that the ball is not queued twice.
        w.Host.RunSeconds(2f);
        Assert.Equal(pool + 1, player.Projectiles.Count);
    }

    [Fact]
    public void ASpentBallRollsToRestAndSleepsAndIsThrownAgainWithItsFlightDrag()
    {
        using var w = new PlayerWorld();
        var ground = new SceneObject("ground");
        // The box is 1 high and centred at -0.5, so its top lies at y = 0.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddBehaviour<BoxCollider>().Size = new Vector3(400, 1, 400);
        var ball = Ball(new Vector3(0, 0.2f, 0));
        // Taken before the first throw, so that the drags found after the rethrow can be compared
        // with untouched values.
        var flight = (ball.rig!.Drag, ball.rig.AngularDrag);

        // Thrown low along the ground: it lands and rolls on long after its four seconds.
        ball.Restart(false, true, new Vector3(0, 0, 200), 1f);
        w.Host.RunSeconds(4.1f);
        // Going back to the pool does not halt the body: the ball counts as returned while it
        // still rolls.
        Assert.True(ball.Returned);
        Assert.False(ball.rig.IsSleeping);

        w.Host.RunSeconds(4f);
        Assert.True(ball.rig.IsSleeping, $"still rolling at {ball.rig.Velocity}");

        ball.Restart(false, true, new Vector3(0, 0, 400), 1f);
        Assert.Equal(flight, (ball.rig.Drag, ball.rig.AngularDrag));
        w.Host.RunFrames(3);
        Assert.InRange(ball.rig.Velocity.Z, 38f, 40.01f);
    }

    /// <summary>
    /// A budget of 3.25 pays 1 for the part and keeps 2.25, while a budget of 0 cannot break it and
    /// leaves the ball spent.
    /// </summary>
    [Theory]
    [InlineData(3.25f, true, 2.25f)]
    [InlineData(0f, false, 0f)]
    public void BallAgainstAStonePartBreaksItWhileItsBudgetLasts(float budget, bool breaks, float left)
    {
        using var w = new PlayerWorld();
        var stone = Stone(new Vector3(0, 1, 6));
        var ball = Ball(new Vector3(0, 1, 0));

        ball.Restart(false, true, new Vector3(0, 0, 400), budget);
        Assert.True(w.Host.RunUntil(() => stone.Asked > 0, 60), "the ball reaches the stone");

        Assert.Equal(breaks, stone.Broken);
        Assert.Equal(left, ball.HpCounter, 4);
        Assert.True(ball.KickedEnemy == !breaks);

        // An attached stone switches gravity on at once; the kicked flag follows a tenth of a second later.
        Assert.True(ball.rig!.UseGravity);
        Assert.True(ball.KickedBySmthInSeconds);
        w.Host.RunSeconds(0.15f);
        Assert.True(ball.KickedBySomething);
    }

    [Fact]
    public void BossWeaponBallGrowsWithItsDistanceAndNeverReturns()
    {
        using var w = new PlayerWorld();
        var from = new SceneObject("StartPoint").Transform;
        var ball = Ball(new Vector3(0, 100, 0));
        ball.ProjectileForBossWeapon = true;
        ball.PlayerTransform = from;
        // Kinematic, so the ball stays 100 units from its start point and the expected scale
        // belongs to a fixed distance.
        ball.rig!.IsKinematic = true;

        ball.Restart(false, false, Vector3.Zero, 1f);
        w.Host.RunFrames(3);

        Assert.Equal(3.15f, ball.Transform.LocalScale.X, 4);
        // Set after only three frames, where an ordinary throw needs four seconds.
        Assert.True(ball.Returned);
    }
}
