/*
 * Checks when the start screen offers a doubled gun for an advertisement and how it closes: at
 * once with no offer, by running out of time, or by the reward button. The constructor installs a
 * scripted ad network, and Level sets whether an ad is ready before building the scene. The
 * clock's scale tells the outcomes apart: 0 under the aiming hint, the held scale during an offer,
 * 1 once an offer has ended.
 */
using System.Numerics;
using Cairnbreaker.Game.Services;
using Cairnbreaker.Game.Tests.Progression;
using Cairnbreaker.Game.Tests.Services;
using Cairnbreaker.Game.UI;

namespace Cairnbreaker.Game.Tests.UI;

public sealed class StartScreenTests : IDisposable
{
    private readonly ScriptedAdNetwork _ads = new();

    public StartScreenTests() => AdMediation.Current = _ads;

    public void Dispose() => AdMediation.Current = new DesktopAdNetwork();

    private LevelLoopFixture Level(bool adReady, int level = 1)
    {
        // Must come before the fixture is built, since the screen decides on its first frame
        // whether to make an offer.
        _ads.RewardedReady = adReady;
        return new LevelLoopFixture(level, 0);
    }

    [Theory]
    [InlineData(false, 1)] // no ad ready
    [InlineData(true, 4)] // a boss level (slot 4) with an ad ready
    public void WithoutAnOfferTheScreenClosesOnItsFirstFrameAndTheAimingHintHoldsTheGame(bool adReady, int level)
    {
        using var f = Level(adReady, level);
        f.Host.RunFrame();

        Assert.False(f.Screens.Start.SceneObject.ActiveSelf);
        Assert.True(f.Screens.Tutorial._isTutorialActive);
        Assert.Equal(0f, f.World.Clock.TimeScale);
        Assert.Contains(f.Metrics.Events, e => e.Name == "double_gun_not_grabbed");
        Assert.Contains(f.Metrics.Events, e => e.Name == "level_start");
    }

    [Fact]
    public void TheOfferShowsSkipAfterThreeRealSecondsAndLapsesAfterNineWhileTheGameCrawls()
    {
        using var f = Level(adReady: true);
        var start = f.Screens.Start;
        f.Host.RunFrame();
        Assert.True(start.IsShown);
        Assert.Equal(StartScreen.HeldTimeScale, f.World.Clock.TimeScale);
        Assert.False(f.Screens.Tutorial._isTutorialActive);

        f.Host.RunSeconds(2.9f);
        // The skip button is hidden by a scale of zero, while the reward button is at full size
        // from early on.
        Assert.Equal(Vector3.Zero, start._nextButtonTransform.LocalScale);
        Assert.Equal(Vector3.One, start.RewardButtonTransform.LocalScale);
        // 2.9 + 0.7 = 3.6 s, past the three-second mark with time for the button to grow beyond
        // half size.
        f.Host.RunSeconds(0.7f);
        Assert.True(start._nextButtonTransform.LocalScale.X > 0.5f);

        // About 8.6 s have now passed and the offer still stands; the next 0.6 s carries it over
        // nine.
        f.Host.RunSeconds(5f);
        Assert.True(start.IsShown);
        f.Host.RunSeconds(0.6f);
        Assert.False(start.IsShown);
        Assert.False(start.SceneObject.ActiveSelf);
        Assert.Equal(1f, f.World.Clock.TimeScale);
        Assert.False(f.Screens.Tutorial._isTutorialActive); // the hint comes only when no offer was made
    }

    [Fact]
    public void TheRewardButtonClosesTheScreenAndAsksForTheDoubledGunAd()
    {
        using var f = Level(adReady: true);
        f.Host.RunFrame();
        _ads.RaiseInitialized();
        f.Host.RunSeconds(0.6f);
        f.Tap(f.Screens.Start.RewardButton);

        Assert.False(f.Screens.Start.SceneObject.ActiveSelf);
        Assert.Equal(1f, f.World.Clock.TimeScale);
        Assert.Contains("ShowRewarded", _ads.Calls);
        Assert.Contains(f.Metrics.Events, e => e.Name == "video_ads_available" && (string)e.Params["placement"] == "2x_damage_grabbed");
        // The reward comes before the close, as when an ad is watched to its end; the grabbed
        // event is looked for after both.
        _ads.Reward();
        _ads.RewardedClose();
        Assert.Contains(f.Metrics.Events, e => e.Name == "double_gun_grabbed");
    }
}
