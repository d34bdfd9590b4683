/*
 * Holds the settings that decide a new device's cohort and the variables sent in each answer, and
 * reads them from JSON. Load reads the text and hands it to Parse, which starts from Default and
 * replaces the members it finds. Problems with the file or its content come out as
 * InvalidDataException naming the source, which the command line prints. Instances can't be
 * changed after creation, so a different share needs a new object.
 */
using System.Text.Json;

namespace KorvelDevServer;

/// <summary>
/// The small JSON config: the share of new device ids put in "control", the cohort everybody
/// else gets, and the "Vars" object sent back verbatim (so 2.0 stays a fraction on the wire).
/// </summary>
public sealed class DevServiceConfig
{
    /// <summary>
    /// Both the name stored for control devices and the value a client sends to claim that place,
    /// so changing it affects both.
    /// </summary>
    public const string ControlCohort = "control";

    /// <summary>
    /// Compared with a fraction hashed from the device id: 0.1 puts about one new device in ten in
    /// control. At 0 only devices that claim control get there.
    /// </summary>
    public double ControlShare { get; init; }

    public string Cohort { get; init; } = "main";

    /// <summary>The raw JSON object answered as "Vars".</summary>
    public string VarsJson { get; init; } = "{}";

    public static DevServiceConfig Default() => new()
    {
        ControlShare = 0.1,
        Cohort = "main",
        VarsJson = """{"player_speed": 1.4, "gun_damage_multiplier": 1.0, "control_sensivity": 0.125}""",
    };

    /// <summary>Reads the config file; a bad file is reported with its path and the reason.</summary>
    public static DevServiceConfig Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Turns file errors into the exception type used for bad content, so callers need only
            // one catch.
            throw new InvalidDataException($"{path}: cannot be read: {e.Message}", e);
        }

        return Parse(text, path);
    }

    /// <summary>
    /// Strict on purpose of catching typos: names are case-sensitive and unknown ones are refused.
    /// An empty object gives the defaults, and a repeated member takes its last value.
    /// </summary>
    public static DevServiceConfig Parse(string json, string source = "config")
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{source}: not valid JSON: {e.Message}", e);
        }

        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new InvalidDataException($"{source}: the top level must be an object");
            }

            var defaults = Default();
            var share = defaults.ControlShare;
            var cohort = defaults.Cohort;
            var vars = defaults.VarsJson;
            foreach (var member in root.EnumerateObject())
            {
                switch (member.Name)
                {
                    case "controlShare":
                        // TryGetDouble writes straight into share, so a number in range needs no
                        // further assignment.
                        if (member.Value.ValueKind != JsonValueKind.Number || !member.Value.TryGetDouble(out share) || share < 0 || share > 1)
                        {
                            throw new InvalidDataException($"{source}: controlShare must be a number from 0 to 1");
                        }

                        break;
                    case "cohort":
                        if (member.Value.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(member.Value.GetString()))
                        {
                            throw new InvalidDataException($"{source}: cohort must be a non-empty text");
                        }

                        cohort = member.Value.GetString()!;
                        break;
                    case "vars":
                        if (member.Value.ValueKind != JsonValueKind.Object)
                        {
                            throw new InvalidDataException($"{source}: vars must be an object");
                        }

                        // Replaces the default variables as a whole, with no merging. The raw text
                        // is a separate string, still valid after the document is disposed.
                        vars = member.Value.GetRawText();
                        break;
                    default:
                        throw new InvalidDataException($"{source}: unknown member \"{member.Name}\"");
                }
            }

            return new DevServiceConfig { ControlShare = share, Cohort = cohort, VarsJson = vars };
        }
    }
}
