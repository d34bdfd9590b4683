using Cairnbreaker.Engine.Diagnostics;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Players;

namespace Cairnbreaker.Game.Store;

/// <summary>
/// The root of a gun model: its own look and a flat black one for the store's silhouettes. A model is made of
/// several renderers; <see cref="HisMesh"/> is the main one and <see cref="PartsOfGun"/> lists them all.
/// </summary>
public abstract class ZoneSkinAncestor : Behaviour
{
    public Material? BlackPhoto;
    public List<Material?> BlackMats = new();
    public Material?[] StartMat = [];
    public MeshRenderer? HisMesh;
    public bool AnotherTypeOfPainting;
    public List<MeshRenderer> PartsOfGun = new();

    protected override void OnCreate()
    {
        if (PartsOfGun.Count == 0 && HisMesh != null)
        {
            PartsOfGun.Add(HisMesh);
        }

        StartMat = new Material?[PartsOfGun.Count];
        BlackMats.Clear();
        for (var i = 0; i < PartsOfGun.Count; i++)
        {
            StartMat[i] = PartsOfGun[i].SharedMaterial;
            BlackMats.Add(BlackPhoto);
        }
    }

    public virtual void Init() => DebugLog.Log("Init");

    public virtual void ChangeOwner() => DebugLog.Log("ChangeOwner");

    public virtual void SetLevel() => DebugLog.Log("SetLevel");

    public virtual List<Transform>? GetSpinTransforms() => null;

    /// <summary>Back to the model's own materials (shared, so any per-renderer paint is dropped).</summary>
    public virtual void SetStartMaterial()
    {
        for (var i = 0; i < PartsOfGun.Count && i < StartMat.Length; i++)
        {
            PartsOfGun[i].SharedMaterial = StartMat[i];
        }
    }

    public virtual void SetBackMaterials()
    {
        for (var i = 0; i < PartsOfGun.Count && i < BlackMats.Count; i++)
        {
            PartsOfGun[i].SharedMaterial = BlackMats[i];
        }
    }

    public virtual void RemoveLiquidPool() => DebugLog.Log("RemoveLiquidPool");
}

/// <summary>A gun model with where its balls leave and its magazine.</summary>
public sealed class GunSkin : ZoneSkinAncestor
{
    public Transform rightSpawn = null!;
    public BallsShaker? rightShaker;
    public List<Material> FogEnable = new();

    public (Transform Muzzle, BallsShaker? Shaker) GetAllInfo() => (rightSpawn, rightShaker);
}
