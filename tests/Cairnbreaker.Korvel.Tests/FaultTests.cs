/*
 * Reports 200 numbered events through a rig whose service misbehaves for its first 60 requests,
 * then compares what was reported, sent and stored. A local frame function runs the host once,
 * measures it and reads the queue file whenever it has changed. The main loop mixes bursts of
 * events with pauses, and a second loop runs frames until the queue is empty. Since each event
 * carries its own number as its value, a lost or doubled record shows up as a gap or a repeat.
 */
using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Nodes;
using KorvelDevServer;
using Xunit.Abstractions;

namespace Cairnbreaker.Korvel.Tests;

/// <summary>
/// 200 events against a service that fails, drops, stalls and answers garbage at random for a
/// while, then recovers: nothing escapes into the frame, no frame waits for the network, every
/// record arrives once and only once, and the queue file can be read at every moment.
/// </summary>
public sealed class FaultTests(ITestOutputHelper output)
{
    private const int Events = 200;
    /// <summary>
    /// Seeds both the faults and the pauses between events, so the draws repeat from run to run;
    /// thread timing still varies.
    /// </summary>
    private const int Seed = 20261223;
    private const int ChaosRequests = 60;

    [Fact]
    public async Task EveryRecordArrivesOnceThroughAnUnreliableService()
    {
        await using var rig = await KorvelRig.StartAsync(timeoutSeconds: 0.3f);
        var service = rig.Service!;
        // Five times the client's 0.3 second timeout, so a stalled request ends as a timeout and
        // not as a late answer.
        service.Faults.SlowMilliseconds = 1500;
        service.Faults.StartChaos(Seed, ChaosRequests);
        var pace = new Random(Seed);

        var frames = 0;
        var framesInFlight = 0;
        var mostFramesInOneRequest = 0;
        var longestFrame = TimeSpan.Zero;
        var cacheChecks = 0;
        var lastCacheWrite = DateTime.MinValue;
        var reported = 0;
        var eventsDuringChaos = 0;

        void Frame()
        {
            var watch = Stopwatch.StartNew();
            rig.Host.RunFrame();
            watch.Stop();
            frames++;
            longestFrame = watch.Elapsed > longestFrame ? watch.Elapsed : longestFrame;
            // Counts consecutive frames that end with a request in flight; one idle frame resets
            // it. Requests that follow each other without an idle frame count as one stretch.
            framesInFlight = KorvelNetwork.IsPosting ? framesInFlight + 1 : 0;
            mostFramesInOneRequest = Math.Max(mostFramesInOneRequest, framesInFlight);
            // The file is written off the frame: it appears once the writer has caught up, always whole.
            var written = File.GetLastWriteTimeUtc(rig.CachePath);
            // The write time of a missing file is a fixed old date and not an exception, so
            // existence is checked as well. Comparing times avoids parsing the same content on
            // each frame.
            if (File.Exists(rig.CachePath) && written != lastCacheWrite)
            {
                lastCacheWrite = written;
                cacheChecks++;
                JsonConverter.ConvertJsonToList(File.ReadAllText(rig.CachePath));
            }

            // Outside the measured time; it lets real time pass for the network and the file
            // writer.
            Thread.Sleep(1);
        }

        var budget = Stopwatch.StartNew();
        while (reported < Events)
        {
            Assert.True(budget.Elapsed < TimeSpan.FromSeconds(40), "the run took too long");
            if (service.Faults.Pending)
            {
                eventsDuringChaos++;
            }

            reported++;
            // Event 1 is a loss, 2 a rewarded view, 3 a level start, and so on in turn.
            switch (reported % 3)
            {
                case 0:
                    Korvel.LevelStarted(reported);
                    break;
                case 1:
                    Korvel.LevelLose(reported);
                    break;
                default:
                    Korvel.RewardedWathed(reported);
                    break;
            }

            // Sometimes the next event comes at once, sometimes after the answer.
            var wait = pace.Next(3);
            // A draw of 0 runs no frame, so the next event joins at once; 1 runs four frames; 2
            // runs at least eight and goes on until no request is in flight.
            for (var f = 0; f < wait * 4 || (wait == 2 && KorvelNetwork.IsPosting); f++)
            {
                Frame();
            }
        }

        // A failed record waits for a later event to be sent again, so faults lasting past the
        // last event could leave records queued with nothing to retry them.
        Assert.False(service.Faults.Pending, "the service was still misbehaving at the last event");
        Assert.True(eventsDuringChaos < Events, "no event was reported after the service recovered");
        while (KorvelNetwork.IsPosting)
        {
            Assert.True(budget.Elapsed < TimeSpan.FromSeconds(45), "the queue never drained");
            Frame();
        }

        var stored = service.Store.All();
        var values = stored.Select(r => (int)JsonNode.Parse(r.Body)!["event_value"]!).ToList();
        var hashes = stored.Select(r => r.Hash).ToHashSet();
        var sentHashes = rig.Sent.Select(s => JsonDocument.Parse(s).RootElement.GetProperty("hash").GetString()!).ToHashSet();
        var injected = service.Faults.Injected;
        output.WriteLine($"events sent: {Events}; requests made: {rig.Sent.Count}; events during the faults: {eventsDuringChaos}");
        output.WriteLine($"failures injected: {service.Faults.InjectedTotal} ({string.Join(", ", injected.Select(p => p.Key + " " + p.Value))}); errors seen by the game: {rig.Errors.Count}");
        output.WriteLine($"records delivered: {hashes.Count}; stored: {stored.Count}; duplicates: {stored.Count - hashes.Count}");
        output.WriteLine($"frames: {frames}; longest stretch of frames with a request in flight: {mostFramesInOneRequest}; longest frame: {longestFrame.TotalMilliseconds:F1} ms; cache file checks: {cacheChecks}");

        Assert.Empty(rig.World.Exceptions);
        // Sorted before comparing: this proves that each number from 1 to 200 is there once, not
        // the order of arrival.
        Assert.Equal(Enumerable.Range(1, Events), values.Order());
        Assert.Equal(Events, hashes.Count);
        Assert.Equal(Events, stored.Count);
        // Retries put the same record in the sent list more than once. Equal sets show that a
        // retry keeps its hash and that each hash sent was stored.
        Assert.Equal(sentHashes, hashes);
        Assert.Equal(0, KorvelCache.Count);
        // Each kind of fault must really have happened, or the run would prove less than it
        // claims.
        Assert.True(injected.GetValueOrDefault(FaultKind.Slow) > 0 && injected.GetValueOrDefault(FaultKind.Drop) > 0
                    && injected.GetValueOrDefault(FaultKind.Fail) > 0 && injected.GetValueOrDefault(FaultKind.Garbage) > 0);

        // A stalled request spans many frames: the frame never waited for it.
        Assert.True(mostFramesInOneRequest > 20, $"at most {mostFramesInOneRequest} frames ran while a request was in flight");
    }
}
