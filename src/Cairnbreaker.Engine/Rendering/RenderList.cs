using System.Runtime.InteropServices;

namespace Cairnbreaker.Engine.Rendering;

/// <summary>Something a <see cref="RenderList{T}"/> holds; it remembers its slot so removal is O(1).</summary>
public interface IRenderListItem
{
    int RenderListIndex { get; set; }
}

/// <summary>An unordered list with O(1) add and remove and allocation-free walking for the backend.</summary>
public sealed class RenderList<T> where T : class, IRenderListItem
{
    private readonly List<T> _items = new();

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    public ReadOnlySpan<T> AsSpan() => CollectionsMarshal.AsSpan(_items);

    internal void EnsureCapacity(int capacity) => _items.EnsureCapacity(capacity);

    internal void Add(T item)
    {
        var i = item.RenderListIndex;
        // A copied behaviour carries its original's slot number, so the slot is checked, not trusted.
        if (i >= 0 && i < _items.Count && ReferenceEquals(_items[i], item))
        {
            return;
        }

        item.RenderListIndex = _items.Count;
        _items.Add(item);
    }

    internal void Remove(T item)
    {
        var i = item.RenderListIndex;
        if (i < 0 || i >= _items.Count || !ReferenceEquals(_items[i], item))
        {
            return;
        }

        var last = _items.Count - 1;
        if (i != last)
        {
            var moved = _items[last];
            _items[i] = moved;
            moved.RenderListIndex = i;
        }

        _items.RemoveAt(last);
        item.RenderListIndex = -1;
    }

    internal bool Contains(T item)
    {
        var i = item.RenderListIndex;
        return i >= 0 && i < _items.Count && ReferenceEquals(_items[i], item);
    }
}
