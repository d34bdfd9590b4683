/*
 * Turns the mixer's per-voice callbacks into figures per clip. A voice gets its own filter and
 * window state when it starts, its samples update that state and the clip's energy, and its end
 * adds one loudness value to the clip's list. Voices are matched by number, and clips by name, so
 * clips that share a name share their figures.
 */
using Cairnbreaker.Engine.Audio;

namespace Cairnbreaker.Bench.Mix;

/// <summary>
/// Meters each voice on its own as the mixer plays it: its energy, and its loudness as an event (the loudest
/// 50 ms of its A-weighted signal). Figures are gathered per clip name.
/// </summary>
public sealed class LoudnessMeter : IMixerMeter
{
    /// <summary>
    /// A twentieth of a second of samples. Windows follow one another without overlap.
    /// </summary>
    private const int Window = Mixer.OutputRate / 20;

    private readonly Dictionary<int, VoiceState> _voices = new();

    public Dictionary<string, ClipFigures> Clips { get; } = new();

    public double TotalEnergy { get; private set; }

    public void VoiceStarted(int voice, AudioClip clip, bool capped)
    {
        var figures = FiguresOf(clip.Name);
        figures.Starts++;
        if (capped)
        {
            figures.Capped++;
            // A capped start is counted but gets no state, so later calls for a voice number
            // without state are ignored.
            return;
        }

        _voices[voice] = new VoiceState(figures);
    }

    public void VoiceRendered(int voice, ReadOnlySpan<float> samples)
    {
        if (!_voices.TryGetValue(voice, out var v))
        {
            return;
        }

        for (var i = 0; i < samples.Length; i++)
        {
            var x = samples[i];
            v.Figures.Energy += x * x;
            TotalEnergy += x * x;
            var a = v.Weight.Next(x);
            v.WindowSum += a * a;
            // The fill is kept with the voice, so a window may span several calls and blocks of
            // any length can be passed in.
            if (++v.WindowFill == Window)
            {
                v.Loudest = Math.Max(v.Loudest, v.WindowSum / Window);
                v.WindowSum = 0;
                v.WindowFill = 0;
            }
        }
    }

    public void VoiceEnded(int voice)
    {
        if (!_voices.Remove(voice, out var v))
        {
            return;
        }

        // A last, partly filled window counts only when it is over a quarter full, and is averaged
        // over its own length. A voice that ends within its first 12.5 ms therefore adds no event.
        if (v.WindowFill > Window / 4)
        {
            v.Loudest = Math.Max(v.Loudest, v.WindowSum / v.WindowFill);
        }

        // Mean squares up to 1e-12, which is -120 dB, are left out; this also keeps zero away from
        // the logarithm.
        if (v.Loudest > 1e-12)
        {
            v.Figures.EventLoudness.Add(10 * Math.Log10(v.Loudest));
        }
    }

    private ClipFigures FiguresOf(string name)
    {
        if (!Clips.TryGetValue(name, out var f))
        {
            f = new ClipFigures(name);
            Clips[name] = f;
        }

        return f;
    }

    public sealed class ClipFigures(string name)
    {
        public string Name { get; } = name;
        public int Starts;
        public int Capped;
        public double Energy;
        public List<double> EventLoudness { get; } = new();

        /// <summary>The typical event: the median of the events' loudness, in dB(A) full scale.</summary>
        public double MedianLoudness
        {
            get
            {
                if (EventLoudness.Count == 0)
                {
                    // Puts a clip with no measured event below all others when clips are ordered
                    // by loudness.
                    return double.NegativeInfinity;
                }

                var sorted = EventLoudness.ToArray();
                Array.Sort(sorted);
                // With an even count this is the upper of the two middle values: of four events,
                // the third quietest.
                return sorted[sorted.Length / 2];
            }
        }
    }

    private sealed class VoiceState(ClipFigures figures)
    {
        public readonly ClipFigures Figures = figures;
        public readonly AWeighting Weight = new(Mixer.OutputRate);
        public double WindowSum;
        public int WindowFill;
        public double Loudest;
    }
}
