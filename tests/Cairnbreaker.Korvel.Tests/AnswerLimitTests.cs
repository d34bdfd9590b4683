namespace Cairnbreaker.Korvel.Tests;

/// <summary>Answers the client must not count as failures to send: too large to read, or a refusal for good.</summary>
public sealed class AnswerLimitTests
{
    [Fact]
    public async Task AnAnswerOverTheLimitDeliversItsRecordOnceAndAppliesNothing()
    {
        await using var rig = await KorvelRig.StartAsync(serviceUp: false);
        var pad = new string('x', KorvelNetwork.MaxAnswerBytes);
        await using var peer = new CannedAnswerServer(200, "{\"Vars\": {\"player_speed\": 2.0, \"pad\": \"" + pad + "\"}, \"Cohort\": \"main\"}");
        KVSettings.Settings.URL = peer.Url;
        var speed = new FloatKV(1.4f, "player_speed", null);

        Korvel.LevelStarted(1);
        rig.Settle();
        Korvel.LevelStarted(2);
        rig.Settle();

        Assert.Equal(2, peer.Requests);
        Assert.Equal(0, KorvelCache.Count);
        Assert.Empty(rig.Errors);
        Assert.Equal(1.4f, speed.Value);
        Assert.False(KorvelSave.ExistsVars());
        Assert.False(KorvelSave.ExistsCohort()); // an answer is not a failed first contact
        Assert.Equal(2, rig.Log.Count(l => l.StartsWith("Korvel answer is larger than", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(400, true)]
    [InlineData(413, true)]
    [InlineData(422, true)]
    [InlineData(500, false)]
    [InlineData(503, false)]
    public async Task OnlyARefusalThatCanNeverSucceedDropsTheRecord(int status, bool dropped)
    {
        await using var rig = await KorvelRig.StartAsync(serviceUp: false);
        await using var peer = new CannedAnswerServer(status, "no");
        KVSettings.Settings.URL = peer.Url;

        Korvel.LevelStarted(1);
        rig.Settle();
        Korvel.LevelStarted(2);
        rig.Settle();

        Assert.Equal(dropped ? 0 : 2, KorvelCache.Count);
        Assert.Equal(dropped ? 2 : 0, rig.Log.Count(l => l.StartsWith("Korvel: the service refused a record (HTTP/1.1 " + status, StringComparison.Ordinal)));

        // Only a failure to reach the service counts as a failed first contact.
        Assert.Equal(!dropped, KorvelSave.ExistsCohort());
    }
}
