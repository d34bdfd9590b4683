using System.Numerics;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Engine.Time;

namespace Cairnbreaker.Game.Enemies;

/// <summary>
/// One stone part of an enemy: kinematic on the skeleton while attached, free debris once knocked off.
/// Parts form a support graph; a part that loses its last support falls, and brings down what rested on it.
/// </summary>
public class StoneInRigidBodyController : Behaviour
{
    public List<SceneObject> NeighboursUp = new();
    public List<SceneObject> NeighboursDown = new();
    public List<SceneObject> CopiedNeighboursDown = new();
    public List<StoneInRigidBodyController> NeighboursUpScripts = new();
    public float DestroyTime;
    public float TimeBeforeDisapearing;
    public MeshRenderer HisMesh = null!;
    public SceneObject AlternativeMesh = null!;
    public bool isGrounded;
    public bool DestroySeconds;
    public bool startDisapearing;
    public bool DestroyedOnTouchWithGround;
    public bool PrepareForDisapearing;
    public bool PartOfDestroyingHand;
    public bool PartOfRedBarrel;
    public StickManControllerForRigidBodyStone? ParentScript;
    public RigidBody rig = null!;
    public Transform HisTransform = null!;
    public Transform? Parent;
    public List<Material> mat = new();
    public Vector3 ScalingDown;
    public Transform? Tracker;
    public List<AGrabbedByStone> JewelryObj = new();
    public RockFalling? GrabbedRock;
    public Collider HisCollider = null!;
    public Transform? tr;

    protected override void OnCreate()
    {
        // Clear carried objects, keep the collider, gather the up-neighbours' controllers (not for "Sphere").
    }

    protected override void OnFirstFrame()
    {
        // Support copy and tracker for reassembly, death materials, body, shrink step; switch the frame hook off.
    }

    protected override void OnFrame()
    {
        // Scheduled knock-off, debris wait, shrinking away (only once knocked off).
    }

    protected override void OnContact(Collision collision)
    {
        // A ball that does not hold breaks the part.
    }

    protected override void OnOverlapBegin(Collider other)
    {
        // Crushing traps, rolling barrels, red-barrel blasts, the ultra weapon's shot, the ground while crawling.
    }

    /// <summary>A ball broke the part: small blast, dust, knock-off, cascade.</summary>
    public virtual void DamagedByParticle(Collision collision) => throw new NotImplementedException();

    /// <summary>Pushes the part away from a point with a random blast.</summary>
    public virtual void AddExplosion(Vector3 position) => throw new NotImplementedException();

    /// <summary>Knocks the part off and reports it to the enemy.</summary>
    public virtual void DestroyThis() => throw new NotImplementedException();

    /// <summary>Gives the part's own mesh the enemy's death material in every slot.</summary>
    public virtual void ChangeMaterial() => throw new NotImplementedException();

    /// <summary>After this part fell: the parts resting only on it fall too, depth first.</summary>
    public void DestroyingOfNeighboursUp() => throw new NotImplementedException();

    public void DestroyInSeconds(float time)
    {
        DestroySeconds = true;
        DestroyTime = GameClock.Time + time;
    }

    protected void StartPrepareForDisapearing()
    {
        PrepareForDisapearing = true;
        TimeBeforeDisapearing = GameClock.Time + 3f;
    }

    public StickManControllerForRigidBodyStone? GetParentScript() => ParentScript;

    public void PreparationForReturn() => throw new NotImplementedException();

    public void ReturnLayer() => throw new NotImplementedException();

    public void Restart() => throw new NotImplementedException();
}
