/*
 * Checks each lift, climbing spot and lever against the floors, the route and the navigation mesh,
 * and merges mesh regions that lifts connect. CheckMechanisms, reached from CheckScenery, first
 * rejects fields belonging to another kind and then runs the check for the kind at hand, using the
 * standing and clearance helpers shared with traps and props. JoinComponentsByLifts is separate:
 * it rewrites _component in place. It has to run after CheckCarving, which replaces those labels,
 * and before any CheckConnected call that should count a lift as a way through.
 */
using System.Numerics;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Game.Progression;

namespace Cairnbreaker.Content.LevelFormat;

/// <summary>
/// Lifts, climbing spots and levers: a lift joins the floors at its two stops, a climbing spot sets its crawlers down
/// on a floor, a lever's trigger lies on the rig's walk.
/// </summary>
internal sealed partial class LevelValidator
{
    /// <summary>The rig's camera passes through a lever's trigger only if the trigger sits on the route.</summary>
    public const float MaxLeverTriggerFromPath = 1f;

    public const float MaxLeverTriggerFromFlap = 30f;

    private void CheckMechanisms(IReadOnlyList<MechanismData> mechanisms)
    {
        for (var i = 0; i < mechanisms.Count; i++)
        {
            var m = mechanisms[i];
            var path = Index("scenery.mechanisms", i);
            CheckMechanismFields(path, m);
            switch (m.Kind)
            {
                case MechanismKind.Elevator:
                    CheckLift(path, m);
                    break;
                case MechanismKind.ClimbingTracker:
                    CheckClimbingSpot(path, m);
                    break;
                case MechanismKind.ActivatorForTrapActivator:
                    CheckLever(path, m);
                    break;
            }
        }
    }

    private void CheckMechanismFields(string path, MechanismData m)
    {
        if (m.HeightForStopFall.HasValue && m.Kind != MechanismKind.Elevator)
        {
            Problem(path + ".heightForStopFall", "is an Elevator's; a " + m.Kind + " has none");
        }

        if ((m.EndOfClimbing || m.Size.HasValue) && m.Kind != MechanismKind.ClimbingTracker)
        {
            Problem(path, "endOfClimbing and size are a ClimbingTracker's; a " + m.Kind + " has none");
        }

        // Comparing the two booleans catches both mistakes at once: a lever without a trigger, and
        // a trigger on anything else. The message then picks the wording by kind.
        if (m.Trigger.HasValue != (m.Kind == MechanismKind.ActivatorForTrapActivator))
        {
            Problem(path + ".trigger", m.Kind == MechanismKind.ActivatorForTrapActivator
                ? "is missing: name the point on the route where the rig throws the lever"
                : "is an ActivatorForTrapActivator's; a " + m.Kind + " has none");
        }
    }

    private void CheckLift(string path, MechanismData m)
    {
        var depth = m.Depth;
        // Written as a negated range so that NaN fails too. The checks further down place the
        // bottom stop from this depth, so they are skipped when it is out of range.
        if (!(depth >= 1f && depth <= MechanismData.MaxShaftDepth))
        {
            Problem(path + ".heightForStopFall", "must be from −1 down to −20, the shafts the lift is built for, found " + F(-depth));
            return;
        }

        var bottom = m.Position - new Vector3(0f, depth, 0f);
        // A platform at y 10 with depth 12 would stop at y −2 and is reported; the 0.05 forgives
        // rounding at ground level.
        if (bottom.Y < -0.05f)
        {
            Problem(path + ".heightForStopFall", "takes the platform to y " + F(bottom.Y) + ", under the ground");
        }

        // A rider boards from a roof beside the platform's x sides and leaves at the bottom the same way.
        var step = Vector3.Transform(new Vector3(MechanismData.PlatformSize * 0.5f + 0.6f, 0f, 0f), Rotation.Euler(0f, m.Yaw, 0f));
        // One side with a surface is enough. The step follows the platform's yaw and reaches 0.6
        // past its edge, so the probe lands on the neighbouring roof and not on the platform.
        if (!StandsOnSurface(m.Position + step) && !StandsOnSurface(m.Position - step))
        {
            Problem(path + ".position", F(m.Position) + " has no roof beside the platform's x sides to board from");
        }

        // Unlike the top, the bottom also accepts a floor directly under the platform's centre,
        // since a rider can walk off from there.
        if (!StandsOnSurface(bottom) && !StandsOnSurface(bottom + step) && !StandsOnSurface(bottom - step))
        {
            Problem(path + ".heightForStopFall", "stops the platform at " + F(bottom) + " with no floor under it or beside its x sides to walk off onto");
        }

        if (_mesh is not null && !_mesh.FindNearestPoint(m.Position, NavTolerance, _mask, out _))
        {
            Problem(path + ".position", F(m.Position) + " is not on the navigation mesh: riders must walk onto the platform");
        }

        CheckSeenAndClear(path + ".position", m.Position, m.Reach);
    }

    private void CheckClimbingSpot(string path, MechanismData m)
    {
        var size = m.TrackerSize;
        if (!(size.X > 0f && size.Y > 0f && size.Z > 0f))
        {
            Problem(path + ".size", F(size) + " has a side that is not above 0");
        }

        CheckStanding(path + ".position", m.Position);
        CheckSeenAndClear(path + ".position", m.Position, m.Reach);
        // An end-of-climbing spot depends on climbing heights; other spots set crawlers down to
        // the side, so the shifted-floor check below applies only to those.
        if (m.EndOfClimbing)
        {
            CheckClimbersKnown(path + ".endOfClimbing");
            return;
        }

        var shifted = m.Position - new Vector3(MechanismData.CrawlerShift, 0f, 0f);
        if (!StandsOnSurface(shifted))
        {
            Problem(path + ".position", "sets crawlers down 5 along −x at " + F(shifted) + ", which stands on nothing");
        }
    }

    // The top of a climb reads each enemy kind's climbing height, which only the first kinds have.
    private void CheckClimbersKnown(string field)
    {
        // The enemy's numeric value is compared with the table's length: with a length of 4,
        // values 0 to 3 have a height and 4 is the first without one.
        var known = DataOfEnemyStorage.HeightOfClimbingForEnemy.Length;
        foreach (var wp in _level.WayPoints)
        {
            foreach (var sp in wp.SpawnPoints)
            {
                if ((int)sp.Enemy >= known)
                {
                    Problem(field, "a " + sp.Enemy + " spawns in this level and has no climbing height: keep end-of-climbing spots out of its levels");
                    // Stops at the first such enemy, so a climbing spot gets one problem however
                    // many of them spawn.
                    return;
                }
            }
        }
    }

    private void CheckLever(string path, MechanismData m)
    {
        CheckStanding(path + ".position", m.Position);
        // The flap may come down across the lane: it only hurts stone parts.
        CheckSeenAndClear(path + ".position", m.Position, m.Reach, clear: false);
        // A missing trigger has already been reported by CheckMechanismFields, and without a path
        // there is no route to measure it against.
        if (m.Trigger is not { } trigger || _path is null)
        {
            return;
        }

        var fromPath = LevelGeometry.FlatDistance(_path.ClosestPoint(trigger), trigger);
        if (fromPath > MaxLeverTriggerFromPath)
        {
            Problem(path + ".trigger", "lies " + F(fromPath) + " from the route; put it on the route (within 1) or the rig never throws the lever");
        }

        var fromFlap = LevelGeometry.FlatDistance(trigger, m.Position);
        if (fromFlap > MaxLeverTriggerFromFlap)
        {
            Problem(path + ".trigger", "lies " + F(fromFlap) + " from its flap; keep it within 30 so the player sees what the walk set off");
        }
    }

    // A lift's two stops are one walk for a rider: the roof it boards from reaches the floor it leaves on.
    private void JoinComponentsByLifts()
    {
        if (_mesh is null || _level.Scenery is not { } scenery)
        {
            return;
        }

        foreach (var m in scenery.MechanismsOrNone)
        {
            // Skips a lift that cannot link anything: too shallow, or with a stop off the mesh.
            // The bottom is searched within a platform's size, so that a floor beside the stop can
            // still be found.
            if (m.Kind != MechanismKind.Elevator || !(m.Depth >= 1f)
                || !_mesh.FindNearestPoint(m.Position, NavTolerance, _mask, out var top)
                || !_mesh.FindNearestPoint(m.Position - new Vector3(0f, m.Depth, 0f), MechanismData.PlatformSize, _mask, out var bottom))
            {
                continue;
            }

            // Both labels are read before the loop because the loop overwrites them. Giving one
            // region the other's label makes the join carry over: if one lift turns 0 into 1 and
            // the next turns 1 into 2, all three regions end as 2. Merging leaves gaps in the
            // numbering, so CountComponents, which takes the highest label plus one, no longer
            // gives the number of regions afterwards.
            var from = _component[top.Polygon];
            var to = _component[bottom.Polygon];
            for (var p = 0; p < _component.Length; p++)
            {
                if (_component[p] == from)
                {
                    _component[p] = to;
                }
            }
        }
    }
}
