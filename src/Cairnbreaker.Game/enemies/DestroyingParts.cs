using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Game.Enemies;

/// <summary>A painted limb that takes a number of hits and then breaks as a whole.</summary>
public sealed class DestroyingParts : Behaviour
{
    public enum PartForChoose
    {
        NotNeed = 0,
        LeftHandStones = 1,
        RightHandStones = 2,
        LeftLegStones = 3,
        RightLegStones = 4,
    }

    public List<StoneInRigidBodyController> LeftHandStones = new();
    public List<StoneInRigidBodyController> RightHandStones = new();
    public List<StoneInRigidBodyController> LeftLegStones = new();
    public List<StoneInRigidBodyController> RightLegStones = new();
    public PartForChoose ChosenPart;
    public List<StoneInRigidBodyController> StonesForDestroy = new();
    public Material MatForSet = null!;
    public int HP;
    public SceneObject BoomPrefab = null!;
    public string NameForChange = "";
    public bool Destroyed;
    public bool MustBeBarrel;

    protected override void OnEnable()
    {
        // Paint the chosen limb, maybe plant a barrel, subscribe to the stone-destroy event.
    }

    protected override void OnDisable()
    {
        // Unsubscribe.
    }

    public void OnStoneDestroy() => throw new NotImplementedException();
}
