/*
 * Checks the names that ScreenShots.ScreenOpened reports, and their order, as the start, revive,
 * upgrades and failed screens open.
 */
using Cairnbreaker.Game.Services;
using Cairnbreaker.Game.Tests.Progression;
using Cairnbreaker.Game.Tests.Services;
using Cairnbreaker.Game.UI;

namespace Cairnbreaker.Game.Tests.UI;

public sealed class ScreenShotsTests : ScriptedAdsTest
{
    private readonly List<string> _opened = new();

    /// <summary>
    /// Subscribed before a test builds its scene, so the start screen's own opening is caught.
    /// </summary>
    public ScreenShotsTests() => ScreenShots.ScreenOpened += _opened.Add;

    public override void Dispose()
    {
        ScreenShots.Reset();
        base.Dispose();
    }

    [Fact]
    public void ScreensNameThemselvesWithTheLevelThePlayerSeesAsTheyOpen()
    {
        Ads.RewardedReady = true;
        // Slot 2 of loop 1 is shown as 1 × 5 + 2 + 1 = 8.
        using var f = new LevelLoopFixture(2, 1); // level 8 on screen
        f.Host.RunFrame();
        f.Screens.Start.SceneObject.SetActive(false);
        f.Screens.Failed.OnPlayerDeath();
        f.Screens.Failed.ShowField();
        Assert.Equal(["start-8", "revive-8", "upgrades-8", "failed-8"], _opened); // the failed screen opens the upgrades under it
    }
}
