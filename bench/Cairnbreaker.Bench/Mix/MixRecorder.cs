/*
 * Stands in for a sound device by pulling from the mixer as many samples as the world's clock has
 * advanced, in blocks of at most 4096, and keeping only running figures of them.
 */
using Cairnbreaker.Engine.Audio;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Bench.Mix;

/// <summary>Takes from the mixer, each frame, the samples that frame lasted, and keeps the bus's peak and clipped samples.</summary>
public sealed class MixRecorder(World world) : IMixerOutput
{
    private readonly float[] _block = new float[4096];
    private double _due;

    public bool HasDevice => false;

    public float Peak { get; private set; }

    public long Clipped { get; private set; }

    public long Samples { get; private set; }

    public void Pump(Mixer mixer)
    {
        _due += world.Clock.UnscaledDeltaTime * Mixer.OutputRate;
        var n = (int)_due;
        // The fraction is carried over so that rounding does not add up: at 800.4 samples a frame,
        // two frames render 800 and the third 801.
        _due -= n;
        while (n > 0)
        {
            var take = Math.Min(n, _block.Length);
            var block = _block.AsSpan(0, take);
            mixer.Render(block);
            foreach (var x in block)
            {
                var a = MathF.Abs(x);
                Peak = MathF.Max(Peak, a);
                // Samples exactly at full scale count as clipped too.
                if (a >= 1f)
                {
                    Clipped++;
                }
            }

            Samples += take;
            n -= take;
        }
    }
}
