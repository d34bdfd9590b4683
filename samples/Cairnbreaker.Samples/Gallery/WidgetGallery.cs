/*
 * Builds the gallery screen in one pass, parents before children, and hands the parts that move to
 * a GalleryMotion on the main canvas, which poses them each frame from then on. The badge lives on
 * a second canvas that is not returned, so a caller that hides the gallery has to find that one by
 * name. Several object names, start texts and sizes are tied to numbers in GalleryMotion or to
 * lookups in DemoWorld, and have to change together with them.
 */
using System.Numerics;
using Cairnbreaker.Content.Screens;
using Cairnbreaker.Content.Sprites;
using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Scene;
using static Cairnbreaker.Content.Screens.Palette;

namespace Cairnbreaker.Samples.Gallery;

/// <summary>
/// A screen that shows every widget kind in the game's interface style: buttons, bars and rings that fill,
/// money and key texts with inline icons, a banner with a sweeping gloss under a mask, and a grid of icons.
/// </summary>
public static class WidgetGallery
{
    /// <summary>Builds the gallery in the world's current scene and returns its main canvas.</summary>
    public static Canvas Build(World w)
    {
        // The canvas calls below are not given a world, so this one has to be current before the
        // first of them.
        w.MakeCurrent();
        var canvas = Widget.CreateCanvas("Widget Gallery");
        var root = canvas.Transform;
        var motion = canvas.SceneObject.AddBehaviour<GalleryMotion>();

        // DemoWorld looks this object up by the name "Background" and turns its raycast target on,
        // so that the open gallery stops presses. With another name the lookup finds nothing and
        // is skipped without an error.
        var background = Widget.Create<Image>("Background", root);
        background.Rect().Stretch();
        background.Color = Night;
        background.RaycastTarget = false;

        ScreenKit.Label(root, "Title", "WIDGETS", 96, Cream, new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(1000, 120));

        // Money and keys, each a number followed by its icon.
        var wallet = ScreenKit.Sliced(root, "Wallet", InterfaceSprites.Pill, Plate, new Vector2(0.5f, 1), new Vector2(0, -220), new Vector2(920, 120));
        // The sprite tag's index counts within the label's own SpriteSet, so each label adds its
        // icon itself. Positions are those of the centre: 60 + 240, with a width of 480, leaves
        // the left edge 60 in from the plate's end. The keys mirror this on the right with -60 -
        // 180 and a width of 360.
        var money = ScreenKit.Label(wallet.Transform, "Money", "1.25K <sprite index=0>", 64, Cream, new Vector2(0, 0.5f), new Vector2(60 + 240, 0), new Vector2(480, 100));
        money.Alignment = TextAnchor.MiddleLeft;
        money.SpriteSet.Add(InterfaceSprites.Coin);
        var keys = ScreenKit.Label(wallet.Transform, "Keys", "3 <sprite index=0>", 64, Cream, new Vector2(1, 0.5f), new Vector2(-60 - 180, 0), new Vector2(360, 100));
        keys.Alignment = TextAnchor.MiddleRight;
        keys.SpriteSet.Add(InterfaceSprites.Key);

        // Buttons: one that counts its clicks, one that is not interactable, a round icon button.
        var play = ScreenKit.Button(root, "Play", "PLAY", Green, new Vector2(0.5f, 1), new Vector2(0, -420), new Vector2(640, 190), 88);
        // Has to read the same as what GalleryMotion.CountClick writes for zero taps, since that
        // method replaces the whole text only at the first click.
        var counter = ScreenKit.Label(root, "Clicks", "TAPS: 0", 44, Cream.WithAlpha(0.8f), new Vector2(0.5f, 1), new Vector2(0, -545), new Vector2(600, 60));
        motion.Counter = counter;
        play.OnClick.AddListener(motion.CountClick);

        var noThanks = ScreenKit.Button(root, "NoThanks", "NO THANKS", Blue, new Vector2(0.5f, 1), new Vector2(-130, -680), new Vector2(560, 140), 56);
        noThanks.Interactable = false;
        var shop = ScreenKit.Button(root, "Shop", "", Orange, new Vector2(0.5f, 1), new Vector2(300, -680), new Vector2(160, 160), 0);
        var shopIcon = Widget.Create<Image>("Icon", shop.Transform);
        shopIcon.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(0, 8), new Vector2(104, 104));
        shopIcon.Sprite = InterfaceSprites.Lock;
        // The icon lies over the button, so it lets the pointer through to the button beneath.
        shopIcon.RaycastTarget = false;

        // Fills: a progress bar, a ring and a timer pie.
        var barBack = ScreenKit.Sliced(root, "Progress", InterfaceSprites.Pill, Plate, new Vector2(0.5f, 1), new Vector2(-150, -880), new Vector2(660, 64));
        var barFill = Widget.Create<Image>("Fill", barBack.Transform);
        barFill.Rect().Stretch(8, 8, 8, 8);
        barFill.Sprite = InterfaceSprites.Pill;
        barFill.Type = ImageType.Sliced;
        barFill.Color = ProceduralSprites.Gold;
        barFill.RaycastTarget = false;
        // GalleryMotion moves this rectangle's right anchor between 0.12 and 1 of the plate. At
        // the low end that is about 79 of 660, and the 8 inset on each side leaves about 63, still
        // wider than the 48 height, so the pill keeps both round ends.
        motion.Bar = barFill.Rect();
        ScreenKit.Label(root, "ProgressLabel", "LEVEL 7", 44, Cream, new Vector2(0.5f, 1), new Vector2(-150, -810), new Vector2(660, 60)).Alignment =
            TextAnchor.MiddleLeft;

        var ringBack = ScreenKit.Simple(root, "RingBack", InterfaceSprites.Ring, Plate, new Vector2(0.5f, 1), new Vector2(340, -880), new Vector2(220, 220));
        var ring = Widget.Create<Image>("Ring", ringBack.Transform);
        ring.Rect().Stretch();
        ring.Sprite = InterfaceSprites.Ring;
        // FillAmount drives the ring, so the type has to be Filled; the same goes for the pie
        // below.
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = (int)Origin360.Top;
        ring.Color = Green;
        ring.RaycastTarget = false;
        // The ring fills over the first 85% of a 4 second loop and then stays full. At 1.7 s the
        // loop is at 0.425, and 0.425 / 0.85 gives a fill of 0.5 and the text "50%".
        motion.Ring = ring;
        motion.RingText = ScreenKit.Label(ringBack.Transform, "Percent", "0%", 52, Cream, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 80));

        var pieBack = ScreenKit.Simple(root, "TimerBack", InterfaceSprites.Circle, Plate, new Vector2(0.5f, 1), new Vector2(-400, -1020), new Vector2(120, 120));
        var pie = Widget.Create<Image>("Timer", pieBack.Transform);
        pie.Rect().Stretch(12, 12, 12, 12);
        pie.Sprite = InterfaceSprites.Circle;
        pie.Type = ImageType.Filled;
        pie.FillMethod = FillMethod.Radial360;
        pie.FillOrigin = (int)Origin360.Top;
        // The amount falls from 1 to 0 in 3 seconds. Filling anticlockwise from the top makes the
        // gap open clockwise, as a clock hand would sweep.
        pie.FillClockwise = false;
        pie.Color = Red;
        pie.RaycastTarget = false;
        motion.Pie = pie;
        ScreenKit.Label(root, "TimerLabel", "TIME", 44, Cream, new Vector2(0.5f, 1), new Vector2(-180, -1020), new Vector2(260, 60)).Alignment =
            TextAnchor.MiddleLeft;

        // A gold banner with a gloss that sweeps across it, clipped by the banner's mask.
        var banner = ScreenKit.Sliced(root, "Banner", InterfaceSprites.Panel, Orange, new Vector2(0.5f, 1), new Vector2(0, -1240), new Vector2(760, 170));
        // The mask is a rectangle: inset it by the corner radius so the gloss never crosses a rounded corner.
        var glossWindow = Widget.Create("GlossWindow", banner.Transform);
        glossWindow.Rect().Stretch(32, 0, 32, 0);
        glossWindow.AddBehaviour<Mask>();
        var gloss = Widget.Create<Image>("Gloss", glossWindow.Transform);
        // GalleryMotion sweeps x from -600 to 600, and this is the start of that path. Tilted by
        // 24 degrees the strip reaches about 136 to either side of its centre, so at both ends it
        // is well outside the window's half width of 348 and rests unseen. Its 420 length keeps
        // the tilted strip taller than the 170 banner.
        gloss.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(-600, 0), new Vector2(110, 420));
        gloss.Transform.LocalEulerAngles = new Vector3(0, 0, -24);
        gloss.Sprite = InterfaceSprites.Gloss;
        gloss.Color = new Color(1, 1, 1, 0.75f);
        gloss.RaycastTarget = false;
        motion.Gloss = gloss.Rect();
        var bonus = ScreenKit.Label(banner.Transform, "Bonus", "BONUS x3 <sprite index=0>", 76, Cream, new Vector2(0.5f, 0.5f), new Vector2(0, 4), new Vector2(720, 150));
        bonus.SpriteSet.Add(InterfaceSprites.Star);

        // A grid of icon tiles.
        var tray = ScreenKit.Sliced(root, "Tray", InterfaceSprites.Panel, Plate, new Vector2(0.5f, 0), new Vector2(0, 320), new Vector2(960, 520));
        var content = Widget.Create("Content", tray.Transform);
        content.Rect().Stretch(30, 30, 30, 30);
        var grid = content.AddBehaviour<GridLayoutGroup>();
        // Four columns take 4 * 195 + 3 * 20 = 840 of the 900 inside the tray, and two rows take
        // 430 of 460. Eight icons fill that exactly; a ninth would start a row that does not fit.
        grid.CellSize = new Vector2(195, 205);
        grid.Spacing = new Vector2(20, 20);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 4;
        grid.ChildAlignment = TextAnchor.MiddleCenter;
        Sprite[] icons =
        [
            InterfaceSprites.Key, InterfaceSprites.Coin, InterfaceSprites.Skull, InterfaceSprites.Star,
            InterfaceSprites.Lock, InterfaceSprites.Arrow, InterfaceSprites.Hand, InterfaceSprites.Circle,
        ];
        foreach (var icon in icons)
        {
            var tile = Widget.Create<Image>("Slot " + icon.Name, content.Transform);
            tile.Sprite = InterfaceSprites.Panel;
            tile.Type = ImageType.Sliced;
            tile.Color = new Color(0.27f, 0.24f, 0.40f);
            var picture = Widget.Create<Image>("Icon", tile.Transform);
            picture.Rect().Stretch(28, 28, 28, 28);
            picture.Sprite = icon;
            // The tile less its insets is 139 by 149, not square, so without this the icon would
            // be stretched.
            picture.PreserveAspect = true;
            picture.RaycastTarget = false;
            if (icon == InterfaceSprites.Circle)
            {
                picture.Color = Blue;
            }
        }

        // A badge on a canvas of its own, drawn over the main one.
        var overlay = Widget.CreateCanvas("Gallery Overlay", sortOrder: 10);
        // The centre is close to the Play button's top right corner at (320, -325), but nothing
        // links the two, so moving the button means moving the badge. DemoWorld finds this canvas
        // by its name, and order 10 keeps it under the demo's HUD at 20.
        var badge = ScreenKit.Simple(overlay.Transform, "Badge", InterfaceSprites.Circle, Red, new Vector2(0.5f, 1), new Vector2(300, -345), new Vector2(96, 96));
        badge.RaycastTarget = false;
        ScreenKit.Label(badge.Transform, "Count", "!", 64, Cream, new Vector2(0.5f, 0.5f), new Vector2(0, 2), new Vector2(96, 96));
        motion.Badge = badge.Rect();
        return canvas;
    }
}
