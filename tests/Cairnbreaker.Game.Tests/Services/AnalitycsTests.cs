/*
 * Checks which events the static Analitycs class reports, with which parameters in which order,
 * and which of them also queue a record in KorvelCache. The constructor puts recording objects
 * into the static slots, and tests either read those back or swap in a JsonLinesMetricsSink and
 * read the lines it wrote to disk. All of this state is static and outlives a test, so the
 * constructor sets it up afresh each time and Dispose leaves an unconfigured service and a new
 * file sink behind.
 */
using System.Text.Json;
using Cairnbreaker.Game.Progression;
using Cairnbreaker.Game.Services;
using Cairnbreaker.Korvel;

namespace Cairnbreaker.Game.Tests.Services;

public sealed class AnalitycsTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the test world already exists when
    /// the save file is loaded there.
    /// </summary>
    private readonly GameTestWorld _t = new();
    private readonly RecordingMetrics _metrics = new();
    private readonly RecordingAttributionSdk _attribution = new();
    private readonly RecordingSocialSdk _social = new();

    public AnalitycsTests()
    {
        // The level context is static: without a clean start, the level 3, 7, 2 set by one test
        // could turn up where another expects zeros.
        Analitycs.Reset();
        Analitycs.Metrics = _metrics;
        Analitycs.Attribution = _attribution;
        Analitycs.Social = _social;
        Korvel.Korvel.ResetRunState();
        KVSettings.Configure("tests", Cairnbreaker.Testing.DataDirectoryFixture.UnusedServiceAddress); // records are queued only with an address
        SaveController.LoadSaveFile();
    }

    public void Dispose()
    {
        KVSettings.Configure("", null);
        Analitycs.Metrics = new JsonLinesMetricsSink();
        _t.Dispose();
    }

    [Fact]
    public void AdvertisingEventBeforeAnyLevelStartCarriesAZeroLevelTriple()
    {
        // The first flag picks the result (false gives watched here, true gives clicked in the
        // sink test below) and the second becomes the connection value.
        Analitycs.VideoAdsWatch("interstitial", false, true, "EndOfLevel");
        Assert.Equal("video_ads_watch ad_type=interstitial,placement=EndOfLevel,result=watched,connection=True,level_number=0,level_count=0,level_loop=0",
            _metrics.Describe(0));
        Assert.Equal(1, _metrics.Sends);
        Assert.Equal(1, KorvelCache.Count); // every interstitial result goes to the service
    }

    [Fact]
    public void EventsCarryTheLatestLevelAndStageContextsInOrder()
    {
        Analitycs.LevelStartedY(3, 7, 2);
        Analitycs.StageStartedY(1, 9);
        Analitycs.StageFinishedY(12, false);
        Analitycs.LevelFinishedY(40, true);
        // A trap goes out under the stage_finish name too, told apart by numberOfTrap in place of
        // the stage, time and result. A button touch uses its argument as the event name and
        // carries only level_count.
        Analitycs.TrapActivated(2);
        Analitycs.UIButtonTouched("revive_claimed");
        Assert.Equal(new[]
        {
            "level_start level_number=3,level_count=7,level_loop=2",
            "stage_start level_number=3,level_count=7,level_loop=2,stage_number=1,stage_count=9",
            "stage_finish level_number=3,level_count=7,level_loop=2,stage_number=1,stage_count=9,time=12,result=lose",
            "level_finish level_number=3,level_count=7,level_loop=2,time=40,result=win",
            "stage_finish level_number=3,level_count=7,level_loop=2,numberOfTrap=2",
            "revive_claimed level_count=7",
        }, Enumerable.Range(0, _metrics.Events.Count).Select(_metrics.Describe));
        Assert.Equal(2, KorvelCache.Count); // level start and level win
    }

    [Fact]
    public void CanceledRewardPostsNothingToTheService()
    {
        // With both flags false a rewarded ad counts as canceled and, unlike an interstitial
        // result, leaves the service queue empty.
        Analitycs.RewardAdsWatch("rewarded", false, false, "SkinStore");
        Assert.Equal("canceled", _metrics.Events[0].Params["result"]);
        Assert.Equal(0, KorvelCache.Count);
    }

    [Fact]
    public void SecondInitDoesNothing()
    {
        Analitycs.Init();
        Analitycs.Init();
        // The whole call list is compared, so a second Start, Init or ActivateApp would fail here.
        Assert.Equal(new[] { "Start" }, _attribution.Calls);
        Assert.Equal(new[] { "Init", "ActivateApp" }, _social.Calls);
    }

    [Fact]
    public void TheDesktopSinkAppendsOneJsonLinePerEventWithParametersInOrder()
    {
        var sink = new JsonLinesMetricsSink();
        Analitycs.Metrics = sink;
        Analitycs.ReportFps(59.5f);
        Analitycs.ReportDefKoef(1.25f);
        // No send is asked for by hand: both lines must be on disk by the time the report calls
        // return.
        var lines = File.ReadAllLines(JsonLinesMetricsSink.FilePath);
        Assert.Equal(2, lines.Length);
        using var doc = JsonDocument.Parse(lines[1]);
        Assert.Equal("def_koef", doc.RootElement.GetProperty("name").GetString());
        Assert.Equal(new[] { "placement", "level_count", "level_loop", "hard_koef_value" },
            doc.RootElement.GetProperty("params").EnumerateObject().Select(p => p.Name));
        // 1.25 is exact in binary, so the value survives float, text and double without a
        // tolerance.
        Assert.Equal(1.25, doc.RootElement.GetProperty("params").GetProperty("hard_koef_value").GetDouble());
        Assert.True(DateTime.TryParse(doc.RootElement.GetProperty("time").GetString(), out _));
    }

    [Fact]
    public void TheDesktopSinkReusesItsBufferWithoutCarryingOneEventIntoTheNext()
    {
        // A long event then a short one, twice, with a send between: reused bytes must never leak into a later line.
        var sink = new JsonLinesMetricsSink();
        Analitycs.Metrics = sink;
        Analitycs.VideoAdsWatch("interstitial \"ä\"", true, false, "EndOfLevel");
        // JSON has no number for NaN, so the sink writes it as the string "NaN".
        Analitycs.ReportFps(float.NaN);
        sink.ReportEvent("a", new MetricParameters().Add("x", 1).Add("s", "a,b"));
        sink.ReportEvent("b", new MetricParameters());
        // The two events above went straight to the sink, so the send is made by hand before the
        // file is read.
        sink.SendBufferedEvents();
        var lines = File.ReadAllLines(JsonLinesMetricsSink.FilePath);
        Assert.Equal(new[]
        {
            "{\"name\":\"video_ads_watch\",\"params\":{\"ad_type\":\"interstitial \\u0022\\u00E4\\u0022\",\"placement\":\"EndOfLevel\",\"result\":\"clicked\",\"connection\":false,\"level_number\":0,\"level_count\":0,\"level_loop\":0},\"time\":",
            "{\"name\":\"fps_counter\",\"params\":{\"placement\":\"fps_counter\",\"fps_counter_value\":\"NaN\"},\"time\":",
            "{\"name\":\"a\",\"params\":{\"x\":1,\"s\":\"a,b\"},\"time\":",
            "{\"name\":\"b\",\"params\":{},\"time\":",
        }, lines.Select(l => l[..(l.IndexOf("\"time\":", StringComparison.Ordinal) + 7)]));
        foreach (var line in lines)
        {
            using var doc = JsonDocument.Parse(line);
            var time = doc.RootElement.GetProperty("time").GetString()!;
            // Parsing the time and formatting it again with "o" must give the same text, which
            // holds only for the full round-trip format; a stray byte from an earlier event would
            // break it.
            Assert.Equal(DateTime.Parse(time, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.RoundtripKind)
                .ToString("o", System.Globalization.CultureInfo.InvariantCulture), time);
        }
    }
}
