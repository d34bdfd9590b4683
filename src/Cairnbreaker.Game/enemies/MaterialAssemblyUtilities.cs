using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Game.Enemies;

/// <summary>Template tool: gives a skinned or plain mesh its blood and skin materials.</summary>
public sealed class SetShader : Behaviour
{
    public Material ForBlood = null!;
    public Material Skin = null!;

    protected override void OnCreate()
    {
        // One slot: ForBlood; two slots: Skin, ForBlood.
    }
}

/// <summary>Template tool: fills the empty material slots of the object's mesh.</summary>
public sealed class SetMaterial : Behaviour
{
    public Material Outer = null!;

    public void SetMeshes() => throw new NotImplementedException();
}

/// <summary>Template tool: swaps the inner-stone material in the stickman's meshes.</summary>
public sealed class SetNormalCenterMaterials : Behaviour
{
    public Material Standart = null!;

    public void StartChangeMat() => throw new NotImplementedException();

    public void SetMeshes(List<Renderer> renderList, string nameForShaders) => throw new NotImplementedException();
}

/// <summary>Template tool without behaviour.</summary>
public sealed class FindAllMaterialsOnScene : Behaviour
{
}
