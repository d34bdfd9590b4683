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

    /// <summary>How long an answer about the network is used before it is asked again.</summary>
    public const int ReachabilityMaxAgeMs = 10_000;

    // 1 reachable, 0 not, -1 not asked yet; the time it was asked; 1 while a fresh answer is on its way.
    private static int _reachable = -1;
    private static long _reachableAt;
    private static int _asking;

    /// <summary>
    /// Whether a network is up, as of the last few seconds. Asking the system reads every interface (milliseconds and
    /// a hundred kilobytes each time), and advertising events ask in the middle of play: only the first question
    /// waits for it; after that a stale answer is refreshed off the frame and the last one stands meanwhile.
    /// </summary>
    public static bool InternetReachable
    {
        get
        {
            var known = Volatile.Read(ref _reachable);
            if (known < 0)
            {
                AskNetwork();
                return Volatile.Read(ref _reachable) == 1;
            }

            if (Environment.TickCount64 - Volatile.Read(ref _reachableAt) > ReachabilityMaxAgeMs)
            {
                AskNetworkOffFrame();
            }

            return known == 1;
        }
    }

    /// <summary>Has the first answer about the network fetched off the frame (at start-up, before play asks).</summary>
    public static void PrepareReachability()
    {
        if (Volatile.Read(ref _reachable) < 0)
        {
            AskNetworkOffFrame();
        }
    }

    private static void AskNetworkOffFrame()
    {
        if (Interlocked.CompareExchange(ref _asking, 1, 0) != 0)
        {
            return;
        }

        ThreadPool.UnsafeQueueUserWorkItem(static _ =>
        {
            AskNetwork();
            Volatile.Write(ref _asking, 0);
        }, null);
    }

    private static void AskNetwork()
    {
        bool up;
        try
        {
            up = NetworkInterface.GetIsNetworkAvailable();
        }
        catch (NetworkInformationException)
        {
            up = false;
        }

        Volatile.Write(ref _reachableAt, Environment.TickCount64);
        Volatile.Write(ref _reachable, up ? 1 : 0);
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
            if (TryReadId(path, out var kept))
            {
                return _deviceId = kept;
            }

            var fresh = Guid.NewGuid().ToString("N");
            try
            {
                Storage.AtomicFile.WriteAllText(path, fresh);
                Storage.WriteFailures.Succeeded("Device id");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The id of this run stays in memory; a later run makes another.
                Storage.WriteFailures.Report("Device id", path, e);
            }

            return _deviceId = fresh;
        }
    }

    /// <summary>True with the stored id; a file that is there but not an id is kept aside as "device-id.bad".</summary>
    private static bool TryReadId(string path, out string id)
    {
        id = "";
        string text;
        try
        {
            if (!File.Exists(path))
            {
                return false;
            }

            text = File.ReadAllText(path).Trim();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Diagnostics.DebugLog.Log("Device id file could not be read (" + e.Message + "); using a new id");
            return false;
        }

        if (IsId(text))
        {
            id = text;
            return true;
        }

        var moved = Storage.AtomicFile.MoveAside(path);
        Diagnostics.DebugLog.Log("Device id file was damaged" + (moved ? "; kept it as " + DeviceIdFile + ".bad" : "") + " and a new id was made");
        return false;
    }

    private static bool IsId(string text)
    {
        if (text.Length != 32)
        {
            return false;
        }

        foreach (var c in text)
        {
            if (!Uri.IsHexDigit(c))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Forgets the cached id (tests switch data directories).</summary>
    public static void Reset() => _deviceId = null;
}
