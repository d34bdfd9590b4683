using System.Numerics;
using Cairnbreaker.Engine.Animation;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Navigation;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Samples.Demo;

/// <summary>
/// The demo's walker: a little figure of stones on bones (hips, spine, head, legs, arms), a walk cycle keyed in
/// code with a footstep event at each foot fall, and a patrol across a small navigation mesh around a boulder.
/// </summary>
public static class DemoFigure
{
    public const float CycleLength = 0.75f;
    public const float HipHeight = 0.66f;

    /// <summary>The figure is modelled about 1.1 m tall and shown larger, so it reads among the cairns.</summary>
    public const float Scale = 1.3f;
    private const float LegLength = 0.6f;

    /// <summary>The boulder the walker goes around, and the radius it keeps clear.</summary>
    public static readonly Vector3 BoulderAt = new(0.1f, 0f, 5f);
    public const float BoulderRadius = 0.75f;

    public static DemoWalker BuildWalker(World world, DemoEffects effects, RandomGenerator random)
    {
        var navigation = world.GetSystem<NavigationSystem>();
        navigation.Mesh = Ground(-3.4f, 3.4f, 3.4f, 6.6f);
        BuildBoulder(random);

        var pointA = new Vector3(-2.3f, 0f, 5f);
        var pointB = new Vector3(2.4f, 0f, 5f);
        var root = new SceneObject("Walker");
        root.Transform.Position = pointA;
        root.Transform.Rotation = Rotation.Euler(0f, 90f, 0f);
        root.Transform.LocalScale = new Vector3(Scale);
        var stone = new Material(ShaderKind.Lit, "Walker") { Color = new Color(0.62f, 0.64f, 0.74f, 0f) };
        var dark = new Material(ShaderKind.Lit, "Walker Limbs") { Color = new Color(0.46f, 0.47f, 0.56f, 0f) };
        var hips = Bone("Hips", root.Transform, new Vector3(0f, HipHeight, 0f));
        Piece(hips, Stone(random, new Vector3(0.36f, 0.2f, 0.26f)), stone, new Vector3(0f, 0.02f, 0f));
        var spine = Bone("Spine", hips, new Vector3(0f, 0.1f, 0f));
        Piece(spine, Stone(random, new Vector3(0.44f, 0.4f, 0.3f)), stone, new Vector3(0f, 0.2f, 0f));
        var head = Bone("Head", spine, new Vector3(0f, 0.44f, 0f));
        Piece(head, Stone(random, new Vector3(0.28f, 0.27f, 0.27f)), stone, new Vector3(0f, 0.13f, 0f));
        var legMesh = MeshFactory.Capsule(0.075f, 0.6f, 10, 4);
        var armMesh = MeshFactory.Capsule(0.06f, 0.48f, 10, 4);
        var footMesh = Stone(random, new Vector3(0.16f, 0.09f, 0.26f));
        var feet = new Transform[2];
        for (var side = 0; side < 2; side++)
        {
            var s = side == 0 ? -1f : 1f;
            var suffix = side == 0 ? "L" : "R";
            var leg = Bone("Leg" + suffix, hips, new Vector3(s * 0.1f, -0.03f, 0f));
            Piece(leg, legMesh, dark, new Vector3(0f, -0.29f, 0f));
            feet[side] = Bone("Foot" + suffix, leg, new Vector3(0f, -0.6f, 0.04f));
            Piece(feet[side], footMesh, dark, new Vector3(0f, 0.02f, 0f));
            var arm = Bone("Arm" + suffix, spine, new Vector3(s * 0.27f, 0.34f, 0f));
            Piece(arm, armMesh, dark, new Vector3(0f, -0.22f, 0f));
            arm.LocalRotation = Rotation.Euler(0f, 0f, s * 8f);
        }

        var agent = root.AddBehaviour<NavMeshAgent>();
        agent.Speed = DemoWalker.CycleSpeed;
        agent.Acceleration = 5f;
        agent.AngularSpeed = 300f;
        agent.Radius = 0.3f;
        agent.Height = 1.4f;
        agent.StoppingDistance = 0.05f;

        var animator = root.AddBehaviour<Animator>();
        animator.Controller = WalkController();
        var walker = root.AddBehaviour<DemoWalker>();
        walker.Agent = agent;
        walker.Animator = animator;
        walker.FootL = feet[0];
        walker.FootR = feet[1];
        walker.Effects = effects;
        walker.PointA = pointA;
        walker.PointB = pointB;
        return walker;
    }

    /// <summary>
    /// The walk: legs swing ±28° (a foot comes down at each extreme, where the events are), arms swing against
    /// them, the hips dip at each foot fall and rise between, the spine twists a little with the stride.
    /// </summary>
    public static AnimatorController WalkController()
    {
        const float t = CycleLength;
        var clip = new AnimationClip("Walk", t, loop: true);
        var legL = clip.Bone("LegL");
        var legR = clip.Bone("LegR");
        var armL = clip.Bone("ArmL");
        var armR = clip.Bone("ArmR");
        var spine = clip.Bone("Spine");
        var hips = clip.Bone("Hips");
        for (var k = 0; k <= 8; k++)
        {
            var time = t * k / 8f;
            var swing = MathF.Cos(2f * MathF.PI * k / 8f);
            legL.EulerKey(time, new Vector3(-28f * swing, 0f, 0f));
            legR.EulerKey(time, new Vector3(28f * swing, 0f, 0f));
            armL.EulerKey(time, new Vector3(24f * swing, 0f, -8f));
            armR.EulerKey(time, new Vector3(-24f * swing, 0f, 8f));
            spine.EulerKey(time, new Vector3(4f, 6f * swing, 0f));
            // Low enough at full stretch (a foot fall) for the feet to touch the ground, highest as the legs pass.
            var reach = LegLength * MathF.Cos(28f * FloatMath.Deg2Rad * MathF.Abs(swing));
            hips.PositionKey(time, new Vector3(0f, HipHeight - LegLength + reach, 0f));
        }

        clip.AddEvent(0f, nameof(DemoWalker.Footstep));
        clip.AddEvent(t * 0.5f, nameof(DemoWalker.Footstep));
        var controller = new AnimatorController("Walker");
        controller.AddState("Walk", clip);
        return controller;
    }

    /// <summary>A rectangle of ground in front of the cairns, in four strips so the mesh has some polygons to plan over.</summary>
    private static NavMesh Ground(float x0, float z0, float x1, float z1)
    {
        var vertices = new List<Vector3>();
        var polygons = new List<NavPolygonSource>();
        const int strips = 4;
        for (var i = 0; i < strips; i++)
        {
            var a = x0 + (x1 - x0) * i / strips;
            var b = x0 + (x1 - x0) * (i + 1) / strips;
            var v = vertices.Count;
            vertices.Add(new Vector3(a, 0f, z0));
            vertices.Add(new Vector3(b, 0f, z0));
            vertices.Add(new Vector3(b, 0f, z1));
            vertices.Add(new Vector3(a, 0f, z1));
            polygons.Add(new NavPolygonSource([v, v + 1, v + 2, v + 3]));
        }

        return new NavMesh(vertices, polygons);
    }

    private static void BuildBoulder(RandomGenerator random)
    {
        var boulder = new SceneObject("Boulder");
        boulder.Transform.Position = BoulderAt + new Vector3(0f, 0.38f, 0f);
        boulder.Transform.Rotation = Rotation.Euler(0f, random.Range(0f, 360f), 0f);
        var mesh = MeshFactory.Stone(random.Range(0, int.MaxValue), new Vector3(1.3f, 0.95f, 1.2f), roughness: 0.18f, detail: 2, shadeVariation: 0.14f);
        var r = boulder.AddBehaviour<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = new Material(ShaderKind.Lit, "Boulder") { Color = new Color(0.68f, 0.6f, 0.54f, 0f) };
        var collider = boulder.AddBehaviour<MeshCollider>();
        collider.Convex = true;
        collider.SetMesh(mesh.VertexData, ReadOnlySpan<int>.Empty);
        var obstacle = boulder.AddBehaviour<NavMeshObstacle>();
        obstacle.Shape = NavObstacleShapeKind.Cylinder;
        obstacle.Radius = BoulderRadius;
        obstacle.Height = 1.2f;
        obstacle.Center = new Vector3(0f, -0.38f, 0f);
        obstacle.Enabled = true;
    }

    private static Mesh Stone(RandomGenerator random, Vector3 size) =>
        MeshFactory.Stone(random.Range(0, int.MaxValue), size, roughness: 0.15f, detail: 0, shadeVariation: 0.1f);

    private static Transform Bone(string name, Transform parent, Vector3 at)
    {
        var bone = new SceneObject(name, parent).Transform;
        bone.LocalPosition = at;
        return bone;
    }

    private static void Piece(Transform bone, Mesh mesh, Material material, Vector3 at)
    {
        var piece = new SceneObject(bone.Name + " Piece", bone);
        piece.Transform.LocalPosition = at;
        var r = piece.AddBehaviour<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
    }
}
