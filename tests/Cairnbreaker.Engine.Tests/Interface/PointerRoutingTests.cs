/*
 * Runs whole frames of a TestWorld with a scripted pointer and checks which widgets receive down,
 * up and click. The tests lay out widgets around the screen centre, move the pointer through press
 * and release frames, mostly with Click, then read counters fed by OnClick listeners or the log
 * kept by PointerRecorder. Widget sizes and offsets are interface units while pointer positions
 * are pixels, so a widget 200 units wide covers 100 pixels. The TestWorld is created before the
 * widgets, which are made without being handed a world.
 */
using System.Numerics;
using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Engine.Tests.Interface;

/// <summary>Logs the pointer events it gets as "name:down", "name:up", "name:click".</summary>
public sealed class PointerRecorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    /// <summary>
    /// Replaceable, so that several recorders can write to one list and the order of events across
    /// widgets can be checked.
    /// </summary>
    public List<string> Log = new();
    /// <summary>
    /// The latest event of whatever kind, overwritten by the next one; after a drag off the widget
    /// it is the up event.
    /// </summary>
    public PointerEventData Last;

    public void OnPointerDown(PointerEventData e) => Add("down", e);
    public void OnPointerUp(PointerEventData e) => Add("up", e);
    public void OnPointerClick(PointerEventData e) => Add("click", e);

    /// <summary>
    /// The name prefix tells widgets apart when they share a log.
    /// </summary>
    private void Add(string what, PointerEventData e)
    {
        Last = e;
        Log.Add(Name + ":" + what);
    }
}

/// <summary>
/// Receives persistent OnClick calls. Its count is copied by Instantiate, so a copy starts from the
/// original's number and not from zero.
/// </summary>
public sealed class ClickTarget : Behaviour
{
    public int Clicks;

    /// <summary>
    /// Reached only through the string "Count" given to AddPersistentTarget, so renaming it breaks
    /// the persistent target test without a compile error. Being private does not stop the lookup.
    /// </summary>
    private void Count() => Clicks++;
}

public class PointerRoutingTests
{
    // 540 × 960 screen: the canvas scale is 0.5, so interface units are half pixels.
    private static readonly Vector2 Centre = new(270, 480);

    /// <summary>
    /// With the default offset the button sits on its parent's centre. The image and the button are
    /// returned separately because either can be switched off on its own.
    /// </summary>
    private static (Image Image, Button Button) MakeButton(string name, Transform parent, Vector2 size, Vector2 at = default)
    {
        var o = Widget.Create(name, parent);
        o.Rect().SizeDelta = size;
        o.Rect().AnchoredPosition = at;
        var image = o.AddBehaviour<Image>();
        var button = o.AddBehaviour<Button>();
        return (image, button);
    }

    /// <summary>
    /// Spends one frame on the press, one on moving with the button held, and one on the release.
    /// The move therefore has a frame of its own before the release, as in a real drag; without
    /// releaseAt the pointer just stays where it was.
    /// </summary>
    private static void Click(TestWorld t, Vector2 at, Vector2? releaseAt = null)
    {
        t.Host.Pointer.Press(at);
        t.Host.RunFrame();
        t.Host.Pointer.Position = releaseAt ?? at;
        t.Host.RunFrame();
        t.Host.Pointer.Release();
        t.Host.RunFrame();
    }

    /// <summary>
    /// The ways a button can come to lie on top of another: sibling order, canvas sort order and
    /// nesting.
    /// </summary>
    public enum Arrangement
    {
        LaterSibling,
        EarlierSiblingSetLast,
        HigherSortOrderCanvas,
        ChildOverParent,
    }

    [Theory]
    [InlineData(Arrangement.LaterSibling)]
    [InlineData(Arrangement.EarlierSiblingSetLast)]
    [InlineData(Arrangement.HigherSortOrderCanvas)]
    [InlineData(Arrangement.ChildOverParent)]
    public void OnlyTheTopmostOfOverlappingButtonsIsClicked(Arrangement arrangement)
    {
        using var t = new TestWorld();
        var canvas = Widget.CreateCanvas("canvas");
        Button top, under;
        // In pixels from the centre, the lower button spans -75 to 75 and the top one -25 to 75
        // (100 wide, shifted by 25). So an offset of 20 hits both and -60 hits only the lower one,
        // in all four arrangements.
        switch (arrangement)
        {
            case Arrangement.LaterSibling:
                under = MakeButton("under", canvas.Transform, new Vector2(300, 300)).Button;
                top = MakeButton("top", canvas.Transform, new Vector2(200, 200), new Vector2(50, 0)).Button;
                break;
            case Arrangement.EarlierSiblingSetLast:
                top = MakeButton("top", canvas.Transform, new Vector2(200, 200), new Vector2(50, 0)).Button;
                under = MakeButton("under", canvas.Transform, new Vector2(300, 300)).Button;
                // Created first, this button would lie beneath its sibling without this call.
                top.Transform.SetAsLastSibling();
                break;
            case Arrangement.HigherSortOrderCanvas:
                // Sort order has to win over creation order here, since the lower button is made
                // last.
                var over = Widget.CreateCanvas("over", sortOrder: 2);
                top = MakeButton("top", over.Transform, new Vector2(200, 200), new Vector2(50, 0)).Button;
                under = MakeButton("under", canvas.Transform, new Vector2(300, 300)).Button; // created later, drawn lower
                break;
            default:
                under = MakeButton("under", canvas.Transform, new Vector2(300, 300)).Button;
                // As a child, the top button is drawn over its parent; a click it takes must not
                // reach the parent's button as well.
                top = MakeButton("top", under.Transform, new Vector2(200, 200), new Vector2(50, 0)).Button;
                break;
        }

        int topClicks = 0, underClicks = 0;
        top.OnClick.AddListener(() => topClicks++);
        under.OnClick.AddListener(() => underClicks++);

        Click(t, Centre + new Vector2(20, 0)); // inside both
        Assert.Equal((1, 0), (topClicks, underClicks));

        Click(t, Centre + new Vector2(-60, 0)); // only under the lower one (its left part)
        Assert.Equal((1, 1), (topClicks, underClicks));
    }

    /// <summary>
    /// Ways to switch off the top button. All but the last must let the press through to the button
    /// beneath.
    /// </summary>
    public enum TopState
    {
        ButtonDisabled,
        ImageDisabled,
        PanelInactive,
        ScaledToZero,
        NotARaycastTarget,
        NotInteractable,
    }

    [Theory]
    [InlineData(TopState.ButtonDisabled, true)]
    [InlineData(TopState.ImageDisabled, true)]
    [InlineData(TopState.PanelInactive, true)]
    [InlineData(TopState.ScaledToZero, true)]
    [InlineData(TopState.NotARaycastTarget, true)]
    [InlineData(TopState.NotInteractable, false)] // still there: it swallows the press and does nothing
    public void SwitchedOffWidgetsDoNotBlockTheOnesBeneath(TopState state, bool underClicked)
    {
        using var t = new TestWorld();
        var canvas = Widget.CreateCanvas("canvas");
        var under = MakeButton("under", canvas.Transform, new Vector2(400, 400)).Button;
        var panel = Widget.Create("panel", canvas.Transform);
        // The panel fills the canvas, so the top button shares its centre with the lower one. Both
        // are 400 units square and cover each other exactly, which leaves the state alone to
        // decide who gets the click.
        panel.Rect().Stretch();
        var (topImage, top) = MakeButton("top", panel.Transform, new Vector2(400, 400));
        int topClicks = 0, underClicks = 0;
        top.OnClick.AddListener(() => topClicks++);
        under.OnClick.AddListener(() => underClicks++);

        switch (state)
        {
            case TopState.ButtonDisabled: top.Enabled = false; break;
            case TopState.ImageDisabled: topImage.Enabled = false; break;
            case TopState.PanelInactive: panel.SetActive(false); break;
            case TopState.ScaledToZero: panel.Transform.LocalScale = Vector3.Zero; break;
            case TopState.NotARaycastTarget: topImage.RaycastTarget = false; break;
            case TopState.NotInteractable: top.Interactable = false; break;
        }

        Click(t, Centre);
        Assert.Equal(0, topClicks);
        // Checked together with the zero above: for NotInteractable neither button counts a click.
        Assert.Equal(underClicked ? 1 : 0, underClicks);
    }

    /// <summary>
    /// A tap is spread over two frames: the first delivers the down, the second the up and the
    /// click. Handlers would otherwise miss a press shorter than a frame.
    /// </summary>
    [Fact]
    public void AClickPressedAndReleasedWithinOneFrameReachesTheButton()
    {
        using var t = new TestWorld();
        var canvas = Widget.CreateCanvas("canvas");
        var (_, button) = MakeButton("play", canvas.Transform, new Vector2(300, 300));
        // Sits on the same object as the button, which shows that both behaviours get the events.
        var recorder = button.SceneObject.AddBehaviour<PointerRecorder>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        t.Host.Pointer.Tap(Centre);
        t.Host.RunFrame();
        Assert.Equal(["play:down"], recorder.Log);
        t.Host.RunFrame();
        Assert.Equal(["play:down", "play:up", "play:click"], recorder.Log);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void UpAndClickGoToTheWidgetThatGotTheDown()
    {
        using var t = new TestWorld();
        var canvas = Widget.CreateCanvas("canvas");
        // One list for both recorders, so that an event reaching the wrong widget shows up in the
        // comparison.
        var log = new List<string>();
        PointerRecorder Make(string name, float x)
        {
            var o = Widget.Create(name, canvas.Transform);
            o.Rect().SizeDelta = new Vector2(200, 200);
            o.Rect().AnchoredPosition = new Vector2(x, 0);
            o.AddBehaviour<Image>();
            var r = o.AddBehaviour<PointerRecorder>();
            r.Log = log;
            return r;
        }

        // Offsets of 300 units are 150 pixels, so onA and onB below are the centres of the two
        // widgets.
        var a = Make("a", -300);
        Make("b", 300);
        var onA = Centre + new Vector2(-150, 0);
        var onB = Centre + new Vector2(150, 0);

        // Dragged off A and released on B: A gets its up, nobody a click.
        Click(t, onA, releaseAt: onB);
        Assert.Equal(["a:down", "a:up"], log);
        Assert.Equal(PointerEventData.MousePointerId, a.Last.PointerId);
        // The up event carries both places: Position is where the pointer was released,
        // PressPosition where it went down.
        Assert.Equal(onB, a.Last.Position);
        Assert.Equal(onA, a.Last.PressPosition);

        // Pressed and released on A: down, up, click, in that order.
        log.Clear();
        Click(t, onA);
        Assert.Equal(["a:down", "a:up", "a:click"], log);

        // A press on empty screen reaches nobody, and neither does its release over A.
        log.Clear();
        Click(t, new Vector2(10, 10), releaseAt: onA);
        Assert.Empty(log);
    }

    /// <summary>
    /// An image marked PassThrough still routes events to its handlers, but the IsOverWidget
    /// queries treat its area as empty screen.
    /// </summary>
    [Fact]
    public void PassThroughWidgetsGetEventsButDoNotCountAsBeingOverAWidget()
    {
        using var t = new TestWorld();
        var canvas = Widget.CreateCanvas("canvas");
        var field = Widget.Create("field", canvas.Transform);
        field.Rect().Stretch();
        field.AddBehaviour(new Image { Color = Color.Clear, PassThrough = true });
        var recorder = field.AddBehaviour<PointerRecorder>();
        MakeButton("button", canvas.Transform, new Vector2(200, 200));
        var label = Widget.Create<Text>("label", canvas.Transform);
        label.Rect().Place(new Vector2(0.5f, 1), new Vector2(0, -100), new Vector2(600, 100));
        label.Content = "LEVEL 3";
        t.Host.RunFrame();

        var ui = InterfaceSystem.Of(t.World);
        // Only the stretched field lies under this point, and it is pass-through; at the centre
        // the button counts.
        Assert.False(ui.IsOverWidget(new Vector2(30, 30)));
        Assert.True(ui.IsOverWidget(Centre));
        Assert.False(ui.IsOverWidget(new Vector2(270, 935))); // the label catches nothing

        t.Host.Pointer.Press(new Vector2(30, 30));
        t.Host.RunFrame();
        // Both halves matter: the pointer is not over a widget, yet the field has received the
        // down.
        Assert.False(ui.IsPointerOverWidget());
        Assert.Equal(["field:down"], recorder.Log);
    }

    /// <summary>
    /// The window reaches 50 pixels from the centre and the button 200 pixels sideways. A click at
    /// 150 is on the button but cut off by the mask; one at 40 is inside both.
    /// </summary>
    [Fact]
    public void AMaskClipsTheHitsOfItsChildren()
    {
        using var t = new TestWorld();
        var canvas = Widget.CreateCanvas("canvas");
        var window = Widget.Create("window", canvas.Transform);
        window.Rect().SizeDelta = new Vector2(200, 200);
        window.AddBehaviour<Mask>();
        var clicks = 0;
        MakeButton("wide", window.Transform, new Vector2(800, 100)).Button.OnClick.AddListener(() => clicks++);

        Click(t, Centre + new Vector2(150, 0)); // on the button, outside the window
        Assert.Equal(0, clicks);
        Click(t, Centre + new Vector2(40, 0));
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// Persistent targets are stored as a behaviour and a method name, and copying a hierarchy
    /// points them at the copied behaviour. Listeners added from code are not copied.
    /// </summary>
    [Fact]
    public void PersistentTargetsAreCalledByNameAndFollowCopies()
    {
        using var t = new TestWorld();
        var canvas = Widget.CreateCanvas("canvas");
        var screen = Widget.Create("screen", canvas.Transform);
        var target = screen.AddBehaviour<ClickTarget>();
        var button = MakeButton("ok", screen.Transform, new Vector2(200, 200)).Button;
        button.OnClick.AddPersistentTarget(target, "Count");
        // A name that matches no method is skipped: the other targets still run and no exception
        // is recorded.
        button.OnClick.AddPersistentTarget(target, "NoSuchMethod");
        var listened = 0;
        button.OnClick.AddListener(() => listened++);

        Click(t, Centre);
        Assert.Equal(1, target.Clicks);
        Assert.Equal(1, listened);
        Assert.Empty(t.World.Exceptions);

        var copy = SceneObject.Instantiate(screen, canvas.Transform);
        copy.SetActive(true);
        // The copy lies in the same place, so the original is switched off to leave the copy as
        // the only one clicked.
        screen.SetActive(false);
        Click(t, Centre);
        // Would be 2 if the copied button still called the original target.
        Assert.Equal(1, target.Clicks);
        Assert.Equal(2, copy.GetBehaviour<ClickTarget>()!.Clicks); // the copied count, plus its own click
        Assert.Equal(1, listened); // code listeners stay with the original
    }

    /// <summary>
    /// The button shows its state through Image.Tint and leaves Image.Color alone, so the colour
    /// set by the caller survives.
    /// </summary>
    [Fact]
    public void TintsShowPressAndNotInteractableWithoutChangingTheColour()
    {
        using var t = new TestWorld();
        var canvas = Widget.CreateCanvas("canvas");
        var (image, button) = MakeButton("b", canvas.Transform, new Vector2(200, 200));
        image.Color = new Color(1, 0.5f, 0);

        t.Host.Pointer.Press(Centre);
        t.Host.RunFrame();
        Assert.True(button.IsPressed);
        Assert.Equal(button.PressedColor, image.Tint);

        t.Host.Pointer.Release();
        t.Host.RunFrame();
        Assert.Equal(button.NormalColor, image.Tint);

        // Turns the button off. The tint is checked without running a frame, so the setter itself
        // has to apply it.
        button.Interactable = !button.Interactable;
        Assert.Equal(button.DisabledColor, image.Tint);
        Assert.Equal(new Color(1, 0.5f, 0), image.Color);
    }

    /// <summary>
    /// The listener throws in the release frame. RunFrame must not let the exception out but add it
    /// to World.Exceptions, and the button must still leave its pressed state.
    /// </summary>
    [Fact]
    public void AnExceptionInAClickListenerIsReportedAndTheFrameGoesOn()
    {
        using var t = new TestWorld();
        var canvas = Widget.CreateCanvas("canvas");
        var button = MakeButton("b", canvas.Transform, new Vector2(200, 200)).Button;
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));

        Click(t, Centre);
        Assert.Contains(t.World.Exceptions, e => e.Contains("boom"));
        Assert.False(button.IsPressed);
    }
}
