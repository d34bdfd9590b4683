/*
 * Animates the crosshair in OnFrame with two independent effects: a size pulse around the scale
 * captured in OnFirstFrame, and a roll about the z axis. Each effect has its own flag, both
 * switched on in the first frame and flipped by the Start and Stop methods.
 */
using System.Numerics;
using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Engine.Time;

namespace Cairnbreaker.Game.Players;

/// <summary>Spins and pulses the crosshair.</summary>
public sealed class AimRotator : Behaviour
{
    public RectTransform _rectTransform = null!;
    public float _pulseAmount;
    public int _pulseDirection;
    public float _pulseSpeed;
    public Vector3 _defaultScale;
    public float _pulseTime;
    public bool _isPulsing;
    public float _rotateSpeed;
    public int _rotationDirection;
    public float _rotationTime;
    public bool _isRotating;

    protected override void OnFirstFrame()
    {
        _rectTransform = (RectTransform)Transform;
        // The pulse works from this captured size, so a scale set elsewhere later is overwritten
        // while pulsing.
        _defaultScale = Transform.LocalScale;
        _isRotating = true;
        _isPulsing = true;
        _pulseTime = 0f;
    }

    protected override void OnFrame()
    {
        var dt = GameClock.DeltaTime;
        if (_isPulsing)
        {
            _pulseTime = MathF.Min(_pulseTime + dt * _pulseSpeed / 5f, 1f);
            // A cycle lasts 5 / _pulseSpeed seconds. k is 0.5 at time 0 (default size), 1 at 0.25
            // (smallest), 0 at 0.75 (largest) and 0.5 again at 1, so the wrap to 0 shows no jump.
            var k = 0.5f * (1f + MathF.Sin(2f * MathF.PI * _pulseTime));
            var big = _defaultScale * (1f + _pulseAmount);
            var small = _defaultScale * (1f - _pulseAmount);
            Transform.LocalScale = big + (small - big) * k;
            if (_pulseTime >= 1f)
            {
                _pulseTime = 0f;
            }
        }

        if (_isRotating)
        {
            Transform.Rotate(new Vector3(0f, 0f, -1f), dt * _rotateSpeed * _rotationDirection, Space.Self);
        }
    }

    public void StartRotating() => _isRotating = true;

    public void StopRotating() => _isRotating = false;

    /// <summary>Restarts the pulse from its start.</summary>
    public void StartPulse()
    {
        _pulseTime = 0f;
        _isPulsing = true;
    }

    /// <summary>
    /// Leaves the crosshair at its current size; the default scale is not restored.
    /// </summary>
    public void StopPulse() => _isPulsing = false;
}
