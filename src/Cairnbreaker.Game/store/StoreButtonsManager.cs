/*
 * Runs the store's two ways to a new gun and the key counter. One button shows a rewarded
 * advertisement and adds a key when the callback reports it watched; the other checks the saved
 * keys and the locked guns, then hands the purchase to PurchaseManager and refreshes the tab's
 * slots. Both act for the ZoneSkin type alone. The key label is read afresh from the save after
 * each change, and the instance registers itself with purchaseManager on creation.
 */
using System.Numerics;
using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Engine.Time;
using Cairnbreaker.Game.Core;
using Cairnbreaker.Game.Progression;
using Cairnbreaker.Game.Services;
using Cairnbreaker.Game.UI;
using MorvaneTween;

namespace Cairnbreaker.Game.Store;

/// <summary>The store's two key buttons: an advertisement for one key, and three keys for a random gun.</summary>
public sealed class StoreButtonsManager : MonoSingleton<StoreButtonsManager>
{
    public const string REWARDED_STORE_PLACEMENT = "SkinStore";

    public PurchaseManager purchaseManager = null!;
    public Tab parentTab = null!;
    public SceneObject? selfObject;

    /// <summary>The advertisement-for-a-key button.</summary>
    public Button unlockRandomButton = null!;
    public RectTransform? UnlockRandomButtonRect;

    /// <summary>The three-keys button.</summary>
    public Button unlockButton = null!;
    public SkinType skinType;
    public float time;

    /// <summary>The key count shown in the store.</summary>
    public Text? KeysText;

    protected override void OnCreate()
    {
        base.OnCreate();
        skinType = parentTab.skinType;
        // The names cross over: unlockRandomButton is the advertisement button and runs
        // OnUnlockButtonClick, while unlockButton spends keys and runs OnUnlockRandomButtonClick.
        unlockRandomButton.OnClick.AddListener(OnUnlockButtonClick);
        unlockButton.OnClick.AddListener(OnUnlockRandomButtonClick);
        UnlockRandomButtonRect = unlockRandomButton.Rect();
        purchaseManager.storeButtons = this;
    }

    protected override void OnEnable()
    {
        parentTab.RefreshSlots();
        ShowKeys();
    }

    protected override void OnFrame()
    {
        UnlockRandomButtonRect?.LocalScale = Vector3.Lerp(Vector3.One * 0.9f, Vector3.One * 1.1f, MTween.JumpSine(time));
        // One pulse takes 1 / 0.7, about 1.43 s, and unscaled time keeps it going while the game
        // is paused.
        time += GameClock.UnscaledDeltaTime * 0.7f;
        if (time >= 1f)
        {
            time = 0f;
        }
    }

    public void SetInteractibility()
    {
        // Each button flips from its own state, so buttons that differ stay different;
        // SetInteractable forces both to one value.
        unlockButton.Interactable = !unlockButton.Interactable;
        unlockRandomButton.Interactable = !unlockRandomButton.Interactable;
    }

    public void SetInteractable(bool on)
    {
        unlockButton.Interactable = on;
        unlockRandomButton.Interactable = on;
    }

    public void ToggleButtons(bool on) => selfObject?.SetActive(on);

    /// <summary>An advertisement for a key, when one is ready.</summary>
    public void OnUnlockButtonClick()
    {
        var ads = AdManager.Instance;
        if (skinType != SkinType.ZoneSkin || ads == null || !ads.IsRewardReady())
        {
            return;
        }

        ads.ShowRewardedAd(OnStoreRewardComplete, REWARDED_STORE_PLACEMENT);
        Analitycs.UIButtonTouched("reward_for_key");
        RedStick.Instance?.EndWork();
    }

    public void OnStoreRewardComplete(bool watched)
    {
        if (!watched)
        {
            return;
        }

        KeysController.Instance?.KeysAdder(true);
        ShowKeys();
    }

    /// <summary>Three keys for a random locked gun; the lottery then plays on the grid.</summary>
    public void OnUnlockRandomButtonClick()
    {
        if (skinType != SkinType.ZoneSkin)
        {
            return;
        }

        // Loaded first so that the key check sees the stored count.
        SaveController.LoadSaveFile();
        if (SaveController.SaveData!.Keys < PurchaseManager.KeysPerSkin || parentTab.GetLockedSkinsCount() <= 0)
        {
            return;
        }

        TutorialForSkinMagaz.Instance?.EndSecondPartUpgradeTutorial();
        Analitycs.UIButtonTouched("skin_purchased");
        // Switched off before buying so that another press can't start a second purchase; this
        // method leaves them off.
        SetInteractable(false);
        purchaseManager.BuyRandomSkin(skinType);
        parentTab.RefreshSlots();
        RedStick.Instance?.EndWork();
        ShowKeys();
    }

    public void ShowKeys()
    {
        if (KeysText == null)
        {
            return;
        }

        // The save is reloaded so that keys just added or spent show.
        SaveController.LoadSaveFile();
        KeysText.Content = SaveController.SaveData!.Keys + " <sprite index=0>";
    }
}
