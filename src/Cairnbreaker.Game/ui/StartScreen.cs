using System.Numerics;
using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Storage;
using Cairnbreaker.Engine.Time;
using Cairnbreaker.Game.Core;
using Cairnbreaker.Game.Progression;
using Cairnbreaker.Game.Services;

namespace Cairnbreaker.Game.UI;

/// <summary>
/// The panel that opens every level while the game stands almost still; play begins when it closes.
/// For now it is a plain "Tap to play" panel: the doubled-gun offer and its ring come with the screens' own work.
/// </summary>
public sealed class StartScreen : MonoSingleton<StartScreen>
{
    public const float HeldTimeScale = 0.01f;

    public RectTransform _nextButtonTransform = null!;
    public RectTransform _backgroundTransform = null!;
    public Image? _backGround;
    public Button _nextButton = null!;
    public Color _backgroundColor = new(0f, 0f, 0f, 0.7f);
    public string _moneyIcon = " <sprite index=0>";
    public Action? _onNextClicked;
    public Action? OnRewardClickedAction;

    /// <summary>The panel is up and waiting for the tap.</summary>
    public bool IsShown { get; private set; }

    protected override void OnCreate()
    {
        base.OnCreate();
        GameClock.TimeScale = HeldTimeScale;
        _nextButton.OnClick.AddListener(OnNextClicked);
    }

    protected override void OnFirstFrame()
    {
        ShowField();
    }

    public void ShowField()
    {
        _backgroundTransform.LocalScale = Vector3.One;
        _nextButtonTransform.LocalScale = Vector3.One;
        _backGround?.Color = _backgroundColor;
        _nextButton.Interactable = true;
        IsShown = true;
    }

    public void SetOnNextClicked(Action action) => _onNextClicked = action;

    public void SetOnRewardClicked(Action action) => OnRewardClickedAction = action;

    private void OnNextClicked()
    {
        if (!IsShown)
        {
            return;
        }

        _onNextClicked?.Invoke();
        Analitycs.UIButtonTouched("double_gun_not_grabbed");
        HideField(false);
    }

    private void HideField(bool NeedTutorial)
    {
        _nextButtonTransform.LocalScale = Vector3.Zero;
        _backgroundTransform.LocalScale = Vector3.Zero;
        _backGround?.Color = _backgroundColor.WithAlpha(0f);
        _nextButton.Interactable = false;
        IsShown = false;
        GameClock.TimeScale = 1f;
        World.Find(SceneNames.TextureRenderCamera)?.SetActive(false);
        StartLevel();
        SceneObject.SetActive(false);
    }

    private void StartLevel()
    {
        var save = SaveController.SaveData ?? SaveController.Load();
        Analitycs.LevelStartedY(Preferences.GetInt("levelCount", 1), save.Level + 5 * save.LoopLevel + 1, save.LoopLevel + 1);
        var levelManager = LevelManager.Instance;
        Analitycs.StageStartedY(levelManager?.StageOfLevel ?? 1, levelManager?.StageOfSession ?? 1);
    }
}
