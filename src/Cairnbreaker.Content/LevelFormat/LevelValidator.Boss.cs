/*
 * Checks the rules that hold for boss levels and refuses boss content on ordinary ones.
 * CheckBossLevel is the way in: it looks for boss kinds among the enemies on either sort of level,
 * then branches on _boss. A boss level has its route checked, and, if it names a boss, the boss's
 * placement, the pickups and the jumping objects, all measured against that boss's position.
 * Faults go to Problem and checking carries on, so one pass can report several. Pickups and
 * jumping objects are measured from the line to BossGoal, while the search for blocking buildings
 * runs to PlayerStand.
 */
using System.Numerics;
using Cairnbreaker.Content.Stickmen;
using Cairnbreaker.Game.Enemies;

namespace Cairnbreaker.Content.LevelFormat;

/// <summary>
/// A boss level's own rules. The rig never travels there and the fight ends only with the boss, so everything that
/// would wait on another enemy, or let the boss kill at once, is refused.
/// </summary>
internal sealed partial class LevelValidator
{
    /// <summary>The boss kills when its hips come this close behind the player along x.</summary>
    public const float BossKillReachAlongX = 36f;
    /// <summary>
    /// Measured in the ground plane from the path start; exactly 400 still passes.
    /// </summary>
    public const float MaxBossDistance = 400f;
    /// <summary>
    /// Both pickup limits are inclusive. The message in CheckPickups spells out "2 to 4" as text,
    /// so it has to change along with them.
    /// </summary>
    public const int MinPickups = 2;
    public const int MaxPickups = 4;

    /// <summary>A pickup further than this from the boss's line toward the player is never touched.</summary>
    public const float MaxPickupOffCorridor = 4f;

    /// <summary>A jumping object further than this from the boss's line is never reached by its parts.</summary>
    public const float MaxJumpingOffCorridor = 25f;

    /// <summary>Highest centre of a pickup that the boss's body still sweeps through.</summary>
    public const float MaxPickupHeight = 10f;

    /// <summary>Where the boss walks to, from the player: the boss's own destination offset.</summary>
    public static Vector3 BossDestinationOffset => StickManControllerForRigidBodyStone.BossDestinationOffset;

    // The boss's chest height for the corridor test: low walls and kerbs are stepped over.
    private static readonly Vector3 CorridorHeight = new(0f, 4f, 0f);

    private void CheckBossLevel()
    {
        // Runs before the branch because a boss kind as first enemy or spawned enemy is wrong on
        // both sorts of level.
        CheckNoBossKindSpawned();
        if (!_boss)
        {
            RefuseBossContent();
            return;
        }

        if (_level.LevelStats.NeedMiniBoss)
        {
            Problem("levelStats.needMiniBoss", "a boss level spawns nobody, so it has no mini boss");
        }

        CheckBossRoute();
        // The checks that follow all measure from the boss's position, so without a boss there is
        // nothing for them to work on.
        if (_level.Boss is not { } boss)
        {
            return;
        }

        CheckBoss(boss);
        CheckPickups(boss);
        CheckJumpingObjects(boss);
    }

    // The spawner's templates stop at the six walking kinds; a boss kind there would pick another template.
    private void CheckNoBossKindSpawned()
    {
        if (_level.FirstEnemy is { } first && StickmanDesign.For(first).IsBoss)
        {
            Problem("firstEnemy", first + " is a boss; a boss level places it with \"boss\"");
        }

        for (var i = 0; i < _level.WayPoints.Count; i++)
        {
            var wp = _level.WayPoints[i];
            for (var j = 0; j < wp.SpawnPoints.Count; j++)
            {
                // Every spawn point is tested and reported by itself, under a path such as
                // "wayPoints[1].spawnPoints[0].enemy".
                if (StickmanDesign.For(wp.SpawnPoints[j].Enemy).IsBoss)
                {
                    Problem(Index(Index("wayPoints", i) + ".spawnPoints", j) + ".enemy", wp.SpawnPoints[j].Enemy + " is a boss and is never spawned");
                }
            }

            if (wp.NotGeneralSpawnPoint is { } extra && StickmanDesign.For(extra.Enemy).IsBoss)
            {
                Problem(Index("wayPoints", i) + ".notGeneralSpawnPoint.enemy", extra.Enemy + " is a boss and is never spawned");
            }
        }
    }

    /// <summary>
    /// Uses the list properties that turn null into an empty list, so an absent list and an empty
    /// one both pass.
    /// </summary>
    private void RefuseBossContent()
    {
        if (_level.Boss is not null)
        {
            Problem("boss", "only a boss level (levelStats.isThisBossLevel) places a boss");
        }

        if (_level.JumpingObjectList.Count > 0)
        {
            Problem("jumpingObjects", "only a boss's footsteps make objects jump; set levelStats.isThisBossLevel or remove them");
        }

        if (_level.PickupList.Count > 0)
        {
            Problem("bossProjectileMultipliers", "only the boss gun of a boss level uses these pickups");
        }
    }

    private void CheckBossRoute()
    {
        var wayPoints = _level.WayPoints;
        if (wayPoints.Count != 1)
        {
            Problem("wayPoints", "a boss level has a single way point (the rig stays at the path start), found " + wayPoints.Count);
        }

        // Goes through all way points even when their number is wrong, so the spawns of surplus
        // ones are reported in the same pass.
        for (var i = 0; i < wayPoints.Count; i++)
        {
            var wp = wayPoints[i];
            var path = Index("wayPoints", i);
            if (wp.SpawnPoints.Count > 0)
            {
                Problem(path + ".spawnPoints", "a boss level spawns nobody; found " + wp.SpawnPoints.Count + " spawn points");
            }

            if (wp.NotGeneralSpawnPoint is not null)
            {
                Problem(path + ".notGeneralSpawnPoint", "a boss level spawns nobody after a death");
            }

            if (wp.FlyingSpawnPoints.Count > 0)
            {
                Problem(path + ".flyingSpawnPoints", "a boss level spawns no flying enemy");
            }
        }
    }

    /// <summary>
    /// The rig stays at the path start on a boss level, so the first route point is the player's
    /// place. An empty route gives the origin, which lets the remaining checks run instead of
    /// failing on the index.
    /// </summary>
    private Vector3 PlayerStand => _level.Route.Points.Count > 0 ? _level.Route.Points[0] : Vector3.Zero;

    // The boss heads for a point beside the player, so its line ends there, not at the rig.
    private Vector3 BossGoal => PlayerStand + BossDestinationOffset;

    private void CheckBoss(BossData boss)
    {
        var player = PlayerStand;
        // Signed and along x only. With the player at x 0, a boss at -100 gives 100 and passes,
        // one at -36 gives 36 and is refused because the limit itself kills, and one at +50 gives
        // -50 and is refused for standing on the wrong side.
        var behind = player.X - boss.Position.X;
        if (behind <= BossKillReachAlongX)
        {
            Problem("boss.position", "stands " + F(behind) + " behind the path start along x; the boss comes from −x and kills within " +
                F(BossKillReachAlongX) + ", so it must start further back");
        }

        var distance = LevelGeometry.FlatDistance(boss.Position, player);
        if (distance > MaxBossDistance)
        {
            Problem("boss.position", "stands " + F(distance) + " from the path start; beyond " + F(MaxBossDistance) + " it is neither heard nor shadowed");
        }

        // Uses the first way point, or null when the level has none, a count CheckBossRoute has
        // already reported.
        CheckOnMesh("boss.position", boss.Position, _level.WayPoints.Count > 0 ? _level.WayPoints[0] : null);
        for (var b = 0; b < _level.Buildings.Count; b++)
        {
            // Both ends are raised by CorridorHeight. With boss and player at y 0 the line runs at
            // height 4, so a wall 3 high passes beneath it and one 6 high across the way is
            // reported.
            if (SegmentHitsSolid(_level.Buildings[b], boss.Position + CorridorHeight, player + CorridorHeight))
            {
                Problem("boss.position", "buildings[" + b + "] stands in the boss's corridor to the path start");
            }
        }
    }

    private void CheckPickups(BossData boss)
    {
        var pickups = _level.PickupList;
        if (pickups.Count is < MinPickups or > MaxPickups)
        {
            Problem("bossProjectileMultipliers", "a boss level places 2 to 4 pickups on the boss's path, found " + pickups.Count);
        }

        // Runs whatever the count, so misplaced pickups are reported along with a wrong number of
        // them.
        for (var i = 0; i < pickups.Count; i++)
        {
            var p = pickups[i].Position;
            var path = Index("bossProjectileMultipliers", i) + ".position";
            // Ignores height, which has its own test below. Being a distance to a segment, it also
            // grows for a pickup behind the boss's start or past its goal.
            var off = FlatDistanceToSegment(p, boss.Position, BossGoal);
            if (off > MaxPickupOffCorridor)
            {
                Problem(path, "lies " + F(off) + " off the boss's way to the player; its parts pass within " + F(MaxPickupOffCorridor));
            }

            // The lower limit is half the pickup's radius. Both limits are inclusive: a centre at
            // height 10 passes, one at 10.5 does not.
            if (p.Y < BossPickupData.Radius * 0.5f || p.Y > MaxPickupHeight)
            {
                Problem(path, "hangs at height " + F(p.Y) + "; the boss's body sweeps " + F(BossPickupData.Radius * 0.5f) + " to " + F(MaxPickupHeight));
            }
        }
    }

    private void CheckJumpingObjects(BossData boss)
    {
        var objects = _level.JumpingObjectList;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            var path = Index("jumpingObjects", i);
            // The limits themselves are allowed. The message writes the range as text, so it must
            // follow any change to MinMass or MaxMass.
            if (o.Mass is < JumpingObjectData.MinMass or > JumpingObjectData.MaxMass)
            {
                Problem(path + ".mass", F(o.Mass) + " is not heavy: a jumping object weighs 500 to 1000");
            }

            var off = FlatDistanceToSegment(o.Position, boss.Position, BossGoal);
            if (off > MaxJumpingOffCorridor)
            {
                Problem(path + ".position", "lies " + F(off) + " off the boss's way; its parts reach " + F(MaxJumpingOffCorridor) + " to either side");
            }

            // Position is the object's centre. With a height of 2, a centre at y 1 puts the bottom
            // at 0 and passes; at y 1.2 the bottom is at 0.2, beyond the 0.1 tolerance, and is
            // refused.
            var bottom = o.Position.Y - (o.Size.Y * 0.5f);
            if (MathF.Abs(bottom) > 0.1f)
            {
                Problem(path + ".position", "rests with its bottom at " + F(bottom) + "; it stands on the ground (centre at half its height, " + F(o.Size.Y * 0.5f) + ")");
            }

            // One solid ground shape under the centre is enough; the object's edges are not
            // tested.
            if (!_level.Ground.Any(s => IsSolidGround(s) && s.FootprintContains(o.Position)))
            {
                Problem(path + ".position", F(o.Position) + " is off the solid ground");
            }

            for (var b = 0; b < _level.Buildings.Count; b++)
            {
                // Tests the centre point too, and each building that contains it adds a problem of
                // its own.
                if (_level.Buildings[b].ContainsSolid(o.Position, 0.05f))
                {
                    Problem(path + ".position", "is inside buildings[" + b + "]");
                }
            }
        }
    }

    private static bool SegmentHitsSolid(ShapeData shape, Vector3 from, Vector3 to)
    {
        var length = Vector3.Distance(from, to);
        for (var d = 0f; d <= length; d += 1f)
        {
            if (shape.ContainsSolid(Vector3.Lerp(from, to, d / length), 0.05f))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Distance in the ground plane from a point to the nearest place on a segment; heights are
    /// dropped at the start.
    /// </summary>
    private static float FlatDistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var p2 = new Vector2(p.X, p.Z);
        var a2 = new Vector2(a.X, a.Z);
        var ab = new Vector2(b.X, b.Z) - a2;
        // t is how far along the segment the nearest place lies, held to 0 to 1 so it never leaves
        // the ends. From (0, 0) to (100, 0), the point (50, 3) gives t 0.5 and distance 3; the
        // point (-4, 3) is clamped to t 0 and gives 5. A segment without length uses t 0, which
        // avoids dividing by zero and measures to its start.
        var t = ab.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(p2 - a2, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return Vector2.Distance(p2, a2 + (ab * t));
    }
}
