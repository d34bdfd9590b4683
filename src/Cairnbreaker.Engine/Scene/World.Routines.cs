/*
 * Runs work spread over time: routines, which are enumerators that yield a Wait between steps, and
 * named methods called after a delay. StartRoutine takes the first step at once; from then on
 * RunRoutines asks IsReady each frame and lets Advance take the next one. Finish only marks a
 * routine, which leaves the list at the end of RunRoutines, so routines can be stopped while the
 * list is being walked. Scheduled calls wait in their own list until RunScheduledCalls finds them
 * due.
 */
using System.Reflection;
using Cairnbreaker.Engine.Diagnostics;

namespace Cairnbreaker.Engine.Scene;

public sealed partial class World
{
    internal Routine StartRoutine(Behaviour owner, IEnumerator<Wait> steps)
    {
        var r = new Routine(owner, steps);
        if (!owner.IsAlive || owner.Owner is not { ActiveInHierarchy: true })
        {
            r.IsRunning = false;
            DebugLog.Log($"A routine cannot start on the inactive object {owner.Name}");
            return r;
        }

        // Raised before the first step, because Finish lowers it again if that step is already the
        // last.
        owner.RoutineCount++;
        Advance(r);
        if (r.IsRunning)
        {
            _routines.Add(r);
        }

        return r;
    }

    private void Advance(Routine r)
    {
        bool more;
        try
        {
            more = r.Steps.MoveNext();
        }
        catch (Exception e)
        {
            Report(r.Owner, e);
            more = false;
        }

        if (!more)
        {
            Finish(r);
            return;
        }

        r.Current = r.Steps.Current;
        r.WaitStartTime = Clock.Time;
        r.WaitStartUnscaled = Clock.UnscaledTime;
        r.WaitStartFrame = Clock.FrameCount;
    }

    private void Finish(Routine r)
    {
        if (!r.IsRunning)
        {
            return;
        }

        r.IsRunning = false;
        r.Owner.RoutineCount--;
    }

    private void RunRoutines()
    {
        // Routines started during the pass lie past n; they have already taken their first step
        // and wait for the next frame.
        var n = _routines.Count;
        for (var i = 0; i < n; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning)
            {
                continue;
            }

            // An inactive owner ends the routine rather than pausing it: activating the object
            // again does not resume it.
            if (!r.Owner.IsAlive || r.Owner.Owner is not { ActiveInHierarchy: true })
            {
                Finish(r);
                continue;
            }

            if (IsReady(r))
            {
                Advance(r);
            }
        }

        _routines.RemoveAll(IsFinished);
    }

    private bool IsReady(Routine r)
    {
        var w = r.Current;
        switch (w.Kind)
        {
            case WaitKind.NextFrame:
                return Clock.FrameCount > r.WaitStartFrame;
            case WaitKind.Seconds:
                // A wait of 0.5 begun at time 2 resumes in the first later frame whose time is at
                // least 2.5; a wait of 0 still costs one frame.
                return Clock.FrameCount > r.WaitStartFrame && Clock.Time >= r.WaitStartTime + w.Duration;
            case WaitKind.RealSeconds:
                return Clock.FrameCount > r.WaitStartFrame && Clock.UnscaledTime >= r.WaitStartUnscaled + w.Duration;
            case WaitKind.Until:
                try
                {
                    return w.Condition == null || w.Condition();
                }
                catch (Exception e)
                {
                    Report(r.Owner, e);
                    // A throwing condition ends the routine; returning false keeps Advance from
                    // stepping it again.
                    Finish(r);
                    return false;
                }

            case WaitKind.Task:
                // Failed and cancelled tasks count as completed too; the outcome is left for the
                // routine to look at.
                return w.Task == null || w.Task.IsCompleted;
            default:
                return true;
        }
    }

    private void StopRoutinesOf(Behaviour b)
    {
        foreach (var r in _routines)
        {
            if (r.Owner == b)
            {
                Finish(r);
            }
        }
    }

    internal void ScheduleCall(Behaviour b, string methodName, float delay)
    {
        var method = ResolveMethod(b.GetType(), methodName);
        if (method == null)
        {
            DebugLog.Log($"{b.GetType().Name} has no parameterless method {methodName} to call later");
            return;
        }

        _scheduled.Add(new ScheduledCall(b, method, Clock.Time + Math.Max(0f, delay)));
    }

    internal void CancelScheduledCalls(Behaviour b, string? methodName)
    {
        // In place, without a capturing predicate: a cancel runs in play.
        var kept = 0;
        for (var i = 0; i < _scheduled.Count; i++)
        {
            var c = _scheduled[i];
            if (c.Target == b && (methodName == null || c.Method.Name == methodName))
            {
                continue;
            }

            // Cancelling A in A, B, A, C moves B to 0 and C to 1, and the two places left at the
            // end are cut off.
            _scheduled[kept++] = c;
        }

        _scheduled.RemoveRange(kept, _scheduled.Count - kept);
    }

    private static ScheduledMethod? ResolveMethod(Type type, string name)
    {
        if (MethodCache.TryGetValue((type, name), out var cached))
        {
            return cached;
        }

        MethodInfo? m = null;
        for (var t = type; t != null && m == null; t = t.BaseType)
        {
            // DeclaredOnly with a walk up the base types also finds private methods of base
            // classes, which a lookup on the derived type alone leaves out.
            m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
        }

        var resolved = m == null ? null : ScheduledMethod.For(m);
        MethodCache[(type, name)] = resolved;
        return resolved;
    }

    private void RunScheduledCalls()
    {
        if (_scheduled.Count == 0)
        {
            return;
        }

        var n = _scheduled.Count;
        var removed = false;
        for (var i = 0; i < n; i++)
        {
            var c = _scheduled[i];
            if (c.Target.Destroyed)
            {
                _scheduled[i] = c with { Done = true };
                removed = true;
                continue;
            }

            if (c.Done || Clock.Time < c.Due)
            {
                continue;
            }

            // The entry is a value, so the changed copy is written back, and before the call: a
            // method that throws is not called again.
            _scheduled[i] = c with { Done = true };
            removed = true;
            try
            {
                c.Method.Call(c.Target);
            }
            catch (Exception e)
            {
                // A wrapped exception is unpacked so that the report names the method's own error.
                Report(c.Target, e is TargetInvocationException { InnerException: { } inner } ? inner : e);
            }
        }

        if (removed)
        {
            _scheduled.RemoveAll(static c => c.Done);
        }
    }

    private readonly record struct ScheduledCall(Behaviour Target, ScheduledMethod Method, float Due, bool Done = false);
}
