using System.Numerics;
using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Engine.Storage;
using Cairnbreaker.Engine.Time;
using Cairnbreaker.Game.Core;
using Cairnbreaker.Game.Progression;
using Cairnbreaker.Game.Services;
using MorvaneTween;

namespace Cairnbreaker.Game.UI;

/// <summary>
/// Opens every level while the game stands almost still. With a rewarded ad ready on a level without a boss it
/// offers the doubled gun: a reward button, a skip button after three seconds and a ring that drains in nine.
/// Without an offer it closes on its first frame and starts the aiming hint. Its clocks run on real time.
/// </summary>
public sealed class StartScreen : MonoSingleton<StartScreen>
{
    public const float HeldTimeScale = 0.01f;

    /// <summary>Real seconds before the skip button starts to scale in.</summary>
    public const float SkipDelay = 3f;

    /// <summary>Real seconds a full ring takes to drain.</summary>
    public const float OfferSeconds = 9f;

    public RectTransform _nextButtonTransform = null!;
    public RectTransform RewardButtonTransform = null!;
    public RectTransform? ImageRewardTransform;
    public RectTransform _backgroundTransform = null!;
    public Image? _backGround;
    public Image BackForFill = null!;
    public Button _nextButton = null!;
    public Button RewardButton = null!;
    public Color _backgroundColor = new(0f, 0f, 0f, 0.7f);
    public string _moneyIcon = " <sprite index=0>";
    public Action? _onNextClicked;
    public Action? OnRewardClickedAction;
    public float _time;
    public float _unscaledTime;
    public float _scaleSpeed = 2f;
    public bool _isScale;
    public bool RewardIsReady;
    public bool ShowNextBut;
    public Shine? shine;
    public bool _show;
    public bool _setMoney;

    /// <summary>The offer is up and waiting for a choice.</summary>
    public bool IsShown { get; private set; }

    protected override void OnCreate()
    {
        base.OnCreate();
        GameClock.TimeScale = HeldTimeScale;
    }

    protected override void OnFirstFrame()
    {
        TutorialManager.Instance?.Init(false);
        var bossLevel = LevelStats.Instance?.IsThisBossLevel ?? false;
        if (!RewardReady() || bossLevel)
        {
            HideField(true);
            Analitycs.UIButtonTouched("double_gun_not_grabbed");
            return;
        }

        _nextButton.OnClick.AddListener(OnNextClicked);
        RewardButton.OnClick.AddListener(OnRewardClicked);
        ShowField();
    }

    public void ShowField()
    {
        _isScale = true;
        if (RewardReady())
        {
            RewardIsReady = true;
            if (!ShowNextBut)
            {
                StartRoutine(ShowNextButton());
            }
        }
        else
        {
            ShowNextBut = true;
        }

        _backgroundTransform.LocalScale = Vector3.One;
        _time = 0f;
        IsShown = true;
        ScreenShots.Opened("start");
    }

    public void SetOnNextClicked(Action action) => _onNextClicked = action;

    public void SetOnRewardClicked(Action action) => OnRewardClickedAction = action;

    protected override void OnFrame()
    {
        if (BackForFill.FillAmount > 0f)
        {
            BackForFill.FillAmount -= GameClock.UnscaledDeltaTime / OfferSeconds;
        }
        else
        {
            HideField(false);
            Analitycs.UIButtonTouched("double_gun_not_grabbed");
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

        if (ShowNextBut)
        {
            ScaleNextButton();
        }
    }

    private static bool RewardReady() => AdManager.Instance?.IsRewardReady() ?? false;

    private IEnumerator<Wait> ShowNextButton()
    {
        if (ShowNextBut)
        {
            yield return Wait.NextFrame;
            yield break;
        }

        yield return Wait.RealSeconds(SkipDelay);
        ShowNextBut = true;
    }

    private void ScaleField()
    {
        _time = MathF.Min(_time + GameClock.UnscaledDeltaTime * _scaleSpeed, 1f);
        if (RewardIsReady)
        {
            RewardButtonTransform.LocalScale = Vector3.One * MTween.OutElastic(_time, 1.8f, 1f);
        }

        ScaleBackGround();
        if (_time < 1f)
        {
            return;
        }

        _isScale = false;
        _nextButton.Interactable = true;
        shine?.StartMove();
    }

    private void ScaleBackGround() =>
        _backGround?.Color = _backgroundColor.WithAlpha(FloatMath.Lerp(0f, _backgroundColor.A, Math.Clamp(2f * _time, 0f, 1f)));

    private void ScaleNextButton()
    {
        _unscaledTime = MathF.Min(_unscaledTime + GameClock.UnscaledDeltaTime * _scaleSpeed, 1f);
        _nextButtonTransform.LocalScale = Vector3.One * MTween.OutElastic(_unscaledTime, 1.8f, 1f);
    }

    private void OnNextClicked()
    {
        _onNextClicked?.Invoke();
        Analitycs.UIButtonTouched("double_gun_not_grabbed");
        HideField(false);
    }

    // The doubled gun arrives with the level controller's ad callback, after the screen has gone.
    private void OnRewardClicked()
    {
        OnRewardClickedAction?.Invoke();
        HideField(false);
    }

    private void HideField(bool NeedTutorial)
    {
        RewardButtonTransform.LocalScale = Vector3.Zero;
        _nextButtonTransform.LocalScale = Vector3.Zero;
        _backgroundTransform.LocalScale = Vector3.Zero;
        _backGround?.Color = _backgroundColor.WithAlpha(0f);
        _nextButton.Interactable = false;
        ShowNextBut = false;
        IsShown = false;
        GameClock.TimeScale = 1f;
        World.Find(SceneNames.TextureRenderCamera)?.SetActive(false);
        if (NeedTutorial)
        {
            TutorialManager.Instance?.ShowDirectTutorial(true, true, 200);
        }

        ReportLevelStart();
        SceneObject.SetActive(false);
    }

    /// <summary>The level start as analytics hears it: when the screen closes, or at the aiming hint's first touch.</summary>
    internal static void ReportLevelStart()
    {
        var save = SaveController.SaveData ?? SaveController.Load();
        Analitycs.LevelStartedY(Preferences.GetInt("levelCount", 1), save.Level + 5 * save.LoopLevel + 1, save.LoopLevel + 1);
        var levelManager = LevelManager.Instance;
        Analitycs.StageStartedY(levelManager?.StageOfLevel ?? 1, levelManager?.StageOfSession ?? 1);
    }
}
