namespace Cairnbreaker.Engine.Audio;

/// <summary>
/// A mono buffer a sound recipe adds layers into: decaying tones, filtered noise, swishes, rumbles, notes and
/// creaks. The noise is seeded per buffer so a recipe makes the same sound on every run; <see cref="Finish"/>
/// normalises each clip to the peak its recipe asks for (its level in the mix).
/// </summary>
public sealed class SynthBuffer(float seconds, int seed)
{
    public const int SampleRate = 22050;

    /// <summary>The loudest a clip is made.</summary>
    public const float Peak = 0.9f;

    // A low tone's overtones, falling off: small speakers and laptops play little below 150 Hz, so a thump must
    // also sound in its harmonics to be heard on them.
    private static readonly float[] Overtones = [0.75f, 0.8f, 0.85f, 0.8f, 0.7f, 0.55f, 0.4f, 0.3f];

    // The overtones together carry the energy of the plain tone they stand for, so a recipe keeps its balance.
    private static readonly float OvertoneScale = 1f / MathF.Sqrt(Overtones.Sum(w => w * w));

    private readonly float[] _data = new float[(int)(seconds * SampleRate)];
    private uint _state = (uint)seed * 2654435761u + 1u;

    /// <summary>Uniform in [0, 1), from a seeded xorshift so every run makes the same sound.</summary>
    public float Random()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return (_state >> 8) / 16777216f;
    }

    private float White() => Random() * 2f - 1f;

    /// <summary>A decaying sine gliding exponentially from one frequency to another.</summary>
    public void Tone(float start, float length, float fromHz, float toHz, float amp, float attack, float decay)
    {
        var (s0, n) = Span(start, length);
        var phase = 0d;
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / SampleRate;
            var f = fromHz * MathF.Pow(toHz / fromHz, t / length);
            phase += 2d * Math.PI * f / SampleRate;
            _data[s0 + i] += amp * Envelope(t, length, attack, decay) * (float)Math.Sin(phase);
        }
    }

    /// <summary>A <see cref="Tone"/> with its first overtones, so a low sound carries on small speakers.</summary>
    public void RichTone(float start, float length, float fromHz, float toHz, float amp, float attack, float decay)
    {
        for (var h = 0; h < Overtones.Length; h++)
        {
            var n = h + 1;
            if (toHz * n > SampleRate * 0.45f || fromHz * n > SampleRate * 0.45f)
            {
                break;
            }

            // Higher overtones die away sooner, as a struck body's do.
            Tone(start, length, fromHz * n, toHz * n, amp * OvertoneScale * Overtones[h], attack, decay * (1f + 0.15f * h));
        }
    }

    /// <summary>Low-passed noise with a sharp attack and exponential decay.</summary>
    public void Noise(float start, float length, float amp, float decay, float cutoff)
    {
        var (s0, n) = Span(start, length);
        var a = Coefficient(cutoff);
        var y = 0f;
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / SampleRate;
            y += a * (White() - y);
            _data[s0 + i] += amp * Envelope(t, length, 0.001f, decay) * y * 1.8f;
        }
    }

    /// <summary>Noise that swells and fades while its filter opens: air rushing past.</summary>
    public void Swish(float start, float length, float amp, float fromCutoff, float toCutoff)
    {
        var (s0, n) = Span(start, length);
        float lo = 0f, lo2 = 0f;
        for (var i = 0; i < n; i++)
        {
            var u = (float)i / n;
            var a = Coefficient(fromCutoff + (toCutoff - fromCutoff) * u);
            lo += a * (White() - lo);
            lo2 += Coefficient(fromCutoff * 0.5f) * (lo - lo2);
            var swell = MathF.Sin(MathF.PI * u);
            _data[s0 + i] += amp * swell * swell * (lo - lo2) * 2.5f;
        }
    }

    /// <summary>Noise whose filter closes as it decays: a blast settling into a rumble.</summary>
    public void Rumble(float start, float length, float amp, float fromCutoff, float toCutoff, float decay)
    {
        var (s0, n) = Span(start, length);
        float y = 0f, y2 = 0f;
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / SampleRate;
            var a = Coefficient(fromCutoff * MathF.Pow(toCutoff / fromCutoff, t / length));
            y += a * (White() - y);
            y2 += a * (y - y2);
            _data[s0 + i] += amp * Envelope(t, length, 0.002f, decay) * y2 * 2.5f;
        }
    }

    /// <summary>A note with a few harmonics and a soft swell.</summary>
    public void Brass(float start, float length, float hz, float amp)
    {
        var (s0, n) = Span(start, length);
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / SampleRate;
            var w = 2f * MathF.PI * hz * t;
            var v = MathF.Sin(w) + 0.5f * MathF.Sin(2f * w) + 0.3f * MathF.Sin(3f * w) + 0.15f * MathF.Sin(4f * w);
            _data[s0 + i] += amp * 0.5f * Envelope(t, length, 0.02f, 2.5f) * v;
        }
    }

    /// <summary>A buzzing, wavering low tone made of short pulses: wood dragged on wood.</summary>
    public void Creak(float start, float length, float amp)
    {
        var (s0, n) = Span(start, length);
        var phase = 0f;
        var y = 0f;
        var a = Coefficient(1400f);
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / SampleRate;
            var hz = 55f + 35f * MathF.Sin(2f * MathF.PI * 1.7f * t) + 8f * White();
            phase += hz / SampleRate;
            if (phase >= 1f)
            {
                phase -= 1f;
            }

            var pulse = phase < 0.08f ? 1f - phase / 0.08f : 0f;
            y += a * (pulse - y);
            var swell = MathF.Sin(MathF.PI * t / length);
            _data[s0 + i] += amp * swell * y * 3f;
        }
    }

    /// <summary>
    /// Soft saturation of everything so far: peaks are rounded off and the body brought up, so the sound is
    /// louder at the same peak (a blast that should fill the room).
    /// </summary>
    public void Drive(float amount)
    {
        var max = 0f;
        foreach (var s in _data)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }

        if (max <= 0f || amount <= 0f)
        {
            return;
        }

        for (var i = 0; i < _data.Length; i++)
        {
            _data[i] = MathF.Tanh(amount * _data[i] / max);
        }
    }

    /// <summary>Normalises the clip to <paramref name="peak"/> (its level among the others) and fades its last milliseconds.</summary>
    public AudioClip Finish(string name, float peak = Peak)
    {
        var max = 0f;
        foreach (var s in _data)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }

        if (max > 0f)
        {
            var k = Math.Clamp(peak, 0f, Peak) / max;
            for (var i = 0; i < _data.Length; i++)
            {
                _data[i] *= k;
            }
        }

        // A few milliseconds of fade at the end so no clip stops on a click.
        var fade = Math.Min(_data.Length, SampleRate / 200);
        for (var i = 0; i < fade; i++)
        {
            _data[_data.Length - 1 - i] *= (float)i / fade;
        }

        return new AudioClip(name, _data, SampleRate);
    }

    private (int Start, int Count) Span(float start, float length)
    {
        var s0 = Math.Clamp((int)(start * SampleRate), 0, _data.Length);
        var n = Math.Clamp((int)(length * SampleRate), 0, _data.Length - s0);
        return (s0, n);
    }

    private static float Envelope(float t, float length, float attack, float decay)
    {
        var rise = attack > 0f ? MathF.Min(1f, t / attack) : 1f;
        var tail = MathF.Min(1f, (length - t) / 0.005f);
        return rise * MathF.Exp(-decay * t) * MathF.Max(0f, tail);
    }

    private static float Coefficient(float cutoff) => 1f - MathF.Exp(-2f * MathF.PI * cutoff / SampleRate);
}
