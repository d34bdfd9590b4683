using System.Numerics;
using Cairnbreaker.Engine.Audio;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Players;

namespace Cairnbreaker.Game.Enemies;

/// <summary>An enemy's own sound player: a growing pool of sources, volumes falling off with the distance to the player.</summary>
public sealed class EnemySoundScript : Behaviour
{
    /// <summary>The pool grows to this many sources; past it a playing one is cut off and reused.</summary>
    public const int MaxSources = 30;

    /// <summary>Speed of a boss footstep's sound, units per second (its delay is half the travel time).</summary>
    public const float BossStepSoundSpeed = 250f;

    public List<AudioSource> Source = new();
    public AudioClip HitSound = null!;
    public AudioClip FootStepSound = null!;
    public AudioClip JumpSound = null!;
    public AudioClip SpawnJumpSound = null!;
    public AudioClip DieFallSound = null!;
    public AudioClip PlayerKicked = null!;
    public List<AudioClip> BossFootStepSound = new();
    public float _maxDistance;
    public float _volumeAmount;
    public int CounterOfAudioWhenDiying;
    public Transform PlayerTr = null!;
    public Transform ThisTransform = null!;
    public bool IamBoss;

    /// <summary>
    /// Fills the pool to <see cref="MaxSources"/> when the enemy is built, so playing never adds a source mid-fight.
    /// The pick stays the same: a never-played source is the first free one, where a new one would have gone.
    /// </summary>
    public void PrepareSources()
    {
        Source.Capacity = Math.Max(Source.Capacity, MaxSources);
        while (Source.Count < MaxSources)
        {
            Source.Add(SceneObject.AddBehaviour<AudioSource>());
        }
    }

    protected override void OnCreate()
    {
        ThisTransform = Transform;
    }

    protected override void OnFirstFrame()
    {
        var player = Player.Instance;
        if (player != null)
        {
            PlayerTr = player.Transform;
        }

        ThisTransform = Transform;
    }

    /// <summary>One knocked-off part; a dying enemy plays at most three more.</summary>
    public void PlayHitStone(Vector3 PlayerPos, bool LimitOfAudioPlaying)
    {
        if (CounterOfAudioWhenDiying > 2)
        {
            return;
        }

        if (LimitOfAudioPlaying)
        {
            CounterOfAudioWhenDiying++;
        }

        var source = GetFreeSource();
        var v = VolumeFactor(PlayerPos);
        source.Clip = HitSound;
        if (IamBoss)
        {
            source.Volume = FloatMath.Lerp(0.15f, 0.19f, v);
            source.Pitch = 0.5f;
        }
        else
        {
            source.Volume = FloatMath.Lerp(0.1f, 0.25f, v);
        }

        source.Play();
    }

    public void PlayFootSound()
    {
        if (IamBoss)
        {
            StartRoutine(BossFootStep());
            return;
        }

        Play(FootStepSound, FloatMath.Lerp(0.3f, 1f, VolumeFactorToPlayer()));
    }

    public void PlayKickPlayer() => Play(PlayerKicked, 1f);

    public void PlayJumpSound() => Play(JumpSound, FloatMath.Lerp(0.1f, 1f, VolumeFactorToPlayer()));

    public void PlaySpawnJumpSound() => Play(SpawnJumpSound, 1f);

    public void PlayDieFallSound() => Play(DieFallSound, 1f);

    /// <summary>The delay of a boss footstep's sound at the given distance.</summary>
    public static float BossFootStepDelay(float distance) => distance / BossStepSoundSpeed * 0.5f;

    /// <summary>1 next to the player, 0 at <see cref="_maxDistance"/> or beyond.</summary>
    public float VolumeFactor(Vector3 playerPosition)
    {
        var own = SceneObject.Alive(ThisTransform) ? ThisTransform : Transform;
        var d = Vector3.Distance(own.Position, playerPosition);
        _volumeAmount = _maxDistance > 0f ? 1f - FloatMath.Clamp01(d / _maxDistance) : 0f;
        return _volumeAmount;
    }

    private float VolumeFactorToPlayer() => SceneObject.Alive(PlayerTr) ? VolumeFactor(PlayerTr.Position) : 0f;

    private IEnumerator<Wait> BossFootStep()
    {
        var d = SceneObject.Alive(PlayerTr) ? Vector3.Distance(Transform.Position, PlayerTr.Position) : _maxDistance;
        yield return Wait.Seconds(BossFootStepDelay(d));
        if (BossFootStepSound.Count == 0)
        {
            yield break;
        }

        var clip = BossFootStepSound[GameRandom.Range(0, BossFootStepSound.Count)];
        Play(clip, FloatMath.Lerp(0.1f, 1f, VolumeFactorToPlayer()));
    }

    private void Play(AudioClip clip, float volume)
    {
        var source = GetFreeSource();
        source.Clip = clip;
        source.Volume = volume;
        source.Play();
    }

    private AudioSource GetFreeSource()
    {
        foreach (var source in Source)
        {
            if (!source.IsPlaying)
            {
                return source;
            }
        }

        if (Source.Count >= MaxSources)
        {
            return Source[GameRandom.Range(0, Source.Count)];
        }

        var added = SceneObject.AddBehaviour<AudioSource>();
        Source.Add(added);
        return added;
    }
}
