using System.Globalization;
using System.Net;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace KorvelDevServer;

/// <summary>
/// The dev remote-configuration service: takes form-encoded records, stores each one, answers
/// with the config's "Vars" and the device's cohort, and misbehaves on request for tests.
/// Listens on loopback addresses only: it has no authentication and its control endpoints
/// change what it does.
/// </summary>
public sealed class DevService : IAsyncDisposable
{
    /// <summary>The largest record body accepted; a real record is well under a kilobyte.</summary>
    public const int MaxBodyBytes = 64 * 1024;

    /// <summary>
    /// Sent with status 200, so a client that looks only at the status goes on to parse it and
    /// fails: a body starting with "&lt;" can't be JSON.
    /// </summary>
    private const string GarbageBody = "<html><body>502 upstream gone</body></html>\u0000\u00ff";

    /// <summary>
    /// Set by the first StopAsync, so that disposing after an explicit stop does not stop the app
    /// again.
    /// </summary>
    private bool _stopped;

    /// <summary>
    /// Private because an instance is usable only after Map has run; Create does both.
    /// </summary>
    private DevService(WebApplication app, RecordStore store, DevServiceConfig config)
    {
        App = app;
        Store = store;
        Config = config;
    }

    public WebApplication App { get; }

    public RecordStore Store { get; }

    public DevServiceConfig Config { get; }

    /// <summary>
    /// One plan per service instance, so services running side by side do not use up each other's
    /// faults.
    /// </summary>
    public FaultPlan Faults { get; } = new();

    /// <summary>The first address actually listened on (with the real port once started), e.g. "http://127.0.0.1:5080".</summary>
    public string BaseUrl => App.Urls.First().TrimEnd('/');

    /// <summary>The address the game posts its records to.</summary>
    public string EventsUrl => BaseUrl + "/events";

    /// <summary>Builds the service without starting it. Throws <see cref="ArgumentException"/> for a non-loopback address.</summary>
    public static DevService Create(DevServiceOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        // Checked before the store is constructed, so a refused address leaves no database file
        // behind.
        var urls = ValidateUrls(options.Urls);
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = [], ContentRootPath = AppContext.BaseDirectory });
        builder.WebHost.UseUrls(urls);
        // Kestrel enforces the limit while the body is read, so ReceiveAsync sees an oversized
        // record as a read exception and has no size check of its own.
        builder.WebHost.ConfigureKestrel(k => k.Limits.MaxRequestBodySize = MaxBodyBytes);
        // Removes the default log providers; without Verbose nothing replaces them and the
        // framework logs nothing.
        builder.Logging.ClearProviders();
        if (options.Verbose)
        {
            builder.Logging.AddSimpleConsole(c => c.SingleLine = true);
        }

        var app = builder.Build();
        // Opens the database at once, so from here on the service owns a connection and must be
        // disposed even if it is never started.
        var service = new DevService(app, new RecordStore(options.DatabasePath), options.Config);
        service.Map();
        return service;
    }

    /// <summary>Starts an in-memory service on a free 127.0.0.1 port (for tests).</summary>
    public static Task<DevService> StartOnFreePortAsync(DevServiceConfig? config = null) =>
        StartAsync(new DevServiceOptions
        {
            Urls = "http://127.0.0.1:0",
            DatabasePath = ":memory:",
            Config = config ?? DevServiceConfig.Default(),
            Verbose = false,
        });

    public static async Task<DevService> StartAsync(DevServiceOptions options)
    {
        var service = Create(options);
        try
        {
            await service.StartCheckedAsync().ConfigureAwait(false);
        }
        catch
        {
            await service.DisposeAsync().ConfigureAwait(false);
            throw;
        }

        return service;
    }

    /// <summary>The command line: <c>--urls</c>, <c>--db</c>, <c>--config</c>, <c>--control-share</c>, <c>--quiet</c>.</summary>
    public static async Task<int> RunAsync(string[] args)
    {
        DevServiceOptions options;
        try
        {
            options = ParseArguments(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine("korvel-devserver: " + e.Message);
            Console.Error.WriteLine("usage: korvel-devserver [--urls http://127.0.0.1:5080] [--db FILE] [--config FILE] [--control-share 0..1] [--quiet]");
            return 2;
        }
        catch (InvalidDataException e)
        {
            Console.Error.WriteLine("korvel-devserver: " + e.Message);
            return 2;
        }

        await using var service = Create(options);
        try
        {
            await service.StartCheckedAsync().ConfigureAwait(false);
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine("korvel-devserver: " + e.Message);
            return 2;
        }

        Console.WriteLine("korvel-devserver: posting address " + service.EventsUrl + " (records at " + service.BaseUrl + "/records)");
        await service.App.WaitForShutdownAsync().ConfigureAwait(false);
        return 0;
    }

    /// <summary>
    /// Throws ArgumentException for a bad option and InvalidDataException for a bad config file;
    /// RunAsync reports the two differently. When an option is repeated, the last one wins.
    /// </summary>
    public static DevServiceOptions ParseArguments(string[] args)
    {
        var options = new DevServiceOptions();
        // Held back until the loop ends, so that a later --config can't overwrite it.
        double? share = null;
        for (var i = 0; i < args.Length; i++)
        {
            var name = args[i];
            if (name == "--quiet")
            {
                options.Verbose = false;
                continue;
            }

            // Names are checked before the value is looked for, so an unknown last option is
            // reported as unknown and not as lacking a value. It also leaves --control-share as
            // the one name that can reach the default case below.
            if (name is not ("--urls" or "--db" or "--config" or "--control-share"))
            {
                throw new ArgumentException($"unknown option \"{name}\"");
            }

            if (i + 1 >= args.Length)
            {
                throw new ArgumentException($"{name} needs a value");
            }

            // Steps over the value as well. The next argument is taken whatever it looks like:
            // "--db --quiet" uses "--quiet" as the file name.
            var value = args[++i];
            switch (name)
            {
                case "--urls":
                    options.Urls = value;
                    break;
                case "--db":
                    options.DatabasePath = value;
                    break;
                case "--config":
                    options.Config = DevServiceConfig.Load(value);
                    break;
                default:
                    // The invariant culture keeps "0.25" valid on machines that write fractions
                    // with a comma.
                    if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || s < 0 || s > 1)
                    {
                        throw new ArgumentException("--control-share must be a number from 0 to 1");
                    }

                    share = s;
                    break;
            }
        }

        if (share is { } controlShare)
        {
            var c = options.Config;
            // The config's properties are init-only, so a changed share needs a new object. Cohort
            // and VarsJson must be copied across or they would fall back to the class defaults.
            // With a file share of 0.1 and "--control-share 0.5", the result is 0.5 in either
            // argument order.
            options.Config = new DevServiceConfig { ControlShare = controlShare, Cohort = c.Cohort, VarsJson = c.VarsJson };
        }

        // Create checks again; doing it here too turns a bad address into a usage message, since
        // RunAsync catches ArgumentException only around parsing.
        ValidateUrls(options.Urls);
        return options;
    }

    /// <summary>
    /// The addresses the server really listens on may come from elsewhere than the options (Kestrel's
    /// settings in the environment, for one), so they are checked once it has started; a server on
    /// anything but loopback is stopped at once.
    /// </summary>
    private async Task StartCheckedAsync()
    {
        await App.StartAsync().ConfigureAwait(false);
        var foreign = App.Urls.Where(u => !IsLoopbackUrl(u)).ToList();
        if (App.Urls.Count == 0 || foreign.Count > 0)
        {
            await StopAsync().ConfigureAwait(false);
            throw new InvalidOperationException(
                "refusing to run: listening on " + (foreign.Count > 0 ? string.Join(", ", foreign) : "no known address") +
                "; the dev service listens on loopback addresses only");
        }
    }

    public static bool IsLoopbackUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            return false;
        }

        var host = uri.Host.Trim('[', ']');
        return host.Equals("localhost", StringComparison.OrdinalIgnoreCase) || (IPAddress.TryParse(host, out var ip) && IPAddress.IsLoopback(ip));
    }

    /// <summary>
    /// Stops listening but leaves the store open, so a test can still read the records afterwards.
    /// Further calls return at once.
    /// </summary>
    public async Task StopAsync()
    {
        if (_stopped)
        {
            return;
        }

        _stopped = true;
        await App.StopAsync().ConfigureAwait(false);
    }

    public async ValueTask DisposeAsync()
    {
        // The order matters: the host stops taking requests first, and the store goes last because
        // handlers may still be writing to it.
        await StopAsync().ConfigureAwait(false);
        await App.DisposeAsync().ConfigureAwait(false);
        Store.Dispose();
    }

    private static string[] ValidateUrls(string urls)
    {
        var list = urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (list.Length == 0)
        {
            throw new ArgumentException("no address to listen on");
        }

        foreach (var url in list)
        {
            if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttp)
            {
                throw new ArgumentException($"\"{url}\" is not an http address");
            }

            if (!IsLoopbackUrl(url))
            {
                throw new ArgumentException($"\"{url}\" is not a loopback address; the dev service listens on 127.0.0.1 only");
            }
        }

        return list;
    }

    private void Map()
    {
        // Records are taken at the root as well as at /events, with the same handler and the same
        // fault plan.
        App.MapPost("/", ReceiveAsync);
        App.MapPost("/events", ReceiveAsync);
        App.MapGet("/records", ListRecordsAsync);
        App.MapPost("/control/faults", ScriptFaultsAsync);
        App.MapPost("/control/chaos", StartChaosAsync);
        App.MapDelete("/control/faults", ClearFaultsAsync);
        App.MapGet("/control/faults", DescribeFaultsAsync);
    }

    private async Task ReceiveAsync(HttpContext context)
    {
        var fault = Faults.Next();
        switch (fault)
        {
            case FaultKind.Drop:
                context.Abort();
                return;
            case FaultKind.Fail:
                await WriteTextAsync(context, StatusCodes.Status500InternalServerError, "injected failure").ConfigureAwait(false);
                return;
            case FaultKind.Slow:
                try
                {
                    await Task.Delay(Faults.SlowMilliseconds, context.RequestAborted).ConfigureAwait(false);
                }
                catch (OperationCanceledException)
                {
                    // The caller gave up: it will send the record again, so keep nothing.
                    return;
                }

                break;
        }

        if (context.Request.ContentLength is > MaxBodyBytes)
        {
            await WriteTextAsync(context, StatusCodes.Status413PayloadTooLarge, "the record is larger than " + MaxBodyBytes + " bytes").ConfigureAwait(false);
            return;
        }

        string text;
        try
        {
            using var reader = new StreamReader(context.Request.Body, Encoding.UTF8);
            text = await reader.ReadToEndAsync(context.RequestAborted).ConfigureAwait(false);
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            // A chunked body that grew past the limit: refused, nothing stored.
            await WriteTextAsync(context, StatusCodes.Status413PayloadTooLarge, "the record is larger than " + MaxBodyBytes + " bytes").ConfigureAwait(false);
            return;
        }
        catch (Exception e) when (e is IOException or OperationCanceledException or BadHttpRequestException)
        {
            return;
        }

        if (!IsFormEncoded(context.Request.ContentType, text))
        {
            await WriteTextAsync(context, StatusCodes.Status415UnsupportedMediaType, "the body must be the record's JSON, form-encoded (application/x-www-form-urlencoded)").ConfigureAwait(false);
            return;
        }

        if (!TryReadRecord(WebUtility.UrlDecode(text), out var record, out var problem))
        {
            await WriteTextAsync(context, StatusCodes.Status400BadRequest, problem).ConfigureAwait(false);
            return;
        }

        var cohort = Store.CohortOf(record.DeviceId, record.ClaimsControl, Config);
        if (context.RequestAborted.IsCancellationRequested)
        {
            return;
        }

        Store.Add(record.DeviceId, record.EventId, record.Hash, cohort, record.Json);
        switch (fault)
        {
            case FaultKind.Empty:
                context.Response.StatusCode = StatusCodes.Status200OK;
                return;
            case FaultKind.Garbage:
                await WriteTextAsync(context, StatusCodes.Status200OK, GarbageBody).ConfigureAwait(false);
                return;
        }

        context.Response.StatusCode = StatusCodes.Status200OK;
        context.Response.ContentType = "application/json";
        await using var json = new Utf8JsonWriter(context.Response.Body, new JsonWriterOptions { Indented = true });
        using var vars = JsonDocument.Parse(Config.VarsJson);
        json.WriteStartObject();
        json.WritePropertyName("Vars");
        vars.RootElement.WriteTo(json);
        json.WriteString("Hash", record.Hash);
        json.WriteString("Cohort", cohort);
        json.WriteEndObject();
        await json.FlushAsync(context.RequestAborted).ConfigureAwait(false);
    }

    private async Task ListRecordsAsync(HttpContext context)
    {
        // Takes the whole list before writing, so the store's lock is not held while the response
        // is sent.
        var records = Store.All();
        context.Response.ContentType = "application/json";
        await using var json = new Utf8JsonWriter(context.Response.Body, new JsonWriterOptions { Indented = true });
        json.WriteStartObject();
        json.WriteNumber("count", records.Count);
        json.WriteStartArray("records");
        foreach (var r in records)
        {
            json.WriteStartObject();
            json.WriteNumber("id", r.Id);
            json.WriteString("receivedUtc", r.ReceivedUtc);
            json.WriteString("deviceId", r.DeviceId);
            json.WriteString("eventId", r.EventId);
            json.WriteString("hash", r.Hash);
            json.WriteString("cohort", r.Cohort);
            json.WritePropertyName("record");
            // The stored body is JSON text that TryReadRecord accepted, so it is nested as an
            // object and not as an escaped string.
            using (var body = JsonDocument.Parse(r.Body))
            {
                body.RootElement.WriteTo(json);
            }

            json.WriteEndObject();
        }

        json.WriteEndArray();
        json.WriteEndObject();
        await json.FlushAsync().ConfigureAwait(false);
    }

    /// <summary>
    /// Adds to faults already queued and does not replace them. Without parameters beyond kind, one
    /// fault is queued and the delay is unchanged.
    /// </summary>
    private async Task ScriptFaultsAsync(HttpContext context)
    {
        var query = context.Request.Query;
        if (!TryParseKind(query["kind"], out var kind))
        {
            await WriteTextAsync(context, StatusCodes.Status400BadRequest, "kind must be one of fail, drop, slow, empty, garbage").ConfigureAwait(false);
            return;
        }

        // Both numbers are parsed before the plan is touched, so a refused request changes
        // nothing.
        if (!TryParseCount(query["count"], 1, out var count) || !TryParseCount(query["ms"], Faults.SlowMilliseconds, out var ms))
        {
            await WriteTextAsync(context, StatusCodes.Status400BadRequest, "count and ms must be whole numbers from 0 to 1000000").ConfigureAwait(false);
            return;
        }

        Faults.SlowMilliseconds = ms;
        Faults.Enqueue(kind, count);
        await DescribeFaultsAsync(context).ConfigureAwait(false);
    }

    /// <summary>
    /// Replaces a chaos run in progress, but scripted faults still go first and don't use up its
    /// requests. Defaults are seed 1 and 50 requests; the same seed draws the same sequence of
    /// faults.
    /// </summary>
    private async Task StartChaosAsync(HttpContext context)
    {
        var query = context.Request.Query;
        if (!TryParseCount(query["seed"], 1, out var seed) || !TryParseCount(query["requests"], 50, out var requests)
            || !TryParseCount(query["ms"], Faults.SlowMilliseconds, out var ms))
        {
            await WriteTextAsync(context, StatusCodes.Status400BadRequest, "seed, requests and ms must be whole numbers from 0 to 1000000").ConfigureAwait(false);
            return;
        }

        Faults.SlowMilliseconds = ms;
        Faults.StartChaos(seed, requests);
        await DescribeFaultsAsync(context).ConfigureAwait(false);
    }

    /// <summary>
    /// Clears what is still to come; the injected counts and the slow delay stay as they were.
    /// </summary>
    private Task ClearFaultsAsync(HttpContext context)
    {
        Faults.Clear();
        return DescribeFaultsAsync(context);
    }

    /// <summary>
    /// Shared answer of all the control routes, so a caller sees the plan as it stands after its
    /// change.
    /// </summary>
    private async Task DescribeFaultsAsync(HttpContext context)
    {
        context.Response.ContentType = "application/json";
        await using var json = new Utf8JsonWriter(context.Response.Body);
        json.WriteStartObject();
        json.WriteBoolean("pending", Faults.Pending);
        json.WriteNumber("slowMs", Faults.SlowMilliseconds);
        json.WriteStartObject("injected");
        // Holds only kinds handed out at least once; a kind that is absent has a count of zero.
        foreach (var (kind, n) in Faults.Injected)
        {
            json.WriteNumber(kind.ToString().ToLowerInvariant(), n);
        }

        json.WriteEndObject();
        json.WriteEndObject();
        await json.FlushAsync().ConfigureAwait(false);
    }

    /// <summary>
    /// Matches exact lower-case names. None doubles as the failure mark, so "none" can't be
    /// scripted.
    /// </summary>
    private static bool TryParseKind(string? text, out FaultKind kind)
    {
        kind = text switch
        {
            "fail" => FaultKind.Fail,
            "drop" => FaultKind.Drop,
            "slow" => FaultKind.Slow,
            "empty" => FaultKind.Empty,
            "garbage" => FaultKind.Garbage,
            _ => FaultKind.None,
        };
        return kind != FaultKind.None;
    }

    private static bool TryParseCount(string? text, int fallback, out int value)
    {
        // A missing or empty parameter means the fallback, which is not an error.
        if (string.IsNullOrEmpty(text))
        {
            value = fallback;
            return true;
        }

        // NumberStyles.None takes digits only, so a sign or a space fails and the result can't be
        // negative, as FaultPlan requires. Overflow fails as well.
        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value <= 1_000_000;
    }

    private static async Task WriteTextAsync(HttpContext context, int status, string text)
    {
        // Status and type must be set before the write, which sends the headers.
        context.Response.StatusCode = status;
        context.Response.ContentType = "text/plain; charset=utf-8";
        await context.Response.WriteAsync(text).ConfigureAwait(false);
    }

    /// <summary>
    /// The fields of a record that the service acts on, with Json as the whole object to be stored.
    /// </summary>
    private readonly record struct IncomingRecord(string DeviceId, string EventId, string Hash, bool ClaimsControl, string Json);

    /// <summary>
    /// Gives either a record with an empty problem, or false with a text meant for the 400 answer.
    /// </summary>
    private static bool TryReadRecord(string text, out IncomingRecord record, out string problem)
    {
        record = default;
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = "the body is not a JSON object";
                return false;
            }

            // Missing fields become empty texts, so a record without them is still accepted.
            // GetRawText makes a string of its own, which outlives the document disposed on
            // return.
            record = new IncomingRecord(
                TextOf(root, "device_id"),
                TextOf(root, "event_id"),
                TextOf(root, "hash"),
                TextOf(root, "cohort") == DevServiceConfig.ControlCohort,
                root.GetRawText());
            problem = "";
            return true;
        }
        catch (JsonException e)
        {
            problem = "the body is not JSON: " + e.Message;
            return false;
        }
    }

    /// <summary>Form encoding leaves no space, quote, brace or line break in the body.</summary>
    private static bool IsFormEncoded(string? contentType, string body) =>
        contentType != null
        && contentType.StartsWith("application/x-www-form-urlencoded", StringComparison.OrdinalIgnoreCase)
        && body.AsSpan().IndexOfAny(" \"{}\n") < 0;

    /// <summary>
    /// A member that is absent or not a string, such as a numeric device_id, reads as empty text.
    /// </summary>
    private static string TextOf(JsonElement root, string name) =>
        root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : "";
}
