/*
 * Starts a dev service on a free port for each HTTP test and checks both its answers and what its
 * store holds afterwards. Most posts go through one helper that encodes the JSON as the service
 * expects; the tests for refusals build their own content to break one rule at a time. Arguments
 * and configs are checked without a running service, by the exceptions their parsers throw. One
 * test sets an environment variable for the whole process and must clear it again.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json.Nodes;
using KorvelDevServer;

namespace Cairnbreaker.Korvel.Tests;

/// <summary>The dev service's own surface: its pages, its control endpoints and its refusals.</summary>
public sealed class DevServiceTests
{
    [Fact]
    public async Task RecordsPageAndControlEndpointsWorkOverHttp()
    {
        await using var service = await DevService.StartOnFreePortAsync();
        using var http = new HttpClient();
        var record = """{"app": "a", "device_id": "d1", "hash": "h1", "event_id": "level", "event_value": 2}""";

        // Scripts one failure, which the next record uses up: the first post below gets a 500 and
        // the same record posted again is accepted.
        var scripted = await http.PostAsync(service.BaseUrl + "/control/faults?kind=fail&count=1", null);
        Assert.Equal(HttpStatusCode.OK, scripted.StatusCode);
        Assert.Equal(HttpStatusCode.InternalServerError, (await PostRecord(http, service, record)).StatusCode);

        var answer = await PostRecord(http, service, record);
        var body = JsonNode.Parse(await answer.Content.ReadAsStringAsync())!;
        Assert.Equal("h1", (string?)body["Hash"]);
        Assert.Equal(1.4, (double)body["Vars"]!["player_speed"]!);

        var page = await http.GetFromJsonAsync<JsonObject>(service.BaseUrl + "/records");
        // Two posts were made but one record is listed, so the failed post stored nothing.
        Assert.Equal(1, (int)page!["count"]!);
        Assert.Equal(2, (int)page["records"]![0]!["record"]!["event_value"]!);
        Assert.Equal("d1", (string?)page["records"]![0]!["deviceId"]);

        var faults = await http.GetFromJsonAsync<JsonObject>(service.BaseUrl + "/control/faults");
        // The tally of injected faults stays after the fault is used, while pending falls back to
        // false.
        Assert.Equal(1, (int)faults!["injected"]!["fail"]!);
        Assert.False((bool)faults["pending"]!);
        Assert.Equal(HttpStatusCode.BadRequest, (await http.PostAsync(service.BaseUrl + "/control/faults?kind=melt", null)).StatusCode);
    }

    /// <summary>
    /// Each case breaks one half of the rule: an encoded body under the wrong content type, then
    /// the right content type over raw JSON.
    /// </summary>
    [Theory]
    [InlineData("text/plain", true)]
    [InlineData("application/x-www-form-urlencoded", false)]
    public async Task OnlyFormEncodedRecordsAreStored(string contentType, bool encode)
    {
        await using var service = await DevService.StartOnFreePortAsync();
        using var http = new HttpClient();
        var json = """{"device_id": "d", "hash": "h"}""";
        var content = new StringContent(encode ? WebUtility.UrlEncode(json) : json);
        content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue(contentType);

        var response = await http.PostAsync(service.EventsUrl, content);
        Assert.Equal(HttpStatusCode.UnsupportedMediaType, response.StatusCode);
        Assert.Equal(0, service.Store.Count);
    }

    [Fact]
    public async Task ADeviceKeepsItsCohortAndAControlDeviceStaysControl()
    {
        // A share of 0 keeps chance out of it, so a device becomes control here only by saying so
        // in its record.
        await using var service = await DevService.StartOnFreePortAsync(new DevServiceConfig { ControlShare = 0, Cohort = "main" });
        using var http = new HttpClient();

        async Task<string?> CohortOf(string device, string extra = "")
        {
            // A new hash for each post makes it a record of its own and not a repeat of the one
            // before.
            var response = await PostRecord(http, service, "{\"device_id\": \"" + device + "\", \"hash\": \"" + Guid.NewGuid() + "\"" + extra + "}");
            return (string?)JsonNode.Parse(await response.Content.ReadAsStringAsync())!["Cohort"];
        }

        Assert.Equal("main", await CohortOf("a"));
        // Device a was already given main, so a later claim of control does not move it. Device b
        // claims control in its first record and keeps it when the next one says nothing.
        Assert.Equal("main", await CohortOf("a", ", \"cohort\": \"control\""));
        Assert.Equal("control", await CohortOf("b", ", \"cohort\": \"control\""));
        Assert.Equal("control", await CohortOf("b"));
    }

    /// <summary>
    /// The addresses fail for different reasons: one listens on all interfaces, one is on the local
    /// network, and one is loopback but https. The share lies above 1, and --db comes without a
    /// value.
    /// </summary>
    [Theory]
    [InlineData("--urls", "http://0.0.0.0:5080")]
    [InlineData("--urls", "http://192.168.1.4:5080")]
    [InlineData("--urls", "https://127.0.0.1:5080")]
    [InlineData("--control-share", "1.5")]
    [InlineData("--verbose")]
    [InlineData("--db")]
    public void BadArgumentsAreRefused(params string[] args) =>
        Assert.Throws<ArgumentException>(() => DevService.ParseArguments(args));

    [Theory]
    [InlineData("[]")]
    [InlineData("""{"controlShare": 2}""")]
    [InlineData("""{"vars": [1]}""")]
    [InlineData("""{"cohort": ""}""")]
    [InlineData("""{"colour": "red"}""")]
    [InlineData("{")]
    public void BadConfigsAreRefusedWithAReason(string json)
    {
        var e = Assert.Throws<InvalidDataException>(() => DevServiceConfig.Parse(json, "test.json"));
        // The name given as the second argument must lead the message, so the reader learns which
        // config was refused.
        Assert.StartsWith("test.json: ", e.Message);
    }

    [Fact]
    public void TheSampleConfigReads()
    {
        var config = DevServiceConfig.Load(Path.Combine(RepoRoot(), "tools", "korvel-devserver", "korvel-devserver.json"));
        Assert.Equal(0.1, config.ControlShare);
        Assert.Contains("\"player_speed\"", config.VarsJson);
    }

    [Theory]
    [InlineData(DevService.MaxBodyBytes + 1, false)]
    [InlineData(DevService.MaxBodyBytes + 1, true)]
    [InlineData(4 * DevService.MaxBodyBytes, false)]
    public async Task ABodyOverTheLimitIsRefusedWith413AndNothingIsStored(int size, bool chunked)
    {
        await using var service = await DevService.StartOnFreePortAsync();
        using var http = new HttpClient();
        // The size is that of the padding alone. URL encoding leaves each x as it is, so the body
        // passes the limit even before the other fields and their escapes are added.
        var record = "{\"device_id\": \"d\", \"hash\": \"h\", \"pad\": \"" + new string('x', size) + "\"}";
        var content = new StringContent(WebUtility.UrlEncode(record), System.Text.Encoding.UTF8, "application/x-www-form-urlencoded");
        if (chunked)
        {
            // Without a declared length the service cannot refuse from the headers; it has to
            // notice the limit while reading the body.
            content.Headers.ContentLength = null;
            var request = new HttpRequestMessage(HttpMethod.Post, service.EventsUrl) { Content = content };
            request.Headers.TransferEncodingChunked = true;
            Assert.Equal(HttpStatusCode.RequestEntityTooLarge, (await http.SendAsync(request)).StatusCode);
        }
        else
        {
            Assert.Equal(HttpStatusCode.RequestEntityTooLarge, (await http.PostAsync(service.EventsUrl, content)).StatusCode);
        }

        Assert.Equal(0, service.Store.Count);
    }

    [Fact]
    public async Task AnAddressFromKestrelsOwnSettingsThatIsNotLoopbackStopsTheService()
    {
        // .NET configuration reads a double underscore as a section separator, so this sets
        // Kestrel:Endpoints:x:Url without going through the service's own arguments.
        const string variable = "Kestrel__Endpoints__x__Url";
        Environment.SetEnvironmentVariable(variable, "http://0.0.0.0:0");
        try
        {
            var refused = await Assert.ThrowsAsync<InvalidOperationException>(() => DevService.StartOnFreePortAsync());
            Assert.Contains("refusing to run", refused.Message, StringComparison.Ordinal);
            Assert.Contains("0.0.0.0", refused.Message, StringComparison.Ordinal);
        }
        finally
        {
            // The variable belongs to the whole process; left in place, it would reach services
            // started by later tests.
            Environment.SetEnvironmentVariable(variable, null);
        }
    }

    /// <summary>
    /// The body is the URL-encoded JSON itself, with no key=value pair around it.
    /// </summary>
    private static Task<HttpResponseMessage> PostRecord(HttpClient http, DevService service, string json) =>
        http.PostAsync(service.EventsUrl, new StringContent(WebUtility.UrlEncode(json), System.Text.Encoding.UTF8, "application/x-www-form-urlencoded"));

    /// <summary>
    /// Climbs from the test's output directory to the folder holding the solution file, so the
    /// depth of the build output does not matter. Passing the root leaves null, which becomes the
    /// exception.
    /// </summary>
    private static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Cairnbreaker.slnx")))
        {
            dir = dir.Parent;
        }

        return dir?.FullName ?? throw new DirectoryNotFoundException("Cairnbreaker.slnx not found above " + AppContext.BaseDirectory);
    }
}
