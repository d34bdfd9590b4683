using System.Numerics;
using Cairnbreaker.Engine.Maths;

namespace Cairnbreaker.Engine.Animation;

/// <summary>The keyframes of one bone: any of local position, rotation and scale. Channels without keys are left alone.</summary>
public sealed class BoneTrack
{
    internal BoneTrack(string path, int skeletonIndex)
    {
        Path = path;
        SkeletonIndex = skeletonIndex;
    }

    public string Path { get; }

    /// <summary>Index into the animator's skeleton list, or −1 when the bone is found by <see cref="Path"/>.</summary>
    public int SkeletonIndex { get; }

    public Vector3Keys? Position { get; private set; }

    public QuaternionKeys? Rotation { get; private set; }

    public Vector3Keys? Scale { get; private set; }

    public BoneTrack PositionKey(float time, Vector3 localPosition)
    {
        (Position ??= new Vector3Keys()).Add(time, localPosition);
        return this;
    }

    public BoneTrack RotationKey(float time, Quaternion localRotation)
    {
        (Rotation ??= new QuaternionKeys()).Add(time, localRotation);
        return this;
    }

    /// <summary>A rotation key from Euler degrees (z, then x, then y).</summary>
    public BoneTrack EulerKey(float time, Vector3 degrees) => RotationKey(time, Maths.Rotation.Euler(degrees));
}

/// <summary>Vector keys sampled with linear interpolation; before the first key and after the last the end value holds.</summary>
public sealed class Vector3Keys
{
    private readonly List<float> _times = new();
    private readonly List<Vector3> _values = new();

    public int Count => _times.Count;

    public void Add(float time, Vector3 value)
    {
        var at = KeyIndex.InsertAt(_times, time);
        _times.Insert(at, time);
        _values.Insert(at, value);
    }

    public Vector3 Sample(float time)
    {
        var (i, t) = KeyIndex.Find(_times, time);
        return t <= 0f ? _values[i] : Vector3.Lerp(_values[i], _values[i + 1], t);
    }
}

/// <summary>Rotation keys sampled along the shorter arc.</summary>
public sealed class QuaternionKeys
{
    private readonly List<float> _times = new();
    private readonly List<Quaternion> _values = new();

    public int Count => _times.Count;

    public void Add(float time, Quaternion value)
    {
        var at = KeyIndex.InsertAt(_times, time);
        _times.Insert(at, time);
        _values.Insert(at, Quaternion.Normalize(value));
    }

    public Quaternion Sample(float time)
    {
        var (i, t) = KeyIndex.Find(_times, time);
        return t <= 0f ? _values[i] : Quaternion.Slerp(_values[i], _values[i + 1], t);
    }
}

internal static class KeyIndex
{
    public static int InsertAt(List<float> times, float time)
    {
        if (!float.IsFinite(time))
        {
            throw new ArgumentOutOfRangeException(nameof(time), time, "Key times must be finite.");
        }

        var at = times.Count;
        while (at > 0 && times[at - 1] > time)
        {
            at--;
        }

        return at;
    }

    /// <summary>The key at or before the time and the 0..1 fraction towards the next one (0 at the ends).</summary>
    public static (int Index, float Fraction) Find(List<float> times, float time)
    {
        var n = times.Count;
        if (n == 1 || time <= times[0])
        {
            return (0, 0f);
        }

        if (time >= times[n - 1])
        {
            return (n - 1, 0f);
        }

        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (times[mid] <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        var span = times[hi] - times[lo];
        return (lo, span > 0f ? (time - times[lo]) / span : 0f);
    }
}
