/*
 * Assembles the boss fight from level data in one pass: Build notes the boss's pose in LevelStats,
 * makes the props and pickups, then the boss. The props come before the boss because it needs
 * their JumpingObjects list, which Build hands over before it switches the boss on and returns its
 * controller. A prop is one physics body with one box collider, and its visible parts are child
 * boxes that only render. Pickups are triggers that share one mesh and one material.
 */
using System.Globalization;
using System.Numerics;
using Cairnbreaker.Content.LevelFormat;
using Cairnbreaker.Content.Templates;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Enemies;
using Cairnbreaker.Game.Players;
using Cairnbreaker.Game.Progression;

namespace Cairnbreaker.Content.Scenes;

/// <summary>A boss level's boss, the heavy props on its way and the boss gun's pickups, under the level's slot.</summary>
public static class BossArenaBuilder
{
    public const string BossName = "Boss";
    public const string JumpingObjectsName = "JumpingObjects";
    public const string PickupName = "BossProjectileMultiplier";

    private static readonly Color PickupGlow = new(1f, 0.78f, 0.25f);

    /// <param name="bossTemplates">Boss templates indexed by <see cref="BossTemplate"/>.</param>
    public static StickManControllerForRigidBodyStone Build(LevelFile level, BossData boss, Transform parent, LevelStats stats, IReadOnlyList<SceneObject> bossTemplates)
    {
        // The level settings place their first enemy at this pose, once at load and once a second later.
        stats.FirstEnemyPos = boss.Position;
        // Only yaw is kept, as Euler angles; the same vector turns the boss below, so the recorded
        // pose and the real one agree.
        stats.FirstEnemyRot = new Vector3(0f, boss.Yaw, 0f);

        var jumping = BuildJumpingObjects(level.JumpingObjectList, parent);
        BuildPickups(level.PickupList, parent);

        // The enum value is the list index, so the templates must stand in enum order; a value
        // beyond the list throws here.
        var o = SceneObject.Instantiate(bossTemplates[(int)boss.Template], parent);
        o.Name = BossName;
        o.Transform.Position = boss.Position;
        o.Transform.EulerAngles = stats.FirstEnemyRot;
        var enemy = o.GetBehaviour<StickManControllerForRigidBodyStone>()!;
        // The template must carry the controller, or this line fails on null. The list is set
        // before SetActive, so the boss is never switched on by this method without it.
        enemy.ScriptForJumpingObjects = jumping;
        o.SetActive(true);
        return enemy;
    }

    /// <summary>
    /// An empty list still yields a JumpingObjects with no entries, so the boss gets a real object
    /// rather than null.
    /// </summary>
    private static JumpingObjects BuildJumpingObjects(IReadOnlyList<JumpingObjectData> objects, Transform parent)
    {
        var holder = new SceneObject(JumpingObjectsName, parent);
        var jumping = holder.AddBehaviour<JumpingObjects>();
        for (var i = 0; i < objects.Count; i++)
        {
            jumping.JumpingObject.Add(BuildJumpingObject(objects[i], holder.Transform, i));
        }

        return jumping;
    }

    /// <summary>
    /// The index is the place in the whole prop list, cars and crates together; it makes the name
    /// unique and picks the colour.
    /// </summary>
    private static RigidBody BuildJumpingObject(JumpingObjectData data, Transform parent, int index)
    {
        var o = new SceneObject(data.Kind + " " + index.ToString(CultureInfo.InvariantCulture), parent);
        o.Transform.Position = data.Position;
        o.Transform.Rotation = Rotation.Euler(0f, data.Yaw, 0f);
        var body = o.AddBehaviour<RigidBody>();
        body.Mass = data.Mass;
        body.Drag = 0.05f;
        body.AngularDrag = 0.5f;
        // The collider has the full data size and no offset, so the visible parts are placed from
        // the box's centre.
        o.AddBehaviour(new BoxCollider { Size = data.Size });
        o.AddBehaviour<KnockedByBoss>().Body = body;
        if (data.Kind == JumpingObjectKind.Car)
        {
            Car(o.Transform, data.Size, index);
        }
        else
        {
            // The remainder wraps the palette: with two crate colours, props 1 and 3 get the
            // second one, whatever kind prop 2 is.
            Piece(o.Transform, "crate", Vector3.Zero, data.Size, Crates[index % Crates.Length]);
        }

        return body;
    }

    private static readonly Color[] CarPaint = [Color.FromHex("#C8402E"), Color.FromHex("#E0B43A"), Color.FromHex("#3F7FC2"), Color.FromHex("#E8E2D0")];
    private static readonly Color[] Crates = [Color.FromHex("#9A6B3C"), Color.FromHex("#B5834A")];
    private static readonly Color Glass = Color.FromHex("#2E3F5A");
    private static readonly Color Tyre = Color.FromHex("#222222");

    // A low-poly car: a body, a cabin with dark glass, four wheels; the collider is the whole box.
    private static void Car(Transform car, Vector3 size, int index)
    {
        var paint = CarPaint[index % CarPaint.Length];
        var h = size * 0.5f;
        // For a height of 2, the body spans -0.75 to 0.25 and the cabin 0.25 to 0.93: the cabin
        // sits exactly on the body, and both stay inside the collider's -1 to 1.
        var bodyHeight = size.Y * 0.5f;
        Piece(car, "body", new Vector3(0f, -h.Y + 0.25f + (bodyHeight * 0.5f), 0f), new Vector3(size.X, bodyHeight, size.Z), paint);
        Piece(car, "cabin", new Vector3(0f, -h.Y + 0.25f + bodyHeight + (size.Y * 0.17f), -size.Z * 0.05f), new Vector3(size.X * 0.9f, size.Y * 0.34f, size.Z * 0.5f), Glass);
        for (var side = -1; side <= 1; side += 2)
        {
            for (var end = -1; end <= 1; end += 2)
            {
                // Wheels are 0.7 high and centred 0.35 above the collider's base, so they touch
                // the ground exactly where the collider does, at any car size.
                Piece(car, "wheel", new Vector3(side * h.X * 0.85f, -h.Y + 0.35f, end * h.Z * 0.62f), new Vector3(0.35f, 0.7f, 0.7f), Tyre);
            }
        }
    }

    private static void Piece(Transform parent, string name, Vector3 local, Vector3 size, Color color)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = local;
        var renderer = o.AddBehaviour<MeshRenderer>();
        renderer.SharedMesh = MeshFactory.Box(size);
        renderer.SharedMaterial = TemplateMaterials.Lit("Jumping " + name, color);
    }

    private static void BuildPickups(IReadOnlyList<BossPickupData> pickups, Transform parent)
    {
        if (pickups.Count == 0)
        {
            return;
        }

        var material = TemplateMaterials.Lit("Boss pickup", PickupGlow);
        material.SetColor(Material.GlowColorProperty, PickupGlow * 1.4f);
        material.SetFloat(Material.GlowPowerProperty, 1.5f);
        // The visible ball has three quarters of the trigger's radius, so a pickup reacts slightly
        // before anything touches its surface.
        var mesh = MeshFactory.Icosphere(BossPickupData.Radius * 0.75f, 1, faceted: true);
        for (var i = 0; i < pickups.Count; i++)
        {
            var o = new SceneObject(PickupName + " " + i.ToString(CultureInfo.InvariantCulture), parent);
            o.Transform.Position = pickups[i].Position;
            var renderer = o.AddBehaviour<MeshRenderer>();
            renderer.SharedMesh = mesh;
            renderer.SharedMaterial = material;
            o.AddBehaviour(new SphereCollider { Radius = BossPickupData.Radius, IsTrigger = true });
            o.AddBehaviour<BossProjectileMultiplier>();
        }
    }
}
