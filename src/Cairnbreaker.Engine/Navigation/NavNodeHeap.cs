/*
 * Keeps nodes in two parallel arrays where no key is below its parent's, so slot 0 holds the
 * lowest; Push restores that order upwards and TryPop downwards, and neither checks for
 * duplicates, so a node pushed twice comes out twice and the caller must recognise the stale one.
 */
namespace Cairnbreaker.Engine.Navigation;

/// <summary>
/// Binary min-heap of (priority, node) for the open list. Improved nodes are pushed again and the
/// stale copies skipped on pop, which keeps it simple; it only grows.
/// </summary>
internal sealed class NavNodeHeap
{
    private float[] _keys;
    private int[] _nodes;
    private int _count;

    /// <summary>
    /// Capacity must be at least 1: growth doubles the length, and zero doubled leaves no room.
    /// </summary>
    public NavNodeHeap(int capacity)
    {
        _keys = new float[capacity];
        _nodes = new int[capacity];
    }

    public int Count => _count;

    public void Clear() => _count = 0;

    public void Push(int node, float key)
    {
        if (_count == _keys.Length)
        {
            Array.Resize(ref _keys, _count * 2);
            Array.Resize(ref _nodes, _count * 2);
        }

        var i = _count++;
        while (i > 0)
        {
            var parent = (i - 1) / 2;
            if (_keys[parent] <= key)
            {
                break;
            }

            // Parents slide down and the new entry is written once at the end: pushing 1 onto keys
            // 2, 5 gives 1, 5, 2.
            _keys[i] = _keys[parent];
            _nodes[i] = _nodes[parent];
            i = parent;
        }

        _keys[i] = key;
        _nodes[i] = node;
    }

    public bool TryPop(out int node)
    {
        if (_count == 0)
        {
            node = -1;
            return false;
        }

        node = _nodes[0];
        // The last entry refills the root's gap, sinking past smaller children: keys 1, 4, 2, 9
        // become 2, 4, 9.
        var lastKey = _keys[--_count];
        var lastNode = _nodes[_count];
        var i = 0;
        while (true)
        {
            var child = (2 * i) + 1;
            if (child >= _count)
            {
                break;
            }

            if (child + 1 < _count && _keys[child + 1] < _keys[child])
            {
                child++;
            }

            if (_keys[child] >= lastKey)
            {
                break;
            }

            _keys[i] = _keys[child];
            _nodes[i] = _nodes[child];
            i = child;
        }

        // Popping the only entry leaves nothing to put back.
        if (_count > 0)
        {
            _keys[i] = lastKey;
            _nodes[i] = lastNode;
        }

        return true;
    }
}
