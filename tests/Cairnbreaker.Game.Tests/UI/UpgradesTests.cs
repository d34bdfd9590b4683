/*
 * Checks the upgrade panel: its prices, what each button shows, paying with money or an
 * advertisement, and the hints that point at it. Most tests build a ResultScreensFixture with an
 * edited save and a choice of ad readiness, open the panel with StartDoingAnimation, run the host
 * for a while and then tap. Results are read from the labels and from the save, which must agree
 * after a purchase.
 */
using System.Numerics;
using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Storage;
using Cairnbreaker.Game.Progression;
using Cairnbreaker.Game.UI;

namespace Cairnbreaker.Game.Tests.UI;

public class UpgradesTests
{
    /// <summary>
    /// A price is a mantissa with a letter index, and the mantissa starts low again when the index
    /// rises: (616, 0) at level 3 is followed by (1.58, 1) at level 4.
    /// </summary>
    [Theory]
    [InlineData(1, 80.0, 0)]
    [InlineData(2, 230.0, 0)]
    [InlineData(3, 616.0, 0)]
    [InlineData(4, 1.58, 1)]
    [InlineData(10, 307.0, 1)]
    [InlineData(20, 1.15, 3)]
    public void Attack_and_attack_speed_prices_grow_with_the_level(int level, double mantissa, int letter) =>
        Assert.Equal(new Cortege(mantissa, letter), Upgrades.AttackPrice(level));

    /// <summary>
    /// The multiplier costs more than attack at the same level, 161 against 80 at level 1, so a
    /// small sum can buy one and not the other.
    /// </summary>
    [Theory]
    [InlineData(1, 161.0, 0)]
    [InlineData(3, 1.23, 1)]
    [InlineData(10, 614.0, 1)]
    public void Multiplier_prices_grow_with_the_level(int level, double mantissa, int letter) =>
        Assert.Equal(new Cortege(mantissa, letter), Upgrades.MultiplierPrice(level));

    [Fact]
    public void With_no_money_every_button_is_free_for_an_advertisement_and_the_tutorial_waits()
    {
        using var f = new ResultScreensFixture(rewardedReady: false);
        var up = f.Screens.Upgrades;
        // No frame is run after this, so the labels must be filled in by the call itself.
        up.StartDoingAnimation(false);

        Assert.All(new[] { up._CostOflvlAttack, up._CostOflvlSpeedAttack, up._CostOflvlMultiplier }, t => Assert.Equal("FREE", t.Content));
        // True although no ad is ready: the button's look follows the money, not the ad network.
        Assert.True(up.ShowsAdvertisement(Upgrades.TypeOfUpgrades.Attack));
        Assert.True(up.ShowsAdvertisement(Upgrades.TypeOfUpgrades.Multiplier));
        Assert.False(f.Screens.UpgradeTutorial.IsRunning);
        Assert.Equal("Lvl. 1", up._lvlAttackText.Content);
        Assert.Equal("1", up.MultiplierShower!.Content);
    }

    [Fact]
    public void Enough_money_for_attack_makes_it_payable_starts_the_tutorial_and_buying_ends_it()
    {
        // 100 covers either attack upgrade at 80 but not the multiplier at 161, so paid and free
        // buttons appear side by side.
        using var f = new ResultScreensFixture(save: s => s with { Money = 100 }, rewardedReady: false);
        var up = f.Screens.Upgrades;
        up.StartDoingAnimation(false);
        f.Loop.Host.RunSeconds(1f);

        Assert.Equal("<sprite index=0> 80", up._CostOflvlAttack.Content);
        Assert.Equal("<sprite index=0> 80", up._CostOflvlSpeedAttack.Content);
        Assert.Equal("FREE", up._CostOflvlMultiplier.Content);
        var tutorial = f.Screens.UpgradeTutorial;
        Assert.True(tutorial.IsRunning);
        // The tutorial moves the attack button under its own parent, so ending it must hand the
        // button back to the panel, as checked after the purchase.
        Assert.Same(tutorial.RectForParent, up._lvlAttackUpgrade.Rect().Parent);
        Assert.True(tutorial.BackScreen!.Enabled);

        f.Loop.Tap(up._lvlAttackUpgrade);

        // 100 - 80 leaves 20, and attack goes from level 1 to 2, where the next price is 230.
        Assert.Equal((20.0, 0, 2), (f.Saved.Money, f.Saved.IndexForLetter, f.Saved.LvlAttack));
        Assert.Equal("Lvl. 2", up._lvlAttackText.Content);
        Assert.Equal(new Cortege(230, 0), up._costAttack);
        Assert.Equal("FREE", up._CostOflvlAttack.Content); // 20 left: both attack upgrades are out of reach now
        Assert.Equal("FREE", up._CostOflvlSpeedAttack.Content);
        Assert.False(tutorial.IsRunning);
        Assert.Same(up.Transform, up._lvlAttackUpgrade.Rect().Parent);
        Assert.False(tutorial.BackScreen.Enabled);
        Assert.Contains("attack_upgraded", f.Events);
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, Preferences.GetInt(Upgrades.LevelsWithoutUpgradesKey, -1));
    }

    [Fact]
    public void A_free_upgrade_plays_an_advertisement_and_only_a_watched_one_raises_the_level()
    {
        using var f = new ResultScreensFixture(rewardedReady: true);
        var up = f.Screens.Upgrades;
        up.StartDoingAnimation(false);
        f.Loop.Host.RunSeconds(1f);

        f.Loop.Tap(up._lvlSpeedAttackUpgrade);
        Assert.Equal(Upgrades.TypeOfUpgrades.SpeedAttack, up.ChoosedType);
        Assert.Contains("ShowRewarded", f.Ads.Calls);
        // Closing the ad early leaves the level at 1, and the same button must still accept
        // another try.
        f.EndAd(watched: false);
        Assert.Equal(1, f.Saved.LvlSpeedAttack);

        f.Loop.Tap(up._lvlSpeedAttackUpgrade);
        f.EndAd(watched: true);

        // The level rises while the money stays at 0, so nothing is charged for the watched ad.
        Assert.Equal((2, 0.0), (f.Saved.LvlSpeedAttack, f.Saved.Money));
        Assert.Equal("Lvl. 2", up._lvlSpeedAttackText.Content);
        Assert.DoesNotContain("speedattack_upgraded", f.Events); // a free upgrade is not a paid one
    }

    [Fact]
    public void Without_an_advertisement_an_unaffordable_press_does_nothing()
    {
        using var f = new ResultScreensFixture(rewardedReady: false);
        var up = f.Screens.Upgrades;
        up.StartDoingAnimation(false);
        f.Loop.Host.RunSeconds(1f);

        f.Loop.Tap(up._lvlMultiplierUpgrade);

        Assert.DoesNotContain("ShowRewarded", f.Ads.Calls);
        Assert.Equal(1, f.Saved.LvlMultiplier);
        // The button's pop must not start either, so the refused press gives no sign of a
        // purchase.
        Assert.False(up.Multiplier!.Scaling);
    }

    /// <summary>
    /// The factor is 1 + (level - 1) × 0.1: level 2 gives 1.1, and level 11 gives 2, written
    /// without decimals.
    /// </summary>
    [Theory]
    [InlineData(2, "1.1")]
    [InlineData(11, "2")]
    public void The_multiplier_text_shows_the_bonus_factor(int lvlMultiplier, string shown)
    {
        using var f = new ResultScreensFixture(save: s => s with { LvlMultiplier = lvlMultiplier }, rewardedReady: false);
        f.Screens.Upgrades.StartDoingAnimation(false);

        Assert.Equal(shown, f.Screens.Upgrades.MultiplierShower!.Content);
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)] // the scene's own start makes it five
    public void Five_level_scenes_without_an_upgrade_bring_the_finger_after_the_pulse(int before, bool finger)
    {
        using var f = new ResultScreensFixture(rewardedReady: false);
        // Written before the scene is loaded again, because the scene's start adds one: 3 becomes
        // 4 and brings no finger, 4 becomes 5 and does.
        Preferences.SetInt(Upgrades.LevelsWithoutUpgradesKey, before);
        f.Loop.World.LoadScene(1);
        // The fixture skipped the start panel only in its first scene, so play has to be started
        // again after the reload.
        f.Loop.StartPlay();
        var up = f.Screens.Upgrades;
        up.StartDoingAnimation(false);
        // Long enough for the pulse to finish; CalledAnim is then false and the upgrades rest at
        // 0.95 of full size.
        f.Loop.Host.RunSeconds(1.5f);

        Assert.False(up.CalledAnim);
        Assert.Equal(finger, f.Screens.UpgradeFinger.StartAnimating);
        Assert.Equal(finger ? 0.6f : 0f, f.Screens.UpgradeFinger.FingerRect.LocalScale.X, 3);
        Assert.All(up.AllUpgrades, r => Assert.Equal(0.95f, r.LocalScale.X, 2));
    }

    [Fact]
    public void The_press_pop_ends_at_full_size()
    {
        using var f = new ResultScreensFixture(rewardedReady: false);
        var pop = f.Screens.Upgrades.Attack!;
        pop.StartScale();
        var peak = 0f;
        for (var i = 0; i < 30; i++)
        {
            f.Loop.Host.RunFrame();
            // The highest scale is gathered frame by frame, and the range below leaves room for a
            // peak that falls between two frames.
            peak = MathF.Max(peak, pop.HisRect.LocalScale.X);
        }

        Assert.False(pop.Scaling);
        Assert.InRange(peak, 1.15f, 1.21f);
        Assert.Equal(Vector3.One, pop.HisRect.LocalScale);
    }
}
