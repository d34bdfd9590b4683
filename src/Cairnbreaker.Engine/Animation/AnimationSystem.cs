/*
 * Keeps a list of registered animators and evaluates them in list order on each update. Add and
 * Remove maintain the list, with each animator's Registered flag guarding against double entry or
 * removal. A removal during the update only blanks its slot, and the blanks are compacted once the
 * loop ends.
 */
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Engine.Animation;

/// <summary>Advances every enabled animator once per frame on scaled time: events, transitions, then the pose.</summary>
public sealed class AnimationSystem : WorldSystem
{
    public override FrameStage Stage => FrameStage.Animators;

    private static readonly Predicate<Animator?> IsGone = static a => a == null;
    private static readonly Action<Behaviour, float> EvaluateCall = static (b, dt) => ((Animator)b).Evaluate(dt);

    private readonly List<Animator?> _animators = new();
    private bool _updating;
    private bool _holes;

    /// <summary>Animators enabled on active objects.</summary>
    public int AnimatorCount
    {
        get
        {
            // Counted by hand because mid-update the list may hold blanked slots.
            var n = 0;
            foreach (var a in _animators)
            {
                if (a != null)
                {
                    n++;
                }
            }

            return n;
        }
    }

    internal void Add(Animator animator)
    {
        if (animator.Registered)
        {
            return;
        }

        animator.Registered = true;
        _animators.Add(animator);
    }

    internal void Remove(Animator animator)
    {
        if (!animator.Registered)
        {
            return;
        }

        animator.Registered = false;
        var i = _animators.IndexOf(animator);
        if (i < 0)
        {
            return;
        }

        // An event handler may disable another animator mid-update; leave a hole and compact afterwards.
        if (_updating)
        {
            // With five animators, RemoveAt(2) during step 2 would make the loop skip the next one
            // and overrun at index 4.
            _animators[i] = null;
            _holes = true;
            return;
        }

        _animators.RemoveAt(i);
    }

    protected internal override void AnimationUpdate(float dt)
    {
        _updating = true;
        try
        {
            // Fixed up front: an animator added by a handler lands past n and first runs next
            // update.
            var n = _animators.Count;
            for (var i = 0; i < n; i++)
            {
                var a = _animators[i];
                if (a is not { IsActiveAndEnabled: true })
                {
                    continue;
                }

                World.Guard(a, dt, EvaluateCall);
            }
        }
        finally
        {
            // Reset even when an exception escapes, or later removals would keep leaving holes.
            _updating = false;
            if (_holes)
            {
                _animators.RemoveAll(IsGone);
                _holes = false;
            }
        }
    }
}
