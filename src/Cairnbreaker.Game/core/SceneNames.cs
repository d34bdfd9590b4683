using Cairnbreaker.Korvel;

namespace Cairnbreaker.Game.Core;

/// <summary>
/// Names of the scene objects one side builds and another finds by name: content creates them, the game's
/// behaviours look them up, the shipped-scene test checks each is there once.
/// </summary>
public static class SceneNames
{
    public const string ProgressBar = "ProgressBar";
    public const string ProgressBarForLevels = "ProgressBarForLevels";
    public const string Confetti = "Confetti1";
    public const string BlackScreen = "Black Screen";
    public const string TextureRenderCamera = "TextureRenderCamera";
    public const string BackForUltraWeapon = "BackForUltraWeapon";
    public const string KorvelSettings = KVSettings.ObjectName;

    // The particle pools.
    public const string Particles = "Particles";
    public const string BossParticle = "BossParticle";
    public const string ParticlesForFoot = "ParticlesForFoot";

    /// <summary>Every name above, for the check that a built scene holds each once.</summary>
    public static readonly string[] All =
    [
        ProgressBar, ProgressBarForLevels, Confetti, BlackScreen, TextureRenderCamera,
        Particles, BossParticle, ParticlesForFoot, KorvelSettings, BackForUltraWeapon,
    ];
}
