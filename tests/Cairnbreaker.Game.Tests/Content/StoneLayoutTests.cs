/*
 * Checks the stone figures built for each StickmanKind: their part counts, support graph, stance
 * and height, and how they come apart when stones are knocked out. StoneLayout.Build turns a
 * design and a seed into parts plus a graph of which stone rests on which. The collapse tests feed
 * that layout to the nested Collapse class, which follows the graph upwards from a knocked stone
 * and gathers the fallen part indices for the assertions.
 */
using Cairnbreaker.Content.Stickmen;

namespace Cairnbreaker.Game.Tests.Content;

public sealed class StoneLayoutTests
{
    public static TheoryData<StickmanKind> Kinds => new(Enum.GetValues<StickmanKind>());

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EveryKindHasASoundFigure(StickmanKind kind)
    {
        var design = StickmanDesign.For(kind);
        var layout = StoneLayout.Build(design, seed: 11);
        var parts = layout.Parts;

        Assert.Equal(kind, design.Kind);
        // A boss is broken stone by stone for a whole fight; a walker in a few seconds.
        if (design.IsBoss)
        {
            Assert.InRange(parts.Count, 60, 90);
        }
        else
        {
            Assert.InRange(parts.Count, 30, 50);
        }

        Assert.Equal(design.PartCount, parts.Count);
        // Faults are compared as text against an empty list, so a failure prints what is wrong
        // with the graph.
        Assert.Equal([], layout.Support.Validate(parts).Select(x => x.ToString()));
        // Feet stand on the ground; any other stone needs a support, or nothing beneath it could
        // ever bring it down.
        Assert.All(parts.Where(p => !p.IsFoot), p => Assert.NotEmpty(layout.Support.NeighboursDown[p.Index]));
        Assert.Equal(StoneRings.JointSpheres, parts.Count(p => p.IsSphere));
        Assert.True(design.SpeedForJump >= design.Speed, "a hop must be fast enough to land");

        Assert.True(layout.GroundedLeft.Count >= 2);
        Assert.True(layout.GroundedRight.Count >= 2);
        Assert.All(layout.GroundedLeft, i => Assert.Contains(parts[i].Bone, new[] { BoneId.FootL, BoneId.ShinL }));
        Assert.All(layout.GroundedRight, i => Assert.Contains(parts[i].Bone, new[] { BoneId.FootR, BoneId.ShinR }));
        Assert.All(parts.Where(p => p.IsFoot), p => Assert.True(p.IsGrounded));

        // Standing on the ground, as tall as designed.
        var restBoxes = parts.Select(p => StoneBox.Around(p.RestPosition, p.Size, layout.Skeleton[p.Bone].RestRotation)).ToList();
        // The boxes use each bone's rest rotation, so the check covers the posed figure. The
        // lowest stone may sink 0.01 or hover 0.02, and the top may fall up to 0.1 short of the
        // design height.
        Assert.InRange(restBoxes.Min(b => b.Min.Y), -0.01f, 0.02f);
        Assert.InRange(restBoxes.Max(b => b.Max.Y), design.Height - 0.1f, design.Height + 0.01f);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void ASeedGivesOneLayout(StickmanKind kind)
    {
        var design = StickmanDesign.For(kind);
        var a = StoneLayout.Build(design, seed: 5);
        var b = StoneLayout.Build(design, seed: 5);
        var c = StoneLayout.Build(design, seed: 6);

        Assert.Equal(a.Parts, b.Parts);
        Assert.Equal(a.Support.NeighboursDown.Select(l => l.ToArray()), b.Support.NeighboursDown.Select(l => l.ToArray()));
        // Only the irregularity seeds are compared, as these must change with the layout seed even
        // where the figure's structure does not.
        Assert.NotEqual(a.Parts.Select(p => p.IrregularitySeed), c.Parts.Select(p => p.IrregularitySeed));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void LosingALegLeavesTheBodyStanding(StickmanKind kind)
    {
        var layout = StoneLayout.Build(StickmanDesign.For(kind), seed: 3);
        var collapse = new Collapse(layout);

        // Only the stones that touch the ground are knocked; the rest of the leg is left to the
        // cascade.
        foreach (var i in layout.GroundedLeft)
        {
            collapse.Knock(i);
        }

        // The hip fillers hold the pelvis, so the trunk, head, arms and the other leg stay on.
        Assert.All(layout.Parts.Where(p => p.Bone is BoneId.Hips or BoneId.Spine or BoneId.Chest or BoneId.Head or BoneId.ShinR or BoneId.ThighR),
            p => Assert.False(collapse.Fallen.Contains(p.Index), p.Name + " fell with the left leg"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void AHitAtTheShoulderTakesTheArm(StickmanKind kind)
    {
        var layout = StoneLayout.Build(StickmanDesign.For(kind), seed: 3);
        var collapse = new Collapse(layout);
        // The cascade climbs only through NeighboursUp, so the whole arm falls only if its other
        // stones rest, directly or through one another, on this ring.
        foreach (var lowest in LowestRing(layout, BoneId.UpperArmR))
        {
            collapse.Knock(lowest);
        }

        Assert.All(layout.Parts.Where(p => p.Bone is BoneId.UpperArmR or BoneId.LowerArmR or BoneId.HandR),
            p => Assert.Contains(p.Index, collapse.Fallen));
        Assert.DoesNotContain(collapse.Fallen, i => layout.Parts[i].Bone is BoneId.Chest or BoneId.UpperArmL);
    }

    [Fact]
    public void EachStoneOfASplitRingRestsOnBothStonesBelow()
    {
        var layout = StoneLayout.Build(StickmanDesign.For(StickmanKind.Green), seed: 1);
        var shinAndThigh = layout.Parts.Where(p => p.Bone is BoneId.ShinL or BoneId.ThighL).ToList();
        // The lowest ring is left out of the check below because what carries it lies outside the
        // shin and thigh. Joint spheres are not counted as supports, so two real stones are
        // required.
        var lowest = shinAndThigh.Min(p => p.SupportBox.Center.Y);

        Assert.All(shinAndThigh.Where(p => p.SupportBox.Center.Y > lowest + 0.01f),
            p => Assert.True(layout.Support.NeighboursDown[p.Index].Count(j => !layout.Parts[j].IsSphere) >= 2, p.Name + " has one support"));
    }

    /// <summary>
    /// Returns the stones whose support-box centres lie within 0.01 of the bone's lowest one, which
    /// allows for small height differences inside a ring. A bone with no stones makes Min throw.
    /// </summary>
    private static IEnumerable<int> LowestRing(StoneLayout layout, BoneId bone)
    {
        var stones = layout.Parts.Where(p => p.Bone == bone).ToList();
        var lowest = stones.Min(p => p.SupportBox.Center.Y);
        return stones.Where(p => p.SupportBox.Center.Y < lowest + 0.01f).Select(p => p.Index);
    }

    /// <summary>The knock-off cascade as the stone parts run it, on the layout's graph.</summary>
    private sealed class Collapse(StoneLayout layout)
    {
        /// <summary>
        /// A private copy, because Knock removes entries and the layout's own graph must stay
        /// intact.
        /// </summary>
        private readonly List<int>[] _down = layout.Support.NeighboursDown.Select(l => l.ToList()).ToArray();

        public HashSet<int> Fallen { get; } = [];

        /// <summary>
        /// Drops a stone, then visits those resting on it. One resting on [a, b] survives the loss
        /// of a with [b] left, and falls when b goes too.
        /// </summary>
        public void Knock(int part)
        {
            // Add returns false for a stone that has already fallen, which ends the recursion. A
            // sphere is recorded as fallen but brings nothing down.
            if (!Fallen.Add(part) || layout.Parts[part].IsSphere)
            {
                return;
            }

            foreach (var up in layout.Support.NeighboursUp[part])
            {
                // A sphere never falls through loss of support, only when knocked directly.
                if (layout.Parts[up].IsSphere)
                {
                    continue;
                }

                // Either another support remains, or the stone is already down; in both cases it
                // must not be knocked from here.
                if (_down[up].Count > 1 || Fallen.Contains(up))
                {
                    if (_down[up].Count >= 2)
                    {
                        _down[up].Remove(part);
                    }

                    continue;
                }

                // This was the last support, so the stone falls and the cascade goes on from it.
                _down[up].Remove(part);
                Knock(up);
            }
        }
    }
}
