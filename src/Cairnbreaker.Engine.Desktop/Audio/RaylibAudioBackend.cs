using Cairnbreaker.Engine.Audio;
using Cairnbreaker.Engine.Diagnostics;
using Raylib_cs;

namespace Cairnbreaker.Engine.Desktop.Audio;

/// <summary>
/// Sound through Raylib. Each clip is uploaded once as a sound; each source plays on its own alias of it, so
/// overlapping plays of one clip do not cut each other off. When no device opens (no sound card) it stays
/// silent and the engine keeps the timing as without it.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private readonly Dictionary<AudioClip, Sound> _clips = new();
    private readonly Dictionary<AudioSource, Voice> _voices = new();
    private readonly HashSet<AudioClip> _failed = new();
    private readonly bool _ownsDevice;
    private bool _disposed;

    public RaylibAudioBackend()
    {
        try
        {
            // The host usually has the device open already; a second init would open it twice.
            if (!Raylib.IsAudioDeviceReady())
            {
                Raylib.InitAudioDevice();
                _ownsDevice = Raylib.IsAudioDeviceReady();
            }

            HasDevice = Raylib.IsAudioDeviceReady();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            DebugLog.Log("Audio library missing: " + e.Message);
            HasDevice = false;
        }

        if (!HasDevice)
        {
            DebugLog.Log("No sound device: playing silently");
        }
    }

    public bool HasDevice { get; private set; }

    public int UploadedClipCount => _clips.Count;

    public int VoiceCount => _voices.Count;

    /// <summary>Uploads a clip ahead of its first play, so that play does not hitch.</summary>
    public void Preload(AudioClip clip)
    {
        if (HasDevice)
        {
            SoundOf(clip);
        }
    }

    public void Start(AudioSource source, AudioClip clip, float volume, float pitch)
    {
        if (!HasDevice)
        {
            return;
        }

        var voice = VoiceFor(source, clip);
        if (voice == null)
        {
            return;
        }

        Raylib.StopSound(voice.Alias);
        Raylib.SetSoundVolume(voice.Alias, volume);
        SetRate(voice.Alias, pitch);
        Raylib.PlaySound(voice.Alias);
    }

    public void Stop(AudioSource source)
    {
        if (_voices.TryGetValue(source, out var v))
        {
            Raylib.StopSound(v.Alias);
        }
    }

    public void Pause(AudioSource source)
    {
        if (_voices.TryGetValue(source, out var v))
        {
            Raylib.PauseSound(v.Alias);
        }
    }

    public void Resume(AudioSource source)
    {
        if (_voices.TryGetValue(source, out var v))
        {
            Raylib.ResumeSound(v.Alias);
        }
    }

    public void SetVolume(AudioSource source, float volume)
    {
        if (_voices.TryGetValue(source, out var v))
        {
            Raylib.SetSoundVolume(v.Alias, volume);
        }
    }

    public void SetPitch(AudioSource source, float pitch)
    {
        if (_voices.TryGetValue(source, out var v))
        {
            SetRate(v.Alias, pitch);
        }
    }

    public void Release(AudioSource source)
    {
        if (!_voices.Remove(source, out var v))
        {
            return;
        }

        Raylib.StopSound(v.Alias);
        Raylib.UnloadSoundAlias(v.Alias);
    }

    public void SetMasterVolume(float volume)
    {
        if (HasDevice)
        {
            Raylib.SetMasterVolume(Math.Clamp(volume, 0f, 1f));
        }
    }

    public void Update()
    {
        // Raylib mixes on its own thread; nothing to pump per frame.
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        if (!HasDevice)
        {
            return;
        }

        foreach (var v in _voices.Values)
        {
            Raylib.StopSound(v.Alias);
            Raylib.UnloadSoundAlias(v.Alias);
        }

        foreach (var s in _clips.Values)
        {
            Raylib.UnloadSound(s);
        }

        _voices.Clear();
        _clips.Clear();
        if (_ownsDevice)
        {
            Raylib.CloseAudioDevice();
        }

        HasDevice = false;
    }

    // Raylib ignores a rate of 0; a frozen source is near silent at the lowest rate it takes.
    private static void SetRate(Sound sound, float pitch) => Raylib.SetSoundPitch(sound, Math.Max(pitch, 0.01f));

    private Voice? VoiceFor(AudioSource source, AudioClip clip)
    {
        if (_voices.TryGetValue(source, out var v))
        {
            if (v.Clip == clip)
            {
                return v;
            }

            Release(source);
        }

        var sound = SoundOf(clip);
        if (sound == null)
        {
            return null;
        }

        v = new Voice(clip, Raylib.LoadSoundAlias(sound.Value));
        _voices[source] = v;
        return v;
    }

    private Sound? SoundOf(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var s))
        {
            return s;
        }

        if (clip.SampleCount == 0 || _failed.Contains(clip))
        {
            return null;
        }

        var pcm = clip.ToPcm16();
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };

            // The sound takes its own converted copy of the samples, so the array may go.
            s = Raylib.LoadSoundFromWave(wave);
        }

        if (!Raylib.IsSoundValid(s))
        {
            DebugLog.Log($"Could not upload sound {clip.Name}");
            _failed.Add(clip);
            return null;
        }

        _clips[clip] = s;
        return s;
    }

    private sealed class Voice(AudioClip clip, Sound alias)
    {
        public AudioClip Clip { get; } = clip;

        public Sound Alias { get; } = alias;
    }
}
