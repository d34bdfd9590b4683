namespace Cairnbreaker.Engine.Scene;

/// <summary>Reusable lists for walks that may nest (an activation inside an activation's hook).</summary>
internal static class ListPool<T>
{
    private static readonly Stack<List<T>> Free = new();

    public static List<T> Rent() => Free.Count > 0 ? Free.Pop() : new List<T>(64);

    public static void Return(List<T> list)
    {
        list.Clear();
        Free.Push(list);
    }

    /// <summary>Keeps <paramref name="lists"/> free lists of at least <paramref name="capacity"/> ready for nested walks.</summary>
    public static void Reserve(int lists, int capacity)
    {
        foreach (var list in Free)
        {
            list.EnsureCapacity(capacity);
        }

        for (var i = Free.Count; i < lists; i++)
        {
            Free.Push(new List<T>(Math.Max(64, capacity)));
        }
    }
}
