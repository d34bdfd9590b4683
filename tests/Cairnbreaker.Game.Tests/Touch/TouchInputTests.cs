using System.Globalization;
using System.Numerics;
using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Players;

namespace Cairnbreaker.Game.Tests.Touch;

public class TouchInputTests
{
    /// <summary>Reads both touch readers each frame, after they have run.</summary>
    private sealed class Probe : Behaviour
    {
        public TouchController Controller = null!;
        public TouchField Field = null!;
        public string Last = "";

        protected override void OnFrame() => Last = Describe(Controller, Field);
    }

    /// <summary>A touch field on a phone, with a scripted list of touches.</summary>
    private sealed class PhoneField : TouchField
    {
        public List<Vector2> Touches = new();

        protected override int TouchCount => Touches.Count;

        protected override Vector2 TouchPosition(int index) => Touches[index];
    }

    private static string Describe(TouchController c, TouchField f)
    {
        var flags = (c.IsTouch ? "T" : "") + (c.IsHold ? "H" : "") + (c.IsUnTouch ? "U" : "");
        var o = c.GetOffSet();
        var d = f.TouchDistance;
        return string.Create(CultureInfo.InvariantCulture,
            $"{(flags == "" ? "-" : flags)} {o.X:0.##} {o.Y:0.##} / {(f.Pressed ? "P" : "-")} {d.X:0.##} {d.Y:0.##}");
    }

    // A 1080 × 1920 screen: one relative unit is 19.2 pixels. The button covers 440..640 × 860..1060.
    private sealed class Rig : IDisposable
    {
        private readonly GameTestWorld _t = new();

        public Rig(TouchField field)
        {
            _t.Host.Pointer.ScreenWidth = 1080;
            _t.Host.Pointer.ScreenHeight = 1920;
            _t.World.Input.SetScreenSize(1080, 1920);
            var canvas = Widget.CreateCanvas("canvas");
            var surface = Widget.Create("field", canvas.Transform);
            surface.Rect().Stretch();
            surface.AddBehaviour(new Image { Color = Color.Clear });
            Field = (TouchField)surface.AddBehaviour(field);
            var button = Widget.Create("button", canvas.Transform);
            button.Rect().SizeDelta = new Vector2(200, 200);
            button.AddBehaviour<Image>();
            button.AddBehaviour<Button>().OnClick.AddListener(() => Clicks++);
            Controller = new SceneObject("touch").AddBehaviour<TouchController>();
            Probe = new SceneObject("probe").AddBehaviour<Probe>();
            Probe.Controller = Controller;
            Probe.Field = Field;
        }

        public TouchController Controller { get; }
        public TouchField Field { get; }
        public Probe Probe { get; }
        public int Clicks;

        public void Frame() => _t.Host.RunFrame();

        /// <summary>Runs steps ("press x y", "tap x y", "move x y", "release", "wait", "reset") and describes each.</summary>
        public string Run(string script)
        {
            var lines = new List<string>();
            foreach (var step in script.Split(';', StringSplitOptions.TrimEntries))
            {
                var w = step.Split(' ');
                var at = w.Length == 3 ? new Vector2(float.Parse(w[1], CultureInfo.InvariantCulture), float.Parse(w[2], CultureInfo.InvariantCulture)) : default;
                switch (w[0])
                {
                    case "press":
                        _t.Host.Pointer.Press(at);
                        break;
                    case "tap":
                        _t.Host.Pointer.Tap(at);
                        break;
                    case "move":
                        _t.Host.Pointer.Position = at;
                        break;
                    case "release":
                        _t.Host.Pointer.Release();
                        break;
                    case "reset":
                        Controller.Reset();
                        lines.Add(Describe(Controller, Field));
                        continue;
                }

                Frame();
                lines.Add(Probe.Last);
            }

            return string.Join("; ", lines);
        }

        public void Dispose() => _t.Dispose();
    }

    [Theory]
    // The first frame of a touch is a touch and a hold with no drag; the next frame has the real drag
    // (192 pixels right = 10 relative units, previous minus current), and the field's drag is in pixels.
    [InlineData("press 200 200; move 392 200; move 392 392",
        "TH 0 0 / P 0 0; H -10 0 / P 192 0; H 0 -10 / P 0 192")]
    // A touch that begins on a button never becomes a controller touch, and the field stays unpressed.
    [InlineData("press 540 960; move 200 200; move 392 200; release; wait",
        "- 0 0 / - 0 0; - 0 0 / - 0 0; - 0 0 / - 0 0; - 0 0 / - 0 0; - 0 0 / - 0 0")]
    // Over a widget the offset keeps its last value; back outside, the whole movement made over it shows.
    [InlineData("press 200 200; move 392 200; move 540 960; move 776 200",
        "TH 0 0 / P 0 0; H -10 0 / P 192 0; H -10 0 / P 148 760; H -20 0 / P 236 -760")]
    // Released over a widget, the touch still ends (and the field releases on that very frame).
    [InlineData("press 200 200; move 540 960; release; wait",
        "TH 0 0 / P 0 0; H 0 0 / P 340 760; U 0 0 / - 0 0; - 0 0 / - 0 0")]
    // Reset ends a touch at once (a reset between frames is seen by the next frame's readers); idle, it
    // raises nothing; the edges last one frame even unread, and the held button no longer drags the controller.
    [InlineData("reset; press 200 200; reset; move 392 200; move 584 200; release; wait",
        "- 0 0 / - 0 0; TH 0 0 / P 0 0; U 0 0 / P 0 0; U 0 0 / P 192 0; - 0 0 / P 192 0; - 0 0 / - 0 0; - 0 0 / - 0 0")]
    // A press released before the frame saw it (a quick click) is a touch in that frame and its end in the next.
    [InlineData("tap 200 200; wait; wait", "TH 0 0 / P 0 0; U 0 0 / - 0 0; - 0 0 / - 0 0")]
    public void TouchEdgeCases(string script, string expected)
    {
        using var rig = new Rig(new TouchField());
        Assert.Equal(expected, rig.Run(script));
    }

    [Fact]
    public void RelativeUnitsAreHundredthsOfTheScreenHeightOnBothAxes()
    {
        using var rig = new Rig(new TouchField());
        rig.Run("press 0 0; move 192 0");
        Assert.Equal(new Vector2(-10, 0), rig.Controller.GetOffSet());
        Assert.Equal(new Vector2(192, 0), rig.Controller.GetPosition());
    }

    [Fact]
    public void AClickOnAButtonDoesNotPressTheField()
    {
        using var rig = new Rig(new TouchField());
        rig.Run("press 540 960; release");
        Assert.Equal(1, rig.Clicks);
        Assert.False(rig.Field.Pressed);

        // A press on the field itself reaches it through the events as well: pointer id and position.
        rig.Run("press 300 400");
        Assert.True(rig.Field.Pressed);
        Assert.Equal(PointerEventData.MousePointerId, rig.Field.PointerId);
        Assert.Equal(new Vector2(300, 400), rig.Field.PointerOld);
    }

    [Fact]
    public void TouchModeFollowsThePressingFingerAndReleasesWhenTheLastFingerLifts()
    {
        var phone = new PhoneField();
        using var rig = new Rig(phone);
        rig.Frame();
        phone.Mobile = true;

        phone.Touches.Add(new Vector2(100, 100));
        phone.OnPointerDown(new PointerEventData(0, new Vector2(100, 100), new Vector2(100, 100)));
        phone.Touches[0] = new Vector2(130, 90);
        rig.Frame();
        Assert.Equal(new Vector2(30, -10), phone.TouchDistance);

        // Another finger's lifting leaves the press index out of range: the drag holds its value, still pressed.
        phone.PointerId = 1;
        phone.Touches[0] = new Vector2(500, 500);
        rig.Frame();
        Assert.Equal(new Vector2(30, -10), phone.TouchDistance);
        Assert.True(phone.Pressed);

        // The last finger lifts without a pointer-up: released at once, the drag is zero from the next frame.
        phone.PointerId = 0;
        phone.Touches.Clear();
        rig.Frame();
        Assert.False(phone.Pressed);
        Assert.Equal(new Vector2(30, -10), phone.TouchDistance);
        rig.Frame();
        Assert.Equal(Vector2.Zero, phone.TouchDistance);
    }

    [Fact]
    public void TheFieldIsPassThroughSoTheControllerSeesTouchesOnIt()
    {
        using var rig = new Rig(new TouchField());
        Assert.True(rig.Field.SceneObject.GetBehaviour<Image>()!.PassThrough);
        rig.Run("press 100 1500");
        Assert.True(rig.Controller.IsHold);
    }
}
