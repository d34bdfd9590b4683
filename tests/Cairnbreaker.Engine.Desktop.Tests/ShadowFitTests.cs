using System.Numerics;
using Cairnbreaker.Engine.Desktop.Rendering;
using Cairnbreaker.Engine.Maths;

namespace Cairnbreaker.Engine.Desktop.Tests;

/// <summary>Which casters the shadow pass keeps: those whose sphere reaches the map's box, on every axis of it.</summary>
public class ShadowFitTests
{
    // A sun straight down over a 20 m × 10 m box whose light depth runs 50 m, from 60 m up to 10 m up.
    private static ShadowFit Fit()
    {
        var lightRot = Rotation.LookRotation(-Vector3.UnitY, Vector3.UnitZ);
        var view = GpuConventions.View(new Vector3(0f, 60f, 0f), lightRot);
        return new ShadowFit(view * GpuConventions.Orthographic(10f, 5f, 0f, 50f), 10f, 5f, 50f, 0.02f);
    }

    [Theory]
    [InlineData(0f, 30f, 0f, 0.5f, true)] // in the middle
    [InlineData(9.8f, 30f, 0f, 0.5f, true)] // near a side, inside
    [InlineData(10.4f, 30f, 0f, 0.5f, true)] // its centre out, its edge in
    [InlineData(11f, 30f, 0f, 0.5f, false)] // beside the box
    [InlineData(0f, 30f, 6f, 0.5f, false)] // past the short side
    [InlineData(0f, 30f, 5.3f, 0.5f, true)]
    [InlineData(0f, 5f, 0f, 0.5f, false)] // under the box's far end
    [InlineData(0f, 9.7f, 0f, 0.5f, true)]
    [InlineData(0f, 70f, 0f, 2f, false)] // above the sun's end of it
    public void ACasterCountsWhenItsSphereReachesTheBox(float x, float y, float z, float radius, bool reaches) =>
        Assert.Equal(reaches, Fit().Reaches(new Vector3(x, y, z), radius));

    [Fact]
    public void AViewWithoutShadowsCatchesNothing() => Assert.False(default(ShadowFit).Reaches(Vector3.Zero, 100f));
}
