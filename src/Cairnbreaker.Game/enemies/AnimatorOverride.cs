using Cairnbreaker.Engine.Animation;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Game.Enemies;

/// <summary>
/// An alternative walk: sits next to the enemy's animator, plays <see cref="Walking"/> in place of the walk clip,
/// and relays the footstep event of that clip.
/// </summary>
public sealed class AnimatorOverride : Behaviour
{
    /// <summary>The name of the walk clip the alternative one replaces.</summary>
    public const string WalkClipName = "Walk";

    public AnimationClip Walking = null!;
    public AnimationEventForStickman _animEventController = null!;
    public List<string> FunctionNames = new();

    protected override void OnCreate()
    {
        var animator = GetBehaviour<Animator>();
        if (animator != null && Walking != null)
        {
            animator.OverrideClip(WalkClipName, Walking);
        }

        _animEventController ??= GetBehaviour<AnimationEventForStickman>()!;
    }

    public void CallOnFootStepByAnimatorOverride() => _animEventController.CallOnFootStep();
}
