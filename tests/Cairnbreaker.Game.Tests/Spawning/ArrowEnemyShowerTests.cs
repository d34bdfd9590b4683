using System.Numerics;
using Cairnbreaker.Content.Screens;
using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Progression;
using Cairnbreaker.Game.Spawning;
using Cairnbreaker.Game.Tests.Players;

namespace Cairnbreaker.Game.Tests.Spawning;

public class ArrowEnemyShowerTests
{
    private const float Frame = 1f / 60f;

    /// <summary>A bare arrow pointing right, at (−157.5, 0) from the centre of a canvas on a screen of the given width.</summary>
    private static ArrowEnemyShower Arrow(GameTestWorld t, int width, bool boss = false)
    {
        t.Host.Pointer.ScreenWidth = width;
        t.World.Input.SetScreenSize(width, 1920);
        t.World.Clock.TimeScale = 1f;
        new SceneObject("LevelStats").AddBehaviour<LevelStats>().IsThisBossLevel = boss;
        var canvas = Widget.CreateCanvas("hud");
        var holder = Widget.Create("arrow", canvas.Transform);
        holder.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(-157.5f, 0f), new Vector2(84, 84));
        var picture = Widget.Create<Image>("picture", holder.Transform);
        picture.Enabled = false;
        var arrow = holder.AddBehaviour<ArrowEnemyShower>();
        arrow.ArrowImage = picture;
        t.Host.RunFrame();
        return arrow;
    }

    private static float X(ArrowEnemyShower a) => a.ThisTransform.AnchoredPosition.X;

    // The picture has a few clear pixels at its tail (8 of 128), so that sliver of its rectangle may stay in.
    private static bool OffScreen(Rect r, int width, int side)
    {
        var margin = 8f / 128f * r.Width;
        return side > 0 ? r.X >= width - margin : r.XMax <= margin;
    }

    [Theory]
    [InlineData(1080, -157.5f, -177.5f)] // the authored place, bobbing 20 to the left
    [InlineData(1001, -157.5f, -177.5f)]
    [InlineData(1129, -157.5f, -177.5f)]
    [InlineData(1000, -353f, -333f)]
    [InlineData(1130, -396f, -376f)]
    [InlineData(720, -260f, -240f)]
    [InlineData(540, -200f, -180f)]
    [InlineData(300, -157.5f, -177.5f)] // never nearer the middle than the authored place
    public void TheBobFollowsTheScreenWidthOutsideTheAuthoredRange(int width, float start, float end)
    {
        var (s, e) = ArrowEnemyShower.BobFor(new Vector2(-157.5f, 30f), width);
        Assert.Equal(new Vector2(start, 30f), s);
        Assert.Equal(new Vector2(end, 30f), e);
    }

    [Fact]
    public void BobsInGameTimeFlipsOnceToTheOtherSideAndSlidesOutwardOffTheEdge()
    {
        using var t = new GameTestWorld();
        var arrow = Arrow(t, 720);

        // Until the look first asks, it waits slid out past the end of its bob.
        Assert.Equal((new Vector2(-260, 0), new Vector2(-240, 0)), (arrow.StartPos, arrow.EndPos));
        Assert.True(arrow.EndAnim);
        Assert.Equal(-340f, X(arrow), 3);

        // Target to the right while it points right: it comes in on its own side and bobs, at half speed in slow motion.
        t.World.Clock.TimeScale = 0.5f;
        arrow.ArrowAnim(-1);
        Assert.Equal((true, false, -260f), (arrow.Animating, arrow.EndAnim, X(arrow)));
        t.Host.RunFrames(30);
        Assert.Equal(-250f, X(arrow), 1);
        arrow.ArrowAnim(-1); // asked again: the bob runs on
        t.Host.RunFrames(30);
        Assert.Equal(-240f, X(arrow), 1);
        t.World.Clock.TimeScale = 1f;
        t.Host.RunFrames(30);
        Assert.Equal(-260f, X(arrow), 1);

        // Target to the left: mirrored once, bob and slide-out mirrored with it; the second ask finds it facing there.
        arrow.ArrowAnim(1);
        arrow.ArrowAnim(1);
        Assert.Equal(-1f, arrow.ThisTransform.LocalScale.X);
        Assert.Equal((new Vector2(260, 0), new Vector2(240, 0)), (arrow.StartPos, arrow.EndPos));
        Assert.Equal(260f, X(arrow));

        arrow.EndArrowAnim();
        t.Host.RunFrames(15);
        var early = X(arrow);
        arrow.EndArrowAnim(); // already leaving: no restart
        t.Host.RunFrames(1);
        var a = 1.4f * 16 * Frame;
        Assert.True(X(arrow) > early);
        Assert.Equal(260f + 80f * a * a, X(arrow), 2);
        t.Host.RunFrames(30);
        Assert.Equal(340f, X(arrow), 3);
        Assert.False(arrow.Animating);

        // Slid out, asked again for the same side: back to the start of the bob.
        arrow.ArrowAnim(1);
        Assert.Equal((true, false, 260f, -1f), (arrow.Animating, arrow.EndAnim, X(arrow), arrow.ThisTransform.LocalScale.X));
    }

    [Fact]
    public void EndingAnIdleArrowChangesNothing()
    {
        using var t = new GameTestWorld();
        var arrow = Arrow(t, 540);
        var before = (arrow.Animating, arrow.EndAnim, X(arrow));
        arrow.EndArrowAnim();
        t.Host.RunFrames(5);
        Assert.Equal(before, (arrow.Animating, arrow.EndAnim, X(arrow)));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void ThePictureComesOnAfterTwoSecondsOfGameTimeExceptOnBossLevels(bool boss, bool shown)
    {
        using var t = new GameTestWorld();
        var arrow = Arrow(t, 540, boss);
        t.World.Clock.TimeScale = 0.5f;
        t.Host.RunSeconds(3.9f);
        Assert.False(arrow.ArrowImage!.Enabled);
        t.Host.RunSeconds(0.2f);
        Assert.Equal(shown, arrow.ArrowImage.Enabled);
    }

    [Theory]
    [InlineData(10f, 1)] // enemy to the right
    [InlineData(-10f, -1)] // enemy to the left
    public void TheLookPutsTheHudArrowAtTheEnemysEdgePointingAtIt(float enemyX, int side)
    {
        using var w = new PlayerWorld();
        var canvas = Widget.CreateCanvas("hud");
        var arrow = RevealWidgets.Build(canvas.Transform).Arrow;
        var rig = w.Rig();
        var player = rig.Player;
        w.Host.RunFrame();
        player.EnemysTransform.Add(w.Enemy(new Vector3(enemyX, 1.5f, 0f)));
        w.Host.RunFrames(20);

        var picture = arrow.ArrowImage!.RectTransform;
        var centre = w.World.Input.ScreenWidth / 2f;
        Assert.True(arrow.Animating);
        Assert.Equal(side, MathF.Sign(picture.Position.X - centre));
        Assert.Equal(side, MathF.Sign(picture.LossyScale.X)); // the picture's own art points right

        // Enemy in view: the arrow leaves by the edge it stands at.
        player.EnemysTransform.Clear();
        player.EnemysTransform.Add(w.Enemy(new Vector3(0f, 1.5f, 10f)));
        w.Host.RunSeconds(1f);
        Assert.False(arrow.Animating);
        Assert.True(OffScreen(picture.WorldBounds(), w.World.Input.ScreenWidth, side), $"left to {picture.WorldBounds()}");
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(720, 1280)]
    [InlineData(1080, 1920)]
    public void TheHudArrowWaitsAndLeavesWhollyOffScreenOnEitherSide(int width, int height)
    {
        using var t = new GameTestWorld();
        t.Host.Pointer.ScreenWidth = width;
        t.Host.Pointer.ScreenHeight = height;
        t.World.Input.SetScreenSize(width, height);
        var canvas = Widget.CreateCanvas("hud");
        var arrow = RevealWidgets.Build(canvas.Transform).Arrow;
        t.Host.RunFrame();
        var picture = arrow.ArrowImage!.RectTransform;

        Assert.True(OffScreen(picture.WorldBounds(), width, -1), $"parked at {picture.WorldBounds()}");
        arrow.ArrowAnim(-1);
        Assert.InRange(picture.WorldBounds().X, 0f, width);
        arrow.EndArrowAnim();
        t.Host.RunSeconds(1f);
        Assert.True(OffScreen(picture.WorldBounds(), width, 1), $"slid out to {picture.WorldBounds()}");
    }
}
