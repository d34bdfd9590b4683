/*
 * Follows an enemy through its death and its single return to life. `Create` sets up a floor, a
 * nav mesh and an enemy carrying `ReturnAllStones`, and `Kill` knocks parts off until it dies. The
 * tests then wait for `StartReturning`, when the lying stones take off, and for `IsAlive` to turn
 * false, when the component is gone and the enemy stands again. They cover the flight, its
 * deadline, the joint fillers that stay down, the second death and which kinds have the ability.
 */
using System.Numerics;
using Cairnbreaker.Content.Stickmen;
using Cairnbreaker.Content.Templates;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Navigation;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Engine.Time;
using Cairnbreaker.Game.Enemies;
using Cairnbreaker.Game.Tests.Players;

namespace Cairnbreaker.Game.Tests.Enemies;

public class ReassemblyTests
{
    /// <summary>A reassembling fixture enemy on a floor with a walkable square, the player 50 units ahead.</summary>
    private static (StickmanFixture F, ReturnAllStones Returner) Create(GameTestWorld t, int parts = 40)
    {
        // The random generator and the time scale are static, so both are set here to give each
        // test the same start whatever ran before it.
        GameRandom.Seed(7);
        GameClock.TimeScale = 1f;
        var floor = new SceneObject("floor");
        // A box 1 high centred at -0.5 has its top at height 0, level with the nav mesh.
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddBehaviour<BoxCollider>().Size = new Vector3(200, 1, 200);
        t.World.GetSystem<NavigationSystem>().Mesh = new NavMesh(
            [new(-100, 0, -100), new(100, 0, -100), new(100, 0, 100), new(-100, 0, 100)],
            [new NavPolygonSource([0, 1, 2, 3])]);

        // The component gets its `ParentScript` while the enemy is being configured, before the
        // frame below runs any hooks.
        var f = StickmanFixture.Create(parts, configure: e => e.SceneObject.AddBehaviour<ReturnAllStones>().ParentScript = e);
        t.Host.RunFrame();
        return (f, f.Enemy.GetBehaviour<ReturnAllStones>()!);
    }

    /// <summary>Hits the enemy until it dies (70 % of its parts), sparing the legs.</summary>
    private static void Kill(StickmanFixture f)
    {
        // Works down from the last part because the legs have the low indices: with 40 parts the
        // 28th hit, at index 12, kills. The enemy must be alive on entry, or nothing is hit.
        for (var i = f.Parts.Length - 1; !f.Enemy.CalledDestroyer; i--)
        {
            f.Parts[i].DestroyThis();
        }
    }

    private static float WalkedIn(GameTestWorld t, StickmanFixture f, float seconds)
    {
        var before = f.Enemy.AnimatorController.Position;
        t.Host.RunSeconds(seconds);
        return Vector3.Distance(before, f.Enemy.AnimatorController.Position);
    }

    [Fact]
    public void StonesLieThenFlyHomeAndTheEnemyWalksAgain()
    {
        using var t = new GameTestWorld();
        var (f, returner) = Create(t);
        Assert.True(f.Enemy.Returner);
        Assert.True(WalkedIn(t, f, 0.5f) > 1f);

        Kill(f);
        // Only 28 parts were hit; the death itself knocks off the other 12. The enemy stays
        // enabled, unlike after its final death.
        Assert.Equal(40, f.KnockedOff);
        Assert.True(f.Enemy.Enabled);

        // The stones lie where the blast threw them, never shrinking, and the dead enemy stands still.
        var standing = f.Enemy.AnimatorController.Position;
        t.Host.RunSeconds(2.2f);
        Assert.False(returner.StartReturning);
        Assert.All(f.Parts, p => Assert.False(p.PrepareForDisapearing || p.startDisapearing));
        Assert.Equal(standing, f.Enemy.AnimatorController.Position);

        // One stone blown far away tumbles back; one lying close goes straight to its marker.
        var far = f.Parts[20];
        var near = f.Parts[21];
        far.Transform.Position = standing + new Vector3(0, 0.2f, -40);
        near.Transform.Position = standing + new Vector3(1, 0.2f, 0);
        // The stones have lain for 2.2 s; 30 more frames mean that they must take off by about 2.7
        // s.
        t.Host.RunUntil(() => returner.StartReturning, 30);
        // Measured on the frame of the take-off, so that the single frame that follows gives the
        // speed.
        var farFrom = Vector3.Distance(far.Transform.Position, standing);
        t.Host.RunFrame();

        Assert.Equal(standing, returner.EndPosForFirstPart);
        Assert.False(f.Animator.Enabled);
        // The flag tells the two kinds of flight apart: false while a stone still tumbles back
        // towards the body, true once it heads for its own marker and has taken on the marker's
        // rotation.
        Assert.False(returner.StartReturnForEachStone[20]);
        Assert.True(returner.StartReturnForEachStone[21]);
        Assert.Equal(near.Tracker!.Rotation, near.Transform.Rotation);
        // The far stone must close in at 24 × 40 / 25 = 38.4 units a second or more, which is 0.64
        // in a frame of 1/60 s; the 0.99 leaves room for rounding.
        Assert.True(farFrom - Vector3.Distance(far.Transform.Position, standing) >= 24f / 60f * 40f / 25f * 0.99f);

        // In flight the stones are kinematic under their home bones: nothing on the way pushes them.
        Assert.All(f.Parts, p => Assert.True(p.rig.IsKinematic && !p.rig.UseGravity && p.Transform.Parent == p.Parent));

        Assert.True(t.Host.RunUntil(() => !returner.IsAlive, 60 * 6));
        Assert.Null(f.Enemy.GetBehaviour<ReturnAllStones>());
        Assert.All(f.Parts, p =>
        {
            Assert.False(p.IsKnockedOff);
            Assert.True(p.AlternativeMesh.ActiveSelf);
            Assert.Equal(Layers.Elements, p.SceneObject.Layer);
            Assert.True(Vector3.Distance(p.Transform.Position, p.Tracker!.Position) < 1e-3f);
        });

        // `Returner` is spent and `WasReturner` records it, which makes the next death final;
        // `counter` is back at 0 for the new life.
        Assert.False(f.Enemy.Returner || f.Enemy.CalledDestroyer);
        Assert.True(f.Enemy.WasReturner);
        Assert.Equal(0, f.Enemy.counter);
        Assert.Equal((2, 2), (f.Enemy.GroundedLeftCounter, f.Enemy.GroundedRightCounter));
        Assert.True(f.Animator.Enabled && f.Enemy.nav.Enabled);
        Assert.True(WalkedIn(t, f, 1f) > 2f);
        t.AssertNoHookErrors();
    }

    [Fact]
    public void ItHappensOnceAndTheSecondDeathIsFinal()
    {
        using var t = new GameTestWorld();
        var (f, returner) = Create(t);
        Kill(f);
        t.Host.RunUntil(() => returner.StartReturning, 200);

        // Asked again while the stones fly: no second gathering.
        returner.CallStartReturn();
        // A count still at 40 after this wait shows that the second call listed no stone again.
        t.Host.RunSeconds(2.4f);
        Assert.Equal(40, returner.StonesWhatMustBeReturn.Count);
        t.Host.RunUntil(() => !returner.IsAlive, 60 * 8);

        Kill(f);
        // With the return used up, death disables the enemy and readies its stones to disappear,
        // neither of which happened the first time.
        Assert.True(f.Enemy.CalledDestroyer);
        Assert.False(f.Enemy.Enabled);
        Assert.All(f.Parts, p => Assert.True(p.IsKnockedOff && p.PrepareForDisapearing));

        // Ten seconds is far beyond the wait before the first return, so a second take-off would
        // show here as kinematic stones.
        t.Host.RunSeconds(10f);
        Assert.All(f.Parts, p => Assert.True(p.IsKnockedOff && !p.rig.IsKinematic));
        Assert.True(f.Enemy.CalledDestroyer);
        t.AssertNoHookErrors();
    }

    [Fact]
    public void TheDeadlineRestartsEveryStoneArrivedOrNotAndPutsStragglersOnTheirMarkers()
    {
        using var t = new GameTestWorld();
        var (f, returner) = Create(t);
        Kill(f);
        t.Host.RunUntil(() => returner.StartReturning, 200);

        // A marker carried far off: at 22 units a second its stone cannot get there within the 7 seconds.
        var straggler = f.Parts[30];
        // In 7 s the stone covers 22 × 7 = 154 of the 300 units, so it can only arrive by being
        // put on its marker.
        straggler.Tracker!.Position += new Vector3(0, 0, 300);
        // Running 6.9 s and then at most 12 frames, or 0.2 s, pins the deadline between 6.9 and
        // 7.1 s after the take-off.
        t.Host.RunSeconds(6.9f);
        Assert.True(returner.IsAlive);
        Assert.True(t.Host.RunUntil(() => !returner.IsAlive, 12));

        Assert.False(straggler.IsKnockedOff);
        Assert.True(Vector3.Distance(straggler.Transform.Position, straggler.Tracker.Position) < 1e-3f);
        Assert.False(f.Enemy.CalledDestroyer);
        Assert.True(WalkedIn(t, f, 1f) > 2f);
        t.AssertNoHookErrors();
    }

    [Fact]
    public void AnEnemyKilledInsideItsRagdollComesBackWithEveryStoneSwitchedOn()
    {
        using var t = new GameTestWorld();
        var (f, returner) = Create(t);
        // The ragdoll switches the separate stones off, so death strikes while they are inactive
        // and the return has to switch them on as well.
        f.Enemy.EnableRagdoll(f.Parts[0].HisCollider, false, false, 0f);
        Assert.False(f.Parts[10].SceneObject.ActiveSelf);
        f.Enemy.DestroyImmediatly();

        Assert.True(t.Host.RunUntil(() => !returner.IsAlive, 60 * 10));
        Assert.All(f.Parts, p => Assert.True(p.SceneObject.ActiveSelf && !p.IsKnockedOff));
        t.AssertNoHookErrors();
    }

    [Fact]
    public void APlayerStandingAtHisWayPointKeepsStandingWhenTheEnemyGetsUpAgain()
    {
        using var w = new PlayerWorld();
        w.Stats(enemyCounter: 1);
        w.Path(new Vector3(0, 0, -30), new Vector3(0, 0, 100));
        w.WayPoints(new Vector3(0, 0, 35));
        var player = w.Rig(new Vector3(0, 0, -30)).Player;
        // Built without `Create`, which needs a `GameTestWorld`; `PlayerWorld` and its `Rig` have
        // already set the seed and the time scale.
        var f = StickmanFixture.Create(configure: e => e.SceneObject.AddBehaviour<ReturnAllStones>().ParentScript = e);
        player.EnemysTransform.Add(f.Enemy.HisTransformRagdoll);
        w.Host.RunFrame();
        Assert.Equal(0f, player.Speed);

        Kill(f);
        var returner = f.Enemy.GetBehaviour<ReturnAllStones>()!;
        Assert.True(w.Host.RunUntil(() => !returner.IsAlive, 60 * 10));
        // Taken once the enemy is back, so the next half second would reveal a player who sets off
        // again.
        var standing = player.Root.Position;
        w.Host.RunSeconds(0.5f);

        Assert.Equal(0f, player.Speed);
        Assert.Equal(standing, player.Root.Position);
        Assert.Contains(f.Enemy.HisTransformRagdoll, player.EnemysTransform);
    }

    [Theory]
    [InlineData(40)]
    [InlineData(4)]
    public void TheClosingBurstPlaysWhenFiveStonesAreStillMissing(int parts)
    {
        using var t = new GameTestWorld();
        var (f, returner) = Create(t, parts);
        Kill(f);
        t.Host.RunUntil(() => returner.StartReturning, 200);

        var before = 0;
        var frames = 0;
        // `before` keeps the count from the frame before the burst: with 40 parts it is still
        // under 35 there and has reached 35 when the burst plays. With 4 parts the threshold is
        // -1, met from the start.
        while (!returner.DieEffectWasCalled)
        {
            before = returner.counter;
            t.Host.RunFrame();
            frames++;
        }

        Assert.True(returner.counter >= parts - 5);
        if (parts <= 5)
        {
            // At once: on the first frame of the flight.
            Assert.Equal(1, frames);
        }
        else
        {
            Assert.True(before < parts - 5);
        }

        t.AssertNoHookErrors();
    }

    [Fact]
    public void SpheresAreNeitherFlownBackNorRestarted()
    {
        using var t = new GameTestWorld();
        var (f, returner) = Create(t);
        var sphere = f.Parts[25];
        // The name marks a part as a joint filler and is read later than `Create`, so renaming it
        // here keeps it out of the gathering.
        sphere.SceneObject.Name = StoneInRigidBodyController.SphereName;
        Kill(f);
        t.Host.RunUntil(() => returner.StartReturning, 200);
        Assert.DoesNotContain(sphere.Transform, returner.StonesWhatMustBeReturn);
        Assert.False(sphere.rig.IsKinematic);

        t.Host.RunUntil(() => !returner.IsAlive, 60 * 8);
        Assert.True(sphere.IsKnockedOff);
        Assert.Equal(Layers.DestroyedElements, sphere.SceneObject.Layer);
        Assert.Equal(39, f.Parts.Count(p => !p.IsKnockedOff));
        t.AssertNoHookErrors();
    }

    // With more than 30 % joint fillers the whole body could not reach 70 % again: the second life never died and
    // walked on into the player.
    [Theory]
    [InlineData(0, 28)]
    [InlineData(14, 19)]
    public void TheSecondLifeDiesAt70PercentOfTheStonesThatCameBack(int fillers, int knocksToDie)
    {
        using var t = new GameTestWorld();
        var (f, returner) = Create(t);
        // Of 40 parts, 14 fillers leave 26 stones to come back, fewer than the 28 hits that killed
        // the whole body. The second life counts from those 26: 26 × 0.7 = 18.2, so the 19th hit
        // kills.
        for (var i = 0; i < fillers; i++)
        {
            f.Parts[4 + i].SceneObject.Name = StoneInRigidBodyController.SphereName;
        }

        Kill(f);
        Assert.True(t.Host.RunUntil(() => !returner.IsAlive, 60 * 12));
        Assert.Equal(40 - fillers, f.Enemy.PartsOfThisLife);

        // Highest index first, as in `Kill`, to spare the legs; fillers still on the ground are
        // left out. The loop stops one hit short, to show that the enemy survives until the exact
        // number.
        var back = f.Parts.Where(p => !p.IsKnockedOff).Reverse().ToArray();
        for (var i = 0; i < knocksToDie - 1; i++)
        {
            back[i].DestroyThis();
        }

        Assert.False(f.Enemy.CalledDestroyer);
        back[knocksToDie - 1].DestroyThis();
        Assert.True(f.Enemy.CalledDestroyer);
        Assert.False(f.Enemy.Enabled);
        t.AssertNoHookErrors();
    }

    [Theory]
    [MemberData(nameof(StickmanBuilderTests.AllKinds), MemberType = typeof(StickmanBuilderTests))]
    public void OnlyTheKindsThatReassembleGetTheComponentAndTheirStonesGetMarkers(StickmanKind kind)
    {
        using var t = new GameTestWorld();
        var copy = SceneObject.Instantiate(StickmanBuilder.Build(kind));
        copy.SetActive(true);
        t.Host.RunFrame();

        var enemy = copy.GetBehaviour<StickManControllerForRigidBodyStone>()!;
        var reassembles = StickmanDesign.For(kind).Reassembles;
        Assert.Equal(kind == StickmanKind.Sralker, reassembles);
        Assert.Equal(reassembles, enemy.Returner);
        // Without the component `?.` yields null, which is not the enemy, so a kind that does not
        // reassemble compares false with false.
        Assert.Equal(reassembles, copy.GetBehaviour<ReturnAllStones>()?.ParentScript == enemy);
        Assert.All(enemy.General, p =>
        {
            Assert.Equal(reassembles, p.Tracker != null);
            Assert.Equal(reassembles ? p.NeighboursDown.Count : 0, p.CopiedNeighboursDown.Count);
        });
    }

    [Fact]
    public void TheShippedReassemblingTemplateComesBackWhole()
    {
        using var t = new GameTestWorld();
        GameRandom.Seed(11);
        GameClock.TimeScale = 1f;
        // A floor but no nav mesh: this test checks that the shipped body comes together, not that
        // it walks.
        var floor = new SceneObject("floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddBehaviour<BoxCollider>().Size = new Vector3(200, 1, 200);
        var copy = SceneObject.Instantiate(StickmanBuilder.Build(StickmanKind.Sralker));
        copy.SetActive(true);
        t.Host.RunFrame();
        var enemy = copy.GetBehaviour<StickManControllerForRigidBodyStone>()!;
        var returner = copy.GetBehaviour<ReturnAllStones>()!;

        enemy.DestroyImmediatly();
        Assert.All(enemy.General, p => Assert.True(p.IsKnockedOff));
        Assert.True(t.Host.RunUntil(() => !returner.IsAlive, 60 * 10));

        // The joint fillers stay where they fell.
        Assert.All(enemy.General, p =>
        {
            // Fillers carry their name from the template here. They must still be knocked off, and
            // they skip the distance check because they never flew to a marker.
            var filler = p.SceneObject.Name == StoneInRigidBodyController.SphereName;
            Assert.Equal(filler, p.IsKnockedOff);
            Assert.True(filler || Vector3.Distance(p.Transform.Position, p.Tracker!.Position) < 1e-3f);
        });
        Assert.True(enemy.WasReturner && !enemy.CalledDestroyer && enemy.animator.Enabled);
        t.AssertNoHookErrors();
    }
}
