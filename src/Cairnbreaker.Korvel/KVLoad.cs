namespace Cairnbreaker.Korvel;

/// <summary>
/// The device's first contact with the service: a first request that fails, or an answer that
/// says "control", puts the device in the control cohort for good.
/// </summary>
public static class KVLoad
{
    public const string ControlCohort = "control";

    /// <summary>True while the first-start marker is missing or unreadable.</summary>
    public static bool IsFirstStart => !KorvelSave.ExistFirstStart();

    public static void FirstStartOK() => KorvelSave.SaveFirstStart();

    public static void FirstStartError()
    {
        KorvelSave.SaveFirstStart();
        SetAsControl();
    }

    public static void SetAsControl()
    {
        if (KorvelSave.ExistsCohort())
        {
            return;
        }

        BaseParams.AddParam("cohort", ControlCohort);
        KorvelSave.SaveCohort(new Dictionary<string, object?> { ["cohort"] = ControlCohort });
    }
}
