namespace Cairnbreaker.Content.LevelFormat;

/// <summary>One fault of a content file: the field path inside the file (empty for the file as a whole) and what is wrong.</summary>
public sealed record LevelProblem(string Field, string Text)
{
    public override string ToString() => Field.Length == 0 ? Text : Field + ": " + Text;
}

/// <summary>
/// A level or loop-set file that cannot be used. The message names the file and, for each fault, the field:
/// "slot-2.json: wayPoints[1].spawnPoints[0].enemy: 'Purple' is not an enemy kind (...)", one fault a line.
/// </summary>
public sealed class LevelFileException : Exception
{
    public LevelFileException(string fileName, IReadOnlyList<LevelProblem> problems, Exception? inner = null)
        : base(Describe(fileName, problems), inner)
    {
        FileName = fileName;
        Problems = problems;
    }

    public LevelFileException(string fileName, string field, string text, Exception? inner = null)
        : this(fileName, [new LevelProblem(field, text)], inner)
    {
    }

    /// <summary>The file's name without its directory.</summary>
    public string FileName { get; }

    public IReadOnlyList<LevelProblem> Problems { get; }

    private static string Describe(string fileName, IReadOnlyList<LevelProblem> problems)
    {
        if (problems.Count == 0)
        {
            return fileName + ": the file cannot be used.";
        }

        return string.Join('\n', problems.Select(p => fileName + ": " + p));
    }
}
