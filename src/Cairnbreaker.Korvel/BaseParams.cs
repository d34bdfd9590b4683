using System.Globalization;
using Cairnbreaker.Engine.Platform;

namespace Cairnbreaker.Korvel;

/// <summary>The fields every record starts with, in the order the service expects them.</summary>
public static class BaseParams
{
    public const string _app = "app";
    public const string _version = "version";
    public const string _source = "source";
    public const string _os = "os";
    public const string _device_id = "device_id";
    public const string _device = "device";
    public const string _sdk_version = "sdk_version";
    public const string _hash = "hash";
    public const string _time = "time";
    public const string _sdkVersion = "0.2";

    /// <summary>"time" is written in this invariant UTC form so it reads back the same on any machine.</summary>
    public const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss.fff'Z'";

    private static OrderedDictionary<string, object?>? _data;

    public static void Initialize()
    {
        var data = new OrderedDictionary<string, object?>(StringComparer.Ordinal)
        {
            [_app] = KVSettings.Settings.AppName,
            [_version] = DeviceInfo.ApplicationVersion,
            [_source] = "organic",
            [_os] = OsName(DeviceInfo.Platform),
            [_device_id] = DeviceInfo.DeviceId,
            [_device] = DeviceInfo.Model,
            [_sdk_version] = _sdkVersion,
            [_hash] = NewHash(),
            [_time] = Now(),
        };
        if (KorvelSave.ExistsCohort())
        {
            data["cohort"] = "control";
        }

        _data = data;
    }

    /// <summary>A copy of the base parameters with a fresh "hash" and "time".</summary>
    public static OrderedDictionary<string, object?> GetParams()
    {
        var data = Data();
        data[_hash] = NewHash();
        data[_time] = Now();
        return new OrderedDictionary<string, object?>(data, StringComparer.Ordinal);
    }

    /// <summary>Adds a base parameter unless the key is already there.</summary>
    public static void AddParam(string key, object value) => Data().TryAdd(key, value);

    /// <summary>Forgets the base parameters (a new run).</summary>
    public static void Reset() => _data = null;

    /// <summary>Reads a "time" value back; false for anything that is not an invariant date and time.</summary>
    public static bool TryParseTime(object? value, out DateTimeOffset time)
    {
        time = default;
        return value is string text
               && DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out time);
    }

    public static string OsName(PlatformKind platform) => platform switch
    {
        PlatformKind.Android => "android",
        PlatformKind.IPhone => "ios",
        PlatformKind.EditorWindows or PlatformKind.EditorMac => "windows",
        _ => "default",
    };

    private static OrderedDictionary<string, object?> Data()
    {
        if (_data == null)
        {
            Initialize();
        }

        return _data!;
    }

    private static string NewHash() => Guid.NewGuid().ToString("D");

    private static string Now() => KVSettings.Clock.GetUtcNow().UtcDateTime.ToString(TimeFormat, CultureInfo.InvariantCulture);
}
