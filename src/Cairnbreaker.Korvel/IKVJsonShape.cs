using System.Text.Json;

namespace Cairnbreaker.Korvel;

/// <summary>A fixed answer shape that reads itself from a JSON object, so no reflection is needed.</summary>
public interface IKVJsonShape<TSelf> where TSelf : class
{
    static abstract TSelf FromJson(JsonElement jsonObject);
}
