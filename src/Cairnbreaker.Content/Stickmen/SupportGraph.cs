using System.Collections.ObjectModel;

namespace Cairnbreaker.Content.Stickmen;

/// <summary>
/// Which parts rest on which: <see cref="NeighboursDown"/>[i] are the supports of part i, <see cref="NeighboursUp"/>[i]
/// the parts resting on it. Measured in the support pose: a part rests on each part beneath it that it touches.
/// </summary>
public sealed class SupportGraph
{
    /// <summary>Boxes closer than this count as touching (stones are cut slightly irregular).</summary>
    public const float TouchTolerance = 0.03f;

    /// <summary>How much two footprints must overlap for one box to stand on the other.</summary>
    public const float MinFootprintOverlap = 0.01f;

    public SupportGraph(IReadOnlyList<IReadOnlyList<int>> neighboursDown, IReadOnlyList<IReadOnlyList<int>> neighboursUp)
    {
        ArgumentNullException.ThrowIfNull(neighboursDown);
        ArgumentNullException.ThrowIfNull(neighboursUp);
        NeighboursDown = neighboursDown;
        NeighboursUp = neighboursUp;
    }

    public IReadOnlyList<IReadOnlyList<int>> NeighboursDown { get; }

    public IReadOnlyList<IReadOnlyList<int>> NeighboursUp { get; }

    /// <summary>Computes the graph from the parts' support-pose boxes; up-neighbours are the inverse of the supports.</summary>
    public static SupportGraph Compute(IReadOnlyList<StonePart> parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        var down = new List<int>[parts.Count];
        var up = new List<int>[parts.Count];
        for (var i = 0; i < parts.Count; i++)
        {
            down[i] = [];
            up[i] = [];
        }

        for (var i = 0; i < parts.Count; i++)
        {
            for (var j = 0; j < parts.Count; j++)
            {
                if (i != j && RestsOn(parts[i].SupportBox, parts[j].SupportBox))
                {
                    down[i].Add(j);
                    up[j].Add(i);
                }
            }
        }

        return new SupportGraph(Freeze(down), Freeze(up));
    }

    /// <summary>Whether a box stands on another: the other lies beneath it, touches it and is under its footprint.</summary>
    public static bool RestsOn(StoneBox top, StoneBox below)
    {
        var topCenter = top.Center.Y;
        if (!(below.Center.Y < topCenter) || below.Max.Y > topCenter + 1e-3f || below.Max.Y < top.Min.Y - TouchTolerance)
        {
            return false;
        }

        var overlapX = MathF.Min(top.Max.X, below.Max.X) - MathF.Max(top.Min.X, below.Min.X);
        var overlapZ = MathF.Min(top.Max.Z, below.Max.Z) - MathF.Max(top.Min.Z, below.Min.Z);
        return overlapX > MinFootprintOverlap && overlapZ > MinFootprintOverlap;
    }

    /// <summary>
    /// Every fault of the graph against its parts: lists of the wrong length, indices out of range, a part listing itself
    /// or another part twice, a support that does not list the part among those resting on it (or the reverse), and a
    /// part other than a foot with no support. Empty when the graph is sound.
    /// </summary>
    public IReadOnlyList<string> Validate(IReadOnlyList<StonePart> parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        var problems = new List<string>();
        if (NeighboursDown.Count != parts.Count || NeighboursUp.Count != parts.Count)
        {
            problems.Add($"the graph has {NeighboursDown.Count} down lists and {NeighboursUp.Count} up lists for {parts.Count} parts");
            return problems;
        }

        for (var i = 0; i < parts.Count; i++)
        {
            CheckList(problems, parts, i, NeighboursDown[i], "NeighboursDown", NeighboursUp, "NeighboursUp");
            CheckList(problems, parts, i, NeighboursUp[i], "NeighboursUp", NeighboursDown, "NeighboursDown");
            if (NeighboursDown[i].Count == 0 && !parts[i].IsFoot)
            {
                problems.Add($"part {i} ({parts[i].Name}) rests on nothing");
            }
        }

        return problems;
    }

    private static void CheckList(List<string> problems, IReadOnlyList<StonePart> parts, int i, IReadOnlyList<int> list,
        string name, IReadOnlyList<IReadOnlyList<int>> mirror, string mirrorName)
    {
        for (var k = 0; k < list.Count; k++)
        {
            var j = list[k];
            if (j < 0 || j >= parts.Count)
            {
                problems.Add($"part {i} ({parts[i].Name}): {name} holds {j}, which is not a part");
                continue;
            }

            if (j == i)
            {
                problems.Add($"part {i} ({parts[i].Name}): {name} holds the part itself");
                continue;
            }

            for (var m = 0; m < k; m++)
            {
                if (list[m] == j)
                {
                    problems.Add($"part {i} ({parts[i].Name}): {name} holds part {j} twice");
                }
            }

            if (!mirror[j].Contains(i))
            {
                problems.Add($"part {i} ({parts[i].Name}) lists part {j} in {name}, but part {j} does not list it in {mirrorName}");
            }
        }
    }

    private static ReadOnlyCollection<IReadOnlyList<int>> Freeze(List<int>[] lists)
    {
        var frozen = new IReadOnlyList<int>[lists.Length];
        for (var i = 0; i < lists.Length; i++)
        {
            frozen[i] = lists[i].AsReadOnly();
        }

        return Array.AsReadOnly(frozen);
    }
}
