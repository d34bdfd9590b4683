/*
 * Drives a rewarded ad through the desktop ad network and its on-screen card, checking the
 * countdown, the close button and the pause of the game clock. Setup brings the network to the
 * point where an ad is loaded and records its callbacks as strings, so the tests can compare both
 * which events came and their order. Each test then shows the ad and advances the host by frames
 * or seconds.
 */
using System.Numerics;
using Cairnbreaker.Content.Ads;
using Cairnbreaker.Engine.Time;
using Cairnbreaker.Game.Services;

namespace Cairnbreaker.Game.Tests.Content;

public class SponsorCardTests
{
    /// <summary>
    /// The caller owns the returned world and disposes it. Handlers and card are attached before
    /// Initialize, and the second run of frames must outlast the 0.1 s load latency, or
    /// ShowRewarded would have no ad ready.
    /// </summary>
    private static (GameTestWorld T, DesktopAdNetwork Net, SponsorCard Card, List<string> Events) Setup()
    {
        var t = new GameTestWorld();
        var net = new DesktopAdNetwork(1.0, loadLatency: 0.1f);
        var events = new List<string>();
        net.RewardReceived += _ => events.Add("reward");
        net.RewardedHidden += _ => events.Add("hidden");
        var card = SponsorCard.Install(t.World, net);
        net.Initialize();
        t.Host.RunFrames(10);
        net.LoadRewarded("r");
        t.Host.RunFrames(10);
        return (t, net, card, events);
    }

    [Fact]
    public void TheCardCountsDownOnRealTimeEvenWhenTheGameIsStopped()
    {
        var (t, net, card, events) = Setup();
        using var _ = t;
        // TimeScale is static, so it is set back to 1 at the end.
        GameClock.TimeScale = 0f;
        net.ShowRewarded("r");
        t.Host.RunFrame();
        Assert.True(card.IsShowing);
        t.Host.RunSeconds(5.2f);
        Assert.Equal(new[] { "reward", "hidden" }, events);
        t.Host.RunFrame();
        Assert.False(card.IsShowing);
        GameClock.TimeScale = 1f;
    }

    [Fact]
    public void PressingCloseOnARewardedCardCancelsIt()
    {
        var (t, net, card, events) = Setup();
        using var _ = t;
        net.ShowRewarded("r");
        t.Host.RunFrames(2);
        var at = card.CloseButton.Transform.Position;
        t.Host.Pointer.Press(new Vector2(at.X, at.Y));
        // A frame runs between press and release so that the button sees the pointer down before
        // it goes up.
        t.Host.RunFrame();
        t.Host.Pointer.Release();
        t.Host.RunFrames(2);
        Assert.Equal(new[] { "hidden" }, events);
        Assert.False(card.IsShowing);
    }

    // The doubled gun's ad plays with the level already running: were the game to run on under the card, the
    // first enemy would walk up to a player who cannot touch the screen.
    [Fact]
    public void TheGameHoldsStillFromTheMomentACardShowsUntilItCloses()
    {
        var (t, net, _, events) = Setup();
        using var _ = t;
        var clock = t.World.Clock;
        net.ShowRewarded("r");
        // Read before any frame runs after the show, so even one frame of game time under the card
        // would break the equality below.
        var shownAt = clock.Time;
        t.Host.RunSeconds(4.5f);
        Assert.Equal(shownAt, clock.Time);
        Assert.Empty(events);

        // Brings the total to 5.5 s: the countdown must end between 4.5 s and here.
        t.Host.RunSeconds(1f);
        Assert.Equal(new[] { "reward", "hidden" }, events);
        t.Host.RunFrames(5);
        Assert.True(clock.Time > shownAt);
    }
}

