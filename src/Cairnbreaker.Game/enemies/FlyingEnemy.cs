using Cairnbreaker.Engine.Animation;
using Cairnbreaker.Engine.Navigation;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Effects;

namespace Cairnbreaker.Game.Enemies;

/// <summary>A stone figure that hovers toward the player at his height and kills him within 5 units.</summary>
public sealed class FlyingEnemy : Behaviour
{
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

    protected override void OnFirstFrame()
    {
        // Player, dust effect, area mask and destination, stuck routine, reveal of the meshes, part share.
    }

    protected override void OnFrame()
    {
        // Turn, bob at the player's height, attack within 5 units, destination.
    }

    public void OnEnemyShooted() => throw new NotImplementedException();

    public void CheckerAndDestroyerOfAllModel() => throw new NotImplementedException();

    public void StartFalling()
    {
    }
}
