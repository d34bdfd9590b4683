/*
 * Reports flying spawn points that would go unused or leave their enemy stuck.
 * CheckFlyingSpawnPoints walks the way points in route order and hands the first entry of each
 * fighting one to CheckFlyingSpawn, which measures distance, tests the buildings and then asks the
 * navigation mesh. The last step compares labels in _component through CheckConnected, so those
 * labels must belong to the current _mesh.
 */
using Cairnbreaker.Engine.Navigation;

namespace Cairnbreaker.Content.LevelFormat;

/// <summary>Flying spawn points: where the spawner sends a way point's flying enemy after its walkers.</summary>
internal sealed partial class LevelValidator
{
    private void CheckFlyingSpawnPoints()
    {
        for (var i = 0; i < _level.WayPoints.Count; i++)
        {
            var wp = _level.WayPoints[i];
            var path = Index("wayPoints", i) + ".flyingSpawnPoints";
            if (wp.FlyingSpawnPoints.Count == 0)
            {
                continue;
            }

            if (i == _level.WayPoints.Count - 1)
            {
                Problem(path, "the last way point is the finish and spawns nothing, so its flying enemy would never come");
                continue;
            }

            // Starts at 1 because entry 0 is the one in use: with three entries, 1 and 2 are
            // reported here and 0 goes on to the position checks.
            for (var j = 1; j < wp.FlyingSpawnPoints.Count; j++)
            {
                Problem(Index(path, j), "the spawner sends one flying enemy per way point, from the first entry; this one is never used");
            }

            CheckFlyingSpawn(Index(path, 0) + ".position", wp, wp.FlyingSpawnPoints[0]);
        }
    }

    private void CheckFlyingSpawn(string field, WayPointData wp, FlyingSpawnPointData fly)
    {
        var distance = LevelGeometry.FlatDistance(wp.Position, fly.Position);
        if (distance < MinSpawnDistance || distance > MaxSpawnDistance)
        {
            Problem(field, "stands " + F(distance) + " from its way point; flying spawn points stand 15 to 40 from it (nearer, it would strike at once)");
        }

        // Tests a point 0.5 above the spawn position, so resting on a roof does not by itself
        // count as being inside the building.
        for (var b = 0; b < _level.Buildings.Count; b++)
        {
            if (_level.Buildings[b].ContainsSolid(fly.Position + BodyHeight, 0.05f))
            {
                Problem(field, "is inside buildings[" + b + "]");
            }
        }

        if (_mesh is null)
        {
            return;
        }

        // The agent snaps to the mesh only this close; farther off it stays off and the enemy hangs where it came.
        if (!_mesh.FindNearestPoint(fly.Position, NavMeshAgent.SnapDistance, _mask, out var nearest))
        {
            Problem(field, F(fly.Position) + " is more than " + F(NavMeshAgent.SnapDistance) + " from the navigation mesh, so the flying enemy could not move");
            return;
        }

        CheckConnected(field, nearest.Polygon, wp);
    }
}
