using Cairnbreaker.Content.Sounds;
using Cairnbreaker.Engine.Audio;
using Cairnbreaker.Game.Enemies;

namespace Cairnbreaker.Content.Templates;

/// <summary>The enemies' sound clips, made once per run and shared by every normal stickman.</summary>
public static class EnemySounds
{
    /// <summary>Distance at which an enemy's sounds fade to their quietest.</summary>
    public const float MaxDistance = 80f;

    /// <summary>The same, for a boss heard across its arena.</summary>
    public const float BossMaxDistance = 400f;

    private static readonly Lazy<AudioClip> Hit = new(SoundRecipes.StoneHit);
    /// <summary>Footstep variants: each walking kind treads with its own, so a crowd does not step as one.</summary>
    public const int FootstepVariants = 6;

    private static readonly Lazy<AudioClip[]> Steps = new(() =>
    {
        var steps = new AudioClip[FootstepVariants];
        for (var i = 0; i < steps.Length; i++)
        {
            steps[i] = SoundRecipes.Footstep(i);
        }

        return steps;
    });
    private static readonly Lazy<AudioClip> JumpClip = new(SoundRecipes.Jump);
    private static readonly Lazy<AudioClip> SpawnJumpClip = new(SoundRecipes.SpawnJump);
    private static readonly Lazy<AudioClip> DieFallClip = new(SoundRecipes.DieFall);
    private static readonly Lazy<AudioClip> KickClip = new(SoundRecipes.Kick);
    private static readonly Lazy<AudioClip[]> BossSteps = new(() => [SoundRecipes.BossFootstep(0), SoundRecipes.BossFootstep(1), SoundRecipes.BossFootstep(2)]);

    private static readonly Lazy<AudioClip> FlyingHit = new(SoundRecipes.HollowStoneHit);
    private static readonly Lazy<AudioClip> WingBeatClip = new(SoundRecipes.WingBeat);

    /// <summary>The flying enemy's own set: hollow stones, and wing beats where the walkers have footsteps.</summary>
    public static void FillFlying(EnemySoundScript sound)
    {
        Fill(sound);
        sound.HitSound = FlyingHit.Value;
        sound.FootStepSound = WingBeatClip.Value;
        sound.JumpSound = WingBeatClip.Value;
        sound.SpawnJumpSound = WingBeatClip.Value;
    }

    /// <summary>Gives a sound player its clips and range; <paramref name="footstepVariant"/> picks its kind's tread.</summary>
    public static void Fill(EnemySoundScript sound, bool boss = false, int footstepVariant = 0)
    {
        sound.HitSound = Hit.Value;
        sound.FootStepSound = Steps.Value[(footstepVariant % FootstepVariants + FootstepVariants) % FootstepVariants];
        sound.JumpSound = JumpClip.Value;
        sound.SpawnJumpSound = SpawnJumpClip.Value;
        sound.DieFallSound = DieFallClip.Value;
        sound.PlayerKicked = KickClip.Value;
        sound.BossFootStepSound.Clear();
        sound.BossFootStepSound.AddRange(BossSteps.Value);
        sound._maxDistance = boss ? BossMaxDistance : MaxDistance;
        sound.IamBoss = boss;
    }
}
