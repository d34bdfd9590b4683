using System.Reflection;
using System.Runtime.CompilerServices;
using Cairnbreaker.Content.Scenes;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Desktop;

/// <summary>
/// Readies every method of the game's assemblies and the physics library on a background thread while the game
/// starts. Most come precompiled and only need their entry points bound, but the runtime turns down the precompiled
/// code of some: code that inlined the framework's vector interpolation and rotation (the runtime refuses those
/// cross-assembly inlines), and code whose vector instructions depend on the processor. Those would otherwise be
/// compiled on the game's thread the first time they run, the rare ones mid-fight. Compiling them ahead changes no
/// result: it is the same compiler making the same code, only earlier.
/// </summary>
public static class Precompiler
{
    private const BindingFlags Declared =
        BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;

    /// <summary>The assemblies walked, in the order the game first needs them.</summary>
    public static IReadOnlyList<Assembly> Assemblies { get; } =
    [
        typeof(World).Assembly, typeof(GameTemplates).Assembly, typeof(Game.Core.GameSettings).Assembly,
        typeof(Jitter2.World).Assembly, typeof(Korvel.BaseParams).Assembly, typeof(Engine.Desktop.Hosting.DesktopHost).Assembly,
        typeof(Precompiler).Assembly,
    ];

    /// <summary>
    /// The physics library's private entries it sorts with a comparison (contacts, constraints) over the framework's
    /// sort helper: no image holds those instantiations, and the constraint sorts first run mid-fight.
    /// </summary>
    public static IReadOnlyList<string> SortedPhysicsEntries { get; } = ["ContactEntry", "SmallConstraintEntry", "ConstraintEntry"];

    /// <summary>Starts the walk on a background thread of low priority; it ends by itself.</summary>
    public static void Start()
    {
        var thread = new Thread(() => Run()) { IsBackground = true, Name = "precompile", Priority = ThreadPriority.BelowNormal };
        thread.Start();
    }

    /// <summary>Readies every method of <see cref="Assemblies"/> and the physics sorts; returns how many it readied.</summary>
    public static int Run()
    {
        var count = ReadySorts();
        foreach (var assembly in Assemblies)
        {
            foreach (var type in Types(assembly))
            {
                if (type.ContainsGenericParameters)
                {
                    continue;
                }

                foreach (var method in type.GetMethods(Declared))
                {
                    count += Ready(method) ? 1 : 0;
                }

                foreach (var constructor in type.GetConstructors(Declared))
                {
                    count += Ready(constructor) ? 1 : 0;
                }
            }
        }

        return count;
    }

    /// <summary>Readies the framework's sort helper over each of <see cref="SortedPhysicsEntries"/> found.</summary>
    public static int ReadySorts()
    {
        var helper = typeof(object).Assembly.GetType("System.Collections.Generic.ArraySortHelper`1");
        if (helper == null)
        {
            return 0;
        }

        var count = 0;
        foreach (var name in SortedPhysicsEntries)
        {
            if (typeof(Jitter2.World).GetNestedType(name, BindingFlags.NonPublic | BindingFlags.Public) is not { } entry)
            {
                continue;
            }

            foreach (var method in helper.MakeGenericType(entry).GetMethods(Declared))
            {
                count += Ready(method) ? 1 : 0;
            }
        }

        return count;
    }

    private static Type[] Types(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return [.. e.Types.OfType<Type>()];
        }
    }

    private static bool Ready(MethodBase method)
    {
        // Generic methods need their type arguments; abstract ones and native calls have no code of ours.
        if (method.IsAbstract || method.ContainsGenericParameters ||
            (method.Attributes & MethodAttributes.PinvokeImpl) != 0 ||
            (method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0)
        {
            return false;
        }

        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return true;
        }
        catch (Exception)
        {
            // A method the runtime cannot ready ahead is compiled when it first runs, as without this walk.
            return false;
        }
    }
}
