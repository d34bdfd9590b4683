namespace Cairnbreaker.Engine.Audio;

/// <summary>Where a mixer's output goes once per frame: a device stream, or a recorder.</summary>
public interface IMixerOutput
{
    bool HasDevice { get; }

    /// <summary>Called once per frame: take the samples the output needs from the mixer.</summary>
    void Pump(Mixer mixer);
}

/// <summary>
/// A backend that plays every source through one <see cref="Mixer"/> (and its limiter) and hands the mix to an
/// output. Without an output nothing is rendered and nothing is heard; the engine keeps the timing either way.
/// </summary>
public sealed class MixerBackend(IMixerOutput? output) : IAudioBackend
{
    public Mixer Mixer { get; } = new();

    public bool HasDevice => output?.HasDevice ?? false;

    public void Start(AudioSource source, AudioClip clip, float volume, float pitch) =>
        Mixer.Start(source, clip, volume, pitch, source.Loop);

    public void Stop(AudioSource source) => Mixer.Stop(source);

    public void Pause(AudioSource source) => Mixer.Pause(source, true);

    public void Resume(AudioSource source) => Mixer.Pause(source, false);

    public void SetVolume(AudioSource source, float volume) => Mixer.SetVolume(source, volume);

    public void SetPitch(AudioSource source, float pitch) => Mixer.SetPitch(source, pitch);

    public void Release(AudioSource source) => Mixer.Release(source);

    public void SetMasterVolume(float volume) => Mixer.MasterGain = volume;

    public void Update()
    {
        output?.Pump(Mixer);
        Mixer.EndFrame();
    }
}
