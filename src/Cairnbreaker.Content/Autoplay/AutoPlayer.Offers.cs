using System.Numerics;
using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Game.Services;
using Cairnbreaker.Game.UI;

namespace Cairnbreaker.Content.Autoplay;

// The built-in player's side of the offers: whether to watch an ad for the doubled gun or a revive (drawn from
// a generator of its own, seeded from the game's seed, so a seeded run repeats and the game's own draws are
// untouched), sitting still while an ad plays, and following the aiming hint's hand.
public sealed partial class AutoPlayer
{
    /// <summary>Share of offers (doubled gun, revive) the built-in player takes.</summary>
    public const double OfferTakeShare = 0.5;

    /// <summary>Real seconds a newcomer watches the hint's hand before putting a finger down.</summary>
    public const float HintWatch = 2f;

    private Random? _offers;
    private object? _decidedFor;
    private bool _takes;
    private TutorialManager? _tutorial;
    private float _hintSince = -1f;

    /// <summary>Offers taken and declined so far.</summary>
    public int OffersTaken { get; private set; }

    public int OffersDeclined { get; private set; }

    /// <summary>Whether to take this offer; asked again for the same offer, the answer stays.</summary>
    private bool Takes(object offer)
    {
        if (ReferenceEquals(offer, _decidedFor))
        {
            return _takes;
        }

        _offers ??= new Random(GameRandom.CurrentSeed);
        _decidedFor = offer;
        _takes = _offers.NextDouble() < OfferTakeShare;
        if (_takes)
        {
            OffersTaken++;
        }
        else
        {
            OffersDeclined++;
        }

        return _takes;
    }

    /// <summary>Busy with something other than a fight or a screen button: an ad, or the hint's hand.</summary>
    private bool Aside()
    {
        if (Watching())
        {
            _held = false;
            return true;
        }

        return FollowHint();
    }

    /// <summary>
    /// A sponsor card is up, or about to be drawn: a person watches it without touching. The network is asked,
    /// not the card, which appears a frame after the ad starts and would catch a press made in that frame.
    /// </summary>
    private static bool Watching() => AdMediation.Current is DesktopAdNetwork { Showing: not null };

    /// <summary>The aiming hint shows its hand: after a moment, put the finger where the hand is.</summary>
    private bool FollowHint()
    {
        if (_tutorial == null || !_tutorial.IsAlive)
        {
            _tutorial = _world.FindFirst<TutorialManager>();
        }

        var hand = _tutorial?.FingerRect;
        if (hand == null)
        {
            _hintSince = -1f;
            return false;
        }

        var now = _world.Clock.UnscaledTime;
        if (_hintSince < 0f)
        {
            _hintSince = now;
        }

        var tip = hand.Position;
        _pointer = new Vector2(tip.X, tip.Y);
        _held = now - _hintSince >= HintWatch;
        return true;
    }

    private Button? StartOfferChoice()
    {
        if (_start == null || !_start.IsAlive || !_start.IsShown)
        {
            return null;
        }

        if (_start.RewardIsReady && Takes(_start))
        {
            return Ready(_start.RewardButton) ? _start.RewardButton : null;
        }

        return Ready(_start._nextButton) ? _start._nextButton : null;
    }

    private Button? ReviveChoice()
    {
        if (_failed == null || !_failed.IsAlive || !_failed.IsReviveOffered)
        {
            return null;
        }

        if (Takes(_failed))
        {
            return Ready(_failed._reviveButton) ? _failed._reviveButton : null;
        }

        return Ready(_failed._noThanks) ? _failed._noThanks : null;
    }
}
