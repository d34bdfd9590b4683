/*
 * Turns the root object of an answer into plain strings and dictionary values, copied out so they
 * outlive the JsonDocument that JsonConverter.ConvertJsonToObject disposes on return.
 */
using System.Text.Json;

namespace Cairnbreaker.Korvel;

/// <summary>The service's answer. Members are matched without regard to case; a member of the wrong kind is absent.</summary>
public sealed class KVReceiveData : IKVJsonShape<KVReceiveData>
{
    public OrderedDictionary<string, object?>? Vars { get; set; }

    public string? Hash { get; set; }

    public string? Cohort { get; set; }

    /// <summary>
    /// Needs an object element, since EnumerateObject throws on other kinds; ConvertJsonToObject
    /// checks this first.
    /// </summary>
    public static KVReceiveData FromJson(JsonElement jsonObject)
    {
        var data = new KVReceiveData();
        // Names that differ only in case hit the same property, so the last one wins, even when
        // its wrong kind resets an earlier value to null.
        foreach (var member in jsonObject.EnumerateObject())
        {
            if (string.Equals(member.Name, "Vars", StringComparison.OrdinalIgnoreCase))
            {
                // Inner names keep their case, and 5.0 arrives as a double but 5 as a long.
                data.Vars = member.Value.ValueKind == JsonValueKind.Object ? JsonConverter.ReadObject(member.Value) : null;
            }
            else if (string.Equals(member.Name, "Hash", StringComparison.OrdinalIgnoreCase))
            {
                data.Hash = member.Value.ValueKind == JsonValueKind.String ? member.Value.GetString() : null;
            }
            else if (string.Equals(member.Name, "Cohort", StringComparison.OrdinalIgnoreCase))
            {
                data.Cohort = member.Value.ValueKind == JsonValueKind.String ? member.Value.GetString() : null;
            }
        }

        return data;
    }
}
