namespace Cairnbreaker.Engine.Audio;

/// <summary>
/// The master bus: every voice summed in software, the player's volume, then a peak limiter, so that however
/// many sounds pile up the output never passes its ceiling. Identical clips started in one frame add up in phase
/// (a handful of close stone hits would clip on their own), so only the first few of them sound. Mono floats at
/// <see cref="OutputRate"/>; voices resample their clips with linear interpolation.
/// </summary>
public sealed class Mixer
{
    public const int OutputRate = 44100;

    /// <summary>Starts of one clip in one frame that sound; later ones in that frame are kept silent.</summary>
    public const int MaxIdenticalStartsPerFrame = 2;

    /// <summary>The limiter's ceiling: −1.5 dBFS.</summary>
    public const float Ceiling = 0.8414f;

    private const float ReleaseSeconds = 0.12f;
    private const int StopFadeSamples = 220;

    private readonly Dictionary<object, Voice> _voices = new();
    private readonly List<Voice> _sounding = new();
    private readonly Dictionary<AudioClip, int> _startsThisFrame = new();
    private readonly float _release = MathF.Exp(-1f / (ReleaseSeconds * OutputRate));
    private float _masterGain = 1f;
    private float _envelope;
    private float[] _scratch = new float[1024];
    private int _nextVoiceId;

    /// <summary>Sees every voice's own signal as it is mixed (the mix benchmark's meters); null in play.</summary>
    public IMixerMeter? Meter { get; set; }

    public int SoundingVoices => _sounding.Count;

    /// <summary>Starts dropped by the per-frame cap so far.</summary>
    public int CappedStarts { get; private set; }

    public float MasterGain
    {
        get => _masterGain;
        set => _masterGain = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Starts (or restarts) the owner's voice on a clip from its beginning.</summary>
    public void Start(object owner, AudioClip clip, float volume, float pitch, bool loop)
    {
        if (_voices.TryGetValue(owner, out var v))
        {
            // A looping voice that already wrapped on its own goes on seamlessly when its source restarts it.
            if (loop && v.Clip == clip && v.Wrapped && !v.Ended)
            {
                v.Wrapped = false;
                v.Gain = volume;
                v.SetPitch(pitch);
                return;
            }
        }
        else
        {
            v = new Voice(owner);
            _voices[owner] = v;
        }

        _startsThisFrame.TryGetValue(clip, out var starts);
        _startsThisFrame[clip] = starts + 1;
        var silent = starts >= MaxIdenticalStartsPerFrame;
        if (silent)
        {
            CappedStarts++;
        }

        if (v.Ended || !_sounding.Contains(v))
        {
            _sounding.Add(v);
        }

        v.Begin(++_nextVoiceId, clip, volume, pitch, loop, silent);
        Meter?.VoiceStarted(v.Id, clip, silent);
    }

    /// <summary>Ends the owner's voice after a few milliseconds' fade, so a cut-off sound does not click.</summary>
    public void Stop(object owner)
    {
        if (_voices.TryGetValue(owner, out var v) && !v.Ended && v.FadeLeft < 0)
        {
            v.FadeLeft = StopFadeSamples;
        }
    }

    public void Pause(object owner, bool paused)
    {
        if (_voices.TryGetValue(owner, out var v))
        {
            v.Paused = paused;
        }
    }

    public void SetVolume(object owner, float volume)
    {
        if (_voices.TryGetValue(owner, out var v))
        {
            v.Gain = volume;
        }
    }

    public void SetPitch(object owner, float pitch)
    {
        if (_voices.TryGetValue(owner, out var v))
        {
            v.SetPitch(pitch);
        }
    }

    public void Release(object owner)
    {
        if (_voices.Remove(owner, out var v))
        {
            End(v);
        }
    }

    /// <summary>A frame of the game ended: the per-frame start cap begins again.</summary>
    public void EndFrame() => _startsThisFrame.Clear();

    /// <summary>Mixes the next <c>output.Length</c> samples.</summary>
    public void Render(Span<float> output)
    {
        output.Clear();
        if (_scratch.Length < output.Length)
        {
            _scratch = new float[output.Length];
        }

        var scratch = _scratch.AsSpan(0, output.Length);
        for (var i = _sounding.Count - 1; i >= 0; i--)
        {
            var v = _sounding[i];
            if (v.Paused || v.Ended)
            {
                if (v.Ended)
                {
                    _sounding.RemoveAt(i);
                }

                continue;
            }

            if (v.Owner is AudioSource source)
            {
                v.Loop = source.Loop; // sources often set the loop flag just after starting
            }

            scratch.Clear();
            v.Render(scratch);
            if (!v.Silent)
            {
                Meter?.VoiceRendered(v.Id, scratch);
                for (var k = 0; k < output.Length; k++)
                {
                    output[k] += scratch[k];
                }
            }

            if (v.Ended)
            {
                Meter?.VoiceEnded(v.Id);
                _sounding.RemoveAt(i);
            }
        }

        Limit(output);
    }

    // Instant attack, smooth release: the gain falls the moment a peak would pass the ceiling and climbs back
    // over the release time, so the bus never exceeds the ceiling and quiet passages are left untouched.
    private void Limit(Span<float> output)
    {
        var env = _envelope;
        var gain = _masterGain;
        for (var k = 0; k < output.Length; k++)
        {
            var x = output[k] * gain;
            var a = MathF.Abs(x);
            env = MathF.Max(a, env * _release);
            if (env > Ceiling)
            {
                x *= Ceiling / env;
            }

            output[k] = x;
        }

        _envelope = env;
    }

    private void End(Voice v)
    {
        if (!v.Ended)
        {
            v.Ended = true;
            Meter?.VoiceEnded(v.Id);
        }
    }

    private sealed class Voice(object owner)
    {
        public readonly object Owner = owner;
        public AudioClip Clip = null!;
        public double Position;
        public double Step;
        public float Gain;
        public bool Loop;
        public bool Paused;
        public bool Ended = true;
        public bool Silent;
        public bool Wrapped;
        public int Id;

        /// <summary>Samples left of the fade a stop begins; −1 while not stopping.</summary>
        public int FadeLeft = -1;

        public void Begin(int id, AudioClip clip, float volume, float pitch, bool loop, bool silent)
        {
            FadeLeft = -1;
            Clip = clip;
            Position = 0d;
            Gain = volume;
            Loop = loop;
            Paused = false;
            Ended = false;
            Silent = silent;
            Wrapped = false;
            Id = id;
            SetPitch(pitch);
        }

        public void SetPitch(float pitch) => Step = Math.Max(0f, pitch) * (double)Clip.SampleRate / OutputRate;

        public void Render(Span<float> into)
        {
            var samples = Clip.Samples;
            var n = samples.Length;
            if (n == 0)
            {
                Ended = true;
                return;
            }

            var pos = Position;
            var gain = Gain;
            for (var k = 0; k < into.Length; k++)
            {
                if (pos >= n)
                {
                    if (!Loop)
                    {
                        Ended = true;
                        break;
                    }

                    pos -= n;
                    Wrapped = true;
                }

                var i = (int)pos;
                var frac = (float)(pos - i);
                var a = samples[i];
                var b = i + 1 < n ? samples[i + 1] : Loop ? samples[0] : 0f;
                var g = gain;
                if (FadeLeft >= 0)
                {
                    if (FadeLeft == 0)
                    {
                        Ended = true;
                        break;
                    }

                    g *= FadeLeft-- / (float)StopFadeSamples;
                }

                into[k] = (a + (b - a) * frac) * g;
                pos += Step;
            }

            Position = pos;
        }
    }
}

/// <summary>What a meter on the mixer is shown of each voice (the mix benchmark's loudness figures).</summary>
public interface IMixerMeter
{
    void VoiceStarted(int voice, AudioClip clip, bool capped);

    /// <summary>The voice's own samples of this block, its gain applied, before the master bus.</summary>
    void VoiceRendered(int voice, ReadOnlySpan<float> samples);

    void VoiceEnded(int voice);
}
