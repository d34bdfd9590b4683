/*
 * Checks the layer table: names to numbers and back, masks built from names, and the matrix that
 * decides which layers collide. The last two tests drop a ball at the floor with its layer pair
 * switched off and expect it to fall through. Names and matrix are shared static state, which the
 * base class resets on Dispose.
 */
using System.Numerics;
using Cairnbreaker.Engine.Physics;

namespace Cairnbreaker.Engine.Tests.Physics;

public class LayersTests : PhysicsScene
{
    [Theory]
    [InlineData("Default", 0)]
    [InlineData("Ignore Raycast", 2)]
    [InlineData("UI", 5)]
    [InlineData("Named", 12)]
    [InlineData("NoSuchLayer", -1)]
    [InlineData("", -1)]
    public void NamesAndNumbersMapBothWays(string name, int layer)
    {
        Layers.SetName(12, "Named");
        Assert.Equal(layer, Layers.NameToLayer(name));
        if (layer >= 0)
        {
            Assert.Equal(name, Layers.LayerToName(layer));
        }
    }

    [Fact]
    public void MasksCombineKnownNamesAndSkipUnknownOnes()
    {
        Layers.SetName(Layers.DestroyedElements, "DestroyedElements");
        Layers.SetName(Layers.Elements, "Elements");
        // Bits 7 and 10 give 128 + 1024 = 1152. An unknown name must be skipped, not shifted: in
        // C# 1 << -1 sets bit 31.
        Assert.Equal((1 << 7) | (1 << 10), Layers.GetMask("DestroyedElements", "Elements", "nothing"));
        Assert.Equal("", Layers.LayerToName(31));
        // 40 is beyond the 32 bits of a mask, and the lookup answers as for an unnamed layer
        // instead of throwing.
        Assert.Equal("", Layers.LayerToName(40));
    }

    [Fact]
    public void LayersThatDoNotCollidePassThroughEachOther()
    {
        Layers.SetCollision(Layers.Projectile, Layers.Default, false);
        Floor();
        var ball = Ball("ball", new Vector3(0, 1, 0));
        ball.Layer = Layers.Projectile;
        Steps(50);

        Assert.True(ball.Transform.Position.Y < -1f);
        // Asked in the opposite order from the SetCollision call: the setting holds both ways.
        Assert.False(Layers.Collides(Layers.Default, Layers.Projectile));
        Assert.True(Layers.Collides(Layers.Elements, Layers.Projectile));
    }

    [Fact]
    public void ALayerChangeAtRunTimeAppliesFromTheNextStep()
    {
        Layers.SetCollision(Layers.DestroyedElements, Layers.Default, false);
        Floor();
        var piece = Ball("piece", new Vector3(0, 2, 0));
        Steps(5);

        // Changed in mid-fall, after steps on the default layer, so the body already in the
        // simulation has to pick it up.
        piece.Layer = Layers.DestroyedElements;
        Steps(60);

        Assert.True(piece.Transform.Position.Y < -1f);
        // The mask leaves out the floor, so the ray goes on to the piece below it. Queries see the
        // new layer too.
        Assert.True(PhysicsQuery.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit, 100f, 1 << Layers.DestroyedElements));
        Assert.Equal("piece", hit.Collider.Name);
    }
}
