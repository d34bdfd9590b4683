/*
 * Runs JsonLinesMetricsSink against real files in a temporary data folder. Send reports one event
 * and flushes it at once, so the files can be checked after any call. One test blocks the folder,
 * then clears it to see what was kept; the other writes until a second rotated file appears.
 */
using Cairnbreaker.Game.Services;

namespace Cairnbreaker.Game.Tests.Services;

/// <summary>The analytics log on disk: a folder it cannot be written to, and a long run.</summary>
public sealed class MetricsFileTests : IDisposable
{
    /// <summary>
    /// Initializers run in the order written, so the temporary folder is set up before the sink is
    /// built.
    /// </summary>
    private readonly TempDataDirectory _dir = new();
    private readonly JsonLinesMetricsSink _sink = new();
    private readonly MetricParameters _parameters = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void EventsThatCannotBeWrittenWaitInABoundedBufferAndGoOutOnceTheWayIsClear()
    {
        // A file where the analytics folder should be.
        File.WriteAllText(_dir.File("analytics"), "in the way");

        for (var i = 0; i < 5000; i++)
        {
            Send(i);
        }

        Assert.InRange(_sink.BufferedBytes, 1, JsonLinesMetricsSink.MaxBufferedBytes);
        // All 5000 sends fail, yet the message is logged a single time.
        Assert.Single(_dir.Lines, l => l.StartsWith("Analytics could not be saved (", StringComparison.Ordinal));

        File.Delete(_dir.File("analytics"));
        // One successful send writes out the whole backlog, so the newest event is the last line
        // and the buffer is empty again.
        Send(5000);

        var lines = File.ReadAllLines(JsonLinesMetricsSink.FilePath);
        Assert.Contains("\"n\":5000", lines[^1], StringComparison.Ordinal);
        Assert.True(lines.Length < 5000, "the oldest unwritten events were dropped");
        Assert.Equal(0, _sink.BufferedBytes);
        Assert.Contains("Analytics saved again", _dir.Lines);
    }

    [Fact]
    public void TheFileRotatesBySizeAndKeepsAFew()
    {
        var path = JsonLinesMetricsSink.FilePath;
        var sent = 0;
        while (!File.Exists(path + ".2"))
        {
            Send(sent++);
        }

        // Follows the second rotation, so the current file holds next to nothing and must contain
        // this event.
        Send(sent);

        Assert.True(new FileInfo(path + ".1").Length >= JsonLinesMetricsSink.MaxFileBytes);
        Assert.True(new FileInfo(path).Length < 1000);
        Assert.Contains("\"n\":" + sent + ",", File.ReadAllText(path), StringComparison.Ordinal);
        Assert.False(File.Exists(path + "." + (JsonLinesMetricsSink.KeptRotations + 1)));
    }

    private void Send(int n)
    {
        // One parameter object serves all events, so it must be emptied or the previous values
        // would go out again. The 100-letter placement makes each line long enough to reach the
        // size limits sooner.
        _parameters.Clear();
        _parameters.Add("n", n).Add("placement", new string('p', 100));
        _sink.ReportEvent("level_start", _parameters);
        _sink.SendBufferedEvents();
    }
}
