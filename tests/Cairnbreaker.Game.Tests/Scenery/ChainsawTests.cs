/*
 * Runs the chainsaw trap from the ball that starts it to the cut it makes. Build sets up a saw and
 * a ball target wired to it. A test then either dispatches contacts to the target or sets the
 * saw's Enabled itself, and steps the headless host to let the run play out. Enabled on the saw
 * means running, while the kill zone has its own Enabled that follows a frame later and drops when
 * the run ends.
 */
using System.Numerics;
using Cairnbreaker.Content.Scenery;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Core;
using Cairnbreaker.Game.Players;
using Cairnbreaker.Game.Scenery;
using Cairnbreaker.Game.Services;
using Cairnbreaker.Game.Tests.Enemies;
using Cairnbreaker.Game.Tests.Services;

namespace Cairnbreaker.Game.Tests.Scenery;

public class ChainsawTests
{
    [Fact]
    public void Every_fresh_ball_on_the_target_switches_the_saw_on_and_reports_it_and_a_spent_ball_does_nothing()
    {
        using var t = new GameTestWorld();
        var metrics = new RecordingMetrics();
        Analitycs.Metrics = metrics;
        var (saw, target) = Build(Vector3.Zero);
        t.Host.RunFrame();

        // A ball that has already kicked an enemy is spent and must leave the saw off.
        target.SceneObject.DispatchContact(new Collision(TestBalls.Make(kickedEnemy: true)));
        Assert.False(saw.Enabled);

        target.SceneObject.DispatchContact(new Collision(TestBalls.Make()));
        target.SceneObject.DispatchContact(new Collision(TestBalls.Make()));
        Assert.True(saw.Enabled);
        // The second ball finds the saw already running and is still reported, so trap number 3 is
        // counted twice.
        Assert.Equal(2, metrics.Events.Count(e => e.Params.TryGetValue("numberOfTrap", out var n) && (int)n == 3));
        t.AssertNoHookErrors();
    }

    [Fact]
    public void The_saw_spins_five_degrees_a_frame_then_winds_down_and_goes_harmless_after_five_seconds()
    {
        using var t = new GameTestWorld();
        var (saw, _) = Build(Vector3.Zero);
        var hub = saw.Transform.Parent!;
        var killZone = saw.Trigers[0];
        t.Host.RunFrame();
        Assert.False(killZone.Enabled);

        saw.Enabled = true;
        t.Host.RunFrame();
        Assert.True(killZone.Enabled);
        var before = hub.LocalEulerAngles.Y;
        t.Host.RunFrame();
        Assert.Equal(5f, Degrees(hub.LocalEulerAngles.Y - before), 2);

        // In the last quarter of the run the curve falls: the blade slows before it stops.
        t.Host.RunSeconds(4.5f);
        // About 4.5 s into the 5 s run: the step must be below the full 5 degrees yet still above
        // zero.
        before = hub.LocalEulerAngles.Y;
        t.Host.RunFrame();
        var late = Degrees(hub.LocalEulerAngles.Y - before);
        Assert.InRange(late, 1f, 4.5f);
        Assert.True(saw.CompareTag(Tags.DamagableObjects));

        // 4.5 s and 0.6 s together pass the 5 s mark, so the stop has happened.
        t.Host.RunSeconds(0.6f);
        Assert.True(saw.EndRotating);
        Assert.False(killZone.Enabled);
        Assert.Equal(Tags.Untagged, saw.SceneObject.Tag);
        Assert.Equal(Vector3.Zero, saw.Transform.LocalPosition);
        t.AssertNoHookErrors();
    }

    [Fact]
    public void A_running_saw_cuts_the_stones_that_walk_into_it_and_records_its_push()
    {
        using var t = new GameTestWorld();
        var f = StickmanFixture.Create();
        t.Host.RunFrame();
        // The foot is lowered by the blade's height, which puts the blade level with the enemy's
        // hips.
        var (saw, _) = Build(f.Hips - new Vector3(0f, ChainsawModel.BladeHeight, 0f));
        saw.Enabled = true;

        t.Host.RunSeconds(0.5f);

        Assert.True(f.KnockedOff > 0);
        // The blade's forward at the cut, level with the ground: what throws the enemy's ragdoll.
        Assert.Equal(1f, saw.Direction.Length(), 3);
        Assert.Equal(0f, saw.Direction.Y, 3);
        t.AssertNoHookErrors();
    }

    /// <summary>
    /// Brings a difference into 0 to 360, so a step over the full turn still reads right: 3 - 358 =
    /// -355 becomes 5. The 360 is added because % keeps the sign of a negative number.
    /// </summary>
    private static float Degrees(float a) => ((a % 360f) + 360f) % 360f;

    /// <summary>
    /// Links the target to the saw by hand. The target hangs 2 to the side and 2 above the saw's
    /// foot.
    /// </summary>
    private static (TrapController Saw, TrapActivator Target) Build(Vector3 foot)
    {
        var level = new SceneObject("Level").Transform;
        var saw = ChainsawModel.Build(level, "Saw", foot, 0f);
        var target = BallTargetModel.Build(level, "Target", foot + new Vector3(-2f, 2f, 0f), 180f).AddBehaviour<TrapActivator>();
        target.Trap = saw;
        return (saw, target);
    }
}
