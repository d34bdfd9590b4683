using System.Net.NetworkInformation;
using System.Reflection;
using System.Runtime.InteropServices;

namespace Cairnbreaker.Engine.Platform;

public enum PlatformKind
{
    Desktop,
    Android,
    IPhone,
    EditorWindows,
    EditorMac,
}

/// <summary>What the game may know of the device. The model is the OS description, never the host name.</summary>
public static class DeviceInfo
{
    private const string DeviceIdFile = "device-id";
    private static string? _deviceId;

    public static string Model => RuntimeInformation.OSDescription;

    public static PlatformKind Platform => PlatformKind.Desktop;

    /// <summary>False in builds; true only inside an editing environment, which this game does not have.</summary>
    public static bool IsEditor => false;

    public static bool IsMobile => false;

    public static string ApplicationVersion =>
        Assembly.GetEntryAssembly()?.GetName().Version?.ToString(3) ?? "0.0.0";

    public static bool InternetReachable
    {
        get
        {
            try
            {
                return NetworkInterface.GetIsNetworkAvailable();
            }
            catch (NetworkInformationException)
            {
                return false;
            }
        }
    }

    /// <summary>A random id made once per installation and kept in the data directory.</summary>
    public static string DeviceId
    {
        get
        {
            if (_deviceId != null)
            {
                return _deviceId;
            }

            var path = Storage.PersistentData.PathOf(DeviceIdFile);
            try
            {
                if (File.Exists(path))
                {
                    var text = File.ReadAllText(path).Trim();
                    if (text.Length == 32 && text.All(Uri.IsHexDigit))
                    {
                        return _deviceId = text;
                    }
                }
            }
            catch (IOException)
            {
            }

            var fresh = Guid.NewGuid().ToString("N");
            try
            {
                Storage.AtomicFile.WriteAllText(path, fresh);
            }
            catch (IOException)
            {
            }

            return _deviceId = fresh;
        }
    }

    /// <summary>Forgets the cached id (tests switch data directories).</summary>
    public static void Reset() => _deviceId = null;
}
