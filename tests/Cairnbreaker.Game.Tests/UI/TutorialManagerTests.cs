using System.Numerics;
using Cairnbreaker.Content.Templates;
using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Game.Tests.Progression;
using Cairnbreaker.Game.UI;

namespace Cairnbreaker.Game.Tests.UI;

public class TutorialManagerTests
{
    [Theory]
    [InlineData(0f, 0f, 0f)] // the centre
    [InlineData(0.25f, -1f, 0f)] // the left extreme
    [InlineData(0.5f, 0f, 0f)] // back through the centre
    [InlineData(0.75f, 1f, 0f)] // the right extreme
    public void TheHandTracesAFigureEightAcrossItsBounds(float time, float x, float y)
    {
        var p = Finger.FigureEight(time, 100f);
        Assert.Equal(x * 100f, p.X, 0.01f);
        Assert.Equal(y * 100f, p.Y, 0.01f);
    }

    [Fact]
    public void TheHandLoopsInRealTimeWhileTheGameStandsStillAndTheFirstTouchStartsPlayAndAiming()
    {
        using var f = new LevelLoopFixture(1, 0);
        var rig = PlayerRigBuilder.Build(BallBuilder.Build());
        f.Host.RunFrame();
        var tutorial = f.Screens.Tutorial;
        Assert.True(tutorial._isTutorialActive);
        Assert.Equal(0f, f.World.Clock.TimeScale);
        var hand = tutorial._fingerObject.Rect();
        var centre = tutorial._directPos;
        Assert.True(Vector2.Distance(centre, hand.AnchoredPosition) < 30f); // one frame into its first loop

        var frozenAt = f.World.Clock.Time;

        // A quarter loop of 1.7 s puts the hand at the field's left, 0.49 of its width from the centre.
        f.Host.RunSeconds(1.7f / 4f);
        Assert.Equal(centre.X - tutorial._directXBounds, hand.AnchoredPosition.X, 8f);
        Assert.Equal(frozenAt, f.World.Clock.Time);
        var starts = f.Metrics.Events.Count(e => e.Name == "level_start");

        f.Host.Pointer.Press(new Vector2(270, 300));
        f.Host.RunFrame();
        Assert.False(tutorial._isTutorialActive);
        Assert.True(tutorial.IsTutorialDone);
        Assert.Equal(1f, f.World.Clock.TimeScale);
        Assert.False(tutorial._fingerObject.ActiveSelf);
        Assert.True(rig.TouchField.Pressed); // the drag goes on without a second press
        Assert.Equal(starts + 1, f.Metrics.Events.Count(e => e.Name == "level_start"));
    }
}
