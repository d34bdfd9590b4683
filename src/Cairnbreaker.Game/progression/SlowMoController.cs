using Cairnbreaker.Engine.Time;
using Cairnbreaker.Game.Core;
using MorvaneTween;

namespace Cairnbreaker.Game.Progression;

/// <summary>
/// Owns the time scale: sets it on request, and runs one smooth dip from full speed to a tenth and back
/// when an enemy falls apart, scaling the physics step along so that physics stays smooth.
/// </summary>
public class SlowMoController : MonoSingleton<SlowMoController>
{
    public bool IsTimeScaling;

    /// <summary>Progress of the dip, 0 to 1 (a little beyond on its last frame).</summary>
    public float TimeForSlowMo;

    /// <summary>The physics step as it was when the dip started.</summary>
    public float FixedDeltaTime;

    /// <summary>Sets the time scale at once; the physics step is left alone.</summary>
    public void SetTimeScale(float i) => GameClock.TimeScale = i;

    public void StartTimeScaling()
    {
        if (IsTimeScaling)
        {
            return;
        }

        FixedDeltaTime = GameClock.FixedDeltaTime;
        IsTimeScaling = true;
    }

    protected override void OnFrame()
    {
        if (!IsTimeScaling)
        {
            return;
        }

        if (GameClock.TimeScale <= 1f)
        {
            // Progress runs on scaled time, so the dip lasts longer in real time than its half second.
            TimeForSlowMo += 2f * GameClock.DeltaTime;
            GameClock.TimeScale = Lerp(1f, 0.1f, MTween.JumpSine(TimeForSlowMo));
            GameClock.FixedDeltaTime = FixedDeltaTime * GameClock.TimeScale;
        }

        if (GameClock.TimeScale >= 1f)
        {
            TimeForSlowMo = 0f;
            GameClock.TimeScale = 1f;
            GameClock.FixedDeltaTime = FixedDeltaTime;
            IsTimeScaling = false;
        }
    }

    private static float Lerp(float a, float b, float k) => a + (b - a) * k;
}
