/*
 * Pins down how JsonConverter maps JSON to .NET values and back, for dictionaries, lists of texts
 * and the service's answer object. The tests call its static methods directly and share no state.
 * Lists are read strictly and throw on bad input, while answers are read leniently and give null
 * for what does not fit.
 */
using System.Text.Json;

namespace Cairnbreaker.Korvel.Tests;

public sealed class JsonConverterTests
{
    /// <summary>
    /// The spelling decides the type, not the value: 2.0 and 1e2 are doubles though both are whole.
    /// 9223372036854775808 is one more than a long can hold, so it falls back to double. Nested
    /// objects and arrays read as null, but their key stays.
    /// </summary>
    [Theory]
    [InlineData("1", typeof(long))]
    [InlineData("-5", typeof(long))]
    [InlineData("2.0", typeof(double))]
    [InlineData("1e2", typeof(double))]
    [InlineData("1E-3", typeof(double))]
    [InlineData("9223372036854775808", typeof(double))]
    [InlineData("\"2.0\"", typeof(string))]
    [InlineData("true", typeof(bool))]
    [InlineData("null", null)]
    [InlineData("{\"x\": 1}", null)]
    [InlineData("[1]", null)]
    public void NumbersWithAFractionOrExponentAreDoublesOthersLongs(string json, Type? kind)
    {
        var read = JsonConverter.ConvertJsonToDictionary("{\"v\": " + json + "}");
        Assert.Equal(kind, read["v"]?.GetType());
    }

    [Fact]
    public void DictionariesKeepTheirOrderAndAreWrittenOneMemberPerLine()
    {
        var record = new OrderedDictionary<string, object?>
        {
            ["z"] = "text",
            ["a"] = 3,
            ["m"] = 2.5,
            ["delay"] = 0f,
            ["debug"] = true,
            ["none"] = null,
        };

        var json = JsonConverter.ConvertDictionaryToJson(record);
        // Six members and the two braces make eight lines.
        Assert.Equal(8, json.Split('\n').Length);
        var back = JsonConverter.ConvertJsonToDictionary(json);
        Assert.Equal(["z", "a", "m", "delay", "debug", "none"], back.Keys);
        // Types can change on the way: the int 3 returns as a long, and 0f returns as 0L because
        // it is written without a fraction.
        Assert.Equal<object?>(["text", 3L, 2.5, 0L, true, null], back.Values);
    }

    /// <summary>
    /// The second list holds a text that is itself JSON; it must come back as text, with its inner
    /// quotes intact.
    /// </summary>
    [Theory]
    [InlineData("[]", 0)]
    [InlineData("[\"a\", \"{\\\"b\\\": 1}\"]", 2)]
    public void ListsOfTextsRoundTrip(string json, int count)
    {
        var list = JsonConverter.ConvertJsonToList(json);
        Assert.Equal(count, list.Count);
        Assert.Equal(list, JsonConverter.ConvertJsonToList(JsonConverter.ConvertListToJson(list)));
    }

    /// <summary>
    /// ThrowsAny also accepts types derived from JsonException, which the JSON reader throws for
    /// malformed text.
    /// </summary>
    [Theory]
    [InlineData("[1, \"a\"]")]
    [InlineData("{}")]
    [InlineData("[\"a\"")]
    [InlineData("")]
    public void AnythingButAListOfTextsIsRefused(string json) =>
        Assert.ThrowsAny<JsonException>(() => JsonConverter.ConvertJsonToList(json));

    [Fact]
    public void AnswerMembersMatchWithoutRegardToCase()
    {
        // The unknown member "extra" is passed over, and numbers in vars follow the same long or
        // double rule as above.
        var answer = JsonConverter.ConvertJsonToObject<KVReceiveData>("""{"vars": {"player_speed": 2.0, "n": 2}, "HASH": "h", "cOhOrT": "control", "extra": 1}""");
        Assert.NotNull(answer);
        Assert.Equal(2.0, answer.Vars!["player_speed"]);
        Assert.Equal(2L, answer.Vars["n"]);
        Assert.Equal("h", answer.Hash);
        Assert.Equal("control", answer.Cohort);
    }

    /// <summary>
    /// Valid JSON of the wrong shape gives null here and not an exception.
    /// </summary>
    [Theory]
    [InlineData("null")]
    [InlineData("[1, 2]")]
    [InlineData("42")]
    [InlineData("\"Vars\"")]
    public void AnAnswerThatIsNotAnObjectReadsAsNone(string json) =>
        Assert.Null(JsonConverter.ConvertJsonToObject<KVReceiveData>(json));

    /// <summary>
    /// One unusable member does not spoil the answer: the object is still returned, with that
    /// member null.
    /// </summary>
    [Fact]
    public void AnswerMembersOfTheWrongKindAreAbsent()
    {
        var answer = JsonConverter.ConvertJsonToObject<KVReceiveData>("""{"Vars": [1], "Cohort": 7}""");
        Assert.NotNull(answer);
        Assert.Null(answer.Vars);
        Assert.Null(answer.Cohort);
    }
}
