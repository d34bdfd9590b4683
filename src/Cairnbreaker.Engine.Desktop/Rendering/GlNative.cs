using System.Runtime.InteropServices;

namespace Cairnbreaker.Engine.Desktop.Rendering;

/// <summary>
/// The few OpenGL 1.1 (and one 1.2) entry points rlgl does not wrap, taken straight from the system GL library (every
/// desktop GL exports them). Without the library the renderer falls back to what rlgl offers.
/// </summary>
internal static unsafe class GlNative
{
    public const int Texture2D = 0x0DE1;
    public const int TextureMinFilter = 0x2801;
    public const int TextureMagFilter = 0x2800;
    public const int Nearest = 0x2600;
    public const int TextureCompareMode = 0x884C;
    public const int NoCompare = 0;

    private static readonly delegate* unmanaged<int, int, int, void> TexParameteri = Load("glTexParameteri");
    private static readonly delegate* unmanaged<int, uint, void> BindTexture = Load2("glBindTexture");
    private static readonly delegate* unmanaged<void> FlushCommands = Load0("glFlush");
    private static readonly delegate* unmanaged<int, int, int, nint, void> DrawElementsCall = Load4("glDrawElements");
    // GL 1.2; Linux's libGL exports it. Naming the vertex range spares the driver a scan of the indices per draw.
    private static readonly delegate* unmanaged<int, uint, uint, int, int, nint, void> DrawRangeElementsCall = Load6("glDrawRangeElements");

    private const int Triangles = 0x0004;
    private const int UnsignedInt = 0x1405;

    public static bool Available => TexParameteri != null && BindTexture != null;

    /// <summary>Whether <see cref="DrawTriangles"/> can draw from an index buffer.</summary>
    public static bool CanDrawElements => DrawElementsCall != null;

    /// <summary>
    /// Draws <paramref name="count"/> 32-bit indices from <paramref name="firstIndex"/> of the bound vertex array's
    /// index buffer; every index lies in [<paramref name="firstVertex"/>, <paramref name="endVertex"/>).
    /// </summary>
    public static void DrawTriangles(int firstIndex, int count, int firstVertex, int endVertex)
    {
        if (count <= 0)
        {
            return;
        }

        if (DrawRangeElementsCall != null)
        {
            DrawRangeElementsCall(Triangles, (uint)firstVertex, (uint)Math.Max(firstVertex, endVertex - 1), count, UnsignedInt, firstIndex * sizeof(uint));
            return;
        }

        DrawElementsCall(Triangles, count, UnsignedInt, firstIndex * sizeof(uint));
    }

    /// <summary>Hands the commands sent so far to the driver without waiting for them (nothing without the library).</summary>
    public static void Flush()
    {
        if (FlushCommands != null)
        {
            FlushCommands();
        }
    }

    /// <summary>Makes a depth texture readable texel by texel (nearest, no comparison), as the lit shader's filter reads it.</summary>
    public static bool MakeShadowFetchable(uint texture)
    {
        if (!Available)
        {
            return false;
        }

        BindTexture(Texture2D, texture);
        TexParameteri(Texture2D, TextureMinFilter, Nearest);
        TexParameteri(Texture2D, TextureMagFilter, Nearest);
        TexParameteri(Texture2D, TextureCompareMode, NoCompare);
        BindTexture(Texture2D, 0);
        return true;
    }

    private static nint Library()
    {
        string[] candidates = OperatingSystem.IsWindows()
            ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS()
                ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
                : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (var c in candidates)
        {
            if (NativeLibrary.TryLoad(c, out var h))
            {
                return h;
            }
        }

        return 0;
    }

    private static delegate* unmanaged<int, int, int, void> Load(string name)
    {
        var lib = Library();
        return lib != 0 && NativeLibrary.TryGetExport(lib, name, out var f) ? (delegate* unmanaged<int, int, int, void>)f : null;
    }

    private static delegate* unmanaged<void> Load0(string name)
    {
        var lib = Library();
        return lib != 0 && NativeLibrary.TryGetExport(lib, name, out var f) ? (delegate* unmanaged<void>)f : null;
    }

    private static delegate* unmanaged<int, int, int, nint, void> Load4(string name)
    {
        var lib = Library();
        return lib != 0 && NativeLibrary.TryGetExport(lib, name, out var f) ? (delegate* unmanaged<int, int, int, nint, void>)f : null;
    }

    private static delegate* unmanaged<int, uint, uint, int, int, nint, void> Load6(string name)
    {
        var lib = Library();
        return lib != 0 && NativeLibrary.TryGetExport(lib, name, out var f) ? (delegate* unmanaged<int, uint, uint, int, int, nint, void>)f : null;
    }

    private static delegate* unmanaged<int, uint, void> Load2(string name)
    {
        var lib = Library();
        return lib != 0 && NativeLibrary.TryGetExport(lib, name, out var f) ? (delegate* unmanaged<int, uint, void>)f : null;
    }
}
