using System.Numerics;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Time;

namespace Cairnbreaker.Game.Enemies;

/// <summary>
/// A heavy prop on a boss's way. A boss's parts follow its animation as kinematic bodies, so they would only nudge
/// a car aside; the boss's part that touches it throws it up and away from the boss instead.
/// </summary>
public sealed class KnockedByBoss : Behaviour
{
    /// <summary>Velocity change of the throw: away from the boss, and up.</summary>
    public const float AwaySpeed = 9f;
    public const float UpSpeed = 11f;

    /// <summary>Game seconds before the same prop can be thrown again.</summary>
    public const float Rest = 1f;

    public RigidBody Body = null!;
    public float NextKnock;

    protected override void OnCreate()
    {
        Body ??= GetBehaviour<RigidBody>()!;
    }

    protected override void OnContact(Collision collision)
    {
        var part = collision.SceneObject.GetBehaviour<StoneInRigidBodyController>();
        if (part?.ParentScript is not { IamBoss: true } boss || part.SceneObject.Layer == Layers.DestroyedElements || GameClock.Time < NextKnock || !SceneObject.Alive(Body))
        {
            return;
        }

        NextKnock = GameClock.Time + Rest;
        var from = boss.HisTransformRagdoll != null ? boss.HisTransformRagdoll.Position : collision.Transform.Position;
        var away = Transform.Position - from;
        away.Y = 0f;
        away = away.LengthSquared() > 1e-4f ? Vector3.Normalize(away) : Vector3.UnitX;
        Body.AddForce((away * AwaySpeed) + new Vector3(0f, UpSpeed, 0f), ForceMode.VelocityChange);
        Body.AddTorque(new Vector3(GameRandom.Range(-3f, 3f), GameRandom.Range(-3f, 3f), GameRandom.Range(-3f, 3f)), ForceMode.VelocityChange);
    }
}
