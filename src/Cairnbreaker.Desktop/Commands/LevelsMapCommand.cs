using System.Globalization;
using Cairnbreaker.Content.LevelFormat;
using Cairnbreaker.Content.LevelMap;
using Cairnbreaker.Engine.Storage;

namespace Cairnbreaker.Desktop.Commands;

/// <summary>
/// <c>levels map FILE|SLOT OUT.png</c>: a top-down picture of a level for its designer. Exit codes: 0 written,
/// 2 bad arguments or an unwritable picture, 3 the level file is damaged or breaks a rule.
/// </summary>
public static class LevelsMapCommand
{
    public const int Ok = 0;
    public const int Invalid = 3;

    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(args);
        if (args.Length != 2 || args[0].StartsWith("--", StringComparison.Ordinal) || args[1].StartsWith("--", StringComparison.Ordinal))
        {
            errors.WriteLine(LevelsCommand.Usage);
            return LevelsCommand.BadArguments;
        }

        if (!args[1].EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            errors.WriteLine("levels map writes a PNG: the picture's name must end in .png, found \"" + args[1] + "\"");
            return LevelsCommand.BadArguments;
        }

        // A bare slot number names a shipped level; anything else is a file.
        var path = int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out var slot) && slot < LevelFiles.SlotCount
            ? LevelFiles.SlotPath(slot)
            : args[0];
        LevelFile level;
        try
        {
            level = LevelLoader.Load(path);
        }
        catch (LevelFileException e)
        {
            errors.WriteLine(e.Message);
            return Invalid;
        }

        var title = Path.GetFileName(path).ToUpperInvariant() + "  " + level.Name.ToUpperInvariant() + (level.Boss is { } b ? "  BOSS: " + b.Template.ToString().ToUpperInvariant() : "");
        var png = LevelMapPainter.Paint(level, title).ToPng();
        try
        {
            AtomicFile.WriteAllBytes(Path.GetFullPath(args[1]), png);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            errors.WriteLine("cannot write " + args[1] + ": " + e.Message);
            return LevelsCommand.BadArguments;
        }

        output.WriteLine("wrote " + args[1] + " (" + LevelMapPainter.Size + " x " + LevelMapPainter.Size + ")");
        return Ok;
    }
}
