namespace KorvelDevServer;

/// <summary>How one instance of the dev service is set up.</summary>
public sealed class DevServiceOptions
{
    /// <summary>Addresses to listen on, separated by ';'. Only loopback addresses are accepted.</summary>
    public string Urls { get; set; } = "http://127.0.0.1:5080";

    /// <summary>SQLite database file; ":memory:" keeps everything in memory for the life of the service.</summary>
    public string DatabasePath { get; set; } = "korvel-dev.db";

    /// <summary>Answers and cohort rules; defaults when no file is given.</summary>
    public DevServiceConfig Config { get; set; } = DevServiceConfig.Default();

    /// <summary>Whether the framework's request log is written (off for tests).</summary>
    public bool Verbose { get; set; } = true;
}
