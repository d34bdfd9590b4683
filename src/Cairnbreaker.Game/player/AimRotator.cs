using System.Numerics;
using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Scene;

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
        // Keep the rectangle and default scale; start rotating and pulsing.
    }

    protected override void OnFrame()
    {
        // Pulse the scale and turn about the backward axis.
    }

    public void StartRotating() => _isRotating = true;

    public void StopRotating() => _isRotating = false;

    /// <summary>Restarts the pulse from its start.</summary>
    public void StartPulse() => throw new NotImplementedException();

    /// <summary>
    /// Leaves the scale where the pulse had got to.
    /// </summary>
    public void StopPulse() => _isPulsing = false;
}
