/*
 * Checks how rectangles get their place and size from anchors, pivots and offsets, and how those
 * values relate to screen pixels. A canvas scales by screen height, so positions in interface
 * units are multiplied by that factor to give world positions, which are pixels. Most tests set up
 * a small tree, change one thing and compare both the stored values and the resulting positions
 * through Near. The rest covers resizing, moving between canvases, reparenting and copying.
 */
using System.Numerics;
using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Engine.Tests.Interface;

public class RectTransformTests
{
    /// <summary>
    /// Compares by distance, as scaling and parent transforms leave small rounding errors.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual, float eps = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    /// <summary>
    /// The simulated pointer carries the screen size; the frame lets the canvas take it up before
    /// anything is measured.
    /// </summary>
    private static void Resize(TestWorld t, int w, int h)
    {
        t.Host.Pointer.ScreenWidth = w;
        t.Host.Pointer.ScreenHeight = h;
        t.Host.RunFrame();
    }

    [Theory]
    [InlineData(540, 960)] // the reference shape at half size
    [InlineData(1080, 2340)] // a taller phone: wider canvas units are lost, the height rules
    [InlineData(1280, 1024)] // landscape
    public void NestedRectanglesFollowTheirAnchorsUnderEachScreen(int w, int h)
    {
        using var t = new TestWorld();
        var canvas = Widget.CreateCanvas("canvas");
        var panel = Widget.Create("panel", canvas.Transform).Rect();
        panel.AnchorMin = panel.AnchorMax = panel.Pivot = Vector2.One;
        panel.SizeDelta = new Vector2(400, 300);
        panel.AnchoredPosition = new Vector2(-40, -60);
        var inner = Widget.Create("inner", panel).Rect();
        inner.AnchorMin = Vector2.Zero;
        inner.AnchorMax = Vector2.One;
        inner.OffsetMin = new Vector2(10, 20);
        inner.OffsetMax = new Vector2(-30, -40);
        var corner = Widget.Create("corner", canvas.Transform).Rect();
        corner.Place(Vector2.Zero, new Vector2(50, 80), new Vector2(10, 10));

        Resize(t, w, h);

        // Only the height sets the scale, for a reference height of 1920. At 1080 × 2340 it is
        // 1.21875 and the canvas is about 886 units wide; at 1280 × 1024 it is 0.5333 and the
        // canvas is 2400 wide.
        var s = h / 1920f;
        Assert.Equal(s, canvas.ScaleFactor, 4);
        Near(new Vector2(w / s, 1920), canvas.Rect.Size);

        // The panel keeps its distance from the top-right corner, in interface units.
        Span<Vector3> c = stackalloc Vector3[4];
        panel.GetWorldCorners(c);
        // Index 2 is the top-right corner and index 0 the bottom-left, which lies a further 400 ×
        // 300 units in: 40 + 400 and 60 + 300.
        Near(new Vector3(w - 40 * s, h - 60 * s, 0), c[2]);
        Near(new Vector3(w - 440 * s, h - 360 * s, 0), c[0]);

        // The inner rectangle is inset from the panel's edges; offsets read back as set.
        Near(new Vector2(360, 240), inner.Rect.Size);
        Near(new Vector2(10, 20), inner.OffsetMin);
        Near(new Vector2(-30, -40), inner.OffsetMax);
        // Measured at the central pivot: the middle of the offsets, (10 - 30) / 2 and (20 - 40) /
        // 2.
        Near(new Vector2(-10, -10), inner.AnchoredPosition);
        inner.GetWorldCorners(c);
        // The panel's corner at 440 and 360 moves in by the offsets 10 and 20.
        Near(new Vector3(w - 430 * s, h - 340 * s, 0), c[0]);

        Near(new Vector3(50 * s, 80 * s, 0), corner.Position);
        Near(new Vector2(50, 80), corner.AnchoredPosition);
    }

    [Fact]
    public void OffsetSettersMoveOneEdgeOnly()
    {
        using var t = new TestWorld();
        var canvas = Widget.CreateCanvas("canvas");
        var bar = Widget.Create("bar", canvas.Transform).Rect();
        bar.AnchorMin = new Vector2(0, 0.5f);
        bar.AnchorMax = new Vector2(1, 0.5f);
        bar.Pivot = new Vector2(0, 0.5f);
        bar.OffsetMin = new Vector2(0, -20);
        bar.OffsetMax = new Vector2(0, 20);

        // A progress filler: the right inset grows, the left edge stays.
        bar.OffsetMax = new Vector2(-270, bar.OffsetMax.Y);
        Near(new Vector2(0, -20), bar.OffsetMin);
        // The bar stretches over a canvas 1080 units wide, less the inset; its height is the span
        // from -20 to 20.
        Near(new Vector2(1080 - 270, 40), bar.Rect.Size);

        // The width becomes 100 although the anchors still stretch. The pivot is on the left edge,
        // so that edge stays put.
        bar.SetSizeWithCurrentAnchors(RectAxis.Horizontal, 100);
        Near(new Vector2(100, 40), bar.Rect.Size);
        Near(new Vector2(0, -20), bar.OffsetMin);
    }

    [Fact]
    public void WorldPositionsAreScreenPixelsOnEveryCanvasSoWidgetsMoveBetweenThem()
    {
        using var t = new TestWorld();
        var back = Widget.CreateCanvas("back");
        var front = Widget.CreateCanvas("front", sortOrder: 5);
        // On the 540 × 960 screen this canvas has scale 1 and the other 0.5.
        front.ReferenceResolution = new Vector2(540, 960); // another scale on purpose
        t.Host.RunFrame();

        var coin = Widget.Create("coin", back.Transform).Rect();
        coin.Place(new Vector2(0.25f, 0.75f), new Vector2(30, -10), new Vector2(64, 64));
        var counter = Widget.Create("counter", front.Transform).Rect();
        counter.Place(new Vector2(1, 1), new Vector2(-100, -50), new Vector2(64, 64));

        // The anchor is a share of the screen and the offset is scaled: 135 + 30 × 0.5 = 150 and
        // 720 - 10 × 0.5 = 715. On the front canvas offsets count in full.
        Near(new Vector2(540 * 0.25f + 15, 960 * 0.75f - 5), Canvas.ScreenPointOf(coin));
        Near(new Vector2(540 - 100, 960 - 50), Canvas.ScreenPointOf(counter));

        // Fly halfway from one canvas to the other by world position.
        var fly = Widget.Create("fly", back.Transform).Rect();
        fly.Position = Vector3.Lerp(coin.Position, counter.Position, 0.5f);
        Near((Canvas.ScreenPointOf(coin) + Canvas.ScreenPointOf(counter)) * 0.5f, Canvas.ScreenPointOf(fly));

        // Keeping the world pose moves the anchored position; keeping the local pose keeps the local position.
        var before = fly.Position;
        fly.SetParent(counter, worldPositionStays: true);
        Near(before, fly.Position);
        var anchored = fly.AnchoredPosition;
        // Writing back the value just read must not move the widget, which shows that getter and
        // setter agree under the new parent.
        fly.AnchoredPosition = anchored;
        Near(before, fly.Position);

        var local = fly.LocalPosition;
        fly.SetParent(coin, worldPositionStays: false);
        Near(local, fly.LocalPosition);
    }

    [Fact]
    public void ChildrenKeepTheirAnchoredPositionsWhenTheParentResizesOrMovesItsPivot()
    {
        using var t = new TestWorld();
        var canvas = Widget.CreateCanvas("canvas");
        var panel = Widget.Create("panel", canvas.Transform).Rect();
        panel.SizeDelta = new Vector2(400, 400);
        var badge = Widget.Create("badge", panel).Rect();
        badge.Place(Vector2.One, new Vector2(-10, -10), new Vector2(50, 50));
        var grandchild = Widget.Create("dot", badge).Rect();
        grandchild.Place(Vector2.Zero, new Vector2(5, 5), new Vector2(4, 4));

        // No frame runs after these two changes, so positions must be up to date as soon as they
        // are read.
        panel.SizeDelta = new Vector2(600, 200);
        panel.Pivot = new Vector2(0, 0);

        Near(new Vector2(-10, -10), badge.AnchoredPosition);
        var local = panel.InverseTransformPoint(grandchild.Position);
        // The badge's top-right corner is at (590, 190) and its bottom-left at (540, 140); the dot
        // sits 5 units further in.
        Near(new Vector3(545, 145, 0), local);
    }

    [Fact]
    public void CopiesKeepTheRectangleData()
    {
        using var t = new TestWorld();
        var canvas = Widget.CreateCanvas("canvas");
        var slot = Widget.Create("slot", canvas.Transform).Rect();
        slot.SizeDelta = new Vector2(200, 100);
        var tag = Widget.Create("tag", slot).Rect();
        tag.Place(new Vector2(1, 0), new Vector2(-8, 8), new Vector2(30, 20));

        var copy = SceneObject.Instantiate(slot, canvas.Transform);
        // The child must come back as a RectTransform and not as a plain Transform, or its anchors
        // would be lost.
        var copyTag = Assert.IsType<RectTransform>(copy.GetChild(0));

        Assert.NotSame(tag, copyTag);
        Assert.Equal(tag.AnchorMin, copyTag.AnchorMin);
        Assert.Equal(tag.Pivot, copyTag.Pivot);
        Near(tag.AnchoredPosition, copyTag.AnchoredPosition);
        Near(tag.Rect.Size, copyTag.Rect.Size);
        // The copy has the same parent and the same data, so its tag lands exactly on the first
        // one.
        Near(tag.Position, copyTag.Position);
    }
}
