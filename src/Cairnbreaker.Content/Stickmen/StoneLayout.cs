using System.Collections.ObjectModel;
using System.Numerics;
using Cairnbreaker.Engine.Maths;

namespace Cairnbreaker.Content.Stickmen;

/// <summary>
/// The stone parts of one stickman, laid in rings along its bones, with their support graph and leg lists.
/// Two-stone rings alternate their split (left/right, then front/back), so each stone of a ring rests on both stones
/// of the ring below and a single break does not bring the whole column down. The pelvis's first ring is split
/// front/back so each half stands on both thighs. The same design and seed always give the same layout.
/// </summary>
public sealed class StoneLayout
{
    // Stones are cut up to this share smaller than their slot, per axis.
    private const float MaxShrink = 0.06f;

    // A giant's stones are metres long: 6 % of that would open gaps wider than the touch tolerance between rings,
    // and the stones above would rest on nothing. The cut stays within a few centimetres however big the stone.
    private const float MaxShrinkGap = SupportGraph.TouchTolerance * 0.8f;
    private const float MaxShade = 0.12f;
    private const float SphereShade = -0.1f;

    private StoneLayout(StickmanDesign design, Skeleton skeleton, int seed, StonePart[] parts)
    {
        Design = design;
        Skeleton = skeleton;
        Seed = seed;
        Parts = Array.AsReadOnly(parts);
        Support = SupportGraph.Compute(Parts);
        GroundedLeft = Array.AsReadOnly(parts.Where(p => p.Leg == LegSide.Left).Select(p => p.Index).ToArray());
        GroundedRight = Array.AsReadOnly(parts.Where(p => p.Leg == LegSide.Right).Select(p => p.Index).ToArray());
    }

    public StickmanDesign Design { get; }

    public Skeleton Skeleton { get; }

    public int Seed { get; }

    public ReadOnlyCollection<StonePart> Parts { get; }

    public SupportGraph Support { get; }

    /// <summary>Indices of the left leg's grounded parts (its foot and shin).</summary>
    public ReadOnlyCollection<int> GroundedLeft { get; }

    /// <summary>Indices of the right leg's grounded parts (its foot and shin).</summary>
    public ReadOnlyCollection<int> GroundedRight { get; }

    public static StoneLayout Build(StickmanDesign design, int seed)
    {
        ArgumentNullException.ThrowIfNull(design);
        var skeleton = Skeleton.Build(design);
        var builder = new Builder(skeleton, new RandomGenerator(seed));
        var rings = design.Rings;
        var sizes = skeleton.Sizes;

        foreach (var (side, thigh, shin, foot) in new[] { (LegSide.Left, BoneId.ThighL, BoneId.ShinL, BoneId.FootL), (LegSide.Right, BoneId.ThighR, BoneId.ShinR, BoneId.FootR) })
        {
            builder.Foot(foot, side);
            // Counted from the hip down, so the split keeps alternating across the knee.
            builder.Column(shin, rings.Shin, rings.LegStonesPerRing, splitOffset: rings.Thigh, side, dragged: false);
            builder.Column(thigh, rings.Thigh, rings.LegStonesPerRing, splitOffset: 0, LegSide.None, dragged: true);
        }

        builder.Sphere(BoneId.Hips, new Vector3(skeleton[BoneId.ThighL].RestHead.X, 0f, 0f), sizes.HipSphere);
        builder.Sphere(BoneId.Hips, new Vector3(skeleton[BoneId.ThighR].RestHead.X, 0f, 0f), sizes.HipSphere);
        builder.Column(BoneId.Hips, rings.Pelvis, StoneRings.TorsoStonesPerRing, splitOffset: 1, LegSide.None, dragged: false);
        builder.Column(BoneId.Spine, rings.Spine, StoneRings.TorsoStonesPerRing, splitOffset: 1 + rings.Pelvis, LegSide.None, dragged: false);
        builder.Column(BoneId.Chest, rings.Chest, StoneRings.TorsoStonesPerRing, splitOffset: 1 + rings.Pelvis + rings.Spine, LegSide.None, dragged: false);
        var chest = skeleton[BoneId.Chest];
        var shoulderRise = chest.Length + (sizes.ShoulderSphere * 0.5f);
        builder.Sphere(BoneId.Chest, new Vector3(-design.ChestWidth * 0.5f, shoulderRise, 0f), sizes.ShoulderSphere);
        builder.Sphere(BoneId.Chest, new Vector3(design.ChestWidth * 0.5f, shoulderRise, 0f), sizes.ShoulderSphere);
        builder.Sphere(BoneId.Neck, new Vector3(0f, sizes.Neck * 0.5f, 0f), sizes.Neck);
        builder.Column(BoneId.Head, rings.Head, 1, splitOffset: 0, LegSide.None, dragged: false);

        foreach (var (upper, lower, hand) in new[] { (BoneId.UpperArmL, BoneId.LowerArmL, BoneId.HandL), (BoneId.UpperArmR, BoneId.LowerArmR, BoneId.HandR) })
        {
            builder.Column(upper, rings.UpperArm, rings.ArmStonesPerRing, splitOffset: 0, LegSide.None, dragged: false);
            builder.Column(lower, rings.LowerArm, rings.ArmStonesPerRing, splitOffset: rings.UpperArm, LegSide.None, dragged: false);
            builder.Column(hand, rings.Hand, 1, splitOffset: 0, LegSide.None, dragged: true);
        }

        return new StoneLayout(design, skeleton, seed, builder.Parts.ToArray());
    }

    private sealed class Builder(Skeleton skeleton, RandomGenerator random)
    {
        public List<StonePart> Parts { get; } = [];

        /// <summary>Rings of stones filling a bone's section from head to tail.</summary>
        public void Column(BoneId id, int rings, int perRing, int splitOffset, LegSide leg, bool dragged)
        {
            var bone = skeleton[id];
            var height = bone.Length / rings;
            for (var r = 0; r < rings; r++)
            {
                var y = (r + 0.5f) * height;
                if (perRing == 1)
                {
                    Stone(id, new Vector3(0f, y, 0f), new Vector3(bone.Width, height, bone.Depth), leg, dragged);
                    continue;
                }

                var splitAcross = ((splitOffset + r) & 1) == 0;
                for (var k = 0; k < perRing; k++)
                {
                    // perRing stones side by side across x, or front to back across z.
                    var t = ((k + 0.5f) / perRing) - 0.5f;
                    var center = splitAcross ? new Vector3(t * bone.Width, y, 0f) : new Vector3(0f, y, t * bone.Depth);
                    var size = splitAcross
                        ? new Vector3(bone.Width / perRing, height, bone.Depth)
                        : new Vector3(bone.Width, height, bone.Depth / perRing);
                    Stone(id, center, size, leg, dragged);
                }
            }
        }

        /// <summary>Heel and toe, from behind the ankle to the toe tip, standing on the ground.</summary>
        public void Foot(BoneId id, LegSide leg)
        {
            var bone = skeleton[id];
            var sole = bone.Depth; // the ankle's height over the ground
            var heelStart = -(skeleton[BoneId.ShinL].Depth * 0.5f) - 0.02f;
            var split = heelStart + (bone.Length * 0.45f);
            var toeEnd = heelStart + bone.Length;
            var toeHeight = sole * 0.85f;
            // Foot frame: local y forward, local z up.
            Stone(id, new Vector3(0f, (heelStart + split) * 0.5f, -sole * 0.5f), new Vector3(bone.Width, split - heelStart, sole), leg, dragged: false);
            Stone(id, new Vector3(0f, (split + toeEnd) * 0.5f, -sole + (toeHeight * 0.5f)), new Vector3(bone.Width, toeEnd - split, toeHeight), leg, dragged: false);
        }

        public void Sphere(BoneId id, Vector3 local, float size)
        {
            var cube = new Vector3(size);
            Add(id, StonePart.SphereName, local, cube, random.Range(0, int.MaxValue), SphereShade, LegSide.None, dragged: false);
        }

        private void Stone(BoneId id, Vector3 local, Vector3 size, LegSide leg, bool dragged)
        {
            var shrink = new Vector3(
                1f - (random.Value() * ShrinkLimit(size.X)),
                1f - (random.Value() * ShrinkLimit(size.Y)),
                1f - (random.Value() * ShrinkLimit(size.Z)));
            var seed = random.Range(0, int.MaxValue);
            var shade = random.Range(-MaxShade, MaxShade);
            var name = id + " " + Parts.Count(p => p.Bone == id);
            Add(id, name, local, size * shrink, seed, shade, leg, dragged);
        }

        private static float ShrinkLimit(float side) => side > 0f ? MathF.Min(MaxShrink, MaxShrinkGap / side) : MaxShrink;

        private void Add(BoneId id, string name, Vector3 local, Vector3 size, int seed, float shade, LegSide leg, bool dragged)
        {
            var bone = skeleton[id];
            var support = StoneBox.Around(bone.SupportPoint(local), size, bone.SupportRotation);
            Parts.Add(new StonePart(Parts.Count, name, id, local, size, seed, shade, leg, dragged, bone.RestPoint(local), support));
        }
    }
}
