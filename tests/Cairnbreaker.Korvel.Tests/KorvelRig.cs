using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text.Json.Nodes;
using Cairnbreaker.Engine.Diagnostics;
using Cairnbreaker.Engine.Hosting;
using Cairnbreaker.Engine.Platform;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Engine.Storage;
using KorvelDevServer;

namespace Cairnbreaker.Korvel.Tests;

/// <summary>
/// One test's world: its own data directory, a fake clock, the SDK wired to a dev service on a
/// free loopback port (or to a port nobody listens on), and a headless host to run frames.
/// </summary>
public sealed class KorvelRig : IAsyncDisposable
{
    public static readonly DateTimeOffset TenOClock = new(2026, 12, 23, 10, 0, 0, TimeSpan.Zero);

    private KorvelRig(string dataDir)
    {
        DataDir = dataDir;
    }

    public string DataDir { get; }

    public FakeClock Clock { get; } = new(TenOClock);

    public DevService? Service { get; private set; }

    public string Url { get; private set; } = "";

    public World World { get; private set; } = null!;

    public HeadlessHost Host { get; private set; } = null!;

    /// <summary>Every line the game logged.</summary>
    public List<string> Log { get; } = new();

    public List<string> Sent { get; } = new();

    public List<string> Received { get; } = new();

    public List<string> Errors { get; } = new();

    public string CachePath => Path.Combine(DataDir, KorvelCache._fileName);

    public static async Task<KorvelRig> StartAsync(DevServiceConfig? config = null, bool serviceUp = true, float timeoutSeconds = 2f)
    {
        var dir = Path.Combine(Path.GetTempPath(), "korvel-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var rig = new KorvelRig(dir);
        PersistentData.Configure(dir);
        DeviceInfo.Reset();
        DebugLog.ConsoleEnabled = false;
        DebugLog.LineWritten += rig.Log.Add;
        KVSettings.Clock = rig.Clock;
        KorvelVariables.Reset();
        if (serviceUp)
        {
            rig.Service = await DevService.StartOnFreePortAsync(config ?? NoControl());
            rig.Url = rig.Service.EventsUrl;
        }
        else
        {
            rig.Url = "http://127.0.0.1:" + FreePort() + "/events";
        }

        KVSettings.Configure("cairnbreaker-tests", rig.Url, debugMode: false, timeoutSeconds);
        rig.NewRun();
        return rig;
    }

    /// <summary>What a restart of the game does: memory forgotten, files kept, a new world.</summary>
    public void NewRun()
    {
        Korvel.ResetRunState();
        World = new World();
        Host = new HeadlessHost(World);
        Korvel.OnDebugEvents(Sent.Add, Received.Add, Errors.Add);
    }

    /// <summary>Starts the service on the port the game already posts to (it was down until now).</summary>
    public async Task BringServiceUpAsync(DevServiceConfig? config = null)
    {
        var uri = new Uri(Url);
        Service = await DevService.StartAsync(new DevServiceOptions
        {
            Urls = "http://127.0.0.1:" + uri.Port,
            DatabasePath = ":memory:",
            Config = config ?? NoControl(),
            Verbose = false,
        });
    }

    /// <summary>Runs frames (real time passing between them) until the condition holds.</summary>
    public bool RunUntil(Func<bool> done, double seconds = 10)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            Host.RunFrame();
            if (done())
            {
                return true;
            }

            Thread.Sleep(1);
        }

        return false;
    }

    /// <summary>Runs frames until no request is in flight, then lets the request cache's file catch up.</summary>
    public void Settle()
    {
        Assert.True(RunUntil(() => !KorvelNetwork.IsPosting), "the SDK never went idle");
        KorvelCache.Flush();
    }

    /// <summary>The records the service stored, oldest first.</summary>
    public List<JsonObject> Records() =>
        Service!.Store.All().Select(r => JsonNode.Parse(r.Body)!.AsObject()).ToList();

    public static List<string> Keys(JsonObject record) => record.Select(p => p.Key).ToList();

    public async ValueTask DisposeAsync()
    {
        Korvel.ResetRunState();
        KVSettings.Configure("", null);
        KVSettings.Clock = TimeProvider.System;
        KorvelVariables.Reset();
        DebugLog.LineWritten -= Log.Add;
        if (Service != null)
        {
            await Service.DisposeAsync();
        }

        DeviceInfo.Reset();
        DebugLog.Reset();
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>The default answers, with no device put in "control" by chance (device ids are random).</summary>
    public static DevServiceConfig NoControl() => new() { ControlShare = 0, VarsJson = DevServiceConfig.Default().VarsJson };

    /// <summary>A loopback port nothing listens on (taken and let go).</summary>
    public static int FreePort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}
