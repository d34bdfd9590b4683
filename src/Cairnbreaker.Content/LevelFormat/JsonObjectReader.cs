/*
 * Reads typed members out of a single JSON object and turns each mismatch into a
 * JsonFieldException that carries the value's field path. ReadObject ties the steps together: Open
 * checks the element, the caller's callback pulls members, then Finish compares what the file
 * holds with what was asked for. Member reads look the name up through TryGet, which notes it in
 * _known, the state Finish depends on. The static readers take a bare element and its path, so
 * they serve both the member methods and, handed over as callbacks, the items of a list. The first
 * fault ends the reading.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Cairnbreaker.Engine.Maths;

namespace Cairnbreaker.Content.LevelFormat;

/// <summary>A structural fault found while reading: the field path and what is wrong.</summary>
internal sealed class JsonFieldException(string field, string text) : Exception(text)
{
    /// <summary>
    /// Empty when the root element itself is at fault; LevelProblem.ToString then prints the text
    /// without a prefix.
    /// </summary>
    public string Field { get; } = field;
}

/// <summary>
/// Reads one JSON object member by member, keeping the field path for messages. <see cref="Finish"/> rejects
/// members nobody asked for, so a misspelt member is an error instead of a silently lost value.
/// </summary>
internal sealed class JsonObjectReader
{
    private readonly JsonElement _element;
    /// <summary>
    /// Names asked for so far, whether or not the object has them. The comparison is ordinal, so
    /// "Name" in the file does not match a request for "name" and is rejected as unknown.
    /// </summary>
    private readonly HashSet<string> _known = new(StringComparer.Ordinal);

    /// <summary>
    /// Private so that an instance comes from Open, which has made sure the element is an object;
    /// looking up or enumerating members on another kind of element would throw an
    /// InvalidOperationException without a field path.
    /// </summary>
    private JsonObjectReader(JsonElement element, string path)
    {
        _element = element;
        FieldPath = path;
    }

    public string FieldPath { get; }

    public static JsonObjectReader Open(JsonElement element, string path)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw new JsonFieldException(path, "expected an object {...}, found " + Describe(element));
        }

        // A repeated member would silently keep one of its values.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        // Looks at this object's own members; a nested object gets the same check when it is
        // opened in turn.
        foreach (var property in element.EnumerateObject())
        {
            if (!seen.Add(property.Name))
            {
                throw new JsonFieldException(Join(path, property.Name), "the member is given twice");
            }
        }

        return new JsonObjectReader(element, path);
    }

    /// <summary>
    /// The root has an empty path, so its members read "route" and not ".route"; one level down
    /// this gives "route.points".
    /// </summary>
    public static string Join(string path, string member) => path.Length == 0 ? member : path + "." + member;

    /// <summary>
    /// Index("wayPoints", 1) gives "wayPoints[1]", and Join can extend that to
    /// "wayPoints[1].position".
    /// </summary>
    public static string Index(string path, int index) => path + "[" + index.ToString(CultureInfo.InvariantCulture) + "]";

    public string PathOf(string member) => Join(FieldPath, member);

    public float Float(string member) => ReadFloat(Required(member), PathOf(member));

    /// <summary>
    /// The fallback stands in for an absent or null member; a member of the wrong kind still
    /// throws.
    /// </summary>
    public float Float(string member, float fallback) => TryGet(member, out var e) ? ReadFloat(e, PathOf(member)) : fallback;

    /// <summary>
    /// Null keeps "not given" apart from a given 0.
    /// </summary>
    public float? NullableFloat(string member) => TryGet(member, out var e) ? ReadFloat(e, PathOf(member)) : null;

    public int Int(string member) => ReadInt(Required(member), PathOf(member));

    /// <summary>
    /// Accepts the JSON literals alone: the text "true" or the number 1 is an error, not a
    /// conversion.
    /// </summary>
    public bool Bool(string member, bool fallback = false)
    {
        if (!TryGet(member, out var e))
        {
            return fallback;
        }

        return e.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw new JsonFieldException(PathOf(member), "expected true or false, found " + Describe(e)),
        };
    }

    public string String(string member) => ReadString(Required(member), PathOf(member));

    public string? OptionalString(string member) => TryGet(member, out var e) ? ReadString(e, PathOf(member)) : null;

    public Vector3 Vector3(string member) => ReadVector3(Required(member), PathOf(member));

    public Vector3 Vector3(string member, Vector3 fallback) => TryGet(member, out var e) ? ReadVector3(e, PathOf(member)) : fallback;

    public Vector3? NullableVector3(string member) => TryGet(member, out var e) ? ReadVector3(e, PathOf(member)) : null;

    public Color Color(string member)
    {
        var path = PathOf(member);
        var text = ReadString(Required(member), path);
        // The '#' is demanded here whatever TryFromHex accepts. The type is written with its
        // namespace because inside this class the plain name Color finds the method.
        if (!Engine.Maths.Color.TryFromHex(text, out var color) || !text.StartsWith('#'))
        {
            throw new JsonFieldException(path, "'" + text + "' is not a colour (#RRGGBB or #RRGGBBAA)");
        }

        return color;
    }

    /// <param name="what">How the message names the kind of value, e.g. "an enemy kind".</param>
    public T Enum<T>(string member, string what)
        where T : struct, Enum =>
        ReadEnum<T>(Required(member), PathOf(member), what);

    public T Enum<T>(string member, string what, T fallback)
        where T : struct, Enum =>
        TryGet(member, out var e) ? ReadEnum<T>(e, PathOf(member), what) : fallback;

    public T? NullableEnum<T>(string member, string what)
        where T : struct, Enum =>
        TryGet(member, out var e) ? ReadEnum<T>(e, PathOf(member), what) : null;

    public T Object<T>(string member, Func<JsonObjectReader, T> read) => ReadObject(Required(member), PathOf(member), read);

    public T? OptionalObject<T>(string member, Func<JsonObjectReader, T> read)
        where T : class =>
        TryGet(member, out var e) ? ReadObject(e, PathOf(member), read) : null;

    /// <summary>
    /// The member must be present, but an empty list passes.
    /// </summary>
    public IReadOnlyList<T> List<T>(string member, Func<JsonElement, string, T> readItem) =>
        ReadList(Required(member), PathOf(member), readItem);

    /// <summary>
    /// Absent, null and [] all come back as an empty list, so a caller cannot tell them apart.
    /// </summary>
    public IReadOnlyList<T> OptionalList<T>(string member, Func<JsonElement, string, T> readItem) =>
        TryGet(member, out var e) ? ReadList(e, PathOf(member), readItem) : [];

    /// <summary>Rejects unknown members; call after reading every member the object may have.</summary>
    public void Finish()
    {
        // Covers one level: members of nested objects are checked by the Finish of their own
        // readers. The first unknown member in file order is the one reported.
        foreach (var property in _element.EnumerateObject())
        {
            if (!_known.Contains(property.Name))
            {
                throw new JsonFieldException(PathOf(property.Name), "unknown member");
            }
        }
    }

    public static T ReadObject<T>(JsonElement element, string path, Func<JsonObjectReader, T> read)
    {
        var reader = Open(element, path);
        // The callback has to ask for every permitted member, optional ones included, before it
        // returns; a member read only under some condition would be rejected as unknown whenever
        // that condition fails.
        var value = read(reader);
        reader.Finish();
        return value;
    }

    public static IReadOnlyList<T> ReadList<T>(JsonElement element, string path, Func<JsonElement, string, T> readItem)
    {
        if (element.ValueKind != JsonValueKind.Array)
        {
            throw new JsonFieldException(path, "expected a list [...], found " + Describe(element));
        }

        var items = new List<T>(element.GetArrayLength());
        var i = 0;
        foreach (var item in element.EnumerateArray())
        {
            // Each item gets its own indexed path, so a fault inside a list points at the item and
            // not at the list.
            items.Add(readItem(item, Index(path, i)));
            i++;
        }

        return items;
    }

    public static float ReadFloat(JsonElement element, string path)
    {
        if (element.ValueKind != JsonValueKind.Number)
        {
            throw new JsonFieldException(path, "expected a number, found " + Describe(element));
        }

        // Current .NET reads a number such as 1e39 as infinity instead of failing, so the
        // finiteness test is what refuses it. The message quotes the raw text to show the number
        // as it was written.
        if (!element.TryGetSingle(out var value) || !float.IsFinite(value))
        {
            throw new JsonFieldException(path, element.GetRawText() + " is out of range");
        }

        return value;
    }

    public static int ReadInt(JsonElement element, string path)
    {
        if (element.ValueKind != JsonValueKind.Number)
        {
            throw new JsonFieldException(path, "expected a whole number, found " + Describe(element));
        }

        // Fails for a fraction such as 1.5, for 1.0 written with its decimal point, and for values
        // beyond 32 bits such as 3000000000.
        if (!element.TryGetInt32(out var value))
        {
            throw new JsonFieldException(path, "expected a whole number, found " + element.GetRawText());
        }

        return value;
    }

    public static string ReadString(JsonElement element, string path)
    {
        if (element.ValueKind != JsonValueKind.String)
        {
            throw new JsonFieldException(path, "expected a text \"...\", found " + Describe(element));
        }

        // GetString gives null just for a JSON null, which the kind test has excluded; the
        // fallback satisfies the non-null return type. An empty text is passed on as it is.
        return element.GetString() ?? string.Empty;
    }

    public static Vector3 ReadVector3(JsonElement element, string path)
    {
        // The kind is tested first because GetArrayLength throws on anything but an array. Two or
        // four components are refused; a bad component is reported with its own index, such as
        // "position[2]".
        if (element.ValueKind != JsonValueKind.Array || element.GetArrayLength() != 3)
        {
            throw new JsonFieldException(path, "expected [x, y, z], found " + Describe(element));
        }

        return new Vector3(
            ReadFloat(element[0], Index(path, 0)),
            ReadFloat(element[1], Index(path, 1)),
            ReadFloat(element[2], Index(path, 2)));
    }

    public static T ReadEnum<T>(JsonElement element, string path, string what)
        where T : struct, Enum
    {
        var text = ReadString(element, path);
        // Compares names instead of using Enum.TryParse, which would also take numbers such as "3"
        // and comma-separated names. Case matters.
        foreach (var value in System.Enum.GetValues<T>())
        {
            if (string.Equals(value.ToString(), text, StringComparison.Ordinal))
            {
                return value;
            }
        }

        throw new JsonFieldException(path, "'" + text + "' is not " + what + " (" + string.Join(", ", System.Enum.GetNames<T>()) + ")");
    }

    /// <summary>
    /// An explicit null counts as missing here, since TryGet reports it as not found.
    /// </summary>
    private JsonElement Required(string member)
    {
        if (!TryGet(member, out var element))
        {
            throw new JsonFieldException(PathOf(member), "missing");
        }

        return element;
    }

    private bool TryGet(string member, out JsonElement element)
    {
        // Noted before the lookup so that a member given as null, which returns false below, is
        // still known to Finish and not rejected.
        _known.Add(member);
        if (!_element.TryGetProperty(member, out element))
        {
            return false;
        }

        // An explicit null reads as an absent optional member.
        return element.ValueKind != JsonValueKind.Null;
    }

    /// <summary>
    /// Names a value's kind for "expected ..., found ..." messages. Scalars are quoted, objects and
    /// lists are only named, which keeps the message to one short line.
    /// </summary>
    private static string Describe(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "the text \"" + element.GetString() + "\"",
        JsonValueKind.Number => "the number " + element.GetRawText(),
        JsonValueKind.True or JsonValueKind.False => element.GetRawText(),
        JsonValueKind.Null => "null",
        _ => "nothing",
    };
}
