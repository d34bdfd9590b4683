using System.Runtime.InteropServices;

namespace Cairnbreaker.Engine.Storage;

/// <summary>
/// Writes a file whole: into a temporary file beside it, flushed to disk, then renamed over the
/// target, so a crash leaves either the old file or the new one, never half of one. The new file
/// keeps the mode of the one it replaces, and the folder is synced so the rename itself survives
/// a power loss.
/// </summary>
public static partial class AtomicFile
{
    private const string TempSuffix = ".tmp";
    private const int TempTagLength = 8;

    // Unbuffered: the bytes go in one write, a stream buffer would only be copied through.
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes) => WriteCore(path, 0, new SpanContent(bytes));

    /// <summary>As <see cref="WriteAllBytes"/>, for content written in pieces through a buffer.</summary>
    public static void Write(string path, Action<Stream> write)
    {
        ArgumentNullException.ThrowIfNull(write);
        WriteCore(path, 16 * 1024, new PiecesContent(write));
    }

    private static void WriteCore<T>(string path, int bufferSize, T content) where T : IContent, allows ref struct
    {
        var temp = CreateTemporary(path, bufferSize, out var dir, out var stream);
        try
        {
            using (stream)
            {
                content.WriteTo(stream);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }

        SyncDirectory(dir);
    }

    // The temporary file beside the target, with the target's mode when it has one.
    private static string CreateTemporary(string path, int bufferSize, out string dir, out FileStream stream)
    {
        dir = Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".";
        if (!Directory.Exists(dir))
        {
            Directory.CreateDirectory(dir);
        }

        var temp = Path.Combine(dir, "." + Path.GetFileName(path) + "." + Guid.NewGuid().ToString("N")[..TempTagLength] + TempSuffix);
        var mode = ExistingMode(path);
        stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize);
        try
        {
            if (mode is { } m && !OperatingSystem.IsWindows())
            {
                File.SetUnixFileMode(stream.SafeFileHandle, m);
            }
        }
        catch
        {
            stream.Dispose();
            TryDelete(temp);
            throw;
        }

        return temp;
    }

    public static void WriteAllText(string path, string text) =>
        WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>Moves a damaged file aside to <paramref name="path"/> + <paramref name="suffix"/>, replacing an older one.</summary>
    public static bool MoveAside(string path, string suffix = ".bad")
    {
        try
        {
            if (!File.Exists(path))
            {
                return false;
            }

            File.Move(path, path + suffix, overwrite: true);
            return true;
        }
        catch (IOException)
        {
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// Deletes the temporary files that interrupted writes of ours left in <paramref name="directory"/>
    /// (".name.xxxxxxxx.tmp"); returns how many went. Run at start, before anything is written.
    /// </summary>
    public static int RemoveStaleTemporaries(string directory)
    {
        var removed = 0;
        try
        {
            foreach (var file in Directory.EnumerateFiles(directory, "." + "*" + TempSuffix))
            {
                if (IsOurTemporary(Path.GetFileName(file)) && TryDelete(file))
                {
                    removed++;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An unreadable folder has nothing we can tidy.
        }

        return removed;
    }

    /// <summary>True for ".name.xxxxxxxx.tmp" with eight lower-case hex digits, the names this class makes.</summary>
    public static bool IsOurTemporary(string fileName)
    {
        var tagStart = fileName.Length - TempSuffix.Length - TempTagLength;
        if (tagStart < 3 || fileName[0] != '.' || !fileName.EndsWith(TempSuffix, StringComparison.Ordinal) || fileName[tagStart - 1] != '.')
        {
            return false;
        }

        for (var i = tagStart; i < tagStart + TempTagLength; i++)
        {
            if (!char.IsAsciiHexDigitLower(fileName[i]))
            {
                return false;
            }
        }

        return true;
    }

    private static UnixFileMode? ExistingMode(string path)
    {
        if (OperatingSystem.IsWindows() || !File.Exists(path))
        {
            return null;
        }

        try
        {
            return File.GetUnixFileMode(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    // fsync of the folder: the rename lives in the folder's entry, not in the file.
    private static void SyncDirectory(string directory)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD())
        {
            return;
        }

        var fd = Open(directory, 0);
        if (fd < 0)
        {
            return;
        }

        _ = Fsync(fd);
        _ = Close(fd);
    }

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (IOException)
        {
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    private interface IContent
    {
        void WriteTo(FileStream stream);
    }

    private readonly ref struct SpanContent(ReadOnlySpan<byte> bytes) : IContent
    {
        private readonly ReadOnlySpan<byte> _bytes = bytes;

        public void WriteTo(FileStream stream) => stream.Write(_bytes);
    }

    private readonly struct PiecesContent(Action<Stream> write) : IContent
    {
        public void WriteTo(FileStream stream) => write(stream);
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync")]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
