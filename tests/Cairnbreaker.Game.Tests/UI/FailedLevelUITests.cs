/*
 * Tests what follows a player's death: either a revive offer paid for with a rewarded
 * advertisement, or the failure screen, which pays a share of the reward and lets the player try
 * again. Dying prepares a level in play with 100 saved and half the bar filled; each scenario then
 * calls OnPlayerDeath and lets time run. The Ads and Metrics used here come from the base class or
 * the fixture, and Ads must be set before the death because it decides which branch opens. Money
 * is compared in plain units through Value and SavedMoney.
 */
using System.Numerics;
using Cairnbreaker.Content.Templates;
using Cairnbreaker.Engine.Audio;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Effects;
using Cairnbreaker.Game.Progression;
using Cairnbreaker.Game.Services;
using Cairnbreaker.Game.Tests.Progression;
using Cairnbreaker.Game.Tests.Services;
using Cairnbreaker.Game.UI;

namespace Cairnbreaker.Game.Tests.UI;

/// <summary>
/// Checks what follows a player's death: a revive offer, or the failure screen with its partial
/// payout and retry.
/// </summary>
public sealed class FailedLevelUITests : ScriptedAdsTest
{
    [Theory]
    [InlineData(800, 0, 0.5f, 400, 0)]
    [InlineData(800, 0, 0.1f, 80, 0)]
    [InlineData(65.4, 1, 0.5f, 32.7, 1)]
    [InlineData(800, 0, 1.06f, 800, 0)] // the shown bar runs a little past full: never more than the reward
    [InlineData(800, 0, -0.2f, 0, 0)]
    [InlineData(1.5, 1, 0.5f, 750, 0)] // 0.75K reads as 750
    public void ThePayoutIsTheRewardTimesTheFilledShareHeldToZeroToOne(double mantissa, int letter, float share, double paid, int paidLetter)
    {
        var payout = FailedLevelUI.FailurePayout(new Cortege(mantissa, letter), share);
        // Comparing plain amounts lets 0.75K and 750 count as equal; the letter is then checked on
        // its own. A payout of zero may carry any letter, so it is left out of that check.
        Assert.Equal(paid * Math.Pow(1000, paidLetter), Value(payout), 6);
        if (paid > 0)
        {
            Assert.Equal(paidLetter, payout.LetterIndex);
        }
    }

    /// <summary>
    /// Either condition is enough: level index 2 or higher, or any loop after the first, even at
    /// level 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(1, 0, false)]
    [InlineData(2, 0, true)] // the third completed level
    [InlineData(0, 1, true)]
    public void AnInterstitialFollowsAFailureFromTheThirdCompletedLevelOn(int level, int loop, bool due) =>
        Assert.Equal(due, FailedLevelUI.InterstitialDue(level, loop));

    /// <summary>
    /// Builds a level in mid-play, ready for OnPlayerDeath. The caller owns the returned fixture
    /// and must dispose of it. The 100 already saved shows whether a payout was added to the
    /// balance or replaced it.
    /// </summary>
    private LevelLoopFixture Dying(bool adReady, int level = 1, int lvlMultiplier = 1)
    {
        Ads.RewardedReady = adReady;
        var f = new LevelLoopFixture(level, 0);
        // Comes after the fixture is built, because the save is changed from the SaveData that
        // must already be loaded.
        SaveController.Save(SaveController.SaveData! with { LvlMultiplier = lvlMultiplier, Money = 100, IndexForLetter = 0 });
        f.Host.RunFrame();
        Ads.RaiseInitialized();

        // Play under way: past the start screen or the aiming hint.
        f.Screens.Start.SceneObject.SetActive(false);
        f.Screens.Tutorial.HideDirectTutorial();
        f.World.Clock.TimeScale = 1f;
        // Half filled means a failure pays half the reward, the 0.5 in the sums of the tests
        // below.
        f.Level.filledPart = 0.5f;
        return f;
    }

    /// <summary>
    /// Turns a pair into plain units, so (1.2, 1) becomes 1200. A negative letter index counts as
    /// 0.
    /// </summary>
    private static double Value(Cortege c) => c.Mantissa * Math.Pow(1000, Math.Max(0, c.LetterIndex));

    private static double SavedMoney()
    {
        var save = SaveController.Load();
        return Value(new Cortege(save.Money, save.IndexForLetter));
    }

    [Fact]
    public void ADeathWithoutAnAdReadyPaysTheShareThenTryAgainReloadsTheLevel()
    {
        using var f = Dying(adReady: false);
        // Read before the retry replaces the level. Only the mantissa is used, so the sums below
        // hold as long as this level's reward has letter index 0.
        var reward = f.Level.EarnedMoney.Mantissa;
        f.Screens.Failed.OnPlayerDeath();
        Assert.True(f.Screens.Failed.IsShown);
        Assert.False(f.Screens.Failed.IsReviveOffered);
        Assert.Equal(reward * 0.5, f.Screens.Cash.EarnedMon.Mantissa, 6);

        f.Host.RunSeconds(0.6f);
        Assert.True(f.Screens.Failed._retryButton.Interactable);
        Assert.Equal(100 + reward * 0.5, SavedMoney(), 6);
        // Kept to show that the retry builds a new level object and does not rewind the old one.
        var attempt = f.Level;
        f.Tap(f.Screens.Failed._retryButton);
        f.Host.RunFrame();
        Assert.NotSame(attempt, f.Level);
        Assert.Equal(100 + reward * 0.5, SavedMoney(), 6); // credited once
    }

    [Fact]
    public void TryAgainBeforeTheBanknotesCreditsThePayoutFirstAndOnlyOnce()
    {
        // With a bonus the banknotes wait 1.5 s after the retry button is in; a quick player does not.
        using var f = Dying(adReady: false, lvlMultiplier: 3);
        var reward = f.Level.EarnedMoney.Mantissa;
        f.Screens.Failed.OnPlayerDeath();
        f.Host.RunSeconds(0.6f);
        // Still the starting balance: the payout is pending at the moment the button is tapped.
        Assert.Equal(100, SavedMoney());

        f.Tap(f.Screens.Failed._retryButton);
        // Runs past the 1.5 s wait of the banknotes, so a second credit from them would show. A
        // reward of 200 would end at 100 + 200 × 0.5 × 1.2 = 220.
        f.Host.RunSeconds(2f);
        Assert.Equal(100 + reward * 0.5 * 1.2, SavedMoney(), 4);
    }

    [Theory]
    [InlineData(true, 4, false)] // a boss level: death is final
    [InlineData(false, 1, false)] // no ad ready
    [InlineData(true, 1, true)]
    public void TheReviveOfferOpensOnADeathOutsideBossLevelsWithAnAdReady(bool adReady, int level, bool offered)
    {
        using var f = Dying(adReady, level);
        f.Screens.Failed.OnPlayerDeath();
        Assert.Equal(offered, f.Screens.Failed.IsReviveOffered);
        // Exactly one of the two opens: the failure screen must stay hidden while the offer
        // stands.
        Assert.Equal(!offered, f.Screens.Failed.IsShown);
    }

    /// <summary>
    /// Adds the sound controller and the heart that the offer uses, and hands the heart to the
    /// failure screen. Call it before the death. The clip is 2205 silent samples at 22050 a second,
    /// a tenth of a second long, so it must loop to keep playing.
    /// </summary>
    private static (SceneObject Heart, SoundController Sound) Heart(LevelLoopFixture f)
    {
        var soundObject = new SceneObject("SoundController");
        soundObject.AddBehaviour<AudioSource>();
        var sound = soundObject.AddBehaviour<SoundController>();
        sound.HeartBreaker = new AudioClip("beat", new float[2205], 22050);
        var view = Engine.Interface.Widget.Create<Engine.Interface.RawImage>("view");
        var heart = SceneObject.Instantiate(HeartBuilder.Build(view));
        f.Screens.Failed.HeartCntrlr = heart.Transform;
        f.Host.RunFrame();
        return (heart, sound);
    }

    [Fact]
    public void TheOfferWakesTheHeartAndItsBeatShowsDeclineAfterThreeSecondsAndDecliningRunsTheFailurePath()
    {
        using var f = Dying(adReady: true);
        var (heart, sound) = Heart(f);
        var failed = f.Screens.Failed;
        Assert.False(heart.ActiveSelf);
        Assert.Null(sound.UsedForHeart); // nothing of the heart at level start

        // The decline button's time is set on the world clock at the moment of death, so the clock
        // is read just before it.
        var opened = f.World.Clock.Time;
        failed.OnPlayerDeath();
        f.Host.RunFrame();
        Assert.True(heart.ActiveSelf);
        Assert.Equal(opened + FailedLevelUI.NoThanksDelay, failed._timeToShow, 3);
        Assert.True(sound.UsedForHeart is { IsPlaying: true, Loop: true });
        var platform = failed.PlatformForFallingHeart!;
        Assert.Equal(new Vector3(0.9f, 0.06f, 0.9f), failed._startScaleOfPlatform);

        // Together with the frame above this stays just under three seconds, so the decline button
        // must still have no size.
        f.Host.RunSeconds(2.8f);
        Assert.Equal(Vector3.Zero, failed._noThanksTransform.LocalScale);
        // 1.1 × 0.9 = 0.99: the pulse multiplies the authored width and does not replace it. The
        // small margin absorbs float rounding.
        Assert.True(platform.LocalScale.X >= 1.1f * 0.9f - 1e-4f); // pulsing about its authored size
        f.Host.RunSeconds(1.5f);
        Assert.True(failed._noThanksTransform.LocalScale.X > 0.5f);
        Assert.True(failed.IsReviveOffered); // the heart's pieces are all loose by now; the offer stays

        f.Tap(failed._noThanks);
        Assert.False(failed.IsReviveOffered);
        Assert.True(failed.IsShown);
        Assert.False(heart.ActiveSelf);
        Assert.False(sound.UsedForHeart!.IsPlaying);
        Assert.Equal(f.Level.EarnedMoney.Mantissa * 0.5, f.Screens.Cash.EarnedMon.Mantissa, 6);

        // Once per attempt: a second death goes straight to the failure path.
        failed.OnPlayerDeath();
        Assert.False(failed.IsReviveOffered);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AWatchedReviveAdRevivesWithoutPayoutAndOneClosedEarlyRunsTheFailurePath(bool watched)
    {
        using var f = Dying(adReady: true);
        var failed = f.Screens.Failed;
        var revived = 0;
        failed.SetOnReviveClicked(() => revived++);
        failed.OnPlayerDeath();
        f.Host.RunSeconds(1f);
        f.Tap(failed._reviveButton);
        Assert.Contains(f.Metrics.Events, e => e.Name == "video_ads_available" && (string)e.Params["placement"] == "revive_claimed");
        if (watched)
        {
            // The reward must come before the close; a close with no reward before it counts as
            // closed early.
            Ads.Reward();
        }

        Ads.RewardedClose();
        f.Host.RunFrame();
        Assert.Equal(watched ? 1 : 0, revived);
        Assert.False(failed.IsReviveOffered);
        Assert.Equal(!watched, failed.IsShown);
        // Long enough for a payout without bonus to reach the save, so an unchanged 100 shows that
        // a revive pays nothing.
        f.Host.RunSeconds(1f);
        Assert.Equal(watched ? 100 : 100 + f.Level.EarnedMoney.Mantissa * 0.5, SavedMoney(), 6);
    }
}
