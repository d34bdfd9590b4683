/*
 * Plays the draw among the locked gun slots as a timed run of highlight hops, then applies its
 * result. PurchaseManager.OnPurchase hands over the winner and starts the run; OnFrame advances it
 * through BuyAnimation until Settle ends it, or OnDisable settles it early. The tab owns the list
 * of slots still to visit, and this class steers it by asking for indexes and refills. The winner
 * is not decided here, so hop timing has no say in the outcome.
 */
using Cairnbreaker.Engine.Audio;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Engine.Time;
using Cairnbreaker.Game.Effects;
using Cairnbreaker.Game.UI;

namespace Cairnbreaker.Game.Store;

/// <summary>
/// The key lottery on the gun tab: a highlight hops over the locked slots, three passes, slower toward the end,
/// and stops on the winner already drawn and saved by the purchase.
/// </summary>
public sealed class ContentAnimator : Behaviour
{
    public enum ContentAnimState
    {
        NO_ANIMATION = 0,
        BUY = 1,
    }

    public Tab parentTab = null!;
    public ContentAnimState animState;
    public List<Slot> parentTabSlots = new();
    public List<Slot> lockedSlots = new();
    public float buyAnimSpeed;
    public float buyAnimDelay = 0.25f;
    /// <summary>
    /// Runs at three units per real second and returns to 0 in Settle; TimeForChange is a moment on
    /// this same clock.
    /// </summary>
    public float buyAnimTime;
    public float TimeForBuy;
    public int SlotForDisable;
    /// <summary>
    /// Passes still to come after the current one: 2, 1, then 0 for the pass that is given the
    /// winner.
    /// </summary>
    public int CounterForCycleOfLottery = 2;
    public float TimeForChange;

    /// <summary>Hop delay over the lottery's progress (1 at the start, 0 at the end).</summary>
    public Curve Lottery = Curve.Linear(0f, 0f, 1f, 1f);

    /// <summary>The skin the lottery ends on.</summary>
    public int Winner = -1;

    public PurchaseManager purchaseManager = null!;
    public AudioSource? Voice;
    public AudioClip? HopSound;
    public AudioClip? WinSound;

    /// <summary>Hops made in the current lottery.</summary>
    public int Hops { get; private set; }

    public bool IsRunning => animState == ContentAnimState.BUY;

    protected override void OnCreate()
    {
        parentTabSlots = new List<Slot>(parentTab.slots);
        HopSound ??= SoundController.Instance?.Upgrade;
        WinSound ??= SoundController.Instance?.KeyGrapped;
    }

    protected override void OnEnable() => PurchaseManager.OnPurchase += OnPurchase;

    protected override void OnDisable()
    {
        PurchaseManager.OnPurchase -= OnPurchase;

        // Cut short (store closed, level left): the save already holds the result; the grid shows it at once.
        if (IsRunning)
        {
            Settle(celebrate: false);
        }
    }

    protected override void OnFrame()
    {
        if (IsRunning)
        {
            BuyAnimation();
        }
    }

    public void OnPurchase(int winner)
    {
        // The event is static, so an animator of another world can hear it too; it must not start
        // a run there.
        if (!Engine.Scene.World.HasCurrent || World != Engine.Scene.World.Current)
        {
            return;
        }

        parentTab.ChangeSelector(parentTab.activeSlotIndex, false);
        parentTab.ResetListOfOpenedSlots();
        TimeForBuy = parentTab.GetOpenedSlotsLength();
        lockedSlots = new List<Slot>(parentTab.lockedSlots);
        Winner = winner;
        Hops = 0;
        animState = ContentAnimState.BUY;
    }

    private void BuyAnimation()
    {
        buyAnimTime += GameClock.UnscaledDeltaTime * 3f;
        var lastLeft = parentTab.lockedSlots.Count == 1;
        // The normal end needs the final pass, an elapsed hop delay and one slot left in the pass.
        // A total of one locked slot or none ends at once, which also keeps the division by l
        // below away from zero.
        if ((CounterForCycleOfLottery == 0 && buyAnimTime >= TimeForChange && lastLeft) || parentTab.LengthOfLockedSlots <= 1)
        {
            Settle(celebrate: true);
            return;
        }

        if (buyAnimTime < TimeForChange)
        {
            return;
        }

        parentTab.ChangeSelector(SlotForDisable, false);
        // An emptied list ends a pass: count it off, then refill before n is read.
        if (parentTab.lockedSlots.Count == 0)
        {
            CounterForCycleOfLottery -= 1;
            parentTab.ResetListOfOpenedSlots();
        }

        var n = parentTab.lockedSlots.Count;
        var l = parentTab.LengthOfLockedSlots;
        // x falls from 1 toward 0. With l = 4, the first hop has n = 4 and counter 2, so x = 12/12
        // and the delay is 0.03; at n = 2 and counter 0, x = 2/12 and the delay is about 0.84. On
        // the tripled clock that is 0.01 s and 0.28 s.
        var x = (n + CounterForCycleOfLottery * l) / (3f * l);
        var delay = FloatMath.Lerp(1f, 0.03f, FloatMath.Clamp01(Lottery.Evaluate(x)));
        TimeForChange = buyAnimTime + delay;
        SlotForDisable = parentTab.GetRandomLockedSkinIndex(CounterForCycleOfLottery == 0 ? Winner : -1);
        var slot = parentTab.slots[SlotForDisable];
        slot.TimeForSelectorAnim = delay;
        slot.ChangeColor = true;
        slot.ChangeSelector(true);
        Hops++;
        Play(HopSound, 0.35f, 1f + 0.5f * (1f - x));
    }

    private void Settle(bool celebrate)
    {
        parentTab.ResetCalledForLottery();
        // With both clock values at 0, the next run hops on its first frame without waiting.
        TimeForChange = 0f;
        buyAnimTime = 0f;
        animState = ContentAnimState.NO_ANIMATION;
        parentTab.ChangeSelector(SlotForDisable, false);
        SlotForDisable = Winner;
        if (Winner < 0 || Winner >= parentTab.slots.Count)
        {
            return;
        }

        purchaseManager.OpenWeapon(Winner);
        parentTab.SetActiveSlotIndex(Winner);
        var slot = parentTab.slots[Winner];
        if (slot.skin != null)
        {
            parentTab.RecieveSelectedSkin(slot.skin);
        }

        CounterForCycleOfLottery = 2;
        parentTab.RefreshSlots();
        if (!celebrate)
        {
            return;
        }

        slot.PlayParticles();
        Play(WinSound, 0.9f, 1f);
        ScreenShots.Opened("lottery");
    }

    private void Play(AudioClip? clip, float volume, float pitch)
    {
        if (Voice == null || clip == null)
        {
            return;
        }

        Voice.Clip = clip;
        Voice.Volume = volume;
        Voice.Pitch = pitch;
        Voice.Play();
    }
}
