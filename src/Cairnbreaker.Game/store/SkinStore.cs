/*
 * Wires the store together when the level scene is created and switches its gun panel on and off.
 * SkinStore.OnCreate initialises the sub-stores, the exit buttons and the preview generator,
 * renders the pictures, and only then lets the open buttons react. EnableZoneStore shows the panel
 * and starts the live camera; SkinStoreUIManager.ExitZoneStore undoes both. The skin lists belong
 * to SkinManager, and the getters here pass them through.
 */
using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Engine.Storage;
using Cairnbreaker.Game.Core;
using Cairnbreaker.Game.Progression;
using Cairnbreaker.Game.Services;
using Cairnbreaker.Game.UI;

namespace Cairnbreaker.Game.Store;

/// <summary>
/// The store's root: builds its panels and previews with the level scene, and opens the gun panel from the
/// result screens' store buttons.
/// </summary>
public sealed class SkinStore : MonoSingleton<SkinStore>
{
    public static Action? OnBlobSkinChanged;

    public SkinManager skinManager = null!;
    public SkinStoreUIManager storeUIManager = null!;
    public BlobStore blobStore = null!;
    public ZoneStore zoneStore = null!;
    public PrewievGenerator prewievGenerator = null!;
    public SceneObject ZoneStoreObject = null!;
    public SceneObject BlobStoreObject = null!;
    public SceneObject? PrewievCamera;

    /// <summary>The gun tab (the ball tab stays inactive and is never the tab the store reads).</summary>
    public Tab ZoneTab = null!;

    /// <summary>The result screens' buttons that open the gun panel.</summary>
    public List<Button> OpenButtons = new();

    /// <summary>
    /// Also false when a parent is inactive, even if the panel's own flag is on.
    /// </summary>
    public bool IsZoneStoreOpen => ZoneStoreObject.ActiveInHierarchy;

    protected override void OnCreate()
    {
        base.OnCreate();
        blobStore.Init();
        zoneStore.Init();
        storeUIManager.Init();
        // Must precede GeneratePrewiews, which has no models to render until Init has built the
        // shifter.
        prewievGenerator.Init();
        GeneratePrewiews();
        foreach (var b in OpenButtons)
        {
            b.OnClick.AddListener(EnableZoneStore);
        }
    }

    protected override void OnEnable() => OnBlobSkinChanged += RefreshSlots;

    /// <summary>
    /// The action is static and outlives the scene; a handler left on it would keep calling a store
    /// that is gone.
    /// </summary>
    protected override void OnDisable() => OnBlobSkinChanged -= RefreshSlots;

    public void EnableZoneStore()
    {
        // A second press while the panel is open must not report the opening to analytics again or
        // restart the steps below.
        if (IsZoneStoreOpen)
        {
            return;
        }

        Preferences.SetInt(SkinOwnership.EnteredStoreKey, 1);
        TutorialForSkinMagaz.Instance?.EndFirstPartofUpgradeTutorial();
        Analitycs.UIButtonTouched("skin_magaz_opened");
        // Reloaded so that the key count tested next is the saved one; RedStick starts at two keys
        // or more.
        SaveController.LoadSaveFile();
        if (SaveController.SaveData!.Keys >= 2)
        {
            RedStick.Instance?.StartWork();
        }

        LevelManager.Instance?.ChangeColor();
        ZoneStoreObject.SetActive(true);
        prewievGenerator.camToSprite.Live(true);
        // Rendering the pictures left the models hidden, so the active slot is announced for the
        // shifter to bring its gun back into view.
        StaticEventManager.OnChooseSkin(ZoneTab.activeSlotIndex);
        ScreenShots.Opened("store");
    }

    public void EnableBlobStore() => BlobStoreObject.SetActive(true);

    /// <summary>
    /// Counts afresh on each call, so an unlock shows at once; an unlisted type gives 0.
    /// </summary>
    public int GetLockedSkinsCount(SkinType type)
    {
        return type switch
        {
            SkinType.BlobSkin => Locked(skinManager.blobSkins),
            SkinType.ZoneSkin => Locked(skinManager.zoneSkins),
            SkinType.RareBlobSkin => Locked(skinManager.rareBlobSkins),
            SkinType.RareZoneSkin => Locked(skinManager.rareZoneSkins),
            _ => 0,
        };
    }

    /// <summary>
    /// The constraint to Skin gives access to isUnlocked, so one loop serves both blob and zone
    /// lists. One unlocked and two locked skins give 2; an empty list gives 0.
    /// </summary>
    private static int Locked<T>(List<T> skins) where T : Skin
    {
        var n = 0;
        foreach (var s in skins)
        {
            if (!s.isUnlocked)
            {
                n++;
            }
        }

        return n;
    }

    public void RefreshSlots() => zoneStore.RefreshSlots();

    public void GeneratePrewiews()
    {
        prewievGenerator.GeneratePrewievs();
        // Slots are refreshed after rendering because the skins have just received new sprites.
        zoneStore.RefreshSlots();
    }

    public void UpdateCash() => storeUIManager.UpdateCash();

    public SkinManager GetSkinManager() => skinManager;

    public List<BlobSkin> GetBlobSkins() => skinManager.blobSkins;

    public List<BlobSkin> GetRareBlobSkins() => skinManager.rareBlobSkins;

    public List<ZoneSkin> GetZoneSkins() => skinManager.zoneSkins;

    public List<ZoneSkin> GetRareZoneSkins() => skinManager.rareZoneSkins;

    public SceneObject GetBlobStoreObject() => BlobStoreObject;

    public SceneObject GetZoneStoreObject() => ZoneStoreObject;

    public void SetActiveSkin()
    {
    }

    public void DisablePrewievCam()
    {
    }
}

/// <summary>The store panels' exit buttons.</summary>
public sealed class SkinStoreUIManager : Behaviour
{
    public const string CASH_SPRITE_INDEX = " <sprite index=0>";

    public SkinStore skinStore = null!;
    public Button? zoneStoreExitButton;
    public Button? blobStoreExitButton;
    public List<Text> cashTexts = new();
    public SceneObject? blobStoreObject;
    public SceneObject? zoneStoreObject;

    /// <summary>
    /// SkinStore.OnCreate calls this once; a further call would add the listeners again. A button
    /// that is not set is skipped.
    /// </summary>
    public void Init()
    {
        blobStoreObject = skinStore.BlobStoreObject;
        zoneStoreObject = skinStore.ZoneStoreObject;
        blobStoreExitButton?.OnClick.AddListener(() => blobStoreObject?.SetActive(false));
        zoneStoreExitButton?.OnClick.AddListener(ExitZoneStore);
    }

    public void ExitZoneStore()
    {
        // Tests the panel's own flag, unlike IsZoneStoreOpen, so a panel under a hidden parent can
        // still be closed.
        if (zoneStoreObject == null || !zoneStoreObject.ActiveSelf)
        {
            return;
        }

        // Hiding the panel also disables what lies under it; a lottery cut short this way is
        // settled by ContentAnimator.OnDisable.
        zoneStoreObject.SetActive(false);
        // Without this the preview camera would go on rendering each frame behind a closed store.
        skinStore.prewievGenerator.camToSprite.Live(false);
        LevelManager.Instance?.ChangeColor();
    }

    // The store shows no money.
    public void UpdateCash()
    {
    }
}
