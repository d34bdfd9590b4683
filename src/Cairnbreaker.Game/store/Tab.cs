/*
 * Builds the grid of gun slots for one skin type and keeps one of them selected. Init fetches the
 * skins through tabsLayout and makes a slot for each, so a slot's place in slots is also its
 * skin's index, the number stored as the chosen gun. Loading and slot presses both select through
 * SetActiveSlotIndex. For the lottery, ResetListOfOpenedSlots copies the locked slots into
 * lockedSlots, and GetRandomLockedSkinIndex then takes them out one at a time.
 */
using Cairnbreaker.Engine.Diagnostics;
using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Engine.Storage;
using Cairnbreaker.Game.Core;
using Cairnbreaker.Game.Progression;

namespace Cairnbreaker.Game.Store;

/// <summary>The slot grid of one skin type, and the lists the key lottery walks.</summary>
public sealed class Tab : MonoSingleton<Tab>
{
    public TabsLayout tabsLayout = null!;
    public RectTransform contentTransform = null!;
    public List<Slot> slots = new();
    public List<Slot> lockedSlots = new();
    public Text? tabHeaderText;
    public SkinType skinType = SkinType.ZoneSkin;
    public string header = "GUNS";
    public int activeSlotIndex;
    public int LengthOfLockedSlots;

    public void Init()
    {
        slots = new List<Slot>();
        tabHeaderText?.Content = header;
        // The two blob types build nothing, so slots stays empty for them.
        switch (skinType)
        {
            case SkinType.RareZoneSkin:
                LoadZoneSkins(tabsLayout.GetRareZoneSkins());
                break;
            case SkinType.ZoneSkin:
                LoadZoneSkins(tabsLayout.GetZoneSkins());
                break;
        }
    }

    public void LoadZoneSkins(List<ZoneSkin> skins)
    {
        // Going from the last child down keeps the remaining indices valid if a destroyed child
        // leaves the list at once.
        for (var c = contentTransform.ChildCount - 1; c >= 0; c--)
        {
            SceneObject.Destroy(contentTransform.GetChild(c).SceneObject);
        }

        SaveController.LoadSaveFile();
        var opened = SaveController.SaveData!.OpenedSkins;
        var chosen = SkinOwnership.ChosenGun(skins.Count);
        var appear = 0f;
        for (var i = 0; i < skins.Count; i++)
        {
            var o = SceneObject.Instantiate(tabsLayout.GetSlotPrefab(), contentTransform);
            o.SetActive(true);
            o.Transform.LocalScale = System.Numerics.Vector3.One * 0.95f;
            var slot = o.GetBehaviour<Slot>()!;
            slot.SetSkin(skins[i]);
            slot.SetParentTab(this);
            slot.SetIndexInTab(i);
            // Each slot starts its pop-in 0.1 later on the timer than the one before, so the grid
            // fills in order.
            slot.StartTimeForAppearScale = appear;
            appear += 0.1f;
            // Added before SetActiveSlotIndex, which rejects an index not yet in slots.
            slots.Add(slot);
            if (i == chosen)
            {
                skins[i].isUnlocked = true;
                SetActiveSlotIndex(i);
            }
            else if (SkinOwnership.IsOwned(opened, i))
            {
                skins[i].isUnlocked = true;
            }
        }
    }

    public void SetActiveSlotIndex(int index)
    {
        // An index outside the grid changes nothing, so the stored choice stays as it was.
        if (index < 0 || index >= slots.Count)
        {
            return;
        }

        Preferences.SetInt(SkinOwnership.ChosenGunKey, index);
        activeSlotIndex = index;
        StaticEventManager.OnChooseSkin(index);
        if (slots[index].skin is { } s)
        {
            tabHeaderText?.Content = s.skinName;
        }

        for (var j = 0; j < slots.Count; j++)
        {
            slots[j].SetIsActive(j == index);
        }
    }

    public void RecieveSelectedSkin(Skin skin)
    {
        switch (skin)
        {
            case BlobSkin blob:
                SkinController.selectedBlobSkin = blob;
                SkinStore.OnBlobSkinChanged?.Invoke();
                break;
            case ZoneSkin zone:
                SkinController.selectedZoneSkin = zone;
                break;
            default:
                DebugLog.Log("invalid skin type " + skin.GetType().Name);
                break;
        }
    }

    public void RefreshSlots()
    {
        foreach (var s in slots)
        {
            s.SetIsUnlocked();
        }
    }

    public void RefreshSlotsIcons()
    {
        foreach (var s in slots)
        {
            s.RefreshIcon();
        }

        // Each slot has just gone back to its plain preview, so the chosen one needs its selected
        // picture again.
        var chosen = Preferences.GetInt(SkinOwnership.ChosenGunKey);
        if (chosen >= 0 && chosen < slots.Count)
        {
            slots[chosen].SetBackWhitePreview();
        }
    }

    public void SelectTab() => SceneObject.SetActive(true);

    public void DeselectTab() => SceneObject.SetActive(false);

    public SkinType GetSkinType() => skinType;

    public int GetActiveSlotIndex() => activeSlotIndex;

    public List<Slot> GetSlots() => slots;

    public int GetLengthOfLocked() => LengthOfLockedSlots;

    /// <summary>
    /// Asks the store rather than counting lockedSlots, which shrinks during draws.
    /// </summary>
    public int GetLockedSkinsCount() => tabsLayout.GetLockedSkinsCount(skinType);

    // The lottery's pass list.
    public void ResetListOfOpenedSlots()
    {
        // The list holds locked slots, despite the method's name, going by each slot's own copy of
        // the flag; call RefreshSlots first if skins have changed.
        lockedSlots.Clear();
        foreach (var s in slots)
        {
            if (!s.isUnlocked)
            {
                lockedSlots.Add(s);
            }
        }

        // Fixed at the start of a lottery, while lockedSlots.Count falls with each draw.
        LengthOfLockedSlots = lockedSlots.Count;
    }

    public int GetOpenedSlotsLength() => lockedSlots.Count;

    /// <summary>
    /// Takes a random slot off the pass list and returns its index. <paramref name="keep"/> (a slot index) is
    /// passed over while anything else is left, so the last pass ends on it.
    /// </summary>
    public int GetRandomLockedSkinIndex(int keep = -1)
    {
        var n = lockedSlots.Count;
        if (n == 0)
        {
            // With nothing left the caller gets keep back, which is -1 by default.
            return keep;
        }

        var keepAt = -1;
        for (var k = 0; k < n; k++)
        {
            if (lockedSlots[k].indexInTab == keep)
            {
                keepAt = k;
            }
        }

        int r;
        if (keepAt < 0 || n == 1)
        {
            r = GameRandom.Range(0, n);
        }
        else
        {
            // Draws from n - 1 places and steps over keepAt. With n = 4 and keepAt = 1, r is 0, 1
            // or 2 and becomes 0, 2 or 3.
            r = GameRandom.Range(0, n - 1);
            if (r >= keepAt)
            {
                r++;
            }
        }

        var slot = lockedSlots[r];
        lockedSlots.RemoveAt(r);
        return slot.indexInTab;
    }

    public void ResetCalledForLottery()
    {
        foreach (var s in slots)
        {
            s.WasCalledForLottery = false;
        }
    }

    public void ChangeSelector(int index, bool on)
    {
        if (index >= 0 && index < slots.Count)
        {
            slots[index].ChangeSelector(on);
        }
    }
}
