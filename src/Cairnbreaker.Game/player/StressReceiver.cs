using System.Numerics;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Game.Players;

/// <summary>Trauma-based camera shake; freezes the player during the strongest part of it.</summary>
public sealed class StressReceiver : Behaviour
{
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
        // Keep the own transform.
    }

    protected override void OnFrame()
    {
        // Apply the shake as offsets from last frame, decay the trauma, release the player at 0.7.
    }

    public void InduceStress(float Stress) => _trauma = Stress;
}
