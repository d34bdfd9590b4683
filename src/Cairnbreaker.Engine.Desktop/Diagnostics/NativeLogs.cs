using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Cairnbreaker.Engine.Diagnostics;
using Raylib_cs;

namespace Cairnbreaker.Engine.Desktop.Diagnostics;

/// <summary>
/// Keeps the native libraries' own messages off the console: Raylib's warnings go to the game's log (and so to
/// the console only in verbose mode), and the sound library's complaints about a machine without a sound card are
/// counted, not printed; the silent fallback says once that it is silent.
/// </summary>
public static unsafe class NativeLogs
{
    private static bool _installed;
    private static int _soundLibraryMessages;

    /// <summary>Messages the system's sound library reported since start (ALSA on Linux), dropped unprinted.</summary>
    public static int SoundLibraryMessages => Volatile.Read(ref _soundLibraryMessages);

    /// <summary>Call before the window or the audio device is opened; later calls do nothing.</summary>
    public static void Install()
    {
        if (_installed)
        {
            return;
        }

        _installed = true;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnRaylibLine);
        SilenceSoundLibrary();
    }

    /// <summary>Raylib's line, formatted by the C library from its arguments.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnRaylibLine(int level, sbyte* format, sbyte* args)
    {
        try
        {
            DebugLog.Log("raylib " + LevelName(level) + ": " + Format(format, args));
        }
        catch (Exception)
        {
            // Nothing may unwind into native code.
        }
    }

    private static string LevelName(int level) => (TraceLogLevel)level switch
    {
        TraceLogLevel.Warning => "warning",
        TraceLogLevel.Error => "error",
        TraceLogLevel.Fatal => "fatal",
        _ => "info",
    };

    private static string Format(sbyte* format, sbyte* args)
    {
        if (format == null)
        {
            return "";
        }

        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD() && !OperatingSystem.IsMacOS())
        {
            return new string(format);
        }

        const int Size = 1024;
        var buffer = stackalloc byte[Size];
        var n = VsnPrintF(buffer, Size, format, args);
        return n < 0 ? new string(format) : Encoding.UTF8.GetString(buffer, Math.Min(n, Size - 1));
    }

    [DllImport("libc", EntryPoint = "vsnprintf", CallingConvention = CallingConvention.Cdecl)]
    private static extern int VsnPrintF(byte* buffer, nuint size, sbyte* format, sbyte* args);

    /// <summary>
    /// ALSA prints every failed probe of a missing card to standard error (about thirty lines at start) unless a
    /// handler is set; the audio layer loads the same library, so the handler set here is the one it uses.
    /// </summary>
    private static void SilenceSoundLibrary()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var alsa))
        {
            return;
        }

        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var set))
        {
            return;
        }

        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>, int>)set)(&OnSoundLibraryMessage);
    }

    // The handler is variadic in C; the arguments after the format are left unread, which the calling convention allows.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnSoundLibraryMessage(byte* file, int line, byte* function, int error, byte* format) =>
        Interlocked.Increment(ref _soundLibraryMessages);
}
