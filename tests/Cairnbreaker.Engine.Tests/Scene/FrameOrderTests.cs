/*
 * Checks the order in which a world runs the stages of one frame. Probe behaviours, callbacks and
 * the StageEntered callback all append names to one shared list, which is then compared with the
 * expected sequence. The main test spends a first frame on setup with recording off, then arms
 * every source and records the second frame. The other tests check the order of the world's
 * systems and that an overlap can reach a behaviour before its first frame.
 */
using System.Numerics;
using Cairnbreaker.Engine.Animation;
using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Engine.Tests.Scene;

/// <summary>
/// One frame recorded stage by stage, with a piece of real work in every stage that has one: the order a
/// behaviour sees is the order the engine's rules state.
/// </summary>
public class FrameOrderTests
{
    /// <summary>
    /// Serves as both the physics step and the frame length, so that one frame holds one physics
    /// step and event times can be given as fractions of a frame.
    /// </summary>
    private const float Step = 0.02f;

    private sealed class Probe : Behaviour
    {
        public List<string> Log = null!;
        public SceneObject? Doomed;
        public bool Recording;
        public bool LoadsScene;

        /// <summary>
        /// Log is touched only while Recording is true, so a probe may run the setup frame in
        /// silence, but its log must be assigned before recording starts.
        /// </summary>
        private void Add(string what)
        {
            if (Recording)
            {
                Log.Add(what);
            }
        }

        protected override void OnFirstFrame()
        {
            // Started in the setup frame, the routine gets past its one-frame wait in the recorded
            // frame.
            StartRoutine(AfterOneFrame());
            ScheduleCall(nameof(Later), Step * 0.5f); // due within the next frame
        }

        private IEnumerator<Wait> AfterOneFrame()
        {
            yield return Wait.NextFrame;
            Add("routine");
        }

        public void Later() => Add("scheduled call");

        // An animation event.
        public void Stomp() => Add("animation event");

        protected override void OnPhysicsStep() => Add("physics-step hook");
        protected override void OnOverlapBegin(Collider other) => Add("overlap begin");

        protected override void OnFrame()
        {
            Add("frame");
            if (Recording && Doomed != null)
            {
                // This only asks for the destruction; the object goes in the Destroys stage, which
                // is why "destroy" stands near the end of the list and not straight after "frame".
                SceneObject.Destroy(Doomed);
            }
        }

        protected override void OnAfterFrame()
        {
            Add("after frame");
            if (LoadsScene)
            {
                // A load asked for inside a frame waits for the SceneLoad stage, so the hooks and
                // stages still to come run in the old scene.
                World.LoadScene(1);
            }
        }
    }

    private sealed class FirstFrameProbe : Behaviour
    {
        public List<string> Log = null!;

        protected override void OnFirstFrame() => Log.Add("first frame");
    }

    private sealed class DestroyProbe : Behaviour
    {
        public List<string> Log = null!;
        public bool Recording;

        protected override void OnDestroy()
        {
            if (Recording)
            {
                Log.Add("destroy");
            }
        }
    }

    /// <summary>
    /// Capitalised entries are stage names reported by StageEntered; the lower-case entry after one
    /// is the work logged within that stage. Stages without such an entry, for example Audio, have
    /// nothing in this setup that logs.
    /// </summary>
    private static readonly string[] OneFrame =
    [
        "Input",
        "PhysicsStepHooks", "physics-step hook",
        "Simulation", "overlap begin",
        "FirstFrameHooks", "first frame",
        "FrameHooks", "frame",
        "Routines", "routine",
        "ScheduledCalls", "scheduled call",
        "Animators", "animation event",
        "NavigationAgents",
        "AfterFrameHooks", "after frame",
        "Interface", "click",
        "Effects",
        "Audio",
        "Destroys", "destroy",
        "SceneLoad", "scene built",
    ];

    [Fact]
    public void EveryStageOfOneFrameRunsInTheStatedOrder()
    {
        using var t = new TestWorld();
        var w = t.World;
        w.Clock.FixedDeltaTime = Step;
        t.Host.Dt = Step;
        var log = new List<string>();
        w.RegisterScene(1, _ => log.Add("scene built"));

        // Everything the frame touches is kept, so the scene load at its end builds the new scene only.
        var root = new SceneObject("root");
        w.KeepAcrossLoads(root);
        var zone = new SceneObject("zone", root.Transform);
        var zoneBox = zone.AddBehaviour<BoxCollider>();
        zoneBox.Size = new Vector3(2, 2, 2);
        zoneBox.IsTrigger = true;
        // The ball already stands inside this box, so the collider stays off during setup;
        // otherwise the overlap would begin one frame too early.
        zoneBox.Enabled = false;
        var ball = new SceneObject("ball", root.Transform);
        ball.AddBehaviour<SphereCollider>().Radius = 0.5f;
        ball.AddBehaviour<RigidBody>().IsKinematic = true;
        var probe = ball.AddBehaviour<Probe>();
        probe.Log = log;
        var doomed = new SceneObject("doomed");
        var destroyProbe = doomed.AddBehaviour<DestroyProbe>();
        destroyProbe.Log = log;
        probe.Doomed = doomed;

        var clip = new AnimationClip("Stomp", 1f, loop: true);
        clip.AddEvent(Step * 1.5f, nameof(Probe.Stomp)); // crossed in the second frame
        var controller = new AnimatorController("Stomper");
        controller.AddState("Stomp", clip);
        ball.AddBehaviour<Animator>().Controller = controller;

        var canvas = Widget.CreateCanvas("canvas");
        w.KeepAcrossLoads(canvas.SceneObject);
        var button = Widget.Create("button", canvas.Transform);
        button.Rect().SizeDelta = new Vector2(300, 300);
        button.AddBehaviour<Image>();
        button.AddBehaviour<Button>().OnClick.AddListener(() => log.Add("click"));

        // The press is handled in the setup frame and the release in the recorded one, so the
        // click completes in the Interface stage of the second frame.
        t.Host.Pointer.Press(Canvas.ScreenPointOf(button.Transform));
        t.Host.RunFrame();
        Assert.Empty(log);

        zoneBox.Enabled = true;
        // Created between the two frames, so that its first-frame hook falls into the recorded
        // frame; the probe has already had its own.
        new SceneObject("late", root.Transform).AddBehaviour<FirstFrameProbe>().Log = log;
        t.Host.Pointer.Release();
        probe.Recording = probe.LoadsScene = destroyProbe.Recording = true;
        w.StageEntered = stage => log.Add(stage.ToString());
        t.Host.RunFrame();
        w.StageEntered = null;

        Assert.Equal(OneFrame, log);
        // The world records an exception from a hook and carries on, so a hook that failed after
        // logging would show only here.
        Assert.Empty(w.Exceptions);
    }

    [Fact]
    public void TheWorldIsBuiltWithEveryLayerInStageOrderWhateverTouchesThemFirst()
    {
        using var t = new TestWorld();
        var stages = t.World.Systems.Select(s => s.Stage).ToArray();
        // Stages that only run hooks, such as FrameHooks, have no system and so do not appear
        // here.
        Assert.Equal(
            [FrameStage.Simulation, FrameStage.Animators, FrameStage.NavigationAgents, FrameStage.Interface, FrameStage.Effects, FrameStage.Audio],
            stages);
        Assert.Same(t.World.Systems[0], t.World.FindSystem<PhysicsWorld>());
    }

    /// <summary>
    /// The physics steps run before the first-frame hooks, so a new object's contact and overlap hooks can run
    /// before its first frame: a behaviour must not rely on a field its first frame sets when those hooks run.
    /// </summary>
    [Fact]
    public void ANewObjectHearsItsFirstOverlapBeforeItsFirstFrame()
    {
        using var t = new TestWorld();
        t.World.Clock.FixedDeltaTime = Step;
        t.Host.Dt = Step;
        var log = new List<string>();
        var zone = new SceneObject("zone");
        var box = zone.AddBehaviour<BoxCollider>();
        box.Size = new Vector3(2, 2, 2);
        box.IsTrigger = true;
        var ball = new SceneObject("ball");
        ball.AddBehaviour<SphereCollider>();
        ball.AddBehaviour<RigidBody>().IsKinematic = true;
        var probe = ball.AddBehaviour<Probe>();
        probe.Log = log;
        probe.Recording = true;
        ball.AddBehaviour<FirstFrameProbe>().Log = log;

        t.Host.RunFrame();

        // The probe is recording, yet no "physics-step hook" comes first: that hook waits until
        // the behaviour has had its first frame, while the overlap hook does not. Take(4) leaves
        // out whatever the frame logs later.
        Assert.Equal(["overlap begin", "first frame", "frame", "after frame"], log.Take(4));
    }
}
