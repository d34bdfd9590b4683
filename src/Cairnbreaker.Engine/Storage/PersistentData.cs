namespace Cairnbreaker.Engine.Storage;

/// <summary>
/// The per-user data directory: <c>--data-dir</c> when given, else <c>$XDG_DATA_HOME/cairnbreaker</c>,
/// else <c>~/.local/share/cairnbreaker</c>. Created on first use.
/// </summary>
public static class PersistentData
{
    private static string? _configured;
    private static string? _resolved;

    /// <summary>Sets the directory for this run (null goes back to the default). Call before first use.</summary>
    public static void Configure(string? directory)
    {
        _configured = string.IsNullOrWhiteSpace(directory) ? null : Path.GetFullPath(directory);
        _resolved = null;
        Diagnostics.DebugLog.Reset();
        Preferences.Reload();
    }

    public static string DirectoryPath
    {
        get
        {
            if (_resolved != null)
            {
                return _resolved;
            }

            var dir = _configured ?? DefaultDirectory();
            Directory.CreateDirectory(dir);
            _resolved = dir;
            return dir;
        }
    }

    /// <summary>A path inside the data directory.</summary>
    public static string PathOf(string fileName) => Path.Combine(DirectoryPath, fileName);

    public static string DefaultDirectory()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, "cairnbreaker");
        }

        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "cairnbreaker");
    }
}
