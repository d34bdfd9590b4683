/*
 * Builds the particle and trail shader once per fog mode and keeps each variant for reuse.
 * QuadPrograms hands out a QuadProgram whose uniform locations were looked up at construction, and
 * it owns that program: a caller that disposed one would leave a dead entry in the cache.
 */
namespace Cairnbreaker.Engine.Desktop.Rendering;

/// <summary>One fog variant of the particle and trail program and its uniform locations.</summary>
internal sealed class QuadProgram : IDisposable
{
    public QuadProgram(int fogMode)
    {
        // Both stages get the same header, so they agree on the fog mode.
        var header = ShaderSources.Header(fogMode, "");
        Program = new ShaderProgram("particle", header + ShaderSources.QuadVertexBody, header + ShaderSources.QuadFragmentBody);
        CameraPos = Program.Location("uCameraPos");
        Fog = Program.Location("uFog");
        FogColor = Program.Location("uFogColor");
        MainTex = Program.Location("uMainTex");
        Tint = Program.Location("uTint");
        ViewProj = Program.Location("uViewProj");
    }

    public ShaderProgram Program { get; }
    public int CameraPos { get; }
    public int Fog { get; }
    public int FogColor { get; }
    public int MainTex { get; }
    public int Tint { get; }
    public int ViewProj { get; }

    public void Dispose() => Program.Dispose();
}

/// <summary>The particle program per fog mode (0 off, 1 linear, 2 exponential, 3 exponential squared), compiled on first use.</summary>
internal sealed class QuadPrograms : IDisposable
{
    private readonly QuadProgram?[] _programs = new QuadProgram?[4];

    public QuadProgram Get(int fogMode)
    {
        // Keeps the index inside the four slots: 7 becomes 3, -1 becomes 0.
        fogMode = Math.Clamp(fogMode, 0, 3);
        return _programs[fogMode] ??= new QuadProgram(fogMode);
    }

    public void Dispose()
    {
        for (var i = 0; i < _programs.Length; i++)
        {
            _programs[i]?.Dispose();
            // Clearing the slot makes a second Dispose harmless and lets a later Get compile
            // afresh.
            _programs[i] = null;
        }
    }
}
