using Cairnbreaker.Content.Autoplay;
using Cairnbreaker.Desktop;
using Cairnbreaker.Game.Progression;

namespace Cairnbreaker.Game.Tests.UI;

/// <summary>The shipped game, headless, played by the built-in player from a save in the second loop with money to spend.</summary>
public class UpgradePlaythroughTests
{
    private const int MaxFrames = 60 * 60 * 12;

    // Level 12 of the third loop, attack a little behind the enemies' defence, enough money for a few upgrades.
    private static SaveController.SaveStruct Crafted() =>
        SaveController.SaveStruct.CreateFresh() with { Level = 1, LoopLevel = 2, LvlAttack = 5, LvlSpeedAttack = 4, Money = 60, IndexForLetter = 1 };

    [Theory]
    [InlineData(1.0)]
    [InlineData(0.0)]
    public void The_built_in_player_buys_upgrades_and_wins_levels_past_ten(double adsFill)
    {
        using var data = new TempDataDirectory();
        SaveController.Save(Crafted());
        SaveController.SaveData = null;
        AutoPlayer? player = null;
        var options = new LaunchOptions { Headless = true, Autoplay = true, DataDir = data.Path, Frames = MaxFrames, Seed = 3, AdsFill = adsFill };
        var control = new RunControl
        {
            ConfigureAutoplayer = a => player = a,
            StopWhen = (_, r) => r.Levels.Count(l => l.Result == "win") >= 2,
        };

        var code = GameRun.Run(options, control, out var report);

        Assert.Equal(0, code);
        Assert.Empty(report.Exceptions);
        Assert.True(report.Levels.Count(l => l.Result == "win") >= 2, string.Join(", ", report.Levels.Select(l => l.Number + " " + l.Result)));
        Assert.All(report.Levels, l => Assert.True(l.Number > 10));
        var saved = SaveController.Load();
        Assert.True(saved.DisplayedLevel >= 14);
        Assert.True(saved.LvlAttack > 5, "the player bought attack");
        Assert.True(player!.UpgradesPressed > 0);
        if (adsFill == 0)
        {
            Assert.Equal(0, player.OffersTaken + player.OffersDeclined); // no advertisement, no offer
        }
    }
}
