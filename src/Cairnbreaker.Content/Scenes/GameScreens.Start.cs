/*
 * Builds the start screen, which offers a second gun for the level in return for an ad, with a
 * skip button below. BuildStart creates the dim, the panel, the countdown ring and the two
 * buttons, then hands them to a StartScreen on the canvas, kept in Start. Nothing here animates:
 * the zero scales, clear dim and disabled skip button are the state from which StartScreen has to
 * bring the offer in.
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

// The start screen: the doubled-gun offer over the first frames of a level.
public sealed partial class GameScreens
{
    private void BuildStart()
    {
        var canvas = Widget.CreateCanvas("Start Screen", sortOrder: 20);
        var dim = Widget.Create<Image>("Dim", canvas.Transform);
        dim.Rect().Stretch();
        dim.Color = Dim.WithAlpha(0f);
        var panel = Widget.Create("Panel", canvas.Transform);
        panel.Rect().Stretch();
        // Zero scale hides the panel with everything in it. The two buttons below also start at
        // zero, and scales multiply down the tree, so growing the panel to one still leaves each
        // button unseen until it is grown too.
        panel.Transform.LocalScale = Vector3.Zero;

        var title = ScreenKit.Label(panel.Transform, "Title", "DOUBLE GUN", 110, Cream, new Vector2(0.5f, 0.5f), new Vector2(0, 610), new Vector2(960, 150));
        title.RaycastTarget = false;
        var caption = ScreenKit.Label(panel.Transform, "Caption", "A second gun for this level", 56, Cream.WithAlpha(0.85f),
            new Vector2(0.5f, 0.5f), new Vector2(0, 490), new Vector2(960, 90));
        caption.RaycastTarget = false;

        // The ring drains around the reward button while the offer lasts.
        var ring = ScreenKit.Simple(panel.Transform, "BackForFill", InterfaceSprites.Ring, ProceduralSprites.Gold,
            new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(780, 780));
        // The ring is drawn as a radial sweep from the top, so FillAmount is the share shown: 1 is
        // the whole ring and 0.25 a quarter. At 780 across it reaches 110 beyond the 560 button on
        // each side.
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = (int)Origin360.Top;
        ring.FillAmount = 1f;
        ring.RaycastTarget = false;

        var reward = ScreenKit.Button(panel.Transform, "RewardButton", "", Orange, new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(560, 560), 0);
        reward.Transform.LocalScale = Vector3.Zero;
        var picture = ScreenKit.Simple(reward.Transform, "DoubleGun", OfferSprites.DoubleGun, Color.White,
            new Vector2(0.5f, 0.5f), new Vector2(0, 50), new Vector2(440, 440));
        picture.RaycastTarget = false;
        var mark = ScreenKit.Sliced(reward.Transform, "WatchAd", InterfaceSprites.Pill, Green, new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(400, 96));
        mark.RaycastTarget = false;
        ScreenKit.Label(mark.Transform, "Label", "WATCH AD", 54, Color.White, new Vector2(0.5f, 0.5f), new Vector2(0, 4), new Vector2(380, 90)).RaycastTarget = false;
        var shine = ShineWidget.Add(reward.Transform, inset: 40);

        var skip = ScreenKit.Button(panel.Transform, "Skip", "SKIP", Blue, new Vector2(0.5f, 0.5f), new Vector2(0, -520), new Vector2(440, 150), 66);
        skip.Transform.LocalScale = Vector3.Zero;
        // Zero scale hides the button and Interactable blocks presses, so both have to change
        // before the player can skip.
        skip.Interactable = false;

        var start = canvas.SceneObject.AddBehaviour<StartScreen>();
        start._backgroundTransform = panel.Rect();
        start._backGround = dim;
        start._backgroundColor = Dim;
        start._nextButtonTransform = skip.Rect();
        start._nextButton = skip;
        start.RewardButtonTransform = reward.Rect();
        start.RewardButton = reward;
        start.ImageRewardTransform = picture.Rect();
        start.BackForFill = ring;
        start.shine = shine;
        Start = start;
    }
}
