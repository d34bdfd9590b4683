/*
 * Drives the banner that introduces an enemy kind on a headless host and reads back its positions,
 * text, sprites and active state. PreparingForEnemy fills in the name, stars and triangles; a
 * start then slides the parts in, holds them, slides them out and deactivates the banner's own
 * object. Each test creates its world first, then builds the banner and runs one frame before
 * using it. Waits add up from the start of the animation, so changing the length of one phase
 * shifts the later checks too.
 */
using System.Numerics;
using Cairnbreaker.Content.Screens;
using Cairnbreaker.Content.Sprites;
using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Game.Spawning;
using Cairnbreaker.Game.Tests.Players;

namespace Cairnbreaker.Game.Tests.Spawning;

public class NewEnemyBannerTests
{
    private static NewEnemySystemController Banner()
    {
        var canvas = Widget.CreateCanvas("hud");
        return RevealWidgets.Build(canvas.Transform).Banner;
    }

    private static (float Up, float Down) TriangleYs(NewEnemySystemController b) =>
        (b.Triangles[0].AnchoredPosition.Y, b.Triangles[1].AnchoredPosition.Y);

    /// <summary>
    /// Only a scale of exactly one counts as shown; a star at any other scale is taken as hidden.
    /// </summary>
    private static int VisibleStars(NewEnemySystemController b) => b.Stars.Count(s => s.LocalScale == Vector3.One);

    [Fact]
    public void RunsInRealTimeThroughItsPhasesOnceAndSwitchesItselfOff()
    {
        using var t = new GameTestWorld();
        var banner = Banner();
        t.Host.RunFrame();
        t.World.Clock.TimeScale = 0.1f; // the reveal's slow motion must not slow the banner
        banner.PreparingForEnemy(1);
        banner.StartDoingAnimation(false);
        Assert.Equal((1300f, -1300f), TriangleYs(banner));

        // At time scale 0.1, a banner on game time would be just 0.07 s into its slide here, so
        // reaching 200 shows that it uses real time.
        t.Host.RunSeconds(0.7f); // triangles in: 2/3 s
        var (up, down) = TriangleYs(banner);
        Assert.Equal(200f, up, 2);
        Assert.Equal(-200f, down, 2);

        // Started again mid-way: ignored, the triangles stay where they came to rest.
        banner.StartDoingAnimation(false);
        t.Host.RunFrame();
        Assert.Equal(200f, TriangleYs(banner).Up, 2);
        // Still two entries after the second call, so the ignored start recorded no further start
        // positions.
        Assert.Equal(2, banner.StartPos.Count);

        t.Host.RunSeconds(1.8f); // name and stars at rest
        Assert.Equal(Vector2.Zero, banner._textMesh.AnchoredPosition);
        Assert.Equal(banner.EndPosForStars.AnchoredPosition, banner.Star.AnchoredPosition);
        Assert.Equal("BIGHEAD", banner._text!.Content);

        t.Host.RunSeconds(2f); // 4.5 s: still up
        Assert.True(banner.SceneObject.ActiveSelf);
        Assert.Equal(200f, TriangleYs(banner).Up, 2);

        // Brings the total to about 5.3 s, just past the end of the last phase at 5.17 s.
        t.Host.RunSeconds(0.8f); // name and stars gone by 4.67 s, triangles out by 5.17 s
        Assert.False(banner.SceneObject.ActiveSelf);
        Assert.Equal((1300f, -1300f), TriangleYs(banner));
        Assert.Equal(new Vector2(-1300, 0), banner._textMesh.AnchoredPosition);

        // Once per scene.
        banner.SceneObject.SetActive(true);
        // The object was switched on again by hand, because an inactive banner would stay still
        // anyway; now only the refusal to run twice can keep the triangles at 1300.
        banner.StartDoingAnimation(false);
        t.Host.RunSeconds(1f);
        Assert.Equal((1300f, -1300f), TriangleYs(banner));
        Assert.Empty(t.World.Exceptions.Select(e => e.ToString()));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ThePlayersRevealOrTheDebugFlagStartsItAndNeitherStartsItTwice(bool byPlayer)
    {
        using var w = new PlayerWorld();
        var banner = Banner();
        var player = w.Rig().Player;
        w.Host.RunFrame();

        if (byPlayer)
        {
            player.StartTargettingOnNewEnemy();
        }
        else
        {
            banner.IsDebug = true;
        }

        w.Host.RunFrames(2);
        Assert.True(banner.WasStarted);
        Assert.False(banner.IsDebug);
        // After two frames the slide has only begun, so this checks for movement and not for a
        // resting place.
        Assert.True(TriangleYs(banner).Up < 1300f);
        w.Host.RunSeconds(5.5f);
        Assert.False(banner.SceneObject.ActiveSelf);

        // With byPlayer false this is the player's first call, so it also checks that a run
        // started by the flag uses up the player's start.
        player.StartTargettingOnNewEnemy();
        w.Host.RunSeconds(1f);
        Assert.False(banner.SceneObject.ActiveSelf);
        Assert.Equal(2, banner.StartPos.Count);
        Assert.Empty(w.World.Exceptions.Select(e => e.ToString()));
    }

    [Theory]
    [InlineData(0, "RUBY", 1)]
    [InlineData(1, "BIGHEAD", 2)]
    [InlineData(2, "GAY", 2)]
    [InlineData(3, "SHREK", 3)]
    [InlineData(4, "SRALKER", 4)]
    public void IsFilledWithTheKindsNameStarsAndTriangles(int kind, string name, int stars)
    {
        using var t = new GameTestWorld();
        var banner = Banner();
        t.Host.RunFrame();

        // Filled for the four-star kind first: a kind with fewer stars must not keep the extra ones.
        banner.PreparingForEnemy(4);
        banner.PreparingForEnemy(kind);

        Assert.Equal(name, banner._text!.Content);
        Assert.Equal(stars, VisibleStars(banner));
        // Compares indices as well as the count: a two-star kind must light stars 0 and 1, with no
        // gap.
        Assert.Equal(Enumerable.Range(0, stars), Enumerable.Range(0, 4).Where(i => banner.Stars[i].LocalScale == Vector3.One));
        Assert.Same(RevealSprites.Up[kind], banner.UpTriangle!.Sprite);
        Assert.Same(RevealSprites.Down[kind], banner.DownTriangle!.Sprite);
    }

    [Theory]
    [InlineData(5)] // the stone grabber: a name but no stars entry
    [InlineData(-1)]
    [InlineData(6)]
    public void AKindWithoutStarsIsNeverShownAndLeavesTheBannerReadyForTheNextKind(int kind)
    {
        using var t = new GameTestWorld();
        var banner = Banner();
        t.Host.RunFrame();

        banner.PreparingForEnemy(kind);
        banner.StartDoingAnimation(false);
        // One second is longer than the 2/3 s slide, so triangles still at 1300 mean that no
        // animation began.
        t.Host.RunSeconds(1f);

        Assert.False(banner.WasStarted);
        Assert.Equal((1300f, -1300f), TriangleYs(banner));
        Assert.Equal("", banner._text!.Content);
        Assert.Equal(0, VisibleStars(banner));
        Assert.Contains(t.Lines, l => l.Contains($"kind {kind} has no name and stars", StringComparison.Ordinal));

        // A refused kind must not use up the single run, so a valid kind can still be prepared and
        // started.
        banner.PreparingForEnemy(2);
        banner.StartDoingAnimation(false);
        t.Host.RunSeconds(1f);
        Assert.True(banner.WasStarted);
        Assert.Equal(200f, TriangleYs(banner).Up, 2);
        Assert.Empty(t.World.Exceptions.Select(e => e.ToString()));
    }
}
