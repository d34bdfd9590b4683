/*
 * Remembers the level and stage that started last and stamps them onto later gameplay and ad
 * events. Each public event method fills one shared parameter list through Begin, LevelTriple or
 * AdParams, then calls Send, which reports the list, empties it and flushes the metrics SDK; level
 * and ad results then go on to KorvelFacade. LevelStartedY and StageStartedY have to run before
 * the events that rely on their context, which otherwise carry zeros. Init is separate from this
 * path: it starts the attribution and social SDKs once.
 */
using System.Globalization;
using Cairnbreaker.Engine.Diagnostics;
using Cairnbreaker.Game.Progression;
using KorvelFacade = Cairnbreaker.Korvel.Korvel;

namespace Cairnbreaker.Game.Services;

/// <summary>The level context of the latest level start.</summary>
public struct YLevel
{
    /// <summary>
    /// Goes out as level_number, while the other two fields keep their names as level_count and
    /// level_loop.
    /// </summary>
    public int LevelIndex;
    public int LevelCount;
    public int LevelLoop;
}

/// <summary>The stage context of the latest stage start.</summary>
public struct YStage
{
    public int StageIndex;
    public int StageCount;
}

/// <summary>
/// The static fan-out of gameplay and advertising events: each goes to the metrics SDK (then its buffer is sent),
/// and level and advertising results also go to the remote-configuration service.
/// </summary>
public static class Analitycs
{
    /// <summary>
    /// Replaced by LevelStartedY and zeroed by Reset. Finishing a level leaves it in place, so an
    /// ad watched between levels is reported against the level just played.
    /// </summary>
    private static YLevel _currentYLevel;
    private static YStage _currentYStage;
    private static readonly Queue<Action> DeferredSocialActions = new();

    // One list for every event: events are reported one at a time on the game thread.
    private static readonly MetricParameters Parameters = new();

    /// <summary>
    /// True once Init has run to its end. It does not tell whether the social SDK is ready, since
    /// that SDK may call back later.
    /// </summary>
    public static bool Initialized { get; private set; }

    /// <summary>
    /// Read anew for each event, so a replacement takes effect at the next one. Lines that the old
    /// sink could not write stay in that sink.
    /// </summary>
    public static IMetricsSdk Metrics { get; set; } = new JsonLinesMetricsSink();

    public static IAttributionSdk Attribution { get; set; } = new RecordingAttributionSdk();

    /// <summary>
    /// OnSocialInitialized reads this property again, so the instance set when the callback arrives
    /// is the one that gets activated.
    /// </summary>
    public static ISocialSdk Social { get; set; } = new RecordingSocialSdk();

    public static YLevel CurrentLevel => _currentYLevel;

    public static YStage CurrentStage => _currentYStage;

    /// <summary>Back to the state of a fresh run (tests).</summary>
    public static void Reset()
    {
        // Only context, queue and flag are reset; the three SDK properties keep whatever was
        // assigned to them.
        _currentYLevel = default;
        _currentYStage = default;
        DeferredSocialActions.Clear();
        Initialized = false;
    }

    public static void Init()
    {
        if (Initialized)
        {
            return;
        }

        Attribution.Start();
        if (Social.IsInitialized)
        {
            Social.ActivateApp();
        }
        else
        {
            Social.Init(OnSocialInitialized);
        }

        // Set last, so if an SDK throws during start-up the flag stays false and a later Init
        // tries again.
        Initialized = true;
    }

    public static void LevelStartedY(int levelIndex, int levelCount, int levelLoop)
    {
        _currentYLevel = new YLevel { LevelIndex = levelIndex, LevelCount = levelCount, LevelLoop = levelLoop };
        Begin().Add("level_number", levelIndex).Add("level_count", levelCount).Add("level_loop", levelLoop);
        Send("level_start");
        // The facade gets the number from the save, not levelIndex, so the two services can
        // receive different numbers for the same level.
        KorvelFacade.LevelStarted(DisplayedLevel());
    }

    public static void LevelFinishedY(int time, bool win)
    {
        LevelTriple().Add("time", time).Add("result", win ? "win" : "lose");
        Send("level_finish");
        if (win)
        {
            KorvelFacade.levelWin(DisplayedLevel());
        }
        else
        {
            KorvelFacade.LevelLose(DisplayedLevel());
        }
    }

    public static void StageStartedY(int stageIndex, int stageCount)
    {
        // Stored because StageFinishedY receives only time and outcome and takes the stage numbers
        // from here. A new level start does not clear it.
        _currentYStage = new YStage { StageIndex = stageIndex, StageCount = stageCount };
        LevelTriple().Add("stage_number", stageIndex).Add("stage_count", stageCount);
        Send("stage_start");
    }

    public static void StageFinishedY(int time, bool win)
    {
        LevelTriple()
            .Add("stage_number", _currentYStage.StageIndex)
            .Add("stage_count", _currentYStage.StageCount)
            .Add("time", time)
            .Add("result", win ? "win" : "lose");
        Send("stage_finish");
        DebugLog.Log("StageFinished");
    }

    // The event name really is the finished-stage one; dashboards tell them apart by "numberOfTrap".
    public static void TrapActivated(int numberOfTrap)
    {
        LevelTriple().Add("numberOfTrap", numberOfTrap);
        Send("stage_finish");
    }

    public static void VideoAdsAvailable(string adType, bool result, bool connection, string placement)
    {
        Begin().Add("ad_type", adType).Add("placement", placement).Add("result", result ? "success" : "not_available").Add("connection", connection);
        Send("video_ads_available");
    }

    public static void VideoAdsStarted(string adType, bool result, bool connection, string placement)
    {
        DebugLog.Log("VideoAdsStarted");
        Begin().Add("ad_type", adType).Add("placement", placement).Add("result", result ? "start" : "cancel").Add("connection", connection);
        Send("video_ads_started");
    }

    public static void VideoAdsWatch(string adType, bool result, bool connection, string placement)
    {
        // The flag reads differently from RewardAdsWatch: here true means "clicked" and false
        // "watched", there true means "watched" and false "canceled". Both report under the same
        // event name, so ad_type has to separate them.
        AdParams(adType, placement, result ? "clicked" : "watched", connection);
        Send("video_ads_watch");
        // Called for either result, while the rewarded counterpart is notified only when the ad
        // was watched through.
        KorvelFacade.InterstitialWatched(_currentYLevel.LevelCount);
    }

    public static void RewardAdsWatch(string adType, bool result, bool connection, string placement)
    {
        AdParams(adType, placement, result ? "watched" : "canceled", connection);
        Send("video_ads_watch");
        if (result)
        {
            KorvelFacade.RewardedWathed(_currentYLevel.LevelCount);
        }
    }

    public static void UIButtonTouched(string name)
    {
        DebugLog.Log(name);
        Begin().Add("level_count", _currentYLevel.LevelCount);
        // The button's name is itself the event name, so renaming a button starts a new event in
        // the metrics.
        Send(name);
    }

    public static void ReportFps(float fpsCounter)
    {
        DebugLog.Log(fpsCounter.ToString(CultureInfo.InvariantCulture));
        Begin().Add("placement", "fps_counter").Add("fps_counter_value", fpsCounter);
        Send("fps_counter");
    }

    public static void ReportDefKoef(float hardKoef)
    {
        Begin()
            .Add("placement", "def_koef")
            .Add("level_count", _currentYLevel.LevelCount)
            .Add("level_loop", _currentYLevel.LevelLoop)
            .Add("hard_koef_value", hardKoef);
        Send("def_koef");
    }

    private static void OnSocialInitialized()
    {
        if (!Social.IsInitialized)
        {
            DebugLog.Log("Failed to Initialize the social SDK");
            return;
        }

        Social.ActivateApp();
        while (DeferredSocialActions.Count > 0)
        {
            DeferredSocialActions.Dequeue()();
        }
    }

    /// <summary>The shared parameter list, emptied for the next event.</summary>
    private static MetricParameters Begin()
    {
        // Empties the one shared instance, so a second Begin before Send would discard the
        // parameters gathered so far.
        Parameters.Clear();
        return Parameters;
    }

    /// <summary>
    /// Has to open a chain, because it calls Begin and would wipe anything added earlier. The order
    /// of the Add calls is the order in which the file sink writes them.
    /// </summary>
    private static MetricParameters LevelTriple() =>
        Begin()
            .Add("level_number", _currentYLevel.LevelIndex)
            .Add("level_count", _currentYLevel.LevelCount)
            .Add("level_loop", _currentYLevel.LevelLoop);

    private static void AdParams(string adType, string placement, string result, bool connection) =>
        Begin()
            .Add("ad_type", adType)
            .Add("placement", placement)
            .Add("result", result)
            .Add("connection", connection)
            .Add("level_number", _currentYLevel.LevelIndex)
            .Add("level_count", _currentYLevel.LevelCount)
            .Add("level_loop", _currentYLevel.LevelLoop);

    private static void Send(string name)
    {
        try
        {
            Metrics.ReportEvent(name, Parameters);
        }
        finally
        {
            // Runs even when the report throws, so no event's values leak into the next. The SDK
            // must have copied what it needs by now.
            Parameters.Clear();
        }

        // Reached only after a successful report. With the file sink this is one append per event,
        // and it also retries lines kept from an earlier failed write.
        Metrics.SendBufferedEvents();
    }

    /// <summary>The level number the player sees: Level + 5 × LoopLevel + 1 of the in-memory save.</summary>
    private static int DisplayedLevel()
    {
        var save = SaveController.SaveData;
        // Without a loaded save the level is 0, so events can still be reported.
        return save?.DisplayedLevel ?? 0;
    }
}
