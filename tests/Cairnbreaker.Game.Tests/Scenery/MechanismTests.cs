/*
 * Checks the mechanisms that are set off by a contact and then run on their own clock: swinging
 * hammers, pillars, trapdoors, the manhole lid and the bursting door. The swing is tested alone
 * first, then through the activators that start it from a ball or a falling pillar. The rest are
 * driven by dispatched contacts and overlaps, followed by enough simulated time to reach the open,
 * shut or finished state. Several tests repeat the trigger at the end to show that the mechanism
 * works once.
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

public class MechanismTests
{
    /// <summary>
    /// The period is one over the frequency: 0.5 swings a second take 2 s each.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 2f)]
    [InlineData(1f, 1f)]
    public void A_swing_goes_min_max_min_in_one_period(float frequency, float period)
    {
        using var t = new GameTestWorld();
        var swing = Rotator(frequency, smooth: false);
        // The pose before the start is the low end of the swing, so later angles are measured from
        // it.
        var min = swing.Transform.LocalRotation;
        swing.StartRotate(null);

        t.Host.RunSeconds(period * 0.5f);
        // Half a period on, the swing is at its far end: twice the amplitude of 60 makes 120. Zero
        // decimals absorb the frame timing.
        Assert.Equal(120f, Angle(min, swing.Transform.LocalRotation), 0);
        t.Host.RunSeconds(period * 0.5f);
        Assert.Equal(0f, Angle(min, swing.Transform.LocalRotation), 0);
        t.AssertNoHookErrors();
    }

    [Fact]
    public void A_smooth_stop_dies_out_after_amplitude_over_stop_speed_and_runs_the_stop_once()
    {
        using var t = new GameTestWorld();
        var swing = Rotator(0.5f, smooth: true);
        var stops = 0;
        swing.StartRotate(() => stops++);

        // With amplitude 60 and stop speed 20 the swing lasts 60 / 20 = 3 s: moving at 2.9 s,
        // still at 3.1 s.
        t.Host.RunSeconds(2.9f);
        Assert.True(swing.IsMoving);
        t.Host.RunSeconds(0.2f);
        Assert.False(swing.IsMoving);
        // A further second would expose a stop callback that runs again after the swing has ended.
        t.Host.RunSeconds(1f);
        Assert.Equal(1, stops);
        t.AssertNoHookErrors();
    }

    [Fact]
    public void A_ball_cuts_the_rope_and_starts_the_hammer_whose_kill_zone_goes_off_when_the_swing_dies()
    {
        using var t = new GameTestWorld();
        var hammer = HammerModel.Build(new SceneObject("Level").Transform, "Hammer", Vector3.Zero, 0f, 60f, 0.5f, 20f);
        var rope = new SceneObject("Rope");
        var target = new SceneObject("Target").AddBehaviour<TrapActivator>();
        // The script type makes the activator start a swing. The fields below give it the swing to
        // start, the head whose kill zone it enables and the rope it takes away.
        target.HisTypeOfTrapScript = TrapActivator.TrapScript.PingPongForHummer;
        target.PingPongTrap = hammer.Swing;
        target.TrigerForHammer = hammer.Head;
        target.MustBeDestroyedWithHim = rope;
        t.Host.RunFrame();
        // The head already carries the damaging tag before release; being enabled is what changes
        // with the swing.
        Assert.True(hammer.Head.CompareTag(Tags.DamagableObjects));

        target.SceneObject.DispatchContact(new Collision(TestBalls.Make()));
        Assert.False(rope.ActiveSelf);
        Assert.True(hammer.Swing.IsMoving);
        Assert.True(hammer.Head.Enabled);

        // Built with the same 60, 0.5 and 20 as the bare swing, the hammer also dies out at 3 s.
        t.Host.RunSeconds(3.2f);
        Assert.False(hammer.Swing.IsMoving);
        Assert.False(hammer.Head.Enabled);
        t.AssertNoHookErrors();
    }

    /// <summary>
    /// The columns are bounced, spent and falls: a spent ball still fells the pillar, a bounced one
    /// does not.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(false, true, true)]
    [InlineData(true, false, false)]
    public void A_pillar_falls_to_an_unbounced_ball_even_a_spent_one_and_lets_its_hammer_go(bool kickedBySomething, bool kickedEnemy, bool falls)
    {
        using var t = new GameTestWorld();
        var metrics = new RecordingMetrics();
        Analitycs.Metrics = metrics;
        var level = new SceneObject("Level").Transform;
        var hammer = HammerModel.Build(level, "Hammer", Vector3.Zero, 0f, 60f, 0.5f, 20f);
        var release = new SceneObject("Release", level).AddBehaviour<TrapActivator>();
        release.HisTypeOfTrapScript = TrapActivator.TrapScript.PingPongForHummer;
        release.PingPongTrap = hammer.Swing;
        // This pillar is a child of the release activator. The plain one hangs from the level,
        // with no activator above it, and must fall just the same.
        var pillar = PillarModel.Build(release.Transform, new Vector3(-6f, 0f, 0f));
        var plain = PillarModel.Build(level, new Vector3(6f, 0f, 0f));
        t.Host.RunFrame();

        // Make takes the spent flag first and the bounced flag second, the reverse of this test's
        // parameters.
        pillar.SceneObject.DispatchContact(new Collision(TestBalls.Make(kickedEnemy, kickedBySomething)));
        plain.SceneObject.DispatchContact(new Collision(TestBalls.Make(kickedEnemy, kickedBySomething)));

        Assert.Equal(falls, hammer.Swing.IsMoving);
        Assert.Equal(falls, pillar.ChildRig.TrueForAll(p => !p.IsKinematic));
        Assert.Equal(falls, plain.ChildRig.TrueForAll(p => !p.IsKinematic && p.GetBehaviour<Collider>()!.Enabled));
        // Two pillars are hit, yet trap numbers 4 and 2 are each reported once.
        Assert.Equal(falls ? 1 : 0, Reported(metrics, 4));
        Assert.Equal(falls ? 1 : 0, Reported(metrics, 2));

        // It falls once: a fresh ball after does not release the hammer again.
        pillar.SceneObject.DispatchContact(new Collision(TestBalls.Make()));
        // One in every row: in the bounced row this fresh ball is the first that counts, and in
        // the others it adds nothing.
        Assert.Equal(1, Reported(metrics, 2));
        t.AssertNoHookErrors();
    }

    [Fact]
    public void A_trapdoor_target_opens_the_flap_once_and_only_the_first_enemy_on_it_falls_until_it_shuts()
    {
        using var t = new GameTestWorld();
        var first = StickmanFixture.Create();
        var second = StickmanFixture.Create();
        t.Host.RunFrame();
        var trapdoor = TrapdoorModel.Build(new SceneObject("Level").Transform, "Trapdoor", new Vector3(0f, -50f, 0f), 0f);
        var target = new SceneObject("Target").AddBehaviour<NormalTrapActivator>();
        // The target opens the trapdoors in this list, so the link has to be made before the ball
        // arrives.
        target.TrapForActivate.Add(trapdoor);
        var part = first.Parts[0].GetBehaviour<Collider>()!;
        t.Host.RunFrame();

        // Standing on the shut flap must not drop the enemy.
        trapdoor.SceneObject.DispatchOverlap(OverlapPhase.Stay, part);
        Assert.False(first.Enemy.IsFalling);

        target.SceneObject.DispatchContact(new Collision(TestBalls.Make()));
        Assert.True(target.Called);
        t.Host.RunSeconds(0.6f);
        Assert.Equal(90f, trapdoor.ChildTransform.LocalEulerAngles.X, 0);

        // Both enemies stand on the open flap in the same moment; the first takes the fall and the
        // second is refused.
        trapdoor.SceneObject.DispatchOverlap(OverlapPhase.Stay, part);
        trapdoor.SceneObject.DispatchOverlap(OverlapPhase.Stay, second.Parts[0].GetBehaviour<Collider>()!);
        Assert.True(first.Enemy.IsFalling);
        Assert.False(second.Enemy.IsFalling);

        // Shut 15 s later for good; a ball on the spent target does nothing.
        t.Host.RunSeconds(16f);
        Assert.Equal(0f, trapdoor.ChildTransform.LocalEulerAngles.X, 0);
        target.SceneObject.DispatchContact(new Collision(TestBalls.Make()));
        t.Host.RunSeconds(1f);
        Assert.Equal(0f, trapdoor.ChildTransform.LocalEulerAngles.X, 0);
        t.AssertNoHookErrors();
    }

    [Fact]
    public void Nobody_falls_through_a_trapdoor_that_has_shut_again()
    {
        using var t = new GameTestWorld();
        var f = StickmanFixture.Create();
        t.Host.RunFrame();
        var trapdoor = TrapdoorModel.Build(new SceneObject("Level").Transform, "Trapdoor", new Vector3(0f, -50f, 0f), 0f);
        t.Host.RunFrame();
        trapdoor.StartTrapWork();

        // Past the 15 s it stays open and the time to shut. No enemy has used it meanwhile, so the
        // refusal below comes from its being shut, not from an earlier faller.
        t.Host.RunSeconds(16.5f);
        trapdoor.SceneObject.DispatchOverlap(OverlapPhase.Stay, f.Parts[0].GetBehaviour<Collider>()!);

        Assert.False(f.Enemy.IsFalling);
        t.AssertNoHookErrors();
    }

    [Fact]
    public void An_enemy_flips_the_manhole_lid_a_quarter_turn_once_and_bursts_the_door_once()
    {
        using var t = new GameTestWorld();
        var f = StickmanFixture.Create();
        t.Host.RunFrame();
        var level = new SceneObject("Level").Transform;
        // Lid and door sit 50 and 60 below the enemy and 10 apart, so the dispatched overlaps are
        // what set them off.
        var lid = ManholeModel.Build(level, new Vector3(0f, -50f, 0f), 0f);
        var door = BurstingDoorModel.Build(level, new Vector3(0f, -60f, 0f), 270f);
        var part = f.Parts[0].GetBehaviour<Collider>()!;
        t.Host.RunFrame();

        lid.SceneObject.DispatchOverlap(OverlapPhase.Begin, part);
        door.SceneObject.DispatchOverlap(OverlapPhase.Begin, part);
        t.Host.RunSeconds(1f);
        Assert.Equal(90f, lid.Transform.LocalEulerAngles.Z, 0);
        // The lid's collider goes off after the flip, and the door swaps its whole mesh for loose
        // parts.
        Assert.False(lid.GetBehaviour<Collider>()!.Enabled);
        Assert.False(door.FirstMesh!.Enabled);
        Assert.All(door.PartsOfDoor, p => Assert.False(p.IsKinematic));

        // Out along the door's back (+x for a door facing -x), then gone after about 6 s.
        Assert.True(door.PartsOfDoor[0].Transform.Position.X > 5f);
        lid.SceneObject.DispatchOverlap(OverlapPhase.Begin, part);
        t.Host.RunSeconds(6.5f);
        // A second flip would have carried the lid on past 90.
        Assert.Equal(90f, lid.Transform.LocalEulerAngles.Z, 0);
        Assert.All(door.PartDoors, p => Assert.False(p.SceneObject.ActiveSelf));
        t.AssertNoHookErrors();
    }

    /// <summary>
    /// Counts the events that carry the given trap number. Events without that parameter are passed
    /// over, and the value must be a boxed int or the cast throws.
    /// </summary>
    private static int Reported(RecordingMetrics metrics, int trap) =>
        metrics.Events.Count(e => e.Params.TryGetValue("numberOfTrap", out var n) && (int)n == trap);

    private static PingPongRotator Rotator(float frequency, bool smooth)
    {
        var o = new SceneObject("Swing");
        // The object is inactive while the fields are set, so whatever runs on activation sees
        // these settings and not the defaults.
        o.SetActive(false);
        var swing = o.AddBehaviour<PingPongRotator>();
        swing._amplitude = 60f;
        swing._frequency = frequency;
        swing._isStopSmooth = smooth;
        swing._stopSpeed = 20f;
        o.SetActive(true);
        return swing;
    }

    /// <summary>
    /// The dot product of two unit quaternions is the cosine of half the angle between them: 0.5
    /// gives 60, doubled to 120. Abs is needed because q and -q are the same rotation. The clamp
    /// keeps a rounding error above 1 from turning Acos into NaN.
    /// </summary>
    private static float Angle(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(a, b)), 0f, 1f)) * (180f / MathF.PI);
}
