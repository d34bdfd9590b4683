using System.Runtime.CompilerServices;
using Cairnbreaker.Content.LevelFormat;
using Cairnbreaker.Content.Sounds;
using Cairnbreaker.Content.Stickmen;
using Cairnbreaker.Content.Templates;
using Cairnbreaker.Engine.Audio;
using Cairnbreaker.Engine.Diagnostics;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Core;
using Cairnbreaker.Game.Services;

namespace Cairnbreaker.Content.Scenes;

/// <summary>
/// The templates and generated assets the game scene is built from. They are made once per world and reused by
/// every load of the game scene, so a level reload does not rebuild stickmen or resynthesise sounds.
/// </summary>
public sealed class GameTemplates
{
    private static readonly ConditionalWeakTable<World, GameTemplates> PerWorld = new();

    private GameTemplates(World world, LoopLooks loops)
    {
        world.MakeCurrent();
        Ball = BallBuilder.Build();
        UltraBall = UltraBallBuilder.Build();
        // Six stickman kinds, then the flying enemy: the spawner takes its flying stock from the last entry.
        Enemies = [.. StickmanBuilder.BuildAll(), FlyingEnemyBuilder.Build(loops.InnerStone)];
        Bosses = StickmanBuilder.BuildBosses();
        Placeholders = StickmanBuilder.BuildAllPlaceholders();
        Jewels = CarriedBuilder.BuildJewels();
        AdManager = BuildAdManager();
        Sounds = SoundSet.Made;
        Loops = loops;
        StartupTimeline.Mark("templates");
    }

    public SceneObject Ball { get; }

    /// <summary>The ultra weapon's heavy ball.</summary>
    public SceneObject UltraBall { get; }

    /// <summary>Enemy templates indexed by kind, the flying enemy last (inactive).</summary>
    public IReadOnlyList<SceneObject> Enemies { get; }

    /// <summary>Boss templates indexed by boss template (inactive); boss levels place them.</summary>
    public IReadOnlyList<SceneObject> Bosses { get; }

    /// <summary>Stone-less figures shown at spawn points, indexed like <see cref="Enemies"/>.</summary>
    public IReadOnlyList<SceneObject> Placeholders { get; }

    public IReadOnlyList<SceneObject> Jewels { get; }

    public SceneObject AdManager { get; }

    public SoundSet Sounds { get; }

    public LoopLooks Loops { get; }

    /// <summary>
    /// Starts making the world-independent parts (the stickmen's assets, the sounds) on pool threads, so the first
    /// build of the templates finds them made instead of making them while the first frame waits. Each part depends
    /// on nothing but its own seed, so what it makes is the same on any thread.
    /// </summary>
    public static void PrepareInBackground()
    {
        StickmanBuilder.PrepareAssets();
        ThreadPool.UnsafeQueueUserWorkItem(static _ => SoundSet.Prepare(), (object?)null, preferLocal: false);
    }

    public static GameTemplates For(World world, LoopLooks loops)
    {
        if (!PerWorld.TryGetValue(world, out var t))
        {
            t = new GameTemplates(world, loops);
            PerWorld.Add(world, t);
        }

        return t;
    }

    private static SceneObject BuildAdManager()
    {
        var settings = GameSettings.Current;
        var template = SceneObject.CreateTemplate("AdManager");
        var ads = template.AddBehaviour<AdManager>();
        ads._sdkKey = settings.AdSdkKey;
        ads._interstitialID = settings.AdInterstitialId;
        ads._rewardedID = settings.AdRewardedId;
        ads._showFrequency = settings.AdShowFrequency;
        return template;
    }

    /// <summary>The one-shot sounds of the sound controller.</summary>
    public sealed record SoundSet(
        AudioClip HitStone, AudioClip Shoot, AudioClip MegaShoot, AudioClip Explosion, AudioClip DestroyOfEnemy,
        AudioClip HeartBreaker, AudioClip EndLevel, AudioClip KeyGrapped, AudioClip DoorOpened, AudioClip Upgrade)
    {
        private static readonly Lazy<SoundSet> Shared = new(Synthesise, LazyThreadSafetyMode.ExecutionAndPublication);

        /// <summary>The set, made once per run (clips are only read once made).</summary>
        public static SoundSet Made => Shared.Value;

        /// <summary>Makes the set if nobody has; a failure is kept and thrown to whoever asks for <see cref="Made"/>.</summary>
        public static void Prepare()
        {
            try
            {
                _ = Shared.Value;
            }
            catch (Exception)
            {
                // Thrown again on the game thread.
            }
        }

        public static SoundSet Synthesise() => new(
            SoundRecipes.StoneHit(), SoundRecipes.Throw(), SoundRecipes.HeavyShot(), SoundRecipes.Explosion(), SoundRecipes.Crumble(),
            SoundRecipes.HeartBeat(), SoundRecipes.Fanfare(), SoundRecipes.KeyPickup(), SoundRecipes.Door(), SoundRecipes.Upgrade());
    }
}

/// <summary>The six loop looks, one entry per set in every list; loop 0 keeps each level's authored look.</summary>
public sealed record LoopLooks(
    Color NormalColor,
    IReadOnlyList<Color> Progress,
    IReadOnlyList<Color> Fog,
    IReadOnlyList<Color> Main,
    IReadOnlyList<Color> Glow,
    IReadOnlyList<Texture2D> Sky,
    IReadOnlyList<Material> InnerStone)
{
    /// <summary>The lists of the level manager and the spawner from loops.json; sky textures and inner-stone materials are made here.</summary>
    public static LoopLooks From(LoopSetsFile file)
    {
        var sets = file.Sets;
        var sky = new List<Texture2D>(sets.Count);
        var inner = new List<Material>(sets.Count);
        foreach (var set in sets)
        {
            sky.Add(SkyTextures.Gradient(set.SkyBottomColor, set.SkyTopColor));
            var stone = new Material(ShaderKind.Lit, "Standart loop");
            stone.SetColor(Material.ColorProperty, set.InsidePartsColor);
            inner.Add(stone);
        }

        return new LoopLooks(
            file.NormalColor,
            [.. sets.Select(s => s.ColorForProgress)],
            [.. sets.Select(s => s.ColorForFog)],
            [.. sets.Select(s => s.ColorForShader)],
            [.. sets.Select(s => s.ColorForGlowShader)],
            sky,
            inner);
    }
}
