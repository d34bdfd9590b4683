/*
 * Checks that a level may carry a helicopter and that it can glide in and land. CheckHelicopter
 * does nothing for a level without one; otherwise it tests the level's kind and enemy count, then
 * passes the landing point through the ground, finish and clearance checks, and last samples the
 * straight line from start to landing. Each check reports on its own, so one bad landing point can
 * yield several problems.
 */
using System.Numerics;

namespace Cairnbreaker.Content.LevelFormat;

/// <summary>The helicopter: which levels may carry one, where it lands and the line it glides along.</summary>
internal sealed partial class LevelValidator
{
    public const float MaxHelicopterFinishDistance = 40f;
    public const int MinHelicopterEnemies = 3;
    private const float GlideStep = 0.5f;
    private const string HelicopterField = "helicopter";
    private const string LandingField = "helicopter.pointForHelicopter.position";

    private void CheckHelicopter()
    {
        if (_level.Helicopter is not { } helicopter)
        {
            return;
        }

        var stats = _level.LevelStats;
        if (_boss)
        {
            Problem(HelicopterField, "a boss level has no helicopter: the level manager calls it in only on non-boss levels");
        }
        else if (stats.EnemyCounter < MinHelicopterEnemies)
        {
            Problem(HelicopterField, "comes in when exactly 2 enemies are left, so it needs levelStats.enemyCounter 3 or more, found " + stats.EnemyCounter);
        }

        var landing = helicopter.PointForHelicopter.Position;
        CheckLandingGround(landing);
        CheckLandingNearFinish(landing);
        CheckLandingClear(landing);
        CheckGlide(helicopter.Position, landing);
    }

    private void CheckLandingGround(Vector3 landing)
    {
        if (!StandsOnSurface(landing))
        {
            Problem(LandingField, F(landing) + " stands on nothing: the skids need the ground or a building's top at y " + F(landing.Y) + " under them");
        }
    }

    private void CheckLandingNearFinish(Vector3 landing)
    {
        // An empty way point list has no finish to measure from, and CheckWayPoints reports that
        // case.
        if (_level.WayPoints.Count == 0)
        {
            return;
        }

        var finish = _level.WayPoints.Count - 1;
        var distance = Vector3.Distance(landing, _level.WayPoints[finish].Position);
        if (distance > MaxHelicopterFinishDistance)
        {
            Problem(LandingField, "lies " + F(distance) + " from the finish (wayPoints[" + finish + "]); the helicopter lands within 40 of it");
        }
    }

    private void CheckLandingClear(Vector3 landing)
    {
        if (_path is not null)
        {
            var closest = _path.ClosestPoint(landing);
            // Height is dropped, so a route passing high above the landing point counts as if it
            // were level with it.
            var flat = new Vector2(closest.X - landing.X, closest.Z - landing.Z).Length();
            if (flat < HelicopterData.Reach + 1f)
            {
                Problem(LandingField, "lies " + F(flat) + " from the path; the landed helicopter reaches 6.5 and must keep 7.5 from the rig's route");
            }
        }

        for (var b = 0; b < _level.Buildings.Count; b++)
        {
            var building = _level.Buildings[b];
            // True when the building's height range overlaps the space the landed helicopter
            // fills. The 0.05 lets it land on a roof: for a landing at y 8, a building with its
            // top at 8 does not rise into it, one with its top at 9 does.
            var rises = building.Top > landing.Y + 0.05f && building.Bottom < landing.Y + HelicopterData.Height;
            if (!building.Trigger && rises && building.FootprintDistance(landing) < HelicopterData.Reach)
            {
                Problem(LandingField, "the landed helicopter, reaching 6.5 around it, runs into buildings[" + b + "]");
            }
        }
    }

    private void CheckGlide(Vector3 start, Vector3 landing)
    {
        var length = Vector3.Distance(start, landing);
        // Rounds up so samples lie at most 0.5 apart: a glide of 10.2 gives 21 steps and 22
        // samples. The minimum of 1 keeps the division in ReportGlide valid when start and landing
        // coincide.
        var steps = Math.Max(1, (int)MathF.Ceiling(length / GlideStep));
        var middle = new Vector3(0f, HelicopterData.Height * 0.5f, 0f);
        ReportGlide("ground", _level.Ground, start, landing, steps, middle);
        ReportGlide("buildings", _level.Buildings, start, landing, steps, middle);
    }

    private void ReportGlide(string field, IReadOnlyList<ShapeData> shapes, Vector3 start, Vector3 landing, int steps, Vector3 middle)
    {
        for (var s = 0; s < shapes.Count; s++)
        {
            for (var i = 0; i <= steps; i++)
            {
                var p = Vector3.Lerp(start, landing, i / (float)steps) + middle;
                if (shapes[s].ContainsSolid(p, 0.05f))
                {
                    Problem("helicopter.position", "the glide from here to pointForHelicopter passes through " + Index(field, s));
                    // One hit is enough; without the break a long overlap would repeat the same
                    // problem for sample after sample.
                    break;
                }
            }
        }
    }
}
