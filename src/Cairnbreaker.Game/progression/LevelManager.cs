/*
 * Runs one attempt at a level slot and decides how it ends. OnCreate switches on the slot named by
 * the save, reads its LevelStats and recolours the scene from the second loop on; OnFirstFrame
 * fixes the reward and hooks up the result screens. Reports of lost stones then raise a target
 * that OnFrame lets the progress bar chase, and the win fires when the bar is full and BossIsDead
 * is set. Both endings write the save before the same scene is reloaded, so the next attempt
 * learns its level from there.
 */
using System.Numerics;
using Cairnbreaker.Engine.Diagnostics;
using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Engine.Storage;
using Cairnbreaker.Engine.Time;
using Cairnbreaker.Game.Core;
using Cairnbreaker.Game.Effects;
using Cairnbreaker.Game.Enemies;
using Cairnbreaker.Game.Players;
using Cairnbreaker.Game.Services;
using Cairnbreaker.Game.Spawning;
using Cairnbreaker.Game.UI;

namespace Cairnbreaker.Game.Progression;

/// <summary>
/// One attempt at a level: picks the slot from the save, repaints it for the loop, fills the progress bar,
/// decides the win, stores the next level and reloads the game scene.
/// </summary>
public sealed class LevelManager : MonoSingleton<LevelManager>
{
    public const int GameSceneIndex = 1;
    public const int SlotCount = 6;
    public const float DefaultFogDensity = 0.008f;

    // The progress fill's right inset, empty and full, in reference-canvas units.
    private const float EmptyBarInset = 229.605f;
    private const float FullBarInset = 4.859998f;

    public Image ReloadShower = null!;
    public int StageOfLevel = 1;
    public int StageOfSession = 1;
    public int CurrentLevel;
    /// <summary>
    /// The enemy count as the level began; LVLStats.EnemyCounter falls with each death, while this
    /// stays as the divisor in EnemyShooted.
    /// </summary>
    public int StartEnemyCounter;
    public int MultiplierForNotCoreEnemys = 1;
    public Cortege EarnedMoney;
    /// <summary>
    /// The clock time at which the level loaded, not a duration; the win subtracts it from the
    /// current time.
    /// </summary>
    public float TimeFromLastLevel;
    public float TimeFromLastStage;
    /// <summary>
    /// Progress earned so far, raised at once by EnemyShooted; filledPart follows it at fill per
    /// second and is what the bar shows.
    /// </summary>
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
    /// <summary>
    /// Indexed by the same set number as ColorForFog, ColorForGlowShader and TexturesForSkyBox. Its
    /// length sets the cycle, so it must not be empty and the other three must be at least as long.
    /// </summary>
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

    /// <summary>The number of this attempt's level as the player sees it, fixed when the level loads.</summary>
    public int DisplayedLevel { get; private set; }

    /// <summary>The slot a save position plays: levels 0..3 their own, level 4 and the first level ever 4 or 5 by loop.</summary>
    public static int SlotFor(int level, int loopLevel) => level is 4 or -1 ? loopLevel % 2 + 4 : level;

    /// <summary>The level number the player sees; the very first level is 0.</summary>
    public static int DisplayedNumber(int level, int loopLevel) => level + 5 * loopLevel + 1;

    /// <summary>The reward of a level; the boss reward needs a boss slot that is not the first level ever.</summary>
    public static Cortege RewardFor(int level, int loopLevel, bool bossLevel)
    {
        // The main part doubles with each level. Level 0 of loop 0 has n = 1 and pays 40 × 2^0 +
        // 50 = 90; level 4 of that loop, as a boss, has n = 5 and pays 120 × 2^4 + 4000 = 5920,
        // held as 5.92 with letter 1. The first level ever has n = 0 and pays 40 / 2 + 50 = 70.
        var n = DisplayedNumber(level, loopLevel);
        return bossLevel && level != -1
            ? GeneralMoneySimplifier.SimplifyMoney(n - 1, 120, 4000)
            : GeneralMoneySimplifier.SimplifyMoney(n - 1, 40, 50);
    }

    /// <summary>The save position after a win: level 4 closes the loop, the first level ever leads to level 0.</summary>
    public static (int Level, int LoopLevel) NextAfterWin(int currentLevel, int loopLevel) =>
        currentLevel == 4 ? (0, loopLevel + 1) : (currentLevel + 1, loopLevel);

    protected override void OnCreate()
    {
        base.OnCreate();
        SaveController.LoadSaveFile();
        var save = SaveController.SaveData!;
        var slot = SlotFor(save.Level, save.LoopLevel);
        if (slot < 0 || slot >= Levels.Count || !SceneObject.Alive(Levels[slot]))
        {
            throw new InvalidOperationException("LevelManager.Levels has no slot " + slot + " (it lists " + Levels.Count + ").");
        }

        // The slot must be active before LevelStats.Instance is read below: the stats belong to
        // the slot, and a slot without them ends in the exception.
        Levels[slot].SceneObject.SetActive(true);
        CurrentLevel = save.Level;
        DisplayedLevel = DisplayedNumber(save.Level, save.LoopLevel);

        LVLStats = LevelStats.Instance ?? throw new InvalidOperationException("Level slot " + slot + " has no LevelStats.");
        ProgressBar = World.Find(SceneNames.ProgressBarForLevels)!;
        if (AdManager.Instance == null && SceneObject.Alive(AdManagerTemplate))
        {
            var ads = SceneObject.Instantiate(AdManagerTemplate);
            World.KeepAcrossLoads(ads);
        }

        TimeFromLastLevel = GameClock.Time;
        StartScreen.Instance?.SetOnRewardClicked(RequestDoubleDamage);
        ReloadShower = World.Find(SceneNames.ProgressBar)?.GetBehaviour<Image>()!;
        if (save.LoopLevel > 0 && ReloadShower != null)
        {
            ReloadShower.Color = ColorsForProgress[LoopMaterials.CurrentSet()];
        }

        if (save.LoopLevel <= 0)
        {
            RenderSettings.Fog = false;
        }
        else
        {
            // Comes after LVLStats is set, because Repaint takes the fog density from it, and
            // after the slot is active, so its renderers can be found.
            Repaint(save.LoopLevel);
        }

        FpsWasCounted = Preferences.GetInt("FpsWasCounted", 0) == 1;
    }

    protected override void OnFirstFrame()
    {
        StartEnemyCounter = LVLStats.EnemyCounter;
        BossLevel = LVLStats.IsThisBossLevel;
        Enabled = true;
        var save = SaveController.SaveData ?? SaveController.Load();
        var n = DisplayedNumber(save.Level, save.LoopLevel);
        if (LevelCounter != null)
        {
            LevelCounter.Content = "Level " + n;
        }

        EarnedMoney = RewardFor(save.Level, save.LoopLevel, LVLStats.IsThisBossLevel);
        if (LVLStats.IsThisBossLevel && save.Level != -1)
        {
            Preferences.SetInt(KeysController.ClaimedKeysKey, 0);
        }

        WinScreen = CompleteLevelUI.Instance!;
        WinScreen?.SetOnNextClicked(OnWinLevel);
        FailedLevelUI.Instance?.SetOnRetryClicked(OnEndLevel);
        StageOfSession = Preferences.GetInt("stageCount", 1);
        TimeFromLastStage = GameClock.Time;
    }

    protected override void OnFrame()
    {
        if (PartOfProgressBarAvaible > filledPart)
        {
            filledPart += fill * GameClock.DeltaTime;
            if (ReloadShower != null)
            {
                var rect = ReloadShower.RectTransform;
                // At filledPart 0.5 the inset is halfway, about 117.23 units. The offset is
                // negative because it is measured inward from the right edge.
                var inset = FloatMath.Lerp(EmptyBarInset, FullBarInset, Math.Clamp(filledPart, 0f, 1f));
                rect.OffsetMax = new Vector2(-inset, rect.OffsetMax.Y);
            }
        }

        // The win waits for the drawn bar, not just for the death, so the last gain is seen first.
        // The limit of 0.99 leaves room for rounding in the summed shares.
        if (!ShowWinScreenCalled && BossIsDead && !ShowFailedScreenCalled && filledPart >= 0.99f)
        {
            // Marked first: whatever fails inside, the level ends once.
            ShowWinScreenCalled = true;
            World.Find(SceneNames.Confetti)?.GetBehaviour<ParticleSystem>()?.Play();
            ShowWinScreen();
            Player.Instance?.Destroy();
        }

        if (FpsWasCounted || !StartCountFps)
        {
            return;
        }

        // Averages over at least 10 s of real time, beginning with the first enemy death: 597
        // frames report 59, as integer division drops the rest. The stored flag makes later loads
        // skip the measurement.
        fpsCounter += 1;
        TimeForFpsCounter += GameClock.UnscaledDeltaTime;
        if (TimeForFpsCounter >= 10f)
        {
            Analitycs.ReportFps(fpsCounter / 10);
            FpsWasCounted = true;
            StartCountFps = false;
            Preferences.SetInt("FpsWasCounted", 1);
        }
    }

    protected override void OnQuit()
    {
        Preferences.SetInt("levelCount", 1);
        Preferences.SetInt("stageCount", 1);
    }

    /// <summary>An enemy lost a stone: adds its share to the target progress.</summary>
    public void EnemyShooted(float PArtForGrowing)
    {
        if (BossLevel)
        {
            PartOfProgressBarAvaible += PArtForGrowing;
            return;
        }

        // Shares are spread evenly over the starting enemies: with 4 enemies and a multiplier of
        // 1, a part of 0.5 adds 0.125. The boss branch above adds the part whole.
        PartOfProgressBarAvaible += PArtForGrowing / StartEnemyCounter / MultiplierForNotCoreEnemys;
    }

    /// <summary>
    /// Closes a stage and starts timing the next. On a boss level the first death reported counts
    /// as the boss's and opens the way to the win; elsewhere it starts the helicopter.
    /// </summary>
    public void OnEnemyDeath()
    {
        Analitycs.StageFinishedY((int)(GameClock.Time - TimeFromLastStage), true);
        TimeFromLastStage = GameClock.Time;
        StageOfLevel += 1;
        StageOfSession += 1;
        LVLStats.EnemyCounter -= 1;
        if (BossLevel)
        {
            BossIsDead = true;
        }
        else
        {
            Helicopter.Instance?.StartFly();
        }

        StartCountFps = true;
    }

    /// <summary>
    /// Stores the next position before the screen is shown, so leaving the game at that point does
    /// not lose the win. The button afterwards reloads the scene from it.
    /// </summary>
    public void ShowWinScreen()
    {
        SoundController.Instance?.PlayEndLevelSound();
        ProgressBarForLEevels.Instance?.ChangeProgressBar(1, CurrentLevel);
        WinScreen?.SetMoneyAmount(EarnedMoney);
        Preferences.SetInt("stageCount", StageOfSession);
        Analitycs.LevelFinishedY((int)(GameClock.Time - TimeFromLastLevel), true);
        Preferences.SetInt("levelCount", Preferences.GetInt("levelCount", 0) + 1);
        // Read afresh so that other saved values, such as money and keys, are carried over as they
        // stand; just the position changes. Level 4 in loop 2 becomes level 0 in loop 3.
        SaveController.LoadSaveFile();
        var save = SaveController.SaveData!;
        var (level, loop) = NextAfterWin(CurrentLevel, save.LoopLevel);
        SaveController.Save(save with { Level = level, LoopLevel = loop });
        DebugLog.Log("LevelFinished");
        WinScreen?.ShowField();
    }

    /// <summary>
    /// Serves a win and a retry alike: the scene is the same, and OnCreate picks the slot from
    /// whatever the save holds by then. Callers must therefore save first.
    /// </summary>
    public void LoadNextLevel()
    {
        var black = World.Find(SceneNames.BlackScreen);
        black?.Transform.LocalScale = Vector3.One;
        World.LoadScene(GameSceneIndex);
    }

    /// <summary>Toggles the neutral sun colour shown inside the gun store.</summary>
    public void ChangeColor()
    {
        // Each call flips the state, so calls must come in pairs; the first keeps the current
        // colour for the second to restore.
        if (ColorAreNormal)
        {
            Sun.Color = SavedColor;
            ColorAreNormal = false;
            return;
        }

        SavedColor = Sun.Color;
        Sun.Color = NormalColor;
        ColorAreNormal = true;
    }

    public void DeleteSaves() => StartSceneController.WipeProgress();

    private void RequestDoubleDamage() => AdManager.Instance?.ShowRewardedAd(OnRewardAdEnd, "2x_damage_grabbed");

    private void OnWinLevel()
    {
        Upgrades.Instance?.HideField();
        CashScreen.Instance?.HideField();
        LoadNextLevel();
    }

    private void OnEndLevel()
    {
        Upgrades.Instance?.HideField();
        CashScreen.Instance?.HideField();
        // Keeps OnFrame from declaring a win between the retry and the reload.
        ShowFailedScreenCalled = true;
        ProgressBarForLEevels.Instance?.ChangeProgressBar(0, CurrentLevel);
        DebugLog.Log("LevelFinished " + CurrentLevel);
        if (SceneObject.Alive(ProgressBar))
        {
            ProgressBar.Transform.LocalScale = Vector3.One;
        }

        Preferences.SetInt("levelCount", Preferences.GetInt("levelCount", 0) + 1);
        SaveController.LoadSaveFile();
        SaveController.Save(SaveController.SaveData! with { Level = CurrentLevel });
        Preferences.SetFloat("KoefAfterDeath", 0.1f);
        LoadNextLevel();
    }

    private void OnRewardAdEnd(bool status)
    {
        if (!status)
        {
            return;
        }

        Analitycs.UIButtonTouched("double_gun_grabbed");
        if (BossLevel)
        {
            return;
        }

        var player = Player.Instance;
        if (player == null)
        {
            return;
        }

        player.DoubleDamage = true;
        player.Gun.SharedMaterial = player.RedGun;
        player.Oboima.SharedMaterial = player.RedGun;
        player.RightBallsShake?.ChangeMaterial(player.RedGun);
        player.LeftGunAnim.SceneObject.SetActive(true);

        // Both guns fade to red, the second one too, as with a shot balloon.
        World.FindFirst<DoubleGunPainer>()?.ChangeColor();
    }

    /// <summary>Recolours every level material, the sky, the fog and the sun for the loop's colour set.</summary>
    private void Repaint(int loopLevel)
    {
        // Enemies and the player's rig are hidden during the renderer search so that their
        // materials stay out of Mat. The list is kept to switch the same enemies on again.
        var enemies = new List<StickManControllerForRigidBodyStone>();
        World.FindAll(enemies);
        foreach (var enemy in enemies)
        {
            enemy.SceneObject.SetActive(false);
        }

        var rig = Player.Instance?.Transform.Root.SceneObject;
        rig?.SetActive(false);

        var renderers = new List<MeshRenderer>();
        World.FindAll(renderers);
        foreach (var renderer in renderers)
        {
            if (WhatMustBeIgnored.Contains(renderer))
            {
                continue;
            }

            foreach (var material in renderer.Materials)
            {
                // A material may be listed just once: painting changes the alpha that the loop
                // below tests, so a second pass could treat the same material differently.
                if (material != null && !Mat.Contains(material))
                {
                    Mat.Add(material);
                }
            }
        }

        foreach (var enemy in enemies)
        {
            enemy.SceneObject.SetActive(true);
        }

        rig?.SetActive(true);

        var set = loopLevel - 1;
        // With 4 colour sets, loop 6 gives 5, which wraps to set 1.
        if (set >= ColorForShader.Count)
        {
            set %= ColorForShader.Count;
        }

        DebugLog.Log(set.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var main = ColorForShader[set];
        foreach (var material in Mat)
        {
            var authored = material.GetColor(Material.ColorProperty);
            material.SetColor(Material.ColorProperty, authored.A != 0f ? new Color(main.R, main.G, main.B, 0.5f) : main);
            material.SetColor(Material.GlowColorProperty, ColorForGlowShader[set]);
            material.SetFloat(Material.GlowPowerProperty, 2f);
        }

        var sky = RenderSettings.Skybox;
        if (sky != null)
        {
            // Painted on a copy, so that the shared sky material keeps its texture.
            var repainted = new Material(sky);
            repainted.SetTexture(Material.SkyTexProperty, TexturesForSkyBox[set]);
            RenderSettings.Skybox = repainted;
        }

        RenderSettings.FogColor = ColorForFog[set];
        Sun.Color = ColorForFog[set];
        RenderSettings.FogMode = FogMode.Exponential;
        RenderSettings.FogDensity = LVLStats.NeedAnotherDensityForFog ? LVLStats.AnotherDensity : DefaultFogDensity;
    }
}
