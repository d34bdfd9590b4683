/*
 * Pulses a target's scale between StartScale and a multiple of it for as long as MustScalling is
 * set. OnFirstFrame fills in the values left at zero, StartDoingAnimation and EndDoingAnimation
 * switch the loop on and off, and OnFrame advances the shared time and applies the scale.
 * IsThisForUltraShoot picks which clock and which factor drive the pulse.
 */
using System.Numerics;
using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Engine.Time;
using Cairnbreaker.Game.Core;
using MorvaneTween;

namespace Cairnbreaker.Game.UI;

/// <summary>A button that swells and settles in a loop while it wants attention.</summary>
public sealed class ButtonPulsing : Behaviour, IUIStarter
{
    public RectTransform PulsingObject = null!;
    public bool ScallingUp = true;
    public bool MustScalling;
    public bool IsThisForUltraShoot;
    public float time;
    public float ForceForScalling;
    public float TimeMultiplier;
    public float EndScaleMultiplier;
    public Vector3 StartScale;

    protected override void OnFirstFrame()
    {
        if (StartScale.Length() == 0f)
        {
            StartScale = (PulsingObject ?? Transform).LocalScale;
        }

        if (EndScaleMultiplier == 0f)
        {
            // A start scale of (1, 1, 1) has length 1.73, so the default factor is about 1.9.
            EndScaleMultiplier = 1.1f * StartScale.Length();
        }
    }

    public void StartDoingAnimation(bool FirstScalling)
    {
        MustScalling = true;
        ForceForScalling = 1.1f;
        TimeMultiplier = 1f;
        if (FirstScalling)
        {
            ForceForScalling = 1.8f;
            TimeMultiplier = 1.6f;
        }
    }

    public void EndDoingAnimation()
    {
        MustScalling = false;
        if (PulsingObject != null)
        {
            PulsingObject.LocalScale = StartScale;
        }
    }

    protected override void OnFrame()
    {
        if (!ScallingUp || !MustScalling || PulsingObject == null)
        {
            return;
        }

        float delta;
        float factor;
        if (IsThisForUltraShoot)
        {
            // Only this branch uses the force and speed set by StartDoingAnimation, and it slows
            // down with game time.
            delta = GameClock.DeltaTime * TimeMultiplier;
            factor = ForceForScalling;
        }
        else
        {
            // Unscaled time keeps the pulse going at normal speed while GameClock.TimeScale is
            // low.
            delta = GameClock.UnscaledDeltaTime * 0.9f;
            factor = EndScaleMultiplier;
        }

        time += delta;
        PulsingObject.LocalScale = Vector3.Lerp(StartScale, StartScale * factor, MTween.JumpSine(time));
        if (time >= 1f)
        {
            time = 0f;
        }
    }
}
