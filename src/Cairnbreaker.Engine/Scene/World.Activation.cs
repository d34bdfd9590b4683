/*
 * Turns changes of active state into create, enable and disable hooks. SetHierarchyActive first
 * writes the new state over the affected subtree and only then runs hooks, so they start from a
 * settled tree. ActivateObjects finishes the creation pass before it enables anything. RunCreate,
 * RunEnable and RunDisable set their flags before calling the hook, which stops nested calls from
 * repeating it.
 */
namespace Cairnbreaker.Engine.Scene;

public sealed partial class World
{
    /// <summary>
    /// Grows whenever a behaviour is created or an object becomes active: a search for active objects that found
    /// nothing stays true while it is unchanged.
    /// </summary>
    public int ActivationVersion { get; private set; }

    internal void NoteActivation() => ActivationVersion++;

    internal void RunCreate(Behaviour b)
    {
        if (b.Created || b.Destroyed)
        {
            return;
        }

        b.Created = true;
        ActivationVersion++;
        // Stored before CallCreate so that the hook table is in place when the first hook runs.
        b.Hooks = HooksOf(b.GetType());
        _live.Add(b);
        Guard(b, CallCreate);
    }

    internal void RunEnable(Behaviour b)
    {
        // EnabledFlag is the wish, while EnabledState records that enabling has taken place.
        // RunDisable tests the latter, so a disable only follows an enable.
        if (b.EnabledState || !b.Created || b.Destroyed || !b.EnabledFlag || b.Owner is not { ActiveInHierarchy: true })
        {
            return;
        }

        b.EnabledState = true;
        if (!b.Started)
        {
            _pendingStart.Add(b);
        }

        Guard(b, CallEnable);
    }

    internal void RunDisable(Behaviour b)
    {
        if (!b.EnabledState)
        {
            return;
        }

        b.EnabledState = false;
        Guard(b, CallDisable);
    }

    /// <summary>Applies a change of an object's active-in-hierarchy state to it and its subtree.</summary>
    internal void SetHierarchyActive(SceneObject root, bool active)
    {
        if (root.ActiveInHierarchy == active)
        {
            return;
        }

        // A hook may call SetActive again, so each nested pass needs its own list.
        var changed = ListPool<SceneObject>.Rent();
        CollectChanged(root, active, changed);
        if (active)
        {
            ActivationVersion++;
            if (!DeferringHooks)
            {
                ActivateObjects(changed);
            }
        }
        else
        {
            foreach (var o in changed)
            {
                foreach (var b in o.BehaviourList)
                {
                    RunDisable(b);
                    if (b.RoutineCount > 0)
                    {
                        StopRoutinesOf(b);
                    }
                }
            }
        }

        ListPool<SceneObject>.Return(changed);
    }

    private static void CollectChanged(SceneObject o, bool active, List<SceneObject> into)
    {
        o.SetActiveInHierarchyRaw(active);
        into.Add(o);
        foreach (var c in o.Transform.ChildList)
        {
            var child = c.SceneObject;
            var childActive = active && child.ActiveSelf;
            // A child already in the right state ends the walk for its branch: activating a parent
            // leaves a child whose own flag is off, and everything below it, untouched.
            if (child.ActiveInHierarchy != childActive)
            {
                CollectChanged(child, childActive, into);
            }
        }
    }

    /// <summary>All creation hooks of the objects, in order, then all enables.</summary>
    internal void ActivateObjects(List<SceneObject> objects)
    {
        // Hooks may add behaviours to these objects, so the passes run over a copy.
        var behaviours = ListPool<Behaviour>.Rent();
        foreach (var o in objects)
        {
            behaviours.AddRange(o.BehaviourList);
        }

        foreach (var b in behaviours)
        {
            if (!b.Created && b.Owner is { ActiveInHierarchy: true, IsTemplate: false })
            {
                RunCreate(b);
            }
        }

        foreach (var b in behaviours)
        {
            // RunEnable tests the state again, so an object deactivated by a create hook is not
            // enabled here.
            RunEnable(b);
        }

        ListPool<Behaviour>.Return(behaviours);
    }

    internal static void CollectSubtree(SceneObject o, List<SceneObject> into, bool onlyActive)
    {
        if (onlyActive && !o.ActiveInHierarchy)
        {
            return;
        }

        into.Add(o);
        foreach (var c in o.Transform.ChildList)
        {
            CollectSubtree(c.SceneObject, into, onlyActive);
        }
    }
}
