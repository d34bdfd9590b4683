/*
 * Swings a transform along a sine between two local rotations, _amplitude degrees either side of
 * zero. OnCreate sets the axis, then the two end rotations, then the starting pose, in that order
 * because each step uses the one before. While _isMove is set, OnFrame advances the phase and
 * rebuilds the ends if axis or amplitude changed; with a smooth stop it also wears the amplitude
 * down.
 */
using System.Numerics;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Engine.Time;

namespace Cairnbreaker.Game.Scenery;

/// <summary>
/// Swings its object to and fro about one axis. With a smooth stop the arcs shrink by <see cref="_stopSpeed"/> degrees a
/// second until the swing dies out, and the stop action runs once.
/// </summary>
public sealed class PingPongRotator : Behaviour
{
    public enum Axis
    {
        Forvard = 0,
        Right = 1,
        Up = 2,
    }

    private Transform _transform = null!;
    public Axis _moveAxis;
    public float _amplitude = 60f;
    public float _frequency = 0.5f;
    public float _startTime;
    public bool _rangeStartPosition;
    public bool _enableOnAwake;
    public float _stopSpeed = 20f;
    public bool _isStopSmooth = true;
    private Action? _onStop;
    private float _currentAmplitude;
    private Axis _currentMoveAxis;
    private Vector3 _moveVector;
    private Quaternion _maxRot;
    private Quaternion _minRot;
    private bool _isMove;
    private float _time;

    public bool IsMoving => _isMove;

    /// <summary>The amplitude the swing has left, in degrees.</summary>
    public float Amplitude => _amplitude;

    protected override void OnCreate()
    {
        _transform = Transform;
        SetAxis();
        SetBounds();
        SetStartPos();
        _isMove = _enableOnAwake;
    }

    protected override void OnFrame()
    {
        if (!_isMove)
        {
            return;
        }

        Move();
        CheckForChanges();
        if (_isStopSmooth)
        {
            DecreaseAmplitude();
        }
    }

    /// <summary>
    /// Leaves the phase and _amplitude as they are, so a repeat call swings on with whatever arc is
    /// left and only replaces the stop action.
    /// </summary>
    public void StartRotate(Action? onStop)
    {
        _isMove = true;
        _onStop = onStop;
    }

    /// <summary>
    /// Halts at the current angle without calling the stop action.
    /// </summary>
    public void StopRotate() => _isMove = false;

    private void SetAxis()
    {
        _currentMoveAxis = _moveAxis;
        _moveVector = _moveAxis switch
        {
            Axis.Right => Vector3.UnitX,
            Axis.Up => Vector3.UnitY,
            _ => Vector3.UnitZ,
        };
    }

    private void SetBounds()
    {
        _currentAmplitude = _amplitude;
        _maxRot = Rotation.Euler(_amplitude * _moveVector);
        _minRot = Rotation.Euler(-_amplitude * _moveVector);
    }

    private void SetStartPos()
    {
        _time = _rangeStartPosition ? GameRandom.Value : _startTime;
        UpdatePosition();
    }

    private void Move()
    {
        // One cycle spans 0 to 1, so a _frequency of 0.5 takes 2 s. Min yields exactly 1 at the
        // end, which makes the equality test below reliable.
        _time = MathF.Min(_time + GameClock.DeltaTime * _frequency, 1f);
        UpdatePosition();
        if (_time == 1f)
        {
            _time = 0f;
        }
    }

    private void CheckForChanges()
    {
        if (_moveAxis != _currentMoveAxis)
        {
            SetAxis();
            SetBounds();
        }
        else if (_amplitude != _currentAmplitude)
        {
            SetBounds();
        }
    }

    private void DecreaseAmplitude()
    {
        // At 20 degrees a second an amplitude of 60 lasts 3 s. CheckForChanges picks up the lower
        // value on the next frame.
        _amplitude = MathF.Max(_amplitude - GameClock.DeltaTime * _stopSpeed, 0f);
        if (_amplitude > 0f)
        {
            return;
        }

        _onStop?.Invoke();
        _isMove = false;
    }

    private void UpdatePosition() =>
        _transform.LocalRotation = Quaternion.Normalize(Quaternion.Lerp(_minRot, _maxRot, PingPong(_time)));

    /// <summary>
    /// Turns the phase into a blend: 0 gives 0 (_minRot), 0.25 gives 0.5, 0.5 gives 1 (_maxRot) and
    /// 1 gives 0 again, so wrapping from 1 to 0 makes no jump.
    /// </summary>
    private static float PingPong(float time) => 0.5f + 0.5f * MathF.Sin(2f * MathF.PI * time - MathF.PI / 2f);
}
