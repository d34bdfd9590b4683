/*
 * Plays a saved slot and loop in a headless world and checks what colours its level surfaces show.
 * The test writes the save first, loads the start scene and runs two frames, then LevelSurfaces
 * yields one shown colour per matching renderer. From these the test asserts a main texture on
 * each surface and enough distinct colours overall.
 */
using Cairnbreaker.Content.Scenes;
using Cairnbreaker.Desktop;
using Cairnbreaker.Engine.Hosting;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Progression;

namespace Cairnbreaker.Game.Tests.Content;

/// <summary>How the shipped levels are drawn: textured surfaces that a loop's repaint tints instead of flattening.</summary>
public class LevelLookTests
{
    // What a level renderer shows of its first surface: the vertex colour times the material's tint.
    private static IEnumerable<(Color Shown, Material Material)> LevelSurfaces(World world)
    {
        var renderers = new List<MeshRenderer>();
        world.FindAll(renderers);
        foreach (var r in renderers)
        {
            var material = r.SharedMaterials[0];
            // The name prefix picks out the level's own materials; the last check keeps the read
            // of ColorData[0] in range.
            if (material == null || !material.Name.StartsWith("Level", StringComparison.Ordinal) || r.SharedMesh == null || r.SharedMesh.ColorData.Length == 0)
            {
                continue;
            }

            var tint = Material.LitTint(material.GetColor(Material.ColorProperty));
            var c = r.SharedMesh.ColorData[0];
            yield return (new Color(c.R * tint.R, c.G * tint.G, c.B * tint.B), material);
        }
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 3)]
    public void Every_level_surface_is_textured_and_a_loops_repaint_keeps_the_buildings_apart(int slotIndex, int loop)
    {
        using var data = new TempDataDirectory();
        var (level, _) = BenchRun.SaveFor(slotIndex);
        SaveController.Save(SaveController.SaveStruct.CreateFresh() with { Level = level, LoopLevel = loop });
        var world = new World();
        var host = new HeadlessHost(world);
        Scenes.Register(world);
        world.LoadScene(StartScene.Index);
        host.RunFrames(2);

        var surfaces = LevelSurfaces(world).ToList();
        Assert.NotEmpty(surfaces);
        Assert.All(surfaces, s => Assert.NotNull(s.Material.MainTexture));
        // Rounding to two decimals merges shades under about 0.01 apart, so the four colours
        // required differ by more than float noise.
        var shown = surfaces.Select(s => (MathF.Round(s.Shown.R, 2), MathF.Round(s.Shown.G, 2), MathF.Round(s.Shown.B, 2))).Distinct().Count();
        Assert.True(shown >= 4, $"only {shown} distinct surface colours in loop {loop}: the level reads as one flat colour");
    }
}
