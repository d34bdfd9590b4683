using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Engine.Audio;

/// <summary>
/// Keeps the timing of sounding sources on unscaled time and hands them to the backend. While the world is
/// paused every sounding voice is held on the device and its timing waits; both go on at the first frame after.
/// </summary>
public sealed class AudioSystem : WorldSystem
{
    public override FrameStage Stage => FrameStage.Audio;

    private readonly List<AudioSource> _sounding = new();
    private IAudioBackend _backend = NullAudioBackend.Instance;
    private float _masterVolume = 1f;
    private bool _heldByPause;

    /// <summary>The device side; silent unless a host sets one.</summary>
    public IAudioBackend Backend
    {
        get => _backend;
        set
        {
            var next = value ?? NullAudioBackend.Instance;
            if (next == _backend)
            {
                return;
            }

            // Voices already sounding on the old backend end; their timing goes on here.
            foreach (var s in _sounding)
            {
                _backend.Release(s);
            }

            _backend = next;
            _backend.SetMasterVolume(_masterVolume);
        }
    }

    /// <summary>The gain of everything heard, 0..1; 0 is sound off.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            _masterVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            _backend.SetMasterVolume(_masterVolume);
        }
    }

    /// <summary>Sources playing or paused.</summary>
    public int SoundingCount => _sounding.Count;

    internal void Add(AudioSource source)
    {
        if (source.Registered)
        {
            return;
        }

        source.Registered = true;
        _sounding.Add(source);
    }

    protected internal override void PausedFrame()
    {
        if (!_heldByPause)
        {
            _heldByPause = true;
            foreach (var s in _sounding)
            {
                if (s.IsPlaying)
                {
                    _backend.Pause(s);
                }
            }
        }

        _backend.Update();
    }

    protected internal override void AfterFrame()
    {
        if (_heldByPause)
        {
            _heldByPause = false;
            foreach (var s in _sounding)
            {
                if (s.IsPlaying)
                {
                    _backend.Resume(s);
                }
            }
        }

        var dt = World.Clock.UnscaledDeltaTime;
        var frame = World.Clock.FrameCount;
        for (var i = _sounding.Count - 1; i >= 0; i--)
        {
            var s = _sounding[i];
            s.Advance(dt, frame, _backend);
            if (!s.IsStopped && s.IsAlive)
            {
                continue;
            }

            s.Registered = false;
            _sounding[i] = _sounding[^1];
            _sounding.RemoveAt(_sounding.Count - 1);
        }

        _backend.Update();
    }
}
