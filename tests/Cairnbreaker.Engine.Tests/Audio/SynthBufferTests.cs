/*
 * Builds short synthesised sounds and checks the finished clip's peak, ending, length and
 * repeatability. Make layers noise and a tone with a given seed and loudness, so a test can vary
 * one and hold the other.
 */
using Cairnbreaker.Engine.Audio;

namespace Cairnbreaker.Engine.Tests.Audio;

public class SynthBufferTests
{
    private static float[] Make(int seed, float amp)
    {
        var b = new SynthBuffer(0.2f, seed);
        b.Noise(0f, 0.2f, amp, decay: 10f, cutoff: 2000f);
        b.Tone(0.05f, 0.1f, 300f, 200f, amp, attack: 0.001f, decay: 20f);
        return b.Finish("T").Samples.ToArray();
    }

    [Fact]
    public void FinishNormalisesAnyLoudnessToOnePeakAndFadesTheEnd()
    {
        // The same seed with amplitudes 500 times apart, so only the loudness differs.
        var quiet = Make(3, 0.01f);
        var loud = Make(3, 5f);
        Assert.Equal(MathF.Round(quiet.Max(MathF.Abs), 4), MathF.Round(loud.Max(MathF.Abs), 4));
        Assert.InRange(loud.Max(MathF.Abs), 0.899f, 0.9001f);
        Assert.Equal(0f, loud[^1]);
        Assert.Equal(SynthBuffer.SampleRate / 5, loud.Length);
    }

    [Fact]
    public void TheNoiseFollowsTheSeed()
    {
        Assert.Equal(Make(7, 1f), Make(7, 1f));
        Assert.NotEqual(Make(7, 1f), Make(8, 1f));
    }

    [Fact]
    public void LayersPastTheEndAreCutNotWritten()
    {
        var b = new SynthBuffer(0.1f, 1);
        // The tone begins inside the 0.1 s buffer and runs past its end; the noise at 5 s begins
        // wholly beyond it.
        b.Tone(0.08f, 1f, 200f, 200f, 1f, attack: 0f, decay: 0f);
        b.Noise(5f, 1f, 1f, decay: 0f, cutoff: 1000f);
        Assert.Equal(SynthBuffer.SampleRate / 10, b.Finish("T").Samples.Length);
    }
}
