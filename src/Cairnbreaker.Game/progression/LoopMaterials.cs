using Cairnbreaker.Engine.Rendering;

namespace Cairnbreaker.Game.Progression;

/// <summary>The loop recolouring of enemies' inner stones, shared by the level settings and the spawner.</summary>
public static class LoopMaterials
{
    /// <summary>Every material slot named <paramref name="nameForShaders"/> gets the current loop set's material.</summary>
    public static void Swap(List<Renderer> renderList, string nameForShaders, List<Material> forChangeInsideParts)
    {
        var set = (int)MathF.Floor(SaveController.GetLoopLevelForMaterials());
        foreach (var renderer in renderList)
        {
            var materials = renderer.Materials;
            for (var i = 0; i < materials.Length; i++)
            {
                if (materials[i]?.Name == nameForShaders)
                {
                    materials[i] = forChangeInsideParts[set];
                }
            }

            renderer.Materials = materials;
        }
    }
}
