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
        Renderer? renderer = GetBehaviour<SkinnedMeshRenderer>();
        renderer ??= GetBehaviour<MeshRenderer>();
        if (renderer == null)
        {
            return;
        }

        switch (renderer.MaterialCount)
        {
            case 1:
                renderer.SharedMaterial = ForBlood;
                break;
            case 2:
                renderer.SharedMaterials = [Skin, ForBlood];
                break;
        }
    }
}

/// <summary>Template tool: fills the empty material slots of the object's mesh.</summary>
public sealed class SetMaterial : Behaviour
{
    public Material Outer = null!;

    public void SetMeshes()
    {
        var renderer = GetBehaviour<MeshRenderer>();
        if (renderer == null)
        {
            return;
        }

        var materials = renderer.SharedMaterials;
        for (var i = 0; i < materials.Length; i++)
        {
            materials[i] ??= Outer;
        }

        renderer.SharedMaterials = materials;
    }
}

/// <summary>Template tool: swaps the inner-stone material in the stickman's meshes.</summary>
public sealed class SetNormalCenterMaterials : Behaviour
{
    /// <summary>The name the inner stone had before it was given its own material.</summary>
    public const string OldInnerName = "2 1";

    public Material Standart = null!;

    public void StartChangeMat()
    {
        var stickman = GetBehaviour<StickManControllerForRigidBodyStone>();
        if (stickman == null)
        {
            return;
        }

        SetMeshes(stickman.Meshes, OldInnerName);
        SetMeshes(stickman.Skinned, OldInnerName);
    }

    public void SetMeshes(List<Renderer> renderList, string nameForShaders)
    {
        foreach (var renderer in renderList)
        {
            renderer?.ReplaceSharedMaterials(nameForShaders, Standart);
        }
    }
}

/// <summary>Template tool without behaviour.</summary>
public sealed class FindAllMaterialsOnScene : Behaviour
{
}
