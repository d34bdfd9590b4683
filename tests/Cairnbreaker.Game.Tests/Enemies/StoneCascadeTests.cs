/*
 * Checks how knocking off one stone part of a stickman enemy spreads to the parts resting on it,
 * how the losses are counted, and how the debris shrinks away. Each test builds its own world and
 * fixture. A full knock-off takes two calls in order: DestroyThis drops the part itself, then
 * DestroyingOfNeighboursUp passes the loss to the parts above. Links are (support, supported)
 * pairs of part numbers, and Enemy.counter adds up the losses, so it shows both missed and doubled
 * reports.
 */
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Game.Enemies;

namespace Cairnbreaker.Game.Tests.Enemies;

public class StoneCascadeTests
{
    [Fact]
    public void PartOnTwoSupportsSurvivesOneLossAndFallsWithTheSecondTakingWhatRestsOnlyOnIt()
    {
        using var t = new GameTestWorld();
        var f = StickmanFixture.Create();
        t.Host.RunFrame();

        // 10 and 11 hold 12; 12 holds 13; 13 holds 14 (a chain).
        f.Link((10, 12), (11, 12), (12, 13), (13, 14));

        f.Parts[10].DestroyThis();
        f.Parts[10].DestroyingOfNeighboursUp();
        // Losing 10 only removes it from the list of supports under 12. One support, 11, is left,
        // so 12 stays and the counter holds the loss of 10 alone.
        Assert.False(f.Parts[12].IsKnockedOff);
        Assert.Equal(1, f.Enemy.counter);
        Assert.Single(f.Parts[12].NeighboursDown);

        f.Parts[11].DestroyThis();
        f.Parts[11].DestroyingOfNeighboursUp();
        Assert.True(f.Parts[12].IsKnockedOff);
        Assert.True(f.Parts[13].IsKnockedOff);
        Assert.True(f.Parts[14].IsKnockedOff);
        // The five are 10 and 11, knocked off directly, and 12, 13 and 14, which followed in one
        // cascade. Part 15 has no link, so it shows that the fall keeps to linked parts.
        Assert.Equal(5, f.Enemy.counter);
        Assert.False(f.Parts[15].IsKnockedOff);

        t.AssertNoHookErrors();
    }

    [Fact]
    public void KnockedOffPartIsNeverKnockedOffTwice()
    {
        using var t = new GameTestWorld();
        var f = StickmanFixture.Create();
        t.Host.RunFrame();
        var part = f.Parts[20];

        part.DestroyThis();
        Assert.Equal(Layers.DestroyedElements, part.SceneObject.Layer);
        Assert.False(part.AlternativeMesh.ActiveSelf);
        // Debris has to leave the enemy's hierarchy, or it would go on moving with the body.
        Assert.Null(part.Transform.Parent);

        // Put the layer back by hand: a second knock-off must not touch it again, nor report again.
        part.SceneObject.Layer = Layers.Elements;
        part.DestroyThis();
        Assert.Equal(Layers.Elements, part.SceneObject.Layer);
        Assert.Equal(1, f.Enemy.counter);

        t.AssertNoHookErrors();
    }

    [Fact]
    public void SpherePartsNeitherFallThroughTheCascadeNorPassItUpward()
    {
        using var t = new GameTestWorld();
        var f = StickmanFixture.Create();
        t.Host.RunFrame();
        // A sphere is told apart by its object's name alone, so renaming part 12 is enough to make
        // it one.
        f.Parts[12].SceneObject.Name = StoneInRigidBodyController.SphereName;

        // 10 holds the sphere 12 and the plain 11; the sphere holds 13.
        f.Link((10, 11), (10, 12), (12, 13));

        f.Parts[10].DestroyThis();
        f.Parts[10].DestroyingOfNeighboursUp();
        Assert.True(f.Parts[11].IsKnockedOff);
        Assert.False(f.Parts[12].IsKnockedOff);
        Assert.Empty(f.Parts[12].NeighboursUpScripts);

        // Even knocked off, the sphere passes nothing upward.
        f.Parts[12].DestroyThis();
        f.Parts[12].DestroyingOfNeighboursUp();
        Assert.False(f.Parts[13].IsKnockedOff);

        t.AssertNoHookErrors();
    }

    [Fact]
    public void CascadeStopsOnceTheEnemyIsDyingAndDeathKnocksOffEveryPartExactlyOnce()
    {
        using var t = new GameTestWorld();
        var f = StickmanFixture.Create();
        t.Host.RunFrame();

        // 27 parts gone: one more kills. Part 30 holds a chain of two; its own loss is the 28th.
        for (var i = 0; i < 27; i++)
        {
            // Only DestroyThis is called here, without the upward pass, so each turn of the loop
            // adds exactly one loss.
            f.Parts[i].DestroyThis();
        }

        f.Link((30, 31), (31, 32));
        f.Parts[30].DestroyThis();
        Assert.True(f.Enemy.CalledDestroyer);
        // Parts 31 and 32 went down with the enemy when 30 was lost. If this late cascade still
        // ran and reported them again, the counter would pass 40.
        f.Parts[30].DestroyingOfNeighboursUp();

        // The death procedure already took everything, each part reporting once: a full share of the bar.
        Assert.Equal(40, f.KnockedOff);
        Assert.Equal(40, f.Enemy.counter);
        // Each of the 40 parts is worth 1/40 of the bar, so 40 single reports add up to 1.
        Assert.Equal(1f, f.Enemy.counter * f.Enemy.PartForGrowingProgressBar, 4);
        Assert.All(f.Parts, p => Assert.Same(StickmanFixture.Dead, p.HisMesh.SharedMaterial));

        t.AssertNoHookErrors();
    }

    [Fact]
    public void KnockedOffDebrisWaitsThreeSecondsThenShrinksAwayPerFrame()
    {
        using var t = new GameTestWorld();
        var f = StickmanFixture.Create();
        t.Host.RunFrame();
        var part = f.Parts[5];
        part.DestroyThis();

        // The two runs add up to 3.1 seconds, which puts the checks just before and just after the
        // three-second mark.
        t.Host.RunSeconds(2.9f);
        Assert.Equal(1f, part.Transform.LocalScale.X, 4);
        Assert.False(part.startDisapearing);

        t.Host.RunSeconds(0.2f);
        Assert.True(part.startDisapearing);

        // 0.015 per frame: gone within about 67 frames whatever the frame time.
        t.Host.RunFrames(70);
        // 70 frames at 0.015 take away 1.05, slightly more than the full scale of 1, so the part
        // must have been switched off by now.
        Assert.False(part.SceneObject.ActiveSelf);

        t.AssertNoHookErrors();
    }

    [Fact]
    public void PartKnockedOffBeforeItsFirstFrameStillDisappears()
    {
        using var t = new GameTestWorld();
        var f = StickmanFixture.Create();
        var part = f.Parts[30];
        // No frame has run yet, so the part is knocked off before its first update. The
        // three-second wait must still begin and end as usual.
        part.DestroyThis();

        t.Host.RunSeconds(3.1f);
        t.Host.RunFrames(70);
        Assert.False(part.SceneObject.ActiveSelf);

        t.AssertNoHookErrors();
    }
}
