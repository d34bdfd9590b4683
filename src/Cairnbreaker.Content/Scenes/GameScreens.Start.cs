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

// The start screen shown over the first frames of a level.
public sealed partial class GameScreens
{
    private void BuildStart()
    {
        var canvas = Widget.CreateCanvas("Start Screen", sortOrder: 20);
        var dim = Widget.Create<Image>("Dim", canvas.Transform);
        dim.Rect().Stretch();
        dim.Color = Dim;
        var panel = Widget.Create("Panel", canvas.Transform);
        panel.Rect().Stretch();
        var play = ScreenKit.Button(panel.Transform, "TapToPlay", "Tap to play", Green, new Vector2(0.5f, 0.5f), new Vector2(0, -120), new Vector2(700, 200), 84);
        var start = canvas.SceneObject.AddBehaviour<StartScreen>();
        start._backgroundTransform = panel.Rect();
        start._backGround = dim;
        start._backgroundColor = Dim;
        start._nextButtonTransform = play.Rect();
        start._nextButton = play;
        Start = start;
    }
}
