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

        settings.ReadCipherKey(root, source);
        return settings;
    }

    /// <summary>Hands the values to the services that use them.</summary>
    public void Apply() => CryptData.Key = CipherKey;

    private void ReadCipherKey(JsonObject root, string source)
    {
        // The key itself is never logged.
        var node = root["cipherKey"];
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
