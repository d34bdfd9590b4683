using System.Numerics;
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
/// The level-failed screen. A death may first open the revive offer (a pulsing revive button over the breaking
/// heart, paid by a rewarded ad, with a decline button after three seconds); declined, unwatched or not offered,
/// the failure path runs: the reward times the bar's filled share is paid through the cash screen, the upgrades
/// panel opens and "TRY AGAIN" reloads the level.
/// </summary>
public sealed class FailedLevelUI : MonoSingleton<FailedLevelUI>
{
    /// <summary>Game seconds from the revive offer's opening to its decline button.</summary>
    public const float NoThanksDelay = 3f;

    public Transform? HeartCntrlr;
    public Transform? PlatformForFallingHeart;
    public Button? MagazineButton;
    public RectTransform _reviveButtonTransform = null!;
    public RectTransform _retryButtonTransform = null!;
    public RectTransform _backgroundTransform = null!;
    public RectTransform? _backForMoney;
    public RectTransform _noThanksTransform = null!;
    public RectTransform? _StartMoneyTextTransform;
    public RectTransform? _EndMoneyTextTransform;
    public RectTransform? AllMoneyTransform;
    public RectTransform _backForHeartTransform = null!;
    public RectTransform _backForBackForHeartTransform = null!;
    public Text? TextAfterMoney;
    public Image? _backGround;
    public Button _retryButton = null!;
    public Button _reviveButton = null!;
    public Button _noThanks = null!;
    public Color _backgroundColor = new(0f, 0f, 0f, 0.7f);
    public Color _anotherBackColor = new(0.2f, 0f, 0f, 0.7f);
    public Color StartForTextReward = Color.White;
    public ButtonPulsing? ButPulse;
    public ButtonRotating? ButRot;
    public Action? _onReviveClicked;
    public Action? _onRetryClicked;
    public Vector3 _startScaleOfPlatform;
    public float _time;
    public float _timeToShow;
    public float _timeForDraw;
    public float _timeForRetry;
    public float _animTime;
    public float _timeForNoThanks;
    public float _timeForRewardTextScale;
    public float _scaleSpeed = 1.5f;
    public bool _isScale;
    public bool ScaleRetry;
    public bool StartTextForMoneyAppear;
    public bool _rewardWasCalled;
    public bool _rewardWasWatched;
    public bool _showNextTimeUpgrade;
    public bool StartRewardScalling;
    public bool _pulsing;
    public bool _showNoThanks;
    public bool _noThanksWasShowed;
    public bool DrawBack;
    public RectTransform? RedStick;
    public bool _show;

    /// <summary>The failure path has opened in this attempt (the level is lost unless nothing follows).</summary>
    public bool IsShown { get; private set; }

    /// <summary>The revive offer is up and waiting for a choice.</summary>
    public bool IsReviveOffered { get; private set; }

    /// <summary>The reward times the bar's filled share; the share is held to [0, 1] (the bar overshoots a little).</summary>
    public static Cortege FailurePayout(Cortege reward, float filledPart) =>
        GeneralMoneySimplifier.CheckForThousand(reward with { Mantissa = reward.Mantissa * Math.Clamp(filledPart, 0f, 1f) });

    /// <summary>From the third level on, a level that ends (won or failed) may end in an interstitial.</summary>
    public static bool InterstitialDue(int level, int loopLevel) => LevelManager.DisplayedNumber(level, loopLevel) > 2;

    protected override void OnCreate()
    {
        base.OnCreate();
        _retryButton.OnClick.AddListener(OnRetryClicked);
        _reviveButton.OnClick.AddListener(ShowReward);
        _noThanks.OnClick.AddListener(OnNoThanksClicked);
        HideField();
        HideRewardPart();
    }

    /// <summary>
    /// The player died: on a level without a boss, once per attempt and with a rewarded ad ready, the revive
    /// offer opens; otherwise the failure path does.
    /// </summary>
    public void OnPlayerDeath()
    {
        var bossLevel = LevelStats.Instance?.IsThisBossLevel ?? false;
        var adReady = AdManager.Instance?.IsRewardReady() ?? false;
        if (bossLevel || _rewardWasCalled || !adReady)
        {
            ShowField();
            return;
        }

        OpenReviveOffer();
    }

    public void ShowField()
    {
        if (IsShown)
        {
            return;
        }

        IsShown = true;
        SaveController.LoadSaveFile();
        var save = SaveController.SaveData!;
        if (save.Keys >= 2 && RedStick != null)
        {
            RedStick.SceneObject.SetActive(true);
        }

        BattleUIWhatMustBeDisabled.Instance?.OffBattleUI();
        ScaleRetry = true;
        MagazineButton?.SceneObject.SetActive(true);
        _backgroundTransform.LocalScale = Vector3.One;
        _backForMoney?.LocalScale = Vector3.One;
        _time = 0f;
        var cash = CashScreen.Instance;
        if (save.LvlMultiplier == 1)
        {
            if (_EndMoneyTextTransform != null)
            {
                cash?.SetEarnedMoneyToThisEndPos(_EndMoneyTextTransform);
            }

            TextAfterMoney?.Color = StartForTextReward;
        }

        Upgrades.Instance?.StartDoingAnimation(false);
        _showNextTimeUpgrade = true;
        HideRewardPart();
        cash?.ScaleBonus();
        cash?.ScaleEarnedMoney();
        ScreenShots.Opened("failed");
    }

    /// <summary>Closes the revive offer and, when due, hands the failure payout to the cash screen.</summary>
    public void HideRewardPart()
    {
        _noThanksTransform.LocalScale = Vector3.Zero;
        _showNoThanks = false;
        IsReviveOffered = false;
        if ((_rewardWasCalled && !_rewardWasWatched) || _showNextTimeUpgrade)
        {
            DrawBack = true;
            BattleUIWhatMustBeDisabled.Instance?.OffBattleUI();
            _rewardWasWatched = true;
            _showNextTimeUpgrade = false;
            HandOverPayout();
        }

        _pulsing = false;
        ButPulse?.EndDoingAnimation();
        ButRot?.EndDoingAnimation();
        if (HeartCntrlr != null && SceneObject.Alive(HeartCntrlr) && HeartCntrlr.SceneObject.ActiveSelf)
        {
            HeartCntrlr.SceneObject.SetActive(false);
        }

        _backForHeartTransform.LocalScale = Vector3.Zero;
        _backForBackForHeartTransform.LocalScale = Vector3.Zero;
        _reviveButtonTransform.LocalScale = Vector3.Zero;
    }

    public void SetOnRetryClicked(Action action) => _onRetryClicked = action;

    public void SetOnReviveClicked(Action action) => _onReviveClicked = action;

    protected override void OnFrame()
    {
        if (DrawBack)
        {
            FadeBackGround();
        }

        if (_isScale)
        {
            ScaleField();
        }

        if (ScaleRetry)
        {
            ScaleRetryButton();
        }

        if (_show)
        {
            ShowField();
            _show = false;
        }

        if (StartRewardScalling)
        {
            ScaleReviveEnvironment();
        }

        if (_showNoThanks)
        {
            ScaleNoThanksButton();
        }

        if (_pulsing)
        {
            Pulse();
        }

        if (StartTextForMoneyAppear)
        {
            _timeForRewardTextScale += GameClock.UnscaledDeltaTime * 1.2f;
            TextAfterMoney?.Color = Color.Lerp(StartForTextReward.WithAlpha(0f), StartForTextReward, MTween.InQuint(_timeForRewardTextScale));
            if (_timeForRewardTextScale >= 1f)
            {
                StartTextForMoneyAppear = false;
            }
        }
    }

    private void OpenReviveOffer()
    {
        _rewardWasCalled = true;
        _isScale = true;
        StartRewardScalling = true;
        IsReviveOffered = true;
        _time = 0f;
        _timeToShow = GameClock.Time + NoThanksDelay;
        _noThanksWasShowed = false;
        _backgroundTransform.LocalScale = Vector3.Zero;
        if (HeartCntrlr != null && SceneObject.Alive(HeartCntrlr))
        {
            HeartCntrlr.SceneObject.SetActive(true);
        }

        ScreenShots.Opened("revive");
    }

    private void HandOverPayout()
    {
        var levelManager = LevelManager.Instance;
        var cash = CashScreen.Instance;
        if (levelManager == null || cash == null)
        {
            return;
        }

        cash.SetEarnedMoney(FailurePayout(levelManager.EarnedMoney, levelManager.filledPart));
        cash.SetBonusMoney();
    }

    // The dim and the money plate fade in; the screen's interstitial follows once they are in.
    private void FadeBackGround()
    {
        _timeForDraw += GameClock.DeltaTime * 3f;
        SetDim(_timeForDraw);
        _backForMoney?.LocalScale = Vector3.One * MTween.InQuad(_timeForDraw);
        if (_timeForDraw < 1f)
        {
            return;
        }

        var save = SaveController.SaveData ?? SaveController.Load();
        if (InterstitialDue(save.Level, save.LoopLevel))
        {
            AdManager.Instance?.ShowInterstitial("EndOfLevel");
        }

        DrawBack = false;
        _timeForDraw = 0f;
    }

    private void SetDim(float k) =>
        _backGround?.Color = _backgroundColor.WithAlpha(FloatMath.Lerp(0f, _backgroundColor.A, Math.Clamp(2f * k, 0f, 1f)));

    private void ScaleField()
    {
        _time = MathF.Min(_time + GameClock.DeltaTime * _scaleSpeed, 1f);

        // The revive offer dims the fight behind it on its own clock; the money plate waits for the payout.
        SetDim(_time);
        if (_time < 1f)
        {
            return;
        }

        if (StartRewardScalling)
        {
            ButPulse?.StartDoingAnimation(false);
            ButRot?.StartDoingAnimation(false);
            StartRewardScalling = false;
            _pulsing = true;
        }

        _isScale = false;
    }

    private void ScaleRetryButton()
    {
        _timeForRetry += 2f * GameClock.DeltaTime;
        var k = MTween.InSine(_timeForRetry);
        _retryButtonTransform.LocalScale = Vector3.One * k;
        AllMoneyTransform?.LocalScale = Vector3.One * k;
        if (_timeForRetry < 1f)
        {
            return;
        }

        ScaleRetry = false;
        _timeForRetry = 0f;
        _retryButton.Interactable = true;
        if (MagazineButton != null)
        {
            TutorialForSkinMagaz.Instance?.StartUpgradeTutorial(MagazineButton);
        }

        if ((SaveController.SaveData ?? SaveController.Load()).LvlMultiplier != 1)
        {
            StartRoutine(StartDoingAnimAfterTime());
        }

        StartRoutine(WaitForStart());
    }

    private void ScaleReviveEnvironment()
    {
        var k = MTween.InQuad(_time);
        _backForHeartTransform.LocalScale = Vector3.One * k;
        _backForBackForHeartTransform.LocalScale = Vector3.One * k;
        _reviveButtonTransform.LocalScale = Vector3.One * MTween.OutElastic(_time, 1.8f, 1f);
    }

    private void ScaleNoThanksButton()
    {
        _timeForNoThanks += GameClock.DeltaTime;
        _noThanksTransform.LocalScale = Vector3.One * MTween.OutElastic(_timeForNoThanks, 1.8f, 1f);
        if (_timeForNoThanks < 1f)
        {
            return;
        }

        _showNoThanks = false;
        _timeForNoThanks = 0f;
    }

    private void Pulse()
    {
        if (GameClock.Time >= _timeToShow && !_noThanksWasShowed)
        {
            _showNoThanks = true;
            _noThanksWasShowed = true;
        }

        _animTime += GameClock.DeltaTime * 0.9f;
        if (_animTime >= 1f)
        {
            _animTime = 0f;
        }

        var k = MTween.JumpSine(_animTime);
        _reviveButtonTransform.LocalScale = Vector3.Lerp(1.1f * Vector3.One, 1.3f * Vector3.One, k);
        if (PlatformForFallingHeart != null && SceneObject.Alive(PlatformForFallingHeart))
        {
            PlatformForFallingHeart.LocalScale = Vector3.Lerp(1.1f * _startScaleOfPlatform, 1.5f * _startScaleOfPlatform, k);
        }
    }

    private IEnumerator<Wait> WaitForStart()
    {
        var save = SaveController.SaveData ?? SaveController.Load();
        if (save.LvlMultiplier == 1)
        {
            yield return Wait.NextFrame;
        }
        else
        {
            yield return Wait.Seconds(1.5f);
        }

        // Credits the payout (once) and plays the banknotes.
        CashScreen.Instance?.StartAnim();
    }

    // The bonus flies onto the earned money and its caption fades in.
    private IEnumerator<Wait> StartDoingAnimAfterTime()
    {
        yield return Wait.Seconds(0.7f);
        if (_StartMoneyTextTransform != null && _EndMoneyTextTransform != null)
        {
            CashScreen.Instance?.StartDoingAnimation(false, _StartMoneyTextTransform, _EndMoneyTextTransform);
        }

        StartTextForMoneyAppear = true;
    }

    private void HideField()
    {
        _retryButtonTransform.LocalScale = Vector3.Zero;
        _backgroundTransform.LocalScale = Vector3.Zero;
        _backGround?.Color = _backgroundColor.WithAlpha(0f);
        _retryButton.Interactable = false;
    }

    private void ShowReward()
    {
        if (_rewardWasWatched)
        {
            return;
        }

        AdManager.Instance?.ShowRewardedAd(OnRewardedAddEnd, "revive_claimed");
    }

    // Declined: the offer closes and the failure path runs as if no offer had been made.
    private void OnNoThanksClicked()
    {
        HideRewardPart();
        ShowField();
    }

    private void OnRewardedAddEnd(bool watched)
    {
        if (_rewardWasWatched)
        {
            HideField();
            HideRewardPart();
            return;
        }

        if (!watched)
        {
            OnNoThanksClicked();
            return;
        }

        _rewardWasWatched = true;
        _onReviveClicked?.Invoke();
        HideField();
        HideRewardPart();
    }

    // The payout is credited before the level reloads, even when retry beats the banknotes; crediting is once only.
    private void OnRetryClicked()
    {
        CashScreen.Instance?.SaveMoney();
        _onRetryClicked?.Invoke();
        HideField();
        HideRewardPart();
    }
}
