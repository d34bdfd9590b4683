/*
 * Turns the text of content files into JSON documents, and content objects back into text.
 * ReadFile fetches the text and ParseDocument builds the tree from it; a missing file or a syntax
 * error comes out of them as a LevelFileException naming the file. Write serialises with
 * WriterOptions, built once from the type descriptions in ContentJsonContext after
 * OmitOptionalDefaults has trimmed them, then folds numeric arrays with two regexes. Those options
 * serve writing only, since both custom converters throw on Read.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using System.Text.RegularExpressions;
using System.Text.Unicode;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Game.Core;

namespace Cairnbreaker.Content.LevelFormat;

/// <summary>Shared parsing and writing settings of the content files.</summary>
internal static partial class ContentJson
{
    public static readonly JsonDocumentOptions DocumentOptions = new()
    {
        // Authors may leave notes in the files; the writer never writes any.
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = false,
    };

    public static readonly JsonSerializerOptions WriterOptions = CreateWriterOptions();

    /// <summary>Parses the text, turning a syntax error into a message with its line and column.</summary>
    public static JsonDocument ParseDocument(string json, string fileName)
    {
        // The returned document is disposable and belongs to the caller.
        ArgumentNullException.ThrowIfNull(json);
        try
        {
            return JsonDocument.Parse(json, DocumentOptions);
        }
        catch (JsonException e)
        {
            var line = (e.LineNumber ?? 0) + 1;
            var column = (e.BytePositionInLine ?? 0) + 1;
            var reason = e.Message;
            // The exception's message ends with its own zero-based position, which would
            // contradict the one-based figures reported here, so it is cut off. Without that
            // suffix the message stays whole.
            var cut = reason.IndexOf(" LineNumber:", StringComparison.Ordinal);
            if (cut > 0)
            {
                reason = reason[..cut];
            }

            throw new LevelFileException(fileName, string.Empty,
                string.Create(CultureInfo.InvariantCulture, $"not valid JSON at line {line}, column {column}: {reason}"), e);
        }
    }

    public static string ReadFile(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var fileName = Path.GetFileName(path);
        try
        {
            // Both missing-file exceptions derive from IOException, so their catch must stay ahead
            // of the general one or its message would never appear.
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new LevelFileException(fileName, string.Empty, "the file is missing (looked for " + path + ")", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelFileException(fileName, string.Empty, "the file cannot be read: " + e.Message, e);
        }
    }

    /// <summary>Serialises with two-space indents, numeric lists kept on one line.</summary>
    public static string Write<T>(T value)
    {
        var text = JsonSerializer.Serialize(value, WriterOptions);
        // The indenting serializer puts each element on its own line, so a position spread over
        // five lines becomes [1, 2.5, 3].
        return NumericList().Replace(text, m => "[" + ListSeparator().Replace(m.Groups[1].Value, ", ") + "]") + "\n";
    }

    private static JsonSerializerOptions CreateWriterOptions()
    {
        var options = new JsonSerializerOptions
        {
            WriteIndented = true,
            IndentSize = 2,
            PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
            DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
            Encoder = JavaScriptEncoder.Create(UnicodeRanges.BasicLatin, UnicodeRanges.Cyrillic),
            TypeInfoResolver = ContentJsonContext.Default.WithAddedModifier(OmitOptionalDefaults),
        };
        options.Converters.Add(new JsonStringEnumConverter());
        options.Converters.Add(new Vector3Converter());
        options.Converters.Add(new ColorConverter());
        // Freezes the shared options; a converter added after this call would throw.
        options.MakeReadOnly();
        return options;
    }

    // Members the readers treat as optional are left out at their defaults, so files show only what is set.
    private static void OmitOptionalDefaults(JsonTypeInfo info)
    {
        // Only the records' own members are data; derived read-only properties are not written.
        for (var i = info.Properties.Count - 1; i >= 0; i--)
        {
            // A property without a setter, such as JumpingObjectData.Size, is computed from the
            // others. Walking backwards keeps RemoveAt from shifting entries not yet visited.
            if (info.Properties[i].Set is null)
            {
                info.Properties.RemoveAt(i);
            }
        }

        foreach (var property in info.Properties)
        {
            if (property.PropertyType == typeof(bool))
            {
                property.ShouldSerialize = static (_, value) => value is true;
            }
            else if (property.PropertyType == typeof(PaintedPart))
            {
                property.ShouldSerialize = static (_, value) => value is not PaintedPart.NotNeed;
            }
            else if (info.Type == typeof(ShapeData) && property.Name == "yaw")
            {
                // Names are compared after the camel-case policy has been applied, so changing
                // that policy would silently stop these matches. The type check matters too: a
                // BossData yaw of 0 is still written.
                property.ShouldSerialize = static (_, value) => value is not 0f;
            }
            else if (info.Type == typeof(ShapeData) && property.Name == "tag")
            {
                property.ShouldSerialize = static (_, value) => value is not Tags.Untagged;
            }
            else if (info.Type == typeof(WayPointData) && property.Name == "flyingSpawnPoints")
            {
                property.ShouldSerialize = static (_, value) => value is IReadOnlyList<FlyingSpawnPointData> { Count: > 0 };
            }
        }
    }

    /// <summary>
    /// Needs at least one number and nothing but numbers, so empty arrays and lists of strings or
    /// objects keep their layout. In a list of vectors only the inner arrays fold.
    /// </summary>
    [GeneratedRegex(@"\[\s*(-?\d[\d.eE+\-]*(?:\s*,\s*-?\d[\d.eE+\-]*)*)\s*\]")]
    private static partial Regex NumericList();

    [GeneratedRegex(@"\s*,\s*")]
    private static partial Regex ListSeparator();

    private sealed class Vector3Converter : JsonConverter<Vector3>
    {
        public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            throw new NotSupportedException("Content files are read through their loaders.");

        public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
        {
            writer.WriteStartArray();
            writer.WriteNumberValue(value.X);
            writer.WriteNumberValue(value.Y);
            writer.WriteNumberValue(value.Z);
            writer.WriteEndArray();
        }
    }

    private sealed class ColorConverter : JsonConverter<Color>
    {
        public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            throw new NotSupportedException("Content files are read through their loaders.");

        public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options)
        {
            var hex = value.ToHex();
            // Full opacity is implied by leaving alpha out: #3366CCFF is written as #3366CC, while
            // #3366CC80 keeps all its digits.
            writer.WriteStringValue(hex.EndsWith("FF", StringComparison.Ordinal) ? hex[..7] : hex);
        }
    }
}

/// <summary>
/// The content files' types, described at compile time: writing a level then needs no reflection, whose first use
/// compiled some seven hundred methods.
/// </summary>
[JsonSerializable(typeof(LevelFile))]
[JsonSerializable(typeof(LoopSetsFile))]
internal sealed partial class ContentJsonContext : JsonSerializerContext;
