using System.Globalization;
using System.Runtime;

namespace Cairnbreaker.Desktop;

/// <summary>
/// Methods compiled while the benchmark plays, after its warm-up: ahead-of-time compilation should have spared them.
/// Those compiled on the game's thread stall a frame; the rest compile on pool threads (the network's, for one).
/// Sampled once per frame (four counter reads).
/// </summary>
public sealed class SteadyCompilation(int fromFrame)
{
    private Counts _all = new(-1, default);
    private Counts _game = new(-1, default);

    public long Methods { get; private set; }

    public TimeSpan Time { get; private set; }

    /// <summary>Methods compiled on the game's thread, and the frames they fell in.</summary>
    public long GameThreadMethods { get; private set; }

    public int GameThreadFrames { get; private set; }

    public TimeSpan GameThreadTime { get; private set; }

    /// <summary>The game thread's worst frame of compilation.</summary>
    public TimeSpan WorstFrame { get; private set; }

    public void Sample(int frame)
    {
        if (frame < fromFrame - 1)
        {
            return;
        }

        var all = Counts.Now(currentThread: false);
        var game = Counts.Now(currentThread: true);
        if (_all.Methods >= 0)
        {
            Methods += all.Methods - _all.Methods;
            Time += all.Time - _all.Time;
            if (game.Methods > _game.Methods)
            {
                var spent = game.Time - _game.Time;
                GameThreadMethods += game.Methods - _game.Methods;
                GameThreadFrames++;
                GameThreadTime += spent;
                WorstFrame = spent > WorstFrame ? spent : WorstFrame;
            }
        }

        _all = all;
        _game = game;
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"compiled after {fromFrame}: {GameThreadMethods} methods on the game thread in {GameThreadFrames} frames, {GameThreadTime.TotalMilliseconds:0.0} ms (worst frame {WorstFrame.TotalMilliseconds:0.0} ms); {Methods} on all threads, {Time.TotalMilliseconds:0.0} ms");

    private readonly record struct Counts(long Methods, TimeSpan Time)
    {
        public static Counts Now(bool currentThread) =>
            new(JitInfo.GetCompiledMethodCount(currentThread), JitInfo.GetCompilationTime(currentThread));
    }
}
