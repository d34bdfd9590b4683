/*
 * Checks how the ad manager loads, retries, spaces out and reports ads, with a scripted network in
 * place of a real one. The constructor sets up the static services first, then creates the manager
 * and raises the network's initialized event, so every test starts with both ad kinds requested.
 * Tests raise network events by hand, move game time through the host and read back the recorded
 * calls and metrics. Dispose replaces the static services again.
 */
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Engine.Time;
using Cairnbreaker.Game.Services;
using Cairnbreaker.Korvel;

namespace Cairnbreaker.Game.Tests.Services;

public sealed class AdManagerTests : IDisposable
{
    private readonly GameTestWorld _t = new();
    private readonly ScriptedAdNetwork _sdk = new();
    private readonly RecordingMetrics _metrics = new();
    private readonly AdManager _ads;

    public AdManagerTests()
    {
        Analitycs.Reset();
        Analitycs.Metrics = _metrics;
        Korvel.Korvel.ResetRunState();
        KVSettings.Configure("tests", Cairnbreaker.Testing.DataDirectoryFixture.UnusedServiceAddress); // records are queued only with an address
        AdMediation.Current = _sdk;
        // The fields are filled on a template, so the instance made from it has its ad IDs and the
        // 30 s spacing from the start.
        var template = SceneObject.CreateTemplate("Applovin");
        var manager = template.AddBehaviour<AdManager>();
        manager._showFrequency = 30f;
        manager._interstitialID = "i";
        manager._rewardedID = "r";
        _ads = SceneObject.Instantiate(manager);
        _t.World.KeepAcrossLoads(_ads.SceneObject);
        // The loads wait for this event, so it has to come after the manager exists.
        _sdk.RaiseInitialized();
    }

    public void Dispose()
    {
        AdMediation.Current = new DesktopAdNetwork();
        KVSettings.Configure("", null);
        Analitycs.Metrics = new JsonLinesMetricsSink();
        _t.Dispose();
    }

    /// <summary>
    /// Counts the recorded calls with exactly this name. Tests compare it before and after an
    /// event, because the constructor has already caused one load of each kind.
    /// </summary>
    private int LoadCalls(string kind) => _sdk.Calls.Count(c => c == kind);

    [Fact]
    public void CreationStartsTheSdkAndLoadsBothKinds()
    {
        Assert.Equal(new[] { "SetSdkKey", "Initialize", "LoadInterstitial", "LoadRewarded" }, _sdk.Calls);
        Assert.True(Analitycs.Initialized);
        Assert.Same(_ads, AdManager.Instance);
    }

    [Fact]
    public void FailedLoadsRetryAfterTwoFourEightUpToSixtyFourSecondsAndASuccessResets()
    {
        // The wait doubles with each failure and stops at 64, so the seventh failure waits no
        // longer than the sixth.
        float[] expected = [2, 4, 8, 16, 32, 64, 64];
        foreach (var delay in expected)
        {
            var before = LoadCalls("LoadInterstitial");
            _sdk.FailInterstitialLoad();
            // Stops a tenth of a second early to show that no retry has happened yet, then runs a
            // tenth past the delay to catch it.
            _t.Host.RunSeconds(delay - 0.1f);
            Assert.Equal(before, LoadCalls("LoadInterstitial"));
            _t.Host.RunSeconds(0.2f);
            Assert.Equal(before + 1, LoadCalls("LoadInterstitial"));
        }

        // Both kinds share one retry counter. The interstitial failures raised it, a successful
        // rewarded load clears it, and the next failure waits 2 s again.
        _sdk.RewardedLoadOk();
        Assert.Equal(0, _ads.retryAttempt);
        var n = LoadCalls("LoadRewarded");
        _sdk.FailRewardedLoad();
        _t.Host.RunSeconds(2.1f);
        Assert.Equal(n + 1, LoadCalls("LoadRewarded"));
    }

    [Fact]
    public void InterstitialGateFollowsGameTimeAndOnlyRewardedAdsResetIt()
    {
        _sdk.InterstitialReady = true;
        _t.Host.RunSeconds(10f);
        _ads.ShowInterstitial("EndOfLevel");
        Assert.DoesNotContain("ShowInterstitial", _sdk.Calls);
        // A request refused by the time gate records no metrics event either.
        Assert.Empty(_metrics.Events);

        // The clock is at 31 s, past the 30 s gate. The next request, at 40 s, also goes through,
        // because showing an interstitial does not restart the wait.
        _t.Host.RunSeconds(21f);
        _ads.ShowInterstitial("EndOfLevel");
        _t.Host.RunSeconds(9f);
        _ads.ShowInterstitial("EndOfLevel");
        Assert.Equal(2, _sdk.Calls.Count(c => c == "ShowInterstitial"));

        _t.Host.RunSeconds(10f);
        _sdk.RewardedClose(); // a rewarded ad closes at 50 s
        // At 79 s only 29 have passed since the rewarded ad closed, so the request is refused. At
        // 80.5 s it is let through.
        _t.Host.RunSeconds(29f);
        _ads.ShowInterstitial("EndOfLevel");
        Assert.Equal(2, _sdk.Calls.Count(c => c == "ShowInterstitial"));
        _t.Host.RunSeconds(1.5f);
        _ads.ShowInterstitial("EndOfLevel");
        Assert.Equal(3, _sdk.Calls.Count(c => c == "ShowInterstitial"));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void RewardedCloseDeliversWhetherTheRewardWasGrantedExactlyOnce(bool rewarded, bool expected)
    {
        _sdk.RewardedReady = true;
        var results = new List<bool>();
        _ads.ShowRewardedAd(results.Add, "SkinStore");
        _sdk.RewardedShown();
        if (rewarded)
        {
            _sdk.Reward();
        }

        _sdk.RewardedClose();
        // Comparing the whole list checks the value and also rules out a second callback.
        Assert.Equal(new[] { expected }, results);
        // A record is queued only for a granted reward. The queue works here because the
        // constructor configured a service address.
        Assert.Equal(expected ? 1 : 0, KorvelCache.Count);
        Assert.Contains(_metrics.Events, e => e.Name == "video_ads_watch" && (string)e.Params["result"] == (expected ? "watched" : "canceled"));
    }

    [Fact]
    public void RewardedRequestWithNothingLoadedReportsNotAvailableAndNeverCallsBack()
    {
        var called = false;
        // With no rewarded ad loaded the callback is not run at all, not even with false, so a
        // caller cannot count on it to learn of the failure.
        _ads.ShowRewardedAd(_ => called = true, "revive_claimed");
        Assert.False(called);
        Assert.DoesNotContain("ShowRewarded", _sdk.Calls);
        var e = Assert.Single(_metrics.Events);
        Assert.Equal("video_ads_available", e.Name);
        Assert.Equal("not_available", e.Params["result"]);
        Assert.Equal("rewarded", e.Params["ad_type"]);
    }

    [Fact]
    public void DisplayFailureReloadsAndReportsCancel()
    {
        var n = LoadCalls("LoadRewarded");
        _sdk.RewardedFailToShow();
        // No frames run in between, so the new load is requested at once and not after a retry
        // delay.
        Assert.Equal(n + 1, LoadCalls("LoadRewarded"));
        Assert.Equal("cancel", _metrics.Events.Last().Params["result"]);
    }

    [Fact]
    public void TimeStopsWithGameTime()
    {
        GameClock.TimeScale = 0f;
        // Runs for longer than the 30 s spacing, so a timer that ignored the time scale would have
        // opened the gate.
        _t.Host.RunSeconds(40f);
        Assert.Equal(0f, _ads._time);
        // The time scale is static and would otherwise stay at zero for the tests that follow.
        GameClock.TimeScale = 1f;
    }
}
