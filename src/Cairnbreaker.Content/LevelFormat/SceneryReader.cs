/*
 * Turns the scenery object of a level file into a SceneryData. Read hands the list elements to
 * Trap, BallTarget and Prop, which each open their element as an object and build one record from
 * it; MechanismReader takes the mechanisms from the same reader.
 */
namespace Cairnbreaker.Content.LevelFormat;

/// <summary>Reads a level file's <c>scenery</c> object.</summary>
internal static class SceneryReader
{
    public static SceneryData Read(JsonObjectReader r) => new(
        r.OptionalList("traps", Trap),
        r.OptionalList("ballTargets", BallTarget),
        r.OptionalList("props", Prop),
        MechanismReader.Read(r));

    /// <summary>
    /// The nullable numbers keep "not given" apart from a written 0, whereas a missing yaw simply
    /// becomes 0.
    /// </summary>
    private static TrapData Trap(System.Text.Json.JsonElement e, string path) => JsonObjectReader.ReadObject(e, path, r => new TrapData(
        r.String("name"),
        r.Enum<TrapKind>("kind", "a trap kind"),
        r.Vector3("position"),
        r.Float("yaw", 0f),
        r.NullableFloat("amplitude"),
        r.NullableFloat("frequency"),
        r.NullableFloat("stopSpeed")));

    private static BallTargetData BallTarget(System.Text.Json.JsonElement e, string path) => JsonObjectReader.ReadObject(e, path, r => new BallTargetData(
        r.Enum<BallTargetKind>("kind", "a ball target kind"),
        r.Vector3("position"),
        r.Float("yaw", 0f),
        r.List("starts", JsonObjectReader.ReadString)));

    private static PropData Prop(System.Text.Json.JsonElement e, string path) => JsonObjectReader.ReadObject(e, path, r => new PropData(
        r.Enum<PropKind>("kind", "a prop kind"),
        r.Vector3("position"),
        r.Float("yaw", 0f),
        r.OptionalString("hammer")));
}
