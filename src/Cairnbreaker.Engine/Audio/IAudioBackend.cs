namespace Cairnbreaker.Engine.Audio;

/// <summary>
/// Where sources make sound. The engine keeps every source's timing itself, so a backend only mirrors what
/// it is told; without a device the null backend is used and the game runs the same, silently.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Whether sound actually reaches a device.</summary>
    bool HasDevice { get; }

    /// <summary>Starts the source's voice on the clip from its beginning, at the given volume and pitch.</summary>
    void Start(AudioSource source, AudioClip clip, float volume, float pitch);

    void Stop(AudioSource source);

    void Pause(AudioSource source);

    void Resume(AudioSource source);

    void SetVolume(AudioSource source, float volume);

    void SetPitch(AudioSource source, float pitch);

    /// <summary>The source is gone: free its voice.</summary>
    void Release(AudioSource source);

    /// <summary>The gain of everything heard, 0..1 (the player's volume; 0 is sound off).</summary>
    void SetMasterVolume(float volume);

    /// <summary>Once per frame, after the sources advanced.</summary>
    void Update();
}

/// <summary>No device: nothing is heard, timing goes on.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    public static readonly NullAudioBackend Instance = new();

    public bool HasDevice => false;

    public void Start(AudioSource source, AudioClip clip, float volume, float pitch)
    {
    }

    public void Stop(AudioSource source)
    {
    }

    public void Pause(AudioSource source)
    {
    }

    public void Resume(AudioSource source)
    {
    }

    public void SetVolume(AudioSource source, float volume)
    {
    }

    public void SetPitch(AudioSource source, float pitch)
    {
    }

    public void Release(AudioSource source)
    {
    }

    public void SetMasterVolume(float volume)
    {
    }

    public void Update()
    {
    }
}
