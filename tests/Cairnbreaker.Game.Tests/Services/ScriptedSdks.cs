/*
 * Test doubles that stand between the game's service code and its SDKs. ScriptedAdNetwork notes
 * the name of each command it receives and does nothing by itself; a test raises the matching
 * event through a helper method. RecordingMetrics stores reported events and counts sends, and
 * Describe turns one event into a line that tests can compare.
 */
using Cairnbreaker.Game.Services;

namespace Cairnbreaker.Game.Tests.Services;

/// <summary>An ad SDK the test drives by hand: it records calls and raises events when told.</summary>
public sealed class ScriptedAdNetwork : IAdMediation
{
    /// <summary>
    /// Only the method name is kept, not its argument, so this list cannot show which ad unit was
    /// asked for. Readiness queries are left out, which keeps exact comparisons of the list
    /// unaffected by polling.
    /// </summary>
    public List<string> Calls { get; } = new();
    /// <summary>
    /// Showing an ad does not clear the ready flags, so a test that sets one can show several ads
    /// in a row.
    /// </summary>
    public bool InterstitialReady { get; set; }
    public bool RewardedReady { get; set; }

    public event Action? Initialized;
    public event Action<string>? InterstitialLoaded;
    public event Action<string>? InterstitialLoadFailed;
    public event Action<string>? InterstitialDisplayFailed;
    public event Action<string>? InterstitialDisplayed;
    public event Action<string>? InterstitialClicked;
    public event Action<string>? InterstitialHidden;
    public event Action<string>? RewardedLoaded;
    public event Action<string>? RewardedLoadFailed;
    public event Action<string>? RewardedDisplayed;
    public event Action<string>? RewardedDisplayFailed;
    public event Action<string>? RewardedClicked;
    public event Action<string>? RewardedHidden;
    public event Action<string>? RewardReceived;

    public void SetSdkKey(string key) => Calls.Add("SetSdkKey");
    public void Initialize() => Calls.Add("Initialize");
    public void LoadInterstitial(string adUnitId) => Calls.Add("LoadInterstitial");
    public bool IsInterstitialReady(string adUnitId) => InterstitialReady;
    public void ShowInterstitial(string adUnitId) => Calls.Add("ShowInterstitial");
    public void LoadRewarded(string adUnitId) => Calls.Add("LoadRewarded");
    public bool IsRewardedReady(string adUnitId) => RewardedReady;
    public void ShowRewarded(string adUnitId) => Calls.Add("ShowRewarded");

    /// <summary>
    /// These helpers run the subscribed handlers before they return, so a test can assert on the
    /// next line; with no subscriber they do nothing. The ids "i" and "r" match those
    /// AdManagerTests gives its manager.
    /// </summary>
    public void RaiseInitialized() => Initialized?.Invoke();
    public void FailInterstitialLoad() => InterstitialLoadFailed?.Invoke("i");
    public void LoadInterstitialOk() => InterstitialLoaded?.Invoke("i");
    public void FailRewardedLoad() => RewardedLoadFailed?.Invoke("r");
    public void InterstitialShown() => InterstitialDisplayed?.Invoke("i");
    public void InterstitialClick() => InterstitialClicked?.Invoke("i");
    public void InterstitialClose() => InterstitialHidden?.Invoke("i");
    public void InterstitialFailToShow() => InterstitialDisplayFailed?.Invoke("i");
    public void RewardedShown() => RewardedDisplayed?.Invoke("r");
    public void RewardedClick() => RewardedClicked?.Invoke("r");
    public void Reward() => RewardReceived?.Invoke("r");
    public void RewardedClose() => RewardedHidden?.Invoke("r");
    public void RewardedLoadOk() => RewardedLoaded?.Invoke("r");
    public void RewardedFailToShow() => RewardedDisplayFailed?.Invoke("r");
}

/// <summary>Keeps every event in memory, in order.</summary>
public sealed class RecordingMetrics : IMetricsSdk
{
    /// <summary>
    /// The ordered dictionary keeps parameters in the order they were added, which Describe passes
    /// on to the tests.
    /// </summary>
    public List<(string Name, OrderedDictionary<string, object> Params)> Events { get; } = new();
    /// <summary>
    /// A send only raises this count; Events keeps its entries.
    /// </summary>
    public int Sends { get; private set; }

    public void ReportEvent(string name, MetricParameters parameters) => Events.Add((name, parameters.ToDictionary()));

    public void SendBufferedEvents() => Sends++;

    /// <summary>
    /// Invariant culture keeps numbers the same on any machine, and booleans come out as "True" or
    /// "False". An event without parameters gives its name followed by a space. An index outside
    /// Events throws.
    /// </summary>
    public string Describe(int i) =>
        Events[i].Name + " " + string.Join(",", Events[i].Params.Select(p => p.Key + "=" + Convert.ToString(p.Value, System.Globalization.CultureInfo.InvariantCulture)));
}
