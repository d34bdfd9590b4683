/*
 * Runs the two save verbs from the command line and turns each outcome into an exit code. Run
 * parses the arguments, checks the data directory, applies the settings and only then calls Show
 * or Reset. The steps share process-wide state: PersistentData is pointed at the chosen directory
 * before the settings load and the save path is read, and the log's console echo is off during the
 * work and restored afterwards. Show parses the bytes and prints them through ToText or ToJson;
 * Reset deletes the file without parsing it, so a damaged save can be removed too.
 */
using System.Globalization;
using System.Text.Json;
using Cairnbreaker.Engine.Diagnostics;
using Cairnbreaker.Engine.Storage;
using Cairnbreaker.Game.Core;
using Cairnbreaker.Game.Progression;

namespace Cairnbreaker.Desktop.Commands;

/// <summary>
/// <c>save show [--json] [--data-dir DIR]</c> prints the save file; <c>save reset --yes [--data-dir DIR]</c>
/// deletes it. Exit codes: 0 done, 1 no save file, 2 bad arguments or an unusable data directory, 3 the file is damaged or unreadable.
/// </summary>
public static class SaveCommand
{
    public const int Ok = 0;
    public const int NoSaveFile = 1;
    public const int BadArguments = 2;
    /// <summary>
    /// Returned for a file that fails to parse, but also when the operating system refuses the read
    /// or the delete.
    /// </summary>
    public const int Damaged = 3;

    private const string Usage = "usage: save show [--json] [--data-dir DIR] | save reset --yes [--data-dir DIR]";

    public static int Run(string[] args) => Run(args, Console.Out, Console.Error);

    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(args);
        // The length test comes first because args[0] does not exist on an empty array; the
        // message below repeats the test for the same reason.
        if (args.Length == 0 || args[0] is not ("show" or "reset"))
        {
            errors.WriteLine(args.Length == 0 ? Usage : "unknown save command \"" + args[0] + "\"; " + Usage);
            return BadArguments;
        }

        var verb = args[0];
        var json = false;
        var yes = false;
        string? dataDir = null;
        for (var i = 1; i < args.Length; i++)
        {
            // Each flag belongs to one verb through its "when" guard. For example, "show --yes"
            // matches no guarded case, reaches the default and is refused as an unknown option.
            switch (args[i])
            {
                case "--json" when verb == "show":
                    json = true;
                    break;
                case "--yes" when verb == "reset":
                    yes = true;
                    break;
                // The bound is tested before the next element is read. With "show --data-dir", i
                // is 1 and the length is 2, so the guard fails and the case below reports the
                // missing directory; a blank value ends there too.
                case "--data-dir" when i + 1 < args.Length && !string.IsNullOrWhiteSpace(args[i + 1]):
                    dataDir = args[++i];
                    break;
                case "--data-dir":
                    errors.WriteLine("--data-dir needs a directory; " + Usage);
                    return BadArguments;
                default:
                    errors.WriteLine("unknown option \"" + args[i] + "\" for save " + verb + "; " + Usage);
                    return BadArguments;
            }
        }

        // Refused before the directory is checked or any setting is loaded, so an unconfirmed
        // reset touches nothing on disk.
        if (verb == "reset" && !yes)
        {
            errors.WriteLine("save reset deletes the save file; add --yes to confirm");
            return BadArguments;
        }

        // Showing only reads; a reset must be able to delete.
        if (StartupChecks.DataDirectoryProblem(dataDir ?? PersistentData.DefaultDirectory(), writable: verb == "reset") is { } problem)
        {
            errors.WriteLine(problem);
            return BadArguments;
        }

        // Log lines must not mix into the printed record (or its JSON).
        var echo = DebugLog.ConsoleEnabled;
        // The flag is static and outlives this call, so its old value is kept in a local and put
        // back in the finally block, whether the verb returns or throws.
        DebugLog.ConsoleEnabled = false;
        try
        {
            // Without the option the storage location is left as it already stands. With it, this
            // must run before the settings load and before either verb reads
            // SaveController.savingPath.
            if (dataDir != null)
            {
                PersistentData.Configure(dataDir);
            }

            GameSettings.LoadDefault().Apply();
            return verb == "show" ? Show(json, output, errors) : Reset(output, errors);
        }
        finally
        {
            DebugLog.ConsoleEnabled = echo;
        }
    }

    private static int Show(bool json, TextWriter output, TextWriter errors)
    {
        var path = SaveController.savingPath;
        if (!File.Exists(path))
        {
            errors.WriteLine("No save file at " + path + " (a new game has none until its first save).");
            return NoSaveFile;
        }

        // Declared outside the try so that only the read is guarded; an exception from parsing or
        // printing is not reported as an unreadable file.
        byte[] bytes;
        // The file can vanish or be locked after the existence test. Those failures arrive as
        // IOException, so they end with a message and code 3 rather than a stack trace.
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine("The save file " + path + " could not be read: " + e.Message);
            return Damaged;
        }

        // Only looks: the game itself keeps a damaged file aside when it next loads.
        if (!SaveController.TryParse(bytes, out var record, out var version, out var reason))
        {
            errors.WriteLine("The save file " + path + " is damaged (" + reason + "). It was left untouched; "
                             + "the game will keep it as " + SaveController.FileName + SaveController.DamagedSuffix + " and start a fresh game.");
            return Damaged;
        }

        // Reached only when TryParse succeeded, so the record and version are filled in. The path
        // appears only in the text form; the JSON holds nothing but save data.
        output.WriteLine(json ? ToJson(record, version) : ToText(record, version, path));
        return Ok;
    }

    private static int Reset(TextWriter output, TextWriter errors)
    {
        var path = SaveController.savingPath;
        // A missing file counts as success here, unlike in Show, because the wanted state already
        // holds; a script can run reset twice and get 0 both times.
        if (!File.Exists(path))
        {
            output.WriteLine("No save file at " + path + "; nothing to delete.");
            return Ok;
        }

        // File.Delete does not throw when the file has disappeared since the test, so that case
        // also ends as deleted. A locked or protected file is reported and stays.
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine("The save file " + path + " could not be deleted: " + e.Message);
            return Damaged;
        }

        output.WriteLine("Deleted " + path);
        return Ok;
    }

    private static string ToText(SaveController.SaveStruct r, byte version, string path)
    {
        // The short money text is built from Money and IndexForLetter together. Both raw values
        // are printed as well, so the stored numbers remain visible beside the formatted one.
        var money = GeneralMoneySimplifier.GetCortegeAsString(new Cortege(r.Money, r.IndexForLetter));
        var lines = new[]
        {
            "Save file: " + path,
            "version: " + Number(version),
            "Level: " + Number(r.Level) + " (displayed level " + Number(r.DisplayedLevel) + ")",
            "LoopLevel: " + Number(r.LoopLevel),
            "Money: " + Number(r.Money) + " (" + money + ")",
            "LvlMultiplier: " + Number(r.LvlMultiplier),
            "LvlAttack: " + Number(r.LvlAttack),
            "LvlSpeedAttack: " + Number(r.LvlSpeedAttack),
            "LevelForFuckPlayer: " + Number(r.LevelForFuckPlayer),
            "WatchingMultiplierPlayer: " + (r.WatchingMultiplierPlayer ? "true" : "false"),
            "IndexForLetter: " + Number(r.IndexForLetter),
            "Keys: " + Number(r.Keys),
            "OpenedSkins: " + r.OpenedSkins,
        };
        return string.Join(Environment.NewLine, lines);
    }

    /// <summary>
    /// The property names are what scripts read, so renaming one breaks them. DisplayedLevel is
    /// printed only by ToText.
    /// </summary>
    private static string ToJson(SaveController.SaveStruct r, byte version)
    {
        using var buffer = new MemoryStream();
        // This inner block must close before the buffer is read: disposing the writer flushes its
        // pending output into the stream, and without that the text would be cut short or empty.
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteNumber("version", version);
            writer.WriteNumber("Level", r.Level);
            writer.WriteNumber("LoopLevel", r.LoopLevel);
            // Doubles go through WriteDouble because WriteNumber throws on NaN and infinity, which
            // would lose the whole printout over one odd value.
            WriteDouble(writer, "Money", r.Money);
            writer.WriteNumber("LvlMultiplier", r.LvlMultiplier);
            writer.WriteNumber("LvlAttack", r.LvlAttack);
            writer.WriteNumber("LvlSpeedAttack", r.LvlSpeedAttack);
            WriteDouble(writer, "LevelForFuckPlayer", r.LevelForFuckPlayer);
            writer.WriteBoolean("WatchingMultiplierPlayer", r.WatchingMultiplierPlayer);
            writer.WriteNumber("IndexForLetter", r.IndexForLetter);
            writer.WriteNumber("Keys", r.Keys);
            writer.WriteString("OpenedSkins", r.OpenedSkins);
            writer.WriteEndObject();
        }

        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    // JSON has no NaN or infinity; such a value shows as null.
    private static void WriteDouble(Utf8JsonWriter writer, string name, double value)
    {
        if (double.IsFinite(value))
        {
            writer.WriteNumber(name, value);
            return;
        }

        // The name is still written, so a reader finds the same set of properties whatever the
        // values are.
        writer.WriteNull(name);
    }

    /// <summary>
    /// "R" gives text that parses back to the same double, and the invariant culture keeps the
    /// decimal point: 1.5 prints as "1.5" even where the system uses a comma.
    /// </summary>
    private static string Number(double value) => value.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>
    /// The version byte binds to this overload, since C# prefers widening to int over widening to
    /// double.
    /// </summary>
    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
