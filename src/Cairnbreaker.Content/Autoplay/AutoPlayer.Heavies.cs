using System.Numerics;
using Cairnbreaker.Content.Scenery;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Players;
using Cairnbreaker.Game.Scenery;

namespace Cairnbreaker.Content.Autoplay;

/// <summary>
/// The heavy scenery: a water tower is shot in a front leg when an enemy walks where it falls, a crate on its trestle
/// when an enemy is under its far edge. A log's danger is where its barrels roll, not its gate.
/// </summary>
public sealed partial class AutoPlayer
{
    /// <summary>How far in front of a water tower its tank lands.</summary>
    public const float TowerFallReach = 5f;

    /// <summary>Where, along a log's forward, its barrels meet the enemies.</summary>
    public const float LogRollReach = 6f;

    private const float CrateDropReach = 2.2f;

    private readonly List<WaterTowerGraber> _towers = [];
    private readonly List<FallingObject> _crates = [];

    /// <summary>A water tower or a crate worth bringing down now, and where to shoot it.</summary>
    private Behaviour? HeavyAim(Player player, Transform eye, out Vector3 point)
    {
        foreach (var tower in _towers)
        {
            if (!Usable(tower) || tower.Collapsed || tower.FrontParts.Count == 0)
            {
                continue;
            }

            var falls = tower.Transform.Position + tower.Transform.Forward * TowerFallReach;
            point = tower.FrontParts[0].Transform.Position;
            if (EnemyNear(player, falls) && InSight(eye, point, SceneryShotRange, player))
            {
                return tower;
            }
        }

        foreach (var crate in _crates)
        {
            // A tank is the tower's business; a crate counts while it still sits on its trestle.
            if (!Usable(crate) || crate.WaterTower || crate.Transform.Parent is not { } ledge
                || crate.Transform.Position.Y - ledge.Position.Y < CrateModel.LedgeHeight)
            {
                continue;
            }

            var drops = crate.Transform.Position + ledge.Forward * CrateDropReach;
            point = crate.Transform.Position;
            if (EnemyNear(player, drops, CrateDropReach) && InSight(eye, point, SceneryShotRange, player))
            {
                return crate;
            }
        }

        point = default;
        return null;
    }

    private static Vector3 DangerOf(TrapStarter mechanism) => mechanism is WoodRise
        ? mechanism.Transform.Position + mechanism.Transform.Forward * LogRollReach
        : mechanism.Transform.Position;
}
