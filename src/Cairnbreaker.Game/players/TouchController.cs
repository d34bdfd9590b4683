using System.Numerics;
using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Core;

namespace Cairnbreaker.Game.Players;

/// <summary>
/// Watches the primary pointer everywhere except over interface widgets: edge states of a touch and the drag
/// of the last held frame in relative units (one hundredth of the screen height on both axes, so a drag of
/// one physical length gives one offset on any screen).
/// </summary>
public sealed class TouchController : MonoSingleton<TouchController>
{
    private Vector2 _screenResolution;
    private Vector2 _touchOffSet;
    private Vector2 _startTouchPosition;
    private Vector2 _previousTouchPosition;
    private Vector2 _screenRelativity;
    private bool _isScreenTouched;

    /// <summary>A touch that began outside the widgets began in this frame.</summary>
    public bool IsTouch { get; private set; }

    /// <summary>From the frame such a touch began until it ended.</summary>
    public bool IsHold { get; private set; }

    /// <summary>The touch ended in this frame.</summary>
    public bool IsUnTouch { get; private set; }

    /// <summary>The drag of the last held frame: previous minus current position (dragging right gives negative x).</summary>
    public Vector2 GetOffSet() => _touchOffSet;

    /// <summary>The raw pointer position in pixels.</summary>
    public Vector2 GetPosition() => World.Input.PointerPosition;

    /// <summary>The main camera's world point for the pointer at a distance in front of it.</summary>
    public Vector3 GetWorldPosition(float zDistance)
    {
        var camera = MainCamera() ??
                     throw new InvalidOperationException("There is no main camera (an object tagged \"MainCamera\" with a screen projector).");
        var p = GetPosition();
        return camera.ScreenToWorldPoint(new Vector3(p.X, p.Y, zDistance));
    }

    /// <summary>Ends the current touch as if the finger had been lifted; nothing when idle.</summary>
    public void Reset() => ScreenUnTouched();

    protected override void OnFirstFrame()
    {
        var input = World.Input;
        float w = input.ScreenWidth, h = input.ScreenHeight;
        _screenResolution = new Vector2(w, h);
        _screenRelativity = new Vector2(100f / w * (w / h), 100f / h);
    }

    protected override void OnFrame()
    {
        var input = World.Input;
        // The widget hit test only matters while the pointer is down.
        var overWidget = (input.PrimaryDown || input.PrimaryHeld) && InterfaceSystem.Of(World).IsPointerOverWidget();
        if (input.PrimaryDown && !overWidget)
        {
            ScreenTouched();
        }

        if (input.PrimaryHeld && !overWidget)
        {
            ScreenHold();
        }

        // A touch ends wherever the finger is lifted: a release over a widget must not leave it held.
        if (input.PrimaryUp && _isScreenTouched)
        {
            ScreenUnTouched();
        }
    }

    protected override void OnAfterFrame()
    {
        IsTouch = false;
        IsUnTouch = false;
    }

    private void ScreenTouched()
    {
        _isScreenTouched = true;
        IsTouch = true;
        IsHold = true;
        var p = GetTouchPosition();
        _startTouchPosition = p;
        _previousTouchPosition = p;
        _touchOffSet = Vector2.Zero;
    }

    private void ScreenHold()
    {
        if (!_isScreenTouched)
        {
            return;
        }

        var p = GetTouchPosition();
        _touchOffSet = _previousTouchPosition - p;
        _previousTouchPosition = p;
    }

    private void ScreenUnTouched()
    {
        if (!_isScreenTouched)
        {
            return;
        }

        _isScreenTouched = false;
        IsHold = false;
        IsUnTouch = true;
    }

    private Vector2 GetTouchPosition() => GetPosition() * _screenRelativity;

    private IScreenProjector? MainCamera()
    {
        var tagged = new List<SceneObject>();
        World.FindAllWithTag(Tags.MainCamera, tagged);
        foreach (var o in tagged)
        {
            if (o.GetBehaviour<IScreenProjector>() is { } camera)
            {
                return camera;
            }
        }

        return null;
    }
}
