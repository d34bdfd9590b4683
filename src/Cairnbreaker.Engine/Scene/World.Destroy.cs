/*
 * Takes queued objects and behaviours out of the world at the end of a frame. The queue methods
 * only record a request; RunDestroys first handles the delays that have run out, then empties both
 * queues, and last lets CompactLive drop the marked behaviours from the live lists. Loops such as
 * RunHook count on that order, since they walk those lists by index.
 */
namespace Cairnbreaker.Engine.Scene;

public sealed partial class World
{
    internal void QueueDestroy(SceneObject o) => _destroyObjects.Add(o);

    internal void QueueDestroy(Behaviour b) => _destroyBehaviours.Add(b);

    /// <summary>
    /// The due time is in scaled game time: a delay of 2 asked for at Clock.Time 10 falls due at
    /// 12, and it stands still while the world is paused.
    /// </summary>
    internal void DestroyLater(SceneObject o, float delay) => _delayedDestroys.Add((o, Clock.Time + delay));

    private void RunDestroys()
    {
        // From the end, so that RemoveAt moves only entries already visited.
        for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (target, due) = _delayedDestroys[i];
            if (!target.IsAlive)
            {
                _delayedDestroys.RemoveAt(i);
            }
            else if (Clock.Time >= due)
            {
                _delayedDestroys.RemoveAt(i);
                target.Destroy();
            }
        }

        // Destroy hooks may queue more; run until nothing is left.
        while (_destroyObjects.Count > 0 || _destroyBehaviours.Count > 0)
        {
            if (_destroyBehaviours.Count > 0)
            {
                // Behaviours go before objects, the last queued first, and each leaves its queue
                // before its hooks can add to it.
                var b = _destroyBehaviours[^1];
                _destroyBehaviours.RemoveAt(_destroyBehaviours.Count - 1);
                DestroyBehaviourNow(b);
                continue;
            }

            var o = _destroyObjects[^1];
            _destroyObjects.RemoveAt(_destroyObjects.Count - 1);
            DestroyNow(o);
        }

        CompactLive();
    }

    // Only after something was destroyed: the live list holds thousands of behaviours.
    private void CompactLive()
    {
        if (!_liveHasDestroyed)
        {
            return;
        }

        _liveHasDestroyed = false;
        _live.RemoveAll(IsDestroyed);
        foreach (var hooked in _hooked)
        {
            hooked.RemoveAll(IsDestroyed);
        }
    }

    /// <summary>Destroys an object at once: disables, runs destroy hooks, detaches and marks its subtree absent.</summary>
    internal void DestroyNow(SceneObject o)
    {
        if (!o.IsAlive)
        {
            return;
        }

        if (o.ActiveInHierarchy)
        {
            SetHierarchyActive(o, false);
        }

        var all = ListPool<SceneObject>.Rent();
        CollectSubtree(o, all, onlyActive: false);
        foreach (var so in all)
        {
            foreach (var b in so.BehaviourList)
            {
                if (b.Destroyed)
                {
                    continue;
                }

                FinishBehaviour(b);
            }
        }

        // The object leaves its parent or the root list only now, so the destroy hooks above still
        // found it in its place.
        if (o.Transform.Parent != null)
        {
            o.Transform.DetachRaw();
        }
        else
        {
            RemoveRoot(o);
        }

        foreach (var so in all)
        {
            so.MarkDestroyed();
        }

        ListPool<SceneObject>.Return(all);
    }

    private void DestroyBehaviourNow(Behaviour b)
    {
        // A behaviour can be queued twice, or go with its object first.
        if (b.Destroyed)
        {
            return;
        }

        RunDisable(b);
        FinishBehaviour(b);
        b.Owner?.BehaviourList.Remove(b);
    }

    /// <summary>The destroy hook (or the release of one never created), the mark, and its routines stopped.</summary>
    private void FinishBehaviour(Behaviour b)
    {
        if (b.Created)
        {
            Guard(b, CallDestroy);
        }
        else
        {
            b.ReleaseUncreated();
        }

        // Set even when the hook threw, since Guard catches the exception; without the second flag
        // CompactLive does nothing.
        b.Destroyed = true;
        _liveHasDestroyed = true;
        // The count spares a scan of the whole routine list.
        if (b.RoutineCount > 0)
        {
            StopRoutinesOf(b);
        }
    }
}
