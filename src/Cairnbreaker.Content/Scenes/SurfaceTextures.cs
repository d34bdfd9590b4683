using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Rendering;

namespace Cairnbreaker.Content.Scenes;

/// <summary>The kinds of level surface, each drawn with its own texture.</summary>
public enum Surface
{
    Sand,
    Stone,
    Brick,
    Plaster,
    Wood,
    BrickFacade,
    BrickGroundFloor,
    PlasterFacade,
    PlasterGroundFloor,
    Roof,
}

/// <summary>
/// Textures of the level surfaces made by code: light, near-grey patterns (sand grain, paving, brick, plaster,
/// planks; windows, doors and roof slabs on the buildings) that the shape's own colour multiplies, so a loop's tint
/// tints them and the pattern stays. Each repeats seamlessly; one tile of a facade is one bay of one storey.
/// </summary>
public static class SurfaceTextures
{
    private const int Size = 128;

    private static readonly Color Glass = new(0.30f, 0.38f, 0.48f);
    private static readonly Color Frame = new(0.55f, 0.50f, 0.45f);
    private static readonly Color DoorWood = new(0.48f, 0.36f, 0.26f);
    private static readonly Dictionary<Surface, Texture2D> Made = new();

    public static Texture2D For(Surface surface)
    {
        if (Made.TryGetValue(surface, out var t))
        {
            return t;
        }

        t = new Texture2D(Size, Size, mipChain: true) { Name = surface + " surface", WrapMode = TextureWrapMode.Repeat, FilterMode = FilterMode.Trilinear };
        var random = new Grain((int)surface * 7919 + 17);
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                t.SetPixel(x, y, Pixel(surface, x, y, random));
            }
        }

        t.Apply();
        Made[surface] = t;
        return t;
    }

    private static Color Pixel(Surface s, int x, int y, Grain g) => s switch
    {
        Surface.Sand => Grey(0.86f + 0.1f * g.Next() + 0.04f * MathF.Sin((x + 0.4f * y) * MathF.Tau * 3f / Size)),
        Surface.Stone => Paving(x, y, g),
        Surface.Brick => Brick(x, y, g),
        Surface.Plaster => Plaster(x, y, g),
        Surface.Wood => Planks(x, y, g),
        Surface.BrickFacade => Window(x, y, Brick(x, y, g)),
        Surface.PlasterFacade => Window(x, y, Plaster(x, y, g)),
        Surface.BrickGroundFloor => Door(x, y, Brick(x, y, g)),
        Surface.PlasterGroundFloor => Door(x, y, Plaster(x, y, g)),
        _ => Roof(x, y, g),
    };

    private static Color Grey(float v) => new(FloatMath.Clamp01(v), FloatMath.Clamp01(v), FloatMath.Clamp01(v));

    // Irregular slabs: a 4 × 4 grid of stones, every other row shifted, grout dark.
    private static Color Paving(int x, int y, Grain g)
    {
        const int cell = Size / 4;
        var row = y / cell;
        var sx = (x + (row % 2) * cell / 2) % Size;
        var gx = sx % cell;
        var gy = y % cell;
        if (gx < 2 || gy < 2)
        {
            return Grey(0.55f);
        }

        var stone = Hash(sx / cell, row);
        return Grey(0.8f + 0.12f * stone + 0.06f * g.Next());
    }

    // Running bond: 4 courses of bricks per tile height, 2 bricks per width, mortar light.
    private static Color Brick(int x, int y, Grain g)
    {
        const int course = Size / 8;
        const int length = Size / 4;
        var row = y / course;
        var bx = (x + (row % 2) * length / 2) % Size;
        if (y % course < 2 || bx % length < 2)
        {
            return Grey(0.95f);
        }

        var tone = 0.72f + 0.16f * Hash(bx / length, row) + 0.05f * g.Next();
        return new Color(tone, tone * 0.93f, tone * 0.88f);
    }

    private static Color Plaster(int x, int y, Grain g)
    {
        var blotch = 0.5f + 0.5f * MathF.Sin(x * MathF.Tau * 2f / Size) * MathF.Sin(y * MathF.Tau * 3f / Size);
        return Grey(0.9f + 0.05f * blotch + 0.05f * g.Next());
    }

    private static Color Planks(int x, int y, Grain g)
    {
        const int plank = Size / 6;
        if (x % plank < 2)
        {
            return Grey(0.5f);
        }

        var grain = 0.5f + 0.5f * MathF.Sin((y * 0.35f + 6f * Hash(x / plank, 0)) + 2f * MathF.Sin(x * 0.2f));
        var tone = 0.72f + 0.12f * grain + 0.08f * Hash(x / plank, 3) + 0.03f * g.Next();
        return new Color(tone, tone * 0.85f, tone * 0.68f);
    }

    private static Color Roof(int x, int y, Grain g)
    {
        const int slab = Size / 4;
        if (x % slab < 2 || y % slab < 2)
        {
            return Grey(0.62f);
        }

        return Grey(0.78f + 0.08f * Hash(x / slab, y / slab) + 0.04f * g.Next());
    }

    // One window in the middle of the bay: frame, sill, glass with a pale reflection in its upper corner.
    private static Color Window(int x, int y, Color wall)
    {
        const int x0 = 40, x1 = 88, y0 = 36, y1 = 104;
        if (y >= y0 - 6 && y < y0 && x >= x0 - 6 && x < x1 + 6)
        {
            return Frame; // sill
        }

        if (x < x0 || x >= x1 || y < y0 || y >= y1)
        {
            return wall;
        }

        if (x < x0 + 4 || x >= x1 - 4 || y < y0 + 4 || y >= y1 - 4 || Math.Abs(x - (x0 + x1) / 2) < 2)
        {
            return Frame;
        }

        var shine = x - x0 + (y - y0) * 0.5f > 60f && x - x0 + (y - y0) * 0.5f < 72f;
        return shine ? Color.Lerp(Glass, Color.White, 0.35f) : Glass;
    }

    // A door in the middle of the ground-floor bay, with a lintel; windows beside it would crowd a 3 m bay.
    private static Color Door(int x, int y, Color wall)
    {
        const int x0 = 44, x1 = 84, y1 = 92;
        if (y < 6)
        {
            return Grey(0.6f); // plinth
        }

        if (y >= y1 && y < y1 + 6 && x >= x0 - 6 && x < x1 + 6)
        {
            return Frame; // lintel
        }

        if (x < x0 || x >= x1 || y >= y1)
        {
            return wall;
        }

        if (x < x0 + 3 || x >= x1 - 3 || y >= y1 - 3)
        {
            return Frame;
        }

        var panel = (x - x0) % 20 < 2 || (y % 28) < 2;
        return panel ? Color.Lerp(DoorWood, Color.Black, 0.25f) : DoorWood;
    }

    private static float Hash(int a, int b)
    {
        var h = (uint)(a * 374761393 + b * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        return (h ^ (h >> 16)) / (float)uint.MaxValue;
    }

    /// <summary>Seeded white noise, the same on every run.</summary>
    private sealed class Grain(int seed)
    {
        private uint _state = (uint)seed * 2654435761u + 1u;

        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return (_state >> 8) / 16777216f;
        }
    }
}
