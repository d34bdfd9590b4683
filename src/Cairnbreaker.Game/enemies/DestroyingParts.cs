using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Progression;
using Cairnbreaker.Game.Scenery;

namespace Cairnbreaker.Game.Enemies;

/// <summary>
/// A painted limb that takes a number of hits and then breaks as a whole. The stone-destroy event carries no
/// sender, so the part that raises it names itself in <see cref="HitPart"/>: a limb counts only hits on its own
/// parts, not those on another enemy's painted limb nor the ones a dying enemy's parts raise.
/// </summary>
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

    /// <summary>The painted part raising the stone-destroy event right now, or null.</summary>
    public static StoneInRigidBodyController? HitPart { get; private set; }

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

    private bool _subscribed;

    // The barrel made at load for this enemy's spawn point, parked under an inactive holder until it is planted.
    private SceneObject? _readyBarrel;

    /// <summary>Raises the stone-destroy event on behalf of a painted part.</summary>
    public static void RaiseStoneDestroy(StoneInRigidBodyController part)
    {
        var previous = HitPart;
        HitPart = part;
        try
        {
            StaticEventManager.OnStoneDestroy();
        }
        finally
        {
            HitPart = previous;
        }
    }

    protected override void OnEnable()
    {
        var horns = GetBehaviour<RogController>();
        if (horns != null)
        {
            foreach (var horn in horns.AllRogs)
            {
                horn.ChangeMat(MatForSet);
            }
        }

        StonesForDestroy = ChosenPart switch
        {
            PartForChoose.LeftHandStones => LeftHandStones,
            PartForChoose.RightHandStones => RightHandStones,
            PartForChoose.LeftLegStones => LeftLegStones,
            PartForChoose.RightLegStones => RightLegStones,
            _ => StonesForDestroy,
        };
        if (StonesForDestroy.Count == 0)
        {
            return;
        }

        NameForChange = StonesForDestroy[0].HisMesh.SharedMaterial?.Name ?? "";
        foreach (var part in StonesForDestroy)
        {
            part.PartOfDestroyingHand = true;
            PlantBarrel(part);
            Paint(part);
        }

        if (!_subscribed)
        {
            StaticEventManager.StoneDestroy += OnStoneDestroy;
            _subscribed = true;
        }
    }

    protected override void OnDisable() => Unsubscribe();

    protected override void OnDestroy() => Unsubscribe();

    public void OnStoneDestroy()
    {
        if (Destroyed || !IsAlive)
        {
            return;
        }

        if (HitPart != null && !StonesForDestroy.Contains(HitPart))
        {
            return;
        }

        HP--;
        if (HP > 0)
        {
            return;
        }

        Destroyed = true;
        foreach (var part in StonesForDestroy)
        {
            part.PartOfDestroyingHand = false;
            part.DestroyThis();
        }
    }

    /// <summary>Only the first part gets the barrel; none without a barrel template.</summary>
    private void PlantBarrel(StoneInRigidBodyController part)
    {
        if (!MustBeBarrel || !SceneObject.Alive(BoomPrefab))
        {
            return;
        }

        MustBeBarrel = false;
        var barrel = TakeReadyBarrel(part.Transform) ?? SceneObject.Instantiate(BoomPrefab, part.Transform);
        barrel.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        var red = barrel.GetBehaviour<RedBarrel>();
        if (red != null)
        {
            red.CanDestroy = false;
        }

        part.PartOfRedBarrel = true;
    }

    /// <summary>
    /// Makes the barrel of a spawn point that plants one at load, with its bodies, so the spawn frame only moves it
    /// onto the limb and switches it on.
    /// </summary>
    public void PrepareBarrel()
    {
        if (SceneObject.Alive(_readyBarrel) || !SceneObject.Alive(BoomPrefab))
        {
            return;
        }

        var holder = new SceneObject(SceneObject.Name + " barrel");
        holder.SetActive(false);
        _readyBarrel = SceneObject.Instantiate(BoomPrefab, holder.Transform);
        World.ReserveForActivation(_readyBarrel);
    }

    private SceneObject? TakeReadyBarrel(Transform limb)
    {
        var barrel = _readyBarrel;
        _readyBarrel = null;
        if (barrel == null || !SceneObject.Alive(barrel))
        {
            return null;
        }

        var holder = barrel.Transform.Parent;
        barrel.Transform.SetParent(limb, worldPositionStays: false);
        holder?.SceneObject.Destroy();
        return barrel;
    }

    private void Paint(StoneInRigidBodyController part)
    {
        if (!part.HisMesh.ReplaceSharedMaterials(NameForChange, MatForSet))
        {
            return;
        }

        var look = part.AlternativeMesh != null ? part.AlternativeMesh.GetBehaviour<SkinnedMeshRenderer>() : null;
        look?.SetSharedMaterials(part.HisMesh.MaterialSlots);
    }

    private void Unsubscribe()
    {
        if (!_subscribed)
        {
            return;
        }

        StaticEventManager.StoneDestroy -= OnStoneDestroy;
        _subscribed = false;
    }
}
