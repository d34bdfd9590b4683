using System.Numerics;
using Cairnbreaker.Content.Templates;
using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Players;

namespace Cairnbreaker.Game.Tests.Players;

public class AimMarkerTests
{
    /// <summary>A canvas of exactly the screen's pixels with the crosshair in its middle, and the touch reader.</summary>
    private sealed class Rig : IDisposable
    {
        private readonly GameTestWorld _t = new();

        public Rig(int width, int height, int left = 10, int right = 10, int down = 10, int top = 10)
        {
            Host.Pointer.ScreenWidth = width;
            Host.Pointer.ScreenHeight = height;
            _t.World.Input.SetScreenSize(width, height);
            // The touch reader first, so the crosshair reads this frame's drag.
            _ = new SceneObject("touch").AddBehaviour<TouchController>();
            var canvas = Widget.CreateCanvas("hud");
            canvas.ReferenceResolution = new Vector2(width, height);

            // A button in the lower left corner, for drags that pass over a widget.
            var button = Widget.Create("button", canvas.Transform);
            button.Rect().Place(Vector2.Zero, new Vector2(100, 100), new Vector2(100, 100));
            button.AddBehaviour<Image>();
            button.AddBehaviour<Button>();

            var aim = Widget.Create<Image>("Aim", canvas.Transform);
            aim.Rect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(96, 96));
            aim.RaycastTarget = false;
            Rotator = aim.SceneObject.AddBehaviour<AimRotator>();
            Rotator._pulseAmount = 0.1f;
            Rotator._pulseSpeed = 5f;
            Rotator._rotateSpeed = 30f;
            Rotator._rotationDirection = 1;
            Mover = aim.SceneObject.AddBehaviour<AimMover>();
            Mover._currentCanvas = canvas;
            (Mover._leftBound, Mover._rightBound, Mover._downBound, Mover._topBound) = (left, right, down, top);
            Targer = aim.SceneObject.AddBehaviour<AimTarger>();
            Host.RunFrame();
        }

        public Engine.Hosting.HeadlessHost Host => _t.Host;

        public World World => _t.World;

        public AimRotator Rotator { get; }

        public AimMover Mover { get; }

        public AimTarger Targer { get; }

        public Vector2 Anchored => Mover.Rect().AnchoredPosition;

        public void Dispose() => _t.Dispose();
    }

    [Theory]
    // canvas, margins (left, right, down, top) and the allowed anchored range (x min, x max, y min, y max)
    [InlineData(1000, 2000, 10, 10, 10, 10, -450, 450, -900, 900)]
    [InlineData(1080, 1920, 0, 0, 0, 0, -540, 540, -960, 960)]
    [InlineData(1000, 2000, 20, 0, 50, 10, -400, 500, -500, 900)]
    public void BoundsAreMarginsInPercentOfTheHalfCanvas(int w, int h, int left, int right, int down, int top,
        float xMin, float xMax, float yMin, float yMax)
    {
        using var rig = new Rig(w, h, left, right, down, top);
        rig.Mover.Init();
        Assert.Equal(new Vector2(xMin, xMax), rig.Mover._xBounds);
        Assert.Equal(new Vector2(yMin, yMax), rig.Mover._yBounds);
    }

    [Theory]
    // On a 1000 × 2000 screen one relative unit is 20 pixels, and the crosshair moves 8 units per relative unit.
    // Steps: pointer positions after a press at the centre, one frame each.
    [InlineData("540 1000", 16, 0)]
    [InlineData("500 900", 0, -40)]
    [InlineData("520 1010; 560 1050", 24, 20)]
    // Far drags stop at the bounds (10 % margins: ±450, ±900).
    [InlineData("1500 1000; 2500 1000", 450, 0)]
    [InlineData("500 0; 500 -2000", 0, -900)]
    // Onto the button in the corner: the last drag is not applied again while the finger rests there.
    [InlineData("540 1000; 100 100; 100 100; 100 100", 16, 0)]
    public void CrosshairFollowsTheDragInsideItsBounds(string steps, float x, float y)
    {
        using var rig = new Rig(1000, 2000);
        rig.Mover.Init();
        rig.Mover.Show();
        rig.Host.Pointer.Press(new Vector2(500, 1000));
        rig.Host.RunFrame();
        foreach (var step in steps.Split(';', StringSplitOptions.TrimEntries))
        {
            var xy = step.Split(' ');
            rig.Host.Pointer.Position = new Vector2(float.Parse(xy[0]), float.Parse(xy[1]));
            rig.Host.RunFrame();
        }

        Assert.Equal(new Vector2(x, y), rig.Anchored);
    }

    [Fact]
    public void UntilShownTheCrosshairStaysInPlaceAndHideStopsIt()
    {
        using var rig = new Rig(1000, 2000);
        rig.Host.Pointer.Press(new Vector2(500, 1000));
        rig.Host.RunFrame();
        rig.Host.Pointer.Position = new Vector2(700, 1000);
        rig.Host.RunFrame();
        Assert.Equal(Vector2.Zero, rig.Anchored);

        rig.Mover.Init();
        rig.Mover.Show();
        rig.Host.Pointer.Position = new Vector2(720, 1000);
        rig.Host.RunFrame();
        Assert.Equal(new Vector2(8, 0), rig.Anchored);

        rig.Mover.Hide();
        var turned = rig.Mover.Transform.LocalRotation;
        rig.Host.Pointer.Position = new Vector2(900, 1000);
        rig.Host.RunFrames(3);
        Assert.Equal(new Vector2(8, 0), rig.Anchored);
        Assert.False(rig.Mover._aimImage.Enabled);
        Assert.Equal(turned, rig.Mover.Transform.LocalRotation);

        // Showing again starts from the default place.
        rig.Mover.Show();
        Assert.Equal(Vector2.Zero, rig.Anchored);
        Assert.True(rig.Mover._aimImage.Enabled);
    }

    [Fact]
    public void PulseBreathesAroundTheDefaultSizeShrinkingFirst()
    {
        using var rig = new Rig(1000, 2000);
        rig.Rotator._pulseAmount = 0.2f;
        rig.Rotator.StartPulse();
        float min = 1f, max = 1f, first = 0f;
        for (var i = 0; i < 120; i++)
        {
            rig.Host.RunFrame();
            var s = rig.Rotator.Transform.LocalScale.X;
            first = i == 0 ? s : first;
            min = MathF.Min(min, s);
            max = MathF.Max(max, s);
        }

        Assert.True(first < 1f, $"first frame {first}");
        Assert.InRange(min, 0.799f, 0.81f);
        Assert.InRange(max, 1.19f, 1.201f);
    }

    [Fact]
    public void TargetIsOnTheAimFieldOnlyAndTheLastPointStaysWhenNothingIsHit()
    {
        using var rig = new Rig(540, 960);
        var camera = new SceneObject("camera") { Tag = "MainCamera" }.AddBehaviour<Camera>();
        var field = Wall("aim field", Layers.AimField, 20f);
        Wall("scenery in front", Layers.Default, 10f);
        Wall("enemy stone in front", Layers.Elements, 12f);
        rig.Host.RunFrame();

        // The crosshair sits in the middle of the screen, on the camera's axis.
        var hit = rig.Mover.GetTarget();
        Assert.Equal(19.5f, hit.Z, 3);
        Assert.Equal(0f, hit.X, 3);

        // Off the field: the last point stays.
        rig.Mover.Rect().AnchoredPosition = new Vector2(0, 400);
        camera.Transform.Position = new Vector3(0, 50, 0);
        rig.Host.RunFrame();
        Assert.Equal(hit, rig.Mover.GetTarget());

        // Beyond the ray's 1000 units the field is missed too.
        camera.Transform.Position = new Vector3(0, 0, -990);
        rig.Mover.Rect().AnchoredPosition = Vector2.Zero;
        rig.Host.RunFrame();
        Assert.Equal(hit, rig.Mover.GetTarget());

        field.Transform.Position = new Vector3(0, 0, -500);
        rig.Host.RunFrame();
        Assert.Equal(-500.5f, rig.Mover.GetTarget().Z, 3);
    }

    [Fact]
    public void PlayerRigCrosshairCarriesTheThreeBehaviours()
    {
        using var t = new GameTestWorld();
        var rig = PlayerRigBuilder.Build(BallBuilder.Build(), Vector3.Zero);
        var aim = rig.Crosshair.SceneObject;
        var spin = aim.GetBehaviour<AimRotator>()!;
        var mover = aim.GetBehaviour<AimMover>()!;
        Assert.NotNull(aim.GetBehaviour<AimTarger>());
        Assert.Equal((0.1f, 5f, 30f, 1), (spin._pulseAmount, spin._pulseSpeed, spin._rotateSpeed, spin._rotationDirection));
        Assert.Same(rig.Hud, mover._currentCanvas);
        Assert.Equal((10, 10, 10, 10), (mover._leftBound, mover._rightBound, mover._downBound, mover._topBound));

        // Nothing shows it, so it never follows the finger.
        t.Host.RunFrame();
        Assert.False(mover._canAim);
    }

    /// <summary>A 20 × 20 × 1 slab across the camera's axis, its near face at z - 0.5.</summary>
    private static SceneObject Wall(string name, int layer, float z)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = new Vector3(0, 0, z);
        o.AddBehaviour<BoxCollider>().Size = new Vector3(20, 20, 1);
        return o;
    }
}
