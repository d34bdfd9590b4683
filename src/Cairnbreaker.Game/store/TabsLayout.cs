/*
 * Keeps one tab of a store panel open and passes the tabs' requests for skins on to SkinStore.
 * Init counts the tabs, opens one and then lets each build its grid; afterwards a TabHeader press
 * calls SetActiveTabIndex. ZoneStore and BlobStore are thin fronts that forward to their own
 * layout.
 */
using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Game.Store;

/// <summary>The tab headers and tabs of one store panel; one tab shows at a time.</summary>
public sealed class TabsLayout : Behaviour
{
    public List<TabHeader> tabHeaders = new();
    public List<Tab> tabs = new();
    public SkinStore skinStore = null!;
    public SceneObject slotPrefab = null!;
    public int activeTabIndex;
    public int tabsCount;

    public void Init()
    {
        // Counted first, because SetActiveTabIndex checks against tabsCount and would fall back to
        // 0 while it is still zero.
        tabsCount = tabs.Count;
        SetActiveTabIndex(activeTabIndex);
        foreach (var t in tabs)
        {
            t.Init();
        }
    }

    public void SetActiveTabIndex(int index)
    {
        // An index out of range opens the first tab: with 2 tabs, both 5 and -1 become 0.
        activeTabIndex = index >= 0 && index < tabsCount ? index : 0;
        for (var i = 0; i < tabs.Count; i++)
        {
            tabs[i].DeselectTab();
            // There may be fewer headers than tabs; a tab without one still opens and closes.
            if (i < tabHeaders.Count)
            {
                tabHeaders[i].headerImage?.Sprite = tabHeaders[i].inactiveImage;
            }
        }

        // True when tabs is empty, since index 0 then has nothing to open.
        if (activeTabIndex >= tabs.Count)
        {
            return;
        }

        tabs[activeTabIndex].SelectTab();
        if (activeTabIndex < tabHeaders.Count)
        {
            tabHeaders[activeTabIndex].headerImage?.Sprite = tabHeaders[activeTabIndex].activeImage;
        }
    }

    public void RefreshSlots()
    {
        // Refreshes pictures alone; lock states come from Tab.RefreshSlots.
        foreach (var t in tabs)
        {
            t.RefreshSlotsIcons();
        }
    }

    public int GetLockedSkinsCount(SkinType type) => skinStore.GetLockedSkinsCount(type);

    public List<BlobSkin> GetBlobSkins() => skinStore.GetBlobSkins();

    public List<BlobSkin> GetRareBlobSkins() => skinStore.GetRareBlobSkins();

    public List<ZoneSkin> GetZoneSkins() => skinStore.GetZoneSkins();

    public List<ZoneSkin> GetRareZoneSkins() => skinStore.GetRareZoneSkins();

    public SceneObject GetSlotPrefab() => slotPrefab;

    public int GetActiveTabIndex() => activeTabIndex;
}

/// <summary>A tab's title button: its picture shows whether its tab is the open one.</summary>
public sealed class TabHeader : Behaviour
{
    public TabsLayout tabsLayout = null!;
    public Image? headerImage;
    public Sprite? activeImage;
    public Sprite? inactiveImage;
    /// <summary>
    /// A position in tabsLayout.tabs; it must match the list's order.
    /// </summary>
    public int associatedTabIndex;
    public Button? Press;

    protected override void OnCreate() => Press?.OnClick.AddListener(OnClick);

    public void OnClick() => tabsLayout.SetActiveTabIndex(associatedTabIndex);
}

/// <summary>The gun panel of the store.</summary>
public sealed class ZoneStore : Behaviour
{
    public SkinStore skinStore = null!;
    public TabsLayout tabsLayout = null!;

    public void Init() => tabsLayout.Init();

    public void RefreshSlots() => tabsLayout.RefreshSlots();
}

/// <summary>The ball panel of the store: data only, never opened by play.</summary>
public sealed class BlobStore : Behaviour
{
    public SkinStore skinStore = null!;
    public TabsLayout tabsLayout = null!;

    public void Init() => tabsLayout.Init();

    public void RefreshSlots() => tabsLayout.RefreshSlots();
}
