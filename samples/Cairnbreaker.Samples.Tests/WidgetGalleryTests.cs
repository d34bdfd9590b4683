/*
 * Drives the built gallery through the headless host's pointer, with one press and release per
 * button, and reads the tap count back from GalleryMotion, so button, count and text are tested
 * together.
 */
using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Samples.Gallery;

namespace Cairnbreaker.Samples.Tests;

public class WidgetGalleryTests
{
    [Fact]
    public void TheGalleryBuildsRunsAndCountsTapsOnItsPlayButton()
    {
        using var t = new SampleWorld();
        var canvas = WidgetGallery.Build(t.World);
        t.Host.RunFrames(3);
        var motion = canvas.SceneObject.GetBehaviour<GalleryMotion>()!;

        var play = t.World.Find("Play")!;
        var at = Canvas.ScreenPointOf(play.Transform);
        t.Host.Pointer.Press(at);
        // One frame runs after the press and another after the release, so each pointer change is
        // stepped on its own.
        t.Host.RunFrame();
        t.Host.Pointer.Release();
        t.Host.RunFrame();
        Assert.Equal(1, motion.Taps);
        Assert.Equal("TAPS: 1", motion.Counter!.Content);

        // The not-interactable button swallows its press; the gloss stays inside its window.
        var noThanks = t.World.Find("NoThanks")!;
        t.Host.Pointer.Press(Canvas.ScreenPointOf(noThanks.Transform));
        t.Host.RunFrame();
        t.Host.Pointer.Release();
        t.Host.RunFrame();
        Assert.Equal(1, motion.Taps);
        Assert.Empty(t.World.Exceptions);
    }
}
