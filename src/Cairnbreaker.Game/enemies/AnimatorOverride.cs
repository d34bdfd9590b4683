using Cairnbreaker.Engine.Animation;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Game.Enemies;

/// <summary>Relays the footstep event of an alternative walk.</summary>
public sealed class AnimatorOverride : Behaviour
{
    public AnimationClip Walking = null!;
    public AnimationEventForStickman _animEventController = null!;
    public List<string> FunctionNames = new();

    public void CallOnFootStepByAnimatorOverride() => _animEventController.CallOnFootStep();
}
