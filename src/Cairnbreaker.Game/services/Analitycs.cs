using System.Globalization;
using Cairnbreaker.Engine.Diagnostics;
using Cairnbreaker.Game.Progression;
using KorvelFacade = Cairnbreaker.Korvel.Korvel;

namespace Cairnbreaker.Game.Services;

/// <summary>The level context of the latest level start.</summary>
public struct YLevel
{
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
    private static YLevel _currentYLevel;
    private static YStage _currentYStage;
    private static readonly Queue<Action> DeferredSocialActions = new();

    public static bool Initialized { get; private set; }

    public static IMetricsSdk Metrics { get; set; } = new JsonLinesMetricsSink();

    public static IAttributionSdk Attribution { get; set; } = new RecordingAttributionSdk();

    public static ISocialSdk Social { get; set; } = new RecordingSocialSdk();

    public static YLevel CurrentLevel => _currentYLevel;

    public static YStage CurrentStage => _currentYStage;

    /// <summary>Back to the state of a fresh run (tests).</summary>
    public static void Reset()
    {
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

        Initialized = true;
    }

    public static void LevelStartedY(int levelIndex, int levelCount, int levelLoop)
    {
        _currentYLevel = new YLevel { LevelIndex = levelIndex, LevelCount = levelCount, LevelLoop = levelLoop };
        var p = new OrderedDictionary<string, object>
        {
            ["level_number"] = levelIndex,
            ["level_count"] = levelCount,
            ["level_loop"] = levelLoop,
        };
        Send("level_start", p);
        KorvelFacade.LevelStarted(DisplayedLevel());
    }

    public static void LevelFinishedY(int time, bool win)
    {
        var p = LevelTriple();
        p["time"] = time;
        p["result"] = win ? "win" : "lose";
        Send("level_finish", p);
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
        _currentYStage = new YStage { StageIndex = stageIndex, StageCount = stageCount };
        var p = LevelTriple();
        p["stage_number"] = stageIndex;
        p["stage_count"] = stageCount;
        Send("stage_start", p);
    }

    public static void StageFinishedY(int time, bool win)
    {
        var p = LevelTriple();
        p["stage_number"] = _currentYStage.StageIndex;
        p["stage_count"] = _currentYStage.StageCount;
        p["time"] = time;
        p["result"] = win ? "win" : "lose";
        Send("stage_finish", p);
        DebugLog.Log("StageFinished");
    }

    // The event name really is the finished-stage one; dashboards tell them apart by "numberOfTrap".
    public static void TrapActivated(int numberOfTrap)
    {
        var p = LevelTriple();
        p["numberOfTrap"] = numberOfTrap;
        Send("stage_finish", p);
    }

    public static void VideoAdsAvailable(string adType, bool result, bool connection, string placement)
    {
        var p = new OrderedDictionary<string, object>
        {
            ["ad_type"] = adType,
            ["placement"] = placement,
            ["result"] = result ? "success" : "not_available",
            ["connection"] = connection,
        };
        Send("video_ads_available", p);
    }

    public static void VideoAdsStarted(string adType, bool result, bool connection, string placement)
    {
        DebugLog.Log("VideoAdsStarted");
        var p = new OrderedDictionary<string, object>
        {
            ["ad_type"] = adType,
            ["placement"] = placement,
            ["result"] = result ? "start" : "cancel",
            ["connection"] = connection,
        };
        Send("video_ads_started", p);
    }

    public static void VideoAdsWatch(string adType, bool result, bool connection, string placement)
    {
        var p = AdParams(adType, placement, result ? "clicked" : "watched", connection);
        Send("video_ads_watch", p);
        KorvelFacade.InterstitialWatched(_currentYLevel.LevelCount);
    }

    public static void RewardAdsWatch(string adType, bool result, bool connection, string placement)
    {
        var p = AdParams(adType, placement, result ? "watched" : "canceled", connection);
        Send("video_ads_watch", p);
        if (result)
        {
            KorvelFacade.RewardedWathed(_currentYLevel.LevelCount);
        }
    }

    public static void UIButtonTouched(string name)
    {
        DebugLog.Log(name);
        Send(name, new OrderedDictionary<string, object> { ["level_count"] = _currentYLevel.LevelCount });
    }

    public static void ReportFps(float fpsCounter)
    {
        DebugLog.Log(fpsCounter.ToString(CultureInfo.InvariantCulture));
        Send("fps_counter", new OrderedDictionary<string, object>
        {
            ["placement"] = "fps_counter",
            ["fps_counter_value"] = fpsCounter,
        });
    }

    public static void ReportDefKoef(float hardKoef)
    {
        Send("def_koef", new OrderedDictionary<string, object>
        {
            ["placement"] = "def_koef",
            ["level_count"] = _currentYLevel.LevelCount,
            ["level_loop"] = _currentYLevel.LevelLoop,
            ["hard_koef_value"] = hardKoef,
        });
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

    private static OrderedDictionary<string, object> LevelTriple() => new()
    {
        ["level_number"] = _currentYLevel.LevelIndex,
        ["level_count"] = _currentYLevel.LevelCount,
        ["level_loop"] = _currentYLevel.LevelLoop,
    };

    private static OrderedDictionary<string, object> AdParams(string adType, string placement, string result, bool connection)
    {
        var p = new OrderedDictionary<string, object>
        {
            ["ad_type"] = adType,
            ["placement"] = placement,
            ["result"] = result,
            ["connection"] = connection,
        };
        foreach (var (k, v) in LevelTriple())
        {
            p[k] = v;
        }

        return p;
    }

    private static void Send(string name, OrderedDictionary<string, object> parameters)
    {
        Metrics.ReportEvent(name, parameters);
        Metrics.SendBufferedEvents();
    }

    /// <summary>The level number the player sees: Level + 5 × LoopLevel + 1 of the in-memory save.</summary>
    private static int DisplayedLevel()
    {
        var save = SaveController.SaveData;
        return save?.DisplayedLevel ?? 0;
    }
}
