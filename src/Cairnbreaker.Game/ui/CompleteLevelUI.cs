using System.Numerics;
using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Core;
using Cairnbreaker.Game.Progression;

namespace Cairnbreaker.Game.UI;

/// <summary>
/// The level-complete panel: the reward, credited at once, and the button to the next level. The multiplier
/// bar and its advertisement come with the screens' own work; until then the offer is simply not made.
/// </summary>
public sealed class CompleteLevelUI : MonoSingleton<CompleteLevelUI>
{
    /// <summary>Seconds of game time before the next-level button shows, so a tap meant for the fight cannot skip the reward.</summary>
    public const float NextButtonDelay = 1.65f;

    public RectTransform NextButtonIfAddDidntDownload = null!;
    public RectTransform _backgroundTransform = null!;
    public Image? _backGround;
    public Button NextIfAddDidntDownload = null!;
    public Text ScalledMoneyText = null!;
    public Text? AllMoneyText;
    public Color _backgroundColor = new(0f, 0f, 0f, 0.7f);
    public string _moneyIcon = " <sprite index=0>";
    public Action? _onNextClicked;
    public Cortege EarnedMoney;
    public Cortege AllMoney;
    public bool RewardWasWatched;

    /// <summary>The panel has been opened in this level.</summary>
    public bool IsShown { get; private set; }

    protected override void OnCreate()
    {
        base.OnCreate();
        NextIfAddDidntDownload.OnClick.AddListener(OnNextClicked);
        HideField();
    }

    protected override void OnFirstFrame()
    {
        ChangeMoneyCount();
    }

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
        _backgroundTransform.LocalScale = Vector3.One;
        _backGround?.Color = _backgroundColor;
        IsShown = true;
        EndOfMultiplicator();
    }

    public void SetOnNextClicked(Action action) => _onNextClicked = action;

    /// <summary>No offer: the reward is credited as it stands and the next button follows.</summary>
    private void EndOfMultiplicator()
    {
        CashScreen.Instance?.SaveMoney();
        RewardWasWatched = true;
        ChangeMoneyCount();
        StartRoutine(ShowNextButton());
    }

    private IEnumerator<Wait> ShowNextButton()
    {
        yield return Wait.Seconds(NextButtonDelay);
        NextButtonIfAddDidntDownload.SceneObject.SetActive(true);
        NextButtonIfAddDidntDownload.LocalScale = Vector3.One;
        NextIfAddDidntDownload.Interactable = true;
    }

    private void ChangeMoneyCount()
    {
        AllMoney = GeneralMoneySimplifier.GetCortegeFromSaves();
        AllMoneyText?.Content = GeneralMoneySimplifier.GetCortegeAsString(AllMoney) + _moneyIcon;
    }

    private void HideField()
    {
        _backgroundTransform.LocalScale = Vector3.Zero;
        NextButtonIfAddDidntDownload.LocalScale = Vector3.Zero;
        _backGround?.Color = _backgroundColor.WithAlpha(0f);
        NextIfAddDidntDownload.Interactable = false;
    }

    private void OnNextClicked()
    {
        _onNextClicked?.Invoke();
        HideField();
    }
}
