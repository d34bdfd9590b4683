/*
 * On creation, reads the saved loop level and, when it is above zero, grows horns at chosen
 * entries of TransformForSpawn. OnCreate picks the spots; SpawnRog makes a copy of Rog, parents
 * and scales it, and gives it a gradient and the mini boss flag. _loop has to be set before
 * SpawnRog runs, because it gates that last step.
 */
using System.Numerics;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Progression;

namespace Cairnbreaker.Game.Enemies;

/// <summary>Grows horns on an enemy from the second loop of levels on.</summary>
public sealed class RogController : Behaviour
{
    /// <summary>The horn template is authored ten times too large; just below 0.1 in single precision.</summary>
    public const float HornScale = 0.09999999f;

    public SceneObject Rog = null!;
    public List<Transform> TransformForSpawn = new();
    public List<Material> Gradients = new();
    public Transform? ForFollow;
    public bool NeedChange;
    public List<OneRog> AllRogs = new();
    public StickManControllerForRigidBodyStone ParntSc = null!;

    private int _loop;

    protected override void OnCreate()
    {
        SaveController.LoadSaveFile();
        ParntSc = GetBehaviour<StickManControllerForRigidBodyStone>() ?? ParntSc;
        _loop = SaveController.SaveData!.LoopLevel;
        if (_loop <= 0)
        {
            return;
        }

        // Loop 1 and the even loops get two horns; odd loops from 3 on get three, so the list then
        // needs five entries.
        if (_loop == 1 || _loop % 2 == 0)
        {
            SpawnRog(TransformForSpawn[1]);
            SpawnRog(TransformForSpawn[2]);
            return;
        }

        SpawnRog(TransformForSpawn[3]);
        SpawnRog(TransformForSpawn[4]);
        SpawnRog(TransformForSpawn[0]);
    }

    public void SpawnRog(Transform trForSpawn)
    {
        var copy = SceneObject.Instantiate(Rog, trForSpawn.Position, trForSpawn.Rotation);
        var horn = copy.GetBehaviour<OneRog>()!;
        AllRogs.Add(horn);
        copy.Transform.SetParent(trForSpawn, worldPositionStays: true);
        // Set after the parenting, so HornScale counts relative to trForSpawn.
        copy.Transform.LocalScale = new Vector3(HornScale);
        if (NeedChange && ForFollow != null)
        {
            copy.Transform.SetParent(ForFollow, worldPositionStays: true);
        }

        if (_loop > 0)
        {
            var set = LoopMaterials.CurrentSet();
            horn.PrepareToSpawn(Gradients[set], ParntSc != null && ParntSc.IamMiniBoss);
        }
    }
}
