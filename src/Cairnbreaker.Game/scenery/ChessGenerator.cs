using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Game.Scenery;

/// <summary>Paints its renderer's own material with a black and white checkerboard of squares <see cref="width"/> pixels wide.</summary>
public sealed class ChessGenerator : Behaviour
{
    private const int Size = 256;

    public Renderer meshRenderer = null!;
    public Material? material;
    public Texture2D? texture;
    public float width = 16f;

    protected override void OnEnable()
    {
        texture = new Texture2D(Size, Size, mipChain: true, linear: true)
        {
            Name = "Checkerboard",
            WrapMode = TextureWrapMode.Clamp,
            FilterMode = FilterMode.Point,
        };
        meshRenderer = GetBehaviour<Renderer>() ?? throw new InvalidOperationException($"The checkerboard '{Name}' needs a renderer on its object.");
        material = meshRenderer.Material;
        material?.MainTexture = texture;
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                texture.SetPixel(x, y, IsBlack(x, y, width) ? Color.Black : Color.White);
            }
        }

        texture.Apply();
    }

    /// <summary>Black where the pixel's column and row fall in different halves of their 2w-wide stripes.</summary>
    public static bool IsBlack(int x, int y, float width)
    {
        var period = 2f * width;
        return (x % period / period < 0.5f) != (y % period / period < 0.5f);
    }
}
