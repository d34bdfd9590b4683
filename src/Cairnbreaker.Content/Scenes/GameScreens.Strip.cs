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

// The five-level strip shown at the end of an attempt.
public sealed partial class GameScreens
{
    private void BuildStrip(Transform root)
    {
        // The five-level strip: a plain bar until its labels and skull are built; shown at the end of an attempt.
        var strip = ScreenKit.Sliced(root, SceneNames.ProgressBarForLevels, InterfaceSprites.Pill, Plate,
            new Vector2(0.5f, 1), new Vector2(0, -300), new Vector2(700, 60));
        strip.RaycastTarget = false;
        strip.Transform.LocalScale = Vector3.Zero;
        var stripFill = Widget.Create<Image>("Filler", strip.Transform);
        stripFill.Rect().Stretch(8, 8, 104, 8);
        stripFill.Sprite = InterfaceSprites.Pill;
        stripFill.Type = ImageType.Sliced;
        stripFill.Color = Green;
        stripFill.RaycastTarget = false;
        var bar = strip.SceneObject.AddBehaviour<ProgressBarForLEevels>();
        bar.Filler = stripFill;
        bar.ProgressBarFillerTrans = stripFill.Rect();
        ProgressBarForLevels = strip.SceneObject;
    }
}
