/*
 * Checks how an earned amount becomes saved money, counter text and flying banknotes on the cash
 * screen. One theory calls the count-up function directly; the other tests build a
 * ResultScreensFixture with a chosen save, then either win a level or drive CashScreen by hand.
 * Driven by hand, the earned amount goes in first, then any bonus or multiplier, and last the call
 * that saves or starts the animation. Amounts are Cortege pairs of mantissa and letter index, so
 * (1.2, 1) is 1.2K, or 1200.
 */
using Cairnbreaker.Game.Progression;
using Cairnbreaker.Game.UI;

namespace Cairnbreaker.Game.Tests.UI;

public class CashScreenTests
{
    // The count starts from the old total brought to the saved letter: 700 before 1.2K reads 0.7K, never "700K".
    [Theory]
    [InlineData(1.2, 1, 500.0, 0, 0f, 0.7)]
    [InlineData(1.2, 1, 500.0, 0, 0.5f, 0.95)]
    [InlineData(1.2, 1, 500.0, 0, 1f, 1.2)]
    [InlineData(300.0, 0, 100.0, 0, 0f, 200.0)]
    [InlineData(300.0, 0, 100.0, 0, 2f, 300.0)]
    [InlineData(2.5, 2, 1.0, 2, 0f, 1.5)]
    [InlineData(50.0, 0, 80.0, 0, 0f, 0.0)] // never below zero
    public void The_counter_counts_from_the_old_total_to_the_new_in_the_saved_letter(
        double saved, int savedLetter, double earned, int earnedLetter, float k, double expected)
    {
        // With 1.2K saved and 500 earned, the start is 1.2 - 0.5 = 0.7, and k = 0.5 gives 0.7 +
        // 0.5 × 0.5 = 0.95. A k of 2 stays at the saved total.
        var m = CashScreen.CountUpMantissa(new Cortege(saved, savedLetter), new Cortege(earned, earnedLetter), k);
        Assert.Equal(expected, m, 6);
    }

    [Fact]
    public void The_wallet_counts_up_in_the_letter_of_the_new_total()
    {
        using var f = new ResultScreensFixture(save: s => s with { Money = 700, IndexForLetter = 0 }, rewardedReady: false);
        var cash = f.Screens.Cash;
        f.Win(new Cortege(500, 0), seconds: 0.6f); // the banknotes scatter; the count has not begun
        var counted = new List<double>();
        // Taken after the win, so file reads made while crediting it are not held against the
        // frames below.
        var reads = SaveController.FileReads;
        for (var i = 0; i < 90; i++)
        {
            f.Loop.Host.RunFrame();
            var text = cash.cashText!.Content;
            // Frames still showing the old total are skipped. If the text never changed, the list
            // would stay empty and counted[0] would throw.
            if (text != "700")
            {
                Assert.EndsWith("K", text);
                counted.Add(double.Parse(text[..^1], System.Globalization.CultureInfo.InvariantCulture));
            }
        }

        // The counter reads the saved money every frame, from memory: the file is not read once.
        Assert.Equal(reads, SaveController.FileReads);
        Assert.Equal(new Cortege(1.2, 1), f.SavedMoney);
        // The first counted frame may cover at most a tenth of the 0.5K earned, so a counter that
        // jumps ahead fails here.
        Assert.InRange(counted[0], 0.7, 0.75);
        Assert.Equal(1.2, counted[^1]);
        for (var i = 1; i < counted.Count; i++)
        {
            Assert.True(counted[i] >= counted[i - 1], "the count never goes back");
        }
    }

    /// <summary>
    /// The bonus adds a tenth for each multiplier level above 1: level 2 gives 500 × 1.1 = 550, and
    /// level 11 gives 600 × 2 = 1200, saved as 1.2K.
    /// </summary>
    [Theory]
    [InlineData(1, 500, 500.0, 0, "")]
    [InlineData(2, 500, 550.0, 0, " <sprite index=0>1.1")]
    [InlineData(11, 600, 1.2, 1, " <sprite index=0>2")]
    public void Crediting_applies_the_bonus_factor_once_however_often_it_is_asked(
        int lvlMultiplier, double earned, double credited, int letter, string bonusText)
    {
        using var f = new ResultScreensFixture(save: s => s with { LvlMultiplier = lvlMultiplier }, rewardedReady: false);
        var cash = f.Screens.Cash;
        cash.SetEarnedMoney(new Cortege(earned, 0));
        cash.SetBonusMoney();
        cash.SaveMoney();
        cash.SaveMoney();
        // Starting the payout after two saves must leave the credited sum as it is too.
        cash.StartAnim();

        Assert.Equal(new Cortege(credited, letter), f.SavedMoney);
        Assert.Equal(bonusText, cash._bonusMoney!.Content);
        Assert.Equal(lvlMultiplier >= 2, cash._BonusMultiplierNotZero);
    }

    [Fact]
    public void The_multiplied_reward_shows_what_will_be_credited_and_is_credited_once()
    {
        using var f = new ResultScreensFixture(save: s => s with { LvlMultiplier = 3 }, rewardedReady: false);
        var cash = f.Screens.Cash;
        cash.SetEarnedMoney(new Cortege(500, 0));
        cash.SetBonusMoney();
        // 500 × 4 = 2000, and level 3 adds the factor 1.2, so 2400 is both shown and saved as
        // 2.4K.
        cash.SetMultiplier(4);

        Assert.Equal("2.4K <sprite index=0>", cash.earnedMoney!.Content);
        cash.SaveMoney();
        cash.SaveMoney();
        Assert.Equal(new Cortege(2.4, 1), f.SavedMoney);
    }

    [Theory]
    [InlineData(false, 10, 24)]
    [InlineData(true, 20, 48)]
    public void The_payout_spawns_ten_to_twenty_four_banknotes_twice_as_many_when_rewarded(bool rewarded, int min, int max)
    {
        using var f = new ResultScreensFixture(rewardedReady: false);
        var cash = f.Screens.Cash;
        cash.SetEarnedMoney(new Cortege(100, 0));
        cash.SetRewarded(rewarded);
        cash.StartAnim();

        Assert.InRange(cash.cashContainer!.ChildCount, min, max);
        Assert.Equal(cash.cashImages.Count, cash.cashContainer.ChildCount);
        // The rewarded mark is used up by the start, so it cannot double a later payout.
        Assert.False(cash.isRewarded);
        cash.StartAnim(); // a second request is ignored
        Assert.Equal(cash.cashImages.Count, cash.cashContainer.ChildCount);

        // Two seconds are enough for the whole flight; by then each note has shrunk to almost
        // nothing.
        f.Loop.Host.RunSeconds(2f);
        Assert.False(cash.StartWork);
        Assert.All(cash.cashImages.Keys, note => Assert.True(note.LocalScale.X < 0.01f));
    }

    [Fact]
    public void Leaving_the_level_hides_the_payout()
    {
        using var f = new ResultScreensFixture(rewardedReady: false);
        f.Win(new Cortege(100, 0));
        f.Screens.Upgrades.HideField();
        f.Screens.Cash.HideField();

        Assert.False(f.Screens.CashLayer.ActiveSelf);
        Assert.False(f.Screens.Upgrades.UpgradeWindow.SceneObject.ActiveSelf);
        Assert.False(f.Screens.Cash.earnedMoney!.Enabled);
    }
}
