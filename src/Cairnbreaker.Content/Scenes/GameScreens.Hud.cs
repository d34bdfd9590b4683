/*
 * Builds the battle HUD: the level counter, the progress bar and the reveal widgets, kept in
 * fields so that they can be updated during play. BuildHud ends by calling
 * BuildWriteFailureNotice, which puts the save-failure message on a canvas of its own, so it can
 * show over panels that cover the HUD.
 */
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

// The battle HUD: the progress bar, the level counter and the fight's hints.
public sealed partial class GameScreens
{
    private void BuildHud()
    {
        Hud = Widget.CreateCanvas("Battle HUD", sortOrder: 0);
        var root = Hud.Transform;

        LevelCounter = ScreenKit.Label(root, "Level N", "Level 0", 60, Cream, new Vector2(0.5f, 1), new Vector2(0, -90), new Vector2(600, 80));
        LevelCounter.RaycastTarget = false;

        var plate = ScreenKit.Sliced(root, "ProgressBack", InterfaceSprites.Pill, Plate, new Vector2(0.5f, 1), new Vector2(0, -165), ProgressPlateSize);
        plate.RaycastTarget = false;
        ProgressFill = Widget.Create<Image>(SceneNames.ProgressBar, plate.Transform);
        ProgressFill.Rect().Stretch(left: 5, bottom: 6, right: 229.605f, top: 6);
        ProgressFill.Sprite = InterfaceSprites.Pill;
        // The image is Sliced and not Filled, so the bar's length comes from its rect: a larger
        // right inset makes it shorter, and FillAmount plays no part.
        ProgressFill.Type = ImageType.Sliced;
        ProgressFill.Color = ProceduralSprites.Gold;
        ProgressFill.RaycastTarget = false;

        Reveal = RevealWidgets.Build(root);
        BuildWriteFailureNotice();
    }

    // Above the result and start panels (which cover the HUD), below the reload cover; it never takes a click.
    private void BuildWriteFailureNotice()
    {
        var canvas = Widget.CreateCanvas("Notices", sortOrder: 50);
        // The behaviour sits on the canvas and not on the plate, so it stays active while the
        // plate it is given is hidden.
        Notice = canvas.SceneObject.AddBehaviour<WriteFailureNotice>();
        var plate = ScreenKit.Sliced(canvas.Transform, "Save Failure", InterfaceSprites.Pill, Dim, new Vector2(0.5f, 0), new Vector2(0, 150), new Vector2(960, 170));
        plate.RaycastTarget = false;
        var message = ScreenKit.Label(plate.Transform, "Save Failure Text", "", 40, Cream, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 150));
        message.RaycastTarget = false;
        Notice.Plate = plate.SceneObject;
        Notice.Message = message;
        plate.SceneObject.SetActive(false);
    }
}
