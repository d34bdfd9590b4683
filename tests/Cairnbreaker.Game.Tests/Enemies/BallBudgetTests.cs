/*
 * Lets a ball touch enemy stones and counts how many fall before its budget, HpCounter, is spent.
 * A broken part costs 1 on an ordinary enemy and 2 on a mini boss, and KickedEnemy marks a spent
 * ball, which breaks nothing more. Most tests deliver contacts by hand through Touch; the last
 * throws the ball and lets the physics report the hit.
 */
using System.Numerics;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Core;
using Cairnbreaker.Game.Enemies;
using Cairnbreaker.Game.Players;

namespace Cairnbreaker.Game.Tests.Enemies;

/// <summary>The parts' side of a ball's damage budget: each part asks the ball, passing the enemy's hardness.</summary>
public class BallBudgetTests
{
    /// <summary>
    /// A ball made with no budget starts out spent. Gravity is off so that a thrown ball flies
    /// straight.
    /// </summary>
    private static (Projectile Ball, SphereCollider Collider) Ball(float budget)
    {
        var o = new SceneObject("ball") { Tag = Tags.Projectile, Layer = Layers.Projectile };
        var body = o.AddBehaviour<RigidBody>();
        body.UseGravity = false;
        var collider = o.AddBehaviour<SphereCollider>();
        collider.Radius = 0.1f;
        var ball = o.AddBehaviour<Projectile>();
        ball.rig = body;
        ball.HpCounter = budget;
        ball.KickedEnemy = budget == 0f;
        return (ball, collider);
    }

    /// <summary>
    /// Delivers the contact at once without a physics step, so the order of hits and the budget
    /// after each are exact.
    /// </summary>
    private static void Touch(StoneInRigidBodyController part, Collider ball) => part.SceneObject.DispatchContact(new Collision(ball));

    [Fact]
    public void BudgetOfThreeAndAQuarterBreaksThreeOneHpPartsAndIsSpentOnTheFourth()
    {
        using var t = new GameTestWorld();
        var f = StickmanFixture.Create();
        t.Host.RunFrame();
        var (ball, collider) = Ball(3.25f);

        // The budget goes 3.25, 2.25, 1.25, 0.25. Something is left, so the ball is not yet spent.
        for (var i = 10; i < 13; i++)
        {
            Touch(f.Parts[i], collider);
        }

        Assert.Equal(3, f.KnockedOff);
        Assert.Equal(0.25f, ball.HpCounter, 4);
        Assert.False(ball.KickedEnemy);

        // Only 0.25 is left against a hardness of 1, so this touch spends the ball. Whether the
        // fourth part falls is left open, and the count is kept to show that later touches add
        // nothing.
        Touch(f.Parts[13], collider);
        Assert.True(ball.KickedEnemy);
        var afterFourth = f.KnockedOff;
        Assert.InRange(afterFourth, 3, 4);

        // Spent: every further part holds.
        Touch(f.Parts[14], collider);
        Touch(f.Parts[15], collider);
        Assert.Equal(afterFourth, f.KnockedOff);
        t.AssertNoHookErrors();
    }

    [Theory]
    [InlineData(1f, 1)]
    [InlineData(0f, 0)]
    public void BudgetEqualToTheHardnessBreaksOnePartAndNoBudgetBreaksNone(float budget, int broken)
    {
        using var t = new GameTestWorld();
        var f = StickmanFixture.Create();
        t.Host.RunFrame();
        var (ball, collider) = Ball(budget);

        // With a budget of 1 the first part takes it to 0 and the second holds.
        Touch(f.Parts[20], collider);
        Touch(f.Parts[21], collider);
        Assert.Equal(broken, f.KnockedOff);
        Assert.True(ball.KickedEnemy);
        t.AssertNoHookErrors();
    }

    [Fact]
    public void StonesIgnoreTheKickedFlagsOfABallThatBounced()
    {
        using var t = new GameTestWorld();
        var f = StickmanFixture.Create();
        t.Host.RunFrame();
        var (ball, collider) = Ball(2.5f);
        // Both bounce flags are set, yet 2.5 must still pay for two parts.
        ball.KickedBySomething = true;
        ball.KickedBySmthInSeconds = true;

        Touch(f.Parts[20], collider);
        Touch(f.Parts[21], collider);
        Assert.Equal(2, f.KnockedOff);
        t.AssertNoHookErrors();
    }

    [Fact]
    public void MiniBossPartsCostTheBallTwice()
    {
        using var t = new GameTestWorld();
        var f = StickmanFixture.Create();
        t.Host.RunFrame();
        f.Enemy.PrepareMiniBoss();
        var (ball, collider) = Ball(3.25f);

        // One part costs 2, so 3.25 becomes 1.25. That is less than the next part's cost, so the
        // second touch spends the ball and the third part must hold.
        Touch(f.Parts[20], collider);
        Assert.Equal(1.25f, ball.HpCounter, 4);
        Touch(f.Parts[21], collider);
        Assert.True(ball.KickedEnemy);
        Touch(f.Parts[22], collider);
        Assert.InRange(f.KnockedOff, 1, 2);
        Assert.False(f.Parts[22].IsKnockedOff);
        t.AssertNoHookErrors();
    }

    [Fact]
    public void ThrownBallKnocksOffThePartItHitsThroughThePhysicsContact()
    {
        using var t = new GameTestWorld();
        var f = StickmanFixture.Create();
        t.Host.RunFrame();
        var target = f.Parts[17];
        var (ball, _) = Ball(1.5f);
        // Starts 4 units away at 20 units a second, so the hit comes within about 0.2 seconds.
        ball.Transform.Position = target.Transform.Position - new Vector3(0, 0, 4);
        ball.rig!.Velocity = new Vector3(0, 0, 20);

        Assert.True(t.Host.RunUntil(() => target.IsKnockedOff, 60));
        Assert.Equal(Layers.DestroyedElements, target.SceneObject.Layer);
        Assert.False(target.rig.IsKinematic);
        // 1.5 less one part is 0.5: the contact may be charged only once.
        Assert.Equal(0.5f, ball.HpCounter, 4);
        t.AssertNoHookErrors();
    }
}
