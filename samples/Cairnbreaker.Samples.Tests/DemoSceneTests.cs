using System.Numerics;
using Cairnbreaker.Samples.Demo;
using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Rendering;

namespace Cairnbreaker.Samples.Tests;

/// <summary>The playable demo run headless: stones that break loose, the thrower's input, the walker and its events.</summary>
public class DemoSceneTests
{
    [Fact]
    public void TheAttractThrowerKnocksKinematicStonesLooseAndTheyFall()
    {
        using var t = new SampleWorld();
        var rig = DemoScene.BuildPlayable(t.World);
        Assert.All(rig.Cairns.Stones, s => Assert.True(s.Body.IsKinematic));

        t.Host.RunSeconds(4f);

        var fallen = rig.Cairns.Stones.Where(s => s.IsLoose && !s.Body.IsKinematic && s.Transform.Position.Y < s.StartPosition.Y - 0.3f).ToList();
        Assert.NotEmpty(fallen);
        Assert.Equal(rig.Cairns.Stones.Count(s => s.IsLoose), rig.Cairns.BrokenCount);
        // A stone never breaks alone while one above it stays up in the air.
        Assert.All(rig.Cairns.Stones.Where(s => s.IsLoose), s => Assert.True(s.Above is null or { IsLoose: true }));
        Assert.True(rig.Effects.HitCount > 0 && rig.Effects.HitDust.ParticleCount > 0);
        Assert.True(rig.Effects.SoundsStarted >= rig.Thrower.ThrowCount);
        Assert.Empty(t.World.Exceptions);
    }

    [Fact]
    public void HoldingThePointerThrowsEveryIntervalFromThePoolAndAPressOnAWidgetThrowsNothing()
    {
        using var t = new SampleWorld();
        var rig = DemoScene.BuildPlayable(t.World);
        rig.Thrower.AttractSeconds = 0f;
        var canvas = Widget.CreateCanvas("Test HUD");
        var blocker = Widget.Create<Image>("Blocker", canvas.Transform);
        blocker.Rect().Place(new Vector2(0, 0), new Vector2(0, 0), new Vector2(200, 200)); // bottom-left corner
        t.Host.RunFrame();

        t.Host.Pointer.Press(new Vector2(20, 20));
        t.Host.RunSeconds(0.5f);
        t.Host.Pointer.Release();
        t.Host.RunFrame();
        Assert.Equal(0, rig.Thrower.ThrowCount);

        // Aim at the lowest stone of the nearest cairn and hold long enough to go round the pool.
        var camera = t.World.FindFirst<Camera>()!;
        var target = rig.Cairns.Stones.Where(s => s.Level == 0).MinBy(s => Vector3.Distance(s.Transform.Position, camera.Transform.Position))!;
        var screen = camera.WorldToScreenPoint(target.Transform.Position + new Vector3(0, 0.2f, 0));
        t.Host.Pointer.Press(new Vector2(screen.X, screen.Y));
        t.Host.RunSeconds(4.5f);
        t.Host.Pointer.Release();

        // 4.5 s at one ball per 0.12 s, give or take the frame rounding; more throws than balls.
        Assert.InRange(rig.Thrower.ThrowCount, 36, 39);
        Assert.True(rig.Thrower.ThrowCount > DemoThrower.PoolSize);
        Assert.True(target.IsLoose);
        Assert.All(rig.Thrower.Balls.ToArray(), b => Assert.True(b.SceneObject.ActiveSelf));
        Assert.Empty(t.World.Exceptions);
    }

    [Fact]
    public void TheWalkerReachesTheFarSideAroundTheBoulderWithoutEnteringIt()
    {
        using var t = new SampleWorld();
        var rig = DemoScene.BuildPlayable(t.World);
        rig.Thrower.AttractSeconds = 0f;
        var walker = rig.Walker;
        var closest = float.PositiveInfinity;
        var reached = t.Host.RunUntil(() =>
        {
            var d = walker.Transform.Position - DemoFigure.BoulderAt;
            closest = MathF.Min(closest, new Vector2(d.X, d.Z).Length());
            return walker.Legs >= 1;
        }, maxFrames: 60 * 15);

        Assert.True(reached, "the walker never got to the far side");
        var end = walker.Transform.Position - walker.PointB;
        Assert.True(new Vector2(end.X, end.Z).Length() < 0.3f);
        Assert.True(closest >= DemoFigure.BoulderRadius, $"came within {closest} of the boulder's centre");
    }

    [Fact]
    public void TheWalkCycleFiresFootstepEventsThatPuffDust()
    {
        using var t = new SampleWorld();
        var rig = DemoScene.BuildPlayable(t.World);
        rig.Thrower.AttractSeconds = 0f;

        t.Host.RunSeconds(3f);

        // About two steps per cycle length of walking, the start from rest costing a little.
        var cycles = 3f * rig.Walker.Agent.Speed / DemoWalker.CycleSpeed / DemoFigure.CycleLength;
        Assert.InRange(rig.Walker.Footsteps, (int)(cycles * 2 * 0.6f), (int)(cycles * 2) + 1);
        Assert.Equal(rig.Walker.Footsteps, rig.Effects.PuffCount);
        Assert.True(rig.Effects.Puffs.ParticleCount > 0);
    }
}
