using Cairnbreaker.Game.Core;

namespace Cairnbreaker.Game.UI;

/// <summary>The panel that opens every level while the game stands almost still; play begins when it closes.</summary>
public sealed class StartScreen : MonoSingleton<StartScreen>
{
    public Action? _onNextClicked;
    public Action? OnRewardClickedAction;

    protected override void OnCreate()
    {
        // Hold the game almost still until play begins.
    }

    protected override void OnFirstFrame()
    {
        // Open the panel.
    }

    public void ShowField() => throw new NotImplementedException();

    public void SetOnNextClicked(Action action) => _onNextClicked = action;

    public void SetOnRewardClicked(Action action) => OnRewardClickedAction = action;

    private void HideField(bool NeedTutorial) => throw new NotImplementedException();

    private void StartLevel() => throw new NotImplementedException();
}
