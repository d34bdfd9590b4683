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
                AddLegs(list, field, at, yaw, ScaffoldLegOffset, 0f, 0.15f);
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
    private const float ScaffoldLegOffset = 6f;
    private const float LogCribHalfLength = 3.4f;
    private const float WaterTowerLegOffset = 1.5f;
    private const float CrateLegOffset = 0.85f;
}
