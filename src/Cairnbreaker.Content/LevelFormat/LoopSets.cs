using Cairnbreaker.Engine.Maths;

namespace Cairnbreaker.Content.LevelFormat;

/// <summary>
/// The looks of the later loops of levels (loops.json): exactly <see cref="Count"/> sets, set s serving loop s + 1,
/// then every sixth loop again. The first loop keeps each level's own look.
/// </summary>
/// <param name="NormalColor">The neutral sun colour shown inside the gun store.</param>
public sealed record LoopSetsFile(Color NormalColor, IReadOnlyList<LoopColorSet> Sets)
{
    public const int Count = 6;
}

/// <summary>One loop's repaint, one entry of each of the level controller's per-loop lists.</summary>
/// <param name="ColorForShader">Main colour of every recoloured material; its alpha is written as authored into materials whose own alpha is 0.</param>
/// <param name="ColorForGlowShader">Glow colour of every recoloured material.</param>
/// <param name="ColorForFog">Fog colour, and the sun's colour too.</param>
/// <param name="ColorForProgress">Colour of the level progress bar's fill.</param>
/// <param name="SkyTopColor">Top of the sky gradient the loop's sky texture is made from.</param>
/// <param name="SkyBottomColor">Horizon of that gradient.</param>
/// <param name="InsidePartsColor">The enemies' inner stone ("Standart") colour.</param>
public sealed record LoopColorSet(
    Color ColorForShader,
    Color ColorForGlowShader,
    Color ColorForFog,
    Color ColorForProgress,
    Color SkyTopColor,
    Color SkyBottomColor,
    Color InsidePartsColor);

/// <summary>Reads and checks loops.json; failures are <see cref="LevelFileException"/>s naming the file and the field.</summary>
public static class LoopSetsLoader
{
    public static LoopSetsFile Load(string path) => Parse(ContentJson.ReadFile(path), Path.GetFileName(path));

    public static LoopSetsFile LoadDefault(string? directory = null) => Load(LevelFiles.LoopSetsPath(directory));

    public static LoopSetsFile Parse(string json, string fileName)
    {
        ArgumentNullException.ThrowIfNull(fileName);
        using var document = ContentJson.ParseDocument(json, fileName);
        LoopSetsFile file;
        try
        {
            file = JsonObjectReader.ReadObject(document.RootElement, string.Empty, r => new LoopSetsFile(
                r.Color("normalColor"),
                r.List("sets", ReadSet)));
        }
        catch (JsonFieldException e)
        {
            throw new LevelFileException(fileName, e.Field, e.Message, e);
        }

        // Every per-loop list wraps by six; other lengths would put the lists out of step.
        if (file.Sets.Count != LoopSetsFile.Count)
        {
            throw new LevelFileException(fileName, "sets", "needs exactly 6 loop sets, found " + file.Sets.Count);
        }

        return file;
    }

    public static string Write(LoopSetsFile file)
    {
        ArgumentNullException.ThrowIfNull(file);
        return ContentJson.Write(file);
    }

    private static LoopColorSet ReadSet(System.Text.Json.JsonElement e, string path) => JsonObjectReader.ReadObject(e, path, r => new LoopColorSet(
        r.Color("colorForShader"),
        r.Color("colorForGlowShader"),
        r.Color("colorForFog"),
        r.Color("colorForProgress"),
        r.Color("skyTopColor"),
        r.Color("skyBottomColor"),
        r.Color("insidePartsColor")));
}
