/*
 * Drives ads through events of the IAdMediation SDK: OnCreate starts it, and its Initialized event
 * attaches the handlers for both formats and requests the first ad of each. From then on a hidden
 * or undisplayable ad requests its successor, and a failed load schedules another try. Game code
 * enters through ShowInterstitial and ShowRewardedAd, which store the placement that the later
 * event handlers report. Both formats share _placement, _isClicked and retryAttempt.
 */
using Cairnbreaker.Engine.Diagnostics;
using Cairnbreaker.Engine.Platform;
using Cairnbreaker.Engine.Time;
using Cairnbreaker.Game.Core;

namespace Cairnbreaker.Game.Services;

/// <summary>
/// The game's single gateway to the ad SDK: keeps one interstitial and one rewarded ad loaded (retrying with a
/// growing delay), gates interstitials by time, shows rewarded ads on request and reports every step to analytics.
/// </summary>
public class AdManager : MonoSingleton<AdManager>
{
    public string _sdkKey = "";
    public string _interstitialID = "";
    public string _rewardedID = "";
    public float _showFrequency = 30f;
    /// <summary>
    /// Game-clock seconds compared with _showFrequency before an interstitial. It starts at 0, so
    /// the first interstitial waits too, and a rewarded ad's click, reward or close sets it back to
    /// 0.
    /// </summary>
    public float _time;
    /// <summary>
    /// Failed loads since the last successful one, counted across both formats; a successful load
    /// of either sets it to 0.
    /// </summary>
    public int retryAttempt;
    /// <summary>
    /// Kept from the show request because SDK events carry just the ad unit identifier, while
    /// analytics needs the placement.
    /// </summary>
    public string _placement = "";
    public bool _isClicked;
    public bool _wathed;
    public Action<bool>? _onRewardComplete;

    private IAdMediation? _sdk;

    /// <summary>
    /// Resolved on first use and then kept, so handlers are removed from the same SDK they were
    /// added to even if AdMediation.Current is replaced meanwhile.
    /// </summary>
    private IAdMediation Sdk => _sdk ??= AdMediation.Current;

    // The base registration is replaced on purpose: the instance is found by search.
    protected override void OnCreate()
    {
        Analitycs.Init();
        // Advertising events report the connection; the first answer is fetched now, off the frame.
        DeviceInfo.PrepareReachability();
        // Subscribed before Initialize, so an SDK that raises the event inside that call is still
        // heard.
        Sdk.Initialized += OnSdkInitialized;
        Sdk.SetSdkKey(_sdkKey);
        Sdk.Initialize();
        _time = 0f;
    }

    protected override void OnDestroy()
    {
        // Tests the field, since the Sdk property would fetch or create a network just to detach
        // from it. If initialisation never finished, the removals below do nothing, as removing an
        // unattached handler has no effect.
        if (_sdk == null)
        {
            return;
        }

        _sdk.Initialized -= OnSdkInitialized;
        UnsubscribeInterstitial();
        UnsubscribeRewarded();
    }

    protected override void OnFrame()
    {
        _time += GameClock.DeltaTime;
    }

    public void ShowRewardedAd(Action<bool> onRewardComplete, string placement)
    {
        DebugLog.Log(placement);
        // The callback, cleared flags and placement must be in place before ShowRewarded: the
        // desktop network raises RewardedDisplayed inside that call, and the handler reads
        // _placement. Clearing _wathed keeps an earlier reward from counting for this ad.
        _onRewardComplete = onRewardComplete;
        _isClicked = false;
        _wathed = false;
        _placement = placement;
        if (Sdk.IsRewardedReady(_rewardedID))
        {
            Analitycs.VideoAdsAvailable("rewarded", true, CheckConnection(), _placement);
            Sdk.ShowRewarded(_rewardedID);
            DebugLog.Log("VideoAvailable");
        }
        else
        {
            Analitycs.VideoAdsAvailable("rewarded", false, CheckConnection(), _placement);
            DebugLog.Log("VideoIsNotAvailable");
        }
    }

    public void ShowInterstitial(string placement)
    {
        _isClicked = false;
        // With the default of 30, a call at 29 s leaves without a report and one at 30 s goes on.
        // The placement is stored after this test, so a refused call leaves the previous one in
        // place.
        if (_time < _showFrequency)
        {
            return;
        }

        _placement = placement;
        if (Sdk.IsInterstitialReady(_interstitialID))
        {
            Analitycs.VideoAdsAvailable("interstitial", true, CheckConnection(), _placement);
            Sdk.ShowInterstitial(_interstitialID);
        }
        else
        {
            Analitycs.VideoAdsAvailable("interstitial", false, CheckConnection(), _placement);
        }
    }

    public bool IsRewardReady() => Sdk.IsRewardedReady(_rewardedID);

    /// <summary>
    /// Call once per SDK: a second call would attach every handler again, and OnDestroy detaches
    /// one of each.
    /// </summary>
    public void InitializeRewardedAds()
    {
        Sdk.RewardedLoaded += OnRewardedAdLoadedEvent;
        Sdk.RewardedLoadFailed += OnRewardedAdLoadFailedEvent;
        Sdk.RewardedDisplayed += OnRewardedAdDisplayedEvent;
        Sdk.RewardedDisplayFailed += OnRewardedAdFailedToDisplayEvent;
        Sdk.RewardedClicked += OnRewardedAdClickedEvent;
        Sdk.RewardedHidden += OnRewardedAdHiddenEvent;
        Sdk.RewardReceived += OnRewardedAdReceivedRewardEvent;
        LoadRewardedAd();
    }

    private void OnSdkInitialized()
    {
        // Loads wait for this event because the desktop network ignores load requests made before
        // it is initialised.
        InitializeInterstitialAds();
        InitializeRewardedAds();
    }

    private void InitializeInterstitialAds()
    {
        Sdk.InterstitialLoaded += OnInterstitialLoadedEvent;
        Sdk.InterstitialLoadFailed += OnInterstitialLoadFailedEvent;
        Sdk.InterstitialDisplayFailed += OnInterstitialDisplayFailedEvent;
        Sdk.InterstitialDisplayed += OnInterstitialDisplayedEvent;
        Sdk.InterstitialClicked += OnInterstitialClickedEvent;
        Sdk.InterstitialHidden += OnInterstitialHiddenEvent;
        LoadInterstitial();
    }

    private void UnsubscribeInterstitial()
    {
        var sdk = Sdk;
        sdk.InterstitialLoaded -= OnInterstitialLoadedEvent;
        sdk.InterstitialLoadFailed -= OnInterstitialLoadFailedEvent;
        sdk.InterstitialDisplayFailed -= OnInterstitialDisplayFailedEvent;
        sdk.InterstitialDisplayed -= OnInterstitialDisplayedEvent;
        sdk.InterstitialClicked -= OnInterstitialClickedEvent;
        sdk.InterstitialHidden -= OnInterstitialHiddenEvent;
    }

    private void UnsubscribeRewarded()
    {
        var sdk = Sdk;
        sdk.RewardedLoaded -= OnRewardedAdLoadedEvent;
        sdk.RewardedLoadFailed -= OnRewardedAdLoadFailedEvent;
        sdk.RewardedDisplayed -= OnRewardedAdDisplayedEvent;
        sdk.RewardedDisplayFailed -= OnRewardedAdFailedToDisplayEvent;
        sdk.RewardedClicked -= OnRewardedAdClickedEvent;
        sdk.RewardedHidden -= OnRewardedAdHiddenEvent;
        sdk.RewardReceived -= OnRewardedAdReceivedRewardEvent;
    }

    private void LoadInterstitial() => Sdk.LoadInterstitial(_interstitialID);

    private void LoadRewardedAd() => Sdk.LoadRewarded(_rewardedID);

    private static bool CheckConnection() => DeviceInfo.InternetReachable;

    /// <summary>2, 4, 8 … 64 s: the delay after the current run of failed loads.</summary>
    public static float RetryDelay(int attempt) => MathF.Pow(2f, Math.Min(6, attempt));

    private void OnInterstitialLoadedEvent(string adUnitId) => retryAttempt = 0;

    private void OnInterstitialLoadFailedEvent(string adUnitId)
    {
        // Counted before the delay is computed, so the first failure waits 2 s, the third 8 s, and
        // the sixth and later ones 64 s.
        retryAttempt++;
        ScheduleCall(nameof(LoadInterstitial), RetryDelay(retryAttempt));
    }

    private void OnInterstitialDisplayedEvent(string adUnitId) =>
        Analitycs.VideoAdsStarted("interstitial", true, CheckConnection(), _placement);

    private void OnInterstitialDisplayFailedEvent(string adUnitId)
    {
        // An ad that was not displayed raises no hidden event on the desktop network, so the next
        // load is requested here.
        LoadInterstitial();
        Analitycs.VideoAdsStarted("interstitial", false, CheckConnection(), _placement);
    }

    private void OnInterstitialClickedEvent(string adUnitId)
    {
        Analitycs.VideoAdsWatch("interstitial", true, CheckConnection(), _placement);
        _isClicked = true;
    }

    private void OnInterstitialHiddenEvent(string adUnitId)
    {
        // A click has already been reported as watched, so the negative report goes out just for
        // an ad closed without one.
        if (!_isClicked)
        {
            Analitycs.VideoAdsWatch("interstitial", false, CheckConnection(), _placement);
        }

        _isClicked = false;
        LoadInterstitial();
    }

    private void OnRewardedAdLoadedEvent(string adUnitId) => retryAttempt = 0;

    private void OnRewardedAdLoadFailedEvent(string adUnitId)
    {
        retryAttempt++;
        ScheduleCall(nameof(LoadRewardedAd), RetryDelay(retryAttempt));
        DebugLog.Log("RevardFailedLoad");
    }

    private void OnRewardedAdDisplayedEvent(string adUnitId)
    {
        Analitycs.VideoAdsStarted("rewarded", true, CheckConnection(), _placement);
        DebugLog.Log("RevardDisplayed");
    }

    private void OnRewardedAdFailedToDisplayEvent(string adUnitId)
    {
        Analitycs.VideoAdsStarted("rewarded", false, CheckConnection(), _placement);
        LoadRewardedAd();
        DebugLog.Log("FailedToDisplay");
    }

    private void OnRewardedAdClickedEvent(string adUnitId)
    {
        _isClicked = true;
        DebugLog.Log("RevardClicked");
        _time = 0f;
    }

    private void OnRewardedAdReceivedRewardEvent(string adUnitId)
    {
        // The desktop network raises this before RewardedHidden, so the flag is set by the time
        // the hidden handler reads it.
        _wathed = true;
        DebugLog.Log("RevardReceived");
        _time = 0f;
    }

    private void OnRewardedAdHiddenEvent(string adUnitId)
    {
        // On the desktop network, a card that runs its full 5 s arrives here with _wathed true,
        // and one closed at 3 s with false; analytics and the caller's callback get the same
        // value.
        Analitycs.RewardAdsWatch("rewarded", _wathed, CheckConnection(), _placement);
        DebugLog.Log("RevardHidden");
        _onRewardComplete?.Invoke(_wathed);
        // Showing an ad used up the loaded one, so the next is requested as soon as the caller has
        // its result.
        LoadRewardedAd();
        _time = 0f;
    }
}
