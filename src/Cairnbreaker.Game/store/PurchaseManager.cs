using Cairnbreaker.Engine.Diagnostics;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Storage;
using Cairnbreaker.Game.Core;
using Cairnbreaker.Game.Progression;

namespace Cairnbreaker.Game.Store;

/// <summary>
/// Three keys for a random locked gun. The winner is drawn when the keys are spent and written with the key
/// count in one save, so a lottery cut short (store closed, level loaded, game quit) loses neither; the
/// lottery on the grid only plays toward it.
/// </summary>
public sealed class PurchaseManager : MonoSingleton<PurchaseManager>
{
    public const int KeysPerSkin = 3;

    /// <summary>A purchase was made; the argument is the winning skin index the lottery plays toward.</summary>
    public static Action<int>? OnPurchase;

    public SkinStore skinStore = null!;
    public int blobSkinCost = 3;
    public int rareBlobSkinCost = 3;
    public int zoneSkinCost = 3;
    public int rareZoneSkinCost = 3;

    /// <summary>The buttons to give back once the lottery ends.</summary>
    public StoreButtonsManager? storeButtons;

    public void BuyRandomSkin(SkinType type)
    {
        if (type == SkinType.ZoneSkin)
        {
            UnlockRandomZoneSkin();
        }

        skinStore.UpdateCash();
    }

    public void UnlockRandomSkin(SkinType type) => BuyRandomSkin(type);

    private void UnlockRandomZoneSkin()
    {
        var winner = SpendKeysForRandomZoneSkin();
        if (winner < 0)
        {
            return;
        }

        if (OnPurchase == null)
        {
            // No lottery to watch: the purchase stands as written.
            OpenWeapon(winner);
            skinStore.ZoneTab.SetActiveSlotIndex(winner);
            return;
        }

        OnPurchase(winner);
    }

    /// <summary>
    /// Draws a locked gun uniformly and saves keys − 3 with it owned, and chooses it; -1 (nothing written) with
    /// fewer than three keys or nothing locked.
    /// </summary>
    public int SpendKeysForRandomZoneSkin()
    {
        SaveController.LoadSaveFile();
        var save = SaveController.SaveData!;
        var skins = skinStore.GetZoneSkins();
        var locked = 0;
        foreach (var s in skins)
        {
            locked += s.isUnlocked ? 0 : 1;
        }

        if (save.Keys < KeysPerSkin || locked == 0)
        {
            return -1;
        }

        var pick = GameRandom.Range(0, locked);
        var winner = -1;
        for (var i = 0; i < skins.Count && winner < 0; i++)
        {
            if (!skins[i].isUnlocked && pick-- == 0)
            {
                winner = i;
            }
        }

        SaveController.Save(save with
        {
            Keys = save.Keys - KeysPerSkin,
            LevelForFuckPlayer = save.LoopLevel,
            OpenedSkins = SkinOwnership.WithOwned(save.OpenedSkins, winner),
        });
        Preferences.SetInt(SkinOwnership.ChosenGunKey, winner);
        SaveController.LoadSaveFile();
        KeysController.Instance?.ShowHeldKeys();
        return winner;
    }

    /// <summary>The lottery's end: the buttons come back, and the winner is owned in the save (normally already).</summary>
    public void OpenWeapon(int WeaponToUnlock)
    {
        var anyLocked = false;
        foreach (var s in skinStore.GetZoneSkins())
        {
            anyLocked |= !s.isUnlocked;
        }

        if (!anyLocked)
        {
            DebugLog.Log("All skins are already unlocked");
            return;
        }

        storeButtons?.SetInteractable(true);
        SaveController.LoadSaveFile();
        var opened = SaveController.SaveData!.OpenedSkins;
        if (!SkinOwnership.IsOwned(opened, WeaponToUnlock))
        {
            SaveController.SaveToFile(SkinOwnership.WithOwned(opened, WeaponToUnlock));
        }
    }

    public int GetBlobSkinCost() => blobSkinCost;

    public int GetZoneSkinCost() => zoneSkinCost;

    public int GetRareBlobSkinCost() => rareBlobSkinCost;

    public int GetRareZoneSkinCost() => rareZoneSkinCost;

    public int GetSkinCostByType(SkinType type) => type switch
    {
        SkinType.BlobSkin => blobSkinCost,
        SkinType.ZoneSkin => zoneSkinCost,
        SkinType.RareBlobSkin => rareBlobSkinCost,
        SkinType.RareZoneSkin => rareZoneSkinCost,
        _ => 0,
    };
}
