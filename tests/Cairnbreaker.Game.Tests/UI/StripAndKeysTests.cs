/*
 * Checks the level strip and the key icons on the result screens against saves prepared by
 * ResultScreensFixture. The strip is tested both by calling ChangeProgressBar directly and through
 * a win, and the keys by adding and spending them while the icons, the counter, the save and the
 * claimed count are compared.
 */
using System.Numerics;
using Cairnbreaker.Engine.Storage;
using Cairnbreaker.Game.Progression;

namespace Cairnbreaker.Game.Tests.UI;

public class StripAndKeysTests
{
    // (save level, loop, win) → filler's right inset, first and last label, counter, skull.
    [Theory]
    [InlineData(-1, 0, 0, 104f, "1", "5", "Level 1", false)] // the very first level failed
    [InlineData(-1, 0, 1, 104f, "1", "5", "Level 1", false)] // the first level ever is the first slot's boss
    [InlineData(2, 0, 1, 14.6f, "1", "5", "Level 3", false)]
    [InlineData(4, 0, 1, -45f, "1", "5", "Level 5", true)] // the loop's last level won
    [InlineData(4, 0, 0, -15.2f, "1", "5", "Level 4", false)]
    [InlineData(1, 2, 0, 74.2f, "11", "15", "Level 11", false)]
    [InlineData(4, 2, 1, -45f, "11", "15", "Level 15", true)]
    public void The_strip_shows_the_loops_five_levels_and_the_level_reached(
        int level, int loop, int win, float inset, string first, string last, string counter, bool skull)
    {
        using var f = new ResultScreensFixture(level, loop, rewardedReady: false);
        var strip = f.Screens.Strip;

        // The expected counter is loop × 5 + level + win, so loop 2, level 4 and a win give 15.
        // Level -1 would fall below 1, and Level 1 is shown instead.
        strip.ChangeProgressBar(win, level);

        Assert.Equal(Vector3.One, strip.Transform.LocalScale);
        // OffsetMax.X is the right inset with its sign turned: an inset of 104 reads as -104, and
        // -45 as 45, beyond the parent's anchor.
        Assert.Equal(-inset, strip.ProgressBarFillerTrans.OffsetMax.X, 3);
        Assert.Equal((first, last), (strip.LevelNames[0].Content, strip.LevelNames[4].Content));
        Assert.Equal(counter, strip.LevelCounter!.Content);
        Assert.Equal(skull, strip.Scull!.Enabled);
        // The colour is compared only in later loops; in the first, only the skull's visibility is
        // checked.
        if (skull && loop > 0)
        {
            Assert.Equal(strip.ColorsForScull[(int)SaveController.GetLoopLevelForMaterials()], strip.Scull.Color);
        }

        strip.ChangeProgressBar(win, level); // a second showing does not shift the labels again
        Assert.Equal(first, strip.LevelNames[0].Content);
    }

    [Fact]
    public void A_win_hands_the_strip_the_level_reached()
    {
        using var f = new ResultScreensFixture(4, 0, rewardedReady: false);
        // The saved level 4 plus the win gives Level 5, the loop's last, so the skull shows as
        // well.
        f.Win(new Cortege(10, 0));

        Assert.Equal("Level 5", f.Screens.Strip.LevelCounter!.Content);
        Assert.True(f.Screens.Strip.Scull!.Enabled);
    }

    [Fact]
    public void Key_icons_follow_the_keys_held_and_only_freed_keys_count_as_claimed()
    {
        using var f = new ResultScreensFixture(save: s => s with { Keys = 1 }, rewardedReady: false);
        var keys = f.Screens.KeysShown;
        Assert.Equal([true, false, false], keys.Keys.ConvertAll(k => k.Enabled));
        Assert.Equal("1 <sprite index=0>", keys.KeysCounter!.Content);

        // Starting from one key, this makes two and counts as claimed; the reward key below makes
        // three but leaves the claimed count at 1.
        keys.KeysAdder(fromReward: false);
        keys.KeysAdder(fromReward: true);
        Assert.Equal(1, Preferences.GetInt(KeysController.ClaimedKeysKey));
        keys.KeysAdder(fromReward: false);
        keys.KeysAdder(fromReward: false);
        Assert.Equal(5, f.Saved.Keys);
        // There are three icons, so five keys light them all and the extra two show only in the
        // save.
        Assert.Equal([true, true, true], keys.Keys.ConvertAll(k => k.Enabled));

        // Spends three keys, 5 - 3 = 2, and leaves the claimed count at 3.
        keys.KeysDeleter();

        Assert.Equal(2, f.Saved.Keys);
        Assert.Equal([true, true, false], keys.Keys.ConvertAll(k => k.Enabled));
        Assert.Equal("2 <sprite index=0>", keys.KeysCounter.Content);
        Assert.Equal(3, Preferences.GetInt(KeysController.ClaimedKeysKey));
    }
}
