/*
 * Builds the gun store and links its behaviours to one another, ending with a SkinStore kept in
 * Store. BuildStore lays out the gun panel and a hidden ball panel, gives both the slot template
 * from BuildSlotTemplate, and then connects the store, purchase, lottery and button behaviours,
 * some of which refer to each other and so must exist before the last links are set. It also
 * reaches into the results tree: MoveKeyMarkers takes the key marker out of it, and
 * WireStoreButtons collects its store buttons. Both search the tree as it stands, so the result
 * screens must be built first.
 */
using System.Numerics;
using Cairnbreaker.Content.Screens;
using Cairnbreaker.Content.Sprites;
using Cairnbreaker.Content.Templates;
using Cairnbreaker.Engine.Audio;
using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Store;
using Cairnbreaker.Game.UI;
using static Cairnbreaker.Content.Screens.Palette;

namespace Cairnbreaker.Content.Scenes;

// The gun store: a 3 × 3 grid of the nine guns with the chosen one live above it, the key count, an
// advertisement for a key, three keys for a random gun, and its tutorial's dim and hands. Opened by the result
// screens' store buttons.
public sealed partial class GameScreens
{
    /// <summary>
    /// The slot size sets the grid's cells, the grid's own side and the main layers of the slot
    /// template, so they stay in step when it changes.
    /// </summary>
    private const float SlotSize = 270f;
    private const float SlotGap = 30f;
    /// <summary>
    /// The two button positions are shared with the key marker's end points and the tutorial hand,
    /// which are placed as offsets from them.
    /// </summary>
    private static readonly Vector2 AdButtonAt = new(-250, -860);
    private static readonly Vector2 BuyButtonAt = new(250, -860);

    public SkinStore Store = null!;

    private void BuildStore(Transform resultsRoot)
    {
        var canvas = Widget.CreateCanvas("Store", sortOrder: 60);
        var root = Widget.Create("SkinStore", canvas.Transform);
        root.Rect().Stretch();

        var zonePanel = Widget.Create("ZoneStore", root.Transform);
        zonePanel.Rect().Stretch();
        var back = Widget.Create<Image>("Back", zonePanel.Transform);
        back.Rect().Stretch();
        back.Color = Night;

        var header = ScreenKit.Label(zonePanel.Transform, "SkinName", "GUNS", 84, Cream, new Vector2(0.5f, 0.5f), new Vector2(0, 770), new Vector2(820, 120));
        var exit = ScreenKit.Button(zonePanel.Transform, "Exit", "X", Red, new Vector2(0.5f, 0.5f), new Vector2(430, 870), new Vector2(130, 130), 70);

        var stage = ScreenKit.Simple(zonePanel.Transform, "PreviewDisc", OfferSprites.Glow, StorePreviewBuilder.SelectedBack.WithAlpha(0.55f),
            new Vector2(0.5f, 0.5f), new Vector2(0, 450), new Vector2(720, 560));
        stage.RaycastTarget = false;
        var live = Widget.Create<RawImage>("ThreeDPreview", zonePanel.Transform);
        live.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(0, 450), new Vector2(560, 560));
        live.Rect().Pivot = new Vector2(0.5f, 0.5f);
        live.RaycastTarget = false;

        var keysPlate = ScreenKit.Sliced(zonePanel.Transform, "KeysPlate", InterfaceSprites.Pill, Plate, new Vector2(0.5f, 0.5f), new Vector2(0, 140), new Vector2(320, 100));
        keysPlate.RaycastTarget = false;
        var keysText = ScreenKit.Label(keysPlate.Transform, "Keys", "0 <sprite index=0>", 60, Cream, new Vector2(0.5f, 0.5f), new Vector2(0, 4), new Vector2(300, 90));
        // The tag in the text picks its picture by index from this set, so the key must be the
        // first sprite added.
        keysText.SpriteSet.Add(InterfaceSprites.Key);

        // The gun tab: a header button, the grid and the lottery.
        var tabHeader = ScreenKit.Button(zonePanel.Transform, "GunsTab", "GUNS", Blue, new Vector2(0.5f, 0.5f), new Vector2(-330, 870), new Vector2(300, 110), 56);
        var tabObject = Widget.Create("GunsTabContent", zonePanel.Transform);
        tabObject.Rect().Stretch();
        var grid = Widget.Create("Grid", tabObject.Transform);
        // Three slots and two gaps give 3 × 270 + 2 × 30 = 870, so nine guns in three columns and
        // three rows fill the square exactly.
        var gridSide = 3 * SlotSize + 2 * SlotGap;
        grid.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(0, -320), new Vector2(gridSide, gridSide));
        grid.Rect().Pivot = new Vector2(0.5f, 0.5f);
        var layout = grid.AddBehaviour<GridLayoutGroup>();
        layout.CellSize = new Vector2(SlotSize, SlotSize);
        layout.Spacing = new Vector2(SlotGap, SlotGap);
        layout.Constraint = GridConstraint.FixedColumnCount;
        layout.ConstraintCount = 3;

        var ad = ScreenKit.Button(zonePanel.Transform, "KeyForAd", "+1", Green, new Vector2(0.5f, 0.5f), AdButtonAt, new Vector2(420, 160), 64);
        // The button's own caption is found by name and given the key picture. The three-keys
        // button below is created with an empty caption and gets a label of its own instead.
        ad.Transform.Find("Label")!.SceneObject.GetBehaviour<Text>()!.Content = "+1 <sprite index=0>";
        ad.Transform.Find("Label")!.SceneObject.GetBehaviour<Text>()!.SpriteSet.Add(InterfaceSprites.Key);
        ScreenKit.Simple(ad.Transform, "AdMark", InterfaceSprites.AdMark, Color.White, new Vector2(0, 1), new Vector2(40, -30), new Vector2(70, 70)).RaycastTarget = false;
        var buy = ScreenKit.Button(zonePanel.Transform, "ThreeKeys", "", Orange, new Vector2(0.5f, 0.5f), BuyButtonAt, new Vector2(420, 160), 0);
        var buyLabel = ScreenKit.Label(buy.Transform, "Label", "3 <sprite index=0>", 64, Color.White, new Vector2(0.5f, 0.5f), new Vector2(0, 6), new Vector2(400, 150));
        buyLabel.SpriteSet.Add(InterfaceSprites.Key);
        buyLabel.RaycastTarget = false;

        var slotTemplate = BuildSlotTemplate(root.Transform);

        var tab = tabObject.AddBehaviour<Tab>();
        tab.contentTransform = grid.Rect();
        tab.tabHeaderText = header;
        tab.skinType = SkinType.ZoneSkin;
        tab.header = "GUNS";
        var zoneLayout = zonePanel.AddBehaviour<TabsLayout>();
        // The tab and its layout point at each other, so both must exist before the links are
        // made. The header button joins the same layout, with one sprite for the active state and
        // one for the inactive.
        zoneLayout.tabs.Add(tab);
        zoneLayout.slotPrefab = slotTemplate;
        tab.tabsLayout = zoneLayout;
        var th = tabHeader.SceneObject.AddBehaviour<TabHeader>();
        th.tabsLayout = zoneLayout;
        th.headerImage = tabHeader.SceneObject.GetBehaviour<Image>();
        th.activeImage = InterfaceSprites.Button;
        th.inactiveImage = InterfaceSprites.Pill;
        th.Press = tabHeader;
        zoneLayout.tabHeaders.Add(th);
        var zone = zonePanel.AddBehaviour<ZoneStore>();
        zone.tabsLayout = zoneLayout;

        // The ball panel is data only: one tab that loads no slots, never opened.
        var blobPanel = Widget.Create("BlobStore", root.Transform);
        blobPanel.Rect().Stretch();
        var blobExit = ScreenKit.Button(blobPanel.Transform, "Exit", "X", Red, new Vector2(0.5f, 0.5f), new Vector2(430, 870), new Vector2(130, 130), 70);
        var blobTabObject = Widget.Create("BallsTabContent", blobPanel.Transform);
        var blobGrid = Widget.Create("Grid", blobTabObject.Transform);
        // Unlike the gun tab, this one is given no title text and its layout no header buttons, so
        // code that runs for both kinds has to allow for them being unset.
        var blobTab = blobTabObject.AddBehaviour<Tab>();
        blobTab.contentTransform = blobGrid.Rect();
        blobTab.skinType = SkinType.BlobSkin;
        blobTab.header = "BALLS";
        var blobLayout = blobPanel.AddBehaviour<TabsLayout>();
        blobLayout.tabs.Add(blobTab);
        blobLayout.slotPrefab = slotTemplate;
        blobTab.tabsLayout = blobLayout;
        var blob = blobPanel.AddBehaviour<BlobStore>();
        blob.tabsLayout = blobLayout;
        blobPanel.SetActive(false);

        var preview = StorePreviewBuilder.Build(root.Transform, live);
        var store = root.AddBehaviour<SkinStore>();
        store.skinManager = preview.Manager;
        store.prewievGenerator = preview.Generator;
        store.PrewievCamera = preview.Camera.SceneObject;
        store.zoneStore = zone;
        store.blobStore = blob;
        store.ZoneStoreObject = zonePanel;
        store.BlobStoreObject = blobPanel;
        store.ZoneTab = tab;
        zone.skinStore = blob.skinStore = store;
        zoneLayout.skinStore = blobLayout.skinStore = store;
        var ui = root.AddBehaviour<SkinStoreUIManager>();
        ui.skinStore = store;
        ui.zoneStoreExitButton = exit;
        ui.blobStoreExitButton = blobExit;
        store.storeUIManager = ui;

        // PurchaseManager is the shared link: the lottery and the buttons both get it, and it gets
        // the buttons back as storeButtons.
        var purchases = root.AddBehaviour<PurchaseManager>();
        purchases.skinStore = store;
        var lottery = tabObject.AddBehaviour<ContentAnimator>();
        lottery.parentTab = tab;
        lottery.purchaseManager = purchases;
        lottery.Voice = tabObject.AddBehaviour<AudioSource>();
        var buttons = zonePanel.AddBehaviour<StoreButtonsManager>();
        buttons.purchaseManager = purchases;
        buttons.parentTab = tab;
        buttons.selfObject = zonePanel;
        // The names do not match the offers: unlockRandomButton takes the advertisement button for
        // a key, and unlockButton takes the three-keys button.
        buttons.unlockRandomButton = ad;
        buttons.unlockButton = buy;
        buttons.KeysText = keysText;
        purchases.storeButtons = buttons;

        // The dim starts clear and disabled. It is created after the buttons and before the hand,
        // so it comes over the former and under the latter.
        var tutorialDim = Widget.Create<Image>("BackScreenOnMagaz", zonePanel.Transform);
        tutorialDim.Rect().Stretch();
        tutorialDim.Color = new Color(0f, 0f, 0f, 0f);
        tutorialDim.Enabled = false;
        var hand = ScreenKit.Simple(zonePanel.Transform, "FingerInStore", InterfaceSprites.Hand, Color.White, new Vector2(0.5f, 0.5f),
            BuyButtonAt + new Vector2(60, -120), new Vector2(150, 150));
        hand.RaycastTarget = false;
        var mover = hand.SceneObject.AddBehaviour<ButtonMover>();
        mover.DirectionToMove = new Vector2(0f, -1f);
        mover.DistanceForMoveBack = 50f;
        hand.SceneObject.SetActive(false);

        // The markers become children of the gun panel, so the next line hides them with it.
        MoveKeyMarkers(resultsRoot, zonePanel.Transform);
        zonePanel.SetActive(false);
        BuildStoreTutorial(tutorialDim, mover, buy.Rect());
        WireStoreButtons(resultsRoot, store);
        Store = store;
    }

    // The key marker slides from the advertisement button to the three-keys button with two keys held.
    private static void MoveKeyMarkers(Transform resultsRoot, Transform panel)
    {
        var stick = Find<RedStick>(resultsRoot);
        // Without a RedStick in the results tree the store goes without its marker, and the rest
        // of the build carries on.
        if (stick == null)
        {
            return;
        }

        stick.Transform.SetParent(panel, worldPositionStays: false);
        stick.Rect().Stretch();
        // Both ends sit 120 above their button, at (-250, -740) and (250, -740), so the slide is
        // 500 units with no change of height.
        stick.EndPosReward.Place(new Vector2(0.5f, 0.5f), AdButtonAt + new Vector2(0, 120), new Vector2(10, 10));
        stick.EndPosBuy.Place(new Vector2(0.5f, 0.5f), BuyButtonAt + new Vector2(0, 120), new Vector2(10, 10));
        var marker = stick.WorldRedSTick;
        marker.Place(new Vector2(0.5f, 0.5f), AdButtonAt + new Vector2(0, 120), new Vector2(140, 60));
        marker.Pivot = new Vector2(0.5f, 0.5f);
        // The test keeps a marker that already has a key picture from getting a second.
        if (marker.Find("Key") == null)
        {
            ScreenKit.Simple(marker, "Key", InterfaceSprites.Key, Color.White, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(60, 60)).RaycastTarget = false;
        }
    }

    // Every result-screen button named for the store opens it; the failed screen's waits shown with its screen.
    private static void WireStoreButtons(Transform resultsRoot, SkinStore store)
    {
        // The list is taken once, so a button added to the results tree afterwards is not picked
        // up. Collect does not look at the active state, which is how the failed screen's hidden
        // button gets in.
        var found = new List<Button>();
        Collect(resultsRoot, "MagazineButton", found);
        store.OpenButtons.AddRange(found);
    }

    /// <summary>
    /// Gives the store tutorial its own canvas and dim, and joins them to the dim, hand and button
    /// that BuildStore made inside the store. Order 15 keeps this canvas over the HUD at 0 and
    /// under the start screen at 20.
    /// </summary>
    private void BuildStoreTutorial(Image storeDim, ButtonMover storeHand, RectTransform buyButton)
    {
        var canvas = Widget.CreateCanvas("StoreTutorial", sortOrder: 15);
        var dim = Widget.Create<Image>("ImageForMagazTutor", canvas.Transform);
        dim.Rect().Stretch();
        dim.Color = new Color(0f, 0f, 0f, 0f);
        dim.Enabled = false;
        var tutorial = canvas.SceneObject.AddBehaviour<TutorialForSkinMagaz>();
        tutorial.ResultDim = dim;
        tutorial.BackScreenOnMagaz = storeDim;
        tutorial.FingerToMoveInSkinStore = storeHand;
        tutorial.RectButtonInSkinStore = buyButton;
    }

    /// <summary>
    /// Makes the one slot that both layouts hold as their prefab, with its Slot fields already
    /// filled. The sizes nest: the selector is 296, the back 270 and the picture 246, so a shown
    /// selector gives a 13-unit gold rim and the picture leaves a 12-unit margin.
    /// </summary>
    private static SceneObject BuildSlotTemplate(Transform parent)
    {
        var o = Widget.Create("SlotTemplate", parent);
        o.Rect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(SlotSize, SlotSize));
        o.Rect().Pivot = new Vector2(0.5f, 0.5f);

        var selector = ScreenKit.Sliced(o.Transform, "Selector", InterfaceSprites.Panel, ProceduralSprites.Gold, new Vector2(0.5f, 0.5f), Vector2.Zero,
            new Vector2(SlotSize + 26, SlotSize + 26));
        selector.RaycastTarget = false;
        var background = ScreenKit.Sliced(o.Transform, "Back", InterfaceSprites.Panel, Color.White, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(SlotSize, SlotSize));
        var picture = ScreenKit.Simple(background.Transform, "Skin", InterfaceSprites.Circle, Color.White, new Vector2(0.5f, 0.5f), Vector2.Zero,
            new Vector2(SlotSize - 24, SlotSize - 24));
        picture.RaycastTarget = false;
        var lockIcon = ScreenKit.Simple(background.Transform, "Lock", InterfaceSprites.Lock, Cream.WithAlpha(0.85f), new Vector2(1, 0), new Vector2(-46, 46), new Vector2(64, 64));
        lockIcon.RaycastTarget = false;

        var burstObject = Widget.Create("Burst", o.Transform);
        burstObject.Rect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10));
        var burst = burstObject.AddBehaviour<SlotBurst>();
        // Twelve sparks, gold on even numbers and cream on odd, start together at the slot's
        // centre; SlotBurst gets them through its list.
        for (var i = 0; i < 12; i++)
        {
            var spark = ScreenKit.Simple(burstObject.Transform, "Spark" + i, InterfaceSprites.Star, i % 2 == 0 ? ProceduralSprites.Gold : Cream,
                new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(56, 56));
            spark.RaycastTarget = false;
            burst.Sparks.Add(spark);
        }

        var press = o.AddBehaviour<Button>();
        // The back is the button's graphic and keeps its raycast setting, while the gun picture
        // and the lock over it have theirs off, so a press on either still reaches the slot.
        press.TargetGraphic = background;
        var slot = o.AddBehaviour<Slot>();
        slot.selectorObject = selector.SceneObject;
        slot.SelectorRect = selector.Rect();
        slot.Selector = selector;
        slot.ThisTr = o.Rect();
        slot.backgroundImage = background;
        slot.backGroundObject = background.SceneObject;
        slot.skinImage = picture;
        slot.skinObject = picture.SceneObject;
        slot.LockedImage = lockIcon;
        slot.lockedColor = new Color(0.2f, 0.19f, 0.3f);
        slot.StartSelected = ProceduralSprites.Gold;
        slot.EndSelected = Cream;
        slot.Particles = burst;
        slot.Press = press;
        selector.SceneObject.SetActive(false);
        // The template stays inactive, so the model itself does not appear in the store beside the
        // slots.
        o.SetActive(false);
        return o;
    }

    /// <summary>
    /// Searches depth first, the root before its children, and returns the first match or null. One
    /// child's whole branch is searched before the next child, so of two matches the one in the
    /// earlier branch wins even if it lies deeper.
    /// </summary>
    private static T? Find<T>(Transform root) where T : Behaviour
    {
        if (root.SceneObject.GetBehaviour<T>() is { } found)
        {
            return found;
        }

        for (var i = 0; i < root.ChildCount; i++)
        {
            if (Find<T>(root.GetChild(i)) is { } deeper)
            {
                return deeper;
            }
        }

        return null;
    }

    /// <summary>
    /// Goes depth first like Find but carries on after a hit, so the list gets matches in tree
    /// order, nested ones included. The name must match exactly, and an object with that name but
    /// no Button is passed over while its children are still searched.
    /// </summary>
    private static void Collect(Transform root, string name, List<Button> into)
    {
        if (root.SceneObject.Name == name && root.SceneObject.GetBehaviour<Button>() is { } b)
        {
            into.Add(b);
        }

        for (var i = 0; i < root.ChildCount; i++)
        {
            Collect(root.GetChild(i), name, into);
        }
    }
}
