using System.Collections.ObjectModel;
using System.Numerics;

namespace Cairnbreaker.Content.Stickmen;

/// <summary>The bones of every stickman, in hierarchy order (a parent always comes before its children).</summary>
public enum BoneId
{
    Hips,
    Spine,
    Chest,
    Neck,
    Head,
    UpperArmL,
    LowerArmL,
    HandL,
    UpperArmR,
    LowerArmR,
    HandR,
    ThighL,
    ShinL,
    FootL,
    ThighR,
    ShinR,
    FootR,
}

/// <summary>
/// One bone. Its frame has its origin at the bone's head (its joint with the parent) and local +y running along the
/// bone to its tail; local +z faces forward where it can (a foot's local +z points up). Rest values describe the
/// standing pose with the arms hanging; the support pose (legs down, arms raised) is what the stones' support graph
/// is measured in, so that every chain of stones climbs away from the feet.
/// </summary>
/// <param name="Length">Head to tail.</param>
/// <param name="Width">Section across local x.</param>
/// <param name="Depth">Section across local z.</param>
/// <param name="LocalPosition">Head in the parent's frame (in the model for the hips).</param>
/// <param name="LocalRotation">Rest rotation against the parent's frame (against the model for the hips).</param>
/// <param name="RestHead">Head in model space, rest pose (soles at y 0, facing +z).</param>
/// <param name="RestRotation">Frame rotation in model space, rest pose.</param>
/// <param name="SupportHead">Head in model space, support pose.</param>
/// <param name="SupportRotation">Frame rotation in model space, support pose.</param>
public sealed record Bone(
    BoneId Id,
    string Name,
    BoneId? Parent,
    float Length,
    float Width,
    float Depth,
    Vector3 LocalPosition,
    Quaternion LocalRotation,
    Vector3 RestHead,
    Quaternion RestRotation,
    Vector3 SupportHead,
    Quaternion SupportRotation)
{
    public Vector3 RestTail => RestHead + Vector3.Transform(new Vector3(0f, Length, 0f), RestRotation);

    /// <summary>A point of the bone's frame in model space, rest pose.</summary>
    public Vector3 RestPoint(Vector3 local) => RestHead + Vector3.Transform(local, RestRotation);

    /// <summary>A model-space point in the bone's rest frame (the inverse of <see cref="RestPoint"/>).</summary>
    public Vector3 RestLocal(Vector3 modelPoint) => Vector3.Transform(modelPoint - RestHead, Quaternion.Inverse(RestRotation));

    /// <summary>A point of the bone's frame in model space, support pose.</summary>
    public Vector3 SupportPoint(Vector3 local) => SupportHead + Vector3.Transform(local, SupportRotation);
}

/// <summary>A stickman's skeleton, built from its design: hips, spine, chest, neck, head, arms, hands, legs and feet.</summary>
public sealed class Skeleton
{
    /// <summary>
    /// Bone order of the twin ragdoll/animated bone arrays: entry 3 (the pelvis) gives the ground height of a fallen
    /// body, entries 7 (head) and 4 (chest) tell face-down from face-up, and entry 7 ends the blend back to animation.
    /// </summary>
    public static readonly ReadOnlyCollection<BoneId> BoneArrayOrder = Array.AsReadOnly(new[]
    {
        BoneId.ThighL, BoneId.ThighR, BoneId.Spine, BoneId.Hips, BoneId.Chest, BoneId.ShinL, BoneId.ShinR, BoneId.Head,
        BoneId.UpperArmL, BoneId.UpperArmR, BoneId.LowerArmL, BoneId.LowerArmR, BoneId.Neck,
    });

    // Rest arms hang this many degrees out from the body.
    private const float ArmSpreadDegrees = 8f;

    private readonly Bone[] _bones;

    private Skeleton(Bone[] bones, Proportions proportions)
    {
        _bones = bones;
        Bones = Array.AsReadOnly(bones);
        Sizes = proportions;
    }

    public ReadOnlyCollection<Bone> Bones { get; }

    /// <summary>The segment lengths and joint placements the bones were built from.</summary>
    public Proportions Sizes { get; }

    public Bone this[BoneId id] => _bones[(int)id];

    public static bool IsFoot(BoneId id) => id is BoneId.FootL or BoneId.FootR;

    public static Skeleton Build(StickmanDesign design)
    {
        ArgumentNullException.ThrowIfNull(design);
        var p = Proportions.Of(design);
        var bones = new Bone[Enum.GetValues<BoneId>().Length];
        var up = Vector3.UnitY;
        var down = -Vector3.UnitY;
        var forward = Vector3.UnitZ;
        var spread = ArmSpreadDegrees * MathF.PI / 180f;

        // Joint heads that do not sit at their parent's tail, in model space (identical in both poses).
        var hipY = p.FootHeight + p.Shin + p.Thigh;
        var chestTop = hipY + p.Pelvis + p.Spine + p.Chest;
        var shoulderY = chestTop + (p.ShoulderSphere * 0.5f);
        var hipX = (design.PelvisWidth - design.LegThickness) * 0.5f;
        var shoulderX = (design.ChestWidth + design.ArmThickness) * 0.5f;
        var pelvisWidth = design.PelvisWidth;
        var chestDepth = design.TorsoDepth;

        void Add(BoneId id, BoneId? parent, float length, float width, float depth, Vector3 head, Vector3 restDir, Vector3 supportDir)
        {
            var restRotation = Frame(restDir);
            var supportRotation = Frame(supportDir);
            Vector3 supportHead;
            Vector3 localPosition;
            Quaternion localRotation;
            if (parent is { } pid)
            {
                var pb = bones[(int)pid];
                var inverse = Quaternion.Inverse(pb.RestRotation);
                localPosition = Vector3.Transform(head - pb.RestHead, inverse);
                localRotation = Quaternion.Normalize(inverse * restRotation);
                supportHead = pb.SupportPoint(localPosition);
            }
            else
            {
                localPosition = head;
                localRotation = restRotation;
                supportHead = head;
            }

            bones[(int)id] = new Bone(id, id.ToString(), parent, length, width, depth, localPosition, localRotation,
                head, restRotation, supportHead, supportRotation);
        }

        Vector3 Tail(BoneId id) => bones[(int)id].RestTail;

        Add(BoneId.Hips, null, p.Pelvis, pelvisWidth, chestDepth * 0.9f, new Vector3(0f, hipY, 0f), up, up);
        Add(BoneId.Spine, BoneId.Hips, p.Spine, (pelvisWidth + design.ChestWidth) * 0.5f, chestDepth * 0.85f, Tail(BoneId.Hips), up, up);
        Add(BoneId.Chest, BoneId.Spine, p.Chest, design.ChestWidth, chestDepth, Tail(BoneId.Spine), up, up);
        Add(BoneId.Neck, BoneId.Chest, p.Neck, p.Neck, p.Neck, Tail(BoneId.Chest), up, up);
        Add(BoneId.Head, BoneId.Neck, p.Head, p.HeadWidth, p.HeadWidth, Tail(BoneId.Neck), up, up);
        foreach (var (side, upper, lower, hand) in new[] { (-1f, BoneId.UpperArmL, BoneId.LowerArmL, BoneId.HandL), (1f, BoneId.UpperArmR, BoneId.LowerArmR, BoneId.HandR) })
        {
            var hang = new Vector3(side * MathF.Sin(spread), -MathF.Cos(spread), 0f);
            Add(upper, BoneId.Chest, p.UpperArm, design.ArmThickness, design.ArmThickness, new Vector3(side * shoulderX, shoulderY, 0f), hang, up);
            Add(lower, upper, p.LowerArm, design.ArmThickness, design.ArmThickness, Tail(upper), hang, up);
            Add(hand, lower, p.Hand, design.ArmThickness * 1.1f, design.ArmThickness * 0.8f, Tail(lower), hang, up);
        }

        foreach (var (side, thigh, shin, foot) in new[] { (-1f, BoneId.ThighL, BoneId.ShinL, BoneId.FootL), (1f, BoneId.ThighR, BoneId.ShinR, BoneId.FootR) })
        {
            Add(thigh, BoneId.Hips, p.Thigh, design.LegThickness, design.LegThickness, new Vector3(side * hipX, hipY, 0f), down, down);
            Add(shin, thigh, p.Shin, design.LegThickness, design.LegThickness, Tail(thigh), down, down);
            Add(foot, shin, p.Foot, design.LegThickness * 1.1f, p.FootHeight, Tail(shin), forward, forward);
        }

        return new Skeleton(bones, p);
    }

    /// <summary>The frame whose local +y runs along direction, with local +z forward (or up, for a bone that points forward).</summary>
    internal static Quaternion Frame(Vector3 direction)
    {
        var y = Vector3.Normalize(direction);
        var preferred = MathF.Abs(Vector3.Dot(y, Vector3.UnitZ)) > 0.99f ? Vector3.UnitY : Vector3.UnitZ;
        var z = Vector3.Normalize(preferred - (Vector3.Dot(preferred, y) * y));
        var x = Vector3.Cross(y, z);
        var m = new Matrix4x4(
            x.X, x.Y, x.Z, 0f,
            y.X, y.Y, y.Z, 0f,
            z.X, z.Y, z.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }
}

/// <summary>Segment lengths of one design, in metres.</summary>
public sealed record Proportions(
    float FootHeight,
    float Foot,
    float Shin,
    float Thigh,
    float Pelvis,
    float Spine,
    float Chest,
    float Neck,
    float Head,
    float HeadWidth,
    float UpperArm,
    float LowerArm,
    float Hand,
    float ShoulderSphere,
    float HipSphere)
{
    public static Proportions Of(StickmanDesign design)
    {
        // The neck is as long as its filler sphere is wide; the rest scales so the head's top lands at Height.
        var neck = design.LegThickness * 1.1f;
        var unit = (design.Height - neck) / (0.835f + (0.12f * design.HeadScale));
        var head = 0.12f * unit * design.HeadScale;
        var pelvis = 0.09f * unit;
        var upperArm = 0.17f * unit;
        var armRing = upperArm / Math.Max(1, design.Rings.UpperArm);
        return new Proportions(
            FootHeight: 0.045f * unit,
            Foot: 0.13f * unit,
            Shin: 0.225f * unit,
            Thigh: 0.225f * unit,
            Pelvis: pelvis,
            Spine: 0.1f * unit,
            Chest: 0.15f * unit,
            Neck: neck,
            Head: head,
            HeadWidth: head * 0.85f,
            UpperArm: upperArm,
            LowerArm: 0.155f * unit,
            Hand: 0.075f * unit,
            // Fillers no taller than the ring resting on them, so that ring still counts them as a support.
            ShoulderSphere: MathF.Min(design.ArmThickness * 1.3f, armRing),
            HipSphere: MathF.Min(design.LegThickness * 1.25f, pelvis / Math.Max(1, design.Rings.Pelvis)));
    }
}
