/*
 * Builds the level-failed screen as a tree of widgets and hands the pieces to a FailedLevelUI,
 * which BuildFailed publishes in Failed once it is wired. BuildFailed lays out the payout panel,
 * the retry and store buttons and the key marker, then passes the same behaviour to
 * BuildReviveOffer, which fills in its remaining fields. BuildRedStick adds separate markers that
 * MoveKeyMarkers later takes into the store. Run BuildFailed before BuildStore on the same results
 * root, because the store searches that tree for the markers and for buttons named MagazineButton.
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

// The level-failed screen: the failure path (payout, retry, store button, key marker) and the revive offer over
// the breaking heart.
public sealed partial class GameScreens
{
    /// <summary>Where the heart's own camera draws it; the heart builder hands it its texture.</summary>
    public RawImage HeartView = null!;

    private void BuildFailed(Transform root)
    {
        var failed = Widget.Create("FailedLevel", root);
        failed.Rect().Stretch();
        var failedDim = Widget.Create<Image>("Dim", failed.Transform);
        failedDim.Rect().Stretch();
        // The dim starts fully transparent, while the full Dim colour goes to the behaviour as
        // _backgroundColor, the value to fade towards.
        failedDim.Color = Dim.WithAlpha(0f);
        failedDim.RaycastTarget = false; // hidden panels must not swallow the fight's touches

        var failedPanel = ScreenKit.Sliced(failed.Transform, "Panel", InterfaceSprites.Panel, Plate,
            new Vector2(0.5f, 0.5f), new Vector2(0, 120), new Vector2(880, 700));
        ScreenKit.Label(failedPanel.Transform, "Title", "LEVEL FAILED", 84, Red, new Vector2(0.5f, 1), new Vector2(0, -100), new Vector2(820, 120));
        var skull = ScreenKit.Simple(failedPanel.Transform, "Skull", InterfaceSprites.Skull, Color.White, new Vector2(0.5f, 1), new Vector2(0, -250), new Vector2(150, 150));
        skull.RaycastTarget = false;

        // The plate the cash screen's earned money rests on, with the bonus caption and the fly markers.
        var backForMoney = ScreenKit.Sliced(failedPanel.Transform, "BackForMoney", InterfaceSprites.Pill, Night.WithAlpha(0.6f),
            new Vector2(0.5f, 0.5f), new Vector2(0, -60), new Vector2(700, 130));
        backForMoney.RaycastTarget = false;
        // This empty widget has the same place and size as the plate above, so whatever is put
        // under AllMoneyTransform lands on the plate. Change both rectangles together.
        var allMoney = Widget.Create("AllMoney", failedPanel.Transform);
        allMoney.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(0, -60), new Vector2(700, 130));
        var caption = ScreenKit.Label(failedPanel.Transform, "TextAfterMoney", "BONUS", 44, ProceduralSprites.Gold.WithAlpha(0f),
            new Vector2(0.5f, 0.5f), new Vector2(250, -160), new Vector2(260, 70));
        caption.RaycastTarget = false;
        // The two 10 by 10 markers only give positions. The start shares the caption's spot (250,
        // -160) and the end the plate's (0, -60), so a flight between them goes 250 left and 100
        // up.
        var startMoney = Widget.Create("StartMoneyText", failedPanel.Transform);
        startMoney.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(250, -160), new Vector2(10, 10));
        var endMoney = Widget.Create("EndMoneyText", failedPanel.Transform);
        endMoney.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(0, -60), new Vector2(10, 10));

        var retry = ScreenKit.Button(failed.Transform, "Retry", "TRY AGAIN", Orange, new Vector2(0.5f, 0.5f), new Vector2(0, -380), new Vector2(600, 170), 78);

        // The store comes with its own screens; its button and finger are laid out and wait for it.
        var store = ScreenKit.Button(failed.Transform, "MagazineButton", "", Blue, new Vector2(0.5f, 0.5f), new Vector2(380, -380), new Vector2(150, 150), 0);
        ScreenKit.Simple(store.Transform, "Icon", InterfaceSprites.Star, Color.White, new Vector2(0.5f, 0.5f), new Vector2(0, 6), new Vector2(96, 96)).RaycastTarget = false;
        var storeFinger = ScreenKit.Simple(store.Transform, "Finger", InterfaceSprites.Hand, Color.White, new Vector2(0.5f, 0), new Vector2(20, -70), new Vector2(120, 120));
        storeFinger.RaycastTarget = false;
        // The finger is switched off by its own Enabled flag, apart from the button's active state
        // below, so activating the button does not bring the finger with it.
        storeFinger.Enabled = false;
        ScreenKit.Simple(store.Transform, "Badge", InterfaceSprites.Circle, Red, new Vector2(1, 1), new Vector2(-12, -12), new Vector2(30, 30)).RaycastTarget = false;
        store.SceneObject.SetActive(false);

        // This marker shares the store button's x of 380 and sits 110 higher, so move the two
        // together. It is a plain image, not the RedStick behaviour that BuildRedStick creates.
        var redStick = ScreenKit.Sliced(failed.Transform, "RedStick", InterfaceSprites.Pill, Red, new Vector2(0.5f, 0.5f), new Vector2(380, -270), new Vector2(120, 50));
        redStick.RaycastTarget = false;
        ScreenKit.Simple(redStick.Transform, "Key", InterfaceSprites.Key, Color.White, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(60, 60)).RaycastTarget = false;
        redStick.SceneObject.SetActive(false);

        var fail = failed.AddBehaviour<FailedLevelUI>();
        // The field names mislead here: _backgroundTransform takes the panel with the title and
        // money, while _backGround takes the full-screen dim image.
        fail._backgroundTransform = failedPanel.Rect();
        fail._backGround = failedDim;
        fail._backgroundColor = Dim;
        // The second backdrop is a dark red that borrows its alpha from Dim, so a change between
        // the two colours alters the tint and not how much shows through.
        fail._anotherBackColor = new Color(0.25f, 0.02f, 0.05f, Dim.A);
        fail._backForMoney = backForMoney.Rect();
        fail.AllMoneyTransform = allMoney.Rect();
        fail.TextAfterMoney = caption;
        fail.StartForTextReward = ProceduralSprites.Gold;
        fail._StartMoneyTextTransform = startMoney.Rect();
        fail._EndMoneyTextTransform = endMoney.Rect();
        fail._retryButtonTransform = retry.Rect();
        fail._retryButton = retry;
        fail.MagazineButton = store;
        fail.RedStick = redStick.Rect();
        BuildReviveOffer(failed.Transform, fail);
        BuildRedStick(failed.Transform);
        Failed = fail;
    }

    // The key marker's singleton. Its slide plays in the store, which brings its own markers; until then they
    // wait hidden here so the result screens' markers can be put away.
    private static void BuildRedStick(Transform parent)
    {
        // The RedStick behaviour sits on this root, so moving the root takes the marker and both
        // end points along. MoveKeyMarkers finds it by type.
        var markers = Widget.Create("StoreMarkers", parent);
        markers.Rect().Stretch();
        var world = Widget.Create<Image>("WorldRedSTick", markers.Transform);
        world.Sprite = InterfaceSprites.Pill;
        world.Color = Red;
        world.RaycastTarget = false;
        world.SceneObject.SetActive(false);
        // The end points get no position here, since the right ones depend on the store's buttons;
        // MoveKeyMarkers places them.
        var reward = Widget.Create("EndPosReward", markers.Transform);
        var buy = Widget.Create("EndPosBuy", markers.Transform);
        var stick = markers.AddBehaviour<RedStick>();
        stick.WorldRedSTick = world.Rect();
        stick.EndPosReward = reward.Rect();
        stick.EndPosBuy = buy.Rect();
    }

    /// <summary>
    /// Writes its widgets into the FailedLevelUI that BuildFailed made, so that behaviour must
    /// exist first. It also sets HeartView, which stays null until this has run.
    /// </summary>
    private void BuildReviveOffer(Transform failed, FailedLevelUI fail)
    {
        var offer = Widget.Create("ReviveOffer", failed);
        offer.Rect().Stretch();

        var glow = ScreenKit.Simple(offer.Transform, "BackForBackForHeart", OfferSprites.Glow, new Color(1f, 0.35f, 0.4f, 0.9f),
            new Vector2(0.5f, 0.5f), new Vector2(0, 260), new Vector2(980, 980));
        glow.RaycastTarget = false;
        var disc = ScreenKit.Simple(offer.Transform, "BackForHeart", OfferSprites.HeartDisc, new Color(0.3f, 0.12f, 0.2f, 0.95f),
            new Vector2(0.5f, 0.5f), new Vector2(0, 260), new Vector2(700, 700));
        disc.RaycastTarget = false;
        HeartView = Widget.Create<RawImage>("HeartView", disc.Transform);
        // An inset of 20 on each side leaves 660 by 660 of the 700 by 700 disc for the heart, so
        // the disc shows as a rim around it.
        HeartView.Rect().Stretch(20, 20, 20, 20);
        HeartView.RaycastTarget = false;
        var title = ScreenKit.Label(disc.Transform, "Title", "SECOND CHANCE", 80, Cream, new Vector2(0.5f, 1), new Vector2(0, 60), new Vector2(900, 110));
        title.RaycastTarget = false;

        // The rays turn behind the button; the holder scales both in and pulses them together.
        var holder = Widget.Create("ReviveHolder", offer.Transform);
        holder.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(0, -330), new Vector2(520, 180));
        holder.Rect().Pivot = new Vector2(0.5f, 0.5f);
        var rays = ScreenKit.Simple(holder.Transform, "Rays", OfferSprites.Rays, ProceduralSprites.Gold.WithAlpha(0.75f),
            new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(700, 700));
        rays.RaycastTarget = false;
        var revive = ScreenKit.Button(holder.Transform, "Revive", "", Green, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(520, 180), 0);
        var face = Widget.Create("Face", revive.Transform);
        face.Rect().Stretch();
        ScreenKit.Label(face.Transform, "Label", "REVIVE", 84, Color.White, new Vector2(0.5f, 0.5f), new Vector2(0, 16), new Vector2(480, 110)).RaycastTarget = false;
        ScreenKit.Label(face.Transform, "Ad", "WATCH AD", 40, Cream.WithAlpha(0.9f), new Vector2(0.5f, 0), new Vector2(0, 34), new Vector2(400, 56)).RaycastTarget = false;

        var noThanks = ScreenKit.Button(offer.Transform, "NoThanks", "No, thanks", Plate, new Vector2(0.5f, 0.5f), new Vector2(0, -640), new Vector2(440, 120), 54);

        var pulse = face.AddBehaviour<ButtonPulsing>();
        // The pulse scales the face with the two captions, not the holder, so the two scalings
        // multiply instead of overwriting each other. A start of one times 1.15 ends at 1.15.
        pulse.PulsingObject = face.Rect();
        pulse.StartScale = Vector3.One;
        pulse.EndScaleMultiplier = 1.15f;
        var turn = rays.SceneObject.AddBehaviour<ButtonRotating>();
        turn.RotatingObject = rays.Rect();

        fail._backForBackForHeartTransform = glow.Rect();
        fail._backForHeartTransform = disc.Rect();
        // The behaviour gets the holder as the revive button's transform, so moving or scaling it
        // carries the rays along, while _reviveButton is the button that takes the press.
        fail._reviveButtonTransform = holder.Rect();
        fail._reviveButton = revive;
        fail._noThanksTransform = noThanks.Rect();
        fail._noThanks = noThanks;
        fail.ButPulse = pulse;
        fail.ButRot = turn;
    }
}
