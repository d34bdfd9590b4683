namespace Cairnbreaker.Engine.Animation;

/// <summary>A named moment of a clip; an animator calls the parameterless method of that name when its playhead crosses it.</summary>
public readonly struct AnimationEvent
{
    internal AnimationEvent(float time, string functionName, int id)
    {
        Time = time;
        FunctionName = functionName;
        Id = id;
    }

    public float Time { get; }

    public string FunctionName { get; }

    /// <summary>Resolved once so that dispatch never looks the name up.</summary>
    internal int Id { get; }
}

/// <summary>
/// Bone-local keyframes for a set of bones, made by code, plus named events at clip times.
/// A looping clip wraps; a non-looping clip holds its last pose once its length is reached.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<BoneTrack> _tracks = new();
    private readonly List<AnimationEvent> _events = new();

    public AnimationClip(string name, float length, bool loop = false)
    {
        if (!float.IsFinite(length) || length <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, $"Clip {name} needs a positive length.");
        }

        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    public float Length { get; }

    public bool Loop { get; }

    public IReadOnlyList<BoneTrack> Tracks => _tracks;

    /// <summary>Sorted by time; events at the same time keep the order they were added in.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>Changes whenever a track is added, so animators know to bind again.</summary>
    internal int Version { get; private set; }

    /// <summary>
    /// The track of a bone, made on first use. A path with '/' is followed child by child from the animator's
    /// object; a plain name is searched for under it; an empty path is the animator's own object.
    /// </summary>
    public BoneTrack Bone(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        foreach (var t in _tracks)
        {
            if (t.SkeletonIndex < 0 && t.Path == path)
            {
                return t;
            }
        }

        var track = new BoneTrack(path, -1);
        _tracks.Add(track);
        Version++;
        return track;
    }

    /// <summary>The track of the bone at an index of the animator's <see cref="Animator.Skeleton"/> list.</summary>
    public BoneTrack Bone(int skeletonIndex)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(skeletonIndex);
        foreach (var t in _tracks)
        {
            if (t.SkeletonIndex == skeletonIndex)
            {
                return t;
            }
        }

        var track = new BoneTrack("", skeletonIndex);
        _tracks.Add(track);
        Version++;
        return track;
    }

    /// <summary>Adds an event; times outside the clip are clamped to it.</summary>
    public AnimationClip AddEvent(float time, string functionName)
    {
        ArgumentException.ThrowIfNullOrEmpty(functionName);
        var t = float.IsFinite(time) ? Math.Clamp(time, 0f, Length) : 0f;
        var e = new AnimationEvent(t, functionName, AnimationEventTable.IdOf(functionName));
        var at = _events.Count;
        while (at > 0 && _events[at - 1].Time > t)
        {
            at--;
        }

        _events.Insert(at, e);
        return this;
    }

    public override string ToString() => Name;
}
