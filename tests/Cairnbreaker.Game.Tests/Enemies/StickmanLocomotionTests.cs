/*
 * Tests how a stickman moves and when it strikes: reach, falling, crawling, walk rate, navigation,
 * and the special rules for mini bosses and bosses. Most tests place the player at a measured
 * offset, run a known number of frames, and compare the state or position with values worked out
 * from speed and time at 60 frames a second. Pairs of rows just inside and just outside a limit
 * fix its position. Only the walking test installs a navigation mesh; elsewhere the enemy keeps
 * its ground position.
 */
using System.Numerics;
using Cairnbreaker.Engine.Navigation;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Enemies;

namespace Cairnbreaker.Game.Tests.Enemies;

public class StickmanLocomotionTests
{
    /// <summary>
    /// Builds an offset of a given total length, with the horizontal part along z and the rest as
    /// height. Offset(12, 8) gives a height of about 8.94. The horizontal part must not exceed the
    /// distance, or the square root is NaN; when equal, as in (3, 3), the height is 0.
    /// </summary>
    private static Vector3 Offset(float distance, float horizontal) =>
        new(0, MathF.Sqrt(distance * distance - horizontal * horizontal), horizontal);

    /// <summary>
    /// Both limits must hold and both are inclusive at the tested values: 12 with 7 strikes, while
    /// 12 with 8 fails on the horizontal part and 12.1 with 6 on the distance.
    /// </summary>
    [Theory]
    [InlineData(12f, 8f, false)]
    [InlineData(12f, 7f, true)]
    [InlineData(12.1f, 6f, false)]
    [InlineData(3f, 3f, true)]
    public void NormalEnemyStrikesWithinTwelveUnitsAndSevenHorizontally(float distance, float horizontal, bool strikes)
    {
        using var t = new GameTestWorld();
        var f = StickmanFixture.Create();
        // The first frame runs with the player still 50 units off, so the strike can only come
        // from the placement that follows.
        t.Host.RunFrame();
        f.PlacePlayer(Offset(distance, horizontal));
        t.Host.RunFrame();

        Assert.Equal(strikes, f.Enemy.EndOfLevel);
        Assert.Equal(strikes, f.Animator.IsTriggerSet(StickManControllerForRigidBodyStone.SmashPlayerTrigger));
        if (strikes)
        {
            Assert.Equal(0f, f.Enemy.DistanceSpeed);
            Assert.Equal(0f, f.Enemy.nav.Speed);
        }

        t.AssertNoHookErrors();
    }

    [Fact]
    public void StrikeLandsThroughTheAnimationEventAndNotAfterTheEnemyIsDying()
    {
        using var t = new GameTestWorld();
        var f = StickmanFixture.Create();
        t.Host.RunFrame();
        f.Enemy.DestroyImmediatly();
        f.Relay.CallPlayerDiying();
        Assert.False(f.Enemy.PlayerIsDead);

        // A second, healthy enemy gets the same event and does kill, which shows that it was dying
        // that held the first one back.
        var g = StickmanFixture.Create();
        t.Host.RunFrame();
        g.Relay.CallPlayerDiying();
        Assert.True(g.Enemy.PlayerIsDead);
        Assert.False(g.Enemy.Enabled);
        t.AssertNoHookErrors();
    }

    [Fact]
    public void EnemyFallingWhileAtOrBelowItsStopHeightStaysFallingAndNeverStrikes()
    {
        using var t = new GameTestWorld();
        var f = StickmanFixture.Create();
        t.Host.RunFrame();
        // The enemy stands at height 0, already under this stop height, so there is no height left
        // to fall through.
        f.Enemy.HeightOfStopFall = 5f;
        f.Relay.CallStartFalling();
        // Four units away and two horizontally is well inside strike reach, so only the falling
        // state can prevent a strike.
        f.PlacePlayer(Offset(4f, 2f));
        t.Host.RunFrames(10);

        Assert.True(f.Enemy.IsFalling);
        Assert.False(f.Enemy.EndOfLevel);
        t.AssertNoHookErrors();
    }

    [Fact]
    public void RoofJumpFallsAtFortyUnitsPerSecondAndWalksThreeUnitsAboveItsStopHeight()
    {
        using var t = new GameTestWorld();
        var f = StickmanFixture.Create();
        f.Enemy.SceneObject.Transform.Position = new Vector3(0, 12, 0);
        t.Host.RunFrame();
        f.Enemy.HeightOfStopFall = -3f;
        f.Relay.CallStartFalling();

        t.Host.RunFrames(6);
        // Six frames at 40 units a second cover 4 units, from 12 down to 8.
        Assert.Equal(12f - 40f * 6f / 60f, f.Enemy.AnimatorController.Position.Y, 3);
        Assert.True(f.Enemy.IsFalling);

        t.Host.RunSeconds(0.5f);
        Assert.False(f.Enemy.IsFalling);
        // Walking resumes at -3 + 3 = 0. The fall moves 40 / 60, about 0.67, per frame, so the
        // enemy may pass that height by up to one step.
        Assert.InRange(f.Enemy.AnimatorController.Position.Y, -0.7f, 0.01f);
        // The trigger may already have been consumed by the time it is read, so being in the Walk
        // state counts as well.
        Assert.True(f.Animator.IsTriggerSet(StickManControllerForRigidBodyStone.WalkTrigger) || f.Animator.IsInState("Walk"));
        t.AssertNoHookErrors();
    }

    [Fact]
    public void CrawlingEnemyThatStrikesIsLoweredThreeAndAHalfUnitsAtEightPerSecond()
    {
        using var t = new GameTestWorld();
        var f = StickmanFixture.Create();
        t.Host.RunFrame();
        for (var i = 0; i < 4; i++)
        {
            f.Parts[i].DestroyThis();
        }

        Assert.True(f.Enemy.IsCrawling);
        var start = f.Enemy.AnimatorController.Position.Y;
        // Distance 5 with 4 horizontally gives a height of 3, inside the normal strike reach.
        f.PlacePlayer(Offset(5f, 4f));
        t.Host.RunFrame();
        Assert.True(f.Enemy.StandUpForKillPlayer);
        Assert.Equal(start - 3.5f, f.Enemy.HeightForKillPlayerWithoutLeg, 4);
        // The lowering begins in the same frame as the strike, so one step of 8 / 60 has already
        // been taken.
        Assert.Equal(start - 8f / 60f, f.Enemy.AnimatorController.Position.Y, 3);

        // Lowering by 3.5 at 8 a second takes about 0.44 s, so half a second is enough. The last
        // step may overshoot by up to 8 / 60.
        t.Host.RunSeconds(0.5f);
        Assert.False(f.Enemy.StandUpForKillPlayer);
        Assert.InRange(f.Enemy.AnimatorController.Position.Y, start - 3.5f - 8f / 60f, start - 3.5f);
        t.AssertNoHookErrors();
    }

    [Theory]
    [InlineData(4.9f, true)]
    [InlineData(5.2f, false)]
    public void MiniBossNeverUsesTheStrikeAndKillsWithinFiveUnits(float distance, bool kills)
    {
        using var t = new GameTestWorld();
        var f = StickmanFixture.Create();
        t.Host.RunFrame();
        f.Enemy.PrepareMiniBoss();
        // The offset lies purely along z, so the distance is the only thing that differs between
        // the rows.
        f.PlacePlayer(new Vector3(0, 0, distance));
        t.Host.RunFrame();

        Assert.Equal(kills, f.Enemy.PlayerIsDead);
        Assert.False(f.Animator.IsTriggerSet(StickManControllerForRigidBodyStone.SmashPlayerTrigger));
        Assert.Equal(0.7f, f.Animator.Speed, 4);
        t.AssertNoHookErrors();
    }

    /// <summary>
    /// The rate grows from 1 at speed 5.5 to 1.3 at twice that speed, then stays there. 8.25 is
    /// halfway and gives 1.15, while 14 gives no more than 11 does.
    /// </summary>
    [Theory]
    [InlineData(5.5f, 1f)]
    [InlineData(8.25f, 1.15f)]
    [InlineData(11f, 1.3f)]
    [InlineData(14f, 1.3f)]
    public void WalkAnimationSpeedsUpWithTheWalkingSpeed(float speed, float rate)
    {
        using var t = new GameTestWorld();
        var f = StickmanFixture.Create(configure: e => e.Speed = speed);
        t.Host.RunFrames(2);
        Assert.Equal(speed, f.Enemy.DistanceSpeed);
        Assert.Equal(rate, f.Animator.GetFloat(StickManControllerForRigidBodyStone.SpeedAnimationFloat), 4);
        t.AssertNoHookErrors();
    }

    [Fact]
    public void WalksTowardThePlayerOnTheMeshAndStopsRefreshingTheDestinationWhileTheAgentIsOff()
    {
        using var t = new GameTestWorld();
        t.World.GetSystem<NavigationSystem>().Mesh = FlatGround();
        var f = StickmanFixture.Create();
        f.Enemy.CAllEnableNavMeshInSecond();
        t.Host.RunSeconds(0.3f);
        Assert.True(f.Enemy.nav.Enabled);
        // The destination is the player's z from Create, which shows that the agent was given a
        // target as well as enabled.
        Assert.Equal(50f, f.Enemy.nav.Destination.Z, 1);

        t.Host.RunSeconds(1f);
        // At 5.5 units a second, a little over one second of walking ends near z = 5; the range
        // leaves room for starting up.
        Assert.InRange(f.Enemy.AnimatorController.Position.Z, 3f, 7f);

        f.Enemy.nav.Enabled = false;
        f.Player.Position = new Vector3(10, 0, 40);
        t.Host.RunSeconds(0.5f);
        // Half a second passes with the agent off, and the player's new x of 10 must not have
        // reached it.
        Assert.NotEqual(10f, f.Enemy.nav.Destination.X, 1);

        f.Enemy.EnableNav();
        // No frame runs in between, so EnableNav has to set the destination itself.
        Assert.Equal(10f, f.Enemy.nav.Destination.X, 1);
        t.AssertNoHookErrors();
    }

    [Fact]
    public void StuckEnemyFarFromThePlayerIsRemovedAfterThirtyFiveSeconds()
    {
        using var t = new GameTestWorld();
        var f = StickmanFixture.Create();
        // With no mesh the enemy stays 50 units from the player. The checks at 34.9 and 35.1
        // seconds bracket the limit.
        t.Host.RunSeconds(34.9f);
        Assert.False(f.Enemy.CalledDestroyer);
        t.Host.RunSeconds(0.2f);
        Assert.True(f.Enemy.CalledDestroyer);
        t.AssertNoHookErrors();
    }

    [Theory]
    [InlineData(24.9f, true)]
    [InlineData(25.1f, false)]
    public void CrawlingBossWithAKillSequenceKillsWithoutTheStrikeFiveUnitsInsideItsReach(float distance, bool kills)
    {
        using var t = new GameTestWorld();
        // The kill sequence is added to the template, so the copy already has it when the first
        // frame sets ControlledByAnotherBossScript.
        var f = StickmanFixture.Create(configure: e =>
        {
            e.IamBoss = true;
            e.SceneObject.AddBehaviour<BossKillUsDown>();
        });
        // Keeps the player far outside the reach during that first frame, so the boss cannot kill
        // before the measured placement.
        f.Player.Position = new Vector3(0, 0, 100);
        t.Host.RunFrame();
        Assert.True(f.Enemy.ControlledByAnotherBossScript);
        // Crawling is set on the animator alone; no leg parts are destroyed.
        f.Animator.SetBool(StickManControllerForRigidBodyStone.CrawlingBool, true);

        // The x-axis rule is off under a kill sequence: the player stays on the boss's x.
        f.Player.Position = f.Enemy.nav.Transform.Position + new Vector3(0, 0, distance);
        t.Host.RunFrame();
        Assert.Equal(kills, f.Enemy.PlayerIsDead);
        Assert.False(f.Animator.IsTriggerSet(BossKillUsDown.KillTrigger));
        // Without a kill the agent moves at 5, not at the fixture's walking speed of 5.5.
        Assert.Equal(kills ? 0f : 5f, f.Enemy.nav.Speed);
        t.AssertNoHookErrors();
    }

    /// <summary>
    /// A single polygon at height 0, large enough for the enemy's start and both player positions,
    /// at z = 50 and z = 40.
    /// </summary>
    private static NavMesh FlatGround()
    {
        var vertices = new List<Vector3> { new(-30, 0, -30), new(30, 0, -30), new(30, 0, 80), new(-30, 0, 80) };
        return new NavMesh(vertices, [new NavPolygonSource([0, 1, 2, 3])]);
    }
}
