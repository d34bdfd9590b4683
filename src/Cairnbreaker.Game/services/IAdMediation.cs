namespace Cairnbreaker.Game.Services;

/// <summary>
/// The ad-mediation SDK as the game uses it. Every event carries the ad-unit identifier and is raised on the
/// main thread.
/// </summary>
public interface IAdMediation
{
    event Action? Initialized;

    event Action<string>? InterstitialLoaded;
    event Action<string>? InterstitialLoadFailed;
    event Action<string>? InterstitialDisplayFailed;
    event Action<string>? InterstitialDisplayed;
    event Action<string>? InterstitialClicked;
    event Action<string>? InterstitialHidden;

    event Action<string>? RewardedLoaded;
    event Action<string>? RewardedLoadFailed;
    event Action<string>? RewardedDisplayed;
    event Action<string>? RewardedDisplayFailed;
    event Action<string>? RewardedClicked;
    event Action<string>? RewardedHidden;
    event Action<string>? RewardReceived;

    void SetSdkKey(string key);

    void Initialize();

    void LoadInterstitial(string adUnitId);

    bool IsInterstitialReady(string adUnitId);

    void ShowInterstitial(string adUnitId);

    void LoadRewarded(string adUnitId);

    bool IsRewardedReady(string adUnitId);

    void ShowRewarded(string adUnitId);
}

/// <summary>Which ad SDK the game talks to: the desktop network in the game, a scripted one in tests.</summary>
public static class AdMediation
{
    private static IAdMediation? _current;

    public static IAdMediation Current
    {
        get => _current ??= new DesktopAdNetwork();
        set => _current = value;
    }

    /// <summary>Back to the default network, made on next use.</summary>
    public static void Reset() => _current = null;
}
