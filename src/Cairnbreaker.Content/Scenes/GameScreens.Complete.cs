/*
 * Builds the level-complete panel and wires it into CompleteLevelUI, which receives references to
 * the widgets made here. BuildComplete creates the contents from back to front, gets the
 * multiplier bar from BuildMultiplierBar, and fills the component's fields once the widgets exist.
 * It needs Hud and Wallet set beforehand, because it attaches a component to the first and passes
 * on the second. The shared positions at the top are also read by BuildCash, whose money labels
 * lie in another layer but must line up with this panel.
 */
using System.Numerics;
using Cairnbreaker.Content.Screens;
using Cairnbreaker.Content.Sprites;
using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.UI;
using static Cairnbreaker.Content.Screens.Palette;

namespace Cairnbreaker.Content.Scenes;

// The level-complete screen: the reward, the multiplier bar and its offer, the next and store buttons.
public sealed partial class GameScreens
{
    /// <summary>Centre of the result panels, from the screen centre; the upgrades take the bottom of the screen.</summary>
    public static readonly Vector2 ResultPanelAt = new(0, 125);

    /// <summary>
    /// Centred at y 125, a height of 900 reaches from -325 to 575, which leaves the space below
    /// -325 to the upgrades.
    /// </summary>
    public static readonly Vector2 ResultPanelSize = new(920, 900);

    /// <summary>The earned-money row inside a result panel: where the label starts and where it rests.</summary>
    public static readonly Vector2 EarnedStartAt = new(-150, -60);

    /// <summary>
    /// Same height as the start point, so the way between the two is purely horizontal.
    /// </summary>
    public static readonly Vector2 EarnedEndAt = new(0, -60);

    public static readonly Vector2 BonusAt = new(190, -60);

    // Centres of the seven multiplier labels, in the order the highlighter lights them, and their sizes.
    private static readonly float[] LabelX = [-394.5f, 394.5f, -293f, 293f, -162.5f, 162.5f, 0f];
    /// <summary>
    /// Entry i belongs to LabelX[i] and must name the zone that position falls in. Each side label
    /// stands midway between two zone edges: 293 is the middle of 237 and 349, 162.5 of 88 and 237.
    /// Moving a slider bound means recomputing LabelX.
    /// </summary>
    private static readonly int[] LabelTimes = [2, 2, 3, 3, 4, 4, 5];
    private static readonly Vector2[] LabelSize = [new(86, 54), new(86, 54), new(104, 62), new(104, 62), new(136, 74), new(136, 74), new(164, 88)];

    // The bar's zones, from the centre out: their edges are the slider's bounds.
    private static readonly Color[] ZoneColors =
    [
        new(0.35f, 0.62f, 0.95f), new(0.30f, 0.80f, 0.36f), ProceduralSprites.Gold, new(0.93f, 0.22f, 0.27f),
    ];

    public BattleUIWhatMustBeDisabled BattleUI = null!;
    public MultipleBar Bar = null!;

    private void BuildComplete(Transform root)
    {
        // This component goes on the battle HUD's object, not on the result screen.
        BattleUI = Hud.SceneObject.AddBehaviour<BattleUIWhatMustBeDisabled>();

        var complete = Widget.Create("CompleteLevel", root);
        complete.Rect().Stretch();
        var completeDim = Widget.Create<Image>("Dim", complete.Transform);
        completeDim.Rect().Stretch();
        completeDim.Color = Dim;
        completeDim.RaycastTarget = false; // hidden panels must not swallow the fight's touches
        var panel = ScreenKit.Sliced(complete.Transform, "Panel", InterfaceSprites.Panel, Plate, new Vector2(0.5f, 0.5f), ResultPanelAt, ResultPanelSize);
        panel.SceneObject.AddBehaviour<Mask>();
        // Added before the title and the other contents so it is drawn behind them; the mask clips
        // the tiles that reach past the panel.
        DriftingPattern(panel.Transform);
        ScreenKit.Label(panel.Transform, "Title", "LEVEL COMPLETE", 80, Cream, new Vector2(0.5f, 1), new Vector2(0, -90), new Vector2(860, 110));

        var plate = ScreenKit.Sliced(panel.Transform, "BackForMoneys", InterfaceSprites.Pill, Night, new Vector2(0.5f, 0.5f), new Vector2(0, 220), new Vector2(640, 140));
        var reward = ScreenKit.Label(plate.Transform, "Reward", "0 <sprite index=0>", 92, ProceduralSprites.Gold, new Vector2(0.5f, 0.5f), new Vector2(0, 4), new Vector2(620, 130));
        reward.SpriteSet.Add(InterfaceSprites.Coin);

        var bar = BuildMultiplierBar(panel.Transform, new Vector2(0, 70));

        var caption = ScreenKit.Label(panel.Transform, "TextAfterMoney", "EARNED", 40, ProceduralSprites.Gold, new Vector2(0.5f, 0.5f), EarnedEndAt + new Vector2(0, 62), new Vector2(300, 50));
        // Only the alpha is cleared; the caption keeps its gold and stays invisible until its
        // alpha is raised.
        caption.Color = caption.Color.WithAlpha(0f);
        // Both markers are relative to the panel, while BuildCash adds ResultPanelAt to the same
        // offset. Either way the start is (-150, 65) from the screen centre, so the label and its
        // marker coincide.
        var start = Marker(panel.Transform, "StartMoneyText", EarnedStartAt);
        var end = Marker(panel.Transform, "EndMoneyText", EarnedEndAt);

        // The offer: the reward button with its advertisement mark, and the decline under it; both go with the offer.
        var rewardButton = ScreenKit.Button(panel.Transform, "RewardButton", "CLAIM", Green, new Vector2(0.5f, 0.5f), new Vector2(0, -200), new Vector2(600, 150), 72);
        (rewardButton.Transform.Find("Label") as RectTransform)?.Stretch(130, 10, 24, 0);
        ScreenKit.Simple(rewardButton.Transform, "AdMark", InterfaceSprites.AdMark, Color.White, new Vector2(0, 0.5f), new Vector2(95, 6), new Vector2(100, 100)).RaycastTarget = false;
        var shine = ShineWidget.Add(rewardButton.Transform);
        // As a child of the reward button it shares that button's visibility. Its offset puts it
        // at (-110, -350) in the panel, on the store button's row: its right edge is at 80 and the
        // store's left edge at 175, so they don't overlap.
        var decline = ScreenKit.Label(rewardButton.Transform, "NoThanks", "No, thanks", 50, Cream.WithAlpha(0.8f), new Vector2(0.5f, 0.5f), new Vector2(-110, -150), new Vector2(380, 80));
        decline.RaycastTarget = true; // texts let touches through unless they are buttons
        var declineButton = decline.SceneObject.AddBehaviour<Button>();

        var next = ScreenKit.Button(panel.Transform, "Next", "NEXT", Green, new Vector2(0.5f, 0.5f), new Vector2(0, -200), new Vector2(560, 150), 76);
        // It has the same centre as the reward button, so it starts inactive; showing both would
        // stack them.
        next.SceneObject.SetActive(false);

        var store = ScreenKit.Button(panel.Transform, "MagazineButton", "STORE", Blue, new Vector2(0.5f, 0.5f), new Vector2(300, -350), new Vector2(250, 100), 50);
        var finger = ScreenKit.Simple(store.Transform, "Finger", InterfaceSprites.Hand, Color.White, new Vector2(0.5f, 0), new Vector2(40, -40), new Vector2(110, 110));
        finger.RaycastTarget = false;
        // The image and its mover are disabled separately while the object stays active, so both
        // must be enabled for a moving finger.
        finger.Enabled = false;
        var mover = finger.SceneObject.AddBehaviour<ButtonMover>();
        mover.Enabled = false;
        var redStick = ScreenKit.Simple(store.Transform, "RedStick", InterfaceSprites.Key, Color.White, new Vector2(1, 1), new Vector2(-6, -6), new Vector2(70, 70));
        redStick.RaycastTarget = false;
        redStick.SceneObject.SetActive(false);

        // Created after the panel, so it lies over the panel's contents, the store button
        // included; it starts clear and disabled.
        var storeDim = Widget.Create<Image>("ImageForMagazTutor", complete.Transform);
        storeDim.Rect().Stretch();
        storeDim.Color = Color.Clear;
        storeDim.Enabled = false;

        var ui = complete.AddBehaviour<CompleteLevelUI>();
        ui._backgroundTransform = panel.Rect();
        ui._backGround = completeDim;
        ui._backgroundColor = Dim;
        ui._backForMoneys = plate.Rect();
        // Copied by value, so BuildCash must have run already; otherwise the screen keeps a null
        // wallet.
        ui.AllMoneyTransform = Wallet;
        ui._StartMoneyTextTransform = start;
        ui._EndMoneyTextTransform = end;
        ui.ImageForMagazTutor = storeDim;
        // The field takes the "No, thanks" text's button; the widget named Next goes to the two
        // IfAddDidntDownload fields below.
        ui._nextButton = declineButton;
        ui.RewardButtonTransform = rewardButton.Rect();
        ui.RewardButton = rewardButton;
        ui.shine = shine;
        ui.NextButtonIfAddDidntDownload = next.Rect();
        ui.NextIfAddDidntDownload = next;
        ui.MagazineButton = store;
        ui.ScalledMoneyText = reward;
        ui.TextAfterMoney = caption;
        ui.StartForTextReward = ProceduralSprites.Gold;
        ui.RedStick = redStick.Rect();
        ui.multipleBar = bar;
        Complete = ui;
    }

    /// <summary>
    /// Everything on the bar is placed from its centre, so x runs from -440 to 440, the same scale
    /// as the slider's bounds and LabelX.
    /// </summary>
    private MultipleBar BuildMultiplierBar(Transform parent, Vector2 at)
    {
        var bar = Widget.Create("MultipleBar", parent);
        bar.Rect().Place(new Vector2(0.5f, 0.5f), at, new Vector2(880, 80));
        bar.Rect().Pivot = new Vector2(0.5f, 0.5f);
        ScreenKit.Sliced(bar.Transform, "Back", InterfaceSprites.Pill, ProceduralSprites.Outline, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(892, 72)).RaycastTarget = false;

        // Zones from the outside in, each drawn over the last: x2 to the ends, x3 to 349, x4 to 237, x5 to 88.
        float[] halfWidths = [440, MultipleBarSlider.THREE_BOUND, MultipleBarSlider.FOUR_BOUND, MultipleBarSlider.FIVE_BOUND];
        // halfWidths and ZoneColors are paired by index, outermost first, and i + 2 is the zone's
        // multiplier. The last pass makes Zone5, 176 wide, on top in the middle.
        for (var i = 0; i < halfWidths.Length; i++)
        {
            var zone = ScreenKit.Sliced(bar.Transform, "Zone" + (i + 2), InterfaceSprites.Pill, ZoneColors[i].WithAlpha(0.55f),
                new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(halfWidths[i] * 2, 60));
            zone.RaycastTarget = false;
        }

        // Each label twice: a dim one that always shows, and a bright one the highlighter lights under the pointer.
        var lit = new List<Image>();
        for (var i = 0; i < LabelX.Length; i++)
        {
            var sprite = RewardSprites.TimesLabel(LabelTimes[i]);
            var at2 = new Vector2(LabelX[i], 0);
            ScreenKit.Simple(bar.Transform, "Label" + i, sprite, new Color(1, 1, 1, 0.55f), new Vector2(0.5f, 0.5f), at2, LabelSize[i] * 0.82f).RaycastTarget = false;
            // Drawn over its dim twin and larger, so it covers it when enabled: the x5 label is
            // about 134 wide dim and 177 lit.
            var bright = ScreenKit.Simple(bar.Transform, "Lit" + i, sprite, Color.White, new Vector2(0.5f, 0.5f), at2, LabelSize[i] * 1.08f);
            bright.RaycastTarget = false;
            bright.Enabled = false;
            // The list keeps the order of LabelX, so the highlighter's index i means the same
            // label as in the arrays above.
            lit.Add(bright);
        }

        // The pointer starts at the bar's right end, over the x2 zone, and 62 above its centre
        // line.
        var pointer = ScreenKit.Simple(bar.Transform, "Pointer", RewardSprites.PointerIcon, Color.White, new Vector2(0.5f, 0.5f), new Vector2(440, 62), new Vector2(64, 64));
        pointer.RaycastTarget = false;

        // The slider and highlighter first, so the bar's creation can set the slider up.
        var slider = bar.AddBehaviour<MultipleBarSlider>();
        var highliter = bar.AddBehaviour<MultupleBarHighliter>();
        var multiple = bar.AddBehaviour<MultipleBar>();
        slider.multipleBar = multiple;
        slider.pointerTransform = pointer.Rect();
        slider.multipleBarTr = bar.Rect();
        highliter.multipleBar = multiple;
        highliter.pointerTransform = pointer.Rect();
        highliter.numbers = lit;
        highliter.Enabled = false; // lit from the screen's opening on
        multiple.slider = slider;
        multiple.highliter = highliter;
        Bar = multiple;
        return multiple;
    }

    /// <summary>A faint pattern that drifts diagonally behind a masked panel's contents.</summary>
    private static void DriftingPattern(Transform panel)
    {
        const float tile = 256f;
        var layer = Widget.Create("Pattern", panel);
        layer.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(-0.571f * tile, 0.571f * tile), new Vector2(tile, tile));
        layer.Rect().Pivot = new Vector2(0.5f, 0.5f);
        // Five by five tiles reach 640 from the layer's centre. With the layer shifted by about
        // 146 left and up, they still extend to 494 on the right and below, past the panel's half
        // size of 460 by 450.
        for (var x = -2; x <= 2; x++)
        {
            for (var y = -2; y <= 2; y++)
            {
                ScreenKit.Simple(layer.Transform, "Tile", RewardSprites.PatternTile, Color.White, new Vector2(0.5f, 0.5f), new Vector2(x, y) * tile, new Vector2(tile, tile)).RaycastTarget = false;
            }
        }

        var mover = layer.AddBehaviour<BAckMover>();
        mover.ImageForMove = layer.Rect();
    }

    /// <summary>
    /// An empty widget that draws nothing and only supplies a position; the centred pivot makes
    /// that position the given point itself.
    /// </summary>
    private static RectTransform Marker(Transform parent, string name, Vector2 at)
    {
        var marker = Widget.Create(name, parent);
        marker.Rect().Place(new Vector2(0.5f, 0.5f), at, new Vector2(10, 10));
        marker.Rect().Pivot = new Vector2(0.5f, 0.5f);
        return marker.Rect();
    }
}
