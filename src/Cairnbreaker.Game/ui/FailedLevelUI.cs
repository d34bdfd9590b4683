using System.Numerics;
using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Core;
using Cairnbreaker.Game.Progression;

namespace Cairnbreaker.Game.UI;

/// <summary>
/// The level-failed panel: the payout of the progress reached, credited at once, and the retry button.
/// The revive offer comes with the screens' own work; no operation opens it yet.
/// </summary>
public sealed class FailedLevelUI : MonoSingleton<FailedLevelUI>
{
    /// <summary>Seconds of game time before retry is offered (the time the retry button takes to scale in).</summary>
    public const float RetryDelay = 0.5f;

    public Transform? HeartCntrlr;
    public Transform? PlatformForFallingHeart;
    public RectTransform _retryButtonTransform = null!;
    public RectTransform _backgroundTransform = null!;
    public Image? _backGround;
    public Button _retryButton = null!;
    public Color _backgroundColor = new(0f, 0f, 0f, 0.7f);
    public Action? _onReviveClicked;
    public Action? _onRetryClicked;
    public bool _rewardWasCalled;
    public bool _rewardWasWatched;
    public bool _showNextTimeUpgrade;

    /// <summary>The panel has been opened in this level.</summary>
    public bool IsShown { get; private set; }

    /// <summary>The reward times the filled share of the progress bar.</summary>
    public static Cortege FailurePayout(Cortege reward, float filledPart) =>
        GeneralMoneySimplifier.CheckForThousand(reward with { Mantissa = reward.Mantissa * filledPart });

    protected override void OnCreate()
    {
        base.OnCreate();
        _retryButton.OnClick.AddListener(OnRetryClicked);
        HideField();
        HideRewardPart();
    }

    public void ShowField()
    {
        if (IsShown)
        {
            return;
        }

        SaveController.LoadSaveFile();
        _backgroundTransform.LocalScale = Vector3.One;
        _backGround?.Color = _backgroundColor;
        IsShown = true;
        _showNextTimeUpgrade = true;
        HideRewardPart();
        CashScreen.Instance?.SaveMoney();
        StartRoutine(ShowRetryButton());
    }

    /// <summary>Closes the revive offer and, when due, hands the failure payout to the cash screen.</summary>
    public void HideRewardPart()
    {
        if ((_rewardWasCalled && !_rewardWasWatched) || _showNextTimeUpgrade)
        {
            _rewardWasWatched = true;
            _showNextTimeUpgrade = false;
            var levelManager = LevelManager.Instance;
            var cash = CashScreen.Instance;
            if (levelManager != null && cash != null)
            {
                cash.SetEarnedMoney(FailurePayout(levelManager.EarnedMoney, levelManager.filledPart));
                cash.SetBonusMoney();
            }
        }

        if (HeartCntrlr != null && SceneObject.Alive(HeartCntrlr))
        {
            HeartCntrlr.SceneObject.SetActive(false);
        }
    }

    public void SetOnRetryClicked(Action action) => _onRetryClicked = action;

    public void SetOnReviveClicked(Action action) => _onReviveClicked = action;

    private IEnumerator<Wait> ShowRetryButton()
    {
        yield return Wait.Seconds(RetryDelay);
        _retryButtonTransform.LocalScale = Vector3.One;
        _retryButton.Interactable = true;
    }

    private void HideField()
    {
        _retryButtonTransform.LocalScale = Vector3.Zero;
        _backgroundTransform.LocalScale = Vector3.Zero;
        _backGround?.Color = _backgroundColor.WithAlpha(0f);
        _retryButton.Interactable = false;
    }

    private void OnRetryClicked()
    {
        _onRetryClicked?.Invoke();
        HideField();
        HideRewardPart();
    }
}
