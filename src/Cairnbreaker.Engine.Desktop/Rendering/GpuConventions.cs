using System.Numerics;
using Raylib_cs;

namespace Cairnbreaker.Engine.Desktop.Rendering;

/// <summary>
/// The one place where the game's left-handed space (x right, y up, +z forward) meets OpenGL.
///
/// The view matrix takes world points into the camera's own left-handed space (+z forward) and the
/// projection maps that straight into clip space, whose normalised coordinates are themselves left-handed
/// (x right, y up, z into the screen). So no axis is mirrored anywhere and the picture is the one the game
/// space describes. What differs is the winding: a front face is clockwise on screen in this game, while
/// OpenGL calls counter-clockwise faces "front". Back-face culling therefore culls OpenGL's front faces.
/// Screen pixels already match: both count from the bottom-left corner.
///
/// Matrices are System.Numerics (row vectors, v × M). Their memory order is exactly OpenGL's column-major
/// order for the column-vector matrix GLSL uses, so they are uploaded as they are; Raylib-cs treats its
/// matrices as column-vector ones, hence the transpose for the rlgl calls.
/// </summary>
internal static class GpuConventions
{
    /// <summary>rlgl's value for culling OpenGL front faces (our back faces).</summary>
    public const int CullOurBackFaces = 0;

    /// <summary>rlgl's value for culling OpenGL back faces (our front faces), used by the shadow pass.</summary>
    public const int CullOurFrontFaces = 1;

    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        return Matrix4x4.Invert(m, out var inv) ? inv : Matrix4x4.Identity;
    }

    /// <summary>Perspective from left-handed camera space (+z forward) to OpenGL clip space (depth −1..1).</summary>
    public static Matrix4x4 Perspective(float verticalFovDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(verticalFovDegrees * MathF.PI / 360f);
        var a = (far + near) / (far - near);
        var b = -2f * far * near / (far - near);
        // Row-vector form: clip = (x f/aspect, y f, z a + b, z).
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, a, 1,
            0, 0, b, 0);
    }

    /// <summary>Orthographic box in left-handed light space to OpenGL clip space.</summary>
    public static Matrix4x4 Orthographic(float halfWidth, float halfHeight, float near, float far)
    {
        var d = far - near;
        return new Matrix4x4(
            1f / halfWidth, 0, 0, 0,
            0, 1f / halfHeight, 0, 0,
            0, 0, 2f / d, 0,
            0, 0, -(far + near) / d, 1);
    }

    /// <summary>For rlgl calls that take Raylib-cs matrices (column-vector convention).</summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 m) => Matrix4x4.Transpose(m);

    public static unsafe void SetMatrix(int location, Matrix4x4 m)
    {
        if (location >= 0)
        {
            Rlgl.SetUniformMatrix(location, ToRaylib(m));
        }
    }
}
