/*
 * Both constructors validate their input and copy it into a private float array, so later changes
 * to the caller's array don't reach the clip, and Length follows from sample count and rate.
 */
namespace Cairnbreaker.Engine.Audio;

/// <summary>Mono PCM sound held in memory. Samples are kept as floats in [−1, 1]; a backend converts as it needs.</summary>
public sealed class AudioClip
{
    private readonly float[] _samples;

    /// <summary>Takes float samples; values outside [−1, 1] are clipped and non-numbers become silence.</summary>
    public AudioClip(string name, float[] samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        CheckRate(sampleRate);
        Name = name;
        SampleRate = sampleRate;
        _samples = new float[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            var s = samples[i];
            // The finite test comes first because Math.Clamp passes NaN through; infinities also
            // become 0, not ±1.
            _samples[i] = float.IsFinite(s) ? Math.Clamp(s, -1f, 1f) : 0f;
        }
    }

    /// <summary>Takes 16-bit samples.</summary>
    public AudioClip(string name, short[] samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        CheckRate(sampleRate);
        Name = name;
        SampleRate = sampleRate;
        _samples = new float[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            // −32768 maps to exactly −1, while 32767 lands just below 1.
            _samples[i] = samples[i] / 32768f;
        }
    }

    public string Name { get; }

    public int SampleRate { get; }

    public int Channels => 1;

    public int SampleCount => _samples.Length;

    public ReadOnlySpan<float> Samples => _samples;

    /// <summary>Seconds.</summary>
    public float Length => (float)_samples.Length / SampleRate;

    /// <summary>
    /// Allocates a new array on each call.
    /// </summary>
    public short[] ToPcm16()
    {
        var pcm = new short[_samples.Length];
        for (var i = 0; i < pcm.Length; i++)
        {
            // Scaling by 32767 keeps a full-scale 1 within short, where 32768 would overflow; so
            // −32768 taken in comes back as −32767.
            pcm[i] = (short)MathF.Round(_samples[i] * 32767f);
        }

        return pcm;
    }

    private static void CheckRate(int sampleRate)
    {
        // The lower bound also keeps Length from dividing by zero.
        if (sampleRate is < 1000 or > 192000)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "A sample rate between 1000 and 192000 Hz is needed.");
        }
    }

    public override string ToString() => Name;
}
