using System.Numerics;

namespace Cairnbreaker.Content.LevelFormat;

/// <summary>
/// Traps, ball targets and props: each stands on something, is seen from the route, keeps clear of the rig's walk, and
/// every link between a ball target and the traps it starts holds.
/// </summary>
internal sealed partial class LevelValidator
{
    /// <summary>Farther than this from the route and the player cannot see or reach it.</summary>
    public const float MaxSceneryFromPath = 30f;

    /// <summary>A ball target sits by its trap, so the player sees what a hit starts.</summary>
    public const float MaxTargetFromTrap = 6f;

    public const float MinBalloonHeight = 2f;
    private const float SceneryPathClearance = 1f;
    private const string SceneryField = "scenery";

    private void CheckScenery()
    {
        if (_level.Scenery is not { } scenery)
        {
            return;
        }

        var names = new Dictionary<string, int>(StringComparer.Ordinal);
        var started = new bool[scenery.Traps.Count];
        CheckTraps(scenery.Traps, names);
        CheckBallTargets(scenery, names, started);
        for (var i = 0; i < started.Length; i++)
        {
            if (!started[i])
            {
                Problem(Index("scenery.traps", i), "no ball target starts '" + scenery.Traps[i].Name + "': list it in a ballTargets entry's starts");
            }
        }

        CheckProps(scenery.Props);
    }

    private void CheckTraps(IReadOnlyList<TrapData> traps, Dictionary<string, int> names)
    {
        for (var i = 0; i < traps.Count; i++)
        {
            var trap = traps[i];
            var path = Index("scenery.traps", i);
            if (trap.Name.Length == 0)
            {
                Problem(path + ".name", "must not be empty: ball targets name the traps they start");
            }
            else if (!names.TryAdd(trap.Name, i))
            {
                Problem(path + ".name", "'" + trap.Name + "' is already the name of " + Index("scenery.traps", names[trap.Name]));
            }

            CheckStanding(path + ".position", trap.Position);
            CheckSeenAndClear(path + ".position", trap.Position, trap.Reach);
        }
    }

    private void CheckBallTargets(SceneryData scenery, Dictionary<string, int> names, bool[] started)
    {
        for (var i = 0; i < scenery.BallTargets.Count; i++)
        {
            var target = scenery.BallTargets[i];
            var path = Index("scenery.ballTargets", i);
            CheckSeenAndClear(path + ".position", target.Position, 0.5f);
            if (target.Starts.Count == 0)
            {
                Problem(path + ".starts", "is empty: name the trap the target starts");
            }
            else if (target.Kind == BallTargetKind.TrapActivator && target.Starts.Count > 1)
            {
                Problem(path + ".starts", "a TrapActivator starts one trap, found " + target.Starts.Count);
            }

            for (var s = 0; s < target.Starts.Count; s++)
            {
                var name = target.Starts[s];
                if (!names.TryGetValue(name, out var t))
                {
                    Problem(Index(path + ".starts", s), "'" + name + "' is not the name of any scenery.traps entry");
                    continue;
                }

                started[t] = true;
                var flat = FlatDistance(target.Position, scenery.Traps[t].Position);
                if (flat > MaxTargetFromTrap)
                {
                    Problem(Index(path + ".starts", s), "the target lies " + F(flat) + " from '" + name + "'; keep it within 6 so the player sees what it starts");
                }
            }
        }
    }

    private void CheckProps(IReadOnlyList<PropData> props)
    {
        for (var i = 0; i < props.Count; i++)
        {
            var prop = props[i];
            var path = Index("scenery.props", i) + ".position";
            if (prop.Kind == PropKind.AirBaloon)
            {
                if (prop.Position.Y < MinBalloonHeight)
                {
                    Problem(path, "a balloon floats: its y must be " + F(MinBalloonHeight) + " or more, found " + F(prop.Position.Y));
                }
            }
            else
            {
                CheckStanding(path, prop.Position);
            }

            CheckSeenAndClear(path, prop.Position, prop.Reach);
        }
    }

    private void CheckStanding(string field, Vector3 p)
    {
        if (!StandsOnSurface(p))
        {
            Problem(field, F(p) + " stands on nothing: put it on the ground or on a building's top");
        }
    }

    private bool StandsOnSurface(Vector3 p)
    {
        foreach (var shape in _level.Ground)
        {
            if (IsSolidGround(shape) && shape.FootprintContains(p) && MathF.Abs(p.Y - shape.Top) <= 0.05f)
            {
                return true;
            }
        }

        foreach (var building in _level.Buildings)
        {
            if (!building.Trigger && building.FootprintContains(p) && MathF.Abs(p.Y - building.SurfaceHeight(p)) <= 0.05f)
            {
                return true;
            }
        }

        return false;
    }

    private void CheckSeenAndClear(string field, Vector3 p, float reach)
    {
        if (_path is null)
        {
            return;
        }

        var flat = FlatDistance(_path.ClosestPoint(p), p);
        if (flat > MaxSceneryFromPath)
        {
            Problem(field, "lies " + F(flat) + " from the route; the player sees and reaches scenery within 30 of it");
        }
        else if (flat < reach + SceneryPathClearance)
        {
            Problem(field, "lies " + F(flat) + " from the route and reaches " + F(reach) + ": keep " + F(reach + SceneryPathClearance) + " clear of the rig's walk");
        }
    }

    private static float FlatDistance(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();
}
