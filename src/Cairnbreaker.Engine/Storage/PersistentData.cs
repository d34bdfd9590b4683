namespace Cairnbreaker.Engine.Storage;

/// <summary>
/// The per-user data directory: <c>--data-dir</c> when given, else <c>$XDG_DATA_HOME/cairnbreaker</c>,
/// else <c>~/.local/share/cairnbreaker</c>. Created on first use, when the temporary files of
/// interrupted writes are also cleared.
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
        WriteFailures.Reset();
        Platform.DeviceInfo.Reset();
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

            // Interrupted writes of an earlier run left their temporary files behind; nothing of ours is writing yet.
            var stale = AtomicFile.RemoveStaleTemporaries(dir);
            if (stale > 0)
            {
                Diagnostics.DebugLog.Log("Removed " + stale + " temporary files left by interrupted writes");
            }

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
