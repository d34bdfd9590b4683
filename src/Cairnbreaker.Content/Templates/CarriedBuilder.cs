using System.Numerics;
using Cairnbreaker.Content.Stickmen;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Navigation;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Enemies;

namespace Cairnbreaker.Content.Templates;

/// <summary>
/// What the stickmen carry, by kind: horns (Red, Violet), foot dust (Red), defensive rings (Green), a rock over the
/// head (the rock carrier), and the keys the spawner hangs in an enemy's chest. Each carried object holds on to the
/// stone parts its trigger touches and is let go when they fall.
/// </summary>
public static class CarriedBuilder
{
    /// <summary>Horn colours, one per loop set.</summary>
    public static readonly Color[] HornColors =
    [
        Color.FromHex("#EFE6D2"), Color.FromHex("#2E2A26"), Color.FromHex("#C23B22"),
        Color.FromHex("#E0B040"), Color.FromHex("#6A4BC4"), Color.FromHex("#3E8E7E"),
    ];

    private static readonly Lazy<Mesh> HornMesh = new(() => CarriedMeshes.Horn());
    private static readonly Lazy<Material[]> HornMaterials = new(() => Array.ConvertAll(HornColors, c => TemplateMaterials.Lit("Horn", c)));
    private static readonly Lazy<Material> RingMaterial = new(() => TemplateMaterials.Glowing("Ring", Color.FromHex("#FF8A1C"), 0.6f));
    private static readonly Lazy<Material> RockMaterial = new(() => TemplateMaterials.Lit("Held rock", Color.FromHex("#8C8378")));
    private static readonly Lazy<Material> KeyMaterial = new(() => TemplateMaterials.Glowing("Key", Color.FromHex("#FFC83D"), 0.9f));

    public static bool HasHorns(StickmanKind kind) => kind is StickmanKind.Red or StickmanKind.Violet;

    public static bool HasFootDust(StickmanKind kind) => kind == StickmanKind.Red;

    public static bool HasRings(StickmanKind kind) => kind == StickmanKind.Green;

    /// <summary>The horn template: authored at ten times its size; the horn controller scales copies to a tenth.</summary>
    public static SceneObject BuildHorn()
    {
        var o = SceneObject.CreateTemplate("Rog");
        var horn = o.AddBehaviour<OneRog>();
        horn.rig = o.AddBehaviour<RigidBody>();
        horn.rig.IsKinematic = true;
        horn.rig.Mass = 0.3f;
        var trigger = o.AddBehaviour<SphereCollider>();
        trigger.Radius = 1.4f;
        trigger.Center = new Vector3(0f, 0.3f, 0f);
        trigger.IsTrigger = true;
        horn.col = trigger;
        horn.tr = o.Transform;
        horn.Rog = o.AddBehaviour<MeshRenderer>();
        horn.Rog.SharedMesh = HornMesh.Value;
        horn.Rog.SharedMaterial = HornMaterials.Value[0];
        return o;
    }

    /// <summary>Gives the horn controller its template and loop colours; the mounts are tilted so horns grow outward.</summary>
    public static void FillHorns(RogController horns)
    {
        horns.Rog = BuildHorn();
        horns.Gradients = [.. HornMaterials.Value];
        foreach (var mount in horns.TransformForSpawn)
        {
            // The horn curves toward its +x: the left ones are turned about so every horn curves outward.
            var x = mount.LocalPosition.X;
            mount.LocalEulerAngles = x < -1e-4f ? new Vector3(0f, 180f, -20f) : x > 1e-4f ? new Vector3(0f, 0f, -20f) : new Vector3(0f, 90f, 0f);
        }
    }

    /// <summary>A dust emitter at each foot, on the shin that carries the foot's stones, reaching just below the sole.</summary>
    public static void AddFootDust(Skeleton skeleton, Transform[] ragdollById)
    {
        foreach (var (foot, shin) in new[] { (BoneId.FootL, BoneId.ShinL), (BoneId.FootR, BoneId.ShinR) })
        {
            var bone = skeleton[foot];
            var height = skeleton.Sizes.FootHeight;
            var point = bone.RestHead + new Vector3(0f, -height * 0.5f, bone.Length * 0.35f);
            var o = new SceneObject("Foot dust " + (foot == BoneId.FootL ? "L" : "R"), ragdollById[(int)shin]);
            o.Transform.LocalPosition = skeleton[shin].RestLocal(point);
            o.AddBehaviour<RigidBody>().IsKinematic = true;
            var trigger = o.AddBehaviour<SphereCollider>();
            trigger.Radius = (height * 0.5f) + 0.06f;
            trigger.IsTrigger = true;
            var dust = o.AddBehaviour<ParticleSystemOnFoot>();
            dust.ThisTransform = o.Transform;
        }
    }

    /// <summary>Two rings around the body, at the chest and the spine, each held by the stones its inner trigger touches.</summary>
    public static void AddRings(StickmanDesign design, Skeleton skeleton, Transform[] ragdollById)
    {
        var radius = (design.ChestWidth * 0.5f) + (design.ArmThickness * 1.6f) + 0.12f;
        var mesh = CarriedMeshes.Torus(radius, 0.045f);
        foreach (var id in new[] { BoneId.Chest, BoneId.Spine })
        {
            var bone = skeleton[id];
            var o = new SceneObject("Ring " + id, ragdollById[(int)id]);
            o.Transform.LocalPosition = bone.RestLocal(bone.RestPoint(new Vector3(0f, bone.Length * 0.5f, 0f)));
            o.Transform.Rotation = Quaternion.Identity;
            var body = o.AddBehaviour<RigidBody>();
            body.IsKinematic = true;
            body.Mass = 2f;
            var trigger = o.AddBehaviour<BoxCollider>();
            trigger.Size = new Vector3(bone.Width * 0.9f, 0.12f, bone.Depth * 0.9f);
            trigger.IsTrigger = true;
            var renderer = o.AddBehaviour<MeshRenderer>();
            renderer.SharedMesh = mesh;
            renderer.SharedMaterial = RingMaterial.Value;

            var ring = o.AddBehaviour<CirclesForDef>();
            ring.HowManyGrabbersCanBe = 2;

            // A bead of collider every 30 degrees makes the tube solid once it drops; while the ring is held the
            // beads are off, so they do not turn balls away from the stones the player aims at.
            for (var i = 0; i < 12; i++)
            {
                var a = i * MathF.PI / 6f;
                var bead = new SceneObject("Ring bead " + i, o.Transform);
                bead.Transform.LocalPosition = new Vector3(radius * MathF.Cos(a), 0f, radius * MathF.Sin(a));
                var collider = bead.AddBehaviour<SphereCollider>();
                collider.Radius = 0.06f;
                collider.Enabled = false;
                ring.Tube.Add(collider);
            }
        }
    }

    /// <summary>
    /// The rock over the head, on the head bone. Hands with forearms and the two legs are its four holding groups:
    /// it falls when a hand or a whole leg is gone.
    /// </summary>
    public static void AddRock(StoneLayout layout, StoneInRigidBodyController[] parts, Transform[] ragdollById)
    {
        var skeleton = layout.Skeleton;
        var head = skeleton[BoneId.Head];
        const float radius = 0.34f;
        var o = new SceneObject("Held rock", ragdollById[(int)BoneId.Head]);
        o.Transform.LocalPosition = head.RestLocal(head.RestTail + new Vector3(0f, radius * 0.85f, 0f));
        var rock = o.AddBehaviour<RockFalling>();
        rock.ThisTransform = o.Transform;
        rock.rig = o.AddBehaviour<RigidBody>();
        rock.rig.IsKinematic = true;
        rock.rig.Mass = 12f;
        var solid = o.AddBehaviour<SphereCollider>();
        solid.Radius = radius;
        solid.Enabled = false;
        rock.col = solid;
        var trigger = o.AddBehaviour<SphereCollider>();
        trigger.Radius = radius * 1.15f;
        trigger.IsTrigger = true;
        trigger.Enabled = false;
        rock.trig = trigger;
        var obstacle = o.AddBehaviour<NavMeshObstacle>();
        obstacle.Shape = NavObstacleShapeKind.Box;
        obstacle.Size = new Vector3(radius * 2f);
        var renderer = o.AddBehaviour<MeshRenderer>();
        renderer.SharedMesh = MeshFactory.Stone(4242, new Vector3(radius * 2.2f, radius * 1.8f, radius * 2f));
        renderer.SharedMaterial = RockMaterial.Value;

        for (var i = 0; i < parts.Length; i++)
        {
            var list = layout.Parts[i].Bone switch
            {
                BoneId.HandL or BoneId.LowerArmL => rock.LeftHand,
                BoneId.HandR or BoneId.LowerArmR => rock.RightHand,
                BoneId.ThighL or BoneId.ShinL or BoneId.FootL => rock.LeftLeg,
                BoneId.ThighR or BoneId.ShinR or BoneId.FootR => rock.RightLeg,
                _ => null,
            };
            if (list == null)
            {
                continue;
            }

            list.Add(parts[i].Transform);
            parts[i].GrabbedRock = rock;
        }
    }

    /// <summary>The two keys the spawner draws from: a plain one and an ornate one.</summary>
    public static SceneObject[] BuildJewels() => [BuildJewel(ornate: false), BuildJewel(ornate: true)];

    /// <summary>
    /// A key in its container: the container follows the enemy's hips, the key inside is held by the stones its
    /// trigger touches and, once free, rises, bobs and flies into the camera with a trail.
    /// </summary>
    public static SceneObject BuildJewel(bool ornate)
    {
        var root = SceneObject.CreateTemplate(ornate ? "Jewel (ornate)" : "Jewel");
        root.SetActive(false);
        var key = new SceneObject("Key", root.Transform);
        var marker = new SceneObject("PointForJewelry", root.Transform);
        var throwing = key.AddBehaviour<ThrowingObjects>();
        throwing.ThisTransform = key.Transform;
        throwing.ParentTransform = root.Transform;
        throwing.PointForJewelry = marker.Transform;
        throwing.rig = key.AddBehaviour<RigidBody>();
        throwing.rig.IsKinematic = true;
        throwing.rig.UseGravity = false;
        var trigger = key.AddBehaviour<SphereCollider>();
        trigger.Radius = 0.1f;
        trigger.IsTrigger = true;
        throwing.HisCollider = trigger;
        var renderer = key.AddBehaviour<MeshRenderer>();
        renderer.SharedMesh = CarriedMeshes.Key(ornate);
        renderer.SharedMaterial = KeyMaterial.Value;
        renderer.CastShadows = false;
        var trail = key.AddBehaviour<TrailRenderer>();
        trail.Time = 0.35f;
        trail.Width = 0.12f;
        trail.EndWidth = 0f;
        trail.StartColor = new Color(1f, 0.85f, 0.3f, 0.8f);
        trail.EndColor = new Color(1f, 0.85f, 0.3f, 0f);
        trail.MinVertexDistance = 0.1f;
        trail.SharedMaterial = new Material(ShaderKind.Trail, "Key trail");
        trail.Enabled = false;
        throwing.trail = trail;
        return root;
    }
}
