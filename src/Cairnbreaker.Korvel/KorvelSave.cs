using Cairnbreaker.Engine.Storage;

namespace Cairnbreaker.Korvel;

/// <summary>The SDK's three files in the data directory, all in the <see cref="CryptData"/> format, version 1.</summary>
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

    public static void SaveVars(IReadOnlyDictionary<string, object?> vars) => CryptData.Save(vars, varsPath, FileVersion, 1024);

    public static void SaveCohort(IReadOnlyDictionary<string, object?> cohort) => CryptData.Save(cohort, cohortPath, FileVersion, 1024);

    /// <summary>Only the marker's presence counts; its one entry is "FirstStart" = false.</summary>
    public static void SaveFirstStart() =>
        CryptData.Save(new Dictionary<string, object?> { ["FirstStart"] = false }, firstStartCheckPath, FileVersion, 512);

    public static void ClearSave()
    {
        CryptData.ClearSave(varsPath);
        CryptData.ClearSave(cohortPath);
        CryptData.ClearSave(firstStartCheckPath);
    }
}
