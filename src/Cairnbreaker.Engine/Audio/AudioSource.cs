using Cairnbreaker.Engine.Diagnostics;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Engine.Audio;

/// <summary>
/// Plays one clip at a time on its object. Sources are flat (no distance fall-off: the game computes its
/// volumes). Playback runs on real time, so sounds go on at any time scale. A paused source is not playing.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private const float MaxPitch = 3f;

    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private PlayState _state;
    private double _time;
    private int _startFrame = -1;
    private bool _warnedInactive;

    internal bool Registered;

    private enum PlayState
    {
        Stopped,
        Playing,
        Paused,
    }

    /// <summary>Changing the clip stops what was playing.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (_clip == value)
            {
                return;
            }

            Stop();
            _clip = value;
        }
    }

    /// <summary>Linear gain, clamped to 0..1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            if (_state != PlayState.Stopped)
            {
                Backend.SetVolume(this, _volume);
            }
        }
    }

    /// <summary>Playback rate: 2 is an octave up and twice as fast. Clamped to 0..3.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = float.IsFinite(value) ? Math.Clamp(value, 0f, MaxPitch) : 1f;
            if (_state != PlayState.Stopped)
            {
                Backend.SetPitch(this, _pitch);
            }
        }
    }

    public bool Loop { get; set; }

    /// <summary>True while sounding; false when stopped, finished or paused.</summary>
    public bool IsPlaying => _state == PlayState.Playing;

    public bool IsPaused => _state == PlayState.Paused;

    /// <summary>Seconds into the clip. Setting it moves the timing only; a device keeps playing where it is.</summary>
    public float Time
    {
        get => (float)_time;
        set => _time = float.IsFinite(value) ? Math.Clamp(value, 0f, _clip?.Length ?? 0f) : 0d;
    }

    /// <summary>Plays the clip from its start, cutting off whatever this source was playing.</summary>
    public void Play()
    {
        if (_clip == null)
        {
            return;
        }

        if (Owner is not { IsAlive: true, IsTemplate: false, ActiveInHierarchy: true } || !Enabled || Destroyed)
        {
            if (!_warnedInactive)
            {
                _warnedInactive = true;
                DebugLog.Log($"Cannot play a disabled or inactive audio source on {Name}");
            }

            return;
        }

        _state = PlayState.Playing;
        _time = 0d;
        _startFrame = World.Clock.FrameCount;
        var system = World.GetSystem<AudioSystem>();
        system.Add(this);
        system.Backend.Start(this, _clip, _volume, _pitch);
    }

    public void Pause()
    {
        if (_state != PlayState.Playing)
        {
            return;
        }

        _state = PlayState.Paused;
        Backend.Pause(this);
    }

    public void UnPause()
    {
        if (_state != PlayState.Paused)
        {
            return;
        }

        _state = PlayState.Playing;
        Backend.Resume(this);
    }

    public void Stop()
    {
        if (_state == PlayState.Stopped)
        {
            return;
        }

        _state = PlayState.Stopped;
        _time = 0d;
        Backend.Stop(this);
    }

    private IAudioBackend Backend =>
        Owner is { IsAlive: true } o ? o.World.FindSystem<AudioSystem>()?.Backend ?? NullAudioBackend.Instance : NullAudioBackend.Instance;

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy()
    {
        Stop();
        Backend.Release(this);
    }

    protected internal override void AfterInstantiate(CloneMap map)
    {
        // A copy starts silent, like any source added anew.
        _state = PlayState.Stopped;
        _time = 0d;
        Registered = false;
    }

    /// <summary>Moves the playhead by real seconds; the frame a sound starts in does not count.</summary>
    internal void Advance(float dt, int frame, IAudioBackend backend)
    {
        if (_state != PlayState.Playing || _clip == null || frame == _startFrame)
        {
            return;
        }

        _time += (double)dt * _pitch;
        double len = _clip.Length;
        if (_time < len)
        {
            return;
        }

        if (Loop && len > 0d)
        {
            _time %= len;
            backend.Start(this, _clip, _volume, _pitch);
            return;
        }

        Stop();
    }

    internal bool IsStopped => _state == PlayState.Stopped;
}
