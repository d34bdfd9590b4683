using System.Globalization;

namespace Cairnbreaker.Engine.Diagnostics;

/// <summary>
/// The game's one log: plain lines, no levels. Lines go to the console and to a file under
/// the data directory's logs folder. Logging never throws into the caller.
/// </summary>
public static class DebugLog
{
    private static readonly object Gate = new();
    private static StreamWriter? _file;
    private static string? _fileDirectory;

    /// <summary>Whether lines are echoed to standard output (tests turn it off).</summary>
    public static bool ConsoleEnabled { get; set; } = true;

    /// <summary>Raised for every line, on the caller's thread.</summary>
    public static event Action<string>? LineWritten;

    public static void Log(string line)
    {
        line ??= "";
        if (ConsoleEnabled)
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
            _fileDirectory = null;
        }
    }

    private static void WriteToFile(string line)
    {
        lock (Gate)
        {
            try
            {
                var dir = Path.Combine(Storage.PersistentData.DirectoryPath, "logs");
                if (_file == null || _fileDirectory != dir)
                {
                    _file?.Dispose();
                    Directory.CreateDirectory(dir);
                    var name = "cairnbreaker-" + DateTime.UtcNow.ToString("yyyyMMdd", CultureInfo.InvariantCulture) + ".log";
                    _file = new StreamWriter(new FileStream(Path.Combine(dir, name), FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
                    _fileDirectory = dir;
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
