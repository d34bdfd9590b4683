using System.Reflection;
using Cairnbreaker.Engine.Diagnostics;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Engine.Animation;

/// <summary>
/// Event names as small numbers, and for each behaviour type a table from those numbers to its parameterless
/// methods, built by reflection the first time the type is seen. Firing an event is then a table read and a call.
/// </summary>
internal static class AnimationEventTable
{
    private static readonly Dictionary<string, int> Ids = new(StringComparer.Ordinal);
    private static readonly List<string> Names = new();
    private static readonly Dictionary<Type, Dictionary<int, Action<Behaviour>>> Tables = new();
    private static readonly HashSet<int> ReportedMissing = new();

    // Clips are also built off the game thread while the game starts (templates prepared ahead).
    private static readonly Lock IdLock = new();

    public static int IdOf(string name)
    {
        lock (IdLock)
        {
            if (Ids.TryGetValue(name, out var id))
            {
                return id;
            }

            id = Names.Count;
            Names.Add(name);
            Ids[name] = id;
            return id;
        }
    }

    public static string NameOf(int id)
    {
        lock (IdLock)
        {
            return id >= 0 && id < Names.Count ? Names[id] : "";
        }
    }

    public static Dictionary<int, Action<Behaviour>> For(Type type)
    {
        if (Tables.TryGetValue(type, out var table))
        {
            return table;
        }

        table = new Dictionary<int, Action<Behaviour>>();
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.ReturnType != typeof(void) || m.GetParameters().Length != 0 || m.IsGenericMethodDefinition || m.IsSpecialName)
                {
                    continue;
                }

                // The most derived declaration wins; an override reached again through a base type is skipped.
                var id = IdOf(m.Name);
                if (!table.ContainsKey(id))
                {
                    table[id] = ScheduledMethod.For(m).Call;
                }
            }
        }

        Tables[type] = table;
        return table;
    }

    /// <summary>Calls the event's method on every behaviour of the object that has one; false when none had it.</summary>
    public static bool Dispatch(SceneObject target, int id)
    {
        var behaviours = target.BehaviourList;
        var n = behaviours.Count;
        var found = false;
        for (var i = 0; i < n && i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (b.Destroyed || !For(b.GetType()).TryGetValue(id, out var call))
            {
                continue;
            }

            found = true;
            target.World.Guard(b, call);
        }

        return found;
    }

    /// <summary>Logs an event nobody receives, once per name, so a content slip does not flood the log.</summary>
    public static void ReportMissing(SceneObject target, int id)
    {
        if (ReportedMissing.Add(id))
        {
            DebugLog.Log($"Animation event {NameOf(id)} has no receiver on {target.Name}");
        }
    }
}
