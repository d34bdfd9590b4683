using Cairnbreaker.Game.Core;
using Cairnbreaker.Game.Progression;

namespace Cairnbreaker.Game.UI;

/// <summary>The level-complete panel: the reward and the button to the next level.</summary>
public sealed class CompleteLevelUI : MonoSingleton<CompleteLevelUI>
{
    public Action? _onNextClicked;

    public void SetMoneyAmount(Cortege amount) => throw new NotImplementedException();

    public void ShowField() => throw new NotImplementedException();

    public void SetOnNextClicked(Action action) => _onNextClicked = action;

    private void HideField() => throw new NotImplementedException();

    private void OnNextClicked() => throw new NotImplementedException();
}
