/*
 * Checks way points, the spawn points hanging from them, the pre-placed enemy and the declared
 * enemy count. CheckWayPoints tests order and spacing along the path; CheckSpawnPoints sends each
 * spawn through CheckSpawn, which ends in either the roof-jump check or the plain mesh check. Both
 * lead to CheckConnected, which compares _component labels, so _mesh and _component must be in
 * their final, matching state by then. CheckCounts adds up the enemies and brings in CheckMiniBoss
 * when the level asks for one. Path and mesh checks are skipped when _path or _mesh is null, and
 * the rest still run.
 */
using System.Numerics;

namespace Cairnbreaker.Content.LevelFormat;

/// <summary>Way points, spawn points and the enemy count.</summary>
internal sealed partial class LevelValidator
{
    /// <summary>
    /// Lifts a spawn position off the floor before it is tested against buildings, so the probe is
    /// not on the very surface the enemy stands on.
    /// </summary>
    private static readonly Vector3 BodyHeight = new(0f, 0.5f, 0f);

    private void CheckWayPoints()
    {
        var wayPoints = _level.WayPoints;
        if (wayPoints.Count == 0)
        {
            Problem("wayPoints", "a level needs at least one way point (the finish)");
            return;
        }

        // Distance of each way point along the path, filled in the loop when there is a path and
        // then used for the order, spacing and finish checks.
        var along = new float[wayPoints.Count];
        for (var i = 0; i < wayPoints.Count; i++)
        {
            var wp = wayPoints[i];
            var path = Index("wayPoints", i);
            if (wp.Id != i)
            {
                Problem(path + ".id", wp.Id + ", but the spawner finds way points by id, which must equal the route order (this is way point " + i + ")");
            }

            // Negated so that NaN is reported along with zero and negative values.
            if (!(wp.MultiplierForSpeed > 0f))
            {
                Problem(path + ".multiplierForSpeed", "must be above 0: the rig walks toward the way point at 2 × this");
            }

            for (var k = 0; k < wp.TimeForWait.Count; k++)
            {
                if (wp.TimeForWait[k] < 0f)
                {
                    Problem(Index(path + ".timeForWait", k), "must not be negative");
                }
            }

            // The last way point is the finish and must have no spawns, while the others need at
            // least one. A level with a single way point therefore has only a finish.
            if (i == wayPoints.Count - 1)
            {
                if (wp.SpawnPoints.Count > 0)
                {
                    Problem(path + ".spawnPoints", "the last way point is the finish and has no spawn points");
                }

                if (wp.NotGeneralSpawnPoint is not null)
                {
                    Problem(path + ".notGeneralSpawnPoint", "the last way point is the finish and has no spawn points");
                }
            }
            else if (wp.SpawnPoints.Count == 0)
            {
                Problem(path + ".spawnPoints", "every way point but the finish needs at least one spawn point");
            }

            if (_path is null)
            {
                continue;
            }

            // A full 3D distance, so a way point floating above the path is reported even when it
            // lies right over it.
            var off = Vector3.Distance(_path.ClosestPoint(wp.Position), wp.Position);
            if (off > MaxWayPointOffPath)
            {
                Problem(path + ".position", "lies " + F(off) + " from the path; a way point must lie within 1 of it");
            }

            along[i] = _path.ClosestDistance(wp.Position);
        }

        if (_path is null)
        {
            return;
        }

        var minStart = _boss ? 3f : 2f;
        // A straight line to the first route point, not a distance along the path. Exactly the
        // minimum is still too close.
        var fromStart = Vector3.Distance(wayPoints[0].Position, _level.Route.Points[0]);
        if (fromStart <= minStart)
        {
            Problem("wayPoints[0].position", "lies " + F(fromStart) + " from the path start; the first way point must be more than " + F(minStart) + " from it");
        }

        // Boss levels skip order and spacing altogether. Elsewhere, way points at 30 and 45 along
        // the path have a gap of 15 and are too close; at 45 and then 30 the gap is −15 and the
        // second is reported as lying before the first.
        for (var i = 1; i < wayPoints.Count && !_boss; i++)
        {
            var gap = along[i] - along[i - 1];
            if (gap <= 0f)
            {
                Problem(Index("wayPoints", i) + ".position", "lies before way point " + (i - 1) + " along the path");
            }
            else if (gap < MinWayPointSpacing)
            {
                Problem(Index("wayPoints", i) + ".position", "lies " + F(gap) + " along the path after way point " + (i - 1) + "; way points must be at least 20 apart");
            }
        }

        // With a path of length 100 and the last way point at 97, only 3 remains and the route is
        // reported as too short.
        var beyond = _path.Length - along[^1];
        if (beyond < PathBeyondFinish)
        {
            Problem("route.points", "the path ends " + F(beyond) + " after the last way point; it must run at least 4 past it");
        }
    }

    private void CheckSpawnPoints()
    {
        for (var i = 0; i < _level.WayPoints.Count; i++)
        {
            var wp = _level.WayPoints[i];
            var path = Index("wayPoints", i);
            // Gathered over the way point's spawn points to check the link both ways:
            // spawnAfterDie needs a notGeneralSpawnPoint, and a notGeneralSpawnPoint needs at
            // least one spawnAfterDie.
            var anyAfterDie = false;
            for (var j = 0; j < wp.SpawnPoints.Count; j++)
            {
                var sp = wp.SpawnPoints[j];
                var spPath = Index(path + ".spawnPoints", j);
                CheckSpawn(spPath, wp, sp);
                anyAfterDie |= sp.SpawnAfterDie;
                if (sp.SpawnAfterDie && wp.NotGeneralSpawnPoint is null)
                {
                    Problem(spPath + ".spawnAfterDie", "needs the way point's notGeneralSpawnPoint, where the next enemy comes");
                }
            }

            if (wp.NotGeneralSpawnPoint is not { } extra)
            {
                continue;
            }

            var extraPath = path + ".notGeneralSpawnPoint";
            // The extra spawn obeys the same placement rules as an ordinary one.
            CheckSpawn(extraPath, wp, extra);
            if (!anyAfterDie)
            {
                Problem(extraPath, "no spawn point of this way point has spawnAfterDie, so it is never used");
            }

            if (extra.SpawnAfterDie)
            {
                Problem(extraPath + ".spawnAfterDie", "an enemy that comes after a death cannot bring another");
            }
        }
    }

    private void CheckSpawn(string path, WayPointData wp, SpawnPointData sp)
    {
        var distance = LevelGeometry.FlatDistance(wp.Position, sp.Position);
        if (distance < MinSpawnDistance || distance > MaxSpawnDistance)
        {
            Problem(path + ".position", "stands " + F(distance) + " from its way point; spawn points stand 15 to 40 ahead of it");
        }
        else
        {
            // The angle is judged only once the distance is in range, so a misplaced spawn point
            // gets one of the two problems, not both. A spawn 45° to either side of the facing
            // passes, one at 60° does not.
            var angle = LevelGeometry.FlatAngle(wp.Forward, sp.Position - wp.Position);
            if (angle > MaxSpawnAngle)
            {
                Problem(path + ".position", "is " + F(angle) + "° off the way point's facing (yaw " + F(wp.Yaw) + "); spawn points must be within 50° of it, where the view turns to them");
            }
        }

        if (sp.VkraplenieForBoom && sp.PartForBePainted == PaintedPart.NotNeed)
        {
            Problem(path + ".vkraplenieForBoom", "needs a painted limb (partForBePainted) to carry the barrel");
        }

        if (sp.Roof && sp.Position.Y < SpawnPointData.RoofHeight)
        {
            Problem(path + ".roof", "only matters at a height of 10 or more; this spawn point stands at " + F(sp.Position.Y));
        }

        // Only the first matching name problem is reported. A toilet spawn that is both under the
        // floor and a roof jump shows the second problem once the first is corrected.
        if (sp.Name is { Length: 0 })
        {
            Problem(path + ".name", "must not be empty");
        }
        else if (sp.Name == SpawnPointData.ToiletName && sp.SpawnUnderFloor)
        {
            Problem(path + ".name", "a toilet spawn cannot also come from under the floor");
        }
        else if (sp.Name == SpawnPointData.ToiletName && sp.IsRoofJump)
        {
            Problem(path + ".name", "a toilet spawn at a height of 10 or more jumps from the roof instead; set roof or lower it");
        }

        if (sp.HeightOfStopFall is not null && !sp.IsRoofJump)
        {
            Problem(path + ".heightOfStopFall", "is used only by a roof jump-down (a height of 10 or more with roof clear)");
        }

        for (var b = 0; b < _level.Buildings.Count; b++)
        {
            if (_level.Buildings[b].ContainsSolid(sp.Position + BodyHeight, 0.05f))
            {
                Problem(path + ".position", "is inside buildings[" + b + "]");
            }
        }

        // A roof jumper starts on a roof and reaches the mesh only when it lands, so its landing
        // point is tested instead of its spawn position.
        if (sp.IsRoofJump)
        {
            CheckRoofJump(path, wp, sp);
        }
        else
        {
            CheckOnMesh(path + ".position", sp.Position, wp);
        }
    }

    private void CheckRoofJump(string path, WayPointData wp, SpawnPointData sp)
    {
        var onRoof = false;
        foreach (var building in _level.Buildings)
        {
            // Accepts a position up to 0.3 above or below the top and up to 1 outside the
            // footprint, so an enemy may stand just over the edge it jumps from.
            onRoof |= !building.Trigger && MathF.Abs(building.Top - sp.Position.Y) <= 0.3f && building.FootprintDistance(sp.Position) <= 1f;
        }

        if (!onRoof)
        {
            Problem(path + ".position", "a roof jump-down spawn must stand on a roof, but no building's top is at y " + F(sp.Position.Y) + " within 1 of it");
        }

        // Without a stop height there is no landing point to look up, so the mesh check is left
        // out.
        if (sp.HeightOfStopFall is not { } stop)
        {
            Problem(path + ".heightOfStopFall", "a roof jump-down spawn must set it to the landing ground's height − 3 (−3 over ground at 0)");
            return;
        }

        if (_mesh is null)
        {
            return;
        }

        // The fall ends 3 above the stop height, straight below the spawn point.
        var landing = new Vector3(sp.Position.X, stop + 3f, sp.Position.Z);
        // A stop height of −1 ends the fall at y 2, so the mesh must be found near y 2 under the
        // spawn point. The found polygon, not the roof, is then tested for a way to the way point.
        if (!_mesh.FindNearestPoint(landing, NavTolerance, _mask, out var nearest))
        {
            Problem(path + ".heightOfStopFall", F(stop) + " ends the fall at y " + F(stop + 3f) +
                ", which is not on the navigation mesh below the spawn point; use the landing ground's height − 3");
            return;
        }

        CheckConnected(path + ".position", nearest.Polygon, wp);
    }

    /// <summary>
    /// Passing null for wp asks only whether the position is on the mesh; the pre-placed enemy uses
    /// this, as it belongs to no way point.
    /// </summary>
    private void CheckOnMesh(string field, Vector3 position, WayPointData? wp)
    {
        if (_mesh is null)
        {
            return;
        }

        if (!_mesh.FindNearestPoint(position, NavTolerance, _mask, out var nearest))
        {
            Problem(field, F(position) + " is not on the navigation mesh");
            return;
        }

        if (wp is not null)
        {
            CheckConnected(field, nearest.Polygon, wp);
        }
    }

    /// <summary>
    /// Takes a polygon already found on the current _mesh, because the number indexes _component
    /// directly.
    /// </summary>
    private void CheckConnected(string field, int polygon, WayPointData wp)
    {
        // A way point off the mesh (a balcony, say) has nothing to compare with.
        if (_mesh is null || !_mesh.FindNearestPoint(wp.Position, WayPointNavSearch, _mask, out var target))
        {
            return;
        }

        // Equal labels mean one connected region, so no path has to be searched. Regions that
        // JoinComponentsByLifts has merged share a label and pass as connected.
        if (_component[polygon] != _component[target.Polygon])
        {
            Problem(field, "has no navigation path to its way point");
        }
    }

    private void CheckCounts()
    {
        var stats = _level.LevelStats;
        // The pre-placed enemy counts as one, though it belongs to no way point.
        var first = _level.FirstEnemy is null ? 0 : 1;
        var spawns = 0;
        var afterDeath = 0;
        var jewels = 0;
        for (var i = 0; i < _level.WayPoints.Count; i++)
        {
            var wp = _level.WayPoints[i];
            for (var j = 0; j < wp.SpawnPoints.Count; j++)
            {
                spawns++;
                // A spawn point with spawnAfterDie stands for two enemies, itself and the one that
                // follows its death. The notGeneralSpawnPoint is therefore not added to the count,
                // only searched for a jewel.
                afterDeath += wp.SpawnPoints[j].SpawnAfterDie ? 1 : 0;
                CountJewel(wp.SpawnPoints[j], Index(Index("wayPoints", i) + ".spawnPoints", j), ref jewels);
            }

            if (wp.NotGeneralSpawnPoint is { } extra)
            {
                CountJewel(extra, Index("wayPoints", i) + ".notGeneralSpawnPoint", ref jewels);
            }
        }

        // A boss level is held to a fixed count of 1, so its spawn points do not enter the
        // comparison.
        if (_boss)
        {
            if (stats.EnemyCounter != 1)
            {
                Problem("levelStats.enemyCounter", stats.EnemyCounter + ", but a boss level counts only its boss: 1");
            }

            if (_level.Boss is null)
            {
                Problem("boss", "a boss level needs its pre-placed boss, or the level could never end");
            }

            if (_level.FirstEnemy is not null)
            {
                Problem("firstEnemy", "a boss level's only enemy is its boss; any other stickman switches itself off there, so the level could never end");
            }
        }
        else
        {
            // One pre-placed enemy, five spawn points and two of them with spawnAfterDie make 1 +
            // 5 + 2 = 8.
            var expected = first + spawns + afterDeath;
            if (stats.EnemyCounter != expected)
            {
                Problem("levelStats.enemyCounter", stats.EnemyCounter + ", but the level has " + expected + " enemies (" +
                    first + " pre-placed + " + spawns + " spawn points + " + afterDeath + " after a death)");
            }
        }

        if (stats.NeedMiniBoss)
        {
            CheckMiniBoss();
        }
    }

    private void CountJewel(SpawnPointData sp, string path, ref int jewels)
    {
        if (!sp.SpawnWithJewelryInside)
        {
            return;
        }

        jewels++;
        // Equality, not greater-than, so the problem appears once, at the third jewel in route
        // order; a fourth or fifth adds no further message.
        if (jewels == MaxJewelSpawns + 1)
        {
            Problem(path + ".spawnWithJewelryInside", "a level carries at most 2 jewels (the jewel stock holds two); this is jewel 3");
        }
    }

    private void CheckMiniBoss()
    {
        // Does not return, so the way point checks below still report their own problems.
        if (_level.FirstEnemy is null)
        {
            Problem("firstEnemy", "a mini-boss level needs a pre-placed first enemy, so that the last spawn is the mini boss");
        }

        var wayPoints = _level.WayPoints;
        // With fewer than two way points the index below would be negative, so the method stops
        // here.
        if (wayPoints.Count < 2)
        {
            Problem("levelStats.needMiniBoss", "needs a fighting way point before the finish");
            return;
        }

        // The way point just before the finish: of five, index 4 is the finish and 3 holds the
        // mini boss.
        var k = wayPoints.Count - 2;
        var wp = wayPoints[k];
        var path = Index("wayPoints", k);
        if (wp.SpawnPoints.Count != 1)
        {
            Problem(path + ".spawnPoints", "the mini boss's way point (the last fighting one) must have exactly one spawn point, found " + wp.SpawnPoints.Count);
        }

        if (wp.NotGeneralSpawnPoint is not null)
        {
            Problem(path + ".notGeneralSpawnPoint", "the mini boss's way point takes no spawn after a death");
        }

        // Goes through whatever spawn points there are, so it still works when the count above was
        // reported as zero or several.
        for (var j = 0; j < wp.SpawnPoints.Count; j++)
        {
            if (wp.SpawnPoints[j].SpawnAfterDie)
            {
                Problem(Index(path + ".spawnPoints", j) + ".spawnAfterDie", "the mini boss must be the last enemy and cannot bring another");
            }
        }
    }

    private void CheckFirstEnemy()
    {
        if (_level.FirstEnemy is null)
        {
            return;
        }

        // The position comes from the level's stats; FirstEnemy itself only decides whether there
        // is an enemy to place.
        var position = _level.LevelStats.FirstEnemyPos;
        CheckOnMesh("levelStats.firstEnemyPos", position, null);
        for (var b = 0; b < _level.Buildings.Count; b++)
        {
            if (_level.Buildings[b].ContainsSolid(position + BodyHeight, 0.05f))
            {
                Problem("levelStats.firstEnemyPos", "is inside buildings[" + b + "]");
            }
        }

        // The distance band applies to ordinary levels only, and it needs the route's first point
        // to measure from.
        if (_boss || _path is null)
        {
            return;
        }

        var distance = LevelGeometry.FlatDistance(position, _level.Route.Points[0]);
        if (distance < StrikeDistance || distance > MaxFirstEnemyDistance)
        {
            Problem("levelStats.firstEnemyPos", "stands " + F(distance) + " from the path start; the pre-placed enemy stands 12 to 40 ahead, out of striking reach");
        }
    }
}
