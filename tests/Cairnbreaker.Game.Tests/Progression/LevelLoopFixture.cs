/*
 * Builds a small six-slot game scene that tests drive headlessly, frame by frame, through the real
 * screens. The constructor writes the wanted save first and loads scene 1 afterwards, because the
 * level manager chooses its slot and look from that save. Build runs again on a reload and refills
 * Slots, Boxes, Screens and Sun, so references taken earlier belong to the old scene. Save data,
 * preferences and the metrics sink are static state shared with the game, so a fixture must be
 * disposed before unrelated tests rely on them.
 */
using System.Numerics;
using Cairnbreaker.Content.Scenes;
using Cairnbreaker.Engine.Hosting;
using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Engine.Storage;
using Cairnbreaker.Game.Progression;
using Cairnbreaker.Game.Services;
using Cairnbreaker.Game.Tests.Services;
using Cairnbreaker.Game.UI;

namespace Cairnbreaker.Game.Tests.Progression;

/// <summary>
/// A game scene without player or enemies: the level manager with six slots (each a LevelStats and one
/// coloured box), the sun and the real screens. Slots 4 and 5 are boss levels unless a test says otherwise.
/// </summary>
internal sealed class LevelLoopFixture : IDisposable
{
    public static readonly Color[] LoopMain =
    [
        new(1, 0, 0), new(0, 1, 0), new(0, 0, 1), new(1, 1, 0), new(0, 1, 1), new(1, 0, 1),
    ];

    public static readonly Color[] LoopFog =
    [
        new(0.1f, 0, 0), new(0, 0.1f, 0), new(0, 0, 0.1f), new(0.1f, 0.1f, 0), new(0, 0.1f, 0.1f), new(0.1f, 0, 0.1f),
    ];

    /// <summary>
    /// Created by its initialiser, before the constructor body runs, so the save written there
    /// already has its temporary directory.
    /// </summary>
    private readonly TempDataDirectory _data = new();
    private readonly SceneObject _adManager;

    public LevelLoopFixture(int level, int loopLevel, int[]? enemies = null, bool[]? bossSlots = null)
    {
        Analitycs.Reset();
        // Metrics can be used here because property initialisers run before the constructor body.
        Analitycs.Metrics = Metrics;
        SaveController.Save(SaveController.SaveStruct.CreateFresh() with { Level = level, LoopLevel = loopLevel });
        // Clears the save held in memory, so the scene starts from what was just stored and not
        // from an earlier test's values.
        SaveController.SaveData = null;
        // Build reads both arrays by slot index, so they need six entries and must be set before
        // LoadScene.
        Enemies = enemies ?? [3, 3, 3, 3, 3, 3];
        BossSlots = bossSlots ?? [false, false, false, false, true, true];
        World = new World();
        Host = new HeadlessHost(World);
        // Made once, outside Build, so that a reloaded scene gets the same template and tests can
        // check that no second ad manager appears.
        _adManager = SceneObject.CreateTemplate("AdManager");
        _adManager.AddBehaviour<AdManager>();
        World.RegisterScene(1, Build);
        World.LoadScene(1);
    }

    public RecordingMetrics Metrics { get; } = new();

    /// <summary>Every line the game logged.</summary>
    public List<string> Lines => _data.Lines;

    public int[] Enemies { get; }

    public bool[] BossSlots { get; }

    public World World { get; }

    public HeadlessHost Host { get; }

    /// <summary>
    /// Searches the world on each read, so after a reload it returns the new manager; a test
    /// comparing the two must keep the old one in a variable first.
    /// </summary>
    public LevelManager Level => World.FindFirst<LevelManager>()!;

    public GameScreens Screens { get; private set; } = null!;

    public List<SceneObject> Slots { get; } = new();

    /// <summary>Per slot: a box whose material is tinted (alpha 1) and one whose loop colour is exact (alpha 0).</summary>
    public List<(MeshRenderer Tinted, MeshRenderer Exact)> Boxes { get; } = new();

    public Light Sun { get; private set; } = null!;

    public void Dispose()
    {
        // Puts an ordinary sink back in the static field, so later code does not write into this
        // fixture's recorder.
        Analitycs.Metrics = new JsonLinesMetricsSink();
        Analitycs.Reset();
        _data.Dispose();
    }

    /// <summary>Presses and releases the pointer on a button, as a finger would.</summary>
    public void Tap(Button button)
    {
        Host.Pointer.Position = button.Rect().WorldBounds().Center;
        // Press and release need a frame each; with both set before a single frame, the host would
        // only see the pointer released.
        Host.Pointer.Held = true;
        Host.RunFrame();
        Host.Pointer.Held = false;
        Host.RunFrame();
    }

    /// <summary>Taps the start panel's button: play begins at full speed.</summary>
    public void StartPlay()
    {
        Host.RunFrame();
        Tap(Screens.Start._nextButton);
    }

    /// <summary>Declines the multiplier offer if one is open, waits for the next-level button and taps it.</summary>
    public void TapNextLevel()
    {
        if (Screens.Complete.OfferOpen)
        {
            Tap(Screens.Complete._nextButton!);
        }

        // The next-level button is not ready at once, so two seconds of frames pass before the
        // tap, whether or not an offer was declined.
        Host.RunSeconds(2f);
        Tap(Screens.Complete.NextIfAddDidntDownload);
    }

    public int AdManagers()
    {
        var all = new List<AdManager>();
        World.FindAll(all);
        return all.Count;
    }

    /// <summary>
    /// Returns the index of the slot switched on, or -1 if there is none, and fails the test if a
    /// second one is on.
    /// </summary>
    public int ActiveSlot()
    {
        var active = -1;
        for (var i = 0; i < Slots.Count; i++)
        {
            if (Slots[i].ActiveSelf)
            {
                Assert.Equal(-1, active);
                active = i;
            }
        }

        return active;
    }

    private void Build(World w)
    {
        // Without clearing, a reload would append six more entries, and indexes 0 to 5 would still
        // point at the old scene.
        Slots.Clear();
        Boxes.Clear();
        var manager = new SceneObject("LevelManager").AddBehaviour<LevelManager>();
        Sun = new SceneObject("Sun").AddBehaviour<Light>();
        for (var i = 0; i < 6; i++)
        {
            var slot = new SceneObject("Level " + i);
            // Slots start switched off, so one found active was switched on by the level manager.
            slot.SetActive(false);
            var stats = new SceneObject("LevelStats", slot.Transform).AddBehaviour<LevelStats>();
            stats.EnemyCounter = Enemies[i];
            stats.IsThisBossLevel = BossSlots[i];
            stats.NavMeshBinaryCode = "1";
            Boxes.Add((Box(slot.Transform, new Color(0.5f, 0.5f, 0.5f, 1f)), Box(slot.Transform, new Color(0.5f, 0.5f, 0.5f, 0f))));
            Slots.Add(slot);
        }

        Screens = GameScreens.Build();
        manager.Levels = Slots.ConvertAll(s => s.Transform);
        // Share of the progress bar filled per second: a full bar takes 1 / 0.8 = 1.25 seconds.
        manager.fill = 0.8f;
        manager.LevelCounter = Screens.LevelCounter;
        manager.Sun = Sun;
        manager.AdManagerTemplate = _adManager;
        // The spreads copy the shared arrays, so a change to the manager's lists cannot leak into
        // the expected colours.
        manager.ColorsForProgress = [.. LoopMain];
        manager.ColorForShader = [.. LoopMain];
        manager.ColorForGlowShader = [.. LoopFog];
        manager.ColorForFog = [.. LoopFog];
        manager.TexturesForSkyBox = [.. LoopMain.Select(_ => new Texture2D(2, 2))];
    }

    private static MeshRenderer Box(Transform parent, Color color)
    {
        var renderer = new SceneObject("Box", parent).AddBehaviour<MeshRenderer>();
        renderer.SharedMesh = MeshFactory.Box(1f);
        // A fresh material per box keeps the repainting of one from showing on another.
        var material = new Material(ShaderKind.Lit, "Level");
        material.SetColor(Material.ColorProperty, color);
        renderer.SharedMaterial = material;
        return renderer;
    }

    public static void SetPreference(string key, int value) => Preferences.SetInt(key, value);
}
