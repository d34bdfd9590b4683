using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Core;
using Cairnbreaker.Game.UI;

namespace Cairnbreaker.Game.Progression;

/// <summary>
/// One attempt at a level: picks the slot from the save, repaints it for the loop, fills the progress bar,
/// decides the win, stores the next level and reloads the game scene.
/// </summary>
public sealed class LevelManager : MonoSingleton<LevelManager>
{
    public Image ReloadShower = null!;
    public int StageOfLevel = 1;
    public int StageOfSession = 1;
    public int CurrentLevel;
    public int StartEnemyCounter;
    public int MultiplierForNotCoreEnemys = 1;
    public Cortege EarnedMoney;
    public float TimeFromLastLevel;
    public float TimeFromLastStage;
    public float PartOfProgressBarAvaible;
    public float fill;
    public float filledPart;
    public CompleteLevelUI WinScreen = null!;
    public List<Transform> Levels = new();
    public SceneObject ProgressBar = null!;
    public bool ShowWinScreenCalled;
    public bool BossLevel;
    public bool BossIsDead;
    public bool ShowFailedScreenCalled;
    public LevelStats LVLStats = null!;
    public SceneObject AdManagerTemplate = null!;
    public Text LevelCounter = null!;
    public List<Color> ColorsForProgress = new();
    public List<Material> Mat = new();
    public List<Color> ColorForFog = new();
    public List<Color> ColorForShader = new();
    public List<Color> ColorForGlowShader = new();
    public List<Texture2D> TexturesForSkyBox = new();
    public List<MeshRenderer> WhatMustBeIgnored = new();
    public Light Sun = null!;
    public Color SavedColor;
    public Color NormalColor;
    public bool ColorAreNormal;
    public int fpsCounter;
    public float TimeForFpsCounter;
    public bool FpsWasCounted;
    public bool StartCountFps;

    protected override void OnCreate()
    {
        // Level choice, slot activation, ad manager, start-screen reward action, progress colour, loop repaint.
    }

    protected override void OnFirstFrame()
    {
        // Enemy count, boss flag, numbering and reward, screen actions, stage counter.
    }

    protected override void OnFrame()
    {
        // Progress bar fill, boss win, one-time frame-rate report.
    }

    protected override void OnQuit()
    {
        // Reset the per-run counters "levelCount" and "stageCount".
    }

    /// <summary>An enemy lost a stone: adds its share to the target progress.</summary>
    public void EnemyShooted(float PArtForGrowing) => throw new NotImplementedException();

    public void OnEnemyDeath() => throw new NotImplementedException();

    public void ShowWinScreen() => throw new NotImplementedException();

    public void LoadNextLevel() => throw new NotImplementedException();

    /// <summary>Toggles the neutral sun colour shown inside the gun store.</summary>
    public void ChangeColor() => throw new NotImplementedException();

    public void DeleteSaves() => throw new NotImplementedException();

    private void OnWinLevel() => throw new NotImplementedException();

    private void OnEndLevel() => throw new NotImplementedException();

    private void OnRewardAdEnd(bool status) => throw new NotImplementedException();
}
