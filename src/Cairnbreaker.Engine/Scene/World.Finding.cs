/*
 * Searches the hierarchy by name, type or tag, walking the scene's roots first and the kept roots
 * after them. Nothing is indexed: each call walks the trees again, so its cost grows with the
 * number of objects. Single-result searches stop at the first match and give null when there is
 * none, while the others append to a list the caller owns.
 */
namespace Cairnbreaker.Engine.Scene;

public sealed partial class World
{
    /// <summary>The first active object with this name, in hierarchy order (the scene, then the kept objects).</summary>
    public SceneObject? Find(string name)
    {
        foreach (var r in _sceneRoots)
        {
            var f = FindIn(r, name);
            if (f != null)
            {
                return f;
            }
        }

        foreach (var r in _keptRoots)
        {
            var f = FindIn(r, name);
            if (f != null)
            {
                return f;
            }
        }

        return null;
    }

    /// <summary>
    /// Depth first, the object before its children: in A with children B and X, where B has a child
    /// X too, the X under B is found first.
    /// </summary>
    private static SceneObject? FindIn(Transform t, string name)
    {
        var o = t.SceneObject;
        // An inactive object hides its whole subtree from the search.
        if (!o.ActiveInHierarchy)
        {
            return null;
        }

        if (o.Name == name)
        {
            return o;
        }

        foreach (var c in t.ChildList)
        {
            var f = FindIn(c, name);
            if (f != null)
            {
                return f;
            }
        }

        return null;
    }

    /// <summary>The first behaviour of type T (or implementing T) on an active object, in hierarchy order.</summary>
    public T? FindFirst<T>() where T : class
    {
        foreach (var r in _sceneRoots)
        {
            var f = r.SceneObject.GetBehaviourInChildren<T>();
            if (f != null)
            {
                return f;
            }
        }

        foreach (var r in _keptRoots)
        {
            var f = r.SceneObject.GetBehaviourInChildren<T>();
            if (f != null)
            {
                return f;
            }
        }

        return null;
    }

    /// <summary>
    /// Results are added behind whatever the list already holds; it is not cleared here.
    /// </summary>
    public void FindAll<T>(List<T> into) where T : class
    {
        foreach (var r in _sceneRoots)
        {
            r.SceneObject.GetBehavioursInChildren(into);
        }

        foreach (var r in _keptRoots)
        {
            r.SceneObject.GetBehavioursInChildren(into);
        }
    }

    public void FindAllWithTag(string tag, List<SceneObject> into)
    {
        // Both walks gather into one rented list, which goes back to the pool once the matches are
        // copied out.
        var all = ListPool<SceneObject>.Rent();
        foreach (var r in _sceneRoots)
        {
            CollectSubtree(r.SceneObject, all, onlyActive: true);
        }

        foreach (var r in _keptRoots)
        {
            CollectSubtree(r.SceneObject, all, onlyActive: true);
        }

        foreach (var o in all)
        {
            if (o.Tag == tag)
            {
                into.Add(o);
            }
        }

        ListPool<SceneObject>.Return(all);
    }
}
