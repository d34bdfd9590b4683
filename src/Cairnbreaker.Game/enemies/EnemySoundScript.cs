using System.Numerics;
using Cairnbreaker.Engine.Audio;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Game.Enemies;

/// <summary>An enemy's own sound player: a growing pool of sources, volumes falling off with the distance to the player.</summary>
public sealed class EnemySoundScript : Behaviour
{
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

    protected override void OnFirstFrame()
    {
        // Find the player's transform and the own one.
    }

    /// <summary>One knocked-off part; a dying enemy plays at most three more.</summary>
    public void PlayHitStone(Vector3 PlayerPos, bool LimitOfAudioPlaying) => throw new NotImplementedException();

    public void PlayFootSound() => throw new NotImplementedException();

    public void PlayKickPlayer() => throw new NotImplementedException();

    public void PlayJumpSound() => throw new NotImplementedException();

    public void PlaySpawnJumpSound() => throw new NotImplementedException();

    public void PlayDieFallSound() => throw new NotImplementedException();

    private AudioSource GetFreeSource() => throw new NotImplementedException();
}
