/*
 * Checks the gloss that sweeps across a masked button, stepping the host by fractions of
 * Shine.Speed so that the expected positions hold whatever the speed is. A shine waits where it is
 * parked until StartMove, crosses, rests on the far side and begins again after a full cycle.
 */
using System.Numerics;
using Cairnbreaker.Content.Screens;
using Cairnbreaker.Content.Sprites;
using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Game.UI;

namespace Cairnbreaker.Game.Tests.UI;

public class ShineTests
{
    [Fact]
    public void WaitsForItsStartThenCrossesTheMaskInRealTimeAndRestsBeforeTheNextPass()
    {
        using var t = new GameTestWorld();
        var canvas = Widget.CreateCanvas("c");
        var face = ScreenKit.Sliced(canvas.Transform, "Face", InterfaceSprites.Button, Color.White, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(460, 160));
        var shine = ShineWidget.Add(face.Transform, inset: 30);
        t.Host.RunFrame();
        var w = shine.Rect().Size.X;
        // The face is 460 wide and the inset of 30 comes off both sides, leaving 400.
        Assert.Equal(400f, w, 0.01f);
        Assert.False(shine.Enabled);
        var parked = shine.ShineIMG.AnchoredPosition;
        t.Host.RunSeconds(1f);
        Assert.Equal(parked, shine.ShineIMG.AnchoredPosition);

        t.World.Clock.TimeScale = 0f; // the gloss runs on real time, like the frozen start screen it decorates
        shine.StartMove();
        // Half a pass puts the gloss near the mask's centre, within 6% of its width.
        t.Host.RunSeconds(0.5f / Shine.Speed);
        Assert.InRange(shine.ShineIMG.AnchoredPosition.X, -0.06f * w, 0.06f * w);
        t.Host.RunSeconds(0.7f / Shine.Speed);
        Assert.Equal(w, shine.ShineIMG.AnchoredPosition.X, 0.01f); // across, and resting there
        // 0.5 and 0.7 of a pass have gone, so Cycle - 1.2 completes the cycle and two more frames
        // enter the next one.
        t.Host.RunSeconds((Shine.Cycle - 1.2f) / Shine.Speed);
        t.Host.RunFrames(2);
        Assert.True(shine.ShineIMG.AnchoredPosition.X < -0.8f * w, "the next pass starts from the left again");
    }

    [Fact]
    public void AShineWithoutAMaskIsALayoutFault()
    {
        using var t = new GameTestWorld();
        var canvas = Widget.CreateCanvas("c");
        var bare = Widget.Create("Bare", canvas.Transform);
        bare.AddBehaviour<Shine>();
        // The fault is collected by the world, not thrown into the test, so the list is what shows
        // it.
        Assert.NotEmpty(t.World.Exceptions);
    }
}
