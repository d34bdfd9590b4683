using System.Numerics;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Core;
using Cairnbreaker.Game.Players;

namespace Cairnbreaker.Content.Templates;

/// <summary>
/// The thrown ball: a small heavy-ish sphere (0.2 mass units, so a 400-unit throw for one 0.02 s step gives about
/// 40 units per second), continuous collision so it does not pass through thin stones, and a short trail.
/// </summary>
public static class BallBuilder
{
    public const float Radius = 0.14f;
    public const float Mass = 0.2f;

    public static readonly Color NormalColor = new(0.95f, 0.96f, 1f);
    public static readonly Color RewardColor = new(1f, 0.22f, 0.16f);

    /// <summary>
    /// An inactive template: pool copies wait inactive until they are first thrown. The player pools them under its
    /// camera, whose local unit is <see cref="PlayerRigBuilder.CameraUnit"/> metres; the template's scale makes up for
    /// it, so a ball is its true size under the camera and, detached when thrown, keeps that size.
    /// </summary>
    public static SceneObject Build()
    {
        var ball = SceneObject.CreateTemplate("Ball");
        ball.Transform.LocalScale = new Vector3(1f / PlayerRigBuilder.CameraUnit);
        ball.Tag = Tags.Projectile;
        ball.Layer = Layers.Projectile;

        var normal = new Material(ShaderKind.Lit, "Ball");
        normal.Color = NormalColor;
        normal.SetColor(Material.GlowColorProperty, new Color(0.55f, 0.75f, 1f));
        normal.SetFloat(Material.GlowPowerProperty, 0.6f);

        var reward = new Material(ShaderKind.Lit, "BallReward");
        reward.Color = RewardColor;
        reward.SetColor(Material.GlowColorProperty, new Color(1f, 0.45f, 0.2f));
        reward.SetFloat(Material.GlowPowerProperty, 0.9f);

        var mesh = ball.AddBehaviour<MeshRenderer>();
        mesh.SharedMesh = MeshFactory.Sphere(Radius, 12, 8);
        mesh.SharedMaterial = normal;
        mesh.CastShadows = false;

        var body = ball.AddBehaviour<RigidBody>();
        body.Mass = Mass;
        body.Drag = 0.05f;
        body.AngularDrag = 0.2f;
        body.Bounciness = 0.35f;
        body.CollisionDetection = CollisionDetectionMode.Continuous;

        var collider = ball.AddBehaviour<SphereCollider>();
        collider.Radius = Radius;

        var trail = ball.AddBehaviour<TrailRenderer>();
        // Seen from behind a trail is a wedge back to the muzzle: thin, faint and short keeps the view clear.
        trail.Time = 0.14f;
        trail.Width = Radius * 0.8f;
        trail.EndWidth = 0f;
        trail.StartColor = Color.White.WithAlpha(0.55f);
        trail.EndColor = Color.White.WithAlpha(0f);
        trail.MinVertexDistance = 0.25f;
        trail.MaxPoints = 24;
        trail.SharedMaterial = new Material(ShaderKind.Trail, "BallTrail");

        var projectile = ball.AddBehaviour<Projectile>();
        projectile.rig = body;
        projectile.Normal = normal;
        projectile.Reward = reward;
        projectile.HisMesh = mesh;
        projectile.Trail = trail;

        ball.SetActive(false);
        return ball;
    }
}
