/*
 * Compiles a vertex and fragment pair and sends uniform values to it by location. Callers look
 * locations up through Location, call Use, and then call the Set overloads, which write to
 * whichever program is bound at that moment. SetTexture ends in the int overload, since a sampler
 * is set like an integer.
 */
using System.Numerics;
using Raylib_cs;

namespace Cairnbreaker.Engine.Desktop.Rendering;

/// <summary>A compiled program and the uniform locations the renderer sets, looked up once.</summary>
internal sealed unsafe class ShaderProgram : IDisposable
{
    private readonly Shader _shader;
    private readonly Dictionary<string, int> _locations = new(StringComparer.Ordinal);

    public ShaderProgram(string name, string vertex, string fragment)
    {
        _shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        // Raylib hands back its default shader when compiling or linking fails, so testing for
        // zero alone would let a failed program pass as a working one.
        if (_shader.Id == 0 || _shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException($"The {name} shader did not compile; see the log above.");
        }
    }

    public uint Id => _shader.Id;

    /// <summary>The location of a uniform (−1 when the compiler dropped it); cached after the first call.</summary>
    public int Location(string name)
    {
        if (_locations.TryGetValue(name, out var loc))
        {
            return loc;
        }

        loc = Raylib.GetShaderLocation(_shader, name);
        // A −1 is stored too, so a dropped uniform costs one driver query rather than one per
        // call.
        _locations[name] = loc;
        return loc;
    }

    public void Use() => Rlgl.EnableShader(_shader.Id);

    public void Set(int loc, float v)
    {
        if (loc >= 0)
        {
            Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Float, 1);
        }
    }

    public void Set(int loc, int v)
    {
        if (loc >= 0)
        {
            Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Int, 1);
        }
    }

    public void Set(int loc, Vector3 v)
    {
        if (loc >= 0)
        {
            Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);
        }
    }

    public void Set(int loc, Vector4 v)
    {
        if (loc >= 0)
        {
            Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec4, 1);
        }
    }

    public void Set(int loc, Matrix4x4 m) => GpuConventions.SetMatrix(loc, m);

    /// <summary>Binds a texture to a unit and points the sampler at it.</summary>
    public void SetTexture(int loc, int unit, uint textureId)
    {
        // The unit must be made active first because the bind acts on the active unit; the sampler
        // then receives the unit number, not the texture id.
        Rlgl.ActiveTextureSlot(unit);
        Rlgl.EnableTexture(textureId);
        Set(loc, unit);
    }

    public void Dispose() => Raylib.UnloadShader(_shader);
}
