using Cairnbreaker.Engine.Diagnostics;

namespace Cairnbreaker.Game.Services;

/// <summary>
/// The desktop's ad network: loads take a configurable latency and succeed at a configurable fill rate
/// (deterministic under a seed); a shown ad is a full-window sponsor card. An interstitial can be closed after
/// 2 s; a rewarded card counts down 5 s and grants the reward when it runs out, and closing it before cancels.
/// It is advanced by real time from the frame loop, so every event is raised on the main thread.
/// </summary>
public sealed class DesktopAdNetwork : IAdMediation
{
    public const float InterstitialCloseDelay = 2f;
    /// <summary>
    /// An interstitial nobody closes goes away by itself at this age, 6 s after its close button
    /// became usable.
    /// </summary>
    public const float InterstitialAutoClose = 8f;
    public const float RewardedCountdown = 5f;

    private readonly List<PendingLoad> _loads = new();
    /// <summary>
    /// Holds at most one ready ad per unit: a second fill before the first is shown raises the
    /// loaded event again but adds no second ad.
    /// </summary>
    private readonly HashSet<string> _readyInterstitials = new();
    private readonly HashSet<string> _readyRewarded = new();
    /// <summary>
    /// Drawn from only when a load completes, so a seed repeats its results only if loads complete
    /// in the same order.
    /// </summary>
    private Random _random;
    private bool _initialized;
    private bool _initializing;
    private float _initTimer;

    public DesktopAdNetwork(double fillRate = 1.0, float loadLatency = 0.5f, int seed = 7)
    {
        FillRate = fillRate;
        LoadLatency = loadLatency;
        _random = new Random(seed);
    }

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
    /// <summary>
    /// Raised before RewardedHidden. A hidden event without it means the player closed the card
    /// early.
    /// </summary>
    public event Action<string>? RewardReceived;

    /// <summary>Share of loads that succeed: 1 always, 0 never.</summary>
    public double FillRate { get; set; }

    /// <summary>
    /// Copied when a load is queued or Initialize is called, so a change leaves running countdowns
    /// alone. FillRate, by contrast, is read when the load completes.
    /// </summary>
    public float LoadLatency { get; set; }

    /// <summary>The card on screen, or null.</summary>
    public AdCard? Showing { get; private set; }

    public bool HasKey { get; private set; }

    public void Reseed(int seed) => _random = new Random(seed);

    /// <summary>
    /// A missing key only causes a log line at start-up; initialisation still completes.
    /// </summary>
    public void SetSdkKey(string key) => HasKey = !string.IsNullOrEmpty(key);

    public void Initialize()
    {
        if (_initialized || _initializing)
        {
            return;
        }

        _initializing = true;
        _initTimer = LoadLatency;
    }

    public void LoadInterstitial(string adUnitId) => QueueLoad(adUnitId, rewarded: false);

    public void LoadRewarded(string adUnitId) => QueueLoad(adUnitId, rewarded: true);

    public bool IsInterstitialReady(string adUnitId) => _readyInterstitials.Contains(adUnitId);

    public bool IsRewardedReady(string adUnitId) => _readyRewarded.Contains(adUnitId);

    public void ShowInterstitial(string adUnitId)
    {
        // The order of the tests matters: when another card is up, Remove is not reached and the
        // ready ad is kept for a later try.
        if (Showing != null || !_readyInterstitials.Remove(adUnitId))
        {
            InterstitialDisplayFailed?.Invoke(adUnitId);
            return;
        }

        Showing = new AdCard(adUnitId, Rewarded: false);
        InterstitialDisplayed?.Invoke(adUnitId);
    }

    public void ShowRewarded(string adUnitId)
    {
        if (Showing != null || !_readyRewarded.Remove(adUnitId))
        {
            RewardedDisplayFailed?.Invoke(adUnitId);
            return;
        }

        Showing = new AdCard(adUnitId, Rewarded: true);
        RewardedDisplayed?.Invoke(adUnitId);
    }

    /// <summary>The player pressed the card (not its close button).</summary>
    public void ClickCard()
    {
        if (Showing is not { } card)
        {
            return;
        }

        if (card.Rewarded)
        {
            RewardedClicked?.Invoke(card.AdUnitId);
        }
        else
        {
            InterstitialClicked?.Invoke(card.AdUnitId);
        }
    }

    /// <summary>Whether the close button may be pressed now.</summary>
    public bool CanClose => Showing is { } c && (c.Rewarded || c.Elapsed >= InterstitialCloseDelay);

    /// <summary>The player pressed close: an interstitial closes; a rewarded card closes without its reward.</summary>
    public void CloseCard()
    {
        // A rewarded card can be closed from the start, an interstitial only from 2 s: at 1.9 s
        // the press is ignored.
        if (!CanClose || Showing is not { } card)
        {
            return;
        }

        Hide(card);
    }

    /// <summary>Advances loads and the card by real seconds.</summary>
    public void Update(float realDt)
    {
        if (_initializing)
        {
            _initTimer -= realDt;
            if (_initTimer <= 0f)
            {
                // Both flags change before Initialized is raised, so a handler can request loads
                // at once. Such a load is already aged by this same frame: with 0.5 s latency and
                // a 0.25 s step, 0.25 s remains afterwards.
                _initializing = false;
                _initialized = true;
                if (!HasKey)
                {
                    DebugLog.Log("Ad network started without an SDK key");
                }

                Initialized?.Invoke();
            }
        }

        for (var i = 0; i < _loads.Count; i++)
        {
            var l = _loads[i];
            l.Remaining -= realDt;
            // PendingLoad is a struct, so the shortened copy has to be written back.
            _loads[i] = l;
        }

        for (var i = 0; i < _loads.Count; i++)
        {
            var l = _loads[i];
            if (l.Remaining > 0f)
            {
                continue;
            }

            // Removed before Complete so that a handler can queue the same unit again without
            // being dropped as a duplicate. Stepping i back keeps the entry that slid into this
            // slot from being skipped.
            _loads.RemoveAt(i--);
            Complete(l);
        }

        if (Showing is { } card)
        {
            card.Elapsed += realDt;
            if (card.Rewarded && !card.RewardGranted && card.Elapsed >= RewardedCountdown)
            {
                // Set before the event, so one card cannot grant twice even if a handler throws
                // and the card stays up. The card is still in Showing during RewardReceived; the
                // next ad can be shown from RewardedHidden.
                card.RewardGranted = true;
                RewardReceived?.Invoke(card.AdUnitId);
                Hide(card);
            }
            else if (!card.Rewarded && card.Elapsed >= InterstitialAutoClose)
            {
                Hide(card);
            }
        }
    }

    private void QueueLoad(string adUnitId, bool rewarded)
    {
        // Requests made before initialisation are dropped without a failure event, so callers have
        // to wait for Initialized.
        if (!_initialized)
        {
            return;
        }

        foreach (var l in _loads)
        {
            // Kind is compared too, so one identifier may have an interstitial and a rewarded load
            // pending together.
            if (l.AdUnitId == adUnitId && l.Rewarded == rewarded)
            {
                return;
            }
        }

        _loads.Add(new PendingLoad(adUnitId, rewarded, LoadLatency));
    }

    private void Complete(PendingLoad load)
    {
        // NextDouble lies in [0, 1), so a rate of 1 always fills. A rate of 0 skips the draw and
        // leaves the random sequence where it was.
        var filled = FillRate > 0 && _random.NextDouble() < FillRate;
        if (load.Rewarded)
        {
            if (filled)
            {
                _readyRewarded.Add(load.AdUnitId);
                RewardedLoaded?.Invoke(load.AdUnitId);
            }
            else
            {
                RewardedLoadFailed?.Invoke(load.AdUnitId);
            }

            return;
        }

        if (filled)
        {
            _readyInterstitials.Add(load.AdUnitId);
            InterstitialLoaded?.Invoke(load.AdUnitId);
        }
        else
        {
            InterstitialLoadFailed?.Invoke(load.AdUnitId);
        }
    }

    private void Hide(AdCard card)
    {
        // Cleared first, so a handler of the hidden event can show another ad immediately.
        Showing = null;
        if (card.Rewarded)
        {
            RewardedHidden?.Invoke(card.AdUnitId);
        }
        else
        {
            InterstitialHidden?.Invoke(card.AdUnitId);
        }
    }

    private record struct PendingLoad(string AdUnitId, bool Rewarded, float Remaining);
}

/// <summary>The sponsor card on screen.</summary>
public sealed record AdCard(string AdUnitId, bool Rewarded)
{
    public float Elapsed { get; set; }
    public bool RewardGranted { get; set; }

    /// <summary>Seconds until the card ends by itself: the reward for a rewarded card, the close for an interstitial.</summary>
    public float CountdownLeft =>
        Math.Max(0f, (Rewarded ? DesktopAdNetwork.RewardedCountdown : DesktopAdNetwork.InterstitialAutoClose) - Elapsed);
}
