using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Core;

namespace Cairnbreaker.Game.UI;

/// <summary>The level-failed panel: the payout of the progress reached and the retry button.</summary>
public sealed class FailedLevelUI : MonoSingleton<FailedLevelUI>
{
    public Transform? HeartCntrlr;
    public Transform? PlatformForFallingHeart;
    public Action? _onReviveClicked;
    public Action? _onRetryClicked;

    public void ShowField() => throw new NotImplementedException();

    /// <summary>Closes the revive offer and, when due, hands the failure payout to the cash screen.</summary>
    public void HideRewardPart() => throw new NotImplementedException();

    public void SetOnRetryClicked(Action action) => _onRetryClicked = action;

    public void SetOnReviveClicked(Action action) => _onReviveClicked = action;

    private void HideField() => throw new NotImplementedException();

    private void OnRetryClicked() => throw new NotImplementedException();
}
