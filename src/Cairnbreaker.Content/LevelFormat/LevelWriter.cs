namespace Cairnbreaker.Content.LevelFormat;

/// <summary>Writes a level as the JSON the loader reads (for the content tools).</summary>
public static class LevelWriter
{
    public static string Write(LevelFile level)
    {
        ArgumentNullException.ThrowIfNull(level);
        return ContentJson.Write(level);
    }
}
