using System.Numerics;
using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Time;
using Cairnbreaker.Game.Core;
using MorvaneTween;

namespace Cairnbreaker.Game.UI;

/// <summary>The finger that taps on the upgrade buttons, once a second, until an upgrade is pressed.</summary>
public sealed class FingerForUpgrade : MonoSingleton<FingerForUpgrade>
{
    public float TimeForPulsing;
    public Vector3 StartPos;
    public Vector3 EndPos;
    public RectTransform FingerRect = null!;
    public bool StartAnimating;

    public void StartAnim()
    {
        // A second start keeps the resting point of the first, so the finger does not creep down.
        if (!StartAnimating)
        {
            StartPos = FingerRect.LocalPosition;
            EndPos = StartPos - new Vector3(0, 15, 0);
        }

        FingerRect.LocalScale = Vector3.One * 0.6f;
        StartAnimating = true;
    }

    public void EndAnim()
    {
        FingerRect.LocalScale = Vector3.Zero;
        if (StartAnimating)
        {
            FingerRect.LocalPosition = StartPos;
        }

        StartAnimating = false;
    }

    protected override void OnFrame()
    {
        if (!StartAnimating)
        {
            return;
        }

        TimeForPulsing += GameClock.DeltaTime;
        FingerRect.LocalPosition = Vector3.Lerp(StartPos, EndPos, MTween.JumpSine(TimeForPulsing));
        if (TimeForPulsing >= 1f)
        {
            TimeForPulsing = 0f;
        }
    }
}
