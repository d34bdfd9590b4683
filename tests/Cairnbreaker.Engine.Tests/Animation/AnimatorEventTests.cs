/*
 * Checks when animation events fire as an animator's playhead moves through its clips, and which
 * behaviours receive them. The tests build an AnimatorController, give it to an AnimRig, step a
 * TestWorld host by a fixed Dt and compare what the rig's EventRecorder heard. The playhead moves
 * by Dt per frame, scaled by the animator's speed and the world's time scale, so Dt and the frame
 * count together decide which event times are crossed.
 */
using Cairnbreaker.Engine.Animation;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Engine.Tests.Animation;

public class AnimatorEventTests
{
    /// <summary>
    /// The animator starts in the lone state without any entry setting, and stays there looping
    /// because Hold makes looping clips by default.
    /// </summary>
    private static AnimatorController Walker(AnimationClip walk)
    {
        var c = new AnimatorController("Walker");
        c.AddState("Walk", walk);
        return c;
    }

    // Frame lengths that land between events, exactly on them, and across several in one frame.
    [Theory]
    [InlineData(0.1f, 26)]
    [InlineData(0.25f, 10)]
    [InlineData(0.7f, 4)]
    public void EachCrossingFiresOnceIncludingLoopWraps(float dt, int frames)
    {
        using var t = new TestWorld();
        t.Host.Dt = dt;
        var walk = AnimRig.Hold("Walk", 0f, events: [(0f, "Start"), (0.5f, "Step")]);
        var rig = new AnimRig(Walker(walk));

        // At 0.7 the third frame runs from 1.4 to 2.1 and must fire both Step at 1.5 and Start at
        // 2.0. At 0.25 the tenth frame ends exactly on 2.5, and that Step must already count.
        t.Host.RunFrames(frames); // 2.6 s, 2.5 s and 2.8 s: the playhead passes 0, 0.5, 1, 1.5, 2, 2.5
        Assert.Equal(3, rig.Recorder.Heard.Count(h => h == "Step"));
        Assert.Equal(3, rig.Recorder.Heard.Count(h => h == "Start"));
        // The playhead begins on time 0 instead of passing it, yet the event placed there must
        // still fire, and before Step.
        Assert.Equal("Start", rig.Recorder.Heard[0]);
    }

    [Fact]
    public void NoEventsWhileDisabledOrAtSpeedZeroOrTimeScaleZero()
    {
        using var t = new TestWorld();
        t.Host.Dt = 0.1f;
        var rig = new AnimRig(Walker(AnimRig.Hold("Walk", 0f, events: [(0.5f, "Step")])));
        t.Host.RunFrames(3);

        rig.Animator.Enabled = false;
        t.Host.RunFrames(10);
        rig.Animator.Enabled = true;
        rig.Animator.Speed = 0f;
        t.Host.RunFrames(10);
        rig.Animator.Speed = 1f;
        t.World.Clock.TimeScale = 0f;
        t.Host.RunFrames(10);
        Assert.Empty(rig.Recorder.Heard);
        // Three frames brought the playhead to 0.3 and the thirty halted ones added nothing, so
        // the next three run from 0.3 to 0.6 and cross 0.5 once.
        Assert.Equal(0.3f, rig.Animator.StateTime, 4);

        t.World.Clock.TimeScale = 1f;
        t.Host.RunFrames(3);
        Assert.Equal(["Step"], rig.Recorder.Heard);
    }

    [Fact]
    public void AClipBeingBlendedOutFiresNothing()
    {
        using var t = new TestWorld();
        t.Host.Dt = 0.1f;
        var c = new AnimatorController();
        c.AddTrigger("Land");
        var fall = c.AddState("Fall", AnimRig.Hold("Fall", 0f, events: [(0.8f, "Step")]));
        var land = c.AddState("Land", AnimRig.Hold("Land", 1f, events: [(0.3f, "Land")]));
        fall.AddTransition(land).WhenTrigger("Land").FadeOver(0.6f);
        var rig = new AnimRig(c);

        t.Host.RunFrames(5);
        rig.Animator.SetTrigger("Land");
        // The first frame takes the transition with Land at 0, and the other five bring it to 0.5,
        // past its event at 0.3. The fade needs 0.6, so Fall still has weight when it passes 0.8
        // and is silent because it is the outgoing state.
        t.Host.RunFrames(6); // Fall plays on to 1.1 while it fades out, passing 0.8

        Assert.Equal(["Land"], rig.Recorder.Heard);
    }

    [Fact]
    public void APerInstanceOverrideFiresTheReplacementsEventsOnlyOnThatCopy()
    {
        using var t = new TestWorld();
        t.Host.Dt = 0.1f;
        var walking = AnimRig.Hold("Walking", 0f, events: [(0.5f, "Step")]);
        var alternative = AnimRig.Hold("AlternativeWalk", 2f, events: [(0.2f, "AltStep")]);
        var template = new AnimRig(Walker(walking), template: true);

        var plain = SceneObject.Instantiate(template.Root);
        var odd = SceneObject.Instantiate(template.Root);
        // The key is the clip's name "Walking", not the state's name "Walk". The replacement is
        // held by this one animator, so the plain copy goes on playing the controller's clip.
        odd.GetBehaviour<Animator>()!.OverrideClip("Walking", alternative);
        t.Host.RunFrames(6);

        Assert.Equal(["Step"], plain.GetBehaviour<EventRecorder>()!.Heard);
        Assert.Equal(["AltStep"], odd.GetBehaviour<EventRecorder>()!.Heard);
        Assert.Equal(2f, odd.Transform.Find("Hips")!.LocalPosition.X);
        Assert.Equal(0f, plain.Transform.Find("Hips")!.LocalPosition.X);
        Assert.Null(template.Animator.OverrideOf(walking));
    }

    private class Relay : Behaviour
    {
        public int Calls;

        /// <summary>
        /// .NET reflection on a derived type does not return private methods of its base, so
        /// finding this one through DerivedRelay takes a search up the base types.
        /// </summary>
        private void Land() => Calls++;
    }

    private sealed class DerivedRelay : Relay
    {
        public int OwnSteps;

        public void Step() => OwnSteps++;
    }

    private sealed class Stopper : Behaviour
    {
        /// <summary>
        /// Runs in the middle of the animator's event dispatch, while later events of the same
        /// frame are still waiting.
        /// </summary>
        public void Step() => GetBehaviour<Animator>()!.Enabled = false;
    }

    [Fact]
    public void EventsReachEveryBehaviourOnTheObjectThatHasTheMethodAndNotChildren()
    {
        using var t = new TestWorld();
        t.Host.Dt = 0.1f;
        var clip = AnimRig.Hold("Walk", 0f, events: [(0.2f, "Land"), (0.4f, "Step")]);
        var rig = new AnimRig(Walker(clip));
        var relay = rig.Root.AddBehaviour<DerivedRelay>();
        var onChild = rig.Hips.SceneObject.AddBehaviour<DerivedRelay>();

        // Half a second crosses 0.2 and 0.4 once each. The recorder and the relay both hear them,
        // so one receiver does not use an event up.
        t.Host.RunFrames(5);
        Assert.Equal(1, relay.Calls); // a private method of a base class
        Assert.Equal(1, relay.OwnSteps);
        Assert.Equal(["Land", "Step"], rig.Recorder.Heard);
        Assert.Equal(0, onChild.Calls + onChild.OwnSteps);
    }

    [Fact]
    public void AHandlerThatDisablesTheAnimatorStopsTheRestOfTheFramesEvents()
    {
        using var t = new TestWorld();
        // One frame spans the whole clip, so Step at 0.2 and Land at 0.4 fall due together. With a
        // shorter Dt, Land would be missed simply because the animator was already off.
        t.Host.Dt = 1f;
        var clip = AnimRig.Hold("Walk", 0f, events: [(0.2f, "Step"), (0.4f, "Land")]);
        var rig = new AnimRig(Walker(clip));
        rig.Root.AddBehaviour<Stopper>();

        t.Host.RunFrames(3);
        Assert.Equal(["Step"], rig.Recorder.Heard);
        Assert.False(rig.Animator.IsActiveAndEnabled);
    }

    [Fact]
    public void AnEventWithoutReceiverIsLoggedOnceAndTheFrameGoesOn()
    {
        using var t = new TestWorld();
        var lines = new List<string>();
        Diagnostics.DebugLog.LineWritten += lines.Add;
        try
        {
            t.Host.Dt = 0.25f;
            var rig = new AnimRig(Walker(AnimRig.Hold("Walk", 0f, events: [(0.5f, "NobodyListensHere")])));
            // Three seconds cross 0.5 three times, yet one log line is expected.
            t.Host.RunFrames(12);
            Assert.Single(lines, l => l.Contains("NobodyListensHere"));
            Assert.Empty(t.World.Exceptions);
        }
        finally
        {
            // The event is static and would keep the list attached after a failed assertion. A
            // fresh lines.Add delegate still matches the subscribed one, since delegates compare
            // by target and method.
            Diagnostics.DebugLog.LineWritten -= lines.Add;
        }
    }
}
