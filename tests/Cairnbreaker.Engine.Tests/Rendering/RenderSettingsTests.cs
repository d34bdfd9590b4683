/*
 * Checks that loading a scene puts the static RenderSettings back to their defaults before the
 * scene's own values apply, and how the render system chooses its sun. A light named in the
 * settings wins while it is active; otherwise the brightest one is taken.
 */
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Engine.Tests.Rendering;

public sealed class RenderSettingsTests : IDisposable
{
    private readonly TestWorld _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void EachSceneStartsFromTheDefaultLookAndTheSunIsTheBrightestLightUnlessNamed()
    {
        _t.World.RegisterScene(0, _ =>
        {
            RenderSettings.Fog = true;
            RenderSettings.FogColor = Color.Red;
            RenderSettings.ShadowDistance = 490f;
            var dim = new SceneObject("Dim").AddBehaviour<Light>();
            dim.Intensity = 0.3f;
            new SceneObject("Bright").AddBehaviour<Light>().Intensity = 1.2f;
            // The dimmer light is named so that the two rules disagree: by brightness, 1.2 would
            // win over 0.3.
            RenderSettings.Sun = dim;
        });
        _t.World.RegisterScene(1, _ => new SceneObject("Sun").AddBehaviour<Light>());

        _t.World.LoadScene(0);
        var system = _t.World.GetSystem<RenderSystem>();
        Assert.True(RenderSettings.Fog);
        Assert.Equal(490f, RenderSettings.ShadowDistance);
        Assert.Equal("Dim", system.Sun!.Name);
        RenderSettings.Sun!.SceneObject.SetActive(false);
        Assert.Equal("Bright", system.Sun!.Name);

        _t.World.LoadScene(1);
        Assert.False(RenderSettings.Fog);
        Assert.Equal(new RenderEnvironment().FogColor, RenderSettings.FogColor);
        Assert.Equal(120f, RenderSettings.ShadowDistance);
        // The settings report only a light that was named, while the render system reports the one
        // it chose.
        Assert.Null(RenderSettings.Sun);
        Assert.Equal("Sun", system.Sun!.Name);
    }
}
