using System.Numerics;
using Cairnbreaker.Content.Templates;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Enemies;
using Cairnbreaker.Game.Players;
using Cairnbreaker.Game.Progression;

namespace Cairnbreaker.Content.Autoplay;

// The built-in player against a boss. The boss gun fires on its own while the finger is down, so a person keeps
// the finger down and the sight on the giant from the moment it shows, however far off, and lifts it only while
// the giant lies broken. The sight goes to the chest rather than the hips: the glowing pickups hang at hip height
// on its way, and only a stone still on the body collects one, so the hips are kept whole until they reach them.
public sealed partial class AutoPlayer
{
    // Share of the hips' height above the ground added to them for the aim: the chest of a standing giant.
    private const float BossChestRise = 0.4f;

    // The boss ball flies straight for this long, then falls.
    private const float BossBallStraightFlight = 0.5f;

    private StickManControllerForRigidBodyStone? _boss;
    private LevelManager? _bossOfLevel;

    private static bool OnBossLevel => LevelStats.Instance is { IsThisBossLevel: true };

    /// <summary>True when the level is a boss level and this frame's finger has been handled for it.</summary>
    private bool FightsBoss(Player player)
    {
        if (!OnBossLevel)
        {
            return false;
        }

        var boss = StandingBoss();
        if (boss == null)
        {
            // Broken (for now, or for good): nothing to hit until it stands again.
            Release();
            return true;
        }

        if (!_held)
        {
            _pointer = Grip;
            _held = true;
            return true;
        }

        if (player.Enabled)
        {
            DragToward(player, BossAimPoint(player, boss));
        }

        return true;
    }

    /// <summary>The level's boss while it stands; null while it lies broken, or when it is gone.</summary>
    private StickManControllerForRigidBodyStone? StandingBoss()
    {
        var boss = Boss();
        return boss == null || boss.CalledDestroyer || !boss.SceneObject.ActiveInHierarchy ? null : boss;
    }

    /// <summary>Where to hold the sight: a stone of the chest, led by the giant's walk and raised by the ball's fall.</summary>
    private Vector3 BossAimPoint(Player player, StickManControllerForRigidBodyStone boss)
    {
        var hips = boss.HisTransformRagdoll;
        var aim = AimPoint(hips, boss, null, null, BossChestRise * MathF.Max(hips.Position.Y, 1f));
        var muzzle = _ultra != null && _ultra.IsAlive && _ultra.SpawnPointForProjectiles != null ? _ultra.SpawnPointForProjectiles : null;
        var led = Lead(aim, boss, muzzle, BossBallSpeed);
        return led + new Vector3(0f, BossBallDrop(player.Transform.Position, led), 0f);
    }

    private StickManControllerForRigidBodyStone? Boss()
    {
        if (_boss != null && _boss.IsAlive && ReferenceEquals(_bossOfLevel, _level))
        {
            return _boss;
        }

        _bossOfLevel = _level;
        // Every other stickman switches itself off on a boss level, so the first one found is the boss.
        var found = _world.FindFirst<StickManControllerForRigidBodyStone>();
        _boss = found is { IamBoss: true } ? found : null;
        return _boss;
    }

    // A throw is one step of force on a ball at rest.
    private float BossBallSpeed => UltraWeapon.BossGunForce / UltraBallBuilder.Mass * _world.Clock.FixedDeltaTime;

    // How far the ball falls on its way: a person soon learns to hold the sight that much above a far giant.
    private float BossBallDrop(Vector3 from, Vector3 to)
    {
        var falling = (Vector3.Distance(from, to) / BossBallSpeed) - BossBallStraightFlight;
        return falling <= 0f ? 0f : 0.5f * -PhysicsQuery.Gravity.Y * falling * falling;
    }
}
