/*
 * Drives the simulated ad network through Update, which stands for passing seconds, and checks the
 * order of its callbacks. Started builds a network with a given fill rate and writes a short word
 * for each callback; the tests then load, let time pass, show a card and compare the list. An ad
 * has to finish loading before it can be shown, and showing it uses it up. Showing holds the card
 * on screen and is null once the card has closed.
 */
using Cairnbreaker.Game.Services;

namespace Cairnbreaker.Game.Tests.Services;

public class DesktopAdNetworkTests
{
    /// <summary>
    /// Handlers are attached before Initialize so that "init" is caught too, and the 0.6 seconds at
    /// the end let it arrive; that is why the expected lists begin with it. The fixed seed keeps
    /// the fill draws repeatable.
    /// </summary>
    private static (DesktopAdNetwork Net, List<string> Events) Started(double fill)
    {
        var net = new DesktopAdNetwork(fill, loadLatency: 0.5f, seed: 1);
        var events = new List<string>();
        net.Initialized += () => events.Add("init");
        net.InterstitialLoaded += _ => events.Add("i-loaded");
        net.InterstitialLoadFailed += _ => events.Add("i-failed");
        net.InterstitialDisplayed += _ => events.Add("i-shown");
        net.InterstitialClicked += _ => events.Add("i-click");
        net.InterstitialHidden += _ => events.Add("i-hidden");
        net.RewardedLoaded += _ => events.Add("r-loaded");
        net.RewardedLoadFailed += _ => events.Add("r-failed");
        net.RewardedDisplayed += _ => events.Add("r-shown");
        net.RewardedDisplayFailed += _ => events.Add("r-showfail");
        net.RewardReceived += _ => events.Add("reward");
        net.RewardedHidden += _ => events.Add("r-hidden");
        net.SetSdkKey("k");
        net.Initialize();
        net.Update(0.6f);
        return (net, events);
    }

    [Fact]
    public void LoadsTakeTheirLatencyAndAZeroFillRateIsNeverReady()
    {
        var (full, events) = Started(1.0);
        full.LoadRewarded("r");
        // The latency is 0.5 seconds: after 0.3 the ad is still loading, after 0.6 it is ready.
        full.Update(0.3f);
        Assert.False(full.IsRewardedReady("r"));
        full.Update(0.3f);
        Assert.True(full.IsRewardedReady("r"));
        Assert.Equal(new[] { "init", "r-loaded" }, events);

        var (empty, emptyEvents) = Started(0.0);
        for (var i = 0; i < 20; i++)
        {
            empty.LoadRewarded("r");
            empty.Update(1f);
        }

        Assert.False(empty.IsRewardedReady("r"));
        // The first entry is "init", so it is skipped.
        Assert.All(emptyEvents.Skip(1), e => Assert.Equal("r-failed", e));
    }

    [Fact]
    public void RewardedCardGrantsTheRewardWhenTheCountdownRunsOut()
    {
        var (net, events) = Started(1.0);
        net.LoadRewarded("r");
        net.Update(1f);
        net.ShowRewarded("r");
        Assert.NotNull(net.Showing);
        // The countdown ends between 4.9 and 5.1 seconds. The reward is raised before the card is
        // reported hidden.
        net.Update(4.9f);
        Assert.DoesNotContain("reward", events);
        net.Update(0.2f);
        Assert.Equal(new[] { "init", "r-loaded", "r-shown", "reward", "r-hidden" }, events);
        Assert.Null(net.Showing);
        Assert.False(net.IsRewardedReady("r")); // used up: the manager loads the next one
    }

    [Fact]
    public void ClosingARewardedCardEarlyCancelsTheReward()
    {
        var (net, events) = Started(1.0);
        net.LoadRewarded("r");
        net.Update(1f);
        net.ShowRewarded("r");
        net.Update(2f);
        net.CloseCard();
        // Runs well past the countdown to show that no late reward follows a closed card.
        net.Update(10f);
        Assert.Equal(new[] { "init", "r-loaded", "r-shown", "r-hidden" }, events);
    }

    [Fact]
    public void InterstitialClosesOnlyAfterTwoSecondsAndClicksCount()
    {
        var (net, events) = Started(1.0);
        net.LoadInterstitial("i");
        net.Update(1f);
        net.ShowInterstitial("i");
        net.ClickCard();
        net.Update(1f);
        // Only one second has passed, so this close is ignored; the same call at 2.1 seconds
        // works. The click is reported but does not close the card.
        net.CloseCard();
        Assert.NotNull(net.Showing);
        net.Update(1.1f);
        net.CloseCard();
        Assert.Null(net.Showing);
        Assert.Equal(new[] { "init", "i-loaded", "i-shown", "i-click", "i-hidden" }, events);
    }

    [Fact]
    public void AnInterstitialLeftAloneClosesWhenItsCountdownRunsOut()
    {
        var (net, events) = Started(1.0);
        net.LoadInterstitial("i");
        net.Update(1f);
        net.ShowInterstitial("i");
        // Stops half a second short of the automatic close; the 0.6 seconds below then pass it by
        // 0.1.
        net.Update(DesktopAdNetwork.InterstitialAutoClose - 0.5f);
        Assert.Equal(0.5f, net.Showing!.CountdownLeft, 3);
        net.Update(0.6f);
        Assert.Null(net.Showing);
        Assert.Equal(new[] { "init", "i-loaded", "i-shown", "i-hidden" }, events);
    }

    [Fact]
    public void ShowingWithNothingLoadedFailsToDisplay()
    {
        var (net, events) = Started(1.0);
        // Nothing was loaded, so the failure comes as a callback, with neither a shown nor a
        // hidden event around it.
        net.ShowRewarded("r");
        Assert.Equal(new[] { "init", "r-showfail" }, events);
    }
}
