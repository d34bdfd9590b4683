using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Time;
using Cairnbreaker.Game.Progression;
using Cairnbreaker.Game.Services;
using Cairnbreaker.Game.Tests.Progression;
using Cairnbreaker.Game.Tests.Services;
using Cairnbreaker.Game.UI;

namespace Cairnbreaker.Game.Tests.UI;

/// <summary>
/// The level loop's scene with the real result screens and a scripted ad network: a test decides whether a rewarded
/// advertisement is ready and when it ends.
/// </summary>
internal sealed class ResultScreensFixture : IDisposable
{
    public ResultScreensFixture(int level = 2, int loopLevel = 0, Func<SaveController.SaveStruct, SaveController.SaveStruct>? save = null, bool rewardedReady = true)
    {
        AdMediation.Current = Ads;
        Ads.RewardedReady = rewardedReady;
        Ads.InterstitialReady = true;
        Loop = new LevelLoopFixture(level, loopLevel);
        Ads.RaiseInitialized();
        if (save != null)
        {
            // The panels read the save when the scene is built: build it again on the edited save.
            SaveController.Save(save(SaveController.Load()));
            SaveController.SaveData = null;
            Loop.World.LoadScene(1);
        }

        // Play begins: the start panel goes (skipped, or closing by itself) and time runs at full speed.
        Loop.Host.RunFrame();
        for (var i = 0; i < 900 && Loop.Screens.Start.IsShown; i++)
        {
            var skip = Loop.Screens.Start._nextButton;
            if (skip.Interactable && !skip.Rect().IsCollapsed)
            {
                Loop.Tap(skip);
                break;
            }

            Loop.Host.RunFrame();
        }

        // Without an advertisement the aiming hint holds the game still until the player touches; these tests skip it.
        if (TutorialManager.Instance is { } hint && GameClock.TimeScale == 0f)
        {
            hint.HideDirectTutorial();
        }
    }

    public ScriptedAdNetwork Ads { get; } = new();

    public LevelLoopFixture Loop { get; }

    public Cairnbreaker.Content.Scenes.GameScreens Screens => Loop.Screens;

    public SaveController.SaveStruct Saved => SaveController.Load();

    public Cortege SavedMoney => new(Saved.Money, Saved.IndexForLetter);

    /// <summary>Names of the analytics events sent so far.</summary>
    public List<string> Events => Loop.Metrics.Events.ConvertAll(e => e.Name);

    /// <summary>Wins the level with the given reward and lets the screen open.</summary>
    public void Win(Cortege reward, float seconds = 0.5f)
    {
        Loop.Level.EarnedMoney = reward;
        Loop.Level.ShowWinScreen();
        Loop.Host.RunSeconds(seconds);
    }

    /// <summary>The rewarded advertisement on show ends, watched to the end or closed early.</summary>
    public void EndAd(bool watched)
    {
        if (watched)
        {
            Ads.Reward();
        }

        Ads.RewardedClose();
        Loop.Host.RunFrame();
    }

    public void Dispose()
    {
        Loop.Dispose();
        AdMediation.Current = new DesktopAdNetwork();
    }
}
