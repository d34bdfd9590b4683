using System.Numerics;
using Cairnbreaker.Content.LevelFormat;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Scenery;

namespace Cairnbreaker.Content.Scenery;

/// <summary>
/// A climbing spot: a drain pipe with ladder rungs from the ground up past the spot's floor, on the zone's +z side. The
/// spot at the top of a climb wears a red and white cap; the one that helps crawlers along a green one.
/// </summary>
public static class ClimbingSpotModel
{
    private const float AboveFloor = 1.3f;

    public static ClimbingTracker Build(Transform parent, Vector3 foot, float yaw, Vector3 size, bool endOfClimbing)
    {
        var root = SceneryParts.Placed(endOfClimbing ? "Climbing spot (top)" : "Climbing spot", parent, foot, yaw);

        // Down to the ground at y 0, whatever floor the spot is on.
        var bottom = -foot.Y;
        var height = AboveFloor - bottom;
        var z = size.Z * 0.5f + MechanismData.ClimbingLadderInset;
        var pipe = SceneryParts.Paint("#6F7A80");
        SceneryParts.Look(root.Transform, "Drain pipe", MeshFactory.Cylinder(0.13f, height, 12), pipe, new Vector3(0.75f, bottom + height * 0.5f, z));
        for (var y = bottom + 0.6f; y < AboveFloor; y += 1.4f)
        {
            SceneryParts.Look(root.Transform, "Bracket", MeshFactory.Box(new Vector3(0.36f, 0.08f, 0.1f)), pipe, new Vector3(0.75f, y, z + 0.05f));
        }

        var wood = SceneryParts.Paint("#8A5A2E");
        foreach (var x in new[] { -0.35f, 0.35f })
        {
            SceneryParts.Look(root.Transform, "Ladder rail", MeshFactory.Box(new Vector3(0.09f, height, 0.09f)), wood, new Vector3(x - 0.2f, bottom + height * 0.5f, z));
        }

        for (var y = bottom + 0.3f; y < AboveFloor; y += 0.4f)
        {
            SceneryParts.Look(root.Transform, "Rung", MeshFactory.Box(new Vector3(0.7f, 0.06f, 0.06f)), wood, new Vector3(-0.2f, y, z));
        }

        var cap = endOfClimbing ? "#D7261E" : "#3FBF5A";
        SceneryParts.Look(root.Transform, "Cap", MeshFactory.Box(new Vector3(1.1f, 0.18f, 0.18f)), SceneryParts.Paint(cap, 0.3f), new Vector3(0f, AboveFloor, z));
        if (endOfClimbing)
        {
            SceneryParts.Look(root.Transform, "Cap band", MeshFactory.Box(new Vector3(0.35f, 0.2f, 0.2f)), SceneryParts.Paint("#FFFFFF", 0.3f), new Vector3(0f, AboveFloor, z));
        }

        var zone = root.AddBehaviour<BoxCollider>();
        zone.IsTrigger = true;
        zone.Size = size;
        zone.Center = new Vector3(0f, size.Y * 0.5f, 0f);
        var tracker = root.AddBehaviour<ClimbingTracker>();
        tracker.EndOfClimbing = endOfClimbing;
        return tracker;
    }
}
