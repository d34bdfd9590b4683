/*
 * Shows one skin in the grid and turns a press on it into the player's choice. The slot keeps its
 * own copy of the skin's unlocked flag, taken in SetIsUnlocked, and that copy drives the lock
 * image, the tint and whether a press counts. A valid press goes to the parent tab, which answers
 * by calling SetIsActive on its slots. Three timers in OnFrame run the pop-in, the colour flash
 * and the selection pulse, each behind its own flag.
 */
using System.Numerics;
using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Engine.Time;
using MorvaneTween;

namespace Cairnbreaker.Game.Store;

/// <summary>One cell of the store's grid: the skin's picture, its selector frame and its pop-in.</summary>
public sealed class Slot : Behaviour
{
    public SceneObject? backGroundObject;
    public SceneObject? skinObject;
    public SceneObject selectorObject = null!;
    public RectTransform SelectorRect = null!;
    public RectTransform ThisTr = null!;
    public Image backgroundImage = null!;
    public Image Selector = null!;
    public Image skinImage = null!;
    public Image? LockedImage;
    public Color lockedColor = new(0.12f, 0.11f, 0.2f);
    public Color StartSelected = Color.White;
    public Color EndSelected = Color.White;
    public SlotBurst? Particles;

    /// <summary>The slot's own press; a locked slot ignores it.</summary>
    public Button? Press;

    public Skin? skin;
    public Tab? parentTab;
    public int indexInTab;
    public bool isUnlocked;
    public bool isActive;
    public bool WasCalledForLottery;
    public bool Scalling;
    public bool ChangeColor;
    public float TimeForSelectorAnim;
    public float TimeForAnim;
    public float TimeForScale;
    public bool StartAppear;
    public float StartTimeForAppearScale;
    public float TimeForAppearScale;

    protected override void OnCreate() => Press?.OnClick.AddListener(OnPointerClick);

    protected override void OnEnable()
    {
        StartAppear = true;
        // Starting below zero delays the pop-in: with a delay of 0.3 the timer runs from -0.3 to 1
        // at 1.4 a second, about 0.93 s in all.
        TimeForAppearScale = -StartTimeForAppearScale;
    }

    protected override void OnFirstFrame()
    {
        Transform.EulerAngles = Vector3.Zero;
        SetIsUnlocked();
    }

    protected override void OnFrame()
    {
        var dt = GameClock.UnscaledDeltaTime;
        if (StartAppear)
        {
            // Clamp01 cuts off whatever the ease gives outside 0 to 1, so the scale stays between
            // 0 and 0.95.
            ThisTr.LocalScale = Vector3.Lerp(Vector3.Zero, Vector3.One * 0.95f, FloatMath.Clamp01(MTween.OutBack(TimeForAppearScale, 1.3f)));
            TimeForAppearScale += dt * 1.4f;
            if (TimeForAppearScale >= 1f)
            {
                StartAppear = false;
            }
        }

        if (ChangeColor)
        {
            // The timer gains 3 a second, so a TimeForSelectorAnim of 1.5 lasts half a second; the
            // colour then snaps back to StartSelected.
            TimeForAnim += dt * 3f;
            Selector.Color = Color.Lerp(StartSelected, EndSelected, FloatMath.Clamp01(TimeForAnim / TimeForSelectorAnim));
            if (TimeForAnim >= TimeForSelectorAnim)
            {
                ChangeColor = false;
                Selector.Color = StartSelected;
                TimeForAnim = 0f;
            }
        }

        if (Scalling)
        {
            TimeForScale += dt * 2.5f;
            SelectorRect.LocalScale = Vector3.Lerp(Vector3.One, Vector3.One * 1.07f, MTween.JumpSine(TimeForScale));
            if (TimeForScale >= 1f)
            {
                Scalling = false;
            }
        }
    }

    public void SetSkin(Skin s) => skin = s;

    public void SetParentTab(Tab tab) => parentTab = tab;

    public void SetIndexInTab(int index) => indexInTab = index;

    public Skin? GetSkin() => skin;

    public bool GetIsUnlocked() => isUnlocked;

    public bool GetWasCalledForLottery() => WasCalledForLottery;

    public void SetWasCalledForLottery(bool value) => WasCalledForLottery = value;

    public void SetIsUnlocked()
    {
        // A slot without a skin counts as locked. The unlocked branch leaves the picture alone, so
        // the caller picks the plain or the selected one.
        isUnlocked = skin?.isUnlocked ?? false;
        LockedImage?.Enabled = !isUnlocked;
        if (!isUnlocked)
        {
            backgroundImage.Color = lockedColor;
            skinImage.Sprite = skin?.spriteBackBlack;
            return;
        }

        backgroundImage.Color = Color.White;
    }

    public void SetIsActive(bool value)
    {
        // Tab calls this on its whole grid, so slots that keep their state stop here and don't
        // restart the pulse.
        if (value == isActive)
        {
            return;
        }

        // Set before SetIsUnlocked, which copies the flag; otherwise a newly won slot would stay
        // tinted and deaf to presses.
        skin?.isUnlocked = true;
        SetIsUnlocked();
        isActive = value;
        selectorObject.SetActive(value);
        if (!value)
        {
            skinImage.Sprite = skin?.skinPreview;
            return;
        }

        skinImage.Sprite = skin?.spritePreviewSelected;
        Scalling = true;
        Enabled = true;
        SelectorRect.LocalScale = Vector3.One;
        TimeForScale = 0f;
    }

    public void ChangeSelector(bool on) => selectorObject.SetActive(on);

    public void RefreshIcon() => skinImage.Sprite = skin?.skinPreview;

    public void SetBackBlackImage() => skinImage.Sprite = skin?.spriteBackBlack;

    public void SetBackWhitePreview() => skinImage.Sprite = skin?.spritePreviewSelected;

    public void PlayParticles() => Particles?.Play();

    public void OnPointerClick()
    {
        if (!isUnlocked || parentTab == null || skin == null)
        {
            return;
        }

        // The tab stores the index and moves the selection first; the skin itself then goes to
        // SkinController.
        parentTab.SetActiveSlotIndex(indexInTab);
        parentTab.RecieveSelectedSkin(skin);
    }
}
