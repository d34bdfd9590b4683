/*
 * Checks the flying enemy in play: its bob and approach, its kill at close range, its break-up at
 * half its stones, and what each sort of hit does to a single stone. FlyingFixture supplies the
 * enemy, its parts and the player. Each test runs a first frame to get the enemy going, then sets
 * state by hand and reads the outcome. Hits are dispatched straight to a chosen part, so no ball
 * has to fly. Damage shows in two places: IsKnockedOff on the part and counter on the enemy, which
 * can differ.
 */
using System.Numerics;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Core;
using Cairnbreaker.Game.Enemies;
using Cairnbreaker.Game.Players;
using Cairnbreaker.Game.Progression;
using Cairnbreaker.Game.Scenery;

namespace Cairnbreaker.Game.Tests.Enemies;

public class FlyingEnemyTests
{
    /// <summary>
    /// Expected height above the player for a phase from 0 to 1: 0 at the start, 1.5 at 0.25, 3 at
    /// 0.5 and 0 again at 1. Both ends are the low point, so a restarted phase makes no jump.
    /// </summary>
    private static float Bob(float t) => 3f * (1f - MathF.Cos(2f * MathF.PI * t)) / 2f;

    // Holds the body where it is (agent off) with the bob at its low point, so only the distance decides.
    private static void HoldStill(FlyingFixture f)
    {
        f.Enemy.nav.Enabled = false;
        // The next frame adds about 0.008, which would pass 1, so the phase goes back to 0 and the
        // body is level with the player.
        f.Enemy.TimeForFlying = 0.999f;
    }

    [Theory]
    [InlineData(1.6f)]
    [InlineData(10f)] // a player on a roof: the enemy flies at roof height
    public void BobsFromThePlayersHeightToThreeAboveItEveryTwoSeconds(float playerHeight)
    {
        using var t = new GameTestWorld();
        using var f = FlyingFixture.Create(new Vector3(0, playerHeight, 60));
        t.Host.RunFrame();

        f.Enemy.TimeForFlying = 0.25f;
        t.Host.RunFrame();
        // A frame of 1/60 s moves the phase by half that time, so a full cycle takes two seconds.
        Assert.Equal(0.25f + 0.5f / 60f, f.Enemy.TimeForFlying, 5);
        Assert.Equal(playerHeight + Bob(f.Enemy.TimeForFlying), f.Body.Position.Y, 3);

        // The phase restarts at 0 instead of passing 1.
        f.Enemy.TimeForFlying = 0.999f;
        t.Host.RunFrame();
        Assert.Equal(0f, f.Enemy.TimeForFlying);
        Assert.Equal(playerHeight, f.Body.Position.Y, 3);

        var low = float.MaxValue;
        var high = float.MinValue;
        // 120 frames are two seconds, one whole bob, so both the lowest and the highest point are
        // passed.
        for (var i = 0; i < 120; i++)
        {
            t.Host.RunFrame();
            low = MathF.Min(low, f.Body.Position.Y);
            high = MathF.Max(high, f.Body.Position.Y);
        }

        Assert.Equal(playerHeight, low, 2);
        Assert.Equal(playerHeight + 3f, high, 2);
        t.AssertNoHookErrors();
    }

    [Fact]
    public void HoversTowardThePlayerOverTheGroundTurnsToHimAndShowsItsBodyAfterASecond()
    {
        using var t = new GameTestWorld();
        var stats = new SceneObject("LevelStats").AddBehaviour<LevelStats>();
        // Read as a binary number, 101 is 5, the area mask expected below. It is set before the
        // enemy is created.
        stats.NavMeshBinaryCode = "101";
        using var f = FlyingFixture.Create(new Vector3(30, 1.6f, 30));
        t.Host.RunFrame();
        Assert.Equal(5, f.Enemy.nav.AreaMask);
        // The player stands at 1.6, but the agent is sent to the ground below him; the body's
        // height comes from the bob alone.
        Assert.Equal(0f, f.Enemy.nav.Destination.Y, 3);
        Assert.All(f.Enemy.Meshes, m => Assert.False(m.Enabled));

        // Measured without height, so the bob of up to 3 does not count as coming nearer or moving
        // away.
        var start = Flat(f.Body.Position - f.Player.Transform.Position).Length();
        t.Host.RunSeconds(3f);
        var toPlayer = Vector3.Normalize(Flat(f.Player.Transform.Position - f.Body.Position));

        Assert.True(Flat(f.Body.Position - f.Player.Transform.Position).Length() < start - 8f);
        // A dot product above 0.95 allows about 18 degrees between the body's facing and the
        // direction to the player.
        Assert.True(Vector3.Dot(Flat(f.Body.Forward), toPlayer) > 0.95f);
        Assert.All(f.Enemy.Meshes, m => Assert.True(m.Enabled));
        Assert.Equal(0, f.Deaths);
        t.AssertNoHookErrors();
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0f };

    [Theory]
    [InlineData(4.9f, true)]
    [InlineData(5.1f, false)]
    public void KillsThePlayerWithinFiveUnitsOnceHoweverLongItStays(float distance, bool kills)
    {
        using var t = new GameTestWorld();
        using var f = FlyingFixture.Create(new Vector3(0, 1.6f, 60));
        t.Host.RunFrame();
        HoldStill(f);
        // The body's own height is replaced by the player's, so at the low point of the bob the
        // offset along z is the whole distance.
        f.Player.Transform.Position = f.Body.Position with { Y = 1.6f } + new Vector3(0, 0, distance);

        t.Host.RunSeconds(1.5f);

        Assert.Equal(kills, f.Player.Dead);
        // The player stays in range for 90 frames, yet only one death may be reported.
        Assert.Equal(kills ? 1 : 0, f.Deaths);
        t.AssertNoHookErrors();
    }

    [Fact]
    public void WithoutAPlayerItNeitherBobsNorKills()
    {
        using var t = new GameTestWorld();
        using var f = FlyingFixture.Create(new Vector3(0, 1.6f, 3));
        t.Host.RunFrame();
        f.Player.SceneObject.Destroy();
        t.Host.RunFrame(); // destroys are carried out at the end of a frame
        // Read only after the destroy has taken effect, since a frame with the player still there
        // would move the phase.
        var phase = f.Enemy.TimeForFlying;

        t.Host.RunSeconds(1f);

        Assert.Equal(phase, f.Enemy.TimeForFlying);
        Assert.Equal(0, f.Deaths);
        t.AssertNoHookErrors();
    }

    /// <summary>
    /// The deadly count is half the parts, rounded up: 30 gives 15, and 31 gives 16 because 15 of
    /// 31 is still less than half.
    /// </summary>
    [Theory]
    [InlineData(30, 15)]
    [InlineData(31, 16)]
    public void BreaksApartWithHalfItsPartsAndIsGoneASecondLater(int parts, int deadlyPart)
    {
        using var t = new GameTestWorld();
        using var f = FlyingFixture.Create(new Vector3(0, 1.6f, 60), parts);
        t.Host.RunFrame();
        for (var i = 0; i < deadlyPart - 1; i++)
        {
            f.Parts[i].DestroyThis();
        }

        Assert.False(f.Enemy.CalledDestroyer);
        f.Parts[deadlyPart - 1].DestroyThis();

        Assert.True(f.Enemy.CalledDestroyer);
        Assert.All(f.Parts, p => Assert.True(p.IsKnockedOff));
        Assert.All(f.Parts, p => Assert.All(p.HisMesh.SharedMaterials, m => Assert.Same(FlyingFixture.Dead, m)));
        // The stones still attached are knocked off by the break-up and counted as well: with 30
        // parts, 15 broken by hand and 15 by the enemy.
        Assert.Equal(parts, f.Enemy.counter);
        Assert.False(f.Enemy.nav.Enabled);
        // Leaves the player's list at once, not when the body vanishes.
        Assert.DoesNotContain(f.Enemy.AnimatorHips.Transform, f.Player.EnemysTransform);
        // Detached from the enemy, so the effect is not switched off along with it a second later.
        Assert.Null(f.Enemy.DieEfect.Transform.Parent);

        // Checks at 0.9 s and 1.1 s close in on the one second from both sides.
        t.Host.RunSeconds(0.9f);
        Assert.True(f.Enemy.SceneObject.ActiveSelf);
        t.Host.RunSeconds(0.2f);
        Assert.False(f.Enemy.SceneObject.ActiveSelf);
        Assert.False(f.Enemy.FlyAnim.Enabled);
        t.AssertNoHookErrors();
    }

    // A body already breaking apart hovers on for its last second; it must not kill the player who broke it.
    [Fact]
    public void ABreakingEnemyWithinFiveUnitsKillsNobody()
    {
        using var t = new GameTestWorld();
        using var f = FlyingFixture.Create(new Vector3(0, 1.6f, 60));
        t.Host.RunFrame();
        HoldStill(f);
        for (var i = 0; i < 15; i++)
        {
            f.Parts[i].DestroyThis();
        }

        f.Player.Transform.Position = f.Body.Position with { Y = 1.6f } + new Vector3(0, 0, 2f);
        // Stops before the enemy's object turns inactive, so it is the breaking state that spares
        // the player and not the enemy's absence.
        t.Host.RunSeconds(0.9f);

        Assert.False(f.Player.Dead);
        Assert.Equal(0, f.Deaths);
        t.AssertNoHookErrors();
    }

    /// <summary>
    /// HpCounter is the budget that hits draw on, and KickedEnemy marks a ball that has already hit
    /// an enemy. Gravity is off so that the ball stays put, and the collider is returned because
    /// contacts are reported with it.
    /// </summary>
    private static (Projectile Ball, SphereCollider Collider) Ball(float budget, bool kicked = false)
    {
        var o = new SceneObject("ball") { Tag = Tags.Projectile, Layer = Layers.Projectile };
        var body = o.AddBehaviour<RigidBody>();
        body.UseGravity = false;
        var collider = o.AddBehaviour<SphereCollider>();
        collider.Radius = 0.1f;
        var ball = o.AddBehaviour<Projectile>();
        ball.rig = body;
        ball.HpCounter = budget;
        ball.KickedEnemy = kicked;
        return (ball, collider);
    }

    /// <summary>
    /// Delivers one contact to one part directly, so a test knows exactly which stone was hit and
    /// how often.
    /// </summary>
    private static void Touch(StoneInRigidBodyController part, Collider ball) => part.SceneObject.DispatchContact(new Collision(ball));

    // A ball that has not yet hit an enemy breaks a flying stone whatever its budget; it still pays the hardness.
    [Theory]
    [InlineData(5f, false, true, 4f)]
    [InlineData(0.25f, false, true, 0.25f)]
    [InlineData(5f, true, false, 5f)]
    public void AFreshBallAlwaysBreaksAStoneAndASpentOneNever(float budget, bool kicked, bool breaks, float budgetAfter)
    {
        using var t = new GameTestWorld();
        using var f = FlyingFixture.Create(new Vector3(0, 1.6f, 60));
        t.Host.RunFrame();
        var (ball, collider) = Ball(budget, kicked);

        Touch(f.Parts[3], collider);

        Assert.Equal(breaks, f.Parts[3].IsKnockedOff);
        Assert.Equal(breaks ? 1 : 0, f.Enemy.counter);
        // A budget of 5 pays 1 and keeps 4. One of 0.25 is below that price and stays as it is,
        // though the stone breaks all the same. The spent ball keeps its 5.
        Assert.Equal(budgetAfter, ball.HpCounter, 4);
        Assert.Equal(breaks, f.Parts[3].SceneObject.Layer == Layers.DestroyedElements);
        Assert.Equal(breaks, f.Enemy.AudioScript.Source[0].IsPlaying);
        t.AssertNoHookErrors();
    }

    [Fact]
    public void ALooseStoneHitAgainByAFreshBallCountsAgain()
    {
        using var t = new GameTestWorld();
        using var f = FlyingFixture.Create(new Vector3(0, 1.6f, 60));
        t.Host.RunFrame();

        // Each hit needs a new ball, because one that has already hit an enemy breaks nothing.
        Touch(f.Parts[3], Ball(5f).Collider);
        Touch(f.Parts[3], Ball(5f).Collider);

        // The second hit counts although the stone is already loose, so the counter can run ahead
        // of the number of stones knocked off: 2 against 1.
        Assert.Equal(2, f.Enemy.counter);
        Assert.Equal(1, f.Parts.Count(p => p.IsKnockedOff));
        t.AssertNoHookErrors();
    }

    [Fact]
    public void ABrokenStoneBringsDownWhatRestedOnlyOnIt()
    {
        using var t = new GameTestWorld();
        using var f = FlyingFixture.Create(new Vector3(0, 1.6f, 60));
        // Each pair names the lower stone first: 1 rests on 0, 2 on 1, and 3 on both 0 and 4.
        // Breaking 0 brings down 1 and then 2, but 3 still has 4 beneath it.
        f.Link((0, 1), (1, 2), (0, 3), (4, 3));
        t.Host.RunFrame();

        Touch(f.Parts[0], Ball(5f).Collider);

        Assert.Equal([true, true, true, false, false], f.Parts.Take(5).Select(p => p.IsKnockedOff));
        Assert.Equal(3, f.Enemy.counter);
        t.AssertNoHookErrors();
    }

    [Theory]
    [InlineData(Tags.DamagableObjects)]
    [InlineData(Tags.Barells)]
    [InlineData(Tags.ProjectileForUltraWeapon)]
    public void TrapsBarrelsAndTheHeavyShotKnockAStoneOff(string tag)
    {
        using var t = new GameTestWorld();
        using var f = FlyingFixture.Create(new Vector3(0, 1.6f, 60));
        t.Host.RunFrame();
        // Carries no game behaviour, so its tag alone has to be enough to break the stone.
        var other = new SceneObject("hit") { Tag = tag };
        other.AddBehaviour<RigidBody>().UseGravity = false;
        var trigger = other.AddBehaviour<SphereCollider>();
        trigger.IsTrigger = true;

        f.Parts[7].SceneObject.DispatchOverlap(OverlapPhase.Begin, trigger);

        Assert.True(f.Parts[7].IsKnockedOff);
        Assert.Equal(1, f.Enemy.counter);
        t.AssertNoHookErrors();
    }

    [Fact]
    public void ARedBarrelsBlastCountsEveryStoneItTouchesAttachedOrLoose()
    {
        using var t = new GameTestWorld();
        using var f = FlyingFixture.Create(new Vector3(0, 1.6f, 60));
        t.Host.RunFrame();
        var blastObject = new SceneObject("blast");
        // No tag is set here; the blast is known by this behaviour, which also keeps its own count
        // of stones.
        var barrel = blastObject.AddBehaviour<RedBarrel>();
        var blast = blastObject.AddBehaviour<SphereCollider>();
        blast.IsTrigger = true;

        f.Parts[7].SceneObject.DispatchOverlap(OverlapPhase.Begin, blast);
        // The first blast knocked the stone off, so this one meets it loose. Both counters must
        // still go from 1 to 2.
        f.Parts[7].SceneObject.DispatchOverlap(OverlapPhase.Begin, blast);

        Assert.Equal(2, barrel.CounterOfDestroyedElements);
        Assert.Equal(2, f.Enemy.counter);
        Assert.Same(blastObject.Transform, f.Parts[7].tr);
        t.AssertNoHookErrors();
    }

    /// <summary>
    /// The step belongs to a frame, not to a second: at 0.01 a stone of scale 1 is gone after 100
    /// frames, and a boss's stone slightly sooner.
    /// </summary>
    [Theory]
    [InlineData(false, 0.01f)]
    [InlineData(true, 0.0103f)]
    public void ALooseStoneWaitsThreeSecondsThenShrinksAFixedStepPerFrame(bool boss, float step)
    {
        using var t = new GameTestWorld();
        using var f = FlyingFixture.Create(new Vector3(0, 1.6f, 60), configure: e => e.IamBoss = boss);
        t.Host.RunFrame();
        var part = f.Parts[4];
        part.DestroyThis();

        // At 2.9 s the stone is still full size; 0.2 s later the wait of three seconds is over.
        t.Host.RunSeconds(2.9f);
        Assert.Equal(1f, part.Transform.LocalScale.X, 5);
        t.Host.RunSeconds(0.2f);
        Assert.True(part.startDisapearing);
        // Read once the shrinking is under way, so the check sees the step of a single frame.
        var before = part.Transform.LocalScale.X;
        t.Host.RunFrame();
        Assert.Equal(before - step, part.Transform.LocalScale.X, 5);
        t.AssertNoHookErrors();
    }

    /// <summary>
    /// A set of -1 means the plain inner stone, as in loop 0. Loop 1 takes the first set, and a
    /// loop as high as 9 still lands on an existing one, index 2.
    /// </summary>
    [Theory]
    [InlineData(0, -1)]
    [InlineData(1, 0)]
    [InlineData(9, 2)]
    public void FromTheSecondLoopTheInnerStoneIsTheLoopsOwn(int loopLevel, int set)
    {
        using var t = new GameTestWorld();
        SaveController.Save(SaveController.SaveStruct.CreateFresh() with { Level = 1, LoopLevel = loopLevel });
        // Drops the copy in memory, so the loop level has to come back from what was saved. This
        // comes before the fixture creates the enemy.
        SaveController.SaveData = null;
        using var f = FlyingFixture.Create(new Vector3(0, 1.6f, 60));
        t.Host.RunFrame();

        var part = f.Parts[2];
        // The stone has a second renderer for its other look, and its inner material must change
        // together with the first.
        var look = part.AlternativeMesh.GetBehaviour<Engine.Rendering.SkinnedMeshRenderer>()!;
        var expected = set < 0 ? FlyingFixture.Inner : FlyingFixture.LoopInner[set];
        Assert.Same(expected, part.HisMesh.SharedMaterials[1]);
        Assert.Same(expected, look.SharedMaterials[1]);
        // With a loop's set in use, slot 0 holds a copy of the outer material, as its name shows;
        // in loop 0 the shared material stays in place.
        Assert.Equal(set < 0 ? "Flying stone" : "Flying stone (Instance)", part.HisMesh.SharedMaterials[0]!.Name);
        t.AssertNoHookErrors();
    }
}
