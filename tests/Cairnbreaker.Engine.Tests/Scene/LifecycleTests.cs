/*
 * Pins down when behaviours receive their hooks and what lookups return while objects are created,
 * switched, destroyed and carried across scene loads. The tests build small hierarchies, run
 * frames through the test host and compare the lines that recorders write into a shared log.
 * Timing is the common thread: a load requested outside a frame is finished when the call returns,
 * while a load or destroy requested from a frame hook takes effect at the end of that frame. The
 * last tests cover a load requested during another load, and the moves of an object between the
 * scene roots and the kept roots.
 */
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Engine.Tests.Scene;

public class LifecycleTests
{
    /// <summary>
    /// The create hooks of a scene being built run only after its builder returns, so the log and
    /// label set here are in place by then.
    /// </summary>
    private static HookRecorder Add(SceneObject o, HookLog log, string label)
    {
        var r = o.AddBehaviour<HookRecorder>();
        r.Log = log;
        r.Label = label;
        return r;
    }

    [Fact]
    public void ALoadDisablesEveryRootOfTheOldSceneBeforeDestroyingAnyAndSparesKeptRoots()
    {
        using var t = new TestWorld();
        var log = new HookLog();
        t.World.RegisterScene(0, w =>
        {
            Add(new SceneObject("a"), log, "a");
            var b = new SceneObject("b");
            Add(new SceneObject("b child", b.Transform), log, "b child");
            Add(new SceneObject("c"), log, "c");
            var kept = new SceneObject("kept");
            Add(kept, log, "kept");
            w.KeepAcrossLoads(kept);
        });
        t.World.RegisterScene(1, _ => Add(new SceneObject("new"), log, "new"));
        t.World.LoadScene(0);
        t.Host.RunFrame();

        // Drops the lines of the first scene's creation and frame, so that the positions below
        // count from the load.
        log.Lines.Clear();
        t.World.LoadScene(1);

        var lines = log.Lines;
        Assert.Equal(["a:disable", "b child:disable", "c:disable"], lines.Take(3));
        // Sorted, because the rule under test is that the destroys follow all the disables, not
        // the order they take among themselves.
        Assert.Equal(["a:destroy", "b child:destroy", "c:destroy"], lines.Skip(3).Take(3).Order());
        // Skip(6) takes the whole rest of the log, so this also proves that the kept root received
        // neither a disable nor a destroy.
        Assert.Equal(["new:create", "new:enable"], lines.Skip(6));
        Assert.NotNull(t.World.Find("kept"));
    }

    [Fact]
    public void SceneLoadRunsAllCreatesThenEnablesInHierarchyOrderAndDisablesTheOldScene()
    {
        using var t = new TestWorld();
        var sink = new HookLog();
        var log = sink.Lines;
        t.World.RegisterScene(0, w =>
        {
            var a = new SceneObject("a");
            Add(a, sink, "a");
            var b = new SceneObject("b", a.Transform);
            Add(b, sink, "b");
        });
        t.World.RegisterScene(1, w => Add(new SceneObject("c"), sink, "c"));

        t.World.LoadScene(0);
        // Both creates come before the first enable, so an enable hook can rely on what another
        // object's create hook has set up, even one lower in the hierarchy.
        Assert.Equal(new[] { "a:create", "b:create", "a:enable", "b:enable" }, log);

        log.Clear();
        t.Host.RunFrame();
        // Each kind of hook goes through all objects before the next kind starts; "b:first"
        // therefore comes before "a:frame".
        Assert.Equal(new[] { "a:first", "b:first", "a:frame", "b:frame", "a:after", "b:after" }, log);

        log.Clear();
        t.World.LoadScene(1);
        Assert.Equal(new[] { "a:disable", "b:disable", "a:destroy", "b:destroy", "c:create", "c:enable" }, log);
        Assert.Null(t.World.Find("a"));
    }

    [Fact]
    public void FrameHooksReachTypesThatInheritTheirOverridesAndSkipOnlyTypesWithNone()
    {
        using var t = new TestWorld();
        var sink = new HookLog();
        var o = new SceneObject("o");
        // Has no hooks and stands first on the object, so skipping it must not cost the recorder
        // behind it its own hooks.
        o.AddBehaviour<PlainBehaviour>();
        var derived = o.AddBehaviour<DerivedRecorder>();
        derived.Log = sink;
        derived.Label = "d";
        var step = o.AddBehaviour<StepCounter>();

        t.Host.RunFrames(2);

        // Two frames give one "first" and two pairs of "frame" and "after". Create and enable are
        // filtered out, as they are not frame hooks.
        Assert.Equal(new[] { "d:first", "d:frame", "d:after", "d:frame", "d:after" }, sink.Lines.Where(l => l != "d:create" && l != "d:enable"));
        // Only a lower bound, since the number of physics steps in two frames depends on the frame
        // and step lengths.
        Assert.True(step.Steps > 0);
    }

    private sealed class PlainBehaviour : Behaviour
    {
    }

    // Overrides nothing itself: its hooks come from the recorder it derives from.
    private sealed class DerivedRecorder : HookRecorder
    {
    }

    private sealed class StepCounter : Behaviour
    {
        public int Steps;

        protected override void OnPhysicsStep() => Steps++;
    }

    [Fact]
    public void LoadRequestedInsideAFrameWaitsForTheEndOfTheFrame()
    {
        using var t = new TestWorld();
        var sink = new HookLog();
        var log = sink.Lines;
        t.World.RegisterScene(0, _ => Add(new SceneObject("a"), sink, "a"));
        t.World.RegisterScene(1, _ => Add(new SceneObject("b"), sink, "b"));
        t.World.LoadScene(0);
        var loader = new SceneObject("loader").AddBehaviour<CallOnFrame>();
        loader.Action = () => t.World.LoadScene(1);
        t.Host.RunFrame();
        // The load is requested in the frame hook, which comes before the after-frame hook; this
        // line shows that the old scene was still running then.
        Assert.Contains("a:after", log);
        Assert.Equal(1, t.World.ActiveSceneIndex);
    }

    [Fact]
    public void InactiveCopyIsCreatedAtItsFirstActivationAndDisabledBehaviourStillGetsCreate()
    {
        using var t = new TestWorld();
        var sink = new HookLog();
        var log = sink.Lines;
        var template = SceneObject.CreateTemplate("enemy");
        // The object is inactive and, below, its recorder is disabled, so the copy starts with
        // both switches off and the test can turn them on one at a time.
        template.SetActive(false);
        var rec = Add(template, sink, "e");
        rec.Enabled = false;

        var copy = SceneObject.Instantiate(template);
        t.Host.RunFrames(2);
        // The copy shares the template's log, so an empty log shows that neither of them has been
        // created yet.
        Assert.Empty(log);
        Assert.False(copy.ActiveSelf);

        copy.SetActive(true);
        // Create needs an active object but not an enabled behaviour, and it runs within
        // SetActive, without waiting for a frame.
        Assert.Equal(new[] { "e:create" }, log);

        t.Host.RunFrame();
        Assert.Equal(new[] { "e:create" }, log); // disabled: no enable, first frame or every frame

        copy.GetBehaviour<HookRecorder>()!.Enabled = true;
        t.Host.RunFrame();
        Assert.Equal(new[] { "e:create", "e:enable", "e:first", "e:frame", "e:after" }, log);
    }

    [Fact]
    public void FirstFrameRunsOnlyWhileEnabledAndOnce()
    {
        using var t = new TestWorld();
        var sink = new HookLog();
        var log = sink.Lines;
        var o = new SceneObject("o");
        var r = Add(o, sink, "o");
        r.Enabled = false;
        t.Host.RunFrames(2);
        Assert.DoesNotContain("o:first", log);
        r.Enabled = true;
        t.Host.RunFrame();
        // Switching off and on again brings another enable, but must not bring back the
        // first-frame hook that has already run.
        r.Enabled = false;
        r.Enabled = true;
        t.Host.RunFrame();
        Assert.Single(log, s => s == "o:first");
    }

    [Fact]
    public void DestroyIsDeferredToTheEndOfTheFrameAndTheObjectIsAbsentAfterwards()
    {
        using var t = new TestWorld();
        var o = new SceneObject("victim");
        var child = new SceneObject("child", o.Transform);
        var killer = new SceneObject("killer").AddBehaviour<CallOnFrame>();
        var seenDuringFrame = false;
        killer.Action = () =>
        {
            o.Destroy();
            // Read straight after the Destroy call: for the rest of the frame the object is still
            // alive and can still be found.
            seenDuringFrame = t.World.Find("victim") != null && o.IsAlive;
        };
        t.Host.RunFrame();
        Assert.True(seenDuringFrame);
        Assert.False(o.IsAlive);
        // Destroying an object takes its children and its own transform with it, though only the
        // parent was named.
        Assert.False(child.IsAlive);
        Assert.False(SceneObject.Alive(o.Transform));
        Assert.Null(t.World.Find("victim"));
        Assert.Null(t.World.Find("child"));
    }

    [Fact]
    public void DestroyedBehaviourIsAbsentFromLookups()
    {
        using var t = new TestWorld();
        var o = new SceneObject("o");
        var b = o.AddBehaviour<CallOnFrame>();
        b.Destroy();
        // The request alone removes nothing; the lookup finds the behaviour until a frame has run
        // to its end.
        Assert.NotNull(o.GetBehaviour<CallOnFrame>());
        t.Host.RunFrame();
        Assert.Null(o.GetBehaviour<CallOnFrame>());
        Assert.False(SceneObject.Alive(b));
        Assert.Null(t.World.FindFirst<CallOnFrame>());
    }

    [Fact]
    public void FindFunctionsSkipInactiveObjectsAndKeepHierarchyOrder()
    {
        using var t = new TestWorld();
        var a = new SceneObject("same");
        a.AddBehaviour<Marker>().Id = 1;
        // Being first in the hierarchy and sharing its name with b, this object would win both
        // lookups below if activity were ignored.
        a.SetActive(false);
        var b = new SceneObject("same");
        b.AddBehaviour<Marker>().Id = 2;
        b.Tag = "Rig";
        var c = new SceneObject("child", b.Transform);
        c.AddBehaviour<Marker>().Id = 3;
        c.Tag = "Rig";

        Assert.Same(b, t.World.Find("same"));
        Assert.Equal(2, t.World.FindFirst<Marker>()!.Id);
        // A lookup by interface finds the behaviour that implements it, under the same rules as a
        // lookup by class.
        Assert.Equal(2, t.World.FindFirst<IMarker>()!.Id);
        var all = new List<Marker>();
        t.World.FindAll(all);
        Assert.Equal(new[] { 2, 3 }, all.Select(m => m.Id));
        var tagged = new List<SceneObject>();
        t.World.FindAllWithTag("Rig", tagged);
        Assert.Equal(new[] { b, c }, tagged);

        // The child stays switched on itself, but an inactive parent makes it inactive too, so
        // with b off no marker is left to find.
        b.SetActive(false);
        Assert.Null(t.World.Find("child"));
        Assert.Null(t.World.FindFirst<Marker>());
    }

    [Fact]
    public void KeptRootsSurviveASceneLoadAndStayFindable()
    {
        using var t = new TestWorld();
        t.World.RegisterScene(0, _ => t.World.KeepAcrossLoads(new SceneObject("kept")));
        t.World.RegisterScene(1, _ => new SceneObject("fresh"));
        t.World.LoadScene(0);
        t.World.LoadScene(1);
        Assert.NotNull(t.World.Find("kept"));
        Assert.NotNull(t.World.Find("fresh"));
    }

    [Fact]
    public void ExceptionInAHookIsRecordedAndTheFrameGoesOn()
    {
        using var t = new TestWorld();
        // The failing object is made first, so that the other one's hook would be lost if the
        // exception ended the frame.
        new SceneObject("bad").AddBehaviour<CallOnFrame>().Action = () => throw new InvalidOperationException("boom");
        var ran = false;
        new SceneObject("good").AddBehaviour<CallOnFrame>().Action = () => ran = true;
        t.Host.RunFrame();
        Assert.True(ran);
        Assert.Contains(t.World.Exceptions, e => e.Contains("boom"));
    }
}

public interface IMarker
{
    int Id { get; }
}

public class Marker : Behaviour, IMarker
{
    public int Id { get; set; }
}

/// <summary>
/// Lets a test run its own code inside the frame hook, where loads and destroys are deferred. With
/// no Action set the hook does nothing.
/// </summary>
public class CallOnFrame : Behaviour
{
    public Action? Action;

    protected override void OnFrame() => Action?.Invoke();
}

public class SceneChainTests
{
    /// <summary>
    /// Asks for scene 1 while LoadScene(0) is still running the create hooks of scene 0.
    /// </summary>
    private sealed class LoadOnCreate : Behaviour
    {
        protected override void OnCreate() => World.LoadScene(1);
    }

    [Fact]
    public void AStartUpSceneThatLoadsTheNextOnCreationHandsOverCleanly()
    {
        using var t = new TestWorld();
        t.World.RegisterScene(0, _ => new SceneObject("boot").AddBehaviour<LoadOnCreate>());
        t.World.RegisterScene(1, _ => new SceneObject("game"));
        t.World.LoadScene(0);
        // No frame has run: the outer LoadScene(0) returns only once the load requested within it
        // is done as well.
        Assert.Equal(1, t.World.ActiveSceneIndex);
        Assert.Null(t.World.Find("boot"));
        Assert.NotNull(t.World.Find("game"));
        Assert.Single(t.World.SceneRoots);
    }

    [Fact]
    public void AnObjectMovingBetweenTheRootListsIsInExactlyOneOfThemEachTime()
    {
        using var t = new TestWorld();
        t.World.RegisterScene(1, _ => new SceneObject("built"));
        var kept = new SceneObject("kept");
        var holder = new SceneObject("holder");
        t.World.KeepAcrossLoads(kept);
        // Repeated on purpose, since a second call must not enter the object in the list twice.
        t.World.KeepAcrossLoads(kept);
        Assert.Equal(["holder"], Names(t.World.SceneRoots));
        Assert.Equal(["kept"], Names(t.World.KeptRoots));

        // Under a scene object it is no root at all; taken out again it is a scene root, and only once.
        kept.Transform.SetParent(holder.Transform);
        Assert.Empty(t.World.KeptRoots);
        kept.Transform.SetParent(null);
        kept.Transform.SetParent(null);
        // Unparenting does not restore the kept status: the object joins the end of the scene
        // roots, after the holder, hence sibling index 1 below.
        Assert.Equal(["holder", "kept"], Names(t.World.SceneRoots));
        Assert.Equal(1, kept.Transform.SiblingIndex);

        // Needed again because the object is now an ordinary scene root, which the load on the
        // next line would destroy.
        t.World.KeepAcrossLoads(kept);
        t.World.LoadScene(1);
        Assert.Equal(["built"], Names(t.World.SceneRoots));
        Assert.Equal(["kept"], Names(t.World.KeptRoots));

        kept.Destroy();
        t.Host.RunFrame();
        Assert.Empty(t.World.KeptRoots);
    }

    private static string[] Names(IReadOnlyList<Transform> roots)
    {
        var names = new string[roots.Count];
        for (var i = 0; i < roots.Count; i++)
        {
            names[i] = roots[i].Name;
        }

        return names;
    }
}
