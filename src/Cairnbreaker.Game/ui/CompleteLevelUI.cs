/*
 * Runs the end of a won level, from opening the panel to the tap that leaves it. SetMoneyAmount
 * must supply the reward before ShowField, because with no advertisement ready ShowField settles
 * that reward at once instead of opening the offer. OnFrame advances the animations, which run
 * while their flags are set and clear them when done. An open offer ends in OnRewardedAddEnd or
 * EndOfMultiplicator, whichever comes first; both set RewardWasWatched, which turns later answers
 * away, and both start the routines for the banknotes and the next-level button.
 */
using System.Numerics;
using System.Text;
using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Engine.Time;
using Cairnbreaker.Game.Core;
using Cairnbreaker.Game.Progression;
using Cairnbreaker.Game.Services;
using MorvaneTween;

namespace Cairnbreaker.Game.UI;

/// <summary>
/// The level-complete screen: the reward, a multiplier bar whose sweeping pointer is frozen by the reward button
/// and multiplies the reward if the advertisement that follows is watched, a decline button, then the payout, the
/// upgrades panel and the next-level button.
/// </summary>
public sealed class CompleteLevelUI : MonoSingleton<CompleteLevelUI>
{
    /// <summary>Seconds of game time before the next-level button shows, so a tap meant for the fight cannot skip the reward.</summary>
    public const float NextButtonDelay = 1.65f;

    public const string RewardPlacement = "multiplier_for_bucks_grabbed";

    public RectTransform? _nextButtonTransform;
    public RectTransform NextButtonIfAddDidntDownload = null!;
    public RectTransform? RewardButtonTransform;
    public RectTransform? _moneyTextTransform;
    public RectTransform _backgroundTransform = null!;
    public RectTransform? _backForMoneys;
    public RectTransform? AllMoneyTransform;
    public RectTransform? _StartMoneyTextTransform;
    public RectTransform? _EndMoneyTextTransform;
    public Image? ImageForMagazTutor;
    public Image? _backGround;
    public Button? _nextButton;
    public Button NextIfAddDidntDownload = null!;
    public Button? RewardButton;
    public Button? MagazineButton;
    public Text ScalledMoneyText = null!;
    public Text? AllMoneyText;
    public Text? TextAfterMoney;
    public Color _backgroundColor = new(0f, 0f, 0f, 0.7f);
    public Color StartForTextReward = Color.White;

    public Shine? shine;

    public string _moneyIcon = " <sprite index=0>";
    public Action? _onNextClicked;
    public Cortege EarnedMoney;
    public Cortege AllMoney;
    /// <summary>
    /// Progress of the opening from 0 to 1. ScaleField advances it and ScaleRewardButton reads it,
    /// so the panel and the reward button grow together.
    /// </summary>
    public float _time;
    public float _timeForRewardTextScale;
    public float _timeForNextButton;
    public float _scaleSpeed = 3f;
    public bool _isScale;
    public bool ShowNextBut;
    public bool StartRewardScalling;
    public bool StartTextForMoneyAppear;
    /// <summary>
    /// Means that the offer is settled, not that an advertisement was seen: declining, an unwatched
    /// advertisement and having none ready set it too.
    /// </summary>
    public bool RewardWasWatched;
    /// <summary>
    /// Set only when ShowField finds an advertisement ready. StartSpawnBucks also reads it to
    /// choose its wait.
    /// </summary>
    public bool RewardWasCalled;
    public MultipleBar? multipleBar;
    public StringBuilder? stringB;
    public RectTransform? RedStick;
    /// <summary>
    /// Request flag: setting it makes the next OnFrame call ShowField once.
    /// </summary>
    public bool _show;

    /// <summary>
    /// The multiplier last written to the plate; 0 until the first preview.
    /// </summary>
    private int _previewed;

    /// <summary>The panel has been opened in this level.</summary>
    public bool IsShown { get; private set; }

    /// <summary>The multiplier offer is open: the reward button can be pressed and no answer has come yet.</summary>
    public bool OfferOpen => RewardWasCalled && !RewardWasWatched;

    protected override void OnCreate()
    {
        base.OnCreate();
        _nextButton?.OnClick.AddListener(EndOfMultiplicator);
        // The store comes with its own screen; the button is there and opens nothing yet.
        MagazineButton?.OnClick.AddListener(() => Analitycs.UIButtonTouched("magazine_opened"));
        NextIfAddDidntDownload.OnClick.AddListener(() => _onNextClicked?.Invoke());
        RewardButton?.OnClick.AddListener(ShowFuckingReward);
        multipleBar = World.FindFirst<MultipleBar>();
        HideField();
    }

    protected override void OnFirstFrame()
    {
        stringB = new StringBuilder();
        ChangeMoneyCount();
    }

    /// <summary>
    /// Keeps the reward for this screen and passes the same amount to the cash screen, so that the
    /// plate and the payout start from one figure.
    /// </summary>
    public void SetMoneyAmount(Cortege amount)
    {
        EarnedMoney = amount;
        ScalledMoneyText.Content = GeneralMoneySimplifier.GetCortegeAsString(amount) + _moneyIcon;
        var cash = CashScreen.Instance;
        cash?.SetEarnedMoney(amount);
        cash?.SetBonusMoney();
        AllMoney = GeneralMoneySimplifier.GetCortegeFromSaves();
    }

    public void ShowField()
    {
        // Loading first is what lets SaveData be read as non-null on the next line.
        SaveController.LoadSaveFile();
        var save = SaveController.SaveData!;
        if (save.Keys >= 2)
        {
            RedStick?.SceneObject.SetActive(true);
        }

        BattleUIWhatMustBeDisabled.Instance?.OffBattleUI();
        multipleBar?.highliter?.Enabled = true;
        _isScale = true;
        IsShown = true;
        if (AdManager.Instance?.IsRewardReady() == true)
        {
            // On a first opening _time is still 0, so this puts the button at the start of its
            // curve; OnFrame grows it from there.
            ScaleRewardButton();
            RewardWasCalled = true;
            StartRewardScalling = true;
        }
        else
        {
            // With nothing to watch, the reward is credited and the follow-up routines start while
            // the panel is still opening. RewardWasCalled stays false on this path.
            EndOfMultiplicator();
        }

        _backgroundTransform.LocalScale = Vector3.One;
        _backForMoneys?.LocalScale = Vector3.One;
        var cash = CashScreen.Instance;
        // A level multiplier of 1 adds no bonus, so ScaleField will not start StartAnim. The
        // earned money is therefore sent to its end position and the caption given its full colour
        // here.
        if (save.LvlMultiplier == 1)
        {
            if (_EndMoneyTextTransform != null)
            {
                cash?.SetEarnedMoneyToThisEndPos(_EndMoneyTextTransform);
            }

            TextAfterMoney?.Color = StartForTextReward;
        }

        cash?.ScaleBonus();
        cash?.ScaleEarnedMoney();
        _time = 0f;
        ScreenShots.Opened("complete");
    }

    public void SetOnNextClicked(Action action) => _onNextClicked = action;

    /// <summary>The reward button: freezes the pointer and asks for the advertisement.</summary>
    public void ShowFuckingReward()
    {
        if (RewardWasWatched)
        {
            return;
        }

        // The pointer stops before the advertisement is requested, so the multiplier the player
        // pressed on is the one OnRewardedAddEnd reads.
        MultipleBarSlider.Instance?.Stop();
        AdManager.Instance?.ShowRewardedAd(OnRewardedAddEnd, RewardPlacement);
    }

    protected override void OnFrame()
    {
        if (StartRewardScalling)
        {
            ScaleRewardButton();
        }

        if (_isScale)
        {
            ScaleField();
        }

        if (_show)
        {
            ShowField();
            _show = false;
        }

        if (StartTextForMoneyAppear)
        {
            // Unscaled time at a rate of 1.2 makes the fade last about 0.83 real seconds, whatever
            // the game speed.
            _timeForRewardTextScale += GameClock.UnscaledDeltaTime * 1.2f;
            TextAfterMoney?.Color = Color.Lerp(StartForTextReward.WithAlpha(0f), StartForTextReward, MTween.InQuint(_timeForRewardTextScale));
            if (_timeForRewardTextScale >= 1f)
            {
                StartTextForMoneyAppear = false;
            }
        }

        if (ShowNextBut)
        {
            // Runs on game time at double rate, so the button takes half a second to grow, after
            // the wait in ShowNextButton.
            _timeForNextButton += 2f * GameClock.DeltaTime;
            NextButtonIfAddDidntDownload.LocalScale = Vector3.Lerp(Vector3.Zero, Vector3.One, Math.Clamp(_timeForNextButton, 0f, 1f));
            if (_timeForNextButton >= 1f)
            {
                ShowNextBut = false;
                if (MagazineButton != null)
                {
                    TutorialForSkinMagaz.Instance?.StartUpgradeTutorial(MagazineButton);
                }
            }
        }

        // Written only when the multiplier under the pointer changes, so the sweep costs no text per frame.
        if (EarnedMoney.Mantissa != 0 && !RewardWasWatched && multipleBar != null && multipleBar.currentMultiplier != _previewed)
        {
            _previewed = multipleBar.currentMultiplier;
            ScalledMoneyText.Content = GeneralMoneySimplifier.GetCortegeAsString(Preview(_previewed));
        }
    }

    /// <summary>What the reward would be with the multiplier under the pointer, bonus factor included.</summary>
    public static Cortege PreviewOf(Cortege reward, int lvlMultiplier, int multiplier) =>
        GeneralMoneySimplifier.CheckForThousand(new Cortege(
            (1 + (lvlMultiplier - 1) * 0.1) * reward.Mantissa * multiplier, reward.LetterIndex));

    /// <summary>
    /// Prefers the level manager's reward and falls back to this screen's own copy when there is no
    /// manager.
    /// </summary>
    private Cortege Preview(int multiplier)
    {
        var reward = LevelManager.Instance?.EarnedMoney ?? EarnedMoney;
        return PreviewOf(reward, (SaveController.SaveData ?? SaveController.Load()).LvlMultiplier, multiplier);
    }

    /// <summary>
    /// Answers the advertisement request. Only a watched one multiplies the reward; either way the
    /// offer is then closed and the screen moves on to the payout and the next-level button.
    /// </summary>
    private void OnRewardedAddEnd(bool watched)
    {
        // A late answer after the offer was declined must not multiply or credit again.
        if (RewardWasWatched)
        {
            return;
        }

        if (watched)
        {
            MultipleBarSlider.Instance?.Stop();
            // Without a bar the factor is 1, which leaves the reward as it was.
            var k = multipleBar?.currentMultiplier ?? 1;
            EarnedMoney = GeneralMoneySimplifier.CheckForThousand(EarnedMoney with { Mantissa = EarnedMoney.Mantissa * k });
            // The multiplied reward is written back so that the level manager and this screen hold
            // the same amount.
            LevelManager.Instance?.EarnedMoney = EarnedMoney;
            var cash = CashScreen.Instance;
            cash?.SetMultiplier(k);
            cash?.SaveMoney();
            Analitycs.UIButtonTouched("multiplicator_grabbed");
            var boss = LevelManager.Instance?.LVLStats?.IsThisBossLevel == true;
            // Reloaded after SaveMoney, so that the copy saved below is not built from a save read
            // before the payout.
            SaveController.LoadSaveFile();
            var save = SaveController.SaveData!;
            // On a loop level of 7 this stores 8 after an ordinary level and 7 after a boss level.
            SaveController.Save(save with { LevelForFuckPlayer = save.LoopLevel + (boss ? 0 : 1), WatchingMultiplierPlayer = true });
        }

        RewardWasWatched = true;
        ShowReward();
        StartRoutine(StartSpawnBucks());
        Upgrades.Instance?.StartDoingAnimation(false);
        StartRoutine(ShowNextButton());
        RewardButtonTransform?.LocalScale = Vector3.Zero;
        StartRewardScalling = false;
    }

    /// <summary>The decline button, or no advertisement ready: the reward is credited as it stands.</summary>
    private void EndOfMultiplicator()
    {
        if (RewardWasWatched)
        {
            return;
        }

        CashScreen.Instance?.SaveMoney();
        RewardWasWatched = true;
        ShowReward();
        _nextButton?.Enabled = false;
        Analitycs.UIButtonTouched("multiplicator_ignored");
        RewardButtonTransform?.LocalScale = Vector3.Zero;
        StartRewardScalling = false;
        Upgrades.Instance?.StartDoingAnimation(false);
        StartRoutine(ShowNextButton());
        StartRoutine(StartSpawnBucks());
    }

    // The preview stops with the offer; the plate then shows the reward as it was settled, not the last preview.
    private void ShowReward() => ScalledMoneyText.Content = GeneralMoneySimplifier.GetCortegeAsString(EarnedMoney) + _moneyIcon;

    private IEnumerator<Wait> StartSpawnBucks()
    {
        var save = SaveController.SaveData ?? SaveController.Load();
        // The condition covers both tests: an opened offer or a level multiplier of 1 waits one
        // frame, and only a bonus level with no offer waits a full second.
        yield return RewardWasCalled || save.LvlMultiplier == 1 ? Wait.NextFrame : Wait.Seconds(1f);
        CashScreen.Instance?.StartAnim();
    }

    /// <summary>
    /// Started by ScaleField only when the level multiplier is not 1. The caption fades in even if
    /// an anchor is missing and the cash animation is skipped.
    /// </summary>
    private IEnumerator<Wait> StartAnim()
    {
        yield return Wait.Seconds(0.7f);
        if (_StartMoneyTextTransform != null && _EndMoneyTextTransform != null)
        {
            CashScreen.Instance?.StartDoingAnimation(false, _StartMoneyTextTransform, _EndMoneyTextTransform);
        }

        StartTextForMoneyAppear = true;
    }

    private IEnumerator<Wait> ShowNextButton()
    {
        yield return Wait.Seconds(NextButtonDelay);
        // The button becomes active and pressable while its scale is still zero; ShowNextBut then
        // lets OnFrame grow it.
        NextButtonIfAddDidntDownload.SceneObject.SetActive(true);
        NextIfAddDidntDownload.Interactable = true;
        ShowNextBut = true;
    }

    private void ScaleField()
    {
        // Capping at 1 gives ScaleRewardButton an exact end value. At the default speed of 3 the
        // opening takes a third of a real second.
        _time = MathF.Min(_time + GameClock.UnscaledDeltaTime * _scaleSpeed, 1f);
        ScaleBackGround();
        if (_time < 1f)
        {
            return;
        }

        // Clearing the flag makes the steps below run once per opening. The decline button accepts
        // taps only from here on.
        _isScale = false;
        _nextButton?.Interactable = true;
        var save = SaveController.SaveData ?? SaveController.Load();
        if (FailedLevelUI.InterstitialDue(save.Level, save.LoopLevel))
        {
            AdManager.Instance?.ShowInterstitial("EndOfLevel");
        }

        if (save.LvlMultiplier != 1)
        {
            StartRoutine(StartAnim());
        }
    }

    private void ScaleBackGround()
    {
        var k = MTween.InSine(_time);
        AllMoneyTransform?.LocalScale = Vector3.Lerp(Vector3.Zero, Vector3.One, k);
        // The dim runs at twice the pace of the scaling: with the default alpha of 0.7 it is 0.35
        // at a quarter of the way and full at half.
        _backGround?.Color = _backgroundColor.WithAlpha(_backgroundColor.A * Math.Clamp(2f * _time, 0f, 1f));
        _backForMoneys?.LocalScale = Vector3.Lerp(Vector3.Zero, Vector3.One, k);
    }

    private void ScaleRewardButton()
    {
        if (RewardButtonTransform == null)
        {
            StartRewardScalling = false;
            return;
        }

        RewardButtonTransform.LocalScale = Vector3.Lerp(Vector3.Zero, Vector3.One, MTween.InSine(_time));
        // OnFrame calls this before ScaleField, so full size is reached on the frame after _time
        // gets to 1; the shine starts then, once.
        if (RewardButtonTransform.LocalScale == Vector3.One)
        {
            shine?.StartMove();
            StartRewardScalling = false;
        }
    }

    private void ChangeMoneyCount()
    {
        AllMoney = GeneralMoneySimplifier.GetCortegeFromSaves();
        AllMoneyText?.Content = GeneralMoneySimplifier.GetCortegeAsString(AllMoney) + _moneyIcon;
    }

    /// <summary>
    /// Sets the closed state by zero scale and a transparent dim rather than by deactivating
    /// objects. ShowField and the animations undo it step by step.
    /// </summary>
    private void HideField()
    {
        RewardButtonTransform?.LocalScale = Vector3.Zero;
        _backgroundTransform.LocalScale = Vector3.Zero;
        NextButtonIfAddDidntDownload.LocalScale = Vector3.Zero;
        _backGround?.Color = _backgroundColor.WithAlpha(0f);
        _nextButton?.Interactable = false;
        NextIfAddDidntDownload.Interactable = false;
    }
}
