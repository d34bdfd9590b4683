using Cairnbreaker.Engine.Physics;

namespace Cairnbreaker.Content.Scenes;

/// <summary>The game's layers: their names and which pairs pass through each other. Applied once at start-up.</summary>
public static class LayerTable
{
    public static readonly (int Layer, string Name)[] Names =
    [
        (Layers.DestroyedElements, "DestroyedElements"),
        (Layers.Projectile, "Projectile"),
        (Layers.AimField, "AimField"),
        (Layers.Elements, "Elements"),
        (Layers.Bullet, "Bullet"),
    ];

    /// <summary>Pairs that never collide. Balls do not knock each other out of the air: both guns aim at one point.</summary>
    public static readonly (int A, int B)[] PassThrough =
    [
        (Layers.Projectile, Layers.Projectile),
    ];

    /// <summary>Sets the engine's names and collision matrix to this table (and nothing else).</summary>
    public static void Apply()
    {
        Layers.ResetNames();
        Layers.ResetCollisionMatrix();
        foreach (var (layer, name) in Names)
        {
            Layers.SetName(layer, name);
        }

        foreach (var (a, b) in PassThrough)
        {
            Layers.SetCollision(a, b, false);
        }
    }
}
