using Cairnbreaker.Engine.Rendering;

namespace Cairnbreaker.Game.Progression;

/// <summary>The loop recolouring of enemies' inner stones, shared by the level settings, the spawner and flying stones.</summary>
public static class LoopMaterials
{
    /// <summary>Every material slot named <paramref name="nameForShaders"/> gets the current loop set's material.</summary>
    public static void Swap(List<Renderer> renderList, string nameForShaders, List<Material> forChangeInsideParts)
    {
        var set = CurrentSet();
        foreach (var renderer in renderList)
        {
            Swap(renderer, nameForShaders, forChangeInsideParts, set);
        }
    }

    /// <summary>The same for one renderer.</summary>
    public static void Swap(Renderer renderer, string nameForShaders, List<Material> forChangeInsideParts) =>
        Swap(renderer, nameForShaders, forChangeInsideParts, CurrentSet());

    /// <summary>The loop set in play, the index into every per-loop list.</summary>
    public static int CurrentSet() => (int)MathF.Floor(SaveController.GetLoopLevelForMaterials());

    private static void Swap(Renderer renderer, string nameForShaders, List<Material> forChangeInsideParts, int set)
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
