namespace Cairnbreaker.Content.LevelFormat;

/// <summary>Reads and validates level files. Every failure is a <see cref="LevelFileException"/> naming the file and the field.</summary>
public static class LevelLoader
{
    /// <exception cref="LevelFileException">The file is missing, unreadable, not JSON, or breaks a rule of the format.</exception>
    public static LevelFile Load(string path) => Parse(ContentJson.ReadFile(path), Path.GetFileName(path));

    public static LevelFile LoadSlot(int slot, string? directory = null) => Load(LevelFiles.SlotPath(slot, directory));

    /// <param name="fileName">The name messages give the file.</param>
    /// <exception cref="LevelFileException">The text is not JSON or breaks a rule of the format.</exception>
    public static LevelFile Parse(string json, string fileName)
    {
        ArgumentNullException.ThrowIfNull(fileName);
        using var document = ContentJson.ParseDocument(json, fileName);
        LevelFile level;
        try
        {
            level = LevelReader.Read(document.RootElement);
        }
        catch (JsonFieldException e)
        {
            throw new LevelFileException(fileName, e.Field, e.Message, e);
        }

        var problems = LevelValidator.Validate(level);
        if (problems.Count > 0)
        {
            throw new LevelFileException(fileName, problems);
        }

        return level;
    }

    /// <summary>The rule violations of a level, without throwing; empty when it is sound.</summary>
    public static IReadOnlyList<LevelProblem> Check(LevelFile level)
    {
        ArgumentNullException.ThrowIfNull(level);
        return LevelValidator.Validate(level);
    }
}
