using System.Numerics;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Core;
using Cairnbreaker.Game.Enemies;
using Cairnbreaker.Game.Players;
using Cairnbreaker.Game.Scenery;

namespace Cairnbreaker.Content.Autoplay;

/// <summary>
/// The built-in player uses the scenery as a person learns to: it shoots a trap's target (a roof edge's while an enemy still walks toward the edge), a hammer's pillar, a loaded shelf, a
/// water tower, a crate or a barrel when an enemy walks up to it, and a balloon it sees while no enemy is close. A target it cannot hit in a few seconds it leaves be.
/// </summary>
public sealed partial class AutoPlayer
{
    /// <summary>An enemy this close to a trap or a barrel is worth setting it off for.</summary>
    public const float SceneryEnemyReach = 5f;

    /// <summary>A shelf's load drops straight down: worth it only with an enemy almost beneath.</summary>
    public const float ShelfEnemyReach = 3f;

    /// <summary>An enemy this far along the roof from a roof edge reaches it within the edge's 15 s.</summary>
    public const float RoofEdgeEnemyReach = 20f;

    public const float BalloonSight = 45f;
    public const float BalloonQuietReach = 22f;
    private const float SceneryShotRange = 55f;
    private const float SceneryPatienceSeconds = 2f;
    private const int SceneryRefreshPolls = 30;
    private const float InFrontCosine = 0.4f;
    private const float PillarAimHeight = 1.6f;

    private readonly List<TrapActivator> _trapTargets = [];
    private readonly List<NormalTrapActivator> _mechanismTargets = [];
    private readonly List<PillarScript> _pillars = [];
    private readonly List<SomethingGrabber> _shelves = [];
    private readonly List<RedBarrel> _barrels = [];
    private readonly List<AirBaloon> _balloons = [];
    private readonly HashSet<Behaviour> _sceneryGivenUp = [];
    // Room for a crowded scene's behaviours from the start (about 5,000 in the heaviest): growing it in play would
    // allocate in steady frames.
    private readonly List<Behaviour> _sceneryScan = new(8192);
    private int _sceneryPolls;
    private Behaviour? _sceneryTarget;
    private float _sceneryTargetSince;

    /// <summary>Where to aim instead of at an enemy, when a piece of scenery is the better shot.</summary>
    private Vector3? SceneryAim(Player player)
    {
        if (--_sceneryPolls <= 0)
        {
            _sceneryPolls = SceneryRefreshPolls;
            RefindScenery();
        }

        var eye = player.Transform;
        Behaviour? pick = null;
        var point = Vector3.Zero;
        foreach (var target in _trapTargets)
        {
            if (Usable(target) && Ready(target, out var trapAt) && EnemyNear(player, trapAt)
                && InSight(eye, target.Transform.Position, SceneryShotRange, player))
            {
                (pick, point) = (target, target.Transform.Position);
                break;
            }
        }

        if (pick == null)
        {
            foreach (var target in _mechanismTargets)
            {
                if (Usable(target) && !target.Called && AnyEnemyNear(player, target.TrapForActivate)
                    && InSight(eye, target.Transform.Position, SceneryShotRange, player))
                {
                    (pick, point) = (target, target.Transform.Position);
                    break;
                }
            }
        }

        if (pick == null)
        {
            foreach (var pillar in _pillars)
            {
                // Only a pillar that holds a hammer is worth a shot: a plain one just falls.
                var foot = pillar.Transform.Position;
                var aim = foot + new Vector3(0f, PillarAimHeight, 0f);
                if (Usable(pillar) && !pillar.isKicked && pillar.Transform.Parent?.SceneObject.GetBehaviour<TrapActivator>() is { } release
                    && release.PingPongTrap is { } swing && !swing.IsMoving && EnemyNear(player, swing.Transform.Position)
                    && InSight(eye, aim, SceneryShotRange, player))
                {
                    (pick, point) = (pillar, aim);
                    break;
                }
            }
        }

        if (pick == null)
        {
            foreach (var shelf in _shelves)
            {
                if (Usable(shelf) && EnemyNear(player, shelf.Transform.Position, ShelfEnemyReach)
                    && InSight(eye, shelf.Transform.Position, SceneryShotRange, player))
                {
                    (pick, point) = (shelf, shelf.Transform.Position);
                    break;
                }
            }
        }

        if (pick == null && HeavyAim(player, eye, out var heavyAt) is { } heavy)
        {
            (pick, point) = (heavy, heavyAt);
        }

        if (pick == null)
        {
            foreach (var barrel in _barrels)
            {
                if (Usable(barrel) && barrel.CanDestroy && barrel.CompareTag(Tags.InteractiveElement)
                    && EnemyNear(player, barrel.Transform.Position) && InSight(eye, barrel.Transform.Position, SceneryShotRange, player))
                {
                    (pick, point) = (barrel, barrel.Transform.Position);
                    break;
                }
            }
        }

        // A balloon is a treat for a quiet moment, never worth it with an enemy closing in.
        if (pick == null && !EnemyNear(player, eye.Position, BalloonQuietReach))
        {
            foreach (var balloon in _balloons)
            {
                if (Usable(balloon) && balloon.Collider.Enabled && InSight(eye, balloon.Transform.Position, BalloonSight, player))
                {
                    (pick, point) = (balloon, balloon.Transform.Position);
                    break;
                }
            }
        }

        return Keep(pick) ? point : null;
    }

    // One walk of the scene sorts every kind of scenery into its list (each in hierarchy order, as its own search would
    // give it): a walk per kind made every thirtieth frame the slowest of all in a crowded scene.
    private void RefindScenery()
    {
        _trapTargets.Clear();
        _mechanismTargets.Clear();
        _pillars.Clear();
        _shelves.Clear();
        _barrels.Clear();
        _balloons.Clear();
        _towers.Clear();
        _crates.Clear();
        _sceneryScan.Clear();
        _world.FindAll(_sceneryScan);
        foreach (var b in _sceneryScan)
        {
            Sort(b);
        }

        _sceneryScan.Clear();
    }

    private void Sort(Behaviour b)
    {
        AddIf(b, _trapTargets);
        AddIf(b, _mechanismTargets);
        AddIf(b, _pillars);
        AddIf(b, _shelves);
        AddIf(b, _barrels);
        AddIf(b, _balloons);
        AddIf(b, _towers);
        AddIf(b, _crates);
    }

    private static void AddIf<T>(Behaviour b, List<T> list) where T : class
    {
        if (b is T t)
        {
            list.Add(t);
        }
    }

    // Tracks how long one target has been aimed at, and gives it up once patience runs out.
    private bool Keep(Behaviour? pick)
    {
        var now = _world.Clock.Time;
        if (pick != _sceneryTarget)
        {
            _sceneryTarget = pick;
            _sceneryTargetSince = now;
        }

        if (pick == null)
        {
            return false;
        }

        if (now - _sceneryTargetSince <= SceneryPatienceSeconds)
        {
            return true;
        }

        _sceneryGivenUp.Add(pick);
        _sceneryTarget = null;
        return false;
    }

    // A chainsaw not yet switched on, or a hammer still tied up; where its danger is.
    private static bool Ready(TrapActivator target, out Vector3 at)
    {
        if (target.Trap is { } saw && saw.IsAlive)
        {
            at = saw.Transform.Position;
            return !saw.Enabled;
        }

        if (target.PingPongTrap is { } swing && swing.IsAlive)
        {
            at = swing.Transform.Position;
            return !swing.IsMoving && swing.Amplitude > 0f;
        }

        at = default;
        return false;
    }

    private static bool AnyEnemyNear(Player player, List<TrapStarter> mechanisms)
    {
        foreach (var m in mechanisms)
        {
            if (!m.IsAlive)
            {
                continue;
            }

            var near = m is JumpingDownController
                ? EnemyComingAlongRoof(player, m.Transform.Position)
                : EnemyNear(player, DangerOf(m));
            if (near)
            {
                return true;
            }
        }

        return false;
    }

    // A roof edge is worth starting for an enemy still walking toward it on the roof, not for one past it already.
    private static bool EnemyComingAlongRoof(Player player, Vector3 edge)
    {
        var eye = player.Transform.Position;
        var edgeFromEye = Flat(edge - eye);
        var enemies = player.EnemysTransform;
        for (var i = 0; i < enemies.Count; i++)
        {
            var hips = enemies[i];
            if (!SceneObject.Alive(hips) || !hips.SceneObject.ActiveInHierarchy || hips.Position.Y < edge.Y)
            {
                continue;
            }

            var s = hips.SceneObject.GetBehaviourInParent<StickManControllerForRigidBodyStone>();
            if (s == null || s.CalledDestroyer || s.IsFalling)
            {
                continue;
            }

            if (Flat(hips.Position - edge) <= RoofEdgeEnemyReach && Flat(hips.Position - eye) > edgeFromEye)
            {
                return true;
            }
        }

        return false;
    }

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    private bool Usable(Behaviour b) => b.IsAlive && b.SceneObject.ActiveInHierarchy && !_sceneryGivenUp.Contains(b);

    private static bool InSight(Transform eye, Vector3 point, float range, Player player)
    {
        var to = point - eye.Position;
        var distance = to.Length();
        return distance <= range && distance > 1f && Vector3.Dot(to / distance, eye.Forward) >= InFrontCosine
            && Reachable(player.RightSpawnPose, point);
    }

    private static bool EnemyNear(Player player, Vector3 place) => EnemyNear(player, place, SceneryEnemyReach);

    private static bool EnemyNear(Player player, Vector3 place, float reach)
    {
        var enemies = player.EnemysTransform;
        for (var i = 0; i < enemies.Count; i++)
        {
            var hips = enemies[i];
            if (!SceneObject.Alive(hips) || !hips.SceneObject.ActiveInHierarchy)
            {
                continue;
            }

            var s = hips.SceneObject.GetBehaviourInParent<StickManControllerForRigidBodyStone>();
            if (s == null || s.CalledDestroyer)
            {
                continue;
            }

            var flat = new Vector2(hips.Position.X - place.X, hips.Position.Z - place.Z);
            if (flat.Length() <= reach)
            {
                return true;
            }
        }

        return false;
    }
}
