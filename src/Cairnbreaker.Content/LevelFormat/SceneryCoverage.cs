namespace Cairnbreaker.Content.LevelFormat;

/// <summary>
/// Which normal (not boss) levels place each kind of trap, ball target and prop the level format knows, so a kind that
/// no level of the loop shows stands out.
/// </summary>
public static class SceneryCoverage
{
    /// <summary>Every scenery kind with the slots of the normal levels that place it, in slot order; empty for none.</summary>
    public static SortedDictionary<string, List<int>> Of(IEnumerable<(int Slot, LevelFile Level)> levels)
    {
        // Counting no scenery still names every kind, naught each.
        var kinds = new Dictionary<string, int>(StringComparer.Ordinal);
        SceneryData.None.CountInto(kinds);
        var slots = new SortedDictionary<string, List<int>>(StringComparer.Ordinal);
        foreach (var kind in kinds.Keys)
        {
            slots[kind] = [];
        }

        foreach (var (slot, level) in levels.OrderBy(l => l.Slot))
        {
            if (level.LevelStats.IsThisBossLevel)
            {
                continue;
            }

            var counts = new Dictionary<string, int>(StringComparer.Ordinal);
            level.SceneryOrNone.CountInto(counts);
            foreach (var (kind, count) in counts)
            {
                if (count > 0)
                {
                    slots[kind].Add(slot);
                }
            }
        }

        return slots;
    }

    /// <summary>The kinds no normal level places.</summary>
    public static List<string> Missing(SortedDictionary<string, List<int>> coverage) =>
        coverage.Where(kv => kv.Value.Count == 0).Select(kv => kv.Key).ToList();
}
