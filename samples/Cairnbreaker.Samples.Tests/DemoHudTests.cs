/*
 * Drives the demo's HUD headless through simulated pointer taps and checks its counter, its
 * gallery button and that the open gallery keeps presses from the thrower.
 */
using System.Numerics;
using Cairnbreaker.Samples.Demo;
using Cairnbreaker.Engine.Interface;

namespace Cairnbreaker.Samples.Tests;

public class DemoHudTests
{
    /// <summary>
    /// Runs a frame after the press and another after the release, so the world sees both as
    /// separate events.
    /// </summary>
    private static void Tap(SampleWorld t, Vector2 at, float holdSeconds = 0f)
    {
        t.Host.Pointer.Press(at);
        t.Host.RunFrame();
        t.Host.RunSeconds(holdSeconds);
        t.Host.Pointer.Release();
        t.Host.RunFrame();
    }

    [Fact]
    public void TheCounterFollowsTheBrokenStonesAndTheButtonTogglesTheGalleryWithoutThrowing()
    {
        using var t = new SampleWorld();
        var rig = DemoScene.BuildPlayable(t.World);
        var hud = DemoWorld.Build(t.World, rig.StonesBroken);
        Assert.False(hud.Gallery!.ActiveSelf);
        Assert.False(hud.GalleryOverlay!.ActiveSelf);

        t.Host.RunSeconds(3f); // the attract thrower breaks some stones
        Assert.True(rig.StonesBroken() > 0);
        Assert.Equal(rig.StonesBroken() + " <sprite index=0>", hud.Counter!.Content);
        // The count is taken and the attract thrower stopped before any tap, so a later rise can
        // only come from the pointer.
        var thrown = rig.Thrower.ThrowCount;
        rig.Thrower.AttractSeconds = 0f;

        Tap(t, Canvas.ScreenPointOf(hud.Toggle!.Transform));
        Assert.True(hud.GalleryShown);
        Assert.True(hud.Gallery.ActiveInHierarchy && hud.GalleryOverlay.ActiveInHierarchy);
        // Between the gallery's widgets its backdrop takes the press: nothing is thrown behind it.
        Tap(t, new Vector2(270, 420), holdSeconds: 0.5f);
        Assert.Equal(thrown, rig.Thrower.ThrowCount);

        Tap(t, Canvas.ScreenPointOf(hud.Toggle.Transform));
        Assert.False(hud.GalleryShown);
        Assert.False(hud.Gallery.ActiveSelf);
        Assert.Equal(thrown, rig.Thrower.ThrowCount);

        // The same point and hold as behind the open gallery, now expected to throw; this shows
        // that it was the gallery that held back the earlier press.
        Tap(t, new Vector2(270, 420), holdSeconds: 0.5f);
        Assert.True(rig.Thrower.ThrowCount > thrown);
        Assert.Empty(t.World.Exceptions);
    }
}
