using Cairnbreaker.Engine.Diagnostics;

namespace Cairnbreaker.Korvel;

/// <summary>
/// The game's only entry to the SDK. Each event becomes a record of the base parameters and the
/// event's members, queued and sent by <see cref="KorvelNetwork"/>. The SDK sets itself up on
/// first use. A failure inside the SDK is logged and never reaches the caller's hook.
/// </summary>
public static class Korvel
{
    private const string EventId = "event_id";
    private const string EventValue = "event_value";
    private const string EventResult = "event_result";

    /// <summary>Does nothing: every part starts on first use.</summary>
    public static void Initialize()
    {
    }

    public static void ReportEvent(string eventName) => Post(eventName, null, null);

    public static void LevelStarted(int level) => Post("level", level, "start");

    public static void levelWin(int level) => Post("level", level, "win");

    public static void LevelLose(int level) => Post("level", level, "lose");

    public static void InterstitialWatched(int level) => Post("interstitial_watched", level, null);

    public static void RewardedWathed(int level) => Post("rewarded_watched", level, null);

    /// <summary>
    /// Subscribes debug callbacks to what is sent, received and failed. A handler method that is
    /// already subscribed is not added again, so a set-up that runs every level registers once per run.
    /// </summary>
    public static void OnDebugEvents(Action<string>? onSend, Action<string>? onReceive, Action<string>? onError) =>
        KorvelNetwork.AddDebugCallbacks(onSend, onReceive, onError);

    /// <summary>
    /// Deletes the SDK's files (first-start marker, cohort, variables, request cache). The next
    /// record of this run goes as "registration" again; what is in memory keeps its values.
    /// </summary>
    public static void ClearSave()
    {
        KorvelSave.ClearSave();
        KorvelCache.Clear();
    }

    /// <summary>Forgets everything this run holds in memory, as a restart would (tests, a host that starts over).</summary>
    public static void ResetRunState()
    {
        BaseParams.Reset();
        KorvelCache.Reset();
        KorvelNetwork.Reset();
        KorvelVariables.Reset();
        CryptData.Key = CryptData.DefaultKey.ToArray();
    }

    private static void Post(string eventName, int? value, string? result)
    {
        try
        {
            var parameters = BaseParams.GetParams();
            parameters[EventId] = eventName;
            if (value is { } v)
            {
                parameters[EventValue] = v;
            }

            if (result != null)
            {
                parameters[EventResult] = result;
            }

            KorvelNetwork.PostRequest(JsonConverter.ConvertDictionaryToJson(parameters));
        }
        catch (Exception e)
        {
            DebugLog.Log("Korvel could not post \"" + eventName + "\": " + e.GetType().Name + ": " + e.Message);
        }
    }
}
