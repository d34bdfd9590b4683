using System.Numerics;
using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Game.Players;

/// <summary>Moves the crosshair with the finger's drag inside a margin of the canvas.</summary>
public sealed class AimMover : Behaviour
{
    public Image _aimImage = null!;
    public RectTransform _aimRectTransform = null!;
    public AimTarger _aimTarger = null!;
    public Canvas _currentCanvas = null!;
    public AimRotator _aimRotator = null!;
    public float _moveSensibility = 8f;
    public bool _canAim;
    public int _topBound;
    public int _downBound;
    public int _leftBound;
    public int _rightBound;
    public Vector2 _xBounds;
    public Vector2 _yBounds;
    public Vector2 _defaultPosition = Vector2.Zero;
    public Vector2 _offset;
    public float _xPos;
    public float _yPos;

    private bool _initialised;

    protected override void OnFrame()
    {
        if (!_canAim)
        {
            return;
        }

        var touch = TouchController.Instance;
        if (touch == null || !touch.IsHold)
        {
            return;
        }

        // Over a widget the touch reader keeps its last offset; applying it again every frame would run the
        // crosshair to the edge while the finger rests on a button.
        if (InterfaceSystem.Of(World).IsPointerOverWidget())
        {
            return;
        }

        // The offset is previous minus current, so subtracting it makes the crosshair follow the finger.
        _offset = touch.GetOffSet();
        var anchored = _aimRectTransform.AnchoredPosition;
        _xPos = FloatMath.Clamp(anchored.X - _offset.X * _moveSensibility, _xBounds.X, _xBounds.Y);
        _yPos = FloatMath.Clamp(anchored.Y - _offset.Y * _moveSensibility, _yBounds.X, _yBounds.Y);
        _aimRectTransform.AnchoredPosition = new Vector2(_xPos, _yPos);
    }

    /// <summary>Takes the crosshair's own widgets and computes the allowed range.</summary>
    public void Init()
    {
        _aimImage = GetBehaviour<Image>()!;
        _aimRectTransform = this.Rect();
        _aimTarger = GetBehaviour<AimTarger>()!;
        _aimRotator = GetBehaviour<AimRotator>()!;
        _initialised = true;
        SetBounds();
    }

    public void Show()
    {
        EnsureInitialised();
        _aimRectTransform.AnchoredPosition = _defaultPosition;
        _aimImage.Enabled = true;
        _canAim = true;
        _aimRotator.StartRotating();
        _aimRotator.StartPulse();
    }

    public void Hide()
    {
        EnsureInitialised();
        _aimRotator.StopRotating();
        _aimRotator.StopPulse();
        _aimImage.Enabled = false;
        _canAim = false;
    }

    /// <summary>The point on the aiming surface under the crosshair.</summary>
    public Vector3 GetTarget()
    {
        EnsureInitialised();
        return _aimTarger.GetTarget(Transform.Position);
    }

    // Margins are percentages of the canvas's half-size, taken from each edge towards the centre.
    private void SetBounds()
    {
        var size = _currentCanvas.Rect.Size;
        var w = size.X / 2f;
        var h = size.Y / 2f;
        _xBounds = new Vector2(w * _leftBound / 100f - w, w - w * _rightBound / 100f);
        _yBounds = new Vector2(h * _downBound / 100f - h, h - h * _topBound / 100f);
    }

    // Showing or asking before Init would dereference widgets that were never taken.
    private void EnsureInitialised()
    {
        if (!_initialised)
        {
            Init();
        }
    }
}
