/*
 * Sets off an exploding barrel by simulated contact and checks which hits count, how the blast
 * grows and ends, and how a barrel planted in an enemy's limb behaves. Each test creates a
 * GameTestWorld first, then gets its barrel from Barrel or from the limb's prefab. Colliders from
 * Hitter go straight into DispatchContact, so no ball has to fly and the contact takes effect at
 * once. Where the blast itself matters, frames run through t.Host let it grow.
 */
using System.Numerics;
using Cairnbreaker.Content.Templates;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Core;
using Cairnbreaker.Game.Enemies;
using Cairnbreaker.Game.Players;
using Cairnbreaker.Game.Scenery;
using Cairnbreaker.Game.Tests.Enemies;

namespace Cairnbreaker.Game.Tests.Scenery;

public class RedBarrelTests
{
    public enum Hit
    {
        FreshBall,
        UltraBall,
        SpentBall,
        BallThatTouchedScenery,
        Debris,
    }

    [Theory]
    [InlineData(Hit.FreshBall, true)]
    [InlineData(Hit.UltraBall, true)]
    [InlineData(Hit.SpentBall, false)]
    [InlineData(Hit.BallThatTouchedScenery, false)]
    [InlineData(Hit.Debris, false)]
    public void OnlyAFreshBallOrTheUltraBallSetsItOff(Hit hit, bool explodes)
    {
        using var t = new GameTestWorld();
        var barrel = Barrel(new Vector3(0, 0.5f, 10));
        t.Host.RunFrame();

        barrel.SceneObject.DispatchContact(new Collision(Hitter(hit)));

        Assert.Equal(explodes, barrel.Trigger.Enabled);
        // Going off changes several things together: the trigger comes on, the barrel's own
        // collider goes off, the whole model is hidden and the parts stop being kinematic. A
        // refused hit must leave them all as they were, hence the negated flag.
        Assert.Equal(!explodes, barrel.HisCollider.Enabled);
        Assert.Equal(!explodes, barrel.NonSlicedBarrel.ActiveSelf);
        Assert.All(barrel.Parts, p => Assert.Equal(!explodes, p.IsKinematic));
        t.AssertNoHookErrors();
    }

    [Fact]
    public void TheBlastGrowsAFifthOfAUnitAFrameForOneSecondThenTheBarrelIsSpent()
    {
        using var t = new GameTestWorld();
        var barrel = Barrel(new Vector3(0, 0.5f, 10));
        t.Host.RunFrame();
        barrel.SceneObject.DispatchContact(new Collision(Hitter(Hit.FreshBall)));

        t.Host.RunFrames(10);
        // The radius starts at 0.5 and gains 0.2 a frame, so ten frames bring it to 2.5.
        Assert.Equal(0.5f + 10 * 0.2f, barrel.Trigger.Radius, 3);

        // Ten frames of the blast have already run, so one more second takes it past its end.
        t.Host.RunSeconds(1f);
        Assert.False(barrel.Trigger.Enabled);
        Assert.False(barrel.CanDestroy);
        // Comparing the radius over five more frames shows that growth stops with the blast, not
        // just that the trigger is off.
        var radius = barrel.Trigger.Radius;
        t.Host.RunFrames(5);
        Assert.Equal(radius, barrel.Trigger.Radius);

        // Spent: a second ball does nothing.
        barrel.SceneObject.DispatchContact(new Collision(Hitter(Hit.FreshBall)));
        Assert.False(barrel.Trigger.Enabled);
        t.AssertNoHookErrors();
    }

    [Fact]
    public void TheBlastBreaksStonesItReachesAndStopsWhenItsBudgetOfPartsIsSpent()
    {
        using var t = new GameTestWorld();
        var f = StickmanFixture.Create();
        var barrel = Barrel(f.Hips + new Vector3(1.5f, 0, 0));
        barrel.StonesToDestroy = 5;
        t.Host.RunFrame();

        barrel.SceneObject.DispatchContact(new Collision(Hitter(Hit.FreshBall)));
        t.Host.RunSeconds(1.2f);

        // Passing the budget of 5 by up to three is accepted, so the count is checked as a range.
        Assert.InRange(barrel.CounterOfDestroyedElements, 5, 8);
        Assert.InRange(f.KnockedOff, 5, 20);
        Assert.True(f.KnockedOff < f.Parts.Length);
        Assert.False(barrel.Trigger.Enabled);
        // A full second of growth is 60 frames and would reach 12.5. A smaller radius shows that
        // the spent budget ended the blast, not the clock.
        Assert.True(barrel.Trigger.Radius < 0.5f + 60 * 0.2f);
        t.AssertNoHookErrors();
    }

    [Fact]
    public void ABarrelPlantedInAPaintedLimbGoesOffWithItsPartAndBreaksApartWhereItWas()
    {
        using var t = new GameTestWorld();
        var f = StickmanFixture.Create();
        t.Host.RunFrame();
        var limb = f.Enemy.SceneObject.AddBehaviour<DestroyingParts>();
        // Kept disabled while its fields are filled, then enabled last, so that planting the
        // barrel sees the complete setup. The barrel is looked up right after that, with no frame
        // in between.
        limb.Enabled = false;
        limb.LeftHandStones = [f.Parts[10], f.Parts[11]];
        limb.HP = 1;
        limb.BoomPrefab = BarrelBuilder.Build();
        limb.MustBeBarrel = true;
        limb.ChosenPart = DestroyingParts.PartForChoose.LeftHandStones;
        limb.Enabled = true;

        var carrier = f.Parts[10];
        var barrel = carrier.Transform.GetChild(0).SceneObject.GetBehaviour<RedBarrel>()!;
        Assert.True(carrier.PartOfRedBarrel);
        Assert.False(f.Parts[11].PartOfRedBarrel);
        Assert.False(barrel.CanDestroy);

        // A ball on the planted barrel itself does nothing: only its limb sets it off.
        barrel.SceneObject.DispatchContact(new Collision(Hitter(Hit.FreshBall)));
        Assert.False(barrel.Trigger.Enabled);

        // Taken before the part is destroyed, because the barrel then loses its parent and must
        // still keep its world position.
        var where = barrel.Transform.Position;
        carrier.DestroyThis();

        Assert.Null(barrel.Transform.Parent);
        Assert.Equal(where, barrel.Transform.Position);
        Assert.True(barrel.Trigger.Enabled);
        Assert.False(barrel.NonSlicedBarrel.ActiveSelf);
        Assert.False(barrel.HisCollider.Enabled);
        Assert.All(barrel.Parts, p => Assert.False(p.IsKinematic));
        t.Host.RunSeconds(1.2f);
        Assert.False(barrel.Trigger.Enabled);
        // The limb holds only two stones, so more than two knocked off means the blast reached the
        // rest of the enemy.
        Assert.True(f.KnockedOff > 2);
        t.AssertNoHookErrors();
    }

    /// <summary>
    /// Sets CanDestroy so that a ball can set this barrel off. The planted barrel has it false and
    /// ignores the same contact.
    /// </summary>
    private static RedBarrel Barrel(Vector3 position)
    {
        var o = SceneObject.Instantiate(BarrelBuilder.Build());
        o.Transform.Position = position;
        var barrel = o.GetBehaviour<RedBarrel>()!;
        barrel.CanDestroy = true;
        return barrel;
    }

    /// <summary>
    /// Debris keeps the projectile layer and the Projectile behaviour and differs from a fresh ball
    /// by its tag alone, so that case tests the tag check. Spent balls keep the ball tag and differ
    /// by one flag each. The collider is disabled so that the dispatched contact is the hitter's
    /// only effect on the barrel.
    /// </summary>
    private static Collider Hitter(Hit hit)
    {
        var o = new SceneObject("hitter") { Layer = Layers.Projectile };
        o.Tag = hit switch
        {
            Hit.UltraBall => Tags.ProjectileForUltraWeapon,
            Hit.Debris => "Untagged",
            _ => Tags.Projectile,
        };
        var collider = o.AddBehaviour<SphereCollider>();
        collider.Radius = 0.1f;
        collider.Enabled = false;
        var ball = o.AddBehaviour<Projectile>();
        ball.KickedEnemy = hit == Hit.SpentBall;
        ball.KickedBySomething = hit == Hit.BallThatTouchedScenery;
        return collider;
    }
}
