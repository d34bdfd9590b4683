using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Game.Progression;
using Cairnbreaker.Game.Services;
using Cairnbreaker.Game.Store;

namespace Cairnbreaker.Content.Autoplay;

// The built-in player in the gun store: with three keys it opens the store from a result screen, draws a gun and
// keeps it; now and then it looks in without keys to watch an advertisement for a key or to pick another gun it
// owns. Its dice are its own, seeded from the game's seed, so the game's draws are untouched.
public sealed partial class AutoPlayer
{
    /// <summary>Share of result screens on which it looks into the store without keys to spend.</summary>
    public const double StoreBrowseShare = 0.2;

    /// <summary>Share of store visits on which it watches an advertisement for a key.</summary>
    public const double StoreAdShare = 0.35;

    /// <summary>Share of store visits on which it picks one of its other guns.</summary>
    public const double ChooseOwnedShare = 0.3;

    // Real seconds a person looks at the store when it opens, and at the gun a lottery gave.
    private const float StoreLook = 1.6f;

    // Real seconds to wait for an advertisement's key before giving up on it.
    private const float StoreAdPatience = 20f;

    private Random? _storeDice;
    private SkinStore? _store;
    private object? _browseDecidedFor;
    private bool _browse;
    private bool _inStore;
    private bool _adWanted;
    private int _adKeysBefore;
    private float _adSince;
    private int _gunToPick = -1;
    private bool _lotterySeen;
    private float _storeLookUntil;

    /// <summary>Store visits, guns drawn with keys, advertisements asked for a key and owned guns picked.</summary>
    public int StoreVisits { get; private set; }

    public int GunsDrawn { get; private set; }

    public int StoreAds { get; private set; }

    public int GunsPicked { get; private set; }

    private SkinStore? Store()
    {
        if (_store == null || !_store.IsAlive)
        {
            _store = _world.FindFirst<SkinStore>();
            _inStore = false;
        }

        return _store;
    }

    private bool StoreIsOpen() => Store()?.IsZoneStoreOpen == true;

    private double StoreDice() => (_storeDice ??= new Random(GameRandom.CurrentSeed + 17)).NextDouble();

    private static int HeldKeys() => SaveController.SaveData?.Keys ?? 0;

    /// <summary>On a result screen: the store's button, when there are keys to spend or it feels like a look.</summary>
    private Button? StoreDoorButton()
    {
        var store = Store();
        if (store == null)
        {
            return null;
        }

        _inStore = false;
        Button? door = null;
        foreach (var b in store.OpenButtons)
        {
            if (Ready(b))
            {
                door = b;
            }
        }

        if (door == null)
        {
            return null;
        }

        if (HeldKeys() >= PurchaseManager.KeysPerSkin && store.GetLockedSkinsCount(SkinType.ZoneSkin) > 0)
        {
            return door;
        }

        // One look per result screen at most.
        if (!ReferenceEquals(_browseDecidedFor, store))
        {
            _browseDecidedFor = store;
            _browse = StoreDice() < StoreBrowseShare;
        }

        return _browse ? door : null;
    }

    /// <summary>In the store: draw, maybe an advertisement, maybe another gun, then out; nothing while the lottery runs.</summary>
    private Button? StoreInsideButton()
    {
        var store = Store()!;
        var tab = store.ZoneTab;
        var buttons = store.ZoneStoreObject.GetBehaviour<StoreButtonsManager>();
        var lottery = tab.SceneObject.GetBehaviour<ContentAnimator>();
        if (buttons == null || lottery == null)
        {
            return null;
        }

        if (!_inStore)
        {
            _inStore = true;
            _browse = false;
            StoreVisits++;
            PlanVisit(store, tab);
            _storeLookUntil = _world.Clock.UnscaledTime + StoreLook;
        }

        if (lottery.IsRunning)
        {
            if (!_lotterySeen)
            {
                _lotterySeen = true;
                GunsDrawn++;
            }

            return null;
        }

        if (_lotterySeen)
        {
            _lotterySeen = false;
            _storeLookUntil = _world.Clock.UnscaledTime + StoreLook;
        }

        if (_world.Clock.UnscaledTime < _storeLookUntil)
        {
            return null;
        }

        if (HeldKeys() >= PurchaseManager.KeysPerSkin && store.GetLockedSkinsCount(SkinType.ZoneSkin) > 0)
        {
            return Ready(buttons.unlockButton) ? buttons.unlockButton : null;
        }

        if (_adWanted)
        {
            if (HeldKeys() != _adKeysBefore || _world.Clock.UnscaledTime - _adSince > StoreAdPatience)
            {
                _adWanted = false;
            }
            else
            {
                return Ready(buttons.unlockRandomButton) ? buttons.unlockRandomButton : null;
            }
        }

        if (_gunToPick >= 0 && tab.activeSlotIndex != _gunToPick && _gunToPick < tab.slots.Count)
        {
            var slot = tab.slots[_gunToPick];
            return Ready(slot.Press) ? slot.Press : null;
        }

        if (_gunToPick >= 0)
        {
            _gunToPick = -1;
            GunsPicked++;
        }

        var exit = store.storeUIManager.zoneStoreExitButton;
        return Ready(exit) ? exit : null;
    }

    private void PlanVisit(SkinStore store, Tab tab)
    {
        _adWanted = false;
        _gunToPick = -1;
        if (StoreDice() < StoreAdShare && AdManager.Instance?.IsRewardReady() == true)
        {
            _adWanted = true;
            _adKeysBefore = HeldKeys();
            _adSince = _world.Clock.UnscaledTime;
            StoreAds++;
        }

        if (StoreDice() >= ChooseOwnedShare)
        {
            return;
        }

        var owned = 0;
        foreach (var s in store.GetZoneSkins())
        {
            owned += s.isUnlocked ? 1 : 0;
        }

        if (owned < 2)
        {
            return;
        }

        var pick = (int)(StoreDice() * (owned - 1));
        for (var i = 0; i < tab.slots.Count; i++)
        {
            if (!tab.slots[i].isUnlocked || i == tab.activeSlotIndex)
            {
                continue;
            }

            if (pick-- == 0)
            {
                _gunToPick = i;
                return;
            }
        }
    }
}
