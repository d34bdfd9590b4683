using System.Numerics;
using Cairnbreaker.Engine.Interface;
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

    protected override void OnFrame()
    {
        // Follow the drag while aiming is allowed and the finger is held.
    }

    public void Init() => throw new NotImplementedException();

    public void Show() => throw new NotImplementedException();

    public void Hide() => throw new NotImplementedException();

    public Vector3 GetTarget() => throw new NotImplementedException();

    private void SetBounds() => throw new NotImplementedException();
}
