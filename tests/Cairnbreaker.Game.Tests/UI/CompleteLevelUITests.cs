/*
 * Covers the screen shown after a won level: the swinging multiplier bar, the
 * rewarded-advertisement offer and the crediting of the reward. Two theories test the bar's
 * position and label rules as plain functions. The rest win a level through ResultScreensFixture,
 * tap the screen's buttons, end the scripted advertisement with EndAd and compare the saved money.
 * The path through an offer is win, pointer placed, reward button, advertisement end, credit;
 * declining or closing early leads to the plain reward instead. Several tests run on for three
 * seconds, because the payout animation asks to credit again.
 */
using System.Numerics;
using Cairnbreaker.Game.Progression;
using Cairnbreaker.Game.UI;

namespace Cairnbreaker.Game.Tests.UI;

public class CompleteLevelUITests
{
    /// <summary>
    /// The bands are symmetric about the centre and include their outer edge: 88 still gives 5,
    /// while 88.01 gives 4. NaN lies in no band and gives 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 5)]
    [InlineData(88f, 5)]
    [InlineData(-88f, 5)]
    [InlineData(88.01f, 4)]
    [InlineData(-237f, 4)]
    [InlineData(237.5f, 3)]
    [InlineData(349f, 3)]
    [InlineData(-350f, 2)]
    [InlineData(440f, 2)]
    [InlineData(float.NaN, 1)]
    public void The_pointer_position_picks_the_multiplier(float x, int multiplier) =>
        Assert.Equal(multiplier, MultipleBarSlider.MultiplierAt(x));

    /// <summary>
    /// Multipliers 2 to 4 have a label on each side, left before right, so 3 uses indices 2 and 3.
    /// The centre value 5 has the single label 6, and a multiplier without a label gives -1.
    /// </summary>
    [Theory]
    [InlineData(2, -400f, 0)]
    [InlineData(2, 400f, 1)]
    [InlineData(3, -300f, 2)]
    [InlineData(3, 300f, 3)]
    [InlineData(4, -100f, 4)]
    [InlineData(4, 100f, 5)]
    [InlineData(5, 10f, 6)]
    [InlineData(1, 10f, -1)]
    public void The_highlighter_lights_the_label_on_the_pointers_side(int multiplier, float x, int label) =>
        Assert.Equal(label, MultupleBarHighliter.LabelIndex(multiplier, x));

    [Fact]
    public void The_pointer_starts_at_the_right_end_and_reaches_the_centre_after_a_quarter_cycle_lighting_one_label()
    {
        using var f = new ResultScreensFixture();
        var slider = f.Screens.Bar.slider;
        f.Win(new Cortege(100, 0), seconds: 0f);
        // Starts the swing afresh, so the timing below counts from the right end.
        slider.Init();
        f.Loop.Host.RunFrame();
        Assert.InRange(slider.pointerTransform.AnchoredPosition.X, 438f, 440f);
        Assert.Equal(2, f.Screens.Bar.currentMultiplier);

        // A full swing takes 1 / speed seconds. One frame of the quarter has already run above, so
        // it is taken off here.
        f.Loop.Host.RunSeconds(0.25f / slider.speed - 1f / 60f);

        // The 40 either side allows for frame rounding and stays well inside the 88 that gives 5.
        Assert.InRange(slider.pointerTransform.AnchoredPosition.X, -40f, 40f);
        Assert.Equal(5, f.Screens.Bar.currentMultiplier);
        // Collecting the enabled labels, not just checking number 6, also catches one left lit
        // from an earlier position.
        var lit = f.Screens.Bar.highliter.numbers.FindAll(n => n.Enabled);
        Assert.Same(f.Screens.Bar.highliter.numbers[6], Assert.Single(lit));
    }

    [Theory]
    [InlineData(1, 750, 4, "3K", 3.0, 1)] // 3000 normalised to 3K; no bonus
    [InlineData(3, 500, 4, "2.4K", 2.4, 1)] // 2000 × 1.2
    [InlineData(1, 90, 2, "180", 180.0, 0)]
    public void A_watched_offer_multiplies_the_reward_by_the_value_under_the_pointer_then_the_bonus(
        int lvlMultiplier, double reward, int multiplier, string preview, double credited, int letter)
    {
        using var f = new ResultScreensFixture(save: s => s with { LvlMultiplier = lvlMultiplier });
        f.Win(new Cortege(reward, 0));
        var ui = f.Screens.Complete;
        Assert.True(ui.OfferOpen);
        PutPointerOn(f, multiplier);
        // The preview already includes the bonus: 500 × 4 × 1.2 = 2400 reads 2.4K, the same sum
        // that is credited after the advertisement.
        Assert.Equal(preview, ui.ScalledMoneyText.Content);

        f.Loop.Tap(ui.RewardButton!);
        Assert.Contains("ShowRewarded", f.Ads.Calls);
        f.EndAd(watched: true);

        Assert.Equal(new Cortege(credited, letter), f.SavedMoney);
        // The level and the screen must agree on the reward once the multiplier is applied, and
        // the text must begin with that same amount.
        Assert.Equal(f.Loop.Level.EarnedMoney, ui.EarnedMoney);
        Assert.StartsWith(Cairnbreaker.Game.Progression.GeneralMoneySimplifier.GetCortegeAsString(ui.EarnedMoney), ui.ScalledMoneyText.Content);
        Assert.True(f.Saved.WatchingMultiplierPlayer);
        Assert.Contains("multiplicator_grabbed", f.Events);
        Assert.Equal(Vector3.Zero, ui.RewardButtonTransform!.LocalScale);

        // The payout later asks to credit again; the money stays as it is.
        f.Loop.Host.RunSeconds(3f);
        Assert.Equal(new Cortege(credited, letter), f.SavedMoney);
        Assert.True(ui.NextButtonIfAddDidntDownload.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_declined_offer_credits_the_plain_reward_and_a_late_advertisement_answer_changes_nothing()
    {
        using var f = new ResultScreensFixture();
        f.Win(new Cortege(210, 0));
        var ui = f.Screens.Complete;
        PutPointerOn(f, 5);
        f.Loop.Tap(ui.RewardButton!); // the advertisement starts...
        f.Loop.Tap(ui._nextButton!); // ...and the offer is declined before it ends

        Assert.Equal(new Cortege(210, 0), f.SavedMoney);
        Assert.Equal("210 <sprite index=0>", ui.ScalledMoneyText.Content); // not the x5 preview
        Assert.Contains("multiplicator_ignored", f.Events);

        // The answer arrives after the offer was settled by declining, so it must neither credit
        // again nor log a grabbed multiplier.
        f.EndAd(watched: true);
        f.Loop.Host.RunSeconds(3f);

        Assert.Equal(new Cortege(210, 0), f.SavedMoney);
        Assert.Equal(new Cortege(210, 0), ui.EarnedMoney);
        Assert.DoesNotContain("multiplicator_grabbed", f.Events);
    }

    [Fact]
    public void An_advertisement_closed_early_credits_the_plain_reward_once()
    {
        using var f = new ResultScreensFixture();
        f.Win(new Cortege(210, 0));
        // With the pointer on 5, a multiplier applied by mistake would save 1050 and not 210.
        PutPointerOn(f, 5);
        f.Loop.Tap(f.Screens.Complete.RewardButton!);
        f.EndAd(watched: false);
        f.Loop.Host.RunSeconds(3f);

        Assert.Equal(new Cortege(210, 0), f.SavedMoney);
        Assert.True(f.Screens.Complete.NextIfAddDidntDownload.Interactable);
    }

    [Fact]
    public void Without_an_advertisement_ready_there_is_no_offer_and_the_reward_is_credited_at_once()
    {
        using var f = new ResultScreensFixture(rewardedReady: false);
        // No time passes after the win, so the credit cannot be waiting for an animation.
        f.Win(new Cortege(210, 0), seconds: 0f);

        var ui = f.Screens.Complete;
        Assert.False(ui.OfferOpen);
        // This flag is also true when no advertisement was available, so it does not prove that
        // one was watched.
        Assert.True(ui.RewardWasWatched);
        Assert.Equal(new Cortege(210, 0), f.SavedMoney);
        f.Loop.Host.RunSeconds(1f);
        Assert.Equal(Vector3.Zero, ui.RewardButtonTransform!.LocalScale);
        Assert.False(f.Screens.BattleUI.SceneObject.ActiveSelf);
    }

    // The save already holds the next level when the panel has opened: from progress 2 on, the third completed level.
    [Theory]
    [InlineData(-1, 0, false)]
    [InlineData(0, 0, false)]
    [InlineData(1, 0, true)]
    [InlineData(3, 2, true)]
    public void The_end_of_level_interstitial_comes_from_the_third_completed_level_on(int level, int loop, bool shown)
    {
        // Level and loop are the progress before the win. Starting at 1, the win moves progress to
        // 2 and the interstitial is due; starting at 0, it only reaches 1.
        using var f = new ResultScreensFixture(level, loop, rewardedReady: false);
        f.Loop.Host.RunSeconds(31f); // past the ad manager's time gate
        f.Win(new Cortege(10, 0), seconds: 1f);

        Assert.Equal(shown, f.Ads.Calls.Contains("ShowInterstitial"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Both_result_screens_hide_the_battle_hud(bool failed)
    {
        using var f = new ResultScreensFixture(rewardedReady: false);
        // Checked first, since a HUD that was never visible would let the final assertion pass for
        // nothing.
        Assert.True(f.Screens.Hud.SceneObject.ActiveSelf);
        if (failed)
        {
            f.Screens.Failed.ShowField();
        }
        else
        {
            f.Win(new Cortege(10, 0));
        }

        Assert.False(f.Screens.Hud.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The threshold is tested from both sides: one key keeps the marker hidden, two show it.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void The_key_marker_shows_from_two_keys(int keys, bool shown)
    {
        using var f = new ResultScreensFixture(save: s => s with { Keys = keys });
        f.Win(new Cortege(10, 0));

        Assert.Equal(shown, f.Screens.Complete.RedStick!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Parks the pointer in the band of the wanted multiplier, so a test does not depend on where
    /// the swing happens to be. Any value other than 5, 4 or 3 lands at -420, which gives 2.
    /// </summary>
    private static void PutPointerOn(ResultScreensFixture f, int multiplier)
    {
        var slider = f.Screens.Bar.slider;
        // The slider has to stop first, or its next frame would move the pointer away from the
        // chosen place.
        slider.Stop();
        float x = multiplier switch { 5 => 0f, 4 => -160f, 3 => 300f, _ => -420f };
        slider.pointerTransform.AnchoredPosition = new Vector2(x, slider.pointerTransform.AnchoredPosition.Y);
        f.Loop.Host.RunFrame(); // the bar reads the pointer...
        f.Loop.Host.RunFrame(); // ...and the screen's preview follows
    }
}
