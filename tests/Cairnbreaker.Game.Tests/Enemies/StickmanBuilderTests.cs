/*
 * Checks the enemy figures that StickmanBuilder makes, first as templates and then as live copies
 * run frame by frame. The template tests pass the built object to StickmanTemplateCheck or inspect
 * its behaviours and mesh directly. The live tests follow one path: instantiate the template, give
 * the controller a player transform, activate the copy, then advance the host until a state shows
 * up. A GameTestWorld is opened before any scene object is built, and the live tests finish with
 * AssertNoHookErrors.
 */
using System.Numerics;
using Cairnbreaker.Content.Stickmen;
using Cairnbreaker.Content.Templates;
using Cairnbreaker.Engine.Navigation;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Enemies;

namespace Cairnbreaker.Game.Tests.Enemies;

public class StickmanBuilderTests
{
    /// <summary>
    /// Feeds the theories from the builder's own list, so a kind added there is tested without a
    /// change here.
    /// </summary>
    public static TheoryData<StickmanKind> AllKinds => new(StickmanBuilder.Kinds);

    [Theory]
    [MemberData(nameof(AllKinds))]
    public void EveryKindsTemplateValidates(StickmanKind kind)
    {
        using var t = new GameTestWorld();
        var template = StickmanBuilder.Build(kind);

        Assert.Empty(StickmanTemplateCheck.Problems(template));
        var enemy = template.GetBehaviour<StickManControllerForRigidBodyStone>()!;
        // The part count matters to the damage rules, which work on the share of parts lost.
        Assert.InRange(enemy.General.Length, 30, 50);
        Assert.Equal((int)kind, enemy.TypeOfEnemy);
        Assert.NotEmpty(enemy.animator.Controller!.States);
    }

    /// <summary>
    /// Breaks a valid template in three independent ways and expects one matching problem for each,
    /// which shows that the empty list in the test above means something.
    /// </summary>
    [Fact]
    public void CheckFindsAOneSidedSupportAPartWithAChildAndAWrongLayer()
    {
        using var t = new GameTestWorld();
        var template = StickmanBuilder.Build(StickmanKind.Red);
        var enemy = template.GetBehaviour<StickManControllerForRigidBodyStone>()!;
        var part = enemy.General[10];
        // Needs a part that rests on something: index 10 must have at least one entry in
        // NeighboursDown.
        var support = part.NeighboursDown[0];
        // Only the upward half of the link is removed. The part still names its support, but the
        // support no longer names the part, and the problem text must carry the part's name.
        support.GetBehaviour<StoneInRigidBodyController>()!.NeighboursUp.Remove(part.SceneObject);
        _ = new SceneObject("barrel", enemy.General[11].Transform);
        // Parts 10, 11 and 12 each get a different fault, so no message can be explained by
        // another part's damage.
        enemy.General[12].SceneObject.Layer = Layers.Default;

        var problems = StickmanTemplateCheck.Problems(template);
        Assert.Contains(problems, p => p.Contains(part.SceneObject.Name) && p.Contains("does not list it"));
        Assert.Contains(problems, p => p.Contains("children"));
        Assert.Contains(problems, p => p.Contains("layer 0"));
    }

    /// <summary>
    /// The placeholder is a single object: no children, only mesh renderers as behaviours, and a
    /// mesh with two submeshes.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllKinds))]
    public void PlaceholderIsAStoneLessFigureWithoutBehaviours(StickmanKind kind)
    {
        using var t = new GameTestWorld();
        var placeholder = StickmanBuilder.BuildPlaceholder(kind);
        Assert.All(placeholder.Behaviours, b => Assert.IsType<MeshRenderer>(b));
        Assert.Equal(0, placeholder.Transform.ChildCount);
        var renderer = placeholder.GetBehaviour<MeshRenderer>()!;
        Assert.True(renderer.SharedMesh!.VertexCount > 100);
        Assert.Equal(2, renderer.SharedMesh.SubMeshCount);
    }

    [Fact]
    public void CopiedEnemyWalksUpToThePlayerStrikesAndKillsHim()
    {
        using var t = new GameTestWorld();
        // One flat polygon at height 0, 60 units wide and 110 long, which covers both the start at
        // the origin and the player at z = 30.
        t.World.GetSystem<NavigationSystem>().Mesh = new NavMesh(
            [new(-30, 0, -30), new(30, 0, -30), new(30, 0, 80), new(-30, 0, 80)], [new NavPolygonSource([0, 1, 2, 3])]);
        var player = new SceneObject("player stand-in");
        player.Transform.Position = new Vector3(0, 1.6f, 30);

        var copy = SceneObject.Instantiate(StickmanBuilder.Build(StickmanKind.Red), Vector3.Zero, Quaternion.Identity);
        var enemy = copy.GetBehaviour<StickManControllerForRigidBodyStone>()!;
        // The target is assigned while the copy is still inactive, so the first frame already has
        // a player to measure against.
        enemy.PlayerTr = player.Transform;
        copy.SetActive(true);
        enemy.CAllEnableNavMeshInSecond();

        // The budget is 600 frames, ten seconds at 60 frames a second, to cover the walk from z =
        // 0 until the strike begins.
        Assert.True(t.Host.RunUntil(() => enemy.EndOfLevel, 60 * 10));
        // Twelve units is the normal strike reach, measured from the hips in three dimensions.
        Assert.InRange(Vector3.Distance(enemy.HisTransformRagdoll.Position, player.Transform.Position), 0f, 12f);

        // The strike animation's events land the blow.
        Assert.True(t.Host.RunUntil(() => enemy.PlayerIsDead, 120));
        t.AssertNoHookErrors();
    }

    /// <summary>
    /// Covers the whole topple cycle: bodies released, pose blended back to the animator, bodies
    /// kinematic again.
    /// </summary>
    [Fact]
    public void TopplesIntoTheRagdollAndGetsBackUp()
    {
        using var t = new GameTestWorld();
        t.World.GetSystem<NavigationSystem>().Mesh = new NavMesh(
            [new(-30, 0, -30), new(30, 0, -30), new(30, 0, 80), new(-30, 0, 80)], [new NavPolygonSource([0, 1, 2, 3])]);
        var ground = new SceneObject("ground");
        // The box is one unit thick and centred at -0.5, so its top face lies at height 0, level
        // with the navigation mesh.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddBehaviour<BoxCollider>().Size = new Vector3(100, 1, 200);
        var player = new SceneObject("player stand-in");
        // Sixty units away keeps the player out of strike reach for the whole test, so no strike
        // interferes with the topple.
        player.Transform.Position = new Vector3(0, 1.6f, 60);

        var copy = SceneObject.Instantiate(StickmanBuilder.Build(StickmanKind.Green), Vector3.Zero, Quaternion.Identity);
        var enemy = copy.GetBehaviour<StickManControllerForRigidBodyStone>()!;
        enemy.PlayerTr = player.Transform;
        copy.SetActive(true);
        t.Host.RunFrames(3);

        var blast = new SceneObject("blast");
        blast.Transform.Position = enemy.HisTransformRagdoll.Position + new Vector3(0, 0, 1);
        var blastCollider = blast.AddBehaviour<SphereCollider>();
        blastCollider.IsTrigger = true;
        // The collider is handed straight to EnableRagdoll, so the test does not depend on an
        // overlap being detected.
        enemy.EnableRagdoll(blastCollider, false, true, 3000f);
        // Read before another frame runs: the hips must be released within the call itself.
        Assert.False(enemy.RagdollHipsRig.IsKinematic);

        t.Host.RunSeconds(1.1f);
        Assert.True(enemy.RagdollToAnimator);
        // Three seconds outlast the blend's 2.5 second deadline, so the cycle ends even if the
        // poses do not meet sooner.
        Assert.True(t.Host.RunUntil(() => !enemy.RagdolEnabledCalled, 60 * 3));
        Assert.True(enemy.RagdollHipsRig.IsKinematic);
        // Parts are switched off when the enemy topples, so each one must be active again
        // afterwards.
        Assert.All(enemy.General, p => Assert.True(p.SceneObject.ActiveSelf));
        t.AssertNoHookErrors();
    }

    [Fact]
    public void FastKindRunsWithItsOverrideWhoseFootstepsStillSound()
    {
        using var t = new GameTestWorld();
        var player = new SceneObject("player stand-in");
        player.Transform.Position = new Vector3(0, 1.6f, 60);
        var copy = SceneObject.Instantiate(StickmanBuilder.Build(StickmanKind.Pink), Vector3.Zero, Quaternion.Identity);
        var enemy = copy.GetBehaviour<StickManControllerForRigidBodyStone>()!;
        enemy.PlayerTr = player.Transform;
        // The sound script holds its own player reference, separate from the controller's, and
        // both have to be set.
        enemy.AudioScript.PlayerTr = player.Transform;
        copy.SetActive(true);

        t.Host.RunSeconds(0.6f);
        Assert.Equal(StickmanAnimations.Run, enemy.animator.CurrentClip!.Name);
        // Any one of the sources may carry the footstep, so the test searches them all instead of
        // fixing an index.
        Assert.Contains(enemy.AudioScript.Source, s => s.Clip == enemy.AudioScript.FootStepSound);
        t.AssertNoHookErrors();
    }
}
