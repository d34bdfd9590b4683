using System.Reflection;
using JWorld = Jitter2.World;

namespace Cairnbreaker.Engine.Physics;

/// <summary>
/// Room made ahead in the lists Jitter2's step fills and keeps (islands sorted for the solver, swept bodies and
/// their contacts): they start small and double the first time a heavy fight needs more, in the step that does.
/// </summary>
internal static class JitterSolverCapacity
{
    /// <summary>Bodies, contacts and islands at once in a heavy fight, with room.</summary>
    public const int Bodies = 4096;

    public const int Contacts = 4096;

    public const int Constraints = 1024;

    public const int Islands = 2048;

    /// <summary>
    /// Grows each list it finds; false when this version of Jitter2 keeps one of them otherwise (that list then
    /// grows in play as before).
    /// </summary>
    public static bool Reserve(JWorld world)
    {
        var all = true;
        all &= Grow(world, "handleToIsland", Bodies);
        all &= Grow(world, "islandRanges", Islands);
        all &= Grow(world, "islandPool", Islands);
        all &= Grow(world, "sortedContacts", Contacts);
        all &= Grow(world, "sortedConstraints", Constraints);
        all &= Grow(world, "sortedSmallConstraints", Constraints);
        all &= Grow(world, "ccdBodySet", JitterCapacity.SweptBodies);
        all &= Grow(world, "ccdBodies", JitterCapacity.SweptBodies);
        all &= Grow(world, "ccdShapes", JitterCapacity.SweptBodies);
        all &= Grow(world, "ccdContacts", 2 * JitterCapacity.SweptBodies);
        all &= Grow(world, "ccdPairs", 2 * JitterCapacity.SweptBodies);
        return all;
    }

    // Private to Jitter2 2.13: found once per world, at load. Every collection kept there has EnsureCapacity(int).
    private static bool Grow(JWorld world, string field, int capacity)
    {
        const BindingFlags Private = BindingFlags.Instance | BindingFlags.NonPublic;
        var list = typeof(JWorld).GetField(field, Private)?.GetValue(world);
        var ensure = list?.GetType().GetMethod("EnsureCapacity", [typeof(int)]);
        if (ensure == null)
        {
            return false;
        }

        ensure.Invoke(list, [capacity]);
        return true;
    }
}
