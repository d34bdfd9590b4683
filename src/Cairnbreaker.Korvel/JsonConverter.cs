using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Cairnbreaker.Korvel;

/// <summary>
/// The SDK's JSON: flat ordered dictionaries, lists of texts and fixed answer shapes. Read
/// numbers with a fraction or an exponent become doubles, other numbers longs; texts, booleans
/// and null map to string, bool and null. Nested objects and arrays inside a dictionary have no
/// kind the SDK can use and read as null.
/// </summary>
public static class JsonConverter
{
    private static readonly JsonWriterOptions Indented = new() { Indented = true };

    /// <summary>The members of a JSON object in their order. Throws <see cref="JsonException"/> for anything else.</summary>
    public static OrderedDictionary<string, object?> ConvertJsonToDictionary(string json)
    {
        using var doc = JsonDocument.Parse(json);
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new JsonException("expected a JSON object, found " + doc.RootElement.ValueKind);
        }

        return ReadObject(doc.RootElement);
    }

    public static string ConvertDictionaryToJson(IEnumerable<KeyValuePair<string, object?>> dictionary)
    {
        ArgumentNullException.ThrowIfNull(dictionary);
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, Indented))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in dictionary)
            {
                writer.WritePropertyName(key);
                WriteValue(writer, value);
            }

            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>A JSON array of texts. Throws <see cref="JsonException"/> for anything else.</summary>
    public static List<string> ConvertJsonToList(string json)
    {
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Array)
        {
            throw new JsonException("expected a JSON array, found " + root.ValueKind);
        }

        var list = new List<string>(root.GetArrayLength());
        foreach (var item in root.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.String)
            {
                throw new JsonException("expected a list of texts, found " + item.ValueKind);
            }

            list.Add(item.GetString()!);
        }

        return list;
    }

    public static string ConvertListToJson(IReadOnlyList<string> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, Indented))
        {
            writer.WriteStartArray();
            for (var i = 0; i < list.Count; i++)
            {
                writer.WriteStringValue(list[i]);
            }

            writer.WriteEndArray();
        }

        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>
    /// Reads a fixed shape. JSON null and any JSON that is not an object give null; text that
    /// is not JSON throws <see cref="JsonException"/>.
    /// </summary>
    public static T? ConvertJsonToObject<T>(string json) where T : class, IKVJsonShape<T>
    {
        using var doc = JsonDocument.Parse(json);
        return doc.RootElement.ValueKind == JsonValueKind.Object ? T.FromJson(doc.RootElement) : null;
    }

    /// <summary>The members of an object element, values by the number rules above.</summary>
    public static OrderedDictionary<string, object?> ReadObject(JsonElement element)
    {
        var result = new OrderedDictionary<string, object?>(StringComparer.Ordinal);
        foreach (var member in element.EnumerateObject())
        {
            result[member.Name] = ReadValue(member.Value);
        }

        return result;
    }

    public static object? ReadValue(JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.String:
                return element.GetString();
            case JsonValueKind.True:
                return true;
            case JsonValueKind.False:
                return false;
            case JsonValueKind.Number:
                return ReadNumber(element);
            default:
                return null;
        }
    }

    private static object? ReadNumber(JsonElement element)
    {
        var raw = element.GetRawText();
        var isWhole = raw.AsSpan().IndexOfAny('.', 'e', 'E') < 0;
        if (isWhole && element.TryGetInt64(out var whole))
        {
            return whole;
        }

        // A whole number past the 64-bit range still has a value; keep it as a double.
        if (double.TryParse(raw, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d))
        {
            return d;
        }

        return null;
    }

    private static void WriteValue(Utf8JsonWriter writer, object? value)
    {
        switch (value)
        {
            case null:
                writer.WriteNullValue();
                break;
            case string s:
                writer.WriteStringValue(s);
                break;
            case bool b:
                writer.WriteBooleanValue(b);
                break;
            case int i:
                writer.WriteNumberValue(i);
                break;
            case long l:
                writer.WriteNumberValue(l);
                break;
            case float f when float.IsFinite(f):
                writer.WriteNumberValue(f);
                break;
            case double d when double.IsFinite(d):
                writer.WriteNumberValue(d);
                break;
            case float or double:
                // JSON has no NaN or infinity.
                writer.WriteNullValue();
                break;
            case short or byte or sbyte or ushort or uint:
                writer.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
                break;
            case decimal m:
                writer.WriteNumberValue(m);
                break;
            default:
                writer.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture));
                break;
        }
    }
}
