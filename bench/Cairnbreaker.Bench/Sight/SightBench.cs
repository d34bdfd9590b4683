/*
 * Runs the game headless once per level and seed, and reduces the first sightings of enemies to
 * height statistics. Run parses the options, pools the sightings of all seeds for a level, prints
 * that level's line and remembers the level with the smallest height for the closing line. Play
 * does one run: it prepares a temporary save, installs a FirstSightRecorder through the run's
 * control hooks and hands back what the recorder collected. A failed run ends the whole benchmark
 * with its exit code.
 */
using System.Globalization;
using Cairnbreaker.Content.Autoplay;
using Cairnbreaker.Desktop;
using Cairnbreaker.Engine.Diagnostics;
using Cairnbreaker.Engine.Storage;

namespace Cairnbreaker.Bench.Sight;

/// <summary>
/// <c>sight</c>: how big the enemies are when they can first be hit (see <see cref="FirstSightRecorder"/>). Plays the
/// first attempt at each level slot headless (slots 0-3 in loops 0 and 1, the boss of each loop: slot 4 in loop 0,
/// slot 5 in loop 1) from a fresh save that starts there, for each seed, at 540 × 960. Prints a line per slot and
/// loop with the first attempts won, the enemies seen and the minimum and median height as a percentage of the window's height, and last
/// "sight: min=&lt;%&gt; median=&lt;%&gt; at slot S loop L". Options: --seeds A,B,…; --slot N --loop L for one level;
/// --novice plays as the newcomer; --frames N caps each attempt; --each prints every enemy.
/// </summary>
public static class SightBench
{
    /// <summary>
    /// SlotSave maps slots 4 and 5 both to level 4, rounding the loop down to even for slot 4 and
    /// up to odd for slot 5. The pairs (4, 0) and (5, 1) already fit, so the loop printed is the
    /// loop played.
    /// </summary>
    private static readonly (int Slot, int Loop)[] AllLevels =
        [(0, 0), (1, 0), (2, 0), (3, 0), (4, 0), (0, 1), (1, 1), (2, 1), (3, 1), (5, 1)];

    /// <summary>
    /// Returns 0 when every run went through, 2 for a bad option, or the code of the first run that
    /// failed.
    /// </summary>
    public static int Run(string[] args)
    {
        var seeds = new List<int> { 1, 2, 3 };
        int? slot = null;
        var loop = 0;
        var frames = 60 * 150;
        var profile = AutoplayProfile.Expert;
        var each = false;
        for (var i = 0; i < args.Length; i++)
        {
            // Looks ahead for a value even when the option takes none; the guards below decide
            // whether it counts. At the last argument value is null, parsing fails and number is
            // false.
            var value = i + 1 < args.Length ? args[i + 1] : null;
            var number = int.TryParse(value, CultureInfo.InvariantCulture, out var n) && n >= 0;
            switch (args[i])
            {
                // A missing or invalid value fails the guard and falls through to default, so
                // "--slot 6" is reported as a bad option. Each case that uses its value also
                // advances i past it.
                case "--seeds" when value != null && TryParseList(value, out var list):
                    seeds = list;
                    i++;
                    break;
                case "--slot" when number && n <= 5:
                    slot = n;
                    i++;
                    break;
                case "--loop" when number:
                    loop = n;
                    i++;
                    break;
                case "--frames" when number && n > 0:
                    frames = n;
                    i++;
                    break;
                case "--novice":
                    profile = AutoplayProfile.Novice;
                    break;
                case "--each":
                    each = true;
                    break;
                default:
                    Console.Error.WriteLine($"sight: unknown option or bad value \"{args[i]}\". Options: --seeds A,B,…, --slot N, --loop L, --frames N, --novice, --each");
                    return 2;
            }
        }

        // The loop option matters only together with a slot: "--slot 2 --loop 1" plays just (2,
        // 1), while without a slot the whole table is played.
        var levels = slot is { } s ? [(s, loop)] : AllLevels;
        var c = CultureInfo.InvariantCulture;
        // Slot -1 means no level has produced a sighting yet, and the maximal share lets the first
        // real one replace it.
        var worst = (Share: float.MaxValue, Median: 0f, Slot: -1, Loop: -1);
        DebugLog.ConsoleEnabled = false;
        foreach (var (levelSlot, levelLoop) in levels)
        {
            var sights = new List<FirstSight>();
            var wins = 0;
            foreach (var seed in seeds)
            {
                var code = Play(levelSlot, levelLoop, seed, frames, profile, sights, each, out var won);
                if (code != 0)
                {
                    return code;
                }

                wins += won ? 1 : 0;
            }

            // Leaves before the statistics, which index into the lists and need at least one
            // entry. Such a level cannot become the worst one either.
            if (sights.Count == 0)
            {
                Console.WriteLine(string.Create(c, $"sight: slot {levelSlot} loop {levelLoop}: no enemy could be hit"));
                continue;
            }

            var shares = sights.Select(x => x.Share).Order().ToList();
            var distances = sights.Select(x => x.Distance).Order().ToList();
            var min = shares[0];
            // With an even count this takes the upper of the two middle values, not their mean:
            // four shares give the third smallest.
            var median = shares[shares.Count / 2];
            var smallest = sights.MinBy(x => x.Share);
            Console.WriteLine(string.Create(c,
                $"sight: slot {levelSlot} loop {levelLoop}: won {wins}/{seeds.Count}, {sights.Count,3} enemies, height min {100 * min,5:F1} % median {100 * median,5:F1} %, distance median {distances[distances.Count / 2],5:F1} max {distances[^1],5:F1}; smallest a {smallest.Kind} at {smallest.Distance:F1}"));
            // Strictly smaller, so on a tie the level played first is kept.
            if (min < worst.Share)
            {
                worst = (min, median, levelSlot, levelLoop);
            }
        }

        // The median printed here belongs to the level with the smallest height; it is not taken
        // over all levels.
        if (worst.Slot >= 0)
        {
            Console.WriteLine(string.Create(c, $"sight: min={100 * worst.Share:F1} median={100 * worst.Median:F1} at slot {worst.Slot} loop {worst.Loop}"));
        }

        return 0;
    }

    /// <summary>
    /// Appends to the list only when the run succeeds, and then returns 0. An attempt cut off by
    /// the frame cap has no level in its report, so it counts as not won, yet its sightings are
    /// still used.
    /// </summary>
    private static int Play(int slot, int loop, int seed, int frames, AutoplayProfile profile, List<FirstSight> into, bool each, out bool won)
    {
        won = false;
        var dir = Directory.CreateTempSubdirectory("cairnbreaker-sight-").FullName;
        try
        {
            // The directory must be configured before the save is written, because SlotSave writes
            // to the configured place. The run is given the same directory below.
            PersistentData.Configure(dir);
            SlotSave.Write(slot, loop);
            // Filled in by the ConfigureWorld callback during the run. If it is still null
            // afterwards, the run counts as failed even when its code is 0.
            FirstSightRecorder? recorder = null;
            var control = new RunControl
            {
                ConfigureWorld = world => recorder = FirstSightRecorder.Install(world),
                StopWhen = (_, report) => report.Levels.Count >= 1,
            };
            var options = new LaunchOptions
            {
                Headless = true, Autoplay = true, AutoplayProfile = profile, Seed = seed, Frames = frames, DataDir = dir,
            };
            var code = GameRun.Run(options, control, out var report);
            won = report.Levels.Count > 0 && report.Levels[0].Result == "win";
            if (code != 0 || recorder == null)
            {
                Console.Error.WriteLine($"sight: slot {slot} loop {loop} seed {seed} did not run");
                return code != 0 ? code : 1;
            }

            if (each)
            {
                var result = report.Levels.Count > 0 ? report.Levels[0].Result + " after " + report.Levels[0].Seconds.ToString("F0", CultureInfo.InvariantCulture) + " s" : "unfinished";
                Console.WriteLine($"sight:   slot {slot} loop {loop} seed {seed}: {result}");
                foreach (var x in recorder.Sights)
                {
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"sight:   slot {slot} loop {loop} seed {seed}: {x.Kind,-12} {100 * x.Share,5:F1} % at {x.Distance,5:F1} after {x.Delay:F1} s"));
                }
            }

            into.AddRange(recorder.Sights);
            return 0;
        }
        finally
        {
            // A directory that cannot be deleted is left behind, so that cleanup does not replace
            // the result of the run.
            try
            {
                Directory.Delete(dir, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>
    /// Accepts "1, 2,,3" as 1, 2, 3, since blanks are trimmed and empty entries dropped. One bad
    /// entry rejects the whole text, and so does a list with no entries, such as ",".
    /// </summary>
    private static bool TryParseList(string text, out List<int> list)
    {
        list = new List<int>();
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (!int.TryParse(part, CultureInfo.InvariantCulture, out var n))
            {
                return false;
            }

            list.Add(n);
        }

        return list.Count > 0;
    }
}
