/*
 * Tests how a stickman reacts to losing parts: when it dies, when it hops or crawls, and how it
 * enters and leaves the ragdoll. Apart from the threshold table, each test builds a
 * StickmanFixture in a GameTestWorld and runs a frame before acting. Damage is dealt with
 * DestroyThis on single parts, and animation events are imitated through the fixture's Relay
 * instead of by playing clips. With the fixture's defaults, parts 0 and 1 form the left leg, 2 and
 * 3 the right, so the index chosen decides whether a hit also affects walking.
 */
using Cairnbreaker.Game.Enemies;

namespace Cairnbreaker.Game.Tests.Enemies;

public class StickmanDamageTests
{
    /// <summary>
    /// Each pair of rows brackets a limit. Of 40 parts, 70% is 28 and 85% is 34; of 36 parts, 70%
    /// is 25.2, so 25 survives and 26 dies. Double damage raises the limit to 85%, except on a boss
    /// level, where 28 of 40 is deadly again.
    /// </summary>
    [Theory]
    [InlineData(27, 40, false, false, false)]
    [InlineData(28, 40, false, false, true)]
    [InlineData(28, 40, true, false, false)]
    [InlineData(33, 40, true, false, false)]
    [InlineData(34, 40, true, false, true)]
    [InlineData(28, 40, true, true, true)]
    [InlineData(27, 40, true, true, false)]
    [InlineData(25, 36, false, false, false)]
    [InlineData(26, 36, false, false, true)]
    public void DeathThresholdIsSeventyOrEightyFivePercent(int knockedOff, int parts, bool doubleDamage, bool bossLevel, bool dies) =>
        Assert.Equal(dies, StickManControllerForRigidBodyStone.DeathThresholdReached(knockedOff, parts, doubleDamage, bossLevel));

    [Theory]
    [InlineData(false, 28)]
    [InlineData(true, 28)]
    public void EnemyOfFortyPartsDiesWithItsTwentyEighthPart(bool bossLevel, int deadlyPart)
    {
        using var t = new GameTestWorld();
        // IamBoss is set on the template, so the copy has it from its first frame; BossLevel is
        // set on the copy before that frame runs.
        var f = StickmanFixture.Create(configure: e => e.IamBoss = bossLevel);
        f.Enemy.BossLevel = bossLevel;

        // A boss kills once it is less than 36 units behind the player along x: keep him well ahead.
        f.Player.Position = new System.Numerics.Vector3(100, 0, 0);
        t.Host.RunFrame();
        Assert.False(f.Enemy.PlayerIsDead);

        for (var i = 0; i < deadlyPart - 1; i++)
        {
            // Knocks off 27 parts, numbers 10 to 36. The modulo does not wrap for this count, and
            // the leg parts 0 to 3 stay on, so hopping and crawling do not come into play.
            f.Parts[10 + i % 30].DestroyThis();
        }

        Assert.False(f.Enemy.CalledDestroyer);
        // Part 5 is neither a leg part nor one already hit, which makes it the 28th distinct loss.
        f.Parts[5].DestroyThis();
        Assert.True(f.Enemy.CalledDestroyer);
        // The test destroyed only 28 parts; a count of 40 shows that death knocked off the other
        // 12.
        Assert.Equal(40, f.Enemy.counter);
        Assert.False(f.Enemy.nav.Enabled);
        t.AssertNoHookErrors();
    }

    [Fact]
    public void EnemyThatKilledThePlayerCannotDieFromHitsButAForcedDeathOverridesThat()
    {
        using var t = new GameTestWorld();
        var f = StickmanFixture.Create();
        t.Host.RunFrame();
        f.Enemy.PlayerDiying();
        Assert.True(f.Enemy.PlayerIsDead);

        // Thirty of 40 parts is 75%, past the 70% limit, so only the player's death can be what
        // keeps this enemy alive.
        for (var i = 10; i < 40; i++)
        {
            f.Parts[i].DestroyThis();
        }

        Assert.False(f.Enemy.CalledDestroyer);
        f.Enemy.DestroyImmediatly();
        Assert.True(f.Enemy.CalledDestroyer);
        // Counted from the parts themselves, not from the enemy's own counter.
        Assert.Equal(40, f.KnockedOff);
        t.AssertNoHookErrors();
    }

    [Fact]
    public void LosingOneLegMakesTheEnemyHopAndLosingTheOtherMakesItCrawl()
    {
        using var t = new GameTestWorld();
        var f = StickmanFixture.Create();
        t.Host.RunFrame();
        Assert.Equal(2, f.Enemy.GroundedLeftCounter);

        f.Parts[0].DestroyThis();
        // One of the two left parts is still there. The hop starts only when a leg's count reaches
        // zero.
        Assert.False(f.Enemy.IsJumping);
        f.Parts[1].DestroyThis();
        Assert.True(f.Enemy.IsJumping);
        Assert.Equal(0f, f.Enemy.nav.Speed);

        f.Parts[2].DestroyThis();
        f.Parts[3].DestroyThis();
        Assert.True(f.Enemy.IsCrawling);
        // Crawling replaces hopping; the two flags must not both be set. Four lost parts are far
        // below the deadly 28.
        Assert.False(f.Enemy.IsJumping);
        Assert.True(f.Enemy.StartCrawling);
        Assert.Equal(0f, f.Enemy.DistanceSpeed);

        // One second's pause, then the crawl speed; the walking logic leaves it alone while crawling.
        t.Host.RunSeconds(0.9f);
        Assert.Equal(0f, f.Enemy.DistanceSpeed);
        t.Host.RunSeconds(0.2f);
        Assert.False(f.Enemy.StartCrawling);
        Assert.Equal(f.Enemy.SpeedForCrawl, f.Enemy.DistanceSpeed);
        t.Host.RunFrames(5);
        Assert.Equal(f.Enemy.SpeedForCrawl, f.Enemy.DistanceSpeed);
        t.AssertNoHookErrors();
    }

    /// <summary>
    /// CallChangeSpeed works as a switch: the first call gives the hop speed, the second stops the
    /// agent, the third starts it again. CallSpeedChecker then brings a moving agent back to zero.
    /// </summary>
    [Fact]
    public void HopSpeedFollowsTheHopAnimationsEvents()
    {
        using var t = new GameTestWorld();
        var f = StickmanFixture.Create();
        t.Host.RunFrame();
        f.Parts[0].DestroyThis();
        f.Parts[1].DestroyThis();

        f.Relay.CallChangeSpeed();
        Assert.Equal(f.Enemy.SpeedForJump, f.Enemy.nav.Speed);
        Assert.Equal(70f, f.Enemy.nav.Acceleration);

        // The walking logic does not overwrite a hop's speed.
        t.Host.RunFrame();
        Assert.Equal(f.Enemy.SpeedForJump, f.Enemy.nav.Speed);

        f.Relay.CallChangeSpeed();
        Assert.Equal(0f, f.Enemy.nav.Speed);
        Assert.False(f.Enemy.nav.AutoBraking);

        f.Relay.CallChangeSpeed();
        f.Relay.CallSpeedChecker();
        Assert.Equal(0f, f.Enemy.nav.Speed);
        t.AssertNoHookErrors();
    }

    [Fact]
    public void ToppledEnemyWithoutLegsCrawlsInsteadOfGettingUp()
    {
        using var t = new GameTestWorld();
        var f = StickmanFixture.Create();
        t.Host.RunFrame();
        // The counters are cleared directly, without destroying parts, so the enemy is legless but
        // not yet crawling when it topples.
        f.Enemy.GroundedLeftCounter = 0;
        f.Enemy.GroundedRightCounter = 0;
        var blast = f.Player.SceneObject.AddBehaviour<Cairnbreaker.Engine.Physics.SphereCollider>();

        // With a force of 0 the test concerns only the state changes, not where the body lands.
        f.Enemy.EnableRagdoll(blast, false, false, 0f);
        Assert.True(f.Enemy.RagdolEnabledCalled);
        Assert.False(f.Parts[20].SceneObject.ActiveSelf);
        Assert.True(f.Enemy.IsCrawling);
        // Neither get-up trigger may be set, because both would raise an enemy that has no leg to
        // stand on.
        Assert.False(f.Animator.IsTriggerSet(StickManControllerForRigidBodyStone.GettingUpTrigger));
        Assert.False(f.Animator.IsTriggerSet(StickManControllerForRigidBodyStone.GettingUpFromStomachTrigger));

        // A second topple while in the ragdoll is ignored.
        f.Enemy.EnableRagdoll(blast, false, false, 0f);

        // Slightly over a second: by then the parts are visible again and the blend back to the
        // animator has begun.
        t.Host.RunSeconds(1.05f);
        Assert.True(f.Parts[20].SceneObject.ActiveSelf);
        Assert.True(f.Enemy.RagdollToAnimator);
        t.AssertNoHookErrors();
    }

    [Fact]
    public void MiniBossAndSeriousAnimationRefuseTheRagdoll()
    {
        using var t = new GameTestWorld();
        var f = StickmanFixture.Create();
        t.Host.RunFrame();
        var blast = f.Player.SceneObject.AddBehaviour<Cairnbreaker.Engine.Physics.SphereCollider>();

        f.Relay.CallSetSeriousAnimationTrue();
        f.Enemy.EnableRagdoll(blast, false, false, 0f);
        Assert.False(f.Enemy.RagdolEnabledCalled);

        // The animation flag is cleared first, so the second refusal can come only from the mini
        // boss state.
        f.Relay.CallSetSeriousAnimationFalse();
        f.Enemy.PrepareMiniBoss();
        f.Enemy.EnableRagdoll(blast, false, false, 0f);
        Assert.False(f.Enemy.RagdolEnabledCalled);
        // The fixture starts with 1 hit point per part, so this value comes from PrepareMiniBoss.
        Assert.Equal(2f, f.Enemy.HPForEveryPart);
        t.AssertNoHookErrors();
    }

    [Fact]
    public void BlendBackRunsUntilItsDeadlineWhileTheHeadIsFarFromItsTwin()
    {
        using var t = new GameTestWorld();
        var f = StickmanFixture.Create();
        t.Host.RunFrame();
        var blast = f.Player.SceneObject.AddBehaviour<Cairnbreaker.Engine.Physics.SphereCollider>();
        f.Enemy.EnableRagdoll(blast, false, false, 0f);
        t.Host.RunSeconds(1.05f);
        Assert.True(f.Enemy.RagdollToAnimator);

        // Hold the head bone's twin far away: the blend can only end at its 2.5 s deadline.
        var head = f.Enemy.AnimatorPartstransform[StickManControllerForRigidBodyStone.HeadBone];
        head.Position += new System.Numerics.Vector3(0, 0, 500);
        // The blend is already running at 1.05 s. After 2.3 s more it must still run, and after
        // 2.6 s it must be over, which brackets the 2.5 s deadline even though the blend began
        // slightly before the first check.
        t.Host.RunSeconds(2.3f);
        Assert.True(f.Enemy.RagdollToAnimator);
        t.Host.RunSeconds(0.3f);
        Assert.False(f.Enemy.RagdollToAnimator);
        Assert.True(f.Enemy.mustAnimated);
        Assert.False(f.Enemy.RagdolEnabledCalled);
        t.AssertNoHookErrors();
    }
}
