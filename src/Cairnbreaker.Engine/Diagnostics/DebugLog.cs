using System.Globalization;
using System.Text;

namespace Cairnbreaker.Engine.Diagnostics;

/// <summary>
/// The game's one log: plain lines, no levels. Lines go to a file under the data directory's
/// logs folder, and to the console only in verbose mode. Logging never throws into the caller.
/// Control characters are escaped, so a line is always one line; the file rotates by size and
/// old days are pruned.
/// </summary>
public static class DebugLog
{
    /// <summary>A log file passing this size is rotated.</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>Rotated files kept per day.</summary>
    public const int KeptRotations = 3;

    /// <summary>Days of logs kept.</summary>
    public const int KeptDays = 7;

    private const string LogFolder = "logs";
    private const string LogSubject = "Log";
    private const string FilePrefix = "cairnbreaker-";
    private const string FileExtension = ".log";

    private static readonly object Gate = new();
    private static StreamWriter? _file;
    private static string? _fileRoot;
    private static string? _filePath;
    private static long _fileBytes;
    private static bool _fileFailing;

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
        line = Escape(line ?? "");
        if (ConsoleEnabled && Verbose)
        {
            Console.Out.WriteLine(line);
        }

        WriteToFile(line);
        LineWritten?.Invoke(line);
    }

    public static void Log(object? value) => Log(Convert.ToString(value, CultureInfo.InvariantCulture) ?? "null");

    /// <summary>
    /// The text with every control character written as an escape (\n, \r, \t, \u001b ...), so text
    /// from outside (a service's answer) can neither split a line nor drive a terminal.
    /// </summary>
    public static string Escape(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var first = FirstControl(text);
        if (first < 0)
        {
            return text;
        }

        var b = new StringBuilder(text.Length + 16);
        b.Append(text, 0, first);
        for (var i = first; i < text.Length; i++)
        {
            var c = text[i];
            if (!IsControl(c))
            {
                b.Append(c);
                continue;
            }

            switch (c)
            {
                case '\n':
                    b.Append("\\n");
                    break;
                case '\r':
                    b.Append("\\r");
                    break;
                case '\t':
                    b.Append("\\t");
                    break;
                default:
                    b.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    break;
            }
        }

        return b.ToString();
    }

    /// <summary>Closes the current log file so the next line opens one in the current data directory.</summary>
    public static void Reset()
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
            _fileRoot = null;
            _filePath = null;
            _fileFailing = false;
        }
    }

    private static int FirstControl(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (IsControl(text[i]))
            {
                return i;
            }
        }

        return -1;
    }

    private static bool IsControl(char c) => c < ' ' || (c >= '\u007f' && c <= '\u009f') || c is '\u2028' or '\u2029';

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
                    Open(root);
                }
                else if (_fileBytes >= MaxFileBytes)
                {
                    _file.Dispose();
                    _file = null;
                    Storage.RotatingFile.Rotate(_filePath!, KeptRotations);
                    Open(root);
                }

                _file!.WriteLine(line);
                _fileBytes += line.Length + 1;
                if (_fileFailing)
                {
                    _fileFailing = false;
                    Storage.WriteFailures.Succeeded(LogSubject, log: false);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A full disk or a locked file must not take the game down with it; say so once, where it can be seen.
                _file?.Dispose();
                _file = null;
                var first = !_fileFailing;
                _fileFailing = true;
                Storage.WriteFailures.Report(LogSubject, _filePath ?? "", e, log: false);
                if (first && ConsoleEnabled)
                {
                    Console.Error.WriteLine("The log file could not be written: " + e.Message);
                }
            }
        }
    }

    private static void Open(string root)
    {
        _file?.Dispose();
        _file = null;
        var dir = Path.Combine(root, LogFolder);
        Directory.CreateDirectory(dir);
        var name = FilePrefix + DateTime.UtcNow.ToString("yyyyMMdd", CultureInfo.InvariantCulture) + FileExtension;
        _filePath = Path.Combine(dir, name);
        _fileRoot = root;
        PruneOldDays(dir, name);
        var stream = new FileStream(_filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        _fileBytes = stream.Length;
        _file = new StreamWriter(stream) { AutoFlush = true };
    }

    // Each day has its own file (and rotations); only the newest days are kept.
    private static void PruneOldDays(string dir, string current)
    {
        var days = new List<string>();
        foreach (var file in Directory.EnumerateFiles(dir, FilePrefix + "*" + FileExtension))
        {
            days.Add(Path.GetFileName(file));
        }

        if (!days.Contains(current))
        {
            days.Add(current);
        }

        if (days.Count <= KeptDays)
        {
            return;
        }

        days.Sort(StringComparer.Ordinal);
        for (var i = 0; i < days.Count - KeptDays; i++)
        {
            var old = Path.Combine(dir, days[i]);
            File.Delete(old);
            for (var r = 1; r <= KeptRotations; r++)
            {
                File.Delete(old + "." + r);
            }
        }
    }
}
