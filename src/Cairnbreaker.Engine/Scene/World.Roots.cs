namespace Cairnbreaker.Engine.Scene;

/// <summary>The list of the world's roots a transform is in: each transform knows, so no list is searched to ask.</summary>
internal enum RootList : byte
{
    None,
    Scene,
    Kept,
}

public sealed partial class World
{
    internal void AddRoot(SceneObject o)
    {
        var t = o.Transform;
        if (!o.IsTemplate && t.InRoots == RootList.None)
        {
            _sceneRoots.Add(t);
            t.InRoots = RootList.Scene;
        }
    }

    internal void RemoveRoot(SceneObject o)
    {
        var t = o.Transform;
        switch (t.InRoots)
        {
            case RootList.Scene:
                RemoveFrom(_sceneRoots, t);
                break;
            case RootList.Kept:
                RemoveFrom(_keptRoots, t);
                break;
        }

        t.InRoots = RootList.None;
    }

    internal List<Transform>? RootTransformsOf(SceneObject o) => o.Transform.InRoots switch
    {
        RootList.Scene => _sceneRoots,
        RootList.Kept => _keptRoots,
        _ => null,
    };

    internal int SiblingIndexOfRoot(Transform t) => Math.Max(0, RootTransformsOf(t.SceneObject)?.IndexOf(t) ?? 0);

    /// <summary>Moves a scene root to the roots kept across loads.</summary>
    private void KeepRoot(Transform t)
    {
        if (t.InRoots != RootList.Scene)
        {
            return;
        }

        RemoveFrom(_sceneRoots, t);
        _keptRoots.Add(t);
        t.InRoots = RootList.Kept;
    }

    private void ClearSceneRoots()
    {
        foreach (var t in _sceneRoots)
        {
            t.InRoots = RootList.None;
        }

        _sceneRoots.Clear();
    }

    // Recent roots (knocked-off parts, spawned effects) are the ones that go soonest: search from the end.
    private static void RemoveFrom(List<Transform> roots, Transform t)
    {
        var i = roots.LastIndexOf(t);
        if (i >= 0)
        {
            roots.RemoveAt(i);
        }
    }
}
