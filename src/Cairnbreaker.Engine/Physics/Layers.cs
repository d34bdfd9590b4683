namespace Cairnbreaker.Engine.Physics;

/// <summary>
/// The 32 layer names and the layer collision matrix. The engine names its own built-in layers; the game's
/// layers (the numbers below from <see cref="DestroyedElements"/> on) get their names and the matrix from
/// content's table at start-up. A matrix change applies to pairs that meet afterwards; pairs already touching
/// keep their contact.
/// </summary>
public static class Layers
{
    public const int Count = 32;
    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;
    public const int DestroyedElements = 7;
    public const int Projectile = 8;
    public const int AimField = 9;
    public const int Elements = 10;
    public const int Bullet = 11;

    /// <summary>Every layer.</summary>
    public const int AllLayers = ~0;

    /// <summary>Every layer except "Ignore Raycast": what a ray cast tests unless told otherwise.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycast);

    private static readonly string[] Names = new string[Count];
    private static readonly uint[] Matrix = new uint[Count];

    static Layers()
    {
        ResetNames();
        ResetCollisionMatrix();
    }

    public static string LayerToName(int layer) => (uint)layer < Count ? Names[layer] : "";

    /// <summary>The number of a named layer, or -1.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return -1;
        }

        for (var i = 0; i < Count; i++)
        {
            if (Names[i] == name)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>A mask with the bits of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] names)
    {
        var mask = 0;
        foreach (var name in names)
        {
            var layer = NameToLayer(name);
            if (layer >= 0)
            {
                mask |= 1 << layer;
            }
        }

        return mask;
    }

    /// <summary>Names a layer (content names the game's own).</summary>
    public static void SetName(int layer, string name)
    {
        CheckLayer(layer);
        Names[layer] = name ?? "";
    }

    public static void SetCollision(int a, int b, bool collide)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (collide)
        {
            Matrix[a] |= 1u << b;
            Matrix[b] |= 1u << a;
        }
        else
        {
            Matrix[a] &= ~(1u << b);
            Matrix[b] &= ~(1u << a);
        }
    }

    public static bool Collides(int a, int b) => (Matrix[a & 31] & (1u << (b & 31))) != 0;

    /// <summary>Everything collides with everything.</summary>
    public static void ResetCollisionMatrix() => Array.Fill(Matrix, uint.MaxValue);

    public static void ResetNames()
    {
        Array.Fill(Names, "");
        Names[Default] = "Default";
        Names[TransparentFX] = "TransparentFX";
        Names[IgnoreRaycast] = "Ignore Raycast";
        Names[Water] = "Water";
        Names[UI] = "UI";
    }

    private static void CheckLayer(int layer)
    {
        if ((uint)layer >= Count)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are 0 to 31.");
        }
    }
}
