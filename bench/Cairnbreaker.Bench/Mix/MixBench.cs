/*
 * Measures the balance of the game's sound over an automatically played session. Run parses the
 * options and hands GameRun a control whose world hook replaces the audio backend with one that
 * feeds a MixRecorder, for the mixed output, and a LoudnessMeter, for single voices. The session
 * ends when enough levels are reported or the frames run out. Print then combines both sets of
 * figures, so it needs a completed run.
 */
using System.Globalization;
using Cairnbreaker.Desktop;
using Cairnbreaker.Engine.Audio;

namespace Cairnbreaker.Bench.Mix;

/// <summary>
/// Plays a seeded headless autoplay session of several levels with every sound start rendered through the
/// game's mixer (its limiter and start cap included), then prints a line per clip and, last,
/// "mix: peak=&lt;dBFS&gt; clipped=&lt;samples&gt; footsteps=&lt;share of energy&gt; explosion=&lt;dB above the next loudest event&gt;".
/// Loudness of an event is its loudest 50 ms, A-weighted; a clip's figure is the median of its events.
/// Options: --seed N, --levels N (levels finished before it stops), --frames N (at most).
/// </summary>
public static class MixBench
{
    public static int Run(string[] args)
    {
        var seed = 1;
        var levels = 8;
        // 72,000 frames, which is 20 minutes at 60 frames per second.
        var frames = 60 * 60 * 20;
        for (var i = 0; i < args.Length; i++)
        {
            var value = i + 1 < args.Length ? args[i + 1] : null;
            // An option given last has a null value, which fails to parse and so ends in the
            // default case, as zero and negative numbers do.
            var ok = int.TryParse(value, CultureInfo.InvariantCulture, out var n) && n > 0;
            switch (args[i])
            {
                case "--seed" when ok:
                    seed = n;
                    i++;
                    break;
                case "--levels" when ok:
                    levels = n;
                    i++;
                    break;
                case "--frames" when ok:
                    frames = n;
                    i++;
                    break;
                default:
                    Console.Error.WriteLine($"mix: unknown option or bad value \"{args[i]}\". Options: --seed N, --levels N, --frames N");
                    return 2;
            }
        }

        var dataDir = Path.Combine(Path.GetTempPath(), "cairnbreaker-mix-" + Guid.NewGuid().ToString("N"));
        // Assigned inside the world hook, since the recorder needs the world for its clock. If it
        // is still null after the run, the hook was never called.
        MixRecorder? recorder = null;
        var meter = new LoudnessMeter();
        var control = new RunControl
        {
            ConfigureWorld = world =>
            {
                recorder = new MixRecorder(world);
                var backend = new MixerBackend(recorder);
                backend.Mixer.Meter = meter;
                world.GetSystem<AudioSystem>().Backend = backend;
            },
            StopWhen = (_, report) => report.Levels.Count >= levels,
        };
        // The fixed seed is passed on to the session, and the data goes to a directory with a new
        // name for each run.
        var options = new LaunchOptions { Headless = true, Autoplay = true, Seed = seed, Frames = frames, DataDir = dataDir };
        try
        {
            var code = GameRun.Run(options, control, out var report);
            if (code != 0 || recorder == null)
            {
                Console.Error.WriteLine("mix: the session did not run");
                return code != 0 ? code : 1;
            }

            return Print(recorder, meter, report.Levels.Count, seed);
        }
        finally
        {
            try
            {
                // An IOException here is swallowed, so a directory that cannot be deleted does not
                // replace the run's exit code.
                Directory.Delete(dataDir, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static int Print(MixRecorder recorder, LoudnessMeter meter, int levelsPlayed, int seed)
    {
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(c, $"mix: seed {seed}, {levelsPlayed} levels, {recorder.Samples / (double)Mixer.OutputRate:F0} s of sound"));
        // Loudest first; clips without a measured event have a loudness of minus infinity and come
        // last.
        var clips = meter.Clips.Values.OrderByDescending(f => f.MedianLoudness).ToList();
        foreach (var f in clips)
        {
            Console.WriteLine(string.Create(c,
                $"mix: {f.Name,-16} starts {f.Starts,6} capped {f.Capped,6} loudness {f.MedianLoudness,7:F1} dB(A) energy {Share(f.Energy, meter.TotalEnergy),5:F1} %"));
        }

        var footsteps = clips.Where(f => f.Name.Contains("Footstep", StringComparison.Ordinal)).Sum(f => f.Energy);
        var explosion = clips.FirstOrDefault(f => f.Name == "Explosion");
        // The loudest median among the other clips that have events. With none, it is minus
        // infinity and the lead prints as infinite. An explosion at -12 dB with the next clip at
        // -18 dB gives a lead of 6.0.
        var next = clips.Where(f => f != explosion && f.EventLoudness.Count > 0).Select(f => f.MedianLoudness).DefaultIfEmpty(double.NegativeInfinity).Max();
        // Prints "none" when the explosion was never started or left no measured event, for
        // instance when its starts were all capped.
        var lead = explosion is { EventLoudness.Count: > 0 } ? (explosion.MedianLoudness - next).ToString("F1", c) : "none";
        // Full scale, 1.0, is 0 dB and 0.5 is about -6 dB; a silent run gives minus infinity
        // instead of taking the logarithm of zero.
        var peak = recorder.Peak > 0f ? 20 * Math.Log10(recorder.Peak) : double.NegativeInfinity;
        Console.WriteLine(string.Create(c,
            $"mix: peak={peak:F1} clipped={recorder.Clipped} footsteps={Share(footsteps, meter.TotalEnergy):F1}% explosion={lead}"));
        return 0;
    }

    /// <summary>
    /// A percentage, or 0 when no energy was metered, which avoids dividing by zero.
    /// </summary>
    private static double Share(double part, double total) => total > 0 ? 100 * part / total : 0;
}
