using System.Globalization;

namespace Cairnbreaker.Content.LevelFormat;

/// <summary>Where the shipped level files are and what they are called.</summary>
public static class LevelFiles
{
    /// <summary>The game scene's six level slots.</summary>
    public const int SlotCount = 6;

    public const string LoopSetsFileName = "loops.json";

    /// <summary>The levels folder next to the program, where the build copies the files.</summary>
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "levels");

    public static string SlotFileName(int slot)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(slot);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(slot, SlotCount);
        return string.Create(CultureInfo.InvariantCulture, $"slot-{slot}.json");
    }

    public static string SlotPath(int slot, string? directory = null) => Path.Combine(directory ?? DefaultDirectory, SlotFileName(slot));

    public static string LoopSetsPath(string? directory = null) => Path.Combine(directory ?? DefaultDirectory, LoopSetsFileName);
}
