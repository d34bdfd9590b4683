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
}
