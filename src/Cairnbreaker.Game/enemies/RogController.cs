using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Game.Enemies;

/// <summary>Grows horns on an enemy from the second loop of levels on.</summary>
public sealed class RogController : Behaviour
{
    public SceneObject Rog = null!;
    public List<Transform> TransformForSpawn = new();
    public List<Material> Gradients = new();
    public Transform? ForFollow;
    public bool NeedChange;
    public List<OneRog> AllRogs = new();
    public StickManControllerForRigidBodyStone ParntSc = null!;

    protected override void OnCreate()
    {
        // Read the loop; horns at mounts 1, 2 or 3, 4, 0.
    }

    public void SpawnRog(Transform trForSpawn) => throw new NotImplementedException();
}
