namespace Cairnbreaker.Game.Services;

/// <summary>The type of one event parameter's value.</summary>
public enum MetricValueKind : byte
{
    Int,
    Float,
    Bool,
    String,
}

/// <summary>One event parameter: its name and a typed value, so reporting boxes nothing.</summary>
public readonly record struct MetricParameter(string Key, MetricValueKind Kind, int Int, float Float, string? Text)
{
    /// <summary>The value as an object, as a recording or a dictionary-based SDK keeps it.</summary>
    public object Boxed() => Kind switch
    {
        MetricValueKind.Int => Int,
        MetricValueKind.Float => Float,
        MetricValueKind.Bool => Int != 0,
        _ => Text ?? "",
    };
}

/// <summary>
/// An event's parameters in order. One list is reused for every event, so an SDK copies what it keeps:
/// the contents are valid only during the report call.
/// </summary>
public sealed class MetricParameters
{
    private MetricParameter[] _items = new MetricParameter[8];

    public int Count { get; private set; }

    public MetricParameter this[int index] =>
        (uint)index < (uint)Count ? _items[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public void Clear()
    {
        // Drops the string references so a reused list keeps nothing alive.
        Array.Clear(_items, 0, Count);
        Count = 0;
    }

    public MetricParameters Add(string key, int value) => Append(new MetricParameter(key, MetricValueKind.Int, value, 0f, null));

    public MetricParameters Add(string key, float value) => Append(new MetricParameter(key, MetricValueKind.Float, 0, value, null));

    public MetricParameters Add(string key, bool value) => Append(new MetricParameter(key, MetricValueKind.Bool, value ? 1 : 0, 0f, null));

    public MetricParameters Add(string key, string value) => Append(new MetricParameter(key, MetricValueKind.String, 0, 0f, value));

    /// <summary>A copy as name → boxed value, in order (allocates; for recordings and tests).</summary>
    public OrderedDictionary<string, object> ToDictionary()
    {
        var d = new OrderedDictionary<string, object>(Count);
        for (var i = 0; i < Count; i++)
        {
            d[_items[i].Key] = _items[i].Boxed();
        }

        return d;
    }

    private MetricParameters Append(MetricParameter p)
    {
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, Count * 2);
        }

        _items[Count++] = p;
        return this;
    }
}
