using System.Numerics;
using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Enemies;

namespace Cairnbreaker.Content.Templates;

/// <summary>
/// The breaking heart of the revive offer: about 25 red gems in the shape of a heart over a platform, a
/// sparkle burst, and a camera of its own that draws it into a texture for the failed screen. The player
/// places a copy far from every level, inactive until the offer opens.
/// </summary>
public static class HeartBuilder
{
    /// <summary>Metres between neighbouring gems.</summary>
    public const float Spacing = 0.2f;

    /// <summary>Mass of a gem: the heart's lift about balances its weight.</summary>
    public const float PieceMass = 2f;

    private const float Grid = 0.36f;

    // The gems' parent is scaled so that a gem at its authored local scale is this wide.
    private const float GemSize = 0.17f;

    private static readonly Color HeartRed = new(0.95f, 0.12f, 0.22f);

    /// <summary>The template; its camera draws into <paramref name="view"/>'s texture.</summary>
    public static SceneObject Build(RawImage view)
    {
        var template = SceneObject.CreateTemplate("Heart");
        template.SetActive(false);
        var root = template.Transform;
        var unit = GemSize / HeartController.PieceScale;

        var turning = new SceneObject("Turning", root);
        turning.Transform.LocalPosition = new Vector3(0f, 1.2f, 0f);
        var pieces = new SceneObject("Pieces", turning.Transform);
        pieces.Transform.LocalScale = new Vector3(unit);
        var loose = new SceneObject("Loose", root);
        loose.Transform.LocalScale = new Vector3(unit);

        var mesh = MeshFactory.Icosphere(0.5f, 1, faceted: true);
        var material = TemplateMaterials.Glowing("Heart", HeartRed, 0.6f);
        var heart = template.AddBehaviour<HeartController>();
        var order = 0;
        foreach (var p in Points())
        {
            var gem = new SceneObject("Piece " + order++, pieces.Transform);
            gem.Transform.LocalPosition = new Vector3(p.X, p.Y, 0f) / unit;
            gem.Transform.LocalScale = new Vector3(HeartController.PieceScale);
            gem.Transform.LocalEulerAngles = new Vector3(order * 37f % 360f, order * 61f % 360f, 0f);
            var renderer = gem.AddBehaviour<MeshRenderer>();
            renderer.SharedMesh = mesh;
            renderer.SharedMaterial = material;
            var body = gem.AddBehaviour<RigidBody>();
            body.Mass = PieceMass;
            body.IsKinematic = true;
            body.Drag = 1f;
            gem.AddBehaviour<SphereCollider>().Radius = 0.5f;
            heart.AllParts.Add(gem.Transform);
        }

        var platform = new SceneObject("Platform", root);
        platform.Transform.LocalPosition = new Vector3(0f, 0.45f, 0f);
        platform.Transform.LocalScale = new Vector3(0.9f, 0.06f, 0.9f);
        var disc = platform.AddBehaviour<MeshRenderer>();
        disc.SharedMesh = MeshFactory.Cylinder(0.5f, 1f, 24);
        disc.SharedMaterial = TemplateMaterials.Glowing("Heart platform", new Color(0.85f, 0.55f, 0.35f), 0.15f);

        heart.ThisTransform = turning.Transform;
        heart.Parent = loose.Transform;
        heart.ZeroParent = platform.Transform;
        heart.PointsAndLines = Sparkles(turning.Transform);
        HeartPartsOrderer.Order(heart);
        template.AddBehaviour<HeartPartsOrderer>().HC = heart;

        var eye = new SceneObject("Heart camera", root);
        eye.Transform.LocalPosition = new Vector3(0f, 1.25f, -3.4f);
        var camera = eye.AddBehaviour<Camera>();
        camera.FieldOfView = 40f;
        camera.Near = 0.5f;
        camera.Far = 7f;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.Background = Color.Clear;
        camera.TargetTexture = new RenderTexture(512, 512, antiAliasing: 2);
        camera.RenderEveryFrame = true;
        view.Texture = camera.TargetTexture;
        return template;
    }

    /// <summary>Gem centres on a grid inside a heart outline, row by row from the bottom.</summary>
    public static List<Vector2> Points()
    {
        var points = new List<Vector2>();
        for (var y = -5; y <= 5; y++)
        {
            for (var x = -6; x <= 6; x++)
            {
                // The heart curve (x² + y² − 1)³ ≤ x²y³ on a grid of 0.36 of its size: 26 gems.
                var u = x * Grid;
                var v = y * Grid + 0.15f;
                var a = u * u + v * v - 1f;
                if (a * a * a - u * u * v * v * v <= 0f)
                {
                    points.Add(new Vector2(u, v) * (Spacing / Grid));
                }
            }
        }

        return points;
    }

    private static ParticleSystem Sparkles(Transform at)
    {
        var o = new SceneObject("PointsAndLines", at);
        var particles = o.AddBehaviour<ParticleSystem>();
        particles.PlayOnAwake = false;
        particles.Looping = false;
        particles.Duration = 1f;
        particles.RateOverTime = 0f;
        particles.Bursts.Add(new ParticleBurst(0f, 40));
        particles.MaxParticles = 60;
        particles.StartLifetime = new ParticleRange(0.6f, 1.4f);
        particles.StartSpeed = new ParticleRange(1f, 2.5f);
        particles.StartSize = new ParticleRange(0.04f, 0.1f);
        particles.StartColor = new Color(1f, 0.9f, 0.6f);
        particles.StartColorTo = new Color(1f, 0.4f, 0.5f);
        particles.Shape = ParticleShape.Sphere;
        particles.ShapeRadius = 0.4f;
        particles.SimulationSpace = ParticleSimulationSpace.World;
        return particles;
    }
}
