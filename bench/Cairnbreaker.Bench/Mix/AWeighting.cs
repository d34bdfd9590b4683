/*
 * Weights a signal one sample at a time, each sample passing through four high-pass and two
 * low-pass stages and then a fixed gain. The stages remember earlier samples, so an instance
 * serves one continuous signal, fed in order. The gain is measured once per process by running a 1
 * kHz sine through an unscaled chain.
 */
namespace Cairnbreaker.Bench.Mix;

/// <summary>
/// The ear's loudness curve as a chain of one-pole filters at the curve's corner frequencies (20.6 Hz twice,
/// 107.7 Hz and 737.9 Hz high-passes, 12.2 kHz twice low-passes), scaled to unity at 1 kHz.
/// </summary>
public sealed class AWeighting
{
    private static readonly float Normal = MeasureNormal();

    private readonly float _dt;
    private readonly HighPass _h1, _h2, _h3, _h4;
    private readonly LowPass _l1, _l2;
    private readonly float _scale;

    public AWeighting(int rate)
        : this(rate, Normal)
    {
    }

    /// <summary>
    /// Takes the gain as an argument so that MeasureNormal can build a chain while Normal is still
    /// being initialised.
    /// </summary>
    private AWeighting(int rate, float scale)
    {
        _dt = 1f / rate;
        _h1 = new HighPass(20.6f, _dt);
        _h2 = new HighPass(20.6f, _dt);
        _h3 = new HighPass(107.7f, _dt);
        _h4 = new HighPass(737.9f, _dt);
        _l1 = new LowPass(12194f, _dt);
        _l2 = new LowPass(12194f, _dt);
        _scale = scale;
    }

    public float Next(float x) => _scale * _l2.Next(_l1.Next(_h4.Next(_h3.Next(_h2.Next(_h1.Next(x))))));

    private static float MeasureNormal()
    {
        const int rate = Cairnbreaker.Engine.Audio.Mixer.OutputRate;
        var f = new AWeighting(rate, 1f);
        double inSum = 0, outSum = 0;
        for (var i = 0; i < rate; i++)
        {
            var x = MathF.Sin(2f * MathF.PI * 1000f * i / rate);
            var y = f.Next(x);
            // Only the second half of the one-second tone is summed, which leaves out the filters'
            // settling from their zero state.
            if (i > rate / 2)
            {
                inSum += x * x;
                outSum += y * y;
            }
        }

        // Ratio of input to output RMS: a tone that came out at half its level would give a gain
        // of 2.
        return (float)Math.Sqrt(inSum / outSum);
    }

    private sealed class HighPass(float hz, float dt)
    {
        private readonly float _a = 1f / (1f + 2f * MathF.PI * hz * dt);
        private float _x, _y;

        public float Next(float x)
        {
            // A constant input adds nothing after its first sample, so the output shrinks by the
            // factor _a each time.
            _y = _a * (_y + x - _x);
            _x = x;
            return _y;
        }
    }

    private sealed class LowPass(float hz, float dt)
    {
        /// <summary>
        /// Lies between 0 and 1 for positive arguments, so each sample moves the output part of the
        /// way to the input without overshooting.
        /// </summary>
        private readonly float _k = 2f * MathF.PI * hz * dt / (1f + 2f * MathF.PI * hz * dt);
        private float _y;

        public float Next(float x) => _y += _k * (x - _y);
    }
}
