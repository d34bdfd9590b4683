using System.Numerics;
using Cairnbreaker.Content.Screens;
using Cairnbreaker.Content.Sprites;
using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.UI;
using static Cairnbreaker.Content.Screens.Palette;

namespace Cairnbreaker.Content.Scenes;

// The tutorial overlay: the aiming hint's field, hand and "hold to shoot" picture, the swipe hint, the blocker.
public sealed partial class GameScreens
{
    public TutorialManager Tutorial = null!;

    private void BuildTutorial()
    {
        var canvas = Widget.CreateCanvas("Tutorial Overlay", sortOrder: 30);
        var root = canvas.Transform;

        // The blocker holds the first touch for the hint; the aiming field then takes it over.
        var block = Widget.Create<Image>("Block", root);
        block.Rect().Stretch();
        block.Color = Dim.WithAlpha(0.35f);
        block.Enabled = false;

        // The hand's path and the fields share one parent and anchor: the hand moves in the fields' coordinates.
        var direct = ScreenKit.Sliced(root, "DirectField", InterfaceSprites.Panel, Color.White.WithAlpha(0.16f),
            new Vector2(0.5f, 0.5f), new Vector2(0, -330), new Vector2(820, 440));
        direct.RaycastTarget = false;
        var rotate = ScreenKit.Sliced(root, "RotateField", InterfaceSprites.Pill, Color.White.WithAlpha(0.16f),
            new Vector2(0.5f, 0.5f), new Vector2(0, -330), new Vector2(700, 180));
        rotate.RaycastTarget = false;

        var hold = ScreenKit.Simple(direct.Transform, "HoldImage", OfferSprites.Press, Color.White, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200));
        hold.RaycastTarget = false;
        hold.Enabled = false;
        var holdCaption = ScreenKit.Label(direct.Transform, "HoldCaption", "HOLD TO SHOOT", 70, Cream, new Vector2(0.5f, 1), new Vector2(0, 80), new Vector2(800, 110));
        holdCaption.RaycastTarget = false;
        holdCaption.Enabled = false;

        var text = ScreenKit.Label(rotate.Transform, "TutorialText", "", 64, Cream, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800, 100));
        text.RaycastTarget = false;
        text.Enabled = false;

        var hand = ScreenKit.Simple(root, "Finger", InterfaceSprites.Hand, Color.White, new Vector2(0.5f, 0.5f), new Vector2(0, -330), new Vector2(190, 190));
        hand.RaycastTarget = false;
        // The fingertip is where the path is.
        hand.Rect().Pivot = new Vector2(0.44f, 0.92f);
        hand.SceneObject.AddBehaviour<Finger>();

        var tutorial = canvas.SceneObject.AddBehaviour<TutorialManager>();
        tutorial._block = block;
        tutorial._directField = direct;
        tutorial._rotateField = rotate;
        tutorial._holdImage = hold;
        tutorial._holdCaption = holdCaption;
        tutorial._tutorialText = text;
        tutorial._fingerObject = hand.SceneObject;
        Tutorial = tutorial;
    }
}
