using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Cairnbreaker.Engine.Desktop.Rendering;

/// <summary>A vertex of lit geometry: position, uv, normal, colour (tint baked in) and glow (rgb, power).</summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
internal struct LitVertex
{
    public Vector3 Position;
    public Vector2 Uv;
    public Vector3 Normal;
    public uint Color;
    public Vector4 Glow;

    public const int Size = 52;
}

/// <summary>A vertex of a particle quad or a trail ribbon.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
internal struct QuadVertex
{
    public Vector3 Position;
    public Vector2 Uv;
    public uint Color;

    public const int Size = 24;
}

/// <summary>Attribute locations shared by the shaders and the vertex arrays.</summary>
internal static class VertexLayouts
{
    public const uint Position = 0;
    public const uint Uv = 1;
    public const uint Normal = 2;
    public const uint Color = 3;
    public const uint Glow = 4;

    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;

    public static void DescribeLit()
    {
        Attribute(Position, 3, GlFloat, false, LitVertex.Size, 0);
        Attribute(Uv, 2, GlFloat, false, LitVertex.Size, 12);
        Attribute(Normal, 3, GlFloat, false, LitVertex.Size, 20);
        Attribute(Color, 4, GlUnsignedByte, true, LitVertex.Size, 32);
        Attribute(Glow, 4, GlFloat, false, LitVertex.Size, 36);
    }

    public static void DescribeQuad()
    {
        Attribute(Position, 3, GlFloat, false, QuadVertex.Size, 0);
        Attribute(Uv, 2, GlFloat, false, QuadVertex.Size, 12);
        Attribute(Color, 4, GlUnsignedByte, true, QuadVertex.Size, 20);
    }

    /// <summary>RGBA8 as the shader reads it (bytes R, G, B, A in memory), each channel clamped.</summary>
    // Inlined: the batches pack a colour for every vertex they move.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static uint Pack(float r, float g, float b, float a) =>
        Channel(r) | (Channel(g) << 8) | (Channel(b) << 16) | (Channel(a) << 24);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static uint Channel(float v) => (uint)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    private static void Attribute(uint index, int size, int type, bool normalized, int stride, int offset)
    {
        Rlgl.SetVertexAttribute(index, size, type, normalized, stride, offset);
        Rlgl.EnableVertexAttribute(index);
    }
}
