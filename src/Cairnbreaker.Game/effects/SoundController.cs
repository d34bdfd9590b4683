using Cairnbreaker.Engine.Audio;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Game.Core;

namespace Cairnbreaker.Game.Effects;

/// <summary>
/// Plays the game's one-shot sounds on a growing set of sources on its own object: each request takes the
/// first source that is not playing (paused ones count as free) and adds a source when all are busy.
/// </summary>
public class SoundController : MonoSingleton<SoundController>
{
    public List<AudioSource> _audioSource = new();

    // Clips are set by the level's builder.
    public AudioClip? _hitStoneSound;
    public AudioClip? _shootSound;
    public AudioClip? MegaShootSound;
    public AudioClip? ExplosionSound;
    public AudioClip? DestroyOfEnemy;
    public AudioClip? HeartBreaker;
    public AudioClip? EndLevel;
    public AudioClip? KeyGrapped;
    public AudioClip? DoorOpened;
    public AudioClip? Upgrade;

    /// <summary>The source of the latest heart beat.</summary>
    public AudioSource? UsedForHeart;

    // From creation, not the first frame: a sound asked for by another creation hook (the heart's beat) must
    // find the sources already listed.
    protected override void OnCreate()
    {
        base.OnCreate();
        _audioSource = new List<AudioSource>();
        SceneObject.GetBehaviours(_audioSource);
    }

    public void PlayHitStoneSound() => PlaySound(GetFreeSource(), _hitStoneSound, 0.5f, false, GameRandom.Range(1f, 1.2f));

    public void PlayShootSound() => PlaySound(GetFreeSource(), _shootSound, 0.18f, false, GameRandom.Range(1f, 1.1f));

    public void PlayMegaShootSound(bool ForBossLevel) => PlaySound(GetFreeSource(), MegaShootSound, ForBossLevel ? 0.15f : 0.3f, false, 1f);

    /// <summary>Asks for volume 3; sources clamp it to 1.</summary>
    public void PlayExplosionSound() => PlaySound(GetFreeSource(), ExplosionSound, 3f, false, 1f);

    public void PlayUpgradeSound() => PlaySound(GetFreeSource(), Upgrade, 1f, false, 1f);

    /// <summary>Starts the heart beat and keeps it looping; a later call starts another source and forgets this one.</summary>
    public void PlayHeartBreakerSound()
    {
        var source = GetFreeSource();
        PlaySound(source, HeartBreaker, 0.65f, false, 1f);
        source.Loop = true;
        UsedForHeart = source;
    }

    public void PlayEndLevelSound() => PlaySound(GetFreeSource(), EndLevel, 0.8f, false, 1f);

    public void PlayGetKeySound() => PlaySound(GetFreeSource(), KeyGrapped, 0.8f, false, 1f);

    public void PlayDoorOpenedSound() => PlaySound(GetFreeSource(), DoorOpened, 1f, false, 1f);

    public void PlayDeatroyOfEnemySound(bool DestroyingOfBoss) =>
        PlaySound(GetFreeSource(), DestroyOfEnemy, DestroyingOfBoss ? 0.6f : 1f, false, DestroyingOfBoss ? 0.8f : 1f);

    /// <summary>Stops the heart beat by pausing its source, which frees it for the next sound.</summary>
    public void StopHeartTicking()
    {
        // Once the paused source has been taken for another sound it is no longer the heart's to stop.
        if (UsedForHeart == null || !UsedForHeart.IsAlive || UsedForHeart.Clip != HeartBreaker)
        {
            return;
        }

        UsedForHeart.Loop = false;
        UsedForHeart.Pause();
    }

    private static void PlaySound(AudioSource source, AudioClip? clip, float volume, bool loop, float pitch)
    {
        source.Pitch = pitch;
        source.Volume = volume;
        source.Clip = clip;
        source.Loop = loop;
        source.Play();
    }

    private AudioSource GetFreeSource()
    {
        foreach (var s in _audioSource)
        {
            if (s.IsAlive && !s.IsPlaying)
            {
                return s;
            }
        }

        var added = SceneObject.AddBehaviour<AudioSource>();
        _audioSource.Add(added);
        return added;
    }
}
