/*
 * Checks traps, ball targets, props and mechanisms for placement and checks the links that start
 * traps. CheckScenery creates two shared tables, names (trap name to index) and started (one flag
 * per trap), and CheckTraps must fill names before ball targets and pillar hammers look traps up
 * in it. Those two passes set the flags, and only then are traps without a starter reported.
 * CheckStanding, StandsOnSurface and CheckSeenAndClear are the common placement tests, also used
 * for mechanisms and, in part, for the helicopter's landing.
 */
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

        // Names compare ordinally, so a link must match a trap's name in letter case as well.
        var names = new Dictionary<string, int>(StringComparer.Ordinal);
        var started = new bool[scenery.Traps.Count];
        CheckTraps(scenery.Traps, names, started);
        CheckBallTargets(scenery, names, started);
        CheckPillarHammers(scenery, names, started);
        // Runs after all three passes, since a trap may be started by itself, by a ball target or
        // by a pillar, and a flag is final only once they are done.
        for (var i = 0; i < started.Length; i++)
        {
            if (!started[i])
            {
                Problem(Index("scenery.traps", i), "nothing starts '" + scenery.Traps[i].Name + "': list it in a ballTargets entry's starts or a pillar's hammer");
            }
        }

        CheckProps(scenery.Props);
        CheckMechanisms(scenery.MechanismsOrNone);
    }

    private void CheckTraps(IReadOnlyList<TrapData> traps, Dictionary<string, int> names, bool[] started)
    {
        for (var i = 0; i < traps.Count; i++)
        {
            var trap = traps[i];
            var path = Index("scenery.traps", i);
            // An unnamed trap is not entered in names, so no link can reach it; unless it is a
            // DroppingHammer it is also reported as never started.
            if (trap.Name.Length == 0)
            {
                Problem(path + ".name", "must not be empty: ball targets name the traps they start");
            }
            else if (!names.TryAdd(trap.Name, i))
            {
                // The first trap keeps the name. If traps 0 and 2 share one, links resolve to 0,
                // and 2 may be reported again as never started.
                Problem(path + ".name", "'" + trap.Name + "' is already the name of " + Index("scenery.traps", names[trap.Name]));
            }

            // The hammer's catch is its own ball target.
            if (trap.Kind == TrapKind.DroppingHammer)
            {
                started[i] = true;
            }

            CheckStanding(path + ".position", trap.Position);
            // Enemies must walk into a roof edge, and the rig may cross it: it only sends stone parts off the roof.
            CheckSeenAndClear(path + ".position", trap.Position, trap.Reach, clear: trap.Kind != TrapKind.RoofEdge);
            CheckSwing(path, trap);
        }
    }

    private void CheckSwing(string path, TrapData trap)
    {
        // Swing settings are optional: on a SwingingHammer an absent value passes and only a given
        // one is range-checked, while on another kind giving any of them is the problem.
        if (trap.Kind != TrapKind.SwingingHammer)
        {
            if (trap.Amplitude.HasValue || trap.Frequency.HasValue || trap.StopSpeed.HasValue)
            {
                Problem(path, "amplitude, frequency and stopSpeed are a SwingingHammer's; a " + trap.Kind + " has none");
            }

            return;
        }

        // The negated range also rejects NaN, which would slip through a plain test for too small
        // or too large.
        if (trap.Amplitude is { } amplitude && !(amplitude > 0f && amplitude <= TrapData.MaxAmplitude))
        {
            Problem(path + ".amplitude", "must be above 0 and at most 80 degrees, found " + F(amplitude));
        }

        if (trap.Frequency is { } frequency && !(frequency > 0f))
        {
            Problem(path + ".frequency", "must be above 0 swings a second, found " + F(frequency));
        }

        if (trap.StopSpeed is { } stopSpeed && !(stopSpeed > 0f))
        {
            Problem(path + ".stopSpeed", "must be above 0, or the hammer never stops, found " + F(stopSpeed));
        }
    }

    private void CheckPillarHammers(SceneryData scenery, Dictionary<string, int> names, bool[] started)
    {
        for (var i = 0; i < scenery.Props.Count; i++)
        {
            var prop = scenery.Props[i];
            if (prop.Hammer is not { } hammer)
            {
                continue;
            }

            var path = Index("scenery.props", i) + ".hammer";
            if (prop.Kind != PropKind.Pillar)
            {
                // The kind is tested first, so a hammer on the wrong prop gets this one problem
                // and does not mark the trap it names as started.
                Problem(path, "only a Pillar holds a hammer");
            }
            else if (!names.TryGetValue(hammer, out var t) || scenery.Traps[t].Kind != TrapKind.SwingingHammer)
            {
                Problem(path, "'" + hammer + "' is not the name of any SwingingHammer in scenery.traps");
            }
            else
            {
                started[t] = true;
                CheckLinkDistance(path, prop.Position, scenery.Traps[t]);
            }
        }
    }

    private void CheckLinkDistance(string field, Vector3 from, TrapData trap)
    {
        // Measured flat, so a target high on a wall above its trap is judged only by its
        // horizontal distance.
        var flat = LevelGeometry.FlatDistance(from, trap.Position);
        if (flat > MaxTargetFromTrap)
        {
            Problem(field, "lies " + F(flat) + " from '" + trap.Name + "'; keep it within 6 so the player sees what it starts");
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
                // The count is reported, but the loop below still checks each listed name.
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

                // Set before the fit is checked: a link of the wrong kind is reported once as a
                // misfit, not a second time as a trap that nothing starts.
                started[t] = true;
                CheckStartable(Index(path + ".starts", s), target.Kind, scenery.Traps[t]);
                CheckLinkDistance(Index(path + ".starts", s), target.Position, scenery.Traps[t]);
            }
        }
    }

    private void CheckStartable(string field, BallTargetKind target, TrapData trap)
    {
        // Handled before the general fit test because no kind of ball target suits this trap, so
        // the advice on what a target can start would mislead.
        if (trap.Kind == TrapKind.DroppingHammer)
        {
            Problem(field, "'" + trap.Name + "' is a DroppingHammer: its catch is its own target, so no ball target starts it");
            return;
        }

        // The two kinds of target split the remaining traps: a TrapActivator takes a Chainsaw or
        // SwingingHammer, another target a Trapdoor, RoofEdge or Log. A trap kind added later fits
        // neither until it is listed here.
        var fits = target == BallTargetKind.TrapActivator
            ? trap.Kind is TrapKind.Chainsaw or TrapKind.SwingingHammer
            : trap.Kind is TrapKind.Trapdoor or TrapKind.RoofEdge or TrapKind.Log;
        if (!fits)
        {
            Problem(field, "a " + target + " cannot start '" + trap.Name + "', a " + trap.Kind
                + (target == BallTargetKind.TrapActivator ? ": it starts a Chainsaw or a SwingingHammer" : ": it starts Trapdoors, RoofEdges and Logs"));
        }
    }

    private void CheckProps(IReadOnlyList<PropData> props)
    {
        for (var i = 0; i < props.Count; i++)
        {
            var prop = props[i];
            var path = Index("scenery.props", i) + ".position";
            // A balloon is the one prop not required to stand on a surface; it gets a minimum
            // height instead, and then the same route check as the rest.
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
            // A surface counts only if the point lies over it and within 0.05 of its height, above
            // or below: with a top at 4, y 4.04 stands and 4.1 floats.
            if (IsSolidGround(shape) && shape.FootprintContains(p) && MathF.Abs(p.Y - shape.Top) <= 0.05f)
            {
                return true;
            }
        }

        foreach (var building in _level.Buildings)
        {
            // Triggers are passed over because they hold nothing up. The height is asked for at
            // this point, not taken as the building's top, so it can differ from Top.
            if (!building.Trigger && building.FootprintContains(p) && MathF.Abs(p.Y - building.SurfaceHeight(p)) <= 0.05f)
            {
                return true;
            }
        }

        return false;
    }

    private void CheckSeenAndClear(string field, Vector3 p, float reach, bool clear = true)
    {
        if (_path is null)
        {
            return;
        }

        var flat = LevelGeometry.FlatDistance(_path.ClosestPoint(p), p);
        // For a reach of 2, a distance from 3 to 30 passes. Passing clear as false drops only the
        // near limit, for things the rig may cross; the far limit still holds.
        if (flat > MaxSceneryFromPath)
        {
            Problem(field, "lies " + F(flat) + " from the route; the player sees and reaches scenery within 30 of it");
        }
        else if (clear && flat < reach + SceneryPathClearance)
        {
            Problem(field, "lies " + F(flat) + " from the route and reaches " + F(reach) + ": keep " + F(reach + SceneryPathClearance) + " clear of the rig's walk");
        }
    }
}
