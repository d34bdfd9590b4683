using System.Globalization;
using System.Runtime;

namespace Cairnbreaker.Desktop;

/// <summary>
/// Methods compiled while the benchmark plays, after its warm-up: each is a stall in a frame that ahead-of-time
/// compilation should have spared. Sampled once per frame (two counter reads).
/// </summary>
public sealed class SteadyCompilation(int fromFrame)
{
    private long _methods = -1;
    private TimeSpan _time;

    public long Methods { get; private set; }

    public int Frames { get; private set; }

    public TimeSpan Time { get; private set; }

    /// <summary>The worst frame's compilation time.</summary>
    public TimeSpan WorstFrame { get; private set; }

    public void Sample(int frame)
    {
        if (frame < fromFrame - 1)
        {
            return;
        }

        var methods = JitInfo.GetCompiledMethodCount();
        var time = JitInfo.GetCompilationTime();
        if (_methods >= 0 && methods > _methods)
        {
            Methods += methods - _methods;
            Frames++;
            Time += time - _time;
            WorstFrame = TimeSpan.FromTicks(Math.Max(WorstFrame.Ticks, (time - _time).Ticks));
        }

        _methods = methods;
        _time = time;
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"compiled after {fromFrame}={Methods} methods in {Frames} frames, {Time.TotalMilliseconds:0.0} ms (worst frame {WorstFrame.TotalMilliseconds:0.0} ms)");
}
