using System.Numerics;
using Cairnbreaker.Engine.Animation;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Navigation;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Engine.Time;
using Cairnbreaker.Game.Core;
using Cairnbreaker.Game.Effects;
using Cairnbreaker.Game.Players;
using Cairnbreaker.Game.Progression;
using MorvaneTween;

namespace Cairnbreaker.Game.Enemies;

/// <summary>
/// A stone figure that hovers toward the player at his height, bobbing up and down, and kills him within 5 units.
/// It never reassembles: half of its parts gone and it breaks apart, to vanish a second later. The navigation
/// agent carries the root over the ground; the visible body (<see cref="AnimatorController"/>) is turned and lifted.
/// </summary>
public sealed class FlyingEnemy : Behaviour
{
    public const float KillDistance = 5f;

    /// <summary>The bob rises this far above the player's height and back, once per two seconds.</summary>
    public const float BobHeight = 3f;

    public const float BobRate = 0.5f;

    public const float DestinationInterval = 0.2f;

    /// <summary>Real seconds after the first frame at which a stuck enemy is looked at once.</summary>
    public const float StuckCheckDelay = 20f;

    public const float RevealDelay = 1f;

    public const float DisappearDelay = 1f;

    public static readonly Vector3 BossDestinationOffset = new(0f, 0f, -7f);

    public float HPForEveryPart;
    public List<SceneObject> Allparts = new();
    public StoneInRigidBodyController[] General = [];
    public Animator FlyAnim = null!;
    public SceneObject PlayerGo = null!;
    public SceneObject AnimatorHips = null!;
    public int counter;
    public float TimeForFlying;
    public float damping;
    public float TimeForChangeDest = 0.2f;
    public bool CalledDestroyer;
    public bool IamBoss;
    public ParticleUtility? ParticleObject;
    public NavMeshAgent nav = null!;
    public Transform PlayerTr = null!;
    public Transform AnimatorController = null!;
    public EnemySoundScript AudioScript = null!;
    public ParticleSystem DieEfect = null!;
    public Material DieMaterial = null!;
    public float PartForGrowingProgressBar;
    public SkinnedMeshRenderer[] Meshes = [];

    private Player? _player;
    private StoneInRigidBodyController?[] _allpartScripts = [];

    private bool HasPlayer => SceneObject.Alive(PlayerTr);

    protected override void OnCreate()
    {
        _allpartScripts = new StoneInRigidBodyController?[Allparts.Count];
        for (var i = 0; i < Allparts.Count; i++)
        {
            _allpartScripts[i] = Allparts[i].GetBehaviour<StoneInRigidBodyController>();
        }
    }

    protected override void OnFirstFrame()
    {
        _player = Player.Instance;
        if (_player != null)
        {
            PlayerGo = _player.SceneObject;
            PlayerTr = _player.Transform;
        }

        ParticleObject = World.Find(SceneNames.Particles)?.GetBehaviour<ParticleUtility>();

        var stats = LevelStats.Instance;
        if (stats != null)
        {
            nav.AreaMask = stats.GetBinaryCode();
        }

        if (HasPlayer)
        {
            var p = PlayerTr.Position;
            nav.SetDestination(new Vector3(p.X, 0f, p.Z));
        }

        if (!IamBoss)
        {
            StartRoutine(StuckEnemyCheck());
        }

        StartRoutine(RevealMeshes());
        ChangeDestination();
        PartForGrowingProgressBar = General.Length > 0 ? 1f / General.Length : 0f;
    }

    protected override void OnFrame()
    {
        // With the player gone (won, boss death) there is nobody to chase or kill.
        if (!HasPlayer)
        {
            return;
        }

        var dt = GameClock.DeltaTime;
        var body = AnimatorController;
        var target = PlayerTr.Position;

        // Straight above or below the player there is no direction to face; keep the current one.
        var look = new Vector3(target.X - body.Position.X, 0f, target.Z - body.Position.Z);
        if (look.LengthSquared() > 1e-8f)
        {
            body.Rotation = Rotation.Slerp(body.Rotation, Rotation.LookRotation(look), dt * damping);
        }

        var phase = TimeForFlying + BobRate * dt;
        TimeForFlying = phase > 1f ? 0f : phase;
        var position = body.Position;
        body.Position = new Vector3(position.X, target.Y + BobHeight * MTween.JumpSine(TimeForFlying), position.Z);

        if (Vector3.Distance(body.Position, target) < KillDistance)
        {
            CheckerAndDestroyerOfAllModel();

            // A body already breaking apart kills nobody.
            if (!CalledDestroyer && _player != null && _player.IsAlive)
            {
                _player.StartDiying();
            }
        }

        ChangeDestination();
    }

    /// <summary>One part was knocked off: its share of the progress bar, the counter, the death test.</summary>
    public void OnEnemyShooted()
    {
        counter++;
        LevelManager.Instance?.EnemyShooted(PartForGrowingProgressBar);
        CheckerAndDestroyerOfAllModel();
    }

    /// <summary>Breaks the flyer apart at once, as if half of its parts had been shot (a revive clears the air).</summary>
    public void DestroyImmediatly()
    {
        counter = Math.Max(counter, (General.Length + 1) / 2);
        CheckerAndDestroyerOfAllModel();
    }

    /// <summary>With half of the parts gone: the burst, every part blown off and recoloured, gone a second later.</summary>
    public void CheckerAndDestroyerOfAllModel()
    {
        if (CalledDestroyer || counter * 2 < General.Length)
        {
            return;
        }

        CalledDestroyer = true;
        if (DieEfect != null)
        {
            DieEfect.Play();
            DieEfect.Transform.SetParent(null, worldPositionStays: true);
        }

        StoneInRigidBodyController.BlowAllOff(_allpartScripts, AnimatorController.Position, deadLook: true);

        SoundController.Instance?.PlayDeatroyOfEnemySound(IamBoss);
        nav.Enabled = false;
        var player = _player ?? Player.Instance;
        if (player != null && player.IsAlive && AnimatorHips != null)
        {
            player.EnemysTransform.Remove(AnimatorHips.Transform);
        }

        StartRoutine(Disappear());
    }

    public void StartFalling()
    {
    }

    private void ChangeDestination()
    {
        if (!nav.Enabled || GameClock.Time <= TimeForChangeDest || !HasPlayer)
        {
            return;
        }

        var p = PlayerTr.Position;
        nav.SetDestination(IamBoss ? p + BossDestinationOffset : new Vector3(p.X, 0f, p.Z));
        TimeForChangeDest = GameClock.Time + DestinationInterval;
    }

    private IEnumerator<Wait> StuckEnemyCheck()
    {
        yield return Wait.RealSeconds(StuckCheckDelay);
        CheckerAndDestroyerOfAllModel();
    }

    private IEnumerator<Wait> RevealMeshes()
    {
        yield return Wait.Seconds(RevealDelay);
        foreach (var mesh in Meshes)
        {
            if (mesh != null)
            {
                mesh.Enabled = true;
            }
        }
    }

    private IEnumerator<Wait> Disappear()
    {
        yield return Wait.Seconds(DisappearDelay);
        if (FlyAnim != null)
        {
            FlyAnim.Enabled = false;
        }

        SceneObject.SetActive(false);
    }
}
