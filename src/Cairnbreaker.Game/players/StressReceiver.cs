using System.Numerics;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Engine.Time;

namespace Cairnbreaker.Game.Players;

/// <summary>Trauma-based camera shake; freezes the player during the strongest part of it.</summary>
public sealed class StressReceiver : Behaviour
{
    /// <summary>The player is frozen while the trauma is above this.</summary>
    public const float ReleaseTrauma = 0.7f;

    private const float NoiseSpeed = 25f;

    public float _trauma;
    public Vector3 _lastPosition;
    public Vector3 _lastRotation;
    public float TraumaExponent;
    public Vector3 MaximumAngularShake;
    public Vector3 MaximumTranslationShake;
    public Player? PlScript;
    public Transform ThisTransform = null!;

    protected override void OnCreate()
    {
        ThisTransform = Transform;
    }

    protected override void OnFrame()
    {
        var s = MathF.Pow(_trauma, TraumaExponent);
        if (s > 0f && float.IsFinite(s))
        {
            Shake(s);
        }
        else
        {
            Settle();
        }

        // Whatever the branch, a trauma at or below the release level gives the player back.
        if (_trauma <= ReleaseTrauma && PlScript != null && PlScript.IsAlive)
        {
            PlScript.Enabled = true;
        }
    }

    public void InduceStress(float Stress) => _trauma = Stress;

    private void Shake(float s)
    {
        var p = _lastPosition;
        var q = _lastRotation;
        var t = NoiseSpeed * GameClock.Time;
        _lastPosition = s * new Vector3(
            MaximumTranslationShake.X * Noise(0, t),
            MaximumTranslationShake.Y * Noise(1, t),
            MaximumTranslationShake.Z * Noise(2, t));
        _lastRotation = s * new Vector3(
            MaximumAngularShake.X * Noise(3, t),
            MaximumAngularShake.Y * Noise(4, t),
            MaximumAngularShake.Z * Noise(5, t));

        // Offsets go on as differences, so whoever else moves the camera keeps control of it.
        ThisTransform.LocalPosition += _lastPosition - p;
        ThisTransform.LocalRotation = Rotation.Euler(ThisTransform.LocalEulerAngles + _lastRotation - q);
        _trauma = FloatMath.Clamp01(_trauma - GameClock.DeltaTime);
    }

    private void Settle()
    {
        if (PlScript != null)
        {
            PlScript.IsShacking = false;
        }

        // A trauma that is not a number would otherwise stay for good.
        if (!float.IsFinite(_trauma) || _trauma < 0f)
        {
            _trauma = 0f;
        }

        if (_lastPosition == Vector3.Zero && _lastRotation == Vector3.Zero)
        {
            return;
        }

        ThisTransform.LocalPosition -= _lastPosition;
        ThisTransform.LocalRotation = Rotation.Euler(ThisTransform.LocalEulerAngles - _lastRotation);
        _lastPosition = Vector3.Zero;
        _lastRotation = Vector3.Zero;
    }

    private static float Noise(int k, float t) => 2f * PerlinNoise.Sample(k, t) - 1f;
}
