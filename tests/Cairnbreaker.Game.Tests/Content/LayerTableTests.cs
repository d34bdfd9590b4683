/*
 * Checks the layer names and collision pairs that LayerTable.Apply sets; Layers is static, so the
 * test first resets the names and spoils one pair to show that Apply establishes them itself.
 */
using Cairnbreaker.Content.Scenes;
using Cairnbreaker.Engine.Physics;

namespace Cairnbreaker.Game.Tests.Content;

public class LayerTableTests
{
    [Fact]
    public void TheStartUpTableNamesTheGameLayersAndLetsOnlyBallsPassThroughBalls()
    {
        Layers.ResetNames();
        Layers.SetCollision(Layers.Elements, Layers.Default, false); // left over from before: the table replaces it
        LayerTable.Apply();

        Assert.Equal(7, Layers.NameToLayer("DestroyedElements"));
        Assert.Equal(10, Layers.NameToLayer("Elements"));
        Assert.Equal(Layers.Projectile, Layers.NameToLayer("Projectile"));
        Assert.Equal("Ignore Raycast", Layers.LayerToName(Layers.IgnoreRaycast));
        Assert.False(Layers.Collides(Layers.Projectile, Layers.Projectile));
        Assert.True(Layers.Collides(Layers.Projectile, Layers.Elements));
        // This pair was switched off before Apply, so true here comes from the table.
        Assert.True(Layers.Collides(Layers.Elements, Layers.Default));
    }
}
