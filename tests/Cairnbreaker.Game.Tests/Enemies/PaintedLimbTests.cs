/*
 * Checks a painted limb: a group of stones that shares one pool of hit points and breaks off as a
 * whole when the pool runs out. The Limb helper adds a DestroyingParts to the enemy, fills it
 * while disabled and then enables it, which paints the stones at once. After that the tests call
 * DestroyThis on single stones and compare the limb's HP with what the enemy counted as knocked
 * off.
 */
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Enemies;

namespace Cairnbreaker.Game.Tests.Enemies;

public class PaintedLimbTests
{
    private static readonly Material Paint = new(ShaderKind.Lit, "Paint");

    [Fact]
    public void PaintedLimbTakesItsHitsAndThenBreaksAsAWhole()
    {
        using var t = new GameTestWorld();
        var f = StickmanFixture.Create();
        t.Host.RunFrame();
        var horn = CarriedObjectTests.Horn(new SceneObject("Horn"));
        var horns = f.Enemy.SceneObject.AddBehaviour<RogController>();
        // The horn has to be listed before the limb is enabled, because it is painted in that same
        // step, with no frame in between.
        horns.AllRogs.Add(horn);
        var limb = Limb(f, hp: 3);

        var limbParts = limb.StonesForDestroy;
        Assert.Equal(4, limbParts.Count);
        Assert.All(limbParts, p => Assert.True(p.PartOfDestroyingHand));
        // Only the first material slot is replaced; the inner one stays.
        Assert.All(limbParts, p => Assert.Equal([Paint, StickmanFixture.Inner], p.HisMesh.SharedMaterials));
        Assert.All(limbParts, p => Assert.Same(Paint, p.AlternativeMesh.GetBehaviour<SkinnedMeshRenderer>()!.SharedMaterial));
        Assert.Same(Paint, horn.Rog.SharedMaterial);
        Assert.Same(StickmanFixture.Stone, f.Parts[20].HisMesh.SharedMaterial);

        // Two hits: the parts stay on.
        limbParts[0].DestroyThis();
        // Each hit costs one point whichever stone it lands on, so HP goes from 3 to 1 and no
        // stone is reported yet.
        limbParts[1].DestroyThis();
        Assert.Equal(0, f.KnockedOff);
        Assert.Equal(1, limb.HP);

        // The third, on a part already hit, takes the whole limb; each part reports once.
        limbParts[0].DestroyThis();
        // The stone hit first is hit again here, so repeated hits on one stone count too. HP
        // reaches zero and the four stones fall together.
        Assert.True(limb.Destroyed);
        Assert.All(limbParts, p => Assert.True(p.IsKnockedOff));
        Assert.Equal(4, f.KnockedOff);
        Assert.Equal(4, f.Enemy.counter);

        // A hit on a limb that has already broken must not raise the enemy's count a second time.
        limbParts[2].DestroyThis();
        Assert.Equal(4, f.Enemy.counter);
        t.AssertNoHookErrors();
    }

    [Fact]
    public void AHitCountsOnlyAgainstTheLimbItLandsOn()
    {
        using var t = new GameTestWorld();
        var a = StickmanFixture.Create();
        var b = StickmanFixture.Create();
        t.Host.RunFrame();
        // One point only, so a single hit leaking over from the other enemy would break this limb.
        var limbA = Limb(a, hp: 1);
        var limbB = Limb(b, hp: 2);

        limbB.StonesForDestroy[0].DestroyThis();
        Assert.False(limbA.Destroyed);
        Assert.Equal(1, limbB.HP);

        limbA.StonesForDestroy[0].DestroyThis();
        Assert.True(limbA.Destroyed);
        Assert.False(limbB.Destroyed);
        Assert.Equal(0, b.KnockedOff);
        t.AssertNoHookErrors();
    }

    [Fact]
    public void ADisabledLimbNoLongerListensAndAnEmptyOneIsHarmless()
    {
        using var t = new GameTestWorld();
        var f = StickmanFixture.Create();
        t.Host.RunFrame();
        var limb = Limb(f, hp: 1);
        limb.Enabled = false;

        limb.StonesForDestroy[0].DestroyThis();
        Assert.False(limb.Destroyed);
        Assert.Equal(1, limb.HP);

        var empty = f.Enemy.SceneObject.AddBehaviour<DestroyingParts>();
        // The list for this limb was never filled, so switching the component off and on again
        // runs the enabling step with no stones.
        empty.ChosenPart = DestroyingParts.PartForChoose.RightLegStones;
        empty.Enabled = false;
        empty.Enabled = true;
        Assert.Empty(empty.StonesForDestroy);
        t.AssertNoHookErrors();
    }

    /// <summary>A painted left arm of parts 10 to 13, enabled as the spawner does it.</summary>
    private static DestroyingParts Limb(StickmanFixture f, int hp)
    {
        var limb = f.Enemy.SceneObject.AddBehaviour<DestroyingParts>();
        // Disabled first because enabling is what paints and starts listening; the stones,
        // material, HP and chosen part must all be set by then.
        limb.Enabled = false;
        limb.LeftHandStones = [f.Parts[10], f.Parts[11], f.Parts[12], f.Parts[13]];
        limb.MatForSet = Paint;
        limb.HP = hp;
        limb.ChosenPart = DestroyingParts.PartForChoose.LeftHandStones;
        limb.Enabled = true;
        return limb;
    }
}
