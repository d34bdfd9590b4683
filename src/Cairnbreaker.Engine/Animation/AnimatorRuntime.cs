using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Engine.Animation;

/// <summary>
/// What one animator keeps between frames: parameter values, the playing state and the one fading out, clip
/// overrides and bone bindings. Each copy made by instantiation owns its own; bindings are made again for it.
/// </summary>
internal sealed class AnimatorRuntime : IInstanceData
{
    public AnimatorController? Controller;
    public int ControllerVersion = -1;

    /// <summary>By parameter index; bools and triggers are 1 or 0.</summary>
    public float[] Values = [];

    /// <summary>The clip each state plays after overrides, by state index.</summary>
    public AnimationClip?[] StateClips = [];

    public Dictionary<AnimationClip, AnimationClip>? Overrides;

    public int Current = -1;
    public double CurrentTime;

    /// <summary>The state was just entered: an event at its start time still fires on its first move.</summary>
    public bool Entered;

    public int From = -1;
    public double FromTime;
    public float FadeElapsed;
    public float FadeDuration;

    /// <summary>Changes when the playhead is moved from outside (a new controller, a jump), so a running update stops.</summary>
    public int Token;

    public Dictionary<AnimationClip, ClipBinding> Bindings = new();

    /// <summary>Every state's clip has been bound once.</summary>
    public bool Bound;

    public object CloneFor(CloneMap map)
    {
        var copy = (AnimatorRuntime)MemberwiseClone();
        copy.Values = (float[])Values.Clone();
        copy.StateClips = (AnimationClip?[])StateClips.Clone();
        copy.Overrides = Overrides == null ? null : new Dictionary<AnimationClip, AnimationClip>(Overrides);
        copy.Bindings = new Dictionary<AnimationClip, ClipBinding>();
        copy.Bound = false;
        return copy;
    }
}

/// <summary>The bone each track of a clip drives under one animator (null where the bone is missing).</summary>
internal sealed class ClipBinding(int version, Transform?[] bones)
{
    public int Version { get; } = version;

    public Transform?[] Bones { get; } = bones;
}
