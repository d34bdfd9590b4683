namespace Cairnbreaker.Engine.Desktop.Rendering;

/// <summary>GLSL 330 sources of the renderer's programs. Vertex inputs use fixed locations (see <see cref="VertexLayouts"/>).</summary>
internal static class ShaderSources
{
    // Mesa's software rasteriser runs every branch of a program under a mask, so a choice made by a uniform
    // costs the pixel all of its paths. The lit and particle programs are therefore built per variant, with the
    // choices (fog mode, shadows, mode) fixed by defines and the dead paths compiled out.

    /// <summary>The defines that open a variant: fog 0 off, 1 linear, 2 exponential, 3 exponential squared.</summary>
    public static string Header(int fogMode, string extra) => "#version 330\n#define FOG_MODE " + fogMode + "\n" + extra;

    // Shared fog: y = density, z = start, w = end.
    private const string FogFunction = """
        uniform vec4 uFog;
        uniform vec3 uFogColor;
        uniform vec3 uCameraPos;

        vec3 applyFog(vec3 color, vec3 worldPos)
        {
        #if FOG_MODE == 0
            return color;
        #else
            float dist = length(uCameraPos - worldPos);
        #if FOG_MODE == 3
            float k = uFog.y * dist;
            float f = exp(-k * k);
        #elif FOG_MODE == 2
            float f = exp(-uFog.y * dist);
        #else
            float f = (uFog.w - dist) / max(uFog.w - uFog.z, 0.0001);
        #endif
            return mix(uFogColor, color, clamp(f, 0.0, 1.0));
        #endif
        }
        """;

    /// <summary>The lit program's defines: LIT (sun, shadows, glow) or unlit, TRANSPARENT, SHADOWS, GLOW, TEXEL_PCF.</summary>
    public static string LitDefines(bool lit, bool transparent, bool shadows, bool glow, bool texelPcf) =>
        (lit ? "#define LIT\n" : "")
        + (transparent ? "#define TRANSPARENT\n" : "")
        + (lit && shadows ? "#define SHADOWS\n" : "")
        + (lit && glow ? "#define GLOW\n" : "")
        + (texelPcf ? "#define TEXEL_PCF\n" : "");

    public const string LitVertexBody = """
        layout(location = 0) in vec3 aPosition;
        layout(location = 1) in vec2 aUv;
        layout(location = 2) in vec3 aNormal;
        layout(location = 3) in vec4 aColor;
        layout(location = 4) in vec4 aGlow;
        uniform mat4 uViewProj;
        uniform mat4 uModel;
        uniform mat4 uNormalMatrix;
        uniform mat4 uLightViewProj;
        // x = strength, y = texel size in uv, z = depth bias, w = normal offset in metres
        uniform vec4 uShadow;
        out vec3 vWorldPos;
        out vec3 vNormal;
        out vec2 vUv;
        out vec4 vColor;
        out vec4 vGlow;
        out vec3 vShadowPos;
        void main()
        {
            vec4 wp = uModel * vec4(aPosition, 1.0);
            vWorldPos = wp.xyz;
            vNormal = mat3(uNormalMatrix) * aNormal;
            vUv = aUv;
            vColor = aColor;
            vGlow = aGlow;
        #ifdef SHADOWS
            // The light's projection is orthographic, so its coordinates interpolate exactly across a face.
            vec3 n = normalize(vNormal);
            vec4 ls = uLightViewProj * vec4(wp.xyz + n * uShadow.w, 1.0);
            vShadowPos = ls.xyz * 0.5 + 0.5;
        #else
            vShadowPos = vec3(0.0);
        #endif
            gl_Position = uViewProj * wp;
        }
        """;

    public const string LitFragmentBody = """
        in vec3 vWorldPos;
        in vec3 vNormal;
        in vec2 vUv;
        in vec4 vColor;
        in vec4 vGlow;
        in vec3 vShadowPos;
        uniform sampler2D uMainTex;
        uniform sampler2D uShadowMap;
        uniform vec4 uTint;
        uniform vec3 uSunDir;
        uniform vec3 uSunColor;
        uniform vec3 uAmbient;
        // x = strength, y = texel size in uv, z = depth bias, w = normal offset in metres
        uniform vec4 uShadow;
        out vec4 fragColor;
        """ + FogFunction + """

        #ifdef SHADOWS
        float shadowAt(vec3 p)
        {
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float z = p.z - uShadow.z;
            float t = uShadow.y;
        #ifdef TEXEL_PCF
            // The 3 × 3 texels under four bilinear comparing fetches at half-texel offsets, read and weighted here:
            // the same tent, but nine plain fetches cost the software rasteriser less than four filtered ones.
            int size = textureSize(uShadowMap, 0).x;
            vec2 uv = p.xy * float(size);
            vec2 f = fract(uv);
            ivec2 c = ivec2(floor(uv)) - 1;
            vec3 wx = vec3(1.0 - f.x, 1.0, f.x);
            vec3 wy = vec3(1.0 - f.y, 1.0, f.y);
            float lit = 0.0;
            for (int y = 0; y < 3; y++)
            {
                int ty = clamp(c.y + y, 0, size - 1);
                float row = 0.0;
                for (int x = 0; x < 3; x++)
                {
                    int tx = clamp(c.x + x, 0, size - 1);
                    row += (z > texelFetch(uShadowMap, ivec2(tx, ty), 0).r ? 0.0 : 1.0) * wx[x];
                }

                lit += row * wy[y];
            }

            lit *= 0.25;
        #else
            float lit = 0.0;
            for (int y = -1; y <= 1; y++)
            {
                for (int x = -1; x <= 1; x++)
                {
                    lit += z > texture(uShadowMap, p.xy + vec2(x, y) * t).r ? 0.0 : 1.0;
                }
            }
            lit /= 9.0;
        #endif
            return 1.0 - uShadow.x * (1.0 - lit);
        }
        #endif

        void main()
        {
            vec4 base = texture(uMainTex, vUv) * vColor * uTint;
        #ifndef LIT
            fragColor = base;
        #else
            vec3 n = normalize(vNormal);
            float diffuse = max(dot(n, -uSunDir), 0.0);
        #ifdef SHADOWS
            // Faces turned from the sun are dark already; the map is read for the lit ones only.
            float shade = diffuse > 0.0 ? shadowAt(vShadowPos) : 1.0;
        #else
            float shade = 1.0;
        #endif
            // Faces turned up catch a little more of the sky.
            vec3 ambient = uAmbient * (0.8 + 0.2 * n.y);
            vec3 color = base.rgb * (ambient + uSunColor * diffuse * shade);
        #ifdef GLOW
            vec3 v = normalize(uCameraPos - vWorldPos);
            float facing = 1.0 - clamp(dot(n, v), 0.0, 1.0);
            float rim = vGlow.a > 0.0 ? pow(facing, vGlow.a) : 1.0;
            color += vGlow.rgb * rim;
        #endif
            color = applyFog(color, vWorldPos);
        #ifdef TRANSPARENT
            fragColor = vec4(color, base.a);
        #else
            fragColor = vec4(color, 1.0);
        #endif
        #endif
        }
        """;

    public const string ShadowVertex = """
        #version 330
        layout(location = 0) in vec3 aPosition;
        uniform mat4 uLightViewProj;
        uniform mat4 uModel;
        void main()
        {
            gl_Position = uLightViewProj * (uModel * vec4(aPosition, 1.0));
        }
        """;

    public const string ShadowFragment = """
        #version 330
        out vec4 fragColor;
        void main()
        {
            fragColor = vec4(1.0);
        }
        """;

    public const string QuadVertexBody = """
        layout(location = 0) in vec3 aPosition;
        layout(location = 1) in vec2 aUv;
        layout(location = 3) in vec4 aColor;
        uniform mat4 uViewProj;
        out vec3 vWorldPos;
        out vec2 vUv;
        out vec4 vColor;
        void main()
        {
            vWorldPos = aPosition;
            vUv = aUv;
            vColor = aColor;
            gl_Position = uViewProj * vec4(aPosition, 1.0);
        }
        """;

    public const string QuadFragmentBody = """
        in vec3 vWorldPos;
        in vec2 vUv;
        in vec4 vColor;
        uniform sampler2D uMainTex;
        uniform vec4 uTint;
        out vec4 fragColor;
        """ + FogFunction + """

        void main()
        {
            vec4 c = texture(uMainTex, vUv) * vColor * uTint;
            fragColor = vec4(applyFog(c.rgb, vWorldPos), c.a);
        }
        """;

    // A triangle covering the screen, made from the vertex index alone.
    public const string FullScreenVertex = """
        #version 330
        out vec2 vUv;
        out vec2 vNdc;
        void main()
        {
            vec2 p = vec2(float((gl_VertexID << 1) & 2), float(gl_VertexID & 2));
            vUv = p;
            vNdc = p * 2.0 - 1.0;
            // On the far plane: the sky passes the depth test only where nothing was drawn.
            gl_Position = vec4(vNdc, 1.0, 1.0);
        }
        """;

    // The sky is read by elevation (v = 0 straight down, 0.5 at the horizon, 1 straight up) and by bearing
    // (u once around), so a sky texture may carry clouds.
    public const string SkyFragment = """
        #version 330
        in vec2 vNdc;
        uniform vec3 uRight;
        uniform vec3 uUp;
        uniform vec3 uForward;
        uniform sampler2D uSky;
        uniform vec4 uTint;
        out vec4 fragColor;
        void main()
        {
            vec3 d = normalize(uForward + vNdc.x * uRight + vNdc.y * uUp);
            // Off the very first and last rows, so a repeating sky texture never blends the zenith with the ground.
            float v = clamp(asin(clamp(d.y, -1.0, 1.0)) / 3.14159265 + 0.5, 0.004, 0.996);
            float u = atan(d.x, d.z) / 6.2831853 + 0.5;
            fragColor = vec4(texture(uSky, vec2(u, v)).rgb * uTint.rgb, 1.0);
        }
        """;

    public const string BlitFragment = """
        #version 330
        in vec2 vUv;
        uniform sampler2D uSource;
        out vec4 fragColor;
        void main()
        {
            fragColor = texture(uSource, vUv);
        }
        """;
}
