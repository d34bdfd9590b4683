/*
 * Forwards to the clock of whichever world is current at each access, holding no time state of its
 * own.
 */
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Engine.Time;

/// <summary>The running world's clocks, for game code.</summary>
public static class GameClock
{
    private static Clock C => World.Current.Clock;

    public static float Time => C.Time;
    /// <summary>
    /// The switch to the fixed step happens only here; Clock.DeltaTime itself keeps the frame's
    /// value.
    /// </summary>
    public static float DeltaTime => C.InPhysicsStep ? C.FixedDeltaTime : C.DeltaTime;
    public static float UnscaledTime => C.UnscaledTime;
    public static float UnscaledDeltaTime => C.UnscaledDeltaTime;
    public static float FixedTime => C.FixedTime;
    public static int FrameCount => C.FrameCount;

    public static float TimeScale
    {
        get => C.TimeScale;
        set => C.TimeScale = value;
    }

    public static float FixedDeltaTime
    {
        get => C.FixedDeltaTime;
        // Non-finite values or those up to 1e-5 leave the old step, whereas TimeScale turns bad
        // input into 0.
        set => C.FixedDeltaTime = value;
    }
}
