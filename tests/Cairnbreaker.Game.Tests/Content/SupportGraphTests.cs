/*
 * Tests the graph that records which stone rests on which, using small hand-placed boxes. Part
 * builds a stone whose support box is centred on its position, so contacts can be worked out from
 * centre and size. One test computes a graph from geometry, one probes the contact tolerance, and
 * a theory passes hand-made faulty neighbour lists to Validate and expects a particular message.
 */
using System.Numerics;
using Cairnbreaker.Content.Stickmen;

namespace Cairnbreaker.Game.Tests.Content;

public sealed class SupportGraphTests
{
    /// <summary>
    /// The bone matters to Validate: a FootL stone may rest on nothing, while one on the default
    /// Spine is reported if it does.
    /// </summary>
    private static StonePart Part(int index, Vector3 center, Vector3 size, BoneId bone = BoneId.Spine, string? name = null) =>
        new(index, name ?? "Stone " + index, bone, center, size, 0, 0f, LegSide.None, false, center,
            new StoneBox(center - (size * 0.5f), center + (size * 0.5f)));

    private static readonly Vector3 Cube = new(0.2f);

    [Fact]
    public void AStackRestsStoneOnStoneAndABridgeOnBothPillars()
    {
        // Both pillars end at y = 0.4: stones 0 and 2 stacked, and the tall stone 1. The bridge
        // spans x from -0.1 to 0.4 and starts at that height. Stone 4 spans 0.4 to 0.6, so it
        // meets the bridge only side on and overlaps the tall pillar, which ends at 0.5.
        var parts = new[]
        {
            Part(0, new Vector3(0f, 0.1f, 0f), Cube, BoneId.FootL),
            Part(1, new Vector3(0.35f, 0.2f, 0f), new Vector3(0.3f, 0.4f, 0.2f), BoneId.FootL),
            Part(2, new Vector3(0f, 0.3f, 0f), Cube),
            // Spans both pillars.
            Part(3, new Vector3(0.15f, 0.5f, 0f), new Vector3(0.5f, 0.2f, 0.2f)),
            // On the tall pillar beside the bridge, touching it: a neighbour, not a support.
            Part(4, new Vector3(0.5f, 0.5f, 0f), Cube),
        };

        var graph = SupportGraph.Compute(parts);

        Assert.Equal(new[] { 0 }, graph.NeighboursDown[2]);
        // Sorted first, so the test does not depend on the order in which neighbours are listed.
        Assert.Equal(new[] { 1, 2 }, graph.NeighboursDown[3].Order());
        Assert.Equal(new[] { 1 }, graph.NeighboursDown[4]);
        Assert.Equal(new[] { 3, 4 }, graph.NeighboursUp[1].Order());
        Assert.Empty(graph.NeighboursUp[3]);
        Assert.Empty(graph.Validate(parts));
    }

    [Fact]
    public void AGapWithinTheToleranceStillTouchesAndAWiderOneDoesNot()
    {
        // The lower cube's top is at 0.2. The others' undersides sit half a tolerance and two
        // tolerances above it.
        var below = Part(0, new Vector3(0f, 0.1f, 0f), Cube);
        var near = Part(1, new Vector3(0f, 0.3f + (SupportGraph.TouchTolerance * 0.5f), 0f), Cube);
        var far = Part(2, new Vector3(0f, 0.3f + (SupportGraph.TouchTolerance * 2f), 0f), Cube);

        Assert.True(SupportGraph.RestsOn(near.SupportBox, below.SupportBox));
        Assert.False(SupportGraph.RestsOn(far.SupportBox, below.SupportBox));
        // The relation has a direction: the first box is the one resting, the second the one
        // carrying it.
        Assert.False(SupportGraph.RestsOn(below.SupportBox, near.SupportBox));
    }

    /// <summary>
    /// The columns are a label, NeighboursDown, NeighboursUp and the expected message. The outer
    /// index is the part, so [[], [0], []] as the down lists means that part 1 rests on part 0 and
    /// the others on nothing.
    /// </summary>
    public static TheoryData<string, int[][], int[][], string> BrokenGraphs => new()
    {
        { "one-sided support", [[], [0], []], [[], [], []], "part 1 (Stone 1) lists part 0 in NeighboursDown, but part 0 does not list it in NeighboursUp" },
        { "one-sided resting", [[], [0], [1]], [[1, 2], [2], []], "part 0 (Stone 0) lists part 2 in NeighboursUp, but part 2 does not list it in NeighboursDown" },
        { "unsupported", [[], [], [1]], [[], [2], []], "part 1 (Stone 1) rests on nothing" },
        { "self", [[], [0, 1], []], [[1], [1], []], "part 1 (Stone 1): NeighboursDown holds the part itself" },
        { "out of range", [[], [0], [7]], [[1], [], []], "part 2 (Stone 2): NeighboursDown holds 7, which is not a part" },
        { "twice", [[], [0, 0], []], [[1, 1], [], []], "part 1 (Stone 1): NeighboursDown holds part 0 twice" },
    };

    [Theory]
    [MemberData(nameof(BrokenGraphs))]
    public void ValidateNamesEachFault(string _, int[][] down, int[][] up, string expected)
    {
        var parts = new[]
        {
            Part(0, new Vector3(0f, 0.1f, 0f), Cube, BoneId.FootL),
            Part(1, new Vector3(0f, 0.3f, 0f), Cube),
            Part(2, new Vector3(0f, 0.5f, 0f), Cube),
        };
        // Built straight from the lists instead of by Compute, so that it can hold contradictions.
        var graph = new SupportGraph(down, up);

        // Looks for the one message among the results, since a case may have further faults: in
        // the first, part 2 also rests on nothing.
        Assert.Contains(expected, graph.Validate(parts));
    }
}
