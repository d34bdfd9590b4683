using System.Runtime.InteropServices;

namespace Cairnbreaker.Engine.Desktop.Hosting;

/// <summary>
/// Whether the window can open: Raylib's window layer speaks X11 only (Wayland desktops give it Xwayland), and
/// given no display it crashes the process rather than fail. So the display is opened once here, first.
/// </summary>
public static unsafe class X11Display
{
    /// <summary>Null when the X display named by DISPLAY can be opened; else why not, in a few words.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            return "DISPLAY is not set";
        }

        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib))
        {
            return "the X11 library (libX11.so.6) is not installed";
        }

        try
        {
            var open = (delegate* unmanaged[Cdecl]<nint, nint>)NativeLibrary.GetExport(lib, "XOpenDisplay");
            var close = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(lib, "XCloseDisplay");
            var display = open(0);
            if (display == 0)
            {
                return "the display " + name + " cannot be opened";
            }

            close(display);
            return null;
        }
        catch (EntryPointNotFoundException)
        {
            return "the X11 library (libX11.so.6) is not usable";
        }
    }
}
