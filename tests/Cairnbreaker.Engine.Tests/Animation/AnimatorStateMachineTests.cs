/*
 * Checks how an animator moves between the states of its controller: triggers, exit times,
 * cross-fades, parameter conditions, any-state transitions, and what happens on disabling or
 * copying. A test declares parameters first, then states, then the transitions that name them, and
 * puts the controller on an AnimRig. It then sets parameters and runs frames of a fixed Dt. Most
 * clips come from AnimRig.Hold, which pins the hips to a distinct x, so the hips' position tells
 * which state is posing the figure and with what weight.
 */
using System.Numerics;
using Cairnbreaker.Engine.Animation;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Engine.Tests.Animation;

public class AnimatorStateMachineTests
{
    [Fact]
    public void ATriggerStaysSetUntilATransitionThatTestsItIsTaken()
    {
        using var t = new TestWorld();
        t.Host.Dt = 0.1f;
        var c = new AnimatorController();
        c.AddTrigger("Walk");
        c.AddTrigger("Unused");
        var spawn = c.AddState("Spawn", AnimRig.Hold("Spawn", 0f, loop: false));
        var idle = c.AddState("Idle", AnimRig.Hold("Idle", 1f));
        var walk = c.AddState("Walk", AnimRig.Hold("Walk", 2f));
        spawn.AddTransition(idle).ExitAt(1f);
        idle.AddTransition(walk).WhenTrigger("Walk");
        var rig = new AnimRig(c);

        rig.Animator.SetTrigger("Walk");
        rig.Animator.SetTrigger("Unused");
        // Half a second leaves Spawn short of its exit at 1 s. Spawn has no transition that tests
        // "Walk", so the trigger has to wait there unconsumed.
        t.Host.RunFrames(5);
        Assert.True(rig.Animator.IsInState("Spawn"));
        Assert.True(rig.Animator.IsTriggerSet("Walk"));

        t.Host.RunFrames(7); // Spawn ends at 1 s, Idle consumes the trigger on its first frame
        Assert.True(rig.Animator.IsInState("Walk"));
        Assert.False(rig.Animator.IsTriggerSet("Walk"));
        // No transition tests this trigger, so nothing ever clears it.
        Assert.True(rig.Animator.IsTriggerSet("Unused"));
        Assert.Equal(2f, rig.Hips.LocalPosition.X);
    }

    [Fact]
    public void ExitTimeStartsACrossFadeWhoseWeightBlendsTheBones()
    {
        using var t = new TestWorld();
        t.Host.Dt = 0.05f;
        var c = new AnimatorController();
        var a = c.AddState("A", AnimRig.Hold("A", 0f));
        var b = c.AddState("B", AnimRig.Hold("B", 10f));
        // With frames of 0.05 the fade takes four steps after the one that starts it: weights 0,
        // 0.25, 0.5, 0.75, 1.
        a.AddTransition(b).ExitAt(0.75f).FadeOver(0.2f);
        var rig = new AnimRig(c);

        t.Host.RunFrames(14); // 0.70: not yet
        Assert.True(rig.Animator.IsInState("A"));
        t.Host.RunFrame(); // 0.75: the fade begins at weight 0
        Assert.True(rig.Animator.IsInTransition);
        Assert.Equal("A", rig.Animator.PreviousState!.Name);
        Assert.Equal(0f, rig.Hips.LocalPosition.X, 4);

        // A holds the hips at 0 and B at 10, so x is ten times B's weight: 0.05 / 0.2 = 0.25 gives
        // 2.5.
        float[] expected = [2.5f, 5f, 7.5f];
        foreach (var x in expected)
        {
            t.Host.RunFrame();
            Assert.Equal(x, rig.Hips.LocalPosition.X, 3);
            Assert.Equal(x / 10f, rig.Animator.TransitionWeight, 3);
        }

        // The fourth step reaches 0.2 / 0.2 = 1, which ends the fade and leaves B alone on the
        // bones.
        t.Host.RunFrame();
        Assert.False(rig.Animator.IsInTransition);
        Assert.Equal(10f, rig.Hips.LocalPosition.X, 4);
    }

    [Fact]
    public void ALoopingExitTimeWaitsForTheNextLoopWhenItsConditionComesLate()
    {
        using var t = new TestWorld();
        t.Host.Dt = 0.1f;
        var c = new AnimatorController();
        c.AddBool("Tired");
        var run = c.AddState("Run", AnimRig.Hold("Run", 0f));
        var rest = c.AddState("Rest", AnimRig.Hold("Rest", 1f));
        run.AddTransition(rest).ExitAt(0.5f).WhenTrue("Tired");
        var rig = new AnimRig(c);

        // The exit point goes by at 0.5 while "Tired" is still false, so that chance is lost.
        t.Host.RunFrames(7); // past 0.5 of the first loop
        rig.Animator.SetBool("Tired", true);
        // An exit test that only asked whether the time was past 0.5 would leave Run on the first
        // of these frames. The exit point has to be crossed again, which happens at 1.5.
        t.Host.RunFrames(7); // 1.4: still running
        Assert.True(rig.Animator.IsInState("Run"));
        t.Host.RunFrame(); // 1.5
        Assert.True(rig.Animator.IsInState("Rest"));
    }

    [Fact]
    public void FloatConditionsAndTheStateSpeedParameterAndGlobalSpeedMultiply()
    {
        using var t = new TestWorld();
        t.Host.Dt = 0.1f;
        var c = new AnimatorController();
        c.AddFloat("SpeedAnimation", 1f);
        c.AddFloat("Speed");
        // Ten seconds long, so the playhead cannot wrap before its time is compared.
        var walk = c.AddState("Walk", AnimRig.Hold("Walk", 0f, length: 10f));
        walk.SpeedParameter = "SpeedAnimation";
        var run = c.AddState("Run", AnimRig.Hold("Run", 1f));
        walk.AddTransition(run).WhenGreater("Speed", 3f);
        var rig = new AnimRig(c);

        rig.Animator.SetFloat("SpeedAnimation", 2f);
        rig.Animator.Speed = 0.5f;
        // Ten frames of 0.1 make 1 s, times 2 from the state's parameter, times 0.5 from the
        // animator: 1.0.
        t.Host.RunFrames(10);
        Assert.Equal(1f, rig.Animator.StateTime, 4);

        // WhenGreater is strict: 3 does not pass a threshold of 3, while 3.5 does.
        rig.Animator.SetFloat("Speed", 3f);
        t.Host.RunFrame();
        Assert.True(rig.Animator.IsInState("Walk"));
        rig.Animator.SetFloat("Speed", 3.5f);
        t.Host.RunFrame();
        Assert.True(rig.Animator.IsInState("Run"));
    }

    [Fact]
    public void AnyStateTransitionsWinAndDoNotRestartTheirOwnStateUnlessAllowed()
    {
        using var t = new TestWorld();
        t.Host.Dt = 0.1f;
        var c = new AnimatorController();
        c.AddBool("Crawling");
        c.AddTrigger("Smash");
        var walk = c.AddState("Walk", AnimRig.Hold("Walk", 0f));
        var crawl = c.AddState("Crawl", AnimRig.Hold("Crawl", 1f));
        var smash = c.AddState("Smash", AnimRig.Hold("Smash", 2f));
        walk.AddTransition(walk).WhenFalse("Crawling"); // would fire every frame if it were checked first
        c.AddAnyStateTransition(crawl).WhenTrue("Crawling");
        c.AddAnyStateTransition(smash).WhenTrigger("Smash").CanTransitionToSelf = true;
        var rig = new AnimRig(c);

        rig.Animator.SetBool("Crawling", true);
        t.Host.RunFrames(5);
        Assert.True(rig.Animator.IsInState("Crawl"));
        Assert.Equal(0.4f, rig.Animator.StateTime, 4); // entered once, not restarted every frame

        // Left true, this would pull the figure from Smash back to Crawl on the next frame,
        // because the any-state transition applies in Smash too.
        rig.Animator.SetBool("Crawling", false);
        rig.Animator.SetTrigger("Smash");
        // Smash is entered at 0 and reaches 0.2. The second trigger puts it back to 0, where a
        // state not allowed to restart itself would stand at 0.3.
        t.Host.RunFrames(3);
        rig.Animator.SetTrigger("Smash");
        t.Host.RunFrame();
        Assert.True(rig.Animator.IsInState("Smash"));
        Assert.Equal(0f, rig.Animator.StateTime, 4); // restarted by the second trigger
    }

    [Fact]
    public void DisablingFreezesThePoseKeepsParameterWritesAndReEnablingGoesOnFromTheSameState()
    {
        using var t = new TestWorld();
        t.Host.Dt = 0.1f;
        var c = new AnimatorController();
        c.AddBool("Walk");
        var clip = new AnimationClip("Sway", 1f, loop: true);
        // The leg rises 10 units in one second, so three frames of 0.1 leave it at y = 3.
        clip.Bone("Hips/Leg").PositionKey(0f, Vector3.Zero).PositionKey(1f, new Vector3(0, 10, 0));
        var sway = c.AddState("Sway", clip);
        var walk = c.AddState("Walk", AnimRig.Hold("Walk", 5f));
        sway.AddTransition(walk).WhenTrue("Walk");
        var rig = new AnimRig(c);

        t.Host.RunFrames(3);
        var frozen = rig.Leg.LocalPosition;
        Assert.Equal(3f, frozen.Y, 3);

        rig.Animator.Enabled = false;
        rig.Animator.SetBool("Walk", true);
        rig.Leg.LocalScale = new Vector3(2, 2, 2); // a channel the clip does not key is ours to keep
        // The parameter is written but no transition is evaluated while the animator is off, so
        // the state remains Sway.
        t.Host.RunFrames(5);
        Assert.Equal(frozen, rig.Leg.LocalPosition);
        Assert.True(rig.Animator.GetBool("Walk"));
        Assert.True(rig.Animator.IsInState("Sway"));

        rig.Animator.Enabled = true;
        // One frame is enough: the stored value is tested at once and Walk poses the hips in the
        // same frame.
        t.Host.RunFrame();
        Assert.True(rig.Animator.IsInState("Walk"));
        Assert.Equal(5f, rig.Hips.LocalPosition.X);
        Assert.Equal(new Vector3(2, 2, 2), rig.Leg.LocalScale);
    }

    [Fact]
    public void EachCopyOfATemplateKeepsItsOwnParametersStateAndBones()
    {
        using var t = new TestWorld();
        t.Host.Dt = 0.1f;
        var c = new AnimatorController();
        c.AddBool("Jumping");
        var stand = c.AddState("Stand", AnimRig.Hold("Stand", 0f));
        var hop = c.AddState("Hop", AnimRig.Hold("Hop", 3f));
        stand.AddTransition(hop).WhenTrue("Jumping");
        var template = new AnimRig(c, template: true);
        // Set before copying, so both copies start with it true; the second then clears its own
        // without touching the template or the first.
        template.Animator.SetBool("Jumping", true);

        var first = SceneObject.Instantiate(template.Root).GetBehaviour<Animator>()!;
        var second = SceneObject.Instantiate(template.Root).GetBehaviour<Animator>()!;
        second.SetBool("Jumping", false);
        t.Host.RunFrames(2);

        Assert.True(first.IsInState("Hop"));
        Assert.True(second.IsInState("Stand"));
        Assert.True(template.Animator.GetBool("Jumping"));
        Assert.Equal(3f, first.Transform.Find("Hips")!.LocalPosition.X);
        Assert.Equal(0f, second.Transform.Find("Hips")!.LocalPosition.X);
        // The template carries "Jumping" = true as well but is never animated: its hips stay at 0,
        // and the animation system counts the two copies only.
        Assert.Equal(0f, template.Hips.LocalPosition.X);
        Assert.Equal(2, t.World.GetSystem<AnimationSystem>().AnimatorCount);
    }

    [Theory]
    [InlineData("Hips/Leg")]
    [InlineData("Leg")]
    [InlineData(null)]
    public void BonesAreFoundByPathByNameOrBySkeletonIndex(string? path)
    {
        using var t = new TestWorld();
        var clip = new AnimationClip("Kick", 1f);
        (path != null ? clip.Bone(path) : clip.Bone(0)).EulerKey(0f, new Vector3(0, 90, 0));
        var c = new AnimatorController();
        c.AddState("Kick", clip);
        var rig = new AnimRig(c);
        // Makes the leg entry 0 of the skeleton, which the null case needs because its clip
        // addresses the bone by index. The other two cases find the leg by path or name.
        rig.Animator.Skeleton.Add(rig.Leg);

        t.Host.RunFrame();
        // Turning 90 degrees about Y carries forward from +Z to +X. The small distance allows for
        // rounding in the rotation.
        Assert.True(Vector3.Distance(Vector3.UnitX, rig.Leg.Forward) < 1e-4f);
    }

    [Fact]
    public void ControllerMistakesAreRefusedWhenBuilt()
    {
        var c = new AnimatorController();
        c.AddFloat("Speed");
        c.AddTrigger("Go");
        var a = c.AddState("A", null);
        // A name can be declared once, even when the second declaration has a different type.
        Assert.Throws<ArgumentException>(() => c.AddBool("Speed"));
        Assert.Throws<ArgumentException>(() => a.AddTransition(a).WhenTrue("Missing"));
        // "Go" exists but is a trigger, so float and bool conditions, and the float-only
        // SpeedParameter below, must turn it down.
        Assert.Throws<ArgumentException>(() => a.AddTransition(a).WhenGreater("Go", 1f));
        Assert.Throws<ArgumentException>(() => a.AddTransition(a).WhenFalse("Go"));
        Assert.Throws<ArgumentException>(() => a.SpeedParameter = "Go");
        // The state belongs to c, and a controller takes only its own states as targets.
        Assert.Throws<ArgumentException>(() => new AnimatorController().AddAnyStateTransition(a));
    }

    [Fact]
    public void UnknownOrMistypedParametersAreIgnoredAndLoggedOnce()
    {
        using var t = new TestWorld();
        var lines = new List<string>();
        Diagnostics.DebugLog.LineWritten += lines.Add;
        try
        {
            var c = new AnimatorController();
            c.AddBool("Crawling");
            c.AddState("Idle", null);
            var rig = new AnimRig(c);
            for (var i = 0; i < 3; i++)
            {
                // "Crawling" is a bool, so setting it as a trigger must leave it false.
                rig.Animator.SetTrigger("Crawling");
                rig.Animator.SetBool("Nope", true);
            }

            Assert.False(rig.Animator.GetBool("Crawling"));
            // Six bad calls give two lines, one for each distinct mistake.
            Assert.Equal(2, lines.Count);
        }
        finally
        {
            Diagnostics.DebugLog.LineWritten -= lines.Add;
        }
    }
}
