using System.Numerics;
using Cairnbreaker.Content.Templates;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Enemies;
using Cairnbreaker.Game.Players;

namespace Cairnbreaker.Bench.Sight;

/// <summary>
/// Watches every enemy of a run and notes the first frame it can be hit: alive, the middle of its standing stones on
/// screen, nothing solid on the line from the camera to that middle, and a ball thrown at the middle still striking
/// it (a ball flies straight for half a second, then drops; it must not drop by more than half the body's height).
/// At that frame it keeps the enemy's height on screen (its stones' box projected) as a share of the window's height.
/// </summary>
public sealed class FirstSightRecorder : Behaviour
{
    private const float StraightFlight = 0.5f;
    private const float Gravity = 9.81f;

    // Balls, debris and the crosshair's aiming surface never stand in a ball's way.
    private const int SolidMask = Layers.DefaultRaycastLayers
        & ~(1 << Layers.Projectile) & ~(1 << Layers.DestroyedElements) & ~(1 << Layers.AimField) & ~(1 << Layers.Bullet);

    private readonly Dictionary<Behaviour, float> _aliveSince = new();
    private readonly HashSet<Behaviour> _seen = new();

    public List<FirstSight> Sights { get; } = new();

    public static FirstSightRecorder Install(World world)
    {
        world.MakeCurrent();
        var holder = new SceneObject("First sight recorder");
        world.KeepAcrossLoads(holder);
        return holder.AddBehaviour<FirstSightRecorder>();
    }

    protected override void OnAfterFrame()
    {
        var player = Player.Instance;
        if (player == null || player.Dead || player.cam == null || !player.cam.IsAlive)
        {
            return;
        }

        var enemies = player.EnemysTransform;
        for (var i = 0; i < enemies.Count; i++)
        {
            var hips = enemies[i];
            if (!SceneObject.Alive(hips) || !hips.SceneObject.ActiveInHierarchy)
            {
                continue;
            }

            var stickman = hips.SceneObject.GetBehaviourInParent<StickManControllerForRigidBodyStone>();
            var flyer = stickman == null ? hips.SceneObject.GetBehaviourInParent<FlyingEnemy>() : null;
            Behaviour? enemy = stickman != null ? stickman : flyer;
            if (enemy == null || _seen.Contains(enemy) || (stickman?.CalledDestroyer ?? flyer!.CalledDestroyer))
            {
                continue;
            }

            if (!_aliveSince.TryGetValue(enemy, out var since))
            {
                since = World.Clock.Time;
                _aliveSince[enemy] = since;
            }

            var parts = stickman?.General ?? flyer!.General;
            if (!StandingBox(parts, out var box) || !CanBeHit(player.cam, box, enemy, BallSpeed(stickman is { IamBoss: true })))
            {
                continue;
            }

            _seen.Add(enemy);
            var kind = stickman == null ? "Flyer" : stickman.IamBoss ? "Boss" : ((StickmanKind)stickman.TypeOfEnemy).ToString();
            Sights.Add(new FirstSight(kind, Vector3.Distance(player.cam.Transform.Position, box.Center), ScreenShare(player.cam, box), World.Clock.Time - since));
        }
    }

    private static bool StandingBox(StoneInRigidBodyController[] parts, out Bounds box)
    {
        box = default;
        var any = false;
        foreach (var part in parts)
        {
            if (part == null || !part.IsAlive || part.SceneObject.Layer != Layers.Elements || part.HisMesh == null)
            {
                continue;
            }

            var b = part.HisMesh.WorldBounds;
            box = any ? box.Encapsulate(b) : b;
            any = true;
        }

        return any;
    }

    private static bool CanBeHit(Camera cam, Bounds box, Behaviour enemy, float ballSpeed)
    {
        var eye = cam.Transform.Position;
        var middle = box.Center;
        var v = cam.WorldToViewportPoint(middle);
        if (v.Z <= 0f || v.X < 0f || v.X > 1f || v.Y < 0f || v.Y > 1f)
        {
            return false;
        }

        var distance = Vector3.Distance(eye, middle);
        var late = distance / ballSpeed - StraightFlight;
        var drop = late > 0f ? 0.5f * Gravity * late * late : 0f;
        if (drop > box.Extents.Y)
        {
            return false;
        }

        if (!PhysicsQuery.Raycast(eye, middle - eye, out var hit, distance, SolidMask))
        {
            return true;
        }

        // Its own stones in the way are what the ball would strike.
        return hit.Collider.SceneObject.GetBehaviourInParent<StickManControllerForRigidBodyStone>() == enemy
            || hit.Collider.SceneObject.GetBehaviourInParent<FlyingEnemy>() == enemy;
    }

    // A throw is one step of force on a ball at rest; against a giant the boss gun throws its own heavy balls.
    private float BallSpeed(bool boss) =>
        (boss ? UltraWeapon.BossGunForce / UltraBallBuilder.Mass : Player.ThrowForce / BallBuilder.Mass) * World.Clock.FixedDeltaTime;

    // The body's top and bottom above and below the middle of its box, so that its depth adds nothing.
    private static float ScreenShare(Camera cam, Bounds box)
    {
        var top = cam.WorldToViewportPoint(box.Center with { Y = box.Max.Y });
        var bottom = cam.WorldToViewportPoint(box.Center with { Y = box.Min.Y });
        return MathF.Abs(top.Y - bottom.Y);
    }
}
