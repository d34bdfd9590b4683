using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Game.Scenery;

/// <summary>Once its log is up, pushes the rolling cylinders along their forward a little every physics step, 10 units a second in all.</summary>
public sealed class SpeederForCylinder : Behaviour
{
    public RigidBody[] CyllinderForSpeeding = [];
    public List<Transform> CyllinderForSpeedingtr = new();
    public bool StartSpeeding;
    public float ForceWhatLast = 10f;
    public float ForDecreasingForce = 0.2f;

    // Fifty steps of 0.2 leave a float crumb above zero; without the slack a fifty-first push would follow.
    private const float SpentSlack = 1e-3f;

    public void StartForceSpeeding() => StartSpeeding = true;

    protected override void OnFirstFrame()
    {
        foreach (var body in CyllinderForSpeeding)
        {
            CyllinderForSpeedingtr.Add(body.Transform);
        }
    }

    protected override void OnPhysicsStep()
    {
        if (!StartSpeeding)
        {
            return;
        }

        ForceWhatLast -= ForDecreasingForce;
        for (var i = 0; i < CyllinderForSpeeding.Length; i++)
        {
            var body = CyllinderForSpeeding[i];
            if (SceneObject.Alive(body))
            {
                body.Velocity += ForDecreasingForce * CyllinderForSpeedingtr[i].Forward;
            }
        }

        if (ForceWhatLast <= SpentSlack)
        {
            StartSpeeding = false;
        }
    }
}
