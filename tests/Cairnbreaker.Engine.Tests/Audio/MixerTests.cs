/*
 * Drives the mixer directly, without sources or a world, and judges it by the samples it renders.
 * Sine makes the test clips, Render pulls the next stretch of output and Peak measures its
 * loudness. Rendering moves the voices on, so successive Render calls hear successive stretches.
 * EndFrame marks the frame boundary that the limit on identical starts depends on.
 */
using Cairnbreaker.Engine.Audio;

namespace Cairnbreaker.Engine.Tests.Audio;

public class MixerTests
{
    private static AudioClip Sine(string name, float seconds, float hz, float amplitude = 0.9f, int rate = 22050)
    {
        var s = new float[(int)(seconds * rate)];
        for (var i = 0; i < s.Length; i++)
        {
            s[i] = amplitude * MathF.Sin(2f * MathF.PI * hz * i / rate);
        }

        return new AudioClip(name, s, rate);
    }

    private static float[] Render(Mixer mixer, int samples)
    {
        var output = new float[samples];
        mixer.Render(output);
        return output;
    }

    /// <summary>
    /// Largest distance from zero on either side; an empty span gives 0.
    /// </summary>
    private static float Peak(ReadOnlySpan<float> s)
    {
        var p = 0f;
        foreach (var x in s)
        {
            p = MathF.Max(p, MathF.Abs(x));
        }

        return p;
    }

    [Theory]
    [InlineData(2, 1)] // two voices summed well over full scale
    [InlineData(12, 4)] // a pile-up over several frames
    public void TheBusNeverPassesTheLimitersCeilingHoweverManyVoicesPileUp(int voices, int frames)
    {
        var mixer = new Mixer();
        var clip = Sine("tone", 0.5f, 440f);
        for (var i = 0; i < voices; i++)
        {
            // A new key per start keeps the voices apart, and the slightly different pitches make
            // them drift in and out of phase.
            mixer.Start(new object(), clip, 1f, 1f + 0.01f * i, loop: false);
            // With 12 voices and 4 frames the step is 3, so a frame ends after voices 0, 3, 6 and
            // 9.
            if (i % Math.Max(1, voices / frames) == 0)
            {
                mixer.EndFrame();
            }
        }

        var output = Render(mixer, Mixer.OutputRate / 2);
        // The lower bound keeps a silent bus from passing.
        Assert.InRange(Peak(output), 0.5f, Mixer.Ceiling + 1e-6f);
    }

    [Fact]
    public void QuietSoundPassesTheBusUntouchedAndAtThePlayersVolume()
    {
        var mixer = new Mixer();
        var clip = Sine("tone", 0.2f, 300f, amplitude: 0.3f);
        mixer.Start("a", clip, 1f, 1f, loop: false);
        Assert.Equal(0.3f, Peak(Render(mixer, 4000)), 2);

        mixer.MasterGain = 0.5f;
        mixer.Start("a", clip, 1f, 1f, loop: false);
        Assert.Equal(0.15f, Peak(Render(mixer, 4000)), 2);
    }

    [Fact]
    public void OnlyTheFirstIdenticalStartsOfAFrameSoundAndTheCapOpensAgainNextFrame()
    {
        var mixer = new Mixer();
        var clip = Sine("hit", 0.2f, 200f, amplitude: 0.1f);
        var other = Sine("other", 0.2f, 200f, amplitude: 0.1f);
        for (var i = 0; i < 7; i++)
        {
            mixer.Start(i, clip, 1f, 1f, loop: false);
        }

        mixer.Start("o", other, 1f, 1f, loop: false);
        // Two of the seven starts are let through and five are counted as capped; the other clip
        // has its own allowance.
        Assert.Equal(5, mixer.CappedStarts);
        // In phase: two hits and the other clip add up to three times one.
        Assert.Equal(0.3f, Peak(Render(mixer, 2000)), 2);

        mixer.EndFrame();
        mixer.Start(10, clip, 1f, 1f, loop: false);
        // The count runs on across frames, so staying at 5 shows that the new start was accepted.
        Assert.Equal(5, mixer.CappedStarts);
    }

    [Fact]
    public void AStopFadesOutInsteadOfCuttingAndAPausedVoiceHoldsItsPlace()
    {
        var mixer = new Mixer();
        // A constant signal: any step in the output comes from the mixer's gain, not from the
        // clip. A hard cut would show as a jump of 0.5.
        var clip = new AudioClip("dc", Enumerable.Repeat(0.5f, 22050).ToArray(), 22050);
        mixer.Start("a", clip, 1f, 1f, loop: false);
        Render(mixer, 100);
        mixer.Pause("a", true);
        Assert.Equal(0f, Peak(Render(mixer, 500)));
        mixer.Pause("a", false);
        mixer.Stop("a");
        var tail = Render(mixer, 400);
        for (var i = 1; i < tail.Length; i++)
        {
            Assert.True(MathF.Abs(tail[i] - tail[i - 1]) < 0.01f, $"step of {tail[i] - tail[i - 1]} at {i}");
        }

        // The fade must be over within the 400 samples, and the voice must be gone afterwards.
        Assert.Equal(0f, tail[^1]);
        Assert.Equal(0, mixer.SoundingVoices);
    }

    [Fact]
    public void ALoopingVoiceRestartedByItsSourceAtTheWrapGoesOnWithoutAJump()
    {
        var mixer = new Mixer();
        var clip = Sine("loop", 0.1f, 100f, amplitude: 0.5f); // ten whole periods: seamless
        mixer.Start("a", clip, 1f, 1f, loop: true);
        // 0.13 s of a 0.1 s loop carries the voice 0.03 s past its wrap before the same key is
        // started again.
        var first = Render(mixer, (int)(Mixer.OutputRate * 0.13f));
        mixer.Start("a", clip, 1f, 1f, loop: true); // the source noticed the wrap a frame late
        var second = Render(mixer, 200);
        Assert.True(MathF.Abs(second[0] - first[^1]) < 0.02f);
    }
}
