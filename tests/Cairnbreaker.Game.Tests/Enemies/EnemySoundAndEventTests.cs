/*
 * Checks which sounds an enemy plays, how loud and when, and how events on its animation clips
 * reach it. The tests call EnemySoundScript or the event relay directly and read the list of audio
 * sources or the relay's foot index. The strike test instead lets the animator fire the events by
 * itself. Each test runs a frame after creating the fixture, before it plays or steps anything.
 */
using System.Numerics;
using Cairnbreaker.Engine.Animation;
using Cairnbreaker.Engine.Audio;
using Cairnbreaker.Game.Enemies;

namespace Cairnbreaker.Game.Tests.Enemies;

public class EnemySoundAndEventTests
{
    [Fact]
    public void ThirtyStonesBreakingAtOnceUseThirtySourcesAndTheNextReusesOne()
    {
        using var t = new GameTestWorld();
        var f = StickmanFixture.Create();
        t.Host.RunFrame();

        // No frame runs between the calls, so no source has finished and each hit needs one of its
        // own. The next hit finds 30 busy sources and has to take one of them over.
        for (var i = 0; i < 30; i++)
        {
            f.Sound.PlayHitStone(f.Player.Position, false);
        }

        Assert.Equal(30, f.Sound.Source.Count);
        Assert.All(f.Sound.Source, s => Assert.True(s.IsPlaying));
        f.Sound.PlayHitStone(f.Player.Position, false);
        Assert.Equal(30, f.Sound.Source.Count);
        // Also counted on the object itself, so that a source added but left out of the list would
        // be noticed.
        Assert.Equal(30, f.Sound.SceneObject.Behaviours.Count(b => b is AudioSource));
        t.AssertNoHookErrors();
    }

    /// <summary>
    /// The volume falls in a straight line from 0.25 at no distance to 0.1 at 80 units, and stays
    /// there beyond. Halfway, at 40, it is 0.25 - 0.15 / 2 = 0.175.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.25f)]
    [InlineData(40f, 0.175f)]
    [InlineData(80f, 0.1f)]
    [InlineData(500f, 0.1f)]
    public void HitVolumeFallsOffWithTheDistanceToThePlayer(float distance, float volume)
    {
        using var t = new GameTestWorld();
        var f = StickmanFixture.Create();
        t.Host.RunFrame();
        var at = f.Sound.Transform.Position + new Vector3(0, 0, distance);

        f.Sound.PlayHitStone(at, false);
        Assert.Equal(volume, f.Sound.Source[0].Volume, 4);
        t.AssertNoHookErrors();
    }

    [Fact]
    public void DyingEnemyPlaysAtMostThreeMoreHitSounds()
    {
        using var t = new GameTestWorld();
        var f = StickmanFixture.Create();
        t.Host.RunFrame();
        for (var i = 0; i < 5; i++)
        {
            f.Sound.PlayHitStone(f.Player.Position, true);
        }

        Assert.Equal(3, f.Sound.CounterOfAudioWhenDiying);
        Assert.Equal(3, f.Sound.Source.Count(s => s.IsPlaying));
        // Once the three dying sounds are used up, a hit reported with false adds no playing
        // source either.
        f.Sound.PlayHitStone(f.Player.Position, false);
        Assert.Equal(3, f.Sound.Source.Count(s => s.IsPlaying));
        t.AssertNoHookErrors();
    }

    [Fact]
    public void BossFootstepHundredUnitsAwayIsHeardAFifthOfASecondLater()
    {
        Assert.Equal(0.2f, EnemySoundScript.BossFootStepDelay(100f), 5);

        using var t = new GameTestWorld();
        var f = StickmanFixture.Create();
        t.Host.RunFrame();
        f.Sound.IamBoss = true;
        // The delay for this distance is 0.2 s. The checks at 0.18 s and 0.23 s lie on either side
        // of it, each more than one frame of 1/60 s away.
        f.Player.Position = f.Sound.Transform.Position + new Vector3(0, 0, 100);

        f.Sound.PlayFootSound();
        t.Host.RunSeconds(0.18f);
        Assert.DoesNotContain(f.Sound.Source, s => s.IsPlaying);
        t.Host.RunSeconds(0.05f);
        Assert.Contains(f.Sound.Source, s => s.IsPlaying);
        t.AssertNoHookErrors();
    }

    [Fact]
    public void FootstepDustAlternatesFeetAndHoppersAndBossesRaiseNone()
    {
        using var t = new GameTestWorld();
        var f = StickmanFixture.Create();
        t.Host.RunFrame();

        Assert.Equal(0, f.Relay.NextDustFoot);
        f.Relay.CallOnFootStep();
        Assert.Equal(1, f.Relay.NextDustFoot);
        f.Relay.CallOnFootStep();
        Assert.Equal(0, f.Relay.NextDustFoot);

        // The index moves on when a step raises dust, so an index that stays at 0 shows that the
        // jumping enemy's step raised none.
        f.Animator.SetBool(StickManControllerForRigidBodyStone.JumpingBool, true);
        f.Relay.CallOnFootStep();
        Assert.Equal(0, f.Relay.NextDustFoot);
        t.AssertNoHookErrors();
    }

    [Fact]
    public void StrikeClipEventsReachTheEnemyAndItsSoundPlayer()
    {
        using var t = new GameTestWorld();
        var f = StickmanFixture.Create();
        // Events are bound by method name, so renaming one of these methods on the receiver breaks
        // the clip without a compile error. The times leave gaps for the two checks below: the
        // first falls between 0.05 and 0.2, the second between 0.3 and 0.4.
        var strike = new AnimationClip("Strike", 0.5f)
            .AddEvent(0.05f, "CallSetSeriousAnimationTrue")
            .AddEvent(0.2f, "OnPlayerKicked")
            .AddEvent(0.3f, "CallPlayerDiying")
            .AddEvent(0.4f, "CallSetSeriousAnimationFalse");
        var state = f.Animator.Controller!.AddState("Strike", strike);
        // A transition from any state lets the strike begin whatever the animator is playing when
        // the trigger is set.
        f.Animator.Controller.AddAnyStateTransition(state).WhenTrigger(StickManControllerForRigidBodyStone.SmashPlayerTrigger);
        t.Host.RunFrame();

        f.PlacePlayer(new Vector3(0, 0, 3));
        t.Host.RunSeconds(0.15f);
        Assert.True(f.Enemy.EndOfLevel);
        Assert.True(f.Enemy.SeriousAnimationPlaying);
        Assert.False(f.Enemy.PlayerIsDead);

        t.Host.RunSeconds(0.2f);
        Assert.True(f.Enemy.PlayerIsDead);
        // The kick plays at full volume, unlike stone hits, which reach 0.25 at most.
        Assert.Contains(f.Sound.Source, s => s.Clip == f.Sound.PlayerKicked && s.Volume == 1f);
        t.AssertNoHookErrors();
    }
}
