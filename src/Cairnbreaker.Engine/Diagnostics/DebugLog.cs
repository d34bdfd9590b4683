using System.Globalization;

namespace Cairnbreaker.Engine.Diagnostics;

/// <summary>
/// The game's one log: plain lines, no levels. Lines go to a file under the data directory's
/// logs folder, and to the console only in verbose mode. Logging never throws into the caller.
/// </summary>
public static class DebugLog
{
    private static readonly object Gate = new();
    private static StreamWriter? _file;
    private static string? _fileRoot;

    /// <summary>Whether lines may be echoed to standard output at all (tests turn it off).</summary>
    public static bool ConsoleEnabled { get; set; } = true;

    /// <summary>
    /// Verbose mode (the command line's --verbose): lines are echoed to standard output, and callers
    /// may log detail that is too bulky for ordinary runs (request and answer bodies, for example).
    /// </summary>
    public static bool Verbose { get; set; }

    /// <summary>Raised for every line, on the caller's thread.</summary>
    public static event Action<string>? LineWritten;

    public static void Log(string line)
    {
        line ??= "";
        if (ConsoleEnabled && Verbose)
        {
            Console.Out.WriteLine(line);
        }

        WriteToFile(line);
        LineWritten?.Invoke(line);
    }

    public static void Log(object? value) => Log(Convert.ToString(value, CultureInfo.InvariantCulture) ?? "null");

    /// <summary>Closes the current log file so the next line opens one in the current data directory.</summary>
    public static void Reset()
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
            _fileRoot = null;
        }
    }

    private static void WriteToFile(string line)
    {
        lock (Gate)
        {
            try
            {
                // The open file is kept while the data directory stays the same, without building its path per line.
                var root = Storage.PersistentData.DirectoryPath;
                if (_file == null || !ReferenceEquals(root, _fileRoot))
                {
                    var dir = Path.Combine(root, "logs");
                    _file?.Dispose();
                    Directory.CreateDirectory(dir);
                    var name = "cairnbreaker-" + DateTime.UtcNow.ToString("yyyyMMdd", CultureInfo.InvariantCulture) + ".log";
                    _file = new StreamWriter(new FileStream(Path.Combine(dir, name), FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
                    _fileRoot = root;
                }

                _file.WriteLine(line);
            }
            catch (IOException)
            {
                // A full disk or a locked file must not take the game down with it.
            }
            catch (UnauthorizedAccessException)
            {
            }
        }
    }
}
