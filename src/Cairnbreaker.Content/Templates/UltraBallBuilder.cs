using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Effects;
using Cairnbreaker.Game.Core;
using Cairnbreaker.Game.Players;

namespace Cairnbreaker.Content.Templates;

/// <summary>
/// The ultra weapon's ball: heavy (5 mass units, so the big gun's 13000 for one 0.02 s step gives 52 units per
/// second), a trigger volume a little wider than the glowing rock that blasts every stone it passes, and a solid
/// collider that the ball switches on when it meets anything else. The weapon fires it at twice this size and it
/// grows as it flies; the boss gun turns copies into solid balls of radius <see cref="TriggerRadius"/>.
/// </summary>
public static class UltraBallBuilder
{
    public const float Mass = 5f;
    public const float MeshRadius = 0.4f;
    public const float TriggerRadius = 0.5f;

    public static readonly Color CoreColor = new(0.62f, 0.5f, 1f);
    public static readonly Color GlowColor = new(0.75f, 0.55f, 1f);

    /// <summary>An inactive template; the weapon keeps copies under itself, whose world scale is 1.</summary>
    public static SceneObject Build()
    {
        BallBuilder.ConfigureLayers();

        var ball = SceneObject.CreateTemplate("UltraBall");
        ball.Tag = Tags.ProjectileForUltraWeapon;
        ball.Layer = Layers.Projectile;

        var look = new Material(ShaderKind.Lit, "UltraBall");
        look.Color = CoreColor;
        look.SetColor(Material.GlowColorProperty, GlowColor);
        look.SetFloat(Material.GlowPowerProperty, 0.9f);

        // The look rides on a child that shrinks while the ball is close to the camera, so that at launch it does
        // not cover its target; the body keeps its size.
        var lookObject = new SceneObject("Look", ball.Transform);
        var mesh = lookObject.AddBehaviour<MeshRenderer>();
        mesh.SharedMesh = MeshFactory.Icosphere(MeshRadius, 1, faceted: true);
        mesh.SharedMaterial = look;
        mesh.CastShadows = false;
        lookObject.AddBehaviour<NearViewLimit>().Radius = MeshRadius;

        var body = ball.AddBehaviour<RigidBody>();
        body.Mass = Mass;
        body.Drag = 0f;
        body.AngularDrag = 0.2f;
        body.UseGravity = false;
        body.CollisionDetection = CollisionDetectionMode.Continuous;

        // The first collider is the blast volume; the boss gun makes it the solid one.
        var blast = ball.AddBehaviour<SphereCollider>();
        blast.Radius = TriggerRadius;
        blast.IsTrigger = true;

        var solid = ball.AddBehaviour<SphereCollider>();
        solid.Radius = MeshRadius;
        solid.Enabled = false;

        var trail = ball.AddBehaviour<TrailRenderer>();
        trail.Time = 0.25f;
        trail.Width = MeshRadius * 1.2f;
        trail.EndWidth = 0f;
        trail.StartColor = GlowColor.WithAlpha(0.5f);
        trail.EndColor = GlowColor.WithAlpha(0f);
        trail.MinVertexDistance = 0.5f;
        trail.MaxPoints = 24;
        trail.SharedMaterial = new Material(ShaderKind.Trail, "UltraBallTrail");

        var shot = ball.AddBehaviour<ProjectileForUltraWeapon>();
        shot.col = solid;

        ball.SetActive(false);
        return ball;
    }
}
