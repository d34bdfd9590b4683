/*
 * Checks that a scheduled call's delay is counted in game time, by reading on the real-time clock
 * when it arrives.
 */
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Engine.Time;

namespace Cairnbreaker.Engine.Tests.Scene;

public class ScheduledCallTimeTests
{
    private sealed class Caller : Behaviour
    {
        /// <summary>
        /// Stays negative until the call comes, which marks it as not yet made.
        /// </summary>
        public float CalledAtRealTime = -1f;

        public void Ring() => CalledAtRealTime = World.Clock.UnscaledTime;
    }

    // A call scheduled one second ahead waits one second of game time: two real seconds at half speed.
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 2f)]
    [InlineData(2f, 0.5f)]
    public void ScheduledCallsRunOnGameTime(float timeScale, float realSeconds)
    {
        using var t = new TestWorld();
        t.Host.Dt = 0.01f;
        var caller = new SceneObject("caller").AddBehaviour<Caller>();
        t.Host.RunFrame();
        GameClock.TimeScale = timeScale;
        var start = t.World.Clock.UnscaledTime;
        caller.ScheduleCall(nameof(Caller.Ring), 1f);

        // Stops 0.05 s short of the due time, then runs 0.1 s across it: at half speed, to 1.95 s
        // and then 2.05 s.
        t.Host.RunSeconds(realSeconds - 0.05f);
        Assert.Equal(-1f, caller.CalledAtRealTime);
        t.Host.RunSeconds(0.1f);
        Assert.InRange(caller.CalledAtRealTime - start, realSeconds - 0.05f, realSeconds + 0.05f);
    }
}
