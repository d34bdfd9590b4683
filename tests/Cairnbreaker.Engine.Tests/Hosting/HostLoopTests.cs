/*
 * Checks how a host runs a world: its start event, its frame steps, the ways a run ends and the
 * quit hooks. QuitCounter sits in the scene, counts those hooks and can ask to quit from inside a
 * frame. FailingHost stands for a platform that cannot open. The tests call Run and then read the
 * frame clock, the counter and the host's own records.
 */
using Cairnbreaker.Engine.Hosting;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Engine.Tests.Hosting;

public class HostLoopTests
{
    private sealed class QuitCounter : Behaviour
    {
        public int Quits;
        /// <summary>
        /// The frame count starts at 0 and goes up, so -1 means no quit request.
        /// </summary>
        public int QuitAtFrame = -1;

        protected override void OnFrame()
        {
            if (World.Clock.FrameCount == QuitAtFrame)
            {
                World.RequestQuit();
            }
        }

        protected override void OnQuit() => Quits++;
    }

    /// <summary>A host whose platform fails to open, as a window without a display does.</summary>
    private sealed class FailingHost(World world) : Host(world)
    {
        public bool Closed;

        protected override void Open() => throw new InvalidOperationException("no display");

        protected override void Close() => Closed = true;

        protected override float NextDelta() => 1f / 60f;
    }

    [Fact]
    public void ARunStepsItsFramesTimesEachStepAndRunsTheQuitHooksOnce()
    {
        using var t = new TestWorld();
        QuitCounter? counter = null;
        var startedBeforeFirstFrame = false;
        // The counter is made in the handler, so its single quit hook also shows that objects
        // created at start belong to the run.
        t.Host.Started += h =>
        {
            startedBeforeFirstFrame = h.World.Clock.FrameCount == 0;
            counter = new SceneObject("counter").AddBehaviour<QuitCounter>();
        };
        var stepped = new List<int>();
        t.Host.FrameStepped += (i, ms) => stepped.Add(i);

        Assert.Equal(0, t.Host.Run(25));

        Assert.True(startedBeforeFirstFrame);
        Assert.Equal(25, t.World.Clock.FrameCount);
        // Step numbers start at 0, while the clock already reads 25 after the last one.
        Assert.Equal(Enumerable.Range(0, 25), stepped);
        Assert.Equal(25, t.Host.StepTimes.Count);
        Assert.Equal(1, counter!.Quits);
        Assert.True(t.World.QuitRequested);
    }

    [Theory]
    [InlineData(true)] // the game asks to quit
    [InlineData(false)] // the caller's stop condition
    public void AQuitRequestOrTheStopConditionEndsTheRunWithoutAnotherStep(bool quit)
    {
        using var t = new TestWorld();
        var counter = new SceneObject("counter").AddBehaviour<QuitCounter>();
        if (quit)
        {
            counter.QuitAtFrame = 7;
        }
        else
        {
            t.Host.StopWhen = () => t.World.Clock.FrameCount == 7;
        }

        // The limit of 100 lies well above 7, so a missed request shows as a wrong frame count
        // instead of an endless run.
        t.Host.Run(100);

        // A quit asked for during frame 7 lets that frame finish, and no eighth begins.
        Assert.Equal(7, t.World.Clock.FrameCount);
        Assert.Equal(1, counter.Quits);
    }

    [Fact]
    public void APlatformThatFailsToOpenIsClosedAndNoQuitHookRuns()
    {
        using var t = new TestWorld();
        var counter = new SceneObject("counter").AddBehaviour<QuitCounter>();
        var host = new FailingHost(t.World);

        // The exception from Open reaches the caller, yet Close has still been called by then.
        Assert.Throws<InvalidOperationException>(() => host.Run(10));

        Assert.True(host.Closed);
        Assert.Equal(0, counter.Quits);
        Assert.Equal(0, t.World.Clock.FrameCount);
    }
}
