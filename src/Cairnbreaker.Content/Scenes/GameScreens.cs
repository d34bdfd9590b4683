/*
 * Builds the battle interface in code as four canvases and keeps references to the widgets that
 * other code drives. Build makes one instance and runs four private steps; each step creates one
 * canvas, wires its widgets and fills its own share of the public fields. Stacking comes from the
 * sort orders: 0 for the HUD, 10 for the results, 20 for the start screen and 100 for the cover.
 * GameScene calls Build while it makes the scene and then hands LevelCounter to the level manager.
 */
using System.Numerics;
using Cairnbreaker.Content.Screens;
using Cairnbreaker.Content.Sprites;
using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Progression;
using Cairnbreaker.Game.UI;
using static Cairnbreaker.Content.Screens.Palette;

namespace Cairnbreaker.Content.Scenes;

/// <summary>
/// The game scene's interface: the battle HUD (progress bar, level counter and the fight's hints; the touch surface and crosshair come with the player rig), the start,
/// level-complete and level-failed panels, the five-level strip and the black cover shown while a level reloads.
/// </summary>
public sealed class GameScreens
{
    // The progress fill runs inside its plate from a right inset of 229.605 (empty) to 4.86 (full).
    private static readonly Vector2 ProgressPlateSize = new(250, 44);

    /// <summary>
    /// The null! initialisers only quiet the compiler: these fields hold null until the step that
    /// owns them has run, so read them from the instance Build returns.
    /// </summary>
    public Canvas Hud = null!;
    public Image ProgressFill = null!;
    public Text LevelCounter = null!;
    public SceneObject ProgressBarForLevels = null!;
    public StartScreen Start = null!;
    public CompleteLevelUI Complete = null!;
    public FailedLevelUI Failed = null!;
    public CashScreen Cash = null!;
    public SceneObject BlackScreen = null!;
    public RevealWidgets.Built Reveal = null!;

    /// <summary>Builds every canvas at the root of the scene being built.</summary>
    public static GameScreens Build()
    {
        // No step reads a field that another step wrote, so a new step can go anywhere in this
        // sequence; what covers what is decided by sortOrder.
        var s = new GameScreens();
        s.BuildHud();
        s.BuildResults();
        s.BuildStart();
        s.BuildBlackScreen();
        return s;
    }

    private void BuildHud()
    {
        Hud = Widget.CreateCanvas("Battle HUD", sortOrder: 0);
        var root = Hud.Transform;

        LevelCounter = ScreenKit.Label(root, "Level N", "Level 0", 60, Cream, new Vector2(0.5f, 1), new Vector2(0, -90), new Vector2(600, 80));
        // The HUD lies over the fight, so its labels and bars opt out of raycasts and let touches
        // through to the touch surface.
        LevelCounter.RaycastTarget = false;

        var plate = ScreenKit.Sliced(root, "ProgressBack", InterfaceSprites.Pill, Plate, new Vector2(0.5f, 1), new Vector2(0, -165), ProgressPlateSize);
        plate.RaycastTarget = false;
        ProgressFill = Widget.Create<Image>("ProgressBar", plate.Transform);
        // Starts at the empty end: the 250 wide plate less 5 and 229.605 leaves a stub 15.395
        // wide. At the full inset of 4.86 the fill is 240.14 wide. Changing ProgressPlateSize
        // shifts both ends, so the insets must be worked out again.
        ProgressFill.Rect().Stretch(left: 5, bottom: 6, right: 229.605f, top: 6);
        ProgressFill.Sprite = InterfaceSprites.Pill;
        ProgressFill.Type = ImageType.Sliced;
        ProgressFill.Color = ProceduralSprites.Gold;
        ProgressFill.RaycastTarget = false;

        Reveal = RevealWidgets.Build(root);
    }

    private void BuildResults()
    {
        // Both end panels and the five-level strip share this canvas, below the start screen and
        // above the HUD.
        var canvas = Widget.CreateCanvas("Results", sortOrder: 10);
        var root = canvas.Transform;

        // The money layer both panels pay through.
        Cash = Widget.Create<CashScreen>("CashScreen", root);

        // Complete.
        var complete = Widget.Create("CompleteLevel", root);
        // The panel root fills the canvas and holds the dim and the panel as siblings, so moving
        // or scaling the panel leaves the dim where it is.
        complete.Rect().Stretch();
        var completeDim = Widget.Create<Image>("Dim", complete.Transform);
        completeDim.Rect().Stretch();
        completeDim.Color = Dim;
        completeDim.RaycastTarget = false; // hidden panels must not swallow the fight's touches
        var completePanel = ScreenKit.Sliced(complete.Transform, "Panel", InterfaceSprites.Panel, Plate,
            new Vector2(0.5f, 0.5f), new Vector2(0, 80), new Vector2(880, 900));
        ScreenKit.Label(completePanel.Transform, "Title", "LEVEL COMPLETE", 84, Cream, new Vector2(0.5f, 1), new Vector2(0, -110), new Vector2(820, 120));
        var reward = ScreenKit.Label(completePanel.Transform, "Reward", "0 <sprite index=0>", 96, ProceduralSprites.Gold,
            new Vector2(0.5f, 0.5f), new Vector2(0, 90), new Vector2(760, 130));
        // The label's text names sprite index 0, so the coin has to be the first sprite added to
        // the set; the total below depends on the same order.
        reward.SpriteSet.Add(InterfaceSprites.Coin);
        var total = ScreenKit.Label(completePanel.Transform, "Total", "0 <sprite index=0>", 52, Cream,
            new Vector2(0.5f, 0.5f), new Vector2(0, -30), new Vector2(760, 80));
        total.SpriteSet.Add(InterfaceSprites.Coin);
        var next = ScreenKit.Button(completePanel.Transform, "Next", "NEXT", Green, new Vector2(0.5f, 0), new Vector2(0, 170), new Vector2(560, 170), 80);
        // The behaviour sits on the full-screen root and finds nothing by name: it works on the
        // references assigned here, so a replaced widget must be assigned again.
        var ui = complete.AddBehaviour<CompleteLevelUI>();
        ui._backgroundTransform = completePanel.Rect();
        ui._backGround = completeDim;
        // The colour is handed over apart from the image that already shows it; keep the two equal
        // when changing the dim. The failed and start panels follow the same pattern.
        ui._backgroundColor = Dim;
        ui.NextButtonIfAddDidntDownload = next.Rect();
        ui.NextIfAddDidntDownload = next;
        ui.ScalledMoneyText = reward;
        ui.AllMoneyText = total;
        Complete = ui;

        // Failed.
        var failed = Widget.Create("FailedLevel", root);
        failed.Rect().Stretch();
        var failedDim = Widget.Create<Image>("Dim", failed.Transform);
        failedDim.Rect().Stretch();
        failedDim.Color = Dim;
        failedDim.RaycastTarget = false;
        var failedPanel = ScreenKit.Sliced(failed.Transform, "Panel", InterfaceSprites.Panel, Plate,
            new Vector2(0.5f, 0.5f), new Vector2(0, 80), new Vector2(880, 760));
        ScreenKit.Label(failedPanel.Transform, "Title", "LEVEL FAILED", 84, Red, new Vector2(0.5f, 1), new Vector2(0, -110), new Vector2(820, 120));
        var retry = ScreenKit.Button(failedPanel.Transform, "Retry", "RETRY", Orange, new Vector2(0.5f, 0), new Vector2(0, 170), new Vector2(560, 170), 80);
        // Wired like the complete panel, except that it gets no money texts, as its panel shows a
        // title and a retry button alone.
        var fail = failed.AddBehaviour<FailedLevelUI>();
        fail._backgroundTransform = failedPanel.Rect();
        fail._backGround = failedDim;
        fail._backgroundColor = Dim;
        fail._retryButtonTransform = retry.Rect();
        fail._retryButton = retry;
        Failed = fail;

        // The five-level strip: a plain bar until its labels and skull are built; shown at the end of an attempt.
        var strip = ScreenKit.Sliced(root, "ProgressBarForLevels", InterfaceSprites.Pill, Plate,
            new Vector2(0.5f, 1), new Vector2(0, -300), new Vector2(700, 60));
        strip.RaycastTarget = false;
        // Hidden by a zero scale rather than by deactivation, so whatever shows the strip has to
        // scale it up.
        strip.Transform.LocalScale = Vector3.Zero;
        var stripFill = Widget.Create<Image>("Filler", strip.Transform);
        // The insets leave a fill 588 wide (700 - 8 - 104) and 44 high (60 - 8 - 8), well short of
        // the strip's full width.
        stripFill.Rect().Stretch(8, 8, 104, 8);
        stripFill.Sprite = InterfaceSprites.Pill;
        stripFill.Type = ImageType.Sliced;
        stripFill.Color = Green;
        stripFill.RaycastTarget = false;
        var bar = strip.SceneObject.AddBehaviour<ProgressBarForLEevels>();
        bar.Filler = stripFill;
        // The bar takes the fill twice, as an image and as a rectangle; both must come from the
        // same widget.
        bar.ProgressBarFillerTrans = stripFill.Rect();
        ProgressBarForLevels = strip.SceneObject;
    }

    private void BuildStart()
    {
        var canvas = Widget.CreateCanvas("Start Screen", sortOrder: 20);
        // Unlike the dims of the result panels, this one keeps the default RaycastTarget.
        var dim = Widget.Create<Image>("Dim", canvas.Transform);
        dim.Rect().Stretch();
        dim.Color = Dim;
        var panel = Widget.Create("Panel", canvas.Transform);
        panel.Rect().Stretch();
        var play = ScreenKit.Button(panel.Transform, "TapToPlay", "Tap to play", Green, new Vector2(0.5f, 0.5f), new Vector2(0, -120), new Vector2(700, 200), 84);
        // StartScreen lives on the canvas object itself, while the transform it is given is the
        // inner panel that carries the button, not the dim.
        var start = canvas.SceneObject.AddBehaviour<StartScreen>();
        start._backgroundTransform = panel.Rect();
        start._backGround = dim;
        start._backgroundColor = Dim;
        start._nextButtonTransform = play.Rect();
        start._nextButton = play;
        Start = start;
    }

    private void BuildBlackScreen()
    {
        // The highest sort order of the four canvases, so the cover also hides the start screen
        // and the results.
        var canvas = Widget.CreateCanvas("Cover", sortOrder: 100);
        var black = Widget.Create<Image>("Black Screen", canvas.Transform);
        black.Rect().Stretch();
        black.Color = Color.Black;
        black.RaycastTarget = false;
        // At zero scale the cover is present but invisible; raycasts are off too, so it takes no
        // touches even when scaled up.
        black.Transform.LocalScale = Vector3.Zero;
        BlackScreen = black.SceneObject;
    }
}
