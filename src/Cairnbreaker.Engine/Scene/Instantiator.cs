/*
 * Copies a scene object with its children and behaviours, then brings the copy to life in the
 * current world. Instantiate first has CopyObject build the whole tree of shallow clones,
 * recording each original and its copy in a CloneMap. Only then does RemapFields walk the cloned
 * behaviours' fields by reflection, since a field may point at an object copied later in the tree.
 * After-copy hooks, active flags and activation follow in that order. Field lists and list
 * factories are cached per type in static dictionaries without locking, so calls must not overlap
 * across threads.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Cairnbreaker.Engine.Scene;

/// <summary>Deep copies of object hierarchies.</summary>
internal static class Instantiator
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    // Activator's constructor search with arguments allocates on every call; an enemy has hundreds of lists to copy.
    private static readonly Dictionary<Type, Func<IList, IList>> ListFactories = new();

    /// <summary>
    /// Found by name with non-public static binding flags, so NewList must stay private or internal
    /// and static; otherwise the lookup yields null.
    /// </summary>
    private static readonly MethodInfo NewListMethod =
        typeof(Instantiator).GetMethod(nameof(NewList), BindingFlags.Static | BindingFlags.NonPublic)!;

    public static T Instantiate<T>(T original, Transform? parent, (Vector3 Position, Quaternion Rotation)? pose, bool worldPose)
        where T : class
    {
        // Passing a transform or behaviour still copies the entire object it sits on, children
        // included.
        var source = original switch
        {
            SceneObject so => so,
            Transform t => t.SceneObject,
            Behaviour b => b.SceneObject,
            _ => throw new ArgumentException($"Cannot instantiate a {typeof(T).Name}.", nameof(original)),
        };

        var world = World.Current;
        if (parent is { SceneObject.IsTemplate: true })
        {
            throw new InvalidOperationException("Copies are made into the scene, not into a template.");
        }

        var map = new CloneMap();
        var copies = new List<SceneObject>();
        var behaviours = new List<(Behaviour Original, Behaviour Copy)>();
        // The root is built without a parent and attached afterwards, so copying an object under
        // itself or its own child does not walk into the new copy.
        var root = CopyObject(source, world, null, map, copies, behaviours);

        // Place the copy: under the parent (local pose kept) or at the root.
        root.Transform.CopyLocalPoseFrom(source.Transform);
        if (parent != null)
        {
            root.Transform.AttachRaw(parent);
        }
        else
        {
            world.AddRoot(root);
        }

        // Set after attaching, because a world pose has to be resolved against the final parent.
        if (pose is { } p && worldPose)
        {
            root.Transform.Position = p.Position;
            root.Transform.Rotation = p.Rotation;
        }

        // The raw setter carries the enabled flag over without running enable or disable hooks on
        // a half-built copy.
        foreach (var (orig, copy) in behaviours)
        {
            RemapFields(copy, map);
            copy.SetEnabledRaw(orig.EnabledFlag);
        }

        // A separate pass, so a hook that looks at another copied behaviour finds its fields
        // already remapped.
        foreach (var (_, copy) in behaviours)
        {
            copy.AfterInstantiate(map);
        }

        // Active flags follow the originals; hooks run for what ends up active.
        var parentActive = parent?.SceneObject.ActiveInHierarchy ?? true;
        SetActiveStates(root, parentActive);
        var active = new List<SceneObject>();
        foreach (var c in copies)
        {
            if (c.ActiveInHierarchy)
            {
                active.Add(c);
            }
        }

        if (!world.DeferringHooks)
        {
            world.ActivateObjects(active);
        }

        // The caller gets the counterpart of what it passed in: for a behaviour, the map gives the
        // matching clone rather than the root object.
        object result = original switch
        {
            SceneObject => root,
            Transform => root.Transform,
            _ => map.Map((object)original),
        };
        return (T)result;
    }

    /// <summary>
    /// Recurses depth first and adds each object before its children, so the copies list, and the
    /// activation list filtered from it, has parents ahead of children.
    /// </summary>
    private static SceneObject CopyObject(SceneObject src, World world, Transform? parent, CloneMap map,
        List<SceneObject> copies, List<(Behaviour, Behaviour)> behaviours)
    {
        var transform = CopyTransform(src.Transform);
        var copy = SceneObject.CreateCopy(src.Name, world, parent, transform);
        if (parent == null)
        {
            world.RemoveRoot(copy); // the caller decides where the root goes
        }

        copy.Tag = src.Tag;
        copy.Layer = src.Layer;
        copy.SetActiveSelfRaw(src.ActiveSelf);
        // Stays inactive until SetActiveStates runs, when the whole tree is linked and remapped.
        copy.SetActiveInHierarchyRaw(false);
        if (parent != null)
        {
            transform.CopyLocalPoseFrom(src.Transform);
        }

        map.Add(src, copy);
        map.Add(src.Transform, copy.Transform);
        copies.Add(copy);
        foreach (var b in src.BehaviourList)
        {
            // Only behaviours already destroyed are left out; one merely queued for destruction is
            // copied, and CloneShallow clears its queued flag.
            if (b.Destroyed)
            {
                continue;
            }

            var bc = b.CloneShallow();
            bc.Owner = copy;
            copy.BehaviourList.Add(bc);
            map.Add(b, bc);
            behaviours.Add((b, bc));
        }

        foreach (var child in src.Transform.ChildList)
        {
            CopyObject(child.SceneObject, world, copy.Transform, map, copies, behaviours);
        }

        return copy;
    }

    private static Transform CopyTransform(Transform src)
    {
        if (src is ICopyableTransform c)
        {
            return c.CreateCopy();
        }

        // A subclass without ICopyableTransform needs a public parameterless constructor, or
        // CreateInstance throws.
        return src.GetType() == typeof(Transform)
            ? new Transform()
            : (Transform)Activator.CreateInstance(src.GetType())!;
    }

    /// <summary>
    /// An object is active only if its own flag and all its ancestors' flags are on: under an
    /// inactive parent, a child with ActiveSelf true gets false here but keeps its own flag.
    /// </summary>
    private static void SetActiveStates(SceneObject o, bool parentActive)
    {
        var active = parentActive && o.ActiveSelf;
        o.SetActiveInHierarchyRaw(active);
        foreach (var c in o.Transform.ChildList)
        {
            SetActiveStates(c.SceneObject, active);
        }
    }

    /// <summary>Remaps references into the copied hierarchy; lists and arrays are copied so copies share none.</summary>
    internal static void RemapFields(object target, CloneMap map)
    {
        // After the shallow clone these fields still hold the original's references, and each is
        // replaced in place.
        foreach (var f in FieldsOf(target.GetType()))
        {
            var value = f.GetValue(target);
            if (value == null)
            {
                continue;
            }

            if (value is Delegate)
            {
                // Listeners added by code belong to the original; copies start without them.
                f.SetValue(target, null);
                continue;
            }

            f.SetValue(target, RemapValue(value, map));
        }
    }

    private static object RemapValue(object value, CloneMap map)
    {
        switch (value)
        {
            case SceneObject or Transform or Behaviour:
                // A reference to something outside the copied tree has no map entry and keeps
                // pointing at the same object.
                return map.Map(value);
            case Array array:
            {
                var copy = (Array)array.Clone();
                // Value-type elements were already duplicated by Clone; reference elements are
                // remapped one by one, so nested arrays and lists are copied too.
                if (!array.GetType().GetElementType()!.IsValueType)
                {
                    for (var i = 0; i < copy.Length; i++)
                    {
                        var e = copy.GetValue(i);
                        if (e != null)
                        {
                            copy.SetValue(RemapValue(e, map), i);
                        }
                    }
                }

                return copy;
            }

            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = ListFactory(value.GetType())(list);
                foreach (var e in list)
                {
                    copy.Add(e == null ? null : RemapValue(e, map));
                }

                return copy;
            }

            case IInstanceData data:
                return data.CloneFor(map);
            default:
                // Other objects, such as a dictionary or plain class instance, are shared by
                // original and copy unless their class implements IInstanceData.
                return value;
        }
    }

    private static Func<IList, IList> ListFactory(Type listType)
    {
        if (ListFactories.TryGetValue(listType, out var factory))
        {
            return factory;
        }

        // For a List<Transform> this closes NewList over Transform and keeps the delegate, so
        // reflection is paid once per list type.
        factory = NewListMethod.MakeGenericMethod(listType.GetGenericArguments()[0]).CreateDelegate<Func<IList, IList>>();
        ListFactories[listType] = factory;
        return factory;
    }

    // An empty list of the original's capacity: room a template made for later additions stays made in its copies.
    private static IList NewList<T>(IList original) => new List<T>(((List<T>)original).Capacity);

    private static FieldInfo[] FieldsOf(Type type)
    {
        if (FieldCache.TryGetValue(type, out var cached))
        {
            return cached;
        }

        var list = new List<FieldInfo>();
        // Private fields of base classes are not returned for a derived type, hence the
        // level-by-level walk. It stops before Behaviour, leaving the owner and lifecycle state to
        // CloneShallow and CopyObject.
        for (var t = type; t != null && t != typeof(Behaviour) && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Value types and strings need no work after a shallow clone. A readonly List
                // field is still included and overwritten by reflection, while a readonly
                // Dictionary field is skipped.
                if (f.FieldType.IsValueType || f.FieldType == typeof(string) || f.IsInitOnly && !NeedsRemap(f.FieldType))
                {
                    continue;
                }

                list.Add(f);
            }
        }

        cached = list.ToArray();
        FieldCache[type] = cached;
        return cached;
    }

    /// <summary>
    /// Judges the declared type and mirrors the cases of RemapValue; a kind added there must be
    /// added here too, or readonly fields of it stay shared.
    /// </summary>
    private static bool NeedsRemap(Type t) =>
        typeof(SceneObject).IsAssignableFrom(t) || typeof(Transform).IsAssignableFrom(t) || typeof(Behaviour).IsAssignableFrom(t)
        || t.IsArray || (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) || typeof(IInstanceData).IsAssignableFrom(t)
        || typeof(Delegate).IsAssignableFrom(t);
}

/// <summary>Mutable data held by a behaviour that each copy must own (materials, animator state, …).</summary>
public interface IInstanceData
{
    /// <summary>
    /// The result is stored where the original value was, so it must fit that field's or element's
    /// type; the map translates references held inside the data.
    /// </summary>
    object CloneFor(CloneMap map);
}

/// <summary>A transform kind that copies its own layout data (interface rectangles).</summary>
public interface ICopyableTransform
{
    Transform CreateCopy();
}
