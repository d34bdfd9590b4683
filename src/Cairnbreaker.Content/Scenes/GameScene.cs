using System.Numerics;
using Cairnbreaker.Content.Templates;
using Cairnbreaker.Content.Sounds;
using Cairnbreaker.Engine.Audio;
using Cairnbreaker.Engine.Diagnostics;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Core;
using Cairnbreaker.Game.Effects;
using Cairnbreaker.Game.Players;
using Cairnbreaker.Game.Progression;
using Cairnbreaker.Game.Services;
using Cairnbreaker.Game.Spawning;

namespace Cairnbreaker.Content.Scenes;

/// <summary>
/// Scene 1: the shared objects (level manager, player rig, sun, spawner, singletons, interface, effects) and the
/// six level slots, all inactive until the level manager activates the one the save chooses. The level manager
/// comes first so the slot is active before any other object's creation hook looks for it.
/// </summary>
public static class GameScene
{
    public const int Index = 1;

    /// <summary>How fast the shown progress follows its target, per second.</summary>
    public const float ProgressFillSpeed = 0.8f;

    /// <summary>What one build made, for tests and the host to look at.</summary>
    public sealed record Built(LevelManager LevelManager, PlayerRig Rig, SpawnController Spawner, GameScreens Screens, IReadOnlyList<SceneObject> Slots);

    public static Built Build(World world, GameContent content, GameTemplates templates)
    {
        world.MakeCurrent();
        var managerObject = new SceneObject("LevelManager");
        var manager = managerObject.AddBehaviour<LevelManager>();

        var sunObject = new SceneObject("Sun");
        sunObject.Transform.EulerAngles = new Vector3(50f, -30f, 0f);
        var sun = sunObject.AddBehaviour<Light>();

        var shared = new LevelSlotBuilder.Shared(sun, templates.Enemies, templates.Loops.InnerStone, templates.Bosses);
        var slots = new List<SceneObject>(content.Levels.Count);
        for (var slot = 0; slot < content.Levels.Count; slot++)
        {
            slots.Add(LevelSlotBuilder.Build(slot, content.Levels[slot], content.Navigation[slot], shared));
        }

        var rig = PlayerRigBuilder.Build(templates.Ball, ultraBallTemplate: templates.UltraBall);
        rig.Root.SetActive(true);

        var confetti = SceneEffects.Confetti(rig.Player.Transform);
        confetti.Name = SceneNames.Confetti;

        var spawnerObject = new SceneObject("Spawner");
        var spawner = spawnerObject.AddBehaviour<SpawnController>();
        spawner.EnemysPrefab = [.. templates.Enemies];
        spawner.AllMonsterWithoutSone = [.. templates.Placeholders];
        spawner.JewelryForSpawn = [.. templates.Jewels];
        spawner.ForChangeInsideParts = [.. templates.Loops.InnerStone];

        BuildSingletons(templates);
        var screens = GameScreens.Build();
        StartupTimeline.Mark("interface");
        rig.Player.HeartPrefab = HeartBuilder.Build(screens.HeartView);
        SceneEffects.HitEffects();

        // The start screen switches this off when play begins; the store's preview camera is another object.
        new SceneObject(SceneNames.TextureRenderCamera);

        manager.Levels = slots.ConvertAll(s => s.Transform);
        manager.fill = ProgressFillSpeed;
        manager.LevelCounter = screens.LevelCounter;
        manager.Sun = sun;
        manager.NormalColor = templates.Loops.NormalColor;
        manager.AdManagerTemplate = templates.AdManager;
        manager.ColorsForProgress = [.. templates.Loops.Progress];
        manager.ColorForFog = [.. templates.Loops.Fog];
        manager.ColorForShader = [.. templates.Loops.Main];
        manager.ColorForGlowShader = [.. templates.Loops.Glow];
        manager.TexturesForSkyBox = [.. templates.Loops.Sky];
        StartupTimeline.Mark("game scene");
        return new Built(manager, rig, spawner, screens, slots);
    }

    private static readonly Lazy<AudioClip> CrackClip = new(SoundRecipes.Crack);

    private static void BuildSingletons(GameTemplates templates)
    {
        var singletons = new SceneObject("Singletons");
        singletons.AddBehaviour<SlowMoController>();
        singletons.AddBehaviour<TouchController>();

        // Keys are counted by the key row of the result screens (GameScreens).

        var soundObject = new SceneObject("SoundController", singletons.Transform);
        soundObject.AddBehaviour<AudioSource>();
        var sound = soundObject.AddBehaviour<SoundController>();
        var clips = templates.Sounds;
        sound._hitStoneSound = clips.HitStone;
        sound._shootSound = clips.Shoot;
        sound.MegaShootSound = clips.MegaShoot;
        sound.ExplosionSound = clips.Explosion;
        sound.DestroyOfEnemy = clips.DestroyOfEnemy;
        sound.HeartBreaker = clips.HeartBreaker;
        sound.EndLevel = clips.EndLevel;
        sound.KeyGrapped = clips.KeyGrapped;
        sound.DoorOpened = clips.DoorOpened;
        sound.Upgrade = clips.Upgrade;
        sound.Crack = CrackClip.Value;
        singletons.AddBehaviour<HitFeedback>();
        singletons.AddBehaviour<ContactShadows>();
    }
}
