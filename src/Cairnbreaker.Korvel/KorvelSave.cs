using Cairnbreaker.Engine.Storage;

namespace Cairnbreaker.Korvel;

/// <summary>
/// The SDK's three files in the data directory, all in the <see cref="CryptData"/> format, version 1.
/// A write that fails is reported once and never stops the game; the next write tries again.
/// </summary>
public static class KorvelSave
{
    public const string VarsFileName = "KVVars";
    public const string CohortFileName = "KVData";
    public const string FirstStartCheckFileName = "KVFirstStartCheck";

    private const byte FileVersion = 1;

    // Resolved on every use so a changed data directory (tests, --data-dir) is honoured.
    public static string varsPath => PersistentData.PathOf(VarsFileName);
    public static string cohortPath => PersistentData.PathOf(CohortFileName);
    public static string firstStartCheckPath => PersistentData.PathOf(FirstStartCheckFileName);

    public static bool ExistsVars() => CryptData.ExistsSave(varsPath);

    public static bool ExistsCohort() => CryptData.ExistsSave(cohortPath);

    public static bool ExistFirstStart() => CryptData.ExistsSave(firstStartCheckPath);

    public static Dictionary<string, object?> LoadVars() => CryptData.Load(varsPath);

    public static Dictionary<string, object?> LoadCohort() => CryptData.Load(cohortPath);

    public const string Subject = "Korvel settings";

    public static void SaveVars(IReadOnlyDictionary<string, object?> vars) => Write(vars, varsPath, 1024);

    public static void SaveCohort(IReadOnlyDictionary<string, object?> cohort) => Write(cohort, cohortPath, 1024);

    /// <summary>Only the marker's presence counts; its one entry is "FirstStart" = false.</summary>
    public static void SaveFirstStart() =>
        Write(new Dictionary<string, object?> { ["FirstStart"] = false }, firstStartCheckPath, 512);

    private static void Write(IReadOnlyDictionary<string, object?> values, string path, int bufferSize)
    {
        try
        {
            CryptData.Save(values, path, FileVersion, bufferSize);
            WriteFailures.Succeeded(Subject);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            WriteFailures.Report(Subject, path, e);
        }
    }

    public static void ClearSave()
    {
        try
        {
            CryptData.ClearSave(varsPath);
            CryptData.ClearSave(cohortPath);
            CryptData.ClearSave(firstStartCheckPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            WriteFailures.Report(Subject, varsPath, e);
        }
    }
}
