/*
 * Checks the winged enemy made by FlyingEnemyBuilder, first as a template and then as a live copy.
 * The template test runs no frame and reads only the wiring: stones, meshes, agent, animation and
 * support links. The copy is activated and run until its body is visible; then one shoulder is
 * broken, and IsWing tells by object name which stones must have fallen with it.
 */
using System.Numerics;
using Cairnbreaker.Content.Templates;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Enemies;

namespace Cairnbreaker.Game.Tests.Enemies;

public class FlyingEnemyBuilderTests
{
    /// <summary>
    /// Passed to the builder, which must hand the six on to each stone in the same order.
    /// </summary>
    private static readonly Material[] Loops = [.. Enumerable.Range(0, 6).Select(i => new Material(ShaderKind.Lit, "Standart loop " + i))];

    [Fact]
    public void TheTemplateIsAnInactiveWingedFigureWhoseStonesAnswerToIt()
    {
        using var t = new GameTestWorld();
        var template = FlyingEnemyBuilder.Build(Loops);
        var enemy = template.GetBehaviour<FlyingEnemy>()!;

        Assert.False(template.ActiveSelf);
        Assert.InRange(enemy.General.Length, 25, 40);
        // One entry for each stone in all three collections.
        Assert.Equal(enemy.General.Length, enemy.Allparts.Count);
        Assert.Equal(enemy.General.Length, enemy.Meshes.Length);
        Assert.Equal(1f, enemy.HPForEveryPart);
        Assert.Equal(3f, enemy.damping);
        Assert.Equal(0f, enemy.nav.AngularSpeed); // the code turns the body; the agent must not turn the root
        // The root carries the agent and the visible body is a separate object, so the body can
        // bob and turn while the root keeps to the ground.
        Assert.NotSame(enemy.SceneObject, enemy.AnimatorController.SceneObject);
        Assert.True(enemy.AnimatorHips.Transform.IsChildOf(enemy.AnimatorController));
        Assert.Contains(enemy.FlyAnim.Controller!.States, s => s.Name == FlyingEnemyBuilder.FlyClipName);
        Assert.NotNull(enemy.AudioScript.HitSound);
        Assert.NotNull(enemy.DieEfect);

        foreach (var part in enemy.General)
        {
            var stone = Assert.IsType<FlyingStoneRigidBodyController1>(part);
            // Only the link to the flying enemy is set; the base link ParentScript must stay null.
            Assert.Same(enemy, stone.ParentFlyingScript);
            Assert.Null(stone.ParentScript);
            Assert.Equal(Layers.Elements, stone.SceneObject.Layer);
            Assert.True(stone.rig.IsKinematic);
            Assert.False(stone.HisMesh.Enabled);
            // Slot 1 is the inner stone, the one that later loops replace.
            Assert.Equal("Standart", stone.HisMesh.SharedMaterials[1]!.Name);
            Assert.Equal(Loops, stone.ForChangeInsideParts);

            // The support graph is two-sided.
            foreach (var down in stone.NeighboursDown)
            {
                // If A lists B below it, B must list A above it; a break spreads upward, so a link
                // missing on B's side would leave A hanging.
                Assert.Contains(stone.SceneObject, down.GetBehaviour<StoneInRigidBodyController>()!.NeighboursUp);
            }
        }

        Assert.All(enemy.Meshes, m => Assert.False(m.Enabled)); // shown a second after it wakes
    }

    /// <summary>
    /// The side is passed with its leading space, so " L" matches "Shoulder L". The part "embrane"
    /// leaves out the first letter, so it matches whether that is a capital or not.
    /// </summary>
    private static bool IsWing(StoneInRigidBodyController p, string side)
    {
        var name = p.SceneObject.Name;
        return name.EndsWith(side, StringComparison.Ordinal) && (name.StartsWith("Shoulder", StringComparison.Ordinal) || name.Contains("Wing") || name.Contains("embrane"));
    }

    [Fact]
    public void ACopyFliesToThePlayerAndABrokenShoulderTakesItsWing()
    {
        using var t = new GameTestWorld();
        // The fixture supplies the player to fly to; the enemy under test is the built copy.
        using var f = FlyingFixture.Create(new Vector3(0, 1.6f, 60), configure: null);
        var copy = SceneObject.Instantiate(FlyingEnemyBuilder.Build(Loops));
        copy.SetActive(true);
        var enemy = copy.GetBehaviour<FlyingEnemy>()!;
        t.Host.RunSeconds(1.2f);
        Assert.True(enemy.nav.Enabled);
        // The bob never goes below the player's height of 1.6; the small margin is for rounding.
        Assert.True(enemy.AnimatorController.Position.Y >= 1.6f - 1e-3f);
        Assert.All(enemy.Meshes, m => Assert.True(m.Enabled));

        var shoulder = enemy.General.Single(p => p.SceneObject.Name == "Shoulder L");
        shoulder.DestroyThis();
        // The first call breaks the shoulder itself; what hung on it comes down through this one.
        shoulder.DestroyingOfNeighboursUp();

        // Seven is the shoulder with the rest of its wing. That is under half of even 25 stones,
        // so the enemy does not break apart and the other stones stay on.
        Assert.Equal(7, enemy.counter);
        Assert.All(enemy.General, p => Assert.Equal(IsWing(p, " L"), p.IsKnockedOff));
        t.AssertNoHookErrors();
    }
}
