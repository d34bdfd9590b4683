/*
 * Advances the ad network each frame and makes the panel match what it reports: shown while there
 * is a current card, hidden otherwise. Input runs the other way: the buttons only call the network
 * and leave the panel alone, and a later frame picks up the result. Install is the way in, as it
 * supplies the network and builds the widgets that the frame update relies on.
 */
using System.Globalization;
using System.Numerics;
using Cairnbreaker.Content.Screens;
using Cairnbreaker.Content.Sprites;
using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Engine.Time;
using Cairnbreaker.Game.Services;

namespace Cairnbreaker.Content.Ads;

/// <summary>
/// Drives the desktop ad network on real time and shows its full-window sponsor card: a dim that swallows
/// every touch, the sponsor's message, a countdown for rewarded ads and a close button.
/// </summary>
public sealed class SponsorCard : Behaviour
{
    private static readonly Color Dim = Palette.Dim.WithAlpha(0.92f);
    private static readonly Color Plate = new(0.98f, 0.95f, 0.88f);
    private static readonly Color Ink = new(0.16f, 0.12f, 0.22f);

    private DesktopAdNetwork _network = null!;
    private SceneObject _panel = null!;
    private Text _caption = null!;
    private Text _countdown = null!;
    private Button _close = null!;
    /// <summary>
    /// The number now in the countdown text, or -1 for none. Going back to -1 between cards makes
    /// the next card write its number even if it starts on the one last shown.
    /// </summary>
    private int _shownSeconds = -1;

    /// <summary>Puts the card on a root object that survives scene loads.</summary>
    public static SponsorCard Install(World world, DesktopAdNetwork network)
    {
        world.MakeCurrent();
        var canvas = Widget.CreateCanvas("Sponsor Card", sortOrder: 1000);
        world.KeepAcrossLoads(canvas.SceneObject);
        var card = canvas.SceneObject.AddBehaviour<SponsorCard>();
        card._network = network;
        card.Build(canvas.Transform);
        return card;
    }

    /// <summary>
    /// Follows the panel, not the network, so it changes only when OnFrame has run.
    /// </summary>
    public bool IsShowing => _panel.ActiveSelf;

    public Button CloseButton => _close;

    private void Build(Transform root)
    {
        _panel = Widget.Create("Panel", root);
        _panel.Rect().Stretch();
        // Left as a raycast target, unlike the icon, so it catches touches that miss the card. It
        // is created before the plate to lie behind it.
        var dim = Widget.Create<Image>("Dim", _panel.Transform);
        dim.Rect().Stretch();
        dim.Color = Dim;

        var plate = ScreenKit.Sliced(_panel.Transform, "Card", InterfaceSprites.Panel, Plate, new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(900, 1100));
        var body = plate.SceneObject.AddBehaviour<Button>();
        body.OnClick.AddListener(() => _network.ClickCard());
        ScreenKit.Label(plate.Transform, "Sponsor", "SPONSORED", 54, Palette.Orange, new Vector2(0.5f, 1), new Vector2(0, -90), new Vector2(800, 80));
        var icon = ScreenKit.Simple(plate.Transform, "Icon", InterfaceSprites.Star, Palette.Orange, new Vector2(0.5f, 0.5f), new Vector2(0, 170), new Vector2(260, 260));
        icon.RaycastTarget = false;
        _caption = ScreenKit.Label(plate.Transform, "Caption", "", 64, Ink, new Vector2(0.5f, 0.5f), new Vector2(0, -80), new Vector2(800, 200));
        _caption.ShadowColor = Color.Clear;
        _countdown = ScreenKit.Label(plate.Transform, "Countdown", "", 120, Ink, new Vector2(0.5f, 0), new Vector2(0, 180), new Vector2(400, 160));
        _countdown.ShadowColor = Color.Clear;

        _close = ScreenKit.Button(_panel.Transform, "Close", "CLOSE", Palette.Blue, new Vector2(0.5f, 0), new Vector2(0, 190), new Vector2(520, 150), 60);
        _close.OnClick.AddListener(() => _network.CloseCard());
        // Only the panel is switched off. This behaviour sits on the canvas object above it, so
        // OnFrame goes on running and can open the panel again.
        _panel.SetActive(false);
    }

    protected override void OnFrame()
    {
        // Updated before Showing is read, so a card that opens or ends in this step is handled in
        // the same frame. Unscaled time keeps the countdown going when game time is slowed or
        // stopped.
        _network.Update(GameClock.UnscaledDeltaTime);
        var card = _network.Showing;
        if (card == null)
        {
            if (_panel.ActiveSelf)
            {
                _panel.SetActive(false);
            }

            _shownSeconds = -1;
            return;
        }

        if (!_panel.ActiveSelf)
        {
            _panel.SetActive(true);
            _panel.Transform.SetAsLastSibling();
            _caption.Content = card.Rewarded ? "WATCH TO THE END\nFOR YOUR REWARD" : "THANKS FOR PLAYING\nCAIRNBREAKER";
        }

        // Texts change only when the shown second does, so the card costs nothing per frame.
        var seconds = (int)MathF.Ceiling(card.CountdownLeft);
        // Rounded up, so 2.1 seconds left reads 3, and 0 appears only once the countdown has run
        // out.
        if (seconds != _shownSeconds)
        {
            _shownSeconds = seconds;
            _countdown.Content = seconds.ToString(CultureInfo.InvariantCulture);
        }

        // Set on each frame with a card, outside the check on the second, so the button follows
        // the network without waiting for the number to change.
        _close.Interactable = _network.CanClose;
    }
}
