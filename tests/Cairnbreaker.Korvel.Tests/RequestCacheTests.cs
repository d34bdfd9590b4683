/*
 * Drives the static Korvel API against a KorvelRig and checks what reaches the service, the log
 * and the queue file. Tests that need a queue from an earlier run write the file after the rig has
 * started but before the first call that touches KorvelCache, because the queue is read on first
 * use. Tests that send events call Settle before they assert, so that sending and saving have
 * finished. Record builds the entries that stand for events queued earlier.
 */
using System.Globalization;

namespace Cairnbreaker.Korvel.Tests;

/// <summary>The queue file: damaged files, damaged entries, bad times, and writes that fail.</summary>
public sealed class RequestCacheTests
{
    [Theory]
    [InlineData("[\"{\\\"a\\\": 1}\"")]
    [InlineData("{}")]
    [InlineData("[1, 2]")]
    [InlineData("not json at all")]
    [InlineData("[\"\\ud800\"]")]
    [InlineData("[\"{}\", \"\\udfff and more\"]")]
    [InlineData("[\"{}\", \"{}\"] trailing")]
    public async Task AnUnreadableFileIsKeptAsideAndTheQueueStartsEmpty(string content)
    {
        await using var rig = await KorvelRig.StartAsync();
        File.WriteAllText(rig.CachePath, content);

        Korvel.LevelStarted(1);
        rig.Settle();

        Assert.Equal(content, File.ReadAllText(rig.CachePath + ".bad"));
        Assert.Contains(rig.Log, l => l.StartsWith("Korvel request cache was unreadable", StringComparison.Ordinal));
        Assert.Single(rig.Records());
        // After the live record is sent, the cache path must hold a valid empty list again, apart
        // from the .bad copy.
        Assert.Empty(JsonConverter.ConvertJsonToList(File.ReadAllText(rig.CachePath)));
    }

    [Fact]
    public async Task DamagedEntriesAreDroppedAndABadTimeGivesNoDelay()
    {
        await using var rig = await KorvelRig.StartAsync();
        var badTime = Record(7, "yesterday at noon");
        var minuteAgo = Record(8, rig.Clock.Now.AddMinutes(-1).UtcDateTime.ToString(BaseParams.TimeFormat, CultureInfo.InvariantCulture));
        // Two of the four entries are dropped: the first is not JSON, and "[1]" is JSON but not an
        // object. An unparsable time does not cost the record, so 7 is still sent, with delay 0,
        // ahead of 8 and the live 9.
        File.WriteAllText(rig.CachePath, JsonConverter.ConvertListToJson(["{ truncated", badTime, "[1]", minuteAgo]));

        Korvel.LevelStarted(9);
        rig.Settle();

        var records = rig.Records();
        Assert.Equal([7, 8, 9], records.Select(r => (int)r["event_value"]!));
        Assert.Equal(0.0, (double)records[0]["delay"]!);
        // The exact 60.0 needs the rig's clock to stand still between building the record and
        // sending it.
        Assert.Equal(60.0, (double)records[1]["delay"]!);
        Assert.False(records[2].ContainsKey("delay"));
        Assert.Equal(2, rig.Log.Count(l => l.StartsWith("Korvel dropped a queued record", StringComparison.Ordinal)));
    }

    [Fact]
    public async Task RecordsAreStillSentWhenTheFileCannotBeWritten()
    {
        await using var rig = await KorvelRig.StartAsync();
        // A directory at the cache path makes every write to that path fail without touching
        // permissions.
        Directory.CreateDirectory(rig.CachePath);

        Korvel.LevelStarted(1);
        rig.Settle();
        Korvel.LevelStarted(2);
        rig.Settle();

        Assert.Equal([1, 2], rig.Records().Select(r => (int)r["event_value"]!));
        // Two events are sent but one line is logged, so a lasting write failure does not fill the
        // log.
        Assert.Single(rig.Log, l => l.StartsWith("Korvel request cache could not be saved", StringComparison.Ordinal));
    }

    [Fact]
    public async Task OfflineTheQueueKeepsTheNewestRecordsAndSaysWhatItDropped()
    {
        await using var rig = await KorvelRig.StartAsync(serviceUp: false);
        // Five records more than fit, so five must be dropped. Records 1 and MaxRecords + 5 are
        // both found at the ends of the file, which means the dropped ones come from between them,
        // behind the head.
        for (var i = 1; i <= KorvelCache.MaxRecords + 5; i++)
        {
            Korvel.LevelStarted(i);
        }

        rig.Settle();

        Assert.Equal(KorvelCache.MaxRecords, KorvelCache.Count);
        var kept = JsonConverter.ConvertJsonToList(File.ReadAllText(rig.CachePath));
        Assert.Equal(KorvelCache.MaxRecords, kept.Count);
        Assert.Equal(KorvelCache.MaxRecords + 5, (long)JsonConverter.ConvertJsonToDictionary(kept[^1])["event_value"]!);
        Assert.Equal(5, rig.Log.Count(l => l.StartsWith("Korvel request cache is full", StringComparison.Ordinal)));

        // The head that failed is still the oldest record kept: it goes first once the service is up.
        var head = (long)JsonConverter.ConvertJsonToDictionary(kept[0])["event_value"]!;
        Assert.Equal(1L, head);
    }

    [Fact]
    public async Task AHugeQueueFromAnEarlierRunIsCutToTheNewestAndTheFileFollows()
    {
        await using var rig = await KorvelRig.StartAsync();
        var old = Enumerable.Range(1, 50_000).Select(i => Record(i, "x")).ToList();
        File.WriteAllText(rig.CachePath, JsonConverter.ConvertListToJson(old));

        // Reading Count is what loads and trims the queue here; no event is sent first. Flush then
        // brings the file into line with the trimmed queue.
        Assert.Equal(KorvelCache.MaxRecords, KorvelCache.Count);
        KorvelCache.Flush();

        var kept = JsonConverter.ConvertJsonToList(File.ReadAllText(rig.CachePath));
        Assert.Equal(KorvelCache.MaxRecords, kept.Count);
        // With 50000 records and a limit of 1000, the oldest one kept is 50000 - 1000 + 1 = 49001.
        Assert.Equal(50_000 - KorvelCache.MaxRecords + 1, (long)JsonConverter.ConvertJsonToDictionary(kept[0])["event_value"]!);
        Assert.All(kept, k => Assert.True(JsonConverter.ConvertJsonToDictionary(k).ContainsKey("delay")));
        Assert.Contains("Korvel request cache held 50000 records; dropped the oldest 49000", rig.Log);
    }

    [Fact]
    public async Task TheFileIsTheSameJsonListTheConverterWrites()
    {
        await using var rig = await KorvelRig.StartAsync(serviceUp: false);
        Korvel.LevelStarted(1);
        Korvel.levelWin(1);
        // Quotes, backslashes, control characters, non-ASCII text and angle brackets are where
        // JSON writers tend to differ in escaping.
        BaseParams.AddParam("note", "quotes \" slashes \\ \u0001 \u00e9\u4e2d </script>");
        Korvel.LevelLose(2);
        rig.Settle();

        var texts = JsonConverter.ConvertJsonToList(File.ReadAllText(rig.CachePath));
        Assert.Equal(3, texts.Count);
        // Parsing the file and converting it again must give the same text, character for
        // character, so a change to escaping or spacing on one side alone fails here.
        Assert.Equal(JsonConverter.ConvertListToJson(texts), File.ReadAllText(rig.CachePath));
    }

    /// <summary>
    /// Starts from the current base parameters so that the entry has the fields of a real record,
    /// then overwrites the time with any text, valid or not. The caller must have started a rig
    /// first.
    /// </summary>
    private static string Record(int value, string time)
    {
        var record = BaseParams.GetParams();
        record[BaseParams._time] = time;
        record["event_id"] = "level";
        record["event_value"] = value;
        return JsonConverter.ConvertDictionaryToJson(record);
    }
}
