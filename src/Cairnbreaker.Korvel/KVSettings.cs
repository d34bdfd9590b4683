using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Korvel;

/// <summary>
/// Korvel's settings, on a scene object "KVSettings" kept across loads. The values come from
/// the game's settings (<see cref="Configure"/>, called by the host before play); the object is
/// made on first access and picks them up, and is made again in a new world.
/// </summary>
public sealed class KVSettings : Behaviour
{
    /// <summary>The name of the object, kept across loads, that holds the settings.</summary>
    public const string ObjectName = "KVSettings";

    /// <summary>The production request timeout; a request still open then counts as a connection failure.</summary>
    public const float DefaultTimeoutSeconds = 30f;

    private static KVSettings? _settings;
    private static Values _configured = new("", "", false, false, DefaultTimeoutSeconds);

    private string _appName = "";
    private string _url = "";
    private bool _enableInEditor;
    private bool _debugMode;
    private float _timeoutSeconds = DefaultTimeoutSeconds;

    /// <summary>Where the SDK reads the time of day; tests put a fake clock here.</summary>
    public static TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>The shared instance, made on first access in the running world.</summary>
    public static KVSettings Settings
    {
        get
        {
            if (!World.HasCurrent)
            {
                // Before the first world (the host reading its settings): a holder on no object.
                return _settings ??= Detached();
            }

            if (_settings != null && _settings.IsAlive && _settings.World == World.Current)
            {
                return _settings;
            }

            var settings = new KVSettings();
            var holder = new SceneObject(ObjectName);
            holder.AddBehaviour(settings);
            holder.World.KeepAcrossLoads(holder);

            settings.Apply(_configured);
            _settings = settings;
            return settings;
        }
    }

    public string AppName
    {
        get => Settings._appName;
        set => Store(_configured with { AppName = value ?? "" });
    }

    /// <summary>The full address records are posted to; empty means nothing is sent.</summary>
    public string URL
    {
        get => Settings._url;
        set => Store(_configured with { Url = value ?? "" });
    }

    /// <summary>Kept for the settings file; no operation reads it.</summary>
    public bool EnableInEditor
    {
        get => Settings._enableInEditor;
        set => Store(_configured with { EnableInEditor = value });
    }

    public bool DebugMode
    {
        get => Settings._debugMode;
        set => Store(_configured with { DebugMode = value });
    }

    /// <summary>Seconds a request may take; tests shorten it.</summary>
    public float TimeoutSeconds
    {
        get => Settings._timeoutSeconds;
        set => Store(_configured with { TimeoutSeconds = value });
    }

    /// <summary>Sets every value at once (the host, from the settings file and <c>--korvel-url</c>).</summary>
    public static void Configure(string appName, string? url, bool debugMode = false, float timeoutSeconds = DefaultTimeoutSeconds) =>
        Store(_configured with { AppName = appName ?? "", Url = url ?? "", DebugMode = debugMode, TimeoutSeconds = timeoutSeconds });

    private static KVSettings Detached()
    {
        var settings = new KVSettings();
        settings.Apply(_configured);
        return settings;
    }

    private static void Store(Values values)
    {
        if (!float.IsFinite(values.TimeoutSeconds) || values.TimeoutSeconds <= 0f)
        {
            values = values with { TimeoutSeconds = DefaultTimeoutSeconds };
        }

        _configured = values;
        _settings?.Apply(values);
    }

    private void Apply(Values values)
    {
        _appName = values.AppName;
        _url = values.Url.Trim();
        _enableInEditor = values.EnableInEditor;
        _debugMode = values.DebugMode;
        _timeoutSeconds = values.TimeoutSeconds;
    }

    private readonly record struct Values(string AppName, string Url, bool EnableInEditor, bool DebugMode, float TimeoutSeconds);
}
