using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using System.Text;

namespace Cairnbreaker.Engine.Diagnostics;

/// <summary>
/// The stages of the process's start as they end, each with the clock and the count of methods compiled so far,
/// so a run can show where the time to its first frame goes. A mark costs a clock read. The start ends with the
/// first frame; later marks (another run in the same process) are ignored.
/// </summary>
public static class StartupTimeline
{
    public const string FirstFrame = "first frame";

    private const int Capacity = 16;
    private static readonly string[] Stages = new string[Capacity];
    private static readonly long[] Stamps = new long[Capacity];
    private static readonly long[] Compiled = new long[Capacity];
    private static readonly TimeSpan[] Compiling = new TimeSpan[Capacity];
    private static readonly TimeSpan[] Collecting = new TimeSpan[Capacity];
    private static readonly int[] Collections = new int[Capacity];
    private static int _count;
    private static bool _ended;

    public static void Mark(string stage)
    {
        if (_ended || _count == Capacity)
        {
            return;
        }

        Stages[_count] = stage;
        Stamps[_count] = Stopwatch.GetTimestamp();
        Compiled[_count] = JitInfo.GetCompiledMethodCount();
        Compiling[_count] = JitInfo.GetCompilationTime();
        Collecting[_count] = GC.GetTotalPauseDuration();
        Collections[_count] = GC.CollectionCount(0);
        _count++;
        _ended = stage == FirstFrame;
    }

    /// <summary>Seconds from the process's start to the end of the first frame; null before it.</summary>
    public static double? FirstFrameSeconds
    {
        get
        {
            if (!_ended)
            {
                return null;
            }

            return SecondsFromProcessStart(Stamps[_count - 1], Stopwatch.GetTimestamp(), SecondsSinceProcessStart());
        }
    }

    /// <summary>"stage seconds (methods compiled)" for each mark, seconds counted from the process's start.</summary>
    public static string Describe()
    {
        var now = Stopwatch.GetTimestamp();
        var sinceStart = SecondsSinceProcessStart();
        var text = new StringBuilder("start (s from the process start, methods compiled):");
        for (var i = 0; i < _count; i++)
        {
            text.Append(CultureInfo.InvariantCulture, $"{(i == 0 ? " " : ", ")}{Stages[i]} {SecondsFromProcessStart(Stamps[i], now, sinceStart):0.000} ({Compiled[i]})");
        }

        if (_count > 0)
        {
            text.Append(CultureInfo.InvariantCulture, $"; {Compiling[_count - 1].TotalMilliseconds:0} ms of it compiling, {Collecting[_count - 1].TotalMilliseconds:0} ms in {Collections[_count - 1]} collections");
        }

        return text.ToString();
    }

    // The process's start time has the kernel's tick resolution (10 ms); the marks are exact among themselves.
    private static double SecondsSinceProcessStart()
    {
        using var process = Process.GetCurrentProcess();
        return (DateTime.Now - process.StartTime).TotalSeconds;
    }

    private static double SecondsFromProcessStart(long stamp, long now, double sinceStart) =>
        sinceStart - Stopwatch.GetElapsedTime(stamp, now).TotalSeconds;
}
