using System.Numerics;

namespace Cairnbreaker.Content.LevelFormat;

/// <summary>
/// Where each kind of scenery stands solid on the ground, read off its entry, so a level's walkable area leaves room for
/// it without the designer drawing it twice. Only what a walker would walk through counts: posts, housings, barrels and
/// walls; blades, hammer heads, flaps, lids and the doors the enemies push or burst are left walkable, since walking into
/// them is what they are for.
/// </summary>
public static class SceneryFootprints
{
    public static List<SceneryFootprint> Of(SceneryData scenery)
    {
        var list = new List<SceneryFootprint>();
        for (var i = 0; i < scenery.Traps.Count; i++)
        {
            AddTrap(list, JsonObjectReader.Index("scenery.traps", i) + ".position", scenery.Traps[i]);
        }

        for (var i = 0; i < scenery.BallTargets.Count; i++)
        {
            // A target above its own rim stands on a pole down to the street.
            var target = scenery.BallTargets[i];
            if (target.Position.Y > TargetRadius)
            {
                var foot = target.Position with { Y = 0f };
                list.Add(SceneryFootprint.Of(JsonObjectReader.Index("scenery.ballTargets", i) + ".position", foot, target.Yaw,
                    new Vector2(0f, -0.06f), new Vector2(0.07f, 0.07f)));
            }
        }

        for (var i = 0; i < scenery.Props.Count; i++)
        {
            AddProp(list, JsonObjectReader.Index("scenery.props", i) + ".position", scenery.Props[i]);
        }

        for (var i = 0; i < scenery.MechanismsOrNone.Count; i++)
        {
            AddMechanism(list, JsonObjectReader.Index("scenery.mechanisms", i) + ".position", scenery.MechanismsOrNone[i]);
        }

        return list;
    }

    private static void AddTrap(List<SceneryFootprint> list, string field, TrapData trap)
    {
        switch (trap.Kind)
        {
            case TrapKind.Chainsaw:
                // The motor housing on its post; the blade over it is what the walkers are meant to meet.
                list.Add(SceneryFootprint.Of(field, trap.Position, trap.Yaw, Vector2.Zero, new Vector2(0.45f, 0.45f)));
                break;
            case TrapKind.SwingingHammer:
                // The gallows' two posts, each with its brace down one side; walkers pass between them.
                list.Add(SceneryFootprint.Of(field, trap.Position, trap.Yaw, new Vector2(-0.7f, -1.4f), new Vector2(0.9f, 0.15f)));
                list.Add(SceneryFootprint.Of(field, trap.Position, trap.Yaw, new Vector2(0.7f, 1.4f), new Vector2(0.9f, 0.15f)));
                break;
            case TrapKind.DroppingHammer:
                // The post's footing; the head drops where the walkers pass under the arm.
                list.Add(SceneryFootprint.Of(field, trap.Position, trap.Yaw, Vector2.Zero, new Vector2(0.65f, 0.65f)));
                break;
            case TrapKind.Log:
                // The crib of barrels and the two guide posts; the trench in front is walked over.
                list.Add(SceneryFootprint.Of(field, trap.Position, trap.Yaw, new Vector2(0f, -0.1f), new Vector2(LogCribHalfLength, 0.85f)));
                AddLegs(list, field, trap.Position, trap.Yaw, LogCribHalfLength + 0.2f, 1.2f, 0.18f);
                break;
        }
    }

    private static void AddProp(List<SceneryFootprint> list, string field, PropData prop)
    {
        var at = prop.Position;
        var yaw = prop.Yaw;
        switch (prop.Kind)
        {
            case PropKind.RedBarrel:
                list.Add(SceneryFootprint.Of(field, at, yaw, Vector2.Zero, new Vector2(PropData.RedBarrelRadius, PropData.RedBarrelRadius)));
                break;
            case PropKind.Pillar:
                list.Add(SceneryFootprint.Of(field, at, yaw, Vector2.Zero, new Vector2(0.55f, 0.55f)));
                break;
            case PropKind.DoorOpener:
                // A post and its fence either side of the door; the door itself is pushed open by whoever walks into it.
                var reach = GateFenceEnd - (PropData.DoorWidth * 0.5f);
                foreach (var side in new[] { -1f, 1f })
                {
                    list.Add(SceneryFootprint.Of(field, at, yaw, new Vector2(side * (GateFenceEnd - (reach * 0.5f)), 0f), new Vector2(reach * 0.5f, 0.11f)));
                }

                break;
            case PropKind.StorePageOpener:
                AddLegs(list, field, at, yaw, 0.4f * BillboardWidth);
                break;
            case PropKind.ChessGenerator:
                AddLegs(list, field, at, yaw, 0.4f * ChequerSide);
                break;
            case PropKind.SomethingGrabber:
                AddLegs(list, field, at, yaw, PropData.ScaffoldSpan * 0.5f, 0f, 0.15f);
                break;
            case PropKind.ForceField:
                list.Add(SceneryFootprint.Of(field, at, yaw, Vector2.Zero, new Vector2(0.7f, 0.7f)));
                break;
            case PropKind.WaterTower:
                // Four leg feet and the back stop's post; walkers may pass between the legs.
                AddLegs(list, field, at, yaw, WaterTowerLegOffset, WaterTowerLegOffset, 0.16f);
                AddLegs(list, field, at, yaw, WaterTowerLegOffset, -WaterTowerLegOffset, 0.16f);
                list.Add(SceneryFootprint.Of(field, at, yaw, new Vector2(0f, -1.62f), new Vector2(0.16f, 0.16f)));
                break;
            case PropKind.FallingObject:
                AddLegs(list, field, at, yaw, CrateLegOffset, CrateLegOffset, 0.13f);
                AddLegs(list, field, at, yaw, CrateLegOffset, -CrateLegOffset, 0.13f);
                break;
            case PropKind.ToiletTrigger:
                // Its back and side walls; the doorway in front is the way out.
                var h = PropData.ToiletHalfWidth;
                list.Add(SceneryFootprint.Of(field, at, yaw, new Vector2(0f, -h + 0.05f), new Vector2(h, 0.05f)));
                list.Add(SceneryFootprint.Of(field, at, yaw, new Vector2(-h + 0.05f, 0f), new Vector2(0.05f, h)));
                list.Add(SceneryFootprint.Of(field, at, yaw, new Vector2(h - 0.05f, 0f), new Vector2(0.05f, h)));
                break;
        }
    }

    private static void AddMechanism(List<SceneryFootprint> list, string field, MechanismData mechanism)
    {
        var at = mechanism.Position;
        var yaw = mechanism.Yaw;
        switch (mechanism.Kind)
        {
            case MechanismKind.Elevator:
                // The shaft's four corner rails, which stand from the street past the deck's top and bottom stops; the
                // deck between them is what its rider walks onto.
                var rail = (MechanismData.PlatformSize * 0.5f) + MechanismData.ShaftRailInset;
                foreach (var z in new[] { -rail, rail })
                {
                    AddPoleLegs(list, field, at, yaw, rail, z, at.Y - mechanism.Depth);
                }

                break;
            case MechanismKind.ClimbingTracker:
                // The drain pipe and ladder on the zone's far side, from the street up past the spot's floor.
                var local = new Vector2(0.14f, (mechanism.TrackerSize.Z * 0.5f) + MechanismData.ClimbingLadderInset);
                AddPole(list, field, at, yaw, local, new Vector2(0.74f, 0.13f), at.Y);
                break;
            case MechanismKind.ActivatorForTrapActivator:
                // The flap's two axle posts and the lever's post beside them; the flap itself lies where it falls.
                AddLegs(list, field, at, yaw, (MechanismData.FlapWidth * 0.5f) + 0.15f, 0f, 0.15f);
                list.Add(SceneryFootprint.Of(field, at, yaw, new Vector2(-((MechanismData.FlapWidth * 0.5f) + 0.55f), 0f), new Vector2(0.15f, 0.15f)));
                break;
        }
    }

    // A pair of tall poles at ±offset, cut from every floor they pass: the street, and each given floor above it.
    private static void AddPoleLegs(List<SceneryFootprint> list, string field, Vector3 at, float yaw, float offset, float z, float lowFloor)
    {
        foreach (var side in new[] { -1f, 1f })
        {
            var local = new Vector2(side * offset, z);
            AddPole(list, field, at, yaw, local, new Vector2(0.08f, 0.08f), at.Y);
            if (lowFloor > 0f && lowFloor < at.Y)
            {
                list.Add(SceneryFootprint.Of(field, at with { Y = lowFloor }, yaw, local, new Vector2(0.08f, 0.08f)));
            }
        }
    }

    // A pole standing on the street and reaching up to a floor at floorY.
    private static void AddPole(List<SceneryFootprint> list, string field, Vector3 at, float yaw, Vector2 local, Vector2 half, float floorY)
    {
        list.Add(SceneryFootprint.Of(field, at with { Y = 0f }, yaw, local, half));
        if (floorY > 0f)
        {
            list.Add(SceneryFootprint.Of(field, at with { Y = floorY }, yaw, local, half));
        }
    }

    private static void AddLegs(List<SceneryFootprint> list, string field, Vector3 at, float yaw, float offset, float z = 0.15f, float half = 0.1f)
    {
        foreach (var side in new[] { -1f, 1f })
        {
            list.Add(SceneryFootprint.Of(field, at, yaw, new Vector2(side * offset, z), new Vector2(half, half)));
        }
    }

    /// <summary>How far from a gate's middle its fence runs on each side: the door, a post and two metres of pickets.</summary>
    public const float GateFenceEnd = (PropData.DoorWidth * 0.5f) + 0.22f + 2f;

    private const float TargetRadius = 0.7f;
    private const float BillboardWidth = 4.4f;
    private const float ChequerSide = 2.4f;
    private const float LogCribHalfLength = 3.4f;
    private const float WaterTowerLegOffset = 1.5f;
    private const float CrateLegOffset = 0.85f;
}
