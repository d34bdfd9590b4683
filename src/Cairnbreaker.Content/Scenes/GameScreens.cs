using System.Numerics;
using Cairnbreaker.Content.Screens;
using Cairnbreaker.Content.Sprites;
using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Core;
using Cairnbreaker.Game.Progression;
using Cairnbreaker.Game.UI;
using static Cairnbreaker.Content.Screens.Palette;

namespace Cairnbreaker.Content.Scenes;

/// <summary>
/// The game scene's interface: the battle HUD (progress bar, level counter and the fight's hints; the touch surface and crosshair come with the player rig), the start,
/// level-complete and level-failed panels, the five-level strip and the black cover shown while a level reloads.
/// </summary>
public sealed partial class GameScreens
{
    // The progress fill runs inside its plate from a right inset of 229.605 (empty) to 4.86 (full).
    private static readonly Vector2 ProgressPlateSize = new(250, 44);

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
    public WriteFailureNotice Notice = null!;

    /// <summary>Builds every canvas at the root of the scene being built.</summary>
    public static GameScreens Build()
    {
        var s = new GameScreens();
        s.BuildHud();
        s.BuildResults();
        s.BuildStart();
        s.BuildTutorial();
        s.BuildPause();
        s.BuildBlackScreen();
        return s;
    }

    private void BuildResults()
    {
        var canvas = Widget.CreateCanvas("Results", sortOrder: 10);
        var root = canvas.Transform;

        // The money layer both panels pay through.
        Cash = Widget.Create<CashScreen>("CashScreen", root);
        BuildComplete(root);
        BuildFailed(root);
        BuildStrip(root);
    }

    private void BuildBlackScreen()
    {
        var canvas = Widget.CreateCanvas("Cover", sortOrder: 100);
        var black = Widget.Create<Image>(SceneNames.BlackScreen, canvas.Transform);
        black.Rect().Stretch();
        black.Color = Color.Black;
        black.RaycastTarget = false;
        black.Transform.LocalScale = Vector3.Zero;
        BlackScreen = black.SceneObject;
    }
}
