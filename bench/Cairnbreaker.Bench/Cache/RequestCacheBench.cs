/*
 * Measures what a reported event costs per frame when the request cache already holds a long
 * queue. Run points storage at a temporary directory, writes the queue built by OldQueue straight
 * into the cache file, and then drives a headless world frame by frame. The file has to be in
 * place before the first event is reported, and the storage and service settings before that. The
 * run state, the storage directory and the console log switch are process-wide, so the first two
 * are reset at the end, before the directory is deleted.
 */
using System.Diagnostics;
using System.Globalization;
using Cairnbreaker.Engine.Diagnostics;
using Cairnbreaker.Engine.Hosting;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Engine.Storage;
using Cairnbreaker.Korvel;

namespace Cairnbreaker.Bench.Cache;

/// <summary>
/// The request cache under a service that never answers: starts from a cache file of --records N
/// queued records (an installation that ran offline for long), then reports --events M events, one a
/// frame, and times each of those frames. Prints
/// "cache: records=N load_ms=… event_frame_p50_ms=… p99_ms=… max_ms=… queued=… file_bytes=…".
/// </summary>
public static class RequestCacheBench
{
    public static int Run(string[] args)
    {
        var records = 50_000;
        var events = 2_000;
        for (var i = 0; i < args.Length; i++)
        {
            // A missing, unparsable or negative number makes this false, so neither option case
            // matches and the run ends with exit code 2.
            var ok = i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var n) && n >= 0;
            switch (args[i])
            {
                case "--records" when ok:
                    records = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--events" when ok:
                    // At least one event is needed, because the percentiles below index into the
                    // array of times.
                    events = Math.Max(1, int.Parse(args[++i], CultureInfo.InvariantCulture));
                    break;
                default:
                    Console.Error.WriteLine($"cache: unknown option or bad value \"{args[i]}\". Options: --records N, --events N");
                    return 2;
            }
        }

        var dir = Directory.CreateTempSubdirectory("cairnbreaker-cache-bench-").FullName;
        try
        {
            DebugLog.ConsoleEnabled = false;
            PersistentData.Configure(dir);
            KVSettings.Configure("bench", "http://127.0.0.1:9/events", timeoutSeconds: 1f);
            Korvel.Korvel.ResetRunState();
            File.WriteAllText(KorvelCache.FilePath, JsonConverter.ConvertListToJson(OldQueue(records)));
            var world = new World();
            var host = new HeadlessHost(world);
            // One frame runs before the watch starts, so the world's first frame is not counted in
            // load_ms.
            host.RunFrame();

            var watch = Stopwatch.StartNew();
            // The first event is timed apart from the others: load_ms covers this call and the
            // frame after it, not the reading of the file alone.
            Korvel.Korvel.LevelStarted(1);
            host.RunFrame();
            var load = watch.Elapsed.TotalMilliseconds;

            var times = new double[events];
            for (var i = 0; i < events; i++)
            {
                watch.Restart();
                Korvel.Korvel.levelWin(i + 2);
                host.RunFrame();
                times[i] = watch.Elapsed.TotalMilliseconds;
            }

            // Flushed outside the timed frames and before the file's length is read for the result
            // line.
            KorvelCache.Flush();
            // Sorting lets a percentile be read by index: with 2000 events the median is entry
            // 1000, p99 entry 1980 and the maximum entry 1999.
            Array.Sort(times);
            var line = string.Create(CultureInfo.InvariantCulture,
                $"cache: records={records} load_ms={load:F1} event_frame_p50_ms={times[events / 2]:F3} p99_ms={times[(int)(events * 0.99)]:F3} max_ms={times[^1]:F3} queued={KorvelCache.Count} file_bytes={new FileInfo(KorvelCache.FilePath).Length}");
            Console.WriteLine(line);
            return 0;
        }
        finally
        {
            Korvel.Korvel.ResetRunState();
            PersistentData.Configure(null);
            Directory.Delete(dir, recursive: true);
        }
    }

    private static List<string> OldQueue(int count)
    {
        var queue = new List<string>(count);
        for (var i = 0; i < count; i++)
        {
            var record = BaseParams.GetParams();
            record["event_id"] = "level";
            // The running index makes the queued records differ from one another.
            record["event_value"] = i;
            record["event_result"] = "win";
            queue.Add(JsonConverter.ConvertDictionaryToJson(record));
        }

        return queue;
    }
}
