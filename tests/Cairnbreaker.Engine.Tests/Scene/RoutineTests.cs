/*
 * Checks the three timed mechanisms of a behaviour: routines that yield waits, calls scheduled by
 * method name, and physics steps. Each test starts work in a fresh world, advances the host by
 * frames or seconds, and reads counters or step lists to see how far the work got. Durations are
 * chosen to fall clearly between due times, so frame granularity does not decide the result. Time
 * scale and object state are changed midway to show which mechanism follows them.
 */
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Engine.Time;

namespace Cairnbreaker.Engine.Tests.Scene;

public class RoutineTests
{
    private sealed class Runner : Behaviour
    {
        public List<string> Steps = new();
        public int Called;

        /// <summary>
        /// Logs a letter before, between and after two equal waits, so the list shows how many
        /// waits have ended: "a" for none, "b" for one, "c" for both.
        /// </summary>
        public IEnumerator<Wait> Counting(Wait wait)
        {
            Steps.Add("a");
            yield return wait;
            Steps.Add("b");
            yield return wait;
            Steps.Add("c");
        }

        public void Ping() => Called++;
    }

    [Fact]
    public void FirstStepRunsAtOnceAndOneFrameWaitsAdvanceOncePerFrame()
    {
        using var t = new TestWorld();
        var r = new SceneObject("r").AddBehaviour<Runner>();
        var routine = r.StartRoutine(r.Counting(Wait.NextFrame));
        Assert.Equal(new[] { "a" }, r.Steps);
        t.Host.RunFrame();
        Assert.Equal(new[] { "a", "b" }, r.Steps);
        t.Host.RunFrame();
        Assert.Equal(new[] { "a", "b", "c" }, r.Steps);
        // The routine ends in the same frame as its last step; no extra frame is needed.
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void RoutineSurvivesTheEnabledFlagButEndsWhenItsObjectIsDeactivated()
    {
        using var t = new TestWorld();
        var r = new SceneObject("r").AddBehaviour<Runner>();
        var routine = r.StartRoutine(r.Counting(Wait.NextFrame));
        r.Enabled = false;
        t.Host.RunFrame();
        Assert.Equal(new[] { "a", "b" }, r.Steps);
        // Switching the object off and on within one frame must end the routine for good;
        // reactivation does not resume it.
        r.SceneObject.SetActive(false);
        r.SceneObject.SetActive(true);
        t.Host.RunFrames(3);
        Assert.Equal(new[] { "a", "b" }, r.Steps);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void ScaledWaitsStopAtTimeScaleZeroWhileRealTimeWaitsGoOn()
    {
        using var t = new TestWorld();
        var scaled = new SceneObject("s").AddBehaviour<Runner>();
        var real = new SceneObject("r").AddBehaviour<Runner>();
        scaled.StartRoutine(scaled.Counting(Wait.Seconds(0.5f)));
        real.StartRoutine(real.Counting(Wait.RealSeconds(0.5f)));
        GameClock.TimeScale = 0f;
        // 1.1 seconds covers two real-time waits of 0.5, while scaled time does not advance at
        // all.
        t.Host.RunSeconds(1.1f);
        Assert.Equal(new[] { "a" }, scaled.Steps);
        Assert.Equal(new[] { "a", "b", "c" }, real.Steps);
        GameClock.TimeScale = 1f;
        t.Host.RunSeconds(0.6f);
        // Of the 0.6 scaled seconds, 0.5 end the first wait and the rest is too short for the
        // second.
        Assert.Equal(new[] { "a", "b" }, scaled.Steps);
    }

    [Fact]
    public void TaskWaitResumesOnTheMainThreadAfterCompletion()
    {
        using var t = new TestWorld();
        var r = new SceneObject("r").AddBehaviour<Runner>();
        var tcs = new TaskCompletionSource();
        // Both yields wait on the same task, so the second wait is already complete when it is
        // reached.
        r.StartRoutine(r.Counting(Wait.ForTask(tcs.Task)));
        t.Host.RunFrames(3);
        Assert.Equal(new[] { "a" }, r.Steps);
        tcs.SetResult();
        t.Host.RunFrame();
        Assert.Equal(new[] { "a", "b" }, r.Steps); // one step per frame at most
        t.Host.RunFrame();
        Assert.Equal(new[] { "a", "b", "c" }, r.Steps);
    }

    [Fact]
    public void ScheduledCallsRunOnGameTimeSurviveDeactivationAndEndWithDestruction()
    {
        using var t = new TestWorld();
        var r = new SceneObject("r").AddBehaviour<Runner>();
        r.ScheduleCall(nameof(Runner.Ping), 0.5f);
        r.SceneObject.SetActive(false);
        // 0.4 seconds is short of the 0.5 delay; the next 0.2 bring the total to 0.6 and pass it,
        // with the object inactive throughout.
        t.Host.RunSeconds(0.4f);
        Assert.Equal(0, r.Called);
        t.Host.RunSeconds(0.2f);
        Assert.Equal(1, r.Called);

        r.ScheduleCall(nameof(Runner.Ping), 0.5f);
        // The pending call is dropped with its behaviour, although a full second then passes its
        // due time.
        r.Destroy();
        t.Host.RunSeconds(1f);
        Assert.Equal(1, r.Called);
    }

    [Fact]
    public void ScheduledCallsReachBaseClassPrivatesReportThrowsAndCancelByName()
    {
        using var t = new TestWorld();
        var d = new SceneObject("d").AddBehaviour<DerivedCallee>();
        // Tick is private to the base class, so it is named by a string here; the lookup has to
        // search base types.
        d.ScheduleCall("Tick", 0.1f);
        d.ScheduleCall(nameof(DerivedCallee.Throw), 0.1f);
        d.ScheduleCall("Tick", 0.2f);
        d.ScheduleCall(nameof(DerivedCallee.Own), 0.3f);
        d.ScheduleCall("Tick", 0.3f);
        // By 0.25 seconds the calls due at 0.1 and 0.2 have run; Own and the third Tick, both due
        // at 0.3, are still pending.
        t.Host.RunSeconds(0.25f);
        Assert.Equal(2, d.Ticks); // the throw between them stopped nothing
        Assert.Single(t.World.Exceptions, e => e.Contains("InvalidOperationException: scheduled", StringComparison.Ordinal));
        // Cancels by name only: the remaining Tick goes, while Own still runs once by 0.45
        // seconds.
        d.CancelScheduledCalls("Tick");
        t.Host.RunSeconds(0.2f);
        Assert.Equal(2, d.Ticks);
        Assert.Equal(1, d.OwnCalls);
    }

    private class BaseCallee : Behaviour
    {
        public int Ticks;

        private void Tick() => Ticks++;
    }

    private sealed class DerivedCallee : BaseCallee
    {
        public int OwnCalls;

        public void Throw() => throw new InvalidOperationException("scheduled");

        public void Own() => OwnCalls++;
    }

    [Fact]
    public void PhysicsStepsFollowScaledTimeWithAtMostEightPerFrame()
    {
        using var t = new TestWorld();
        var counter = new SceneObject("c").AddBehaviour<StepCounter>();
        t.Host.RunFrame(); // first frame starts the behaviour
        counter.Steps = 0;
        t.Host.RunSeconds(1f);
        // About 50 steps per scaled second; one either way allows for time left over between
        // frames. At half scale the count is about 25.
        Assert.InRange(counter.Steps, 49, 51);
        counter.Steps = 0;
        GameClock.TimeScale = 0.5f;
        t.Host.RunSeconds(1f);
        Assert.InRange(counter.Steps, 24, 26);
        GameClock.TimeScale = 1f;
        counter.Steps = 0;
        // A one-second frame would call for about 50 steps, but the cap stops it at eight.
        t.Host.Dt = 1f;
        t.Host.RunFrame();
        Assert.Equal(8, counter.Steps);
    }

    private sealed class StepCounter : Behaviour
    {
        public int Steps;
        public float SeenDt;

        protected override void OnPhysicsStep()
        {
            Steps++;
            SeenDt = GameClock.DeltaTime;
        }
    }
}
