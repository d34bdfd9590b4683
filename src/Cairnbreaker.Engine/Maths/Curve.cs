namespace Cairnbreaker.Engine.Maths;

/// <summary>A key of a <see cref="Curve"/>: the value at a time and the slopes arriving at and leaving it.</summary>
public readonly record struct CurveKey(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);

/// <summary>
/// An authored curve: keys joined by cubic Hermite segments, held at the first and last value outside the keys.
/// An infinite tangent on either side of a segment makes it a step (the left key's value holds until the next key).
/// No keys evaluates to 0. Where keys share a time the curve jumps there and takes the last of them.
/// </summary>
public sealed class Curve
{
    private readonly List<CurveKey> _keys = [];

    public Curve()
    {
    }

    public Curve(params CurveKey[] keys) : this((IEnumerable<CurveKey>)keys)
    {
    }

    public Curve(IEnumerable<CurveKey> keys)
    {
        foreach (var key in keys)
            AddKey(key);
    }

    /// <summary>The keys in time order.</summary>
    public IReadOnlyList<CurveKey> Keys => _keys;

    public static Curve Constant(float value) => new(new CurveKey(0f, value));

    public static Curve Constant(float timeStart, float timeEnd, float value) =>
        new(new CurveKey(timeStart, value), new CurveKey(timeEnd, value));

    /// <summary>A straight line between two keys, with matching tangents.</summary>
    public static Curve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        var span = timeEnd - timeStart;
        var slope = span == 0f ? 0f : (valueEnd - valueStart) / span;
        return new Curve(
            new CurveKey(timeStart, valueStart, slope, slope),
            new CurveKey(timeEnd, valueEnd, slope, slope));
    }

    /// <summary>An S-shaped blend between two keys with flat tangents.</summary>
    public static Curve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new CurveKey(timeStart, valueStart), new CurveKey(timeEnd, valueEnd));

    /// <summary>Inserts a key in time order; a key at the time of an existing one goes after it.</summary>
    /// <exception cref="ArgumentException">The key's time or value is not a finite number.</exception>
    public void AddKey(CurveKey key)
    {
        if (!float.IsFinite(key.Time) || !float.IsFinite(key.Value))
            throw new ArgumentException($"A curve key needs a finite time and value (got time {key.Time}, value {key.Value}).", nameof(key));
        var index = _keys.Count;
        while (index > 0 && _keys[index - 1].Time > key.Time)
            index--;
        _keys.Insert(index, key);
    }

    public float Evaluate(float time)
    {
        var count = _keys.Count;
        if (count == 0)
            return 0f;
        // At a time shared by several keys the last of them counts, as inside the range.
        var last = _keys[count - 1];
        if (time >= last.Time)
            return last.Value;
        var first = _keys[0];
        if (!(time > first.Time))
            return first.Value;

        // Last key with Time <= time; the one after it is strictly later.
        int lo = 0, hi = count - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (_keys[mid].Time <= time)
                lo = mid;
            else
                hi = mid;
        }
        return EvaluateSegment(_keys[lo], _keys[lo + 1], time);
    }

    private static float EvaluateSegment(CurveKey a, CurveKey b, float time)
    {
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent))
            return a.Value;
        var span = b.Time - a.Time;
        var s = (time - a.Time) / span;
        var s2 = s * s;
        var s3 = s2 * s;
        var h00 = 2f * s3 - 3f * s2 + 1f;
        var h10 = s3 - 2f * s2 + s;
        var h01 = -2f * s3 + 3f * s2;
        var h11 = s3 - s2;
        return h00 * a.Value + h10 * span * a.OutTangent + h01 * b.Value + h11 * span * b.InTangent;
    }
}
