/*
 * Drives the SDK's public calls and checks the records the dev service stored, along with the
 * queue file, the saved cohort and variables, and the log. Most tests share one pattern: start a
 * rig, queue the faults the next requests should meet, report events, settle until no request is
 * in flight, then compare. Faults are used up in request order, so they must be queued before the
 * event that should meet them. Delays come from the rig's fake clock, while timeouts and slow
 * answers take real time.
 */
using System.Runtime.InteropServices;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Cairnbreaker.Engine.Platform;
using KorvelDevServer;

namespace Cairnbreaker.Korvel.Tests;

/// <summary>The request protocol and the facade against the dev service on a loopback port.</summary>
public sealed partial class ProtocolTests
{
    /// <summary>
    /// A GUID in lowercase with dashes. The device id, checked further down, is 32 hex digits
    /// without them.
    /// </summary>
    [GeneratedRegex("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$")]
    private static partial Regex HashForm();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task FirstRecordIsRegistrationWithTheBaseFieldsInOrder(bool debugMode)
    {
        await using var rig = await KorvelRig.StartAsync();
        KVSettings.Settings.DebugMode = debugMode;

        Korvel.LevelStarted(3);
        rig.Settle();
        Korvel.levelWin(3);
        rig.Settle();

        var records = rig.Records();
        Assert.Equal(2, records.Count);
        var first = records[0];
        List<string> expected = ["app", "version", "source", "os", "device_id", "device", "sdk_version", "hash", "event_id", "event_value", "event_result"];
        if (debugMode)
        {
            expected.Add("debug");
        }

        // Compares the sequence and not just the set, so a field that moves fails the test; debug
        // may only come last.
        Assert.Equal(expected, KorvelRig.Keys(first));
        Assert.Equal("cairnbreaker-tests", (string?)first["app"]);
        Assert.Equal(DeviceInfo.ApplicationVersion, (string?)first["version"]);
        Assert.Equal("organic", (string?)first["source"]);
        Assert.Equal("default", (string?)first["os"]);
        Assert.Equal(DeviceInfo.DeviceId, (string?)first["device_id"]);
        Assert.Matches("^[0-9a-f]{32}$", (string?)first["device_id"]);
        Assert.Equal(RuntimeInformation.OSDescription, (string?)first["device"]);
        Assert.Equal("0.2", (string?)first["sdk_version"]);
        Assert.Matches(HashForm(), (string?)first["hash"]);
        Assert.Equal("registration", (string?)first["event_id"]);
        Assert.Equal(3, (int)first["event_value"]!);
        Assert.Equal("start", (string?)first["event_result"]);
        Assert.Equal(debugMode, first.ContainsKey("debug"));

        // After the first answer records keep their own ids; hashes are per record.
        Assert.Equal("level", (string?)records[1]["event_id"]);
        Assert.Equal("win", (string?)records[1]["event_result"]);
        Assert.NotEqual((string?)first["hash"], (string?)records[1]["hash"]);
        Assert.False(KVLoad.IsFirstStart);

        // The queue file sits in the data directory under its own name, and is empty again.
        Assert.True(File.Exists(rig.CachePath));
        // Where a backslash is not a path separator, this names a file beside the data directory
        // and not one inside it.
        Assert.False(File.Exists(rig.DataDir + "\\KVCache.json"));
        // The delivered queue leaves a file holding an empty list; the file is not deleted.
        Assert.Empty(JsonConverter.ConvertJsonToList(File.ReadAllText(rig.CachePath)));
    }

    [Fact]
    public async Task FailedFirstSendIsRetriedWithItsDelayAndMakesTheDeviceControl()
    {
        await using var rig = await KorvelRig.StartAsync();
        // Only the first request meets the fault; the retry and the later record are answered
        // normally.
        rig.Service!.Faults.Enqueue(FaultKind.Fail);

        Korvel.LevelStarted(1);
        rig.Settle();
        Assert.Empty(rig.Records());
        Assert.Single(rig.Errors);
        Assert.Equal(1, KorvelCache.Count);
        // The failed first contact saves a cohort, which is what marks the later record as control
        // below.
        Assert.True(KorvelSave.ExistsCohort());

        // Moves only the fake clock, so the retried record must report 5 x 60 = 300 seconds of
        // delay without a real wait.
        rig.Clock.Advance(TimeSpan.FromMinutes(5));
        Korvel.LevelLose(1);
        rig.Settle();

        var records = rig.Records();
        Assert.Equal(2, records.Count);
        var retried = records[0];
        // The retry goes out as a plain level record, although a first record that succeeds at
        // once arrives as a registration.
        Assert.Equal("level", (string?)retried["event_id"]);
        Assert.Equal("start", (string?)retried["event_result"]);
        Assert.Equal(300.0, (double)retried["delay"]!);
        Assert.False(retried.ContainsKey("time"));
        // This record was made before the failure turned the device into control, and the retry
        // does not add the cohort afterwards.
        Assert.False(retried.ContainsKey("cohort"));

        // Made after the failure: no delay, and the control cohort from the base parameters.
        var later = records[1];
        Assert.Equal("lose", (string?)later["event_result"]);
        Assert.False(later.ContainsKey("delay"));
        Assert.Equal("control", (string?)later["cohort"]);
        Assert.Equal(0, KorvelCache.Count);
    }

    [Fact]
    public async Task EventsReportedDuringARequestFollowItInOrder()
    {
        await using var rig = await KorvelRig.StartAsync();
        rig.Service!.Faults.SlowMilliseconds = 300;
        rig.Service.Faults.Enqueue(FaultKind.Slow);

        Korvel.LevelStarted(1);
        // No frame has run yet: the call itself starts the request.
        Assert.True(KorvelNetwork.IsPosting);
        Korvel.levelWin(2);
        Korvel.InterstitialWatched(3);
        Korvel.RewardedWathed(4);
        // Three more events were reported, but only one request is out; the others wait for its
        // answer.
        Assert.Single(rig.Sent);

        var frames = 0;
        Assert.True(rig.RunUntil(() =>
        {
            frames++;
            return !KorvelNetwork.IsPosting;
        }));

        // The game kept running frames while the slow answer was on its way.
        Assert.True(frames > 20, $"only {frames} frames ran during a 300 ms request");
        var records = rig.Records();
        Assert.Equal(["registration", "level", "interstitial_watched", "rewarded_watched"], records.Select(r => (string?)r["event_id"]));
        Assert.Equal([1, 2, 3, 4], records.Select(r => (int)r["event_value"]!));
        Assert.Equal(4, rig.Sent.Count);
    }

    [Fact]
    public async Task ASceneLoadDuringARequestLosesNothing()
    {
        await using var rig = await KorvelRig.StartAsync();
        rig.World.RegisterScene(0, _ => { });
        // The second scene brings only its own object, so anything of the SDK found after the load
        // was kept or made again.
        rig.World.RegisterScene(1, _ => new Engine.Scene.SceneObject("Level"));
        rig.World.LoadScene(0);
        rig.Service!.Faults.SlowMilliseconds = 200;
        rig.Service.Faults.Enqueue(FaultKind.Slow);

        Korvel.LevelStarted(1);
        Korvel.levelWin(1);
        // Lets the request get under way, so that the scene changes while the slow answer is still
        // pending.
        rig.Host.RunFrame();
        rig.World.LoadScene(1);
        rig.Settle();

        Assert.Equal([1, 1], rig.Records().Select(r => (int)r["event_value"]!));
        // Looked up by name after the load, to show that the world still has the objects the SDK
        // works through.
        Assert.NotNull(rig.World.Find("MonoKV"));
        Assert.NotNull(rig.World.Find("KVSettings"));
    }

    /// <summary>
    /// A share of 1 puts the device in control for certain and a share of 0 never does, so neither
    /// case depends on chance.
    /// </summary>
    [Theory]
    [InlineData(1.0, true)]
    [InlineData(0.0, false)]
    public async Task ControlCohortIgnoresTheAnswersVariables(double controlShare, bool control)
    {
        var config = new DevServiceConfig { ControlShare = controlShare, VarsJson = """{"player_speed": 2.0}""" };
        await using var rig = await KorvelRig.StartAsync(config);
        var speed = new FloatKV(1.4f, "player_speed", null);
        var changes = new List<float>();
        speed.OnChanged += changes.Add;

        Korvel.LevelStarted(1);
        rig.Settle();
        Korvel.LevelStarted(2);
        rig.Settle();

        Assert.Equal(control ? 1.4f : 2f, speed.Value);
        // Each answer is applied and raises the event even when the value stays the same: first
        // 1.4 to 2, then 2 to 2. In control neither answer raises it.
        Assert.Equal(control ? [] : [2f, 2f], changes);
        // Just one of the two is saved: a cohort for a control device, variables for any other.
        Assert.Equal(control, KorvelSave.ExistsCohort());
        Assert.Equal(!control, KorvelSave.ExistsVars());
        var second = rig.Records()[1];
        // A missing key reads as null, so outside control the record must carry no cohort at all.
        Assert.Equal(control ? "control" : null, (string?)second["cohort"]);
    }

    [Fact]
    public async Task RecordsSurviveARestartWithTheServiceDownAndArriveOnceEach()
    {
        await using var rig = await KorvelRig.StartAsync(serviceUp: false);
        Korvel.LevelStarted(1);
        rig.Settle();
        Korvel.LevelLose(1);
        rig.Settle();
        Korvel.LevelStarted(1);
        rig.Settle();
        // Each event makes one attempt, which stops at the first failure: 1 + 1 + 1 = 3 errors.
        // Trying the whole queue each time would give 1 + 2 + 3 = 6.
        Assert.Equal(3, rig.Errors.Count);
        Assert.Equal(3, JsonConverter.ConvertJsonToList(File.ReadAllText(rig.CachePath)).Count);

        // Memory is forgotten and only the files remain, so the three records can come back only
        // from the queue file.
        rig.NewRun();
        rig.Clock.Advance(TimeSpan.FromSeconds(90));
        // Uses the port the settings already point to, so the address needs no change.
        await rig.BringServiceUpAsync();
        Korvel.levelWin(1);
        rig.Settle();

        var records = rig.Records();
        Assert.Equal(["start", "lose", "start", "win"], records.Select(r => (string?)r["event_result"]));
        Assert.Equal(4, records.Select(r => (string?)r["hash"]).Distinct().Count());
        // The fake clock stood still while all three were made, so each has the same 90 seconds of
        // delay; the win was made after the jump and has none.
        Assert.All(records.Take(3), r => Assert.Equal(90.0, (double)r["delay"]!));
        Assert.False(records[3].ContainsKey("delay"));
        // The cohort saved when the first contact failed outlives the restart.
        Assert.Equal("control", (string?)records[3]["cohort"]);
        Assert.All(records, r => Assert.False(r.ContainsKey("time")));
        Assert.Equal(0, KorvelCache.Count);

        // Nothing is left to send twice.
        Korvel.levelWin(2);
        rig.Settle();
        // Four records from before and this one make 5; a record sent again and stored twice would
        // raise the count.
        Assert.Equal(5, rig.Service!.Store.Count);
    }

    [Fact]
    public async Task ClearSaveMakesTheNextLevelStartARegistration()
    {
        await using var rig = await KorvelRig.StartAsync();
        Korvel.LevelStarted(1);
        rig.Settle();
        Korvel.LevelStarted(2);
        rig.Settle();

        // Drops the queue file and also the memory of having registered, so level 3 arrives as a
        // registration while level 2, reported before it, was a plain level.
        Korvel.ClearSave();
        Assert.False(File.Exists(rig.CachePath));
        Assert.Contains("Cache Clear", rig.Log);
        Korvel.LevelStarted(3);
        rig.Settle();

        Assert.Equal(["registration", "level", "registration"], rig.Records().Select(r => (string?)r["event_id"]));
    }

    /// <summary>
    /// The text is only the start of the expected error. The slow case stalls for 5 seconds against
    /// a timeout of 0.3, so the client gives up first.
    /// </summary>
    [Theory]
    [InlineData(FaultKind.Fail, "HTTP/1.1 500")]
    [InlineData(FaultKind.Drop, "Cannot connect")]
    [InlineData(FaultKind.Slow, "Request timeout")]
    public async Task AFailedSendKeepsTheRecordForTheNextEvent(FaultKind fault, string error)
    {
        await using var rig = await KorvelRig.StartAsync(timeoutSeconds: 0.3f);
        rig.Service!.Faults.SlowMilliseconds = 5000;
        rig.Service.Faults.Enqueue(fault);

        Korvel.LevelStarted(1);
        rig.Settle();
        Assert.StartsWith(error, Assert.Single(rig.Errors));
        Assert.False(KorvelNetwork.IsPosting);
        Assert.Equal(0, rig.Service.Store.Count);
        Assert.Equal(1, KorvelCache.Count);

        Korvel.LevelStarted(2);
        rig.Settle();
        // The kept record goes out ahead of the new one, so the order of reporting survives the
        // failure.
        Assert.Equal([1, 2], rig.Records().Select(r => (int)r["event_value"]!));
    }

    [Fact]
    public async Task AnswersThatAreNotJsonObjectsStillDeliverAndTheQueueGoesOn()
    {
        await using var rig = await KorvelRig.StartAsync();
        // Three faults for three requests in turn: the first send of record 1, its retry, and the
        // send of record 2. Only the first keeps its record in the queue; the other two count as
        // delivered.
        rig.Service!.Faults.Enqueue(FaultKind.Fail);
        rig.Service.Faults.Enqueue(FaultKind.Garbage);
        rig.Service.Faults.Enqueue(FaultKind.Empty);
        Korvel.LevelStarted(1);
        rig.Settle();

        // The retry gets garbage, the record after it an empty body: both were delivered, and
        // the queue went on by itself after each.
        Korvel.LevelStarted(2);
        rig.Settle();
        Assert.Equal([1, 2], rig.Records().Select(r => (int)r["event_value"]!));
        Assert.Equal(0, KorvelCache.Count);
        Korvel.LevelStarted(3);
        rig.Settle();

        Assert.Equal([1, 2, 3], rig.Records().Select(r => (int)r["event_value"]!));
        // One line for the garbage and one for the empty body; the failed request adds none.
        Assert.Equal(2, rig.Log.Count(l => l == "Korvel answer is not JSON; no variables applied"));
        Assert.Equal(0, KorvelCache.Count);
    }

    [Fact]
    public async Task WithoutAnAddressNothingIsQueuedOrSentAndTheLogSaysSoOnce()
    {
        await using var rig = await KorvelRig.StartAsync();
        KVSettings.Settings.URL = "";

        Korvel.LevelStarted(1);
        Korvel.levelWin(1);
        rig.Host.RunFrames(5);
        Assert.False(KorvelNetwork.IsPosting);
        Assert.False(File.Exists(rig.CachePath));
        Assert.Equal(0, KorvelCache.Count);
        // Two events were reported without an address, yet the log has a single line about it.
        Assert.Single(rig.Log, l => l.Contains("no service address is set") && l.Contains("neither queued nor sent"));
        Assert.Empty(rig.Sent);

        KVSettings.Settings.URL = rig.Url;
        Korvel.LevelStarted(2);
        rig.Settle();
        // Only event 2 arrives, so what was reported without an address is dropped and not held
        // back for later.
        Assert.Equal([2], rig.Records().Select(r => (int)r["event_value"]!));
    }

    [Theory]
    [InlineData("https://korvel.example/events", true)]
    [InlineData("http://127.0.0.1:5080/events", true)]
    [InlineData("http://localhost:5080/events", true)]
    [InlineData("http://[::1]:5080/events", true)]
    [InlineData("http://korvel.example/events", false)]
    [InlineData("http://10.0.0.7/events", false)]
    [InlineData("ftp://127.0.0.1/events", false)]
    [InlineData("127.0.0.1:5080", false)]
    [InlineData("   ", false)]
    public void OnlyHttpsOrLoopbackHttpAddressesAreUsed(string url, bool accepted)
    {
        // A result other than null means the address is accepted, and the problem text is empty in
        // just those cases. Plain http passes only for a loopback host, and an address without a
        // scheme is refused.
        Assert.Equal(accepted, KorvelNetwork.CheckAddress(url, out var problem) != null);
        Assert.Equal(accepted, problem.Length == 0);
    }

    [Fact]
    public async Task DebugCallbacksFromEveryLevelAreRegisteredOnce()
    {
        await using var rig = await KorvelRig.StartAsync();
        var lines = new List<string>();
        for (var level = 0; level < 3; level++)
        {
            // Each level's player subscribes its own handler.
            var player = new DebugLogger(lines);
            // The three handlers are the same method on different objects, so they are not equal
            // as delegates; they must still count as one.
            Korvel.OnDebugEvents(player.CallDebug, player.CallDebug, player.CallDebug);
        }

        Korvel.LevelStarted(1);
        rig.Settle();

        // One line for the record sent and one for the answer received. With all three loggers
        // registered there would be six.
        Assert.Equal(2, lines.Count);
        Assert.Contains("\"registration\"", lines[0]);
        Assert.Contains("\"Cohort\"", lines[1]);
    }

    [Fact]
    public async Task FailingHandlersNeitherStopTheQueueNorReachTheFrame()
    {
        await using var rig = await KorvelRig.StartAsync();
        // Added to the rig's own callbacks, which were registered when the run began.
        Korvel.OnDebugEvents(Throw, Throw, Throw);
        var speed = new FloatKV(1.4f, "player_speed", null);
        speed.OnChanged += _ => throw new InvalidOperationException("handler broke");
        rig.Service!.Faults.SlowMilliseconds = 100;
        // Holds the first request open, so that events 2 and 3 are queued behind it when the
        // handlers start to throw.
        rig.Service.Faults.Enqueue(FaultKind.Slow);

        Korvel.LevelStarted(1);
        Korvel.LevelStarted(2);
        Korvel.LevelStarted(3);
        rig.Settle();

        Assert.Equal([1, 2, 3], rig.Records().Select(r => (int)r["event_value"]!));
        Assert.Equal(0, KorvelCache.Count);
        Assert.False(KorvelNetwork.IsPosting);
        // The handlers' exceptions end in the log, checked next, and never reach the world that
        // runs the frames.
        Assert.Empty(rig.World.Exceptions);
        Assert.Contains(rig.Log, l => l.StartsWith("Korvel could not apply an answer", StringComparison.Ordinal));
        Assert.Contains(rig.Log, l => l.StartsWith("Korvel debug callback failed", StringComparison.Ordinal));
    }

    [Fact]
    public async Task LosingTheSendingObjectMidRequestDoesNotStallTheQueue()
    {
        await using var rig = await KorvelRig.StartAsync(timeoutSeconds: 0.3f);
        rig.Service!.Faults.SlowMilliseconds = 5000;
        rig.Service.Faults.Enqueue(FaultKind.Slow);

        Korvel.LevelStarted(1);
        // The fault stops pending once a request has taken it, so from here the service holds the
        // request and the client is still waiting.
        Assert.True(rig.RunUntil(() => !rig.Service.Faults.Pending), "the request never reached the service");
        Assert.True(KorvelNetwork.IsPosting);
        rig.World.Find("MonoKV")!.Destroy();
        // Gives the destruction frames to take effect before the lookup.
        rig.Host.RunFrames(2);
        Assert.Null(rig.World.Find("MonoKV"));

        Korvel.LevelStarted(2);
        rig.Settle();
        // Record 1 lost its sender before an answer came, so it stayed queued and goes out before
        // record 2.
        Assert.Equal([1, 2], rig.Records().Select(r => (int)r["event_value"]!));
        // The next event had to create the sending object again.
        Assert.NotNull(rig.World.Find("MonoKV"));
    }

    private static void Throw(string message) => throw new InvalidOperationException("debug view broke");

    private sealed class DebugLogger(List<string> lines)
    {
        public void CallDebug(string message) => lines.Add(message);
    }
}
