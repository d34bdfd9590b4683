/*
 * Checks what a hit shows the player: a short glow on the struck stone and a kick of the drawn
 * camera view that leaves the aim alone. FirstBallHit and Kill start the effects, and frames of
 * 0.02 seconds then age them until the material and the view are back. The flash works by giving
 * the stone a copy of its material, so the tests compare materials by reference as well as by
 * colour.
 */
using System.Numerics;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Effects;

namespace Cairnbreaker.Game.Tests.Effects;

public class HitFeedbackTests
{
    /// <summary>
    /// The feedback is handed no camera, so it has to find the one made here by itself.
    /// </summary>
    private static (Camera Camera, HitFeedback Feedback) Place()
    {
        var camera = new SceneObject("camera") { Tag = "MainCamera" }.AddBehaviour<Camera>();
        camera.Transform.EulerAngles = new Vector3(10f, 30f, 0f);
        var feedback = new SceneObject("Singletons").AddBehaviour<HitFeedback>();
        return (camera, feedback);
    }

    private static MeshRenderer Stone(Material shared)
    {
        var r = new SceneObject("Stone").AddBehaviour<MeshRenderer>();
        r.SharedMaterial = shared;
        return r;
    }

    [Fact]
    public void TheFirstHitFlashesOnlyTheStruckStoneAndKicksTheDrawnViewNotTheAimThenBothSettle()
    {
        using var t = new GameTestWorld();
        t.Host.Dt = 0.02f;
        var (camera, feedback) = Place();
        var shared = new Material(ShaderKind.Lit, "Enemy stone");
        // A glow and power unlike those of the flash let the test tell flashing from restored.
        shared.SetColor(Material.GlowColorProperty, new Color(0.1f, 0f, 0f));
        shared.SetFloat(Material.GlowPowerProperty, 2f);
        var struck = Stone(shared);
        var other = Stone(shared);
        var aimBefore = camera.ScreenPointToRay(new Vector2(270, 480)).Direction;

        feedback.FirstBallHit(struck);
        t.Host.RunFrame();

        Assert.Equal(HitFeedback.FlashColor, struck.SharedMaterial!.GlowColor);
        Assert.Equal(0f, struck.SharedMaterial.GlowPower);
        // The other stone must still hold the shared material, and that material must be
        // unchanged; writing the flash into it would light up all stones that use it.
        Assert.Same(shared, other.SharedMaterial);
        Assert.Equal(new Color(0.1f, 0f, 0f), shared.GlowColor);
        Assert.NotEqual(Quaternion.Identity, camera.ViewKick);
        var drawnForward = Vector3.Transform(Vector3.UnitZ, camera.DrawRotation);
        Assert.True(drawnForward.Y > camera.Transform.Forward.Y, "the kick lifts the view");
        // Aiming rays are compared before and during the kick: if they moved with the view, a shot
        // fired right after a hit would go astray.
        Assert.True(Vector3.Distance(aimBefore, camera.ScreenPointToRay(new Vector2(270, 480)).Direction) < 1e-5f);

        t.Host.RunSeconds(0.3f);

        Assert.False(feedback.Flashing);
        Assert.Equal(new Color(0.1f, 0f, 0f), struck.SharedMaterial.GlowColor);
        Assert.Equal(2f, struck.SharedMaterial.GlowPower);
        Assert.Equal(Quaternion.Identity, camera.ViewKick);
    }

    [Fact]
    public void StonesOfOneMaterialFlashInOneCopyAndAStoneGivenAnotherMaterialMidFlashKeepsIt()
    {
        using var t = new GameTestWorld();
        t.Host.Dt = 0.02f;
        var (_, feedback) = Place();
        var shared = new Material(ShaderKind.Lit, "Enemy stone");
        var first = Stone(shared);
        var second = Stone(shared);

        feedback.FirstBallHit(first);
        var copy = first.SharedMaterial;
        t.Host.RunSeconds(0.3f);
        feedback.FirstBallHit(second);

        // The second stone gets the very copy the first one used, so repeated hits do not pile up
        // materials, and the first stone is back on the shared one.
        Assert.Same(copy, second.SharedMaterial);
        Assert.Same(shared, first.SharedMaterial);

        // The enemy died during the flash: its dead look stays.
        var dead = new Material(ShaderKind.Lit, "Dead");
        // The end of the flash may put the old material back only if the stone still wears the
        // flash copy.
        second.SharedMaterial = dead;
        t.Host.RunSeconds(0.3f);
        Assert.Same(dead, second.SharedMaterial);
        Assert.False(feedback.Flashing);
    }

    [Fact]
    public void AKillDuringAHitKickTakesTheLargerKickAndAHitDuringAKillKickDoesNotShrinkIt()
    {
        using var t = new GameTestWorld();
        t.Host.Dt = 0.02f;
        var (camera, feedback) = Place();
        feedback.FirstBallHit(null);
        t.Host.RunFrame();
        feedback.Kill();
        t.Host.RunFrame();
        var killKick = camera.ViewKick;
        // One frame has passed since the kill, so the time left is KickSeconds minus 0.02.
        var expected = HitFeedback.KickAngle(HitFeedback.KillKickDegrees, HitFeedback.KickSeconds - 0.02f);
        // For a turn about the X axis, a quaternion's X is the sine of half the angle, so twice
        // the arcsine gives the angle back. Abs drops the direction.
        Assert.InRange(2f * MathF.Asin(MathF.Abs(killKick.X)) * FloatMath.Rad2Deg, expected - 0.01f, expected + 0.01f);

        feedback.FirstBallHit(null);
        // Had the hit restarted the kick, the time left would be the full KickSeconds again.
        Assert.Equal(HitFeedback.KickSeconds - 0.02f, feedback.KickLeft, 4);
    }

    /// <summary>
    /// The expected shares fit the square of the time left: half the time gives 0.5 * 0.5 = 0.25. A
    /// negative time counts as none.
    /// </summary>
    [Theory]
    [InlineData(HitFeedback.KickSeconds, 1f)]
    [InlineData(HitFeedback.KickSeconds / 2f, 0.25f)]
    [InlineData(0f, 0f)]
    [InlineData(-1f, 0f)]
    public void TheKickStartsFullAndEasesToLevel(float left, float share)
    {
        Assert.Equal(share * HitFeedback.HitKickDegrees, HitFeedback.KickAngle(HitFeedback.HitKickDegrees, left), 4);
    }
}
