namespace Cairnbreaker.Engine.Scene;

/// <summary>Originals to copies for one instantiation; references into the copied hierarchy are remapped through it.</summary>
public sealed class CloneMap
{
    /// <summary>
    /// Keys are compared by reference, so two behaviours that count as equal through an Equals
    /// override still get separate entries.
    /// </summary>
    private readonly Dictionary<object, object> _map = new(ReferenceEqualityComparer.Instance);

    internal void Add(object original, object copy) => _map[original] = copy;

    /// <summary>The copy of <paramref name="original"/> when it was inside the copied hierarchy, else the original.</summary>
    public T Map<T>(T original) where T : class =>
        _map.TryGetValue(original, out var copy) && copy is T t ? t : original;

    public bool Contains(object original) => _map.ContainsKey(original);
}
