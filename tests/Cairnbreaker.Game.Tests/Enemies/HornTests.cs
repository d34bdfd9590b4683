/*
 * Covers enemy horns: where they grow and in which material, which stones can hold one, and how a
 * released horn waits, shrinks and vanishes. The growth tests save a loop level, build an enemy
 * through the Enemy helper and run one frame in which RogController fills AllRogs. The remaining
 * tests wire a single horn with CarriedObjectTests.Horn and call its handlers directly, so neither
 * a trigger overlap nor a real loss of holders has to be staged.
 */
using System.Numerics;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Enemies;
using Cairnbreaker.Game.Progression;

namespace Cairnbreaker.Game.Tests.Enemies;

public class HornTests
{
    [Theory]
    [InlineData(0, new int[0])]
    [InlineData(1, new[] { 1, 2 })]
    [InlineData(2, new[] { 1, 2 })]
    [InlineData(3, new[] { 3, 4, 0 })]
    [InlineData(4, new[] { 1, 2 })]
    [InlineData(7, new[] { 3, 4, 0 })]
    [InlineData(8, new[] { 1, 2 })]
    public void HornsGrowAtTheMountsOfTheLoopInTheLoopsColour(int loop, int[] mounts)
    {
        using var t = new GameTestWorld();
        // The level has to be saved before the frame below, because the horns that grow in it
        // depend on the saved loop.
        SaveController.Save(SaveController.SaveStruct.CreateFresh() with { LoopLevel = loop });
        var (horns, mountList, gradients) = Enemy(needChange: false);
        t.Host.RunFrame();

        Assert.Equal(mounts.Length, horns.AllRogs.Count);
        for (var i = 0; i < mounts.Length; i++)
        {
            var horn = horns.AllRogs[i];
            // Horns are compared in order: for loop 3 the first horn sits on mount 3, the second
            // on mount 4 and the third on mount 0.
            Assert.Same(mountList[mounts[i]], horn.Transform.Parent);
            Assert.Equal(new Vector3(RogController.HornScale), horn.Transform.LocalScale);
            // The six materials repeat: loop 7 gives 6 % 6 = 0, the same one as loop 1. Loop 0
            // would give the index -1, but it has no horns, so the body of the loop does not run.
            Assert.Same(gradients[(loop - 1) % 6], horn.Rog.SharedMaterial);
        }

        t.AssertNoHookErrors();
    }

    [Fact]
    public void HornsFollowTheOtherTransformWhenAskedTo()
    {
        using var t = new GameTestWorld();
        // Loop 1 grows two horns, as the cases above show, so there is something to follow with.
        SaveController.Save(SaveController.SaveStruct.CreateFresh() with { LoopLevel = 1 });
        var (horns, _, _) = Enemy(needChange: true);
        t.Host.RunFrame();

        Assert.All(horns.AllRogs, h => Assert.Same(horns.ForFollow, h.Transform.Parent));
    }

    [Theory]
    [InlineData(1.7f, false, true)]
    [InlineData(1.9f, false, false)]
    [InlineData(1.9f, true, true)]
    public void OnlyNearPartsHoldAHornExceptOnBossLevels(float distance, bool boss, bool held)
    {
        using var t = new GameTestWorld();
        new SceneObject("Level").AddBehaviour<LevelStats>().IsThisBossLevel = boss;
        var f = StickmanFixture.Create();
        t.Host.RunFrame();
        var horn = CarriedObjectTests.Horn(new SceneObject("Horn"));
        // Offset along one axis only, so the distance to part 0 is exactly the test value. The
        // limit lies between 1.7 and 1.9, and a boss level lifts it for 1.9.
        horn.Transform.Position = f.Parts[0].Transform.Position + new Vector3(0, 0, distance);

        horn.OnStoneTriggered(f.Parts[0].HisCollider);

        Assert.Equal(held ? 1 : 0, horn.CounterOfGrabbers);
    }

    [Fact]
    public void ReleasedHornFallsWaitsThreeSecondsAndShrinksForOne()
    {
        using var t = new GameTestWorld();
        // Twenty frames a second, so 2.9 seconds take 58 frames and the checks keep at least two
        // frames away from the three second mark.
        t.Host.Dt = 0.05f;
        // Gives the horn a parent, so that the release can be seen to detach it.
        var mount = new SceneObject("Mount");
        var horn = CarriedObjectTests.Horn(new SceneObject("Horn", mount.Transform));
        horn.Transform.LocalScale = new Vector3(0.1f);
        t.Host.RunFrame();

        horn.ReactionIfParentCountZero();
        Assert.False(horn.rig.IsKinematic);
        Assert.False(horn.col.IsTrigger);
        Assert.Null(horn.Transform.Parent);

        // Times since the release: at 2.9 seconds it still waits, at 3.5 it is about halfway
        // through shrinking, and at 4.5 the one second shrink is over and the object is inactive.
        t.Host.RunSeconds(2.9f);
        Assert.False(horn.StartScaleDown);
        t.Host.RunSeconds(0.6f);
        Assert.True(horn.StartScaleDown);
        // Strictly between nothing and the starting scale of 0.1, which shows that the shrink has
        // begun but not ended.
        Assert.InRange(horn.Transform.LocalScale.X, 0.001f, 0.099f);
        t.Host.RunSeconds(1f);
        Assert.False(horn.SceneObject.ActiveSelf);

        // Released again while lying: nothing more happens to the vanished horn.
        horn.ReactionIfParentCountZero();
        Assert.False(horn.SceneObject.ActiveSelf);
        t.AssertNoHookErrors();
    }

    [Fact]
    public void ALaterReleaseRestartsTheWaitOrEndsTheShrinkAtOnce()
    {
        using var t = new GameTestWorld();
        t.Host.Dt = 0.05f;
        var waiting = CarriedObjectTests.Horn(new SceneObject("Waiting"));
        var shrinking = CarriedObjectTests.Horn(new SceneObject("Shrinking"));
        t.Host.RunFrame();
        waiting.ReactionIfParentCountZero();
        shrinking.ReactionIfParentCountZero();

        t.Host.RunSeconds(2f);
        // At 3.5 seconds this horn is only 1.5 seconds into its new wait, while the other,
        // released once, has been shrinking for half a second.
        waiting.ReactionIfParentCountZero();
        t.Host.RunSeconds(1.5f);
        Assert.False(waiting.StartScaleDown); // the wait began again at 2 s

        Assert.True(shrinking.StartScaleDown);
        // No frame runs before the next check, so the second release itself has to switch the
        // object off.
        shrinking.ReactionIfParentCountZero();
        Assert.False(shrinking.SceneObject.ActiveSelf);
        t.AssertNoHookErrors();
    }

    /// <summary>An enemy root, inactive until its first frame, with five horn mounts and six loop materials.</summary>
    private static (RogController Horns, List<Transform> Mounts, List<Material> Gradients) Enemy(bool needChange)
    {
        var template = SceneObject.CreateTemplate("Rog");
        CarriedObjectTests.Horn(template);

        var root = new SceneObject("Enemy");
        // Inactive until the mounts, materials and follow target are set, so whatever runs on
        // activation finds them filled.
        root.SetActive(false);
        var horns = root.AddBehaviour<RogController>();
        horns.Rog = template;
        for (var i = 0; i < 5; i++)
        {
            var mount = new SceneObject("Mount " + i, root.Transform);
            mount.Transform.LocalPosition = new Vector3(i, 2, 0);
            horns.TransformForSpawn.Add(mount.Transform);
        }

        for (var i = 0; i < 6; i++)
        {
            horns.Gradients.Add(new Material(ShaderKind.Lit, "Horn " + i));
        }

        horns.ForFollow = new SceneObject("Head", root.Transform).Transform;
        horns.NeedChange = needChange;
        root.SetActive(true);
        // Hands out the controller's own lists, so tests compare against the very objects the
        // horns were given.
        return (horns, horns.TransformForSpawn, horns.Gradients);
    }
}
