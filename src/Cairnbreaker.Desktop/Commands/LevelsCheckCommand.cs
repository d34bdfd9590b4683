/*
 * Checks level files in one pass and reports on them. Run sorts the arguments into options and
 * paths, and Check turns each path into an Entry holding either the loaded level or its list of
 * problems. The entries are all built before anything is printed, because the scenery coverage and
 * the JSON verdict need the whole set. Reports go to the output writer and problems to the error
 * writer, and the exit code follows from the problems alone. Nothing is kept between calls.
 */
using System.Globalization;
using System.Text.Json;
using Cairnbreaker.Content.LevelFormat;
using Cairnbreaker.Content.Stickmen;

namespace Cairnbreaker.Desktop.Commands;

/// <summary>
/// <c>levels check [FILE…] [--json]</c>: validates the shipped level files, or the given ones, and prints per level
/// its name, whether it is a boss level, its way points, enemies by kind and a count of every kind of object it
/// places. Exit codes: 0 all valid, 2 bad arguments, 3 a file is damaged or breaks a rule (named with its field).
/// </summary>
public static class LevelsCheckCommand
{
    public const int Ok = 0;
    public const int Invalid = 3;

    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(args);
        var json = false;
        var files = new List<string>();
        foreach (var a in args)
        {
            if (a == "--json")
            {
                json = true;
            }
            else if (a.StartsWith("--", StringComparison.Ordinal))
            {
                // Stops before any file is loaded, so a mistyped option yields no partial report.
                errors.WriteLine("unknown option \"" + a + "\" for levels check; " + LevelsCommand.Usage);
                return LevelsCommand.BadArguments;
            }
            else
            {
                // Whatever lacks the leading "--" is taken as a path, even "-x". Order and
                // duplicates are kept, so a file named twice is checked and listed twice.
                files.Add(a);
            }
        }

        if (files.Count == 0)
        {
            for (var slot = 0; slot < LevelFiles.SlotCount; slot++)
            {
                files.Add(LevelFiles.SlotPath(slot));
            }
        }

        var entries = new List<Entry>();
        foreach (var file in files)
        {
            // A LevelFileException becomes an entry, so one damaged file doesn't hide the results
            // of those after it.
            entries.Add(Check(file));
        }

        // Which normal levels place each kind of scenery: every kind should show somewhere in the loop.
        var coverage = SceneryCoverage.Of(entries.Where(e => e is { Level: not null, Slot: not null }).Select(e => (e.Slot!.Value, e.Level!)));
        // Only levels that loaded and carry a slot's file name feed the coverage, so checking a
        // single file lists the kinds that file alone lacks. Missing kinds are information and
        // leave the exit code as it is.
        var missing = SceneryCoverage.Missing(coverage);
        if (json)
        {
            // The anonymous members' names become the JSON keys as written, so renaming one
            // changes the format for whoever reads it.
            output.WriteLine(JsonSerializer.Serialize(new
            {
                valid = entries.TrueForAll(e => e.Problems.Count == 0),
                levels = entries.Select(e => e.ToJson()),
                sceneryCoverage = new { slots = coverage, missing },
            }, new JsonSerializerOptions { WriteIndented = true }));
        }
        else
        {
            foreach (var e in entries)
            {
                output.WriteLine(e.ToText());
            }

            output.WriteLine("scenery of the normal levels: " + (missing.Count == 0 ? "every kind placed" : "no level places " + string.Join(", ", missing)));
        }

        var valid = true;
        foreach (var e in entries)
        {
            foreach (var problem in e.Problems)
            {
                // Runs in both modes, and on the error writer, so that with --json the output
                // remains one parsable document.
                valid = false;
                errors.WriteLine(e.FileName + ": " + problem);
            }
        }

        return valid ? Ok : Invalid;
    }

    private static Entry Check(string path)
    {
        var fileName = Path.GetFileName(path);
        try
        {
            // The slot comes from the file name without its folder, so a copy of "slot-4.json"
            // elsewhere still counts as slot 4.
            return new Entry(fileName, SlotOf(fileName), LevelLoader.Load(path), []);
        }
        catch (LevelFileException e)
        {
            return new Entry(fileName, SlotOf(fileName), null, e.Problems.Select(p => p.ToString()).ToList());
        }
    }

    /// <summary>The slot a file name stands for ("slot-4.json" is slot 4), or none.</summary>
    public static int? SlotOf(string fileName)
    {
        for (var slot = 0; slot < LevelFiles.SlotCount; slot++)
        {
            // The match is exact and case-sensitive: "Slot-4.json" gives null, and its level is
            // then left out of the coverage.
            if (string.Equals(fileName, LevelFiles.SlotFileName(slot), StringComparison.Ordinal))
            {
                return slot;
            }
        }

        return null;
    }

    /// <summary>
    /// Level is null when loading failed; the methods below must allow for that, since damaged
    /// files are reported too.
    /// </summary>
    private sealed record Entry(string FileName, int? Slot, LevelFile? Level, IReadOnlyList<string> Problems)
    {
        /// <summary>
        /// Lists only the kinds that occur, in ordinal order so that the report doesn't depend on
        /// the order of spawn points.
        /// </summary>
        public SortedDictionary<string, int> Enemies()
        {
            var kinds = new SortedDictionary<string, int>(StringComparer.Ordinal);
            // A kind not yet seen reads as 0, so three calls with "Red" leave Red at 3.
            void Add(string kind) => kinds[kind] = kinds.GetValueOrDefault(kind) + 1;
            if (Level is null)
            {
                return kinds;
            }

            if (Level.FirstEnemy is { } first)
            {
                Add(first.ToString());
            }

            foreach (var wp in Level.WayPoints)
            {
                foreach (var sp in wp.SpawnPoints)
                {
                    Add(sp.Enemy.ToString());
                }

                if (wp.NotGeneralSpawnPoint is { } extra)
                {
                    Add(extra.Enemy.ToString());
                }

                // Only a way point's first flying entry is used.
                if (wp.FlyingSpawnPoints.Count > 0)
                {
                    // A way point with three flying entries adds 1 here but 3 to
                    // "flyingSpawnPoints" in Objects.
                    Add("Flying");
                }
            }

            if (Level.Boss is { } boss)
            {
                Add(StickmanBuilder.BossKind(boss.Template).ToString());
            }

            return kinds;
        }

        /// <summary>
        /// Counts what the file places, zeros included, unlike Enemies; only a level that failed to
        /// load gives an empty result.
        /// </summary>
        public SortedDictionary<string, int> Objects()
        {
            var counts = new SortedDictionary<string, int>(StringComparer.Ordinal);
            if (Level is null)
            {
                return counts;
            }

            counts["ground"] = Level.Ground.Count;
            counts["buildings"] = Level.Buildings.Count;
            counts["wayPoints"] = Level.WayPoints.Count;
            counts["spawnPoints"] = Level.WayPoints.Sum(w => w.SpawnPoints.Count);
            counts["afterDeathSpawnPoints"] = Level.WayPoints.Count(w => w.NotGeneralSpawnPoint is not null);
            counts["flyingSpawnPoints"] = Level.WayPoints.Sum(w => w.FlyingSpawnPoints.Count);
            counts["firstEnemy"] = Level.FirstEnemy is null ? 0 : 1;
            counts["boss"] = Level.Boss is null ? 0 : 1;
            counts["jumpingObjects"] = Level.JumpingObjectList.Count;
            counts["bossProjectileMultipliers"] = Level.PickupList.Count;
            counts["helicopter"] = Level.Helicopter is null ? 0 : 1;
            counts["navigationPolygons"] = Level.Navigation.Polygons.Count;
            // Writes into the same dictionary, so scenery keys are sorted in among those above and
            // must not reuse their names.
            Level.SceneryOrNone.CountInto(counts);
            return counts;
        }

        /// <summary>
        /// For a damaged file the name is null, boss false and the counts empty, so readers should
        /// look at valid first.
        /// </summary>
        public object ToJson() => new
        {
            file = FileName,
            slot = Slot,
            valid = Problems.Count == 0,
            name = Level?.Name,
            boss = Level?.LevelStats.IsThisBossLevel ?? false,
            bossTemplate = Level?.Boss?.Template.ToString(),
            wayPoints = Level?.WayPoints.Count ?? 0,
            enemies = Enemies(),
            objects = Objects(),
            problems = Problems,
        };

        public string ToText()
        {
            var head = FileName + (Slot is { } s ? " (slot " + s.ToString(CultureInfo.InvariantCulture) + ")" : "");
            if (Level is null)
            {
                // Gives just the number of problems; Run prints their text to the error writer.
                return head + ": INVALID, " + Problems.Count.ToString(CultureInfo.InvariantCulture) + " problem(s)";
            }

            var boss = Level.Boss is { } b ? "boss level (" + b.Template + ")" : "not a boss level";
            return head + ": \"" + Level.Name + "\", " + boss + ", " + Level.WayPoints.Count.ToString(CultureInfo.InvariantCulture) + " way points\n" +
                "  enemies: " + Join(Enemies()) + "\n" +
                "  objects: " + Join(Objects());
        }

        private static string Join(SortedDictionary<string, int> counts) =>
            counts.Count == 0 ? "none" : string.Join(", ", counts.Select(kv => kv.Key + " " + kv.Value.ToString(CultureInfo.InvariantCulture)));
    }
}
