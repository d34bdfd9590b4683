using Cairnbreaker.Engine.Diagnostics;

namespace Cairnbreaker.Engine.Storage;

/// <summary>
/// The files the game could not write, by subject ("Progress", "Settings", ...). A failure is logged
/// once when it begins and once when a later write of the same subject succeeds; in between the
/// game goes on with what it holds in memory. Subjects the player cares about feed the on-screen notice.
/// </summary>
public static class WriteFailures
{
    public const string Progress = "Progress";
    public const string Settings = "Settings";

    private static readonly object Gate = new();
    private static readonly Dictionary<string, string> Active = new(StringComparer.Ordinal);
    private static int _version;

    /// <summary>Changes whenever a failure begins or ends, so a widget rebuilds its text only then.</summary>
    public static int Version
    {
        get
        {
            lock (Gate)
            {
                return _version;
            }
        }
    }

    /// <summary>Records a failed write; logs it unless the same subject is already failing.</summary>
    public static void Report(string subject, string path, Exception error, bool log = true)
    {
        var reason = Describe(error, path);
        bool first;
        lock (Gate)
        {
            first = !Active.ContainsKey(subject);
            if (first || Active[subject] != reason)
            {
                Active[subject] = reason;
                _version++;
            }
        }

        if (first && log)
        {
            DebugLog.Log(subject + " could not be saved (" + reason + ": " + error.Message + "); the game goes on and the next save tries again");
        }
    }

    /// <summary>A write of the subject went through: ends its failure, with one line if there was one.</summary>
    public static void Succeeded(string subject, bool log = true)
    {
        bool was;
        lock (Gate)
        {
            was = Active.Remove(subject);
            if (was)
            {
                _version++;
            }
        }

        if (was && log)
        {
            DebugLog.Log(subject + " saved again");
        }
    }

    public static bool IsFailing(string subject)
    {
        lock (Gate)
        {
            return Active.ContainsKey(subject);
        }
    }

    /// <summary>The notice for the player: progress first, then settings; false when both are written fine.</summary>
    public static bool TryGetNotice(out string text)
    {
        lock (Gate)
        {
            if (Active.TryGetValue(Progress, out var reason))
            {
                text = "Progress could not be saved:\n" + reason;
                return true;
            }

            if (Active.TryGetValue(Settings, out reason))
            {
                text = "Settings could not be saved:\n" + reason;
                return true;
            }
        }

        text = "";
        return false;
    }

    /// <summary>A short reason a player can act on, without paths.</summary>
    public static string Describe(Exception error, string path)
    {
        ArgumentNullException.ThrowIfNull(error);
        if (!string.IsNullOrEmpty(path) && Directory.Exists(path))
        {
            return "a folder of the same name is in the way";
        }

        var message = error.Message;
        if (message.Contains("No space left", StringComparison.OrdinalIgnoreCase) || message.Contains("disk full", StringComparison.OrdinalIgnoreCase))
        {
            return "the disk is full";
        }

        if (message.Contains("Read-only file system", StringComparison.OrdinalIgnoreCase))
        {
            return "the disk is read-only";
        }

        return error switch
        {
            UnauthorizedAccessException => "no permission to write in the data folder",
            DirectoryNotFoundException => "the data folder is missing",
            _ => "the file could not be written",
        };
    }

    /// <summary>Forgets every failure (a new run in tests).</summary>
    public static void Reset()
    {
        lock (Gate)
        {
            Active.Clear();
            _version++;
        }
    }
}
