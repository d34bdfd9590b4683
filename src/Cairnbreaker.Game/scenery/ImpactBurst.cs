using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Core;
using Cairnbreaker.Game.Effects;

namespace Cairnbreaker.Game.Scenery;

/// <summary>
/// Dust and a crack the first time a heavy falling body slams into something: the player hears and sees the hammer,
/// the tank or the crate land. Balls and gentle touches do not count.
/// </summary>
public sealed class ImpactBurst : Behaviour
{
    public ParticleSystem? Burst;
    public float MinSpeed = 3f;
    public bool Played;

    protected override void OnContact(Collision collision)
    {
        if (Played || collision.SceneObject.CompareTag(Tags.Projectile) || collision.RelativeVelocity.Length() < MinSpeed)
        {
            return;
        }

        Played = true;
        SoundController.Instance?.PlayCrackSound();
        if (!SceneObject.Alive(Burst))
        {
            return;
        }

        Burst!.Transform.SetParent(null);
        Burst.Transform.Position = Transform.Position;
        Burst.Play();
    }
}
