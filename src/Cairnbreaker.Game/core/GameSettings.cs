/*
 * Turns a JSON settings file into a GameSettings object and passes its values on to the services.
 * LoadDefault picks the path, Load reads the text, and Parse fills a new object that already holds
 * the defaults, using one small reader for each kind of value. A missing file, bad JSON or a wrong
 * type is logged and leaves the defaults standing. Loading changes nothing outside the returned
 * object; the values take effect, and Current changes, only when Apply is called.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Cairnbreaker.Engine.Diagnostics;
using Cairnbreaker.Korvel;

namespace Cairnbreaker.Game.Core;

/// <summary>
/// The project's settings file (settings.json beside the executable). Each member is read on its
/// own and falls back to its default with a log line, so one bad value never costs the others.
/// </summary>
public sealed class GameSettings
{
    public const string FileName = "settings.json";

    /// <summary>The 8-byte key of the save file and the remote-configuration files.</summary>
    public byte[] CipherKey { get; private set; } = CryptData.DefaultKey.ToArray();

    /// <summary>Remote-configuration application name, service address (empty: nothing is sent) and debug flag.</summary>
    public string KorvelAppName { get; set; } = "cairnbreaker";

    public string KorvelUrl { get; set; } = "";

    public bool KorvelDebugMode { get; set; }

    /// <summary>Ad SDK key and unit ids: settings, never logged.</summary>
    public string AdSdkKey { get; set; } = "";

    public string AdInterstitialId { get; set; } = "";

    public string AdRewardedId { get; set; } = "";

    public float AdShowFrequency { get; set; } = 30f;

    /// <summary>The address the store-page billboard opens.</summary>
    public string StorePageUrl { get; set; } = "";

    /// <summary>The settings of this run, once applied.</summary>
    public static GameSettings Current { get; private set; } = new();

    /// <summary>
    /// Built from the program's own folder and not the working directory, so the place the game is
    /// started from does not matter.
    /// </summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, FileName);

    public static GameSettings LoadDefault() => Load(DefaultPath);

    public static GameSettings Load(string path)
    {
        if (!File.Exists(path))
        {
            DebugLog.Log("Settings file " + path + " is missing; using the defaults");
            return new GameSettings();
        }

        string text;
        try
        {
            // The file can vanish or be locked after the check above, so the read needs its own
            // handling.
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLog.Log("Settings file " + path + " could not be read (" + e.Message + "); using the defaults");
            return new GameSettings();
        }

        return Parse(text, path);
    }

    /// <summary>Reads settings from JSON text; <paramref name="source"/> names it in log lines.</summary>
    public static GameSettings Parse(string json, string source)
    {
        var settings = new GameSettings();
        JsonObject? root;
        try
        {
            // Comments and trailing commas are accepted, since the file may be edited by hand. The
            // cast gives null for an array, a plain value or a literal null, which is handled
            // separately below.
            root = JsonNode.Parse(json, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }) as JsonObject;
        }
        catch (JsonException e)
        {
            DebugLog.Log("Settings file " + source + " is not valid JSON (" + e.Message + "); using the defaults");
            return settings;
        }

        if (root == null)
        {
            DebugLog.Log("Settings file " + source + " does not hold a JSON object; using the defaults");
            return settings;
        }

        // Each reader below gets the property's present value as its fallback. As the object is
        // new, that value is the default, so defaults are written only once, at the properties.
        settings.ReadCipherKey(root, source);
        // If the section is missing or is not an object, its settings keep their defaults without
        // a log line.
        if (root["korvel"] is JsonObject korvel)
        {
            settings.KorvelAppName = Text(korvel, "appName", settings.KorvelAppName, source);
            settings.KorvelUrl = Text(korvel, "url", settings.KorvelUrl, source);
            settings.KorvelDebugMode = Flag(korvel, "debugMode", settings.KorvelDebugMode, source);
        }

        if (root["ads"] is JsonObject ads)
        {
            settings.AdSdkKey = Text(ads, "sdkKey", settings.AdSdkKey, source);
            settings.AdInterstitialId = Text(ads, "interstitialId", settings.AdInterstitialId, source);
            settings.AdRewardedId = Text(ads, "rewardedId", settings.AdRewardedId, source);
            settings.AdShowFrequency = Number(ads, "showFrequency", settings.AdShowFrequency, source);
        }

        settings.StorePageUrl = Text(root, "storePageUrl", settings.StorePageUrl, source);
        return settings;
    }

    /// <summary>Hands the values to the services that use them.</summary>
    public void Apply()
    {
        // Current is assigned last, so if one of the calls before it throws, Current still names
        // the settings applied earlier.
        CryptData.Key = CipherKey;
        KVSettings.Configure(KorvelAppName, KorvelUrl, KorvelDebugMode);
        Current = this;
    }

    private static string Text(JsonObject o, string name, string fallback, string source)
    {
        var node = o[name];
        // A missing name and an explicit JSON null both arrive here as null, and both give the
        // fallback without a log line.
        if (node == null)
        {
            return fallback;
        }

        if (node is JsonValue v && v.TryGetValue<string>(out var text))
        {
            return text;
        }

        DebugLog.Log("Settings file " + source + ": \"" + name + "\" is not text; using the default");
        return fallback;
    }

    private static bool Flag(JsonObject o, string name, bool fallback, string source)
    {
        var node = o[name];
        if (node == null)
        {
            return fallback;
        }

        // Only a JSON true or false passes; the text "true" or the number 1 is logged and replaced
        // by the fallback.
        if (node is JsonValue v && v.TryGetValue<bool>(out var flag))
        {
            return flag;
        }

        DebugLog.Log("Settings file " + source + ": \"" + name + "\" is not true or false; using the default");
        return fallback;
    }

    private static float Number(JsonObject o, string name, float fallback, string source)
    {
        var node = o[name];
        if (node == null)
        {
            return fallback;
        }

        // Zero is allowed, while -1 or the quoted text "30" is refused. The value is read as a
        // double and narrowed to float on return.
        if (node is JsonValue v && v.TryGetValue<double>(out var d) && double.IsFinite(d) && d >= 0)
        {
            return (float)d;
        }

        DebugLog.Log("Settings file " + source + ": \"" + name + "\" is not a number of 0 or more; using the default");
        return fallback;
    }

    /// <summary>
    /// Replaces the key only when the text passes every check; otherwise CipherKey keeps the copy
    /// of the default made with the object. An absent entry is logged too, unlike the other
    /// settings, and the message tells absent from malformed.
    /// </summary>
    private void ReadCipherKey(JsonObject root, string source)
    {
        // The key itself is never logged.
        var node = root["cipherKey"];
        // Sixteen hex digits make the 8 bytes needed, two digits to a byte. Checking length and
        // digits first means FromHexString below cannot throw on malformed text.
        if (node is JsonValue value && value.TryGetValue<string>(out var hex) && hex.Length == 16 && IsHex(hex))
        {
            CipherKey = Convert.FromHexString(hex);
            return;
        }

        DebugLog.Log("Settings file " + source + (node == null ? " has no \"cipherKey\"" : ": \"cipherKey\" is not 16 hex digits")
                     + "; using the built-in key");
    }

    private static bool IsHex(string text)
    {
        // Accepts upper and lower case. An empty text would pass, so the caller's length test is
        // needed as well.
        foreach (var c in text)
        {
            if (!char.IsAsciiHexDigit(c))
            {
                return false;
            }
        }

        return true;
    }
}
