using System.Text.Json;

namespace Cairnbreaker.Content.LevelFormat;

/// <summary>Reads the entries of a level's <c>scenery.mechanisms</c> list.</summary>
internal static class MechanismReader
{
    /// <summary>The list, or none when the file has no mechanisms, so a level without them writes back as it was read.</summary>
    public static IReadOnlyList<MechanismData>? Read(JsonObjectReader r) =>
        r.OptionalList("mechanisms", Mechanism) is { Count: > 0 } list ? list : null;

    private static MechanismData Mechanism(JsonElement e, string path) => JsonObjectReader.ReadObject(e, path, r => new MechanismData(
        r.Enum<MechanismKind>("kind", "a mechanism kind"),
        r.Vector3("position"),
        r.Float("yaw", 0f),
        r.NullableFloat("heightForStopFall"),
        r.Bool("endOfClimbing"),
        r.NullableVector3("size"),
        r.NullableVector3("trigger")));
}
