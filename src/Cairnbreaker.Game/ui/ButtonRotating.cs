using System.Numerics;
using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Engine.Time;
using Cairnbreaker.Game.Core;

namespace Cairnbreaker.Game.UI;

/// <summary>Turns the rays behind a button slowly while the button wants attention.</summary>
public sealed class ButtonRotating : Behaviour, IUIStarter
{
    /// <summary>Degrees per second of game time; negative turns clockwise.</summary>
    public const float DegreesPerSecond = -30f;

    public RectTransform RotatingObject = null!;
    public bool MustRotating;

    public void StartDoingAnimation(bool ForPulsing) => MustRotating = true;

    public void EndDoingAnimation() => MustRotating = false;

    protected override void OnFrame()
    {
        if (!MustRotating || RotatingObject == null)
        {
            return;
        }

        RotatingObject.Rotate(Vector3.UnitZ, DegreesPerSecond * GameClock.DeltaTime, Space.Self);
    }
}
