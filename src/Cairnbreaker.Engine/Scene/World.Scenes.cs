using Cairnbreaker.Engine.Diagnostics;

namespace Cairnbreaker.Engine.Scene;

public sealed partial class World
{
    public void RegisterScene(int index, Action<World> build) => _scenes[index] = build;

    /// <summary>Loads a scene by index: at the end of the frame when called inside one, else at once.</summary>
    public void LoadScene(int index)
    {
        if (!_scenes.ContainsKey(index))
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, "No scene is registered with that index.");
        }

        if (InFrame || _loading)
        {
            _pendingLoad = index;
            return;
        }

        DoLoad(index);
        while (_pendingLoad is { } next && !InFrame)
        {
            _pendingLoad = null;
            DoLoad(next);
        }
    }

    /// <summary>
    /// Makes room in the frame's lists for the first activation of an inactive object kept in a pool, as if every
    /// object reserved this way were alive at once beside what lives now; bringing them to life later then grows no
    /// list in the middle of play. Each of its objects may also become a root (knocked-off parts do). Its rigid
    /// bodies get their physics bodies now as well.
    /// </summary>
    public void ReserveForActivation(SceneObject root)
    {
        if (!root.IsAlive)
        {
            return;
        }

        FindSystem<Physics.PhysicsWorld>()?.PrepareBodies(root);

        var objects = ListPool<SceneObject>.Rent();
        CollectSubtree(root, objects, onlyActive: false);
        var behaviours = 0;
        var meshRenderers = 0;
        var trails = 0;
        var particleSystems = 0;
        foreach (var o in objects)
        {
            behaviours += o.BehaviourList.Count;
            foreach (var b in o.BehaviourList)
            {
                meshRenderers += b is Rendering.MeshRendererBase ? 1 : 0;
                trails += b is Rendering.TrailRenderer ? 1 : 0;
                particleSystems += b is Rendering.ParticleSystem ? 1 : 0;
                // Which hooks a type overrides is found by reflection once per type: now, not at its first creation.
                HooksOf(b.GetType());
            }
        }

        var count = objects.Count;
        ListPool<SceneObject>.Return(objects);
        _reservedObjects += count;
        _reservedBehaviours += behaviours;
        _live.EnsureCapacity(_live.Count + _reservedBehaviours);
        foreach (var hooked in _hooked)
        {
            hooked.EnsureCapacity(hooked.Count + _reservedBehaviours);
        }

        _pendingStart.EnsureCapacity(_pendingStart.Count + _reservedBehaviours);
        _sceneRoots.EnsureCapacity(_sceneRoots.Count + _reservedObjects);
        _destroyObjects.EnsureCapacity(_reservedObjects);

        // Its behaviours may start routines and schedule calls as it comes to life (a walker's delays and checks).
        _reservedRoots++;
        _routines.EnsureCapacity(_routines.Count + RoutinesPerReservedRoot * _reservedRoots);
        _scheduled.EnsureCapacity(_scheduled.Count + RoutinesPerReservedRoot * _reservedRoots);
        FindSystem<Rendering.RenderSystem>()?.ReservePooled(meshRenderers, trails, particleSystems);

        // An activation walks the subtree in one list and its behaviours in another; hooks may nest one more.
        ListPool<SceneObject>.Reserve(ActivationListDepth, count);
        ListPool<Behaviour>.Reserve(ActivationListDepth, behaviours);
    }

    public void KeepAcrossLoads(SceneObject root)
    {
        if (root.Transform.Parent != null)
        {
            DebugLog.Log($"Only root objects can be kept across scene loads: {root.Name}");
            return;
        }

        KeepRoot(root.Transform);
    }

    private void DoLoad(int index)
    {
        _loading = true;
        try
        {
            LoadNow(index);
        }
        finally
        {
            _loading = false;
        }
    }

    private void LoadNow(int index)
    {
        var current = _current;
        _current = this;
        for (var i = 0; i < _systems.Count; i++)
        {
            _systems[i].SceneUnloading();
        }

        var old = ListPool<SceneObject>.Rent();
        foreach (var r in _sceneRoots)
        {
            CollectSubtree(r.SceneObject, old, onlyActive: false);
        }

        foreach (var o in old)
        {
            foreach (var b in o.BehaviourList)
            {
                RunDisable(b);
            }
        }

        for (var i = _sceneRoots.Count - 1; i >= 0; i--)
        {
            DestroyNow(_sceneRoots[i].SceneObject);
        }

        ListPool<SceneObject>.Return(old);
        ClearSceneRoots();
        CompactLive();
        _reservedObjects = 0;
        _reservedBehaviours = 0;
        _reservedRoots = 0;

        ActiveSceneIndex = index;
        DeferringHooks = true;
        try
        {
            _scenes[index](this);
        }
        finally
        {
            DeferringHooks = false;
        }

        var created = ListPool<SceneObject>.Rent();
        foreach (var r in _sceneRoots)
        {
            CollectSubtree(r.SceneObject, created, onlyActive: true);
        }

        ActivateObjects(created);
        ListPool<SceneObject>.Return(created);
        _current = current ?? this;

        // Building a scene leaves megabytes of garbage and a new heap of live objects. Collecting now, inside
        // the loading frame, spares the frames of play the collections that would otherwise fall in them.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
    }
}
