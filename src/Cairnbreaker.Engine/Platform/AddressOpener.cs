using System.ComponentModel;
using System.Diagnostics;
using Cairnbreaker.Engine.Diagnostics;

namespace Cairnbreaker.Engine.Platform;

/// <summary>Starts the program that shows a web address; replaced in tests.</summary>
public interface IAddressLauncher
{
    void Launch(Uri address);
}

/// <summary>
/// Opens a web page in the user's browser. Only an absolute https address is opened, and it is handed to the opener
/// as one argument, never through a shell, so nothing in the address can change what runs.
/// </summary>
public static class AddressOpener
{
    public static IAddressLauncher Launcher { get; set; } = new BrowserLauncher();

    /// <summary>Opens the page; false (with one log line) when the address is not an absolute https address.</summary>
    public static bool Open(string? address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps)
        {
            DebugLog.Log("Not opening \"" + address + "\": only an absolute https address is opened");
            return false;
        }

        Launcher.Launch(uri);
        return true;
    }
}

/// <summary>The desktop's own opener: xdg-open on Linux, open on macOS, the shell's file association on Windows.</summary>
public sealed class BrowserLauncher : IAddressLauncher
{
    public void Launch(Uri address)
    {
        var start = OperatingSystem.IsWindows()
            ? new ProcessStartInfo("explorer.exe")
            : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open");
        start.UseShellExecute = false;
        start.ArgumentList.Add(address.AbsoluteUri);
        try
        {
            using var process = Process.Start(start);
        }
        catch (Win32Exception e)
        {
            DebugLog.Log("No program to open " + address.AbsoluteUri + " with (" + start.FileName + "): " + e.Message);
        }
    }
}
