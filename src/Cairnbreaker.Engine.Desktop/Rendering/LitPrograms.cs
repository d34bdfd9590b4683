namespace Cairnbreaker.Engine.Desktop.Rendering;

/// <summary>How a lit-family draw shades: with the sun, with the sun and blended, or flat colour.</summary>
internal enum LitMode
{
    Opaque,
    Transparent,
    Unlit,
}

/// <summary>One compiled variant of the lit program and its uniform locations.</summary>
internal sealed class LitProgram : IDisposable
{
    public LitProgram(string vertex, string fragment)
    {
        Program = new ShaderProgram("lit", vertex, fragment);
        Ambient = Program.Location("uAmbient");
        CameraPos = Program.Location("uCameraPos");
        Fog = Program.Location("uFog");
        FogColor = Program.Location("uFogColor");
        LightViewProj = Program.Location("uLightViewProj");
        MainTex = Program.Location("uMainTex");
        Model = Program.Location("uModel");
        NormalMatrix = Program.Location("uNormalMatrix");
        Shadow = Program.Location("uShadow");
        ShadowMap = Program.Location("uShadowMap");
        SunColor = Program.Location("uSunColor");
        SunDir = Program.Location("uSunDir");
        Tint = Program.Location("uTint");
        ViewProj = Program.Location("uViewProj");
    }

    public ShaderProgram Program { get; }

    /// <summary>The view whose frame uniforms this program holds; a new view sets them again on first use.</summary>
    public int ViewStamp { get; set; } = -1;

    public int Ambient { get; }
    public int CameraPos { get; }
    public int Fog { get; }
    public int FogColor { get; }
    public int LightViewProj { get; }
    public int MainTex { get; }
    public int Model { get; }
    public int NormalMatrix { get; }
    public int Shadow { get; }
    public int ShadowMap { get; }
    public int SunColor { get; }
    public int SunDir { get; }
    public int Tint { get; }
    public int ViewProj { get; }

    public void Dispose() => Program.Dispose();
}

/// <summary>
/// The lit program's variants by mode, fog mode and shadows, compiled on first use: each has only the paths
/// it takes, since the software rasteriser pays for every branch of a program.
/// </summary>
internal sealed class LitPrograms : IDisposable
{
    private readonly LitProgram?[] _programs = new LitProgram?[3 * 4 * 2 * 2];
    private readonly bool _texelPcf;

    public LitPrograms(bool texelPcf) => _texelPcf = texelPcf;

    /// <param name="fogMode">0 off, 1 linear, 2 exponential, 3 exponential squared.</param>
    /// <param name="glow">Whether the draw's materials add a rim glow (most do not, and skip its cost).</param>
    public LitProgram Get(LitMode mode, int fogMode, bool shadows, bool glow)
    {
        var lit = mode != LitMode.Unlit;
        shadows &= lit;
        glow &= lit;
        // Unlit drawing has neither fog nor shadows: one variant serves every fog mode.
        fogMode = lit ? Math.Clamp(fogMode, 0, 3) : 0;
        var i = (((int)mode * 4 + fogMode) * 2 + (shadows ? 1 : 0)) * 2 + (glow ? 1 : 0);
        if (_programs[i] is { } p)
        {
            return p;
        }

        var defines = ShaderSources.LitDefines(lit, mode == LitMode.Transparent, shadows, glow, _texelPcf);
        var header = ShaderSources.Header(fogMode, defines);
        p = new LitProgram(header + ShaderSources.LitVertexBody, header + ShaderSources.LitFragmentBody);
        _programs[i] = p;
        return p;
    }

    public void Dispose()
    {
        for (var i = 0; i < _programs.Length; i++)
        {
            _programs[i]?.Dispose();
            _programs[i] = null;
        }
    }
}
