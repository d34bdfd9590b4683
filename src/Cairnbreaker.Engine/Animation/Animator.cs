using System.Numerics;
using Cairnbreaker.Engine.Diagnostics;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Engine.Animation;

/// <summary>
/// Plays a controller on the bones under its object. Bones are ordinary transforms: the animator writes the
/// channels its clips key each frame, and other code may read them, or write them after the animators ran.
/// Disabling freezes the pose; parameter writes are kept meanwhile and the state goes on from where it was.
/// Events of the playing state's clip reach every behaviour on this object that has a method of that name.
/// </summary>
public sealed class Animator : Behaviour
{
    /// <summary>Bounds the loops walked in one frame when a clip is very short against Δt.</summary>
    private const int MaxWrapsPerFrame = 64;

    private AnimatorRuntime _runtime = new();
    private List<Transform> _skeleton = new();
    private float _speed = 1f;
    private bool _warnedNoController;

    internal bool Registered;

    public AnimatorController? Controller
    {
        get => _runtime.Controller;
        set
        {
            if (_runtime.Controller == value)
            {
                return;
            }

            var r = _runtime;
            r.Controller = value;
            r.ControllerVersion = -1;
            r.Values = [];
            r.Current = -1;
            r.From = -1;
            r.Bindings.Clear();
            r.Bound = false;
            r.Token++;
            if (value != null)
            {
                Sync(r, value);
            }
        }
    }

    /// <summary>Global playback rate: 0 holds the pose and stops events.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) ? value : _speed;
    }

    /// <summary>Bones addressed by index from clips (<see cref="AnimationClip.Bone(int)"/>).</summary>
    public List<Transform> Skeleton => _skeleton;

    /// <summary>The state that owns the playhead (the destination while a cross-fade runs).</summary>
    public AnimatorState? CurrentState => _runtime is { Controller: { } c, Current: >= 0 } r ? c.States[r.Current] : null;

    /// <summary>The state fading out, or null.</summary>
    public AnimatorState? PreviousState => _runtime is { Controller: { } c, From: >= 0 } r ? c.States[r.From] : null;

    public bool IsInTransition => _runtime.From >= 0;

    /// <summary>Weight of the current state in the pose: below 1 only during a cross-fade.</summary>
    public float TransitionWeight =>
        _runtime.From >= 0 && _runtime.FadeDuration > 0f ? Math.Clamp(_runtime.FadeElapsed / _runtime.FadeDuration, 0f, 1f) : 1f;

    /// <summary>Seconds of clip time since the current state was entered (not wrapped).</summary>
    public float StateTime => (float)_runtime.CurrentTime;

    /// <summary>State time over clip length: 1.5 is halfway through the second loop.</summary>
    public float NormalizedTime => _runtime.Current >= 0 ? (float)(_runtime.CurrentTime / LengthOf(_runtime.StateClips[_runtime.Current])) : 0f;

    /// <summary>The clip the current state plays, after overrides.</summary>
    public AnimationClip? CurrentClip => _runtime.Current >= 0 ? _runtime.StateClips[_runtime.Current] : null;

    public bool IsInState(string name) => CurrentState?.Name == name;

    // ---- parameters ---------------------------------------------------------------------------

    public void SetBool(string name, bool value) => Write(Find(name, AnimatorParameterType.Bool), value ? 1f : 0f);

    public void SetBool(int id, bool value) => Write(Check(id, AnimatorParameterType.Bool), value ? 1f : 0f);

    public bool GetBool(string name) => Read(Find(name, AnimatorParameterType.Bool)) != 0f;

    public bool GetBool(int id) => Read(Check(id, AnimatorParameterType.Bool)) != 0f;

    public void SetFloat(string name, float value) => Write(Find(name, AnimatorParameterType.Float), float.IsFinite(value) ? value : 0f);

    public void SetFloat(int id, float value) => Write(Check(id, AnimatorParameterType.Float), float.IsFinite(value) ? value : 0f);

    public float GetFloat(string name) => Read(Find(name, AnimatorParameterType.Float));

    public float GetFloat(int id) => Read(Check(id, AnimatorParameterType.Float));

    /// <summary>Sets a trigger; it stays set until a transition that tests it is taken, or it is reset.</summary>
    public void SetTrigger(string name) => Write(Find(name, AnimatorParameterType.Trigger), 1f);

    public void SetTrigger(int id) => Write(Check(id, AnimatorParameterType.Trigger), 1f);

    public void ResetTrigger(string name) => Write(Find(name, AnimatorParameterType.Trigger), 0f);

    public void ResetTrigger(int id) => Write(Check(id, AnimatorParameterType.Trigger), 0f);

    public bool IsTriggerSet(string name) => Read(Find(name, AnimatorParameterType.Trigger)) != 0f;

    private int Find(string name, AnimatorParameterType type)
    {
        var c = _runtime.Controller;
        if (c == null)
        {
            if (!_warnedNoController)
            {
                _warnedNoController = true;
                DebugLog.Log($"Animator on {Name} has no controller; parameter {name} ignored");
            }

            return -1;
        }

        var i = c.IndexOfParameter(name);
        if (i >= 0 && c.Parameters[i].Type == type)
        {
            return i;
        }

        if (c.FirstWarning(name))
        {
            DebugLog.Log(i < 0
                ? $"Animator controller {c.Name} has no parameter {name}"
                : $"Animator parameter {name} of {c.Name} is a {c.Parameters[i].Type}, not a {type}");
        }

        return -1;
    }

    private int Check(int id, AnimatorParameterType type)
    {
        var c = _runtime.Controller;
        return c != null && id >= 0 && id < c.Parameters.Count && c.Parameters[id].Type == type ? id : -1;
    }

    private void Write(int index, float value)
    {
        if (index < 0)
        {
            return;
        }

        Sync(_runtime, _runtime.Controller!);
        _runtime.Values[index] = value;
    }

    private float Read(int index)
    {
        if (index < 0)
        {
            return 0f;
        }

        Sync(_runtime, _runtime.Controller!);
        return _runtime.Values[index];
    }

    // ---- overrides and jumps ------------------------------------------------------------------

    /// <summary>
    /// Plays <paramref name="replacement"/> wherever this animator's controller plays the clip named
    /// <paramref name="originalClipName"/>; null removes the override. Other animators are not affected.
    /// </summary>
    public void OverrideClip(string originalClipName, AnimationClip? replacement)
    {
        var c = _runtime.Controller;
        if (c != null)
        {
            foreach (var s in c.States)
            {
                if (s.Clip?.Name == originalClipName)
                {
                    OverrideClip(s.Clip, replacement);
                    return;
                }
            }
        }

        DebugLog.Log($"Animator on {Name} has no clip {originalClipName} to override");
    }

    public void OverrideClip(AnimationClip original, AnimationClip? replacement)
    {
        ArgumentNullException.ThrowIfNull(original);
        var r = _runtime;
        if (replacement == null || replacement == original)
        {
            r.Overrides?.Remove(original);
        }
        else
        {
            (r.Overrides ??= new Dictionary<AnimationClip, AnimationClip>())[original] = replacement;
        }

        if (r.Controller != null)
        {
            ResolveClips(r, r.Controller);
        }

        r.Bound = false;
    }

    public AnimationClip? OverrideOf(AnimationClip original) =>
        _runtime.Overrides != null && _runtime.Overrides.TryGetValue(original, out var o) ? o : null;

    /// <summary>Jumps to a state at once, without a cross-fade.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        var r = _runtime;
        var state = r.Controller?.FindState(stateName);
        if (state == null)
        {
            DebugLog.Log($"Animator on {Name} has no state {stateName}");
            return;
        }

        Sync(r, r.Controller!);
        r.From = -1;
        r.Current = state.Index;
        r.CurrentTime = (float.IsFinite(normalizedTime) ? normalizedTime : 0f) * LengthOf(r.StateClips[state.Index]);
        r.Entered = true;
        r.Token++;
    }

    /// <summary>
    /// Finds the bones of every state's clip (and its override) and builds the event tables of its receivers ahead
    /// of the first update, for a copy waiting in a pool, so coming to life reads caches instead of allocating in
    /// that frame. Only caches are filled; the playing state is untouched.
    /// </summary>
    public void PrepareBindings()
    {
        BuildEventTables();
        var r = _runtime;
        var states = r.Controller?.States;
        if (states == null)
        {
            return;
        }

        for (var i = 0; i < states.Count; i++)
        {
            var clip = states[i].Clip;
            if (clip == null)
            {
                continue;
            }

            BindingOf(r, clip);
            if (r.Overrides != null && r.Overrides.TryGetValue(clip, out var replacement))
            {
                BindingOf(r, replacement);
            }
        }
    }

    /// <summary>
    /// Binds every clip the controller may play, on the first update (when the hierarchy built with the
    /// animator exists), so that entering a state later costs nothing.
    /// </summary>
    private void BindAll(AnimatorRuntime r)
    {
        r.Bound = true;
        foreach (var clip in r.StateClips)
        {
            if (clip != null)
            {
                BindingOf(r, clip);
            }
        }
    }

    // ---- hooks --------------------------------------------------------------------------------

    // Build the event tables of the receivers now rather than at the first event mid-frame.
    protected internal override void OnCreate() => BuildEventTables();

    private void BuildEventTables()
    {
        var behaviours = SceneObject.BehaviourList;
        for (var i = 0; i < behaviours.Count; i++)
        {
            AnimationEventTable.For(behaviours[i].GetType());
        }
    }

    protected internal override void OnEnable() => World.GetSystem<AnimationSystem>().Add(this);

    protected internal override void OnDisable() => World.FindSystem<AnimationSystem>()?.Remove(this);

    protected internal override void AfterInstantiate(CloneMap map)
    {
        Registered = false;
    }

    // ---- evaluation ---------------------------------------------------------------------------

    internal void Evaluate(float dt)
    {
        var r = _runtime;
        var c = r.Controller;
        if (c == null)
        {
            return;
        }

        Sync(r, c);
        if (r.Current < 0)
        {
            return;
        }

        if (!r.Bound)
        {
            BindAll(r);
        }

        var step = (double)dt * _speed;
        if (r.From >= 0)
        {
            r.FromTime += step * SpeedOf(r, c.States[r.From]);
            r.FadeElapsed += (float)Math.Abs(step);
        }

        var prev = r.CurrentTime;
        r.CurrentTime += step * SpeedOf(r, c.States[r.Current]);
        if (r.CurrentTime != prev)
        {
            var entered = r.Entered;
            r.Entered = false;
            var clip = r.StateClips[r.Current];
            if (clip is { Events.Count: > 0 } && !FireEvents(r, clip, prev, r.CurrentTime, entered))
            {
                return;
            }
        }

        if (r.From >= 0 && r.FadeElapsed >= r.FadeDuration)
        {
            r.From = -1;
        }

        TryTransitions(r, c, prev);
        ApplyPose(r);
    }

    private static float SpeedOf(AnimatorRuntime r, AnimatorState s) =>
        s.SpeedParameterIndex >= 0 ? s.Speed * r.Values[s.SpeedParameterIndex] : s.Speed;

    private static float LengthOf(AnimationClip? clip) => clip?.Length ?? 1f;

    /// <summary>Fires the events the playhead crossed; false when a handler stopped or moved this animator.</summary>
    private bool FireEvents(AnimatorRuntime r, AnimationClip clip, double from, double to, bool includeStart)
    {
        var token = r.Token;
        var forward = to > from;
        var lo = forward ? from : to;
        var hi = forward ? to : from;
        double len = clip.Length;
        var events = clip.Events;
        long k0 = 0, k1 = 0;
        if (clip.Loop)
        {
            k0 = (long)Math.Floor(lo / len);
            k1 = (long)Math.Floor(hi / len);
            if (k1 - k0 > MaxWrapsPerFrame)
            {
                k0 = k1 - MaxWrapsPerFrame;
            }
        }
        else
        {
            lo = Math.Clamp(lo, 0d, len);
            hi = Math.Clamp(hi, 0d, len);
        }

        for (var k = k0; k <= k1; k++)
        {
            var offset = k * len;
            for (var i = 0; i < events.Count; i++)
            {
                var t = offset + events[i].Time;

                // Forward the crossed span is (from, to]; backward it is [to, from). The start of a fresh state counts.
                var inside = forward
                    ? (t > lo || (includeStart && t >= lo)) && t <= hi
                    : t >= lo && (t < hi || (includeStart && t <= hi));
                if (!inside)
                {
                    continue;
                }

                var target = SceneObject;
                if (!AnimationEventTable.Dispatch(target, events[i].Id))
                {
                    AnimationEventTable.ReportMissing(target, events[i].Id);
                }

                if (!IsActiveAndEnabled || token != r.Token || _runtime != r)
                {
                    return false;
                }
            }
        }

        return true;
    }

    private static void TryTransitions(AnimatorRuntime r, AnimatorController c, double prevTime)
    {
        var clip = r.StateClips[r.Current];
        var len = LengthOf(clip);
        var prevNorm = prevTime / len;
        var curNorm = r.CurrentTime / len;
        var loop = clip?.Loop ?? false;

        var any = c.AnyStateTransitions;
        for (var i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (t.Destination.Index == r.Current && !t.CanTransitionToSelf)
            {
                continue;
            }

            if (Passes(r, t, prevNorm, curNorm, loop))
            {
                Take(r, t);
                return;
            }
        }

        // A running cross-fade is not interrupted by the state's own transitions.
        if (r.From >= 0)
        {
            return;
        }

        var own = c.States[r.Current].Transitions;
        for (var i = 0; i < own.Count; i++)
        {
            if (Passes(r, own[i], prevNorm, curNorm, loop))
            {
                Take(r, own[i]);
                return;
            }
        }
    }

    private static bool Passes(AnimatorRuntime r, AnimatorTransition t, double prevNorm, double curNorm, bool loop)
    {
        if (!t.IsTakeable)
        {
            return false;
        }

        if (t.HasExitTime && !ExitReached(t.ExitTime, prevNorm, curNorm, loop))
        {
            return false;
        }

        var conditions = t.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            var cond = conditions[i];
            var v = r.Values[cond.ParameterIndex];
            var ok = cond.Mode switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Greater => v > cond.Threshold,
                _ => v < cond.Threshold,
            };
            if (!ok)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// On a looping clip an exit time below 1 is met on the frame the playhead passes it in any loop; otherwise
    /// it is met from the moment the normalized time reaches it.
    /// </summary>
    private static bool ExitReached(float exitTime, double prevNorm, double curNorm, bool loop)
    {
        if (loop && exitTime < 1f)
        {
            return curNorm > prevNorm && Math.Floor(curNorm - exitTime) > Math.Floor(prevNorm - exitTime);
        }

        return curNorm >= exitTime;
    }

    private static void Take(AnimatorRuntime r, AnimatorTransition t)
    {
        var c = r.Controller!;
        var conditions = t.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            var idx = conditions[i].ParameterIndex;
            if (c.Parameters[idx].Type == AnimatorParameterType.Trigger)
            {
                r.Values[idx] = 0f;
            }
        }

        if (t.Duration > 0f)
        {
            r.From = r.Current;
            r.FromTime = r.CurrentTime;
            r.FadeElapsed = 0f;
            r.FadeDuration = t.Duration;
        }
        else
        {
            r.From = -1;
        }

        var dest = t.Destination.Index;
        r.Current = dest;
        r.CurrentTime = t.Offset * LengthOf(r.StateClips[dest]);
        r.Entered = true;
    }

    // ---- pose ---------------------------------------------------------------------------------

    private void ApplyPose(AnimatorRuntime r)
    {
        if (r.From >= 0)
        {
            Sample(r, r.StateClips[r.From], r.FromTime, 1f);
            Sample(r, r.StateClips[r.Current], r.CurrentTime, TransitionWeight);
            return;
        }

        Sample(r, r.StateClips[r.Current], r.CurrentTime, 1f);
    }

    private void Sample(AnimatorRuntime r, AnimationClip? clip, double time, float weight)
    {
        if (clip == null || weight <= 0f)
        {
            return;
        }

        var bones = BindingOf(r, clip).Bones;
        var t = ClipTime(clip, time);
        var tracks = clip.Tracks;
        for (var i = 0; i < bones.Length; i++)
        {
            var bone = bones[i];
            if (bone == null || !bone.IsAlive)
            {
                continue;
            }

            var track = tracks[i];
            if (track.Position is { Count: > 0 } p)
            {
                var v = p.Sample(t);
                if (weight < 1f)
                {
                    v = Vector3.Lerp(bone.LocalPosition, v, weight);
                }

                if (bone.LocalPosition != v)
                {
                    bone.LocalPosition = v;
                }
            }

            if (track.Rotation is { Count: > 0 } q)
            {
                var v = q.Sample(t);
                if (weight < 1f)
                {
                    v = Quaternion.Slerp(bone.LocalRotation, v, weight);
                }

                if (bone.LocalRotation != v)
                {
                    bone.LocalRotation = v;
                }
            }

            if (track.Scale is { Count: > 0 } s)
            {
                var v = s.Sample(t);
                if (weight < 1f)
                {
                    v = Vector3.Lerp(bone.LocalScale, v, weight);
                }

                if (bone.LocalScale != v)
                {
                    bone.LocalScale = v;
                }
            }
        }
    }

    private static float ClipTime(AnimationClip clip, double time)
    {
        double len = clip.Length;
        if (!clip.Loop)
        {
            return (float)Math.Clamp(time, 0d, len);
        }

        var m = time % len;
        return (float)(m < 0d ? m + len : m);
    }

    private ClipBinding BindingOf(AnimatorRuntime r, AnimationClip clip)
    {
        if (r.Bindings.TryGetValue(clip, out var b) && b.Version == clip.Version)
        {
            return b;
        }

        var tracks = clip.Tracks;
        var bones = new Transform?[tracks.Count];
        for (var i = 0; i < bones.Length; i++)
        {
            bones[i] = Resolve(tracks[i]);
            if (bones[i] == null)
            {
                DebugLog.Log($"Clip {clip.Name}: no bone {Describe(tracks[i])} under {Name}");
            }
        }

        b = new ClipBinding(clip.Version, bones);
        r.Bindings[clip] = b;
        return b;
    }

    private static string Describe(BoneTrack t) => t.SkeletonIndex >= 0 ? $"#{t.SkeletonIndex}" : t.Path;

    private Transform? Resolve(BoneTrack track)
    {
        if (track.SkeletonIndex >= 0)
        {
            return track.SkeletonIndex < _skeleton.Count ? _skeleton[track.SkeletonIndex] : null;
        }

        var path = track.Path;
        if (path.Length == 0)
        {
            return Transform;
        }

        if (!path.Contains('/'))
        {
            return FindDescendant(Transform, path);
        }

        Transform? t = Transform;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            t = t.Find(part);
            if (t == null)
            {
                return null;
            }
        }

        return t;
    }

    private static Transform? FindDescendant(Transform root, string name)
    {
        for (var i = 0; i < root.ChildCount; i++)
        {
            var c = root.GetChild(i);
            if (c.Name == name)
            {
                return c;
            }

            var deeper = FindDescendant(c, name);
            if (deeper != null)
            {
                return deeper;
            }
        }

        return null;
    }

    // ---- controller changes -------------------------------------------------------------------

    /// <summary>Catches up with parameters and states added to the controller since the last look.</summary>
    private static void Sync(AnimatorRuntime r, AnimatorController c)
    {
        if (r.ControllerVersion == c.Version)
        {
            return;
        }

        var ps = c.Parameters;
        if (r.Values.Length != ps.Count)
        {
            var values = new float[ps.Count];
            for (var i = 0; i < values.Length; i++)
            {
                values[i] = i < r.Values.Length ? r.Values[i] : ps[i].DefaultValue;
            }

            r.Values = values;
        }

        ResolveClips(r, c);
        r.Bound = false;
        if (r.Current < 0 && c.DefaultState != null)
        {
            r.Current = c.DefaultState.Index;
            r.CurrentTime = 0d;
            r.Entered = true;
        }

        r.ControllerVersion = c.Version;
    }

    private static void ResolveClips(AnimatorRuntime r, AnimatorController c)
    {
        var states = c.States;
        if (r.StateClips.Length != states.Count)
        {
            r.StateClips = new AnimationClip?[states.Count];
        }

        for (var i = 0; i < states.Count; i++)
        {
            var clip = states[i].Clip;
            r.StateClips[i] = clip != null && r.Overrides != null && r.Overrides.TryGetValue(clip, out var o) ? o : clip;
        }
    }
}
