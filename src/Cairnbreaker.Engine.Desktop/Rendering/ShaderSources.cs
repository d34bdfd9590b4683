namespace Cairnbreaker.Engine.Desktop.Rendering;

/// <summary>GLSL 330 sources of the renderer's programs. Vertex inputs use fixed locations (see <see cref="VertexLayouts"/>).</summary>
internal static class ShaderSources
{
    // Shared fog: x = mode (0 off, 1 linear, 2 exponential, 3 exponential squared), y = density, z = start, w = end.
    private const string FogFunction = """
        uniform vec4 uFog;
        uniform vec3 uFogColor;
        uniform vec3 uCameraPos;

        vec3 applyFog(vec3 color, vec3 worldPos)
        {
            if (uFog.x < 0.5) return color;
            float dist = length(uCameraPos - worldPos);
            float f;
            if (uFog.x > 2.5) { float k = uFog.y * dist; f = exp(-k * k); }
            else if (uFog.x > 1.5) f = exp(-uFog.y * dist);
            else f = (uFog.w - dist) / max(uFog.w - uFog.z, 0.0001);
            return mix(uFogColor, color, clamp(f, 0.0, 1.0));
        }
        """;

    public const string LitVertex = """
        #version 330
        layout(location = 0) in vec3 aPosition;
        layout(location = 1) in vec2 aUv;
        layout(location = 2) in vec3 aNormal;
        layout(location = 3) in vec4 aColor;
        layout(location = 4) in vec4 aGlow;
        uniform mat4 uViewProj;
        uniform mat4 uModel;
        uniform mat4 uNormalMatrix;
        out vec3 vWorldPos;
        out vec3 vNormal;
        out vec2 vUv;
        out vec4 vColor;
        out vec4 vGlow;
        void main()
        {
            vec4 wp = uModel * vec4(aPosition, 1.0);
            vWorldPos = wp.xyz;
            vNormal = mat3(uNormalMatrix) * aNormal;
            vUv = aUv;
            vColor = aColor;
            vGlow = aGlow;
            gl_Position = uViewProj * wp;
        }
        """;

    /// <summary>The lit fragment program, with the shadow lookup done by comparing texture fetches when the driver allows it.</summary>
    public static string LitFragment(bool hardwarePcf) =>
        "#version 330\n" + (hardwarePcf ? "#define HARDWARE_PCF\n" : "") + LitFragmentBody;

    // uMode: 0 lit opaque, 1 lit transparent, 2 unlit.
    public const string LitFragmentBody = """
        in vec3 vWorldPos;
        in vec3 vNormal;
        in vec2 vUv;
        in vec4 vColor;
        in vec4 vGlow;
        uniform sampler2D uMainTex;
        #ifdef HARDWARE_PCF
        uniform sampler2DShadow uShadowMap;
        #else
        uniform sampler2D uShadowMap;
        #endif
        uniform vec4 uTint;
        uniform int uMode;
        uniform vec3 uSunDir;
        uniform vec3 uSunColor;
        uniform vec3 uAmbient;
        uniform mat4 uLightViewProj;
        // x = strength (0 = no shadows), y = texel size in uv, z = depth bias, w = normal offset in metres
        uniform vec4 uShadow;
        out vec4 fragColor;
        """ + FogFunction + """

        float shadowAt(vec3 wp, vec3 n)
        {
            if (uShadow.x <= 0.0) return 1.0;
            vec4 ls = uLightViewProj * vec4(wp + n * uShadow.w, 1.0);
            vec3 p = ls.xyz / ls.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float z = p.z - uShadow.z;
            float t = uShadow.y;
        #ifdef HARDWARE_PCF
            // Four comparing, filtered fetches: a 3 × 3 texel soft edge.
            float lit = texture(uShadowMap, vec3(p.xy + vec2(-0.5, -0.5) * t, z))
                      + texture(uShadowMap, vec3(p.xy + vec2(0.5, -0.5) * t, z))
                      + texture(uShadowMap, vec3(p.xy + vec2(-0.5, 0.5) * t, z))
                      + texture(uShadowMap, vec3(p.xy + vec2(0.5, 0.5) * t, z));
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

        void main()
        {
            vec4 base = texture(uMainTex, vUv) * vColor * uTint;
            if (uMode == 2) { fragColor = base; return; }
            vec3 n = normalize(vNormal);
            float diffuse = max(dot(n, -uSunDir), 0.0);
            float shade = diffuse > 0.0 ? shadowAt(vWorldPos, n) : 1.0;
            // Faces turned up catch a little more of the sky.
            vec3 ambient = uAmbient * (0.8 + 0.2 * n.y);
            vec3 color = base.rgb * (ambient + uSunColor * diffuse * shade);
            vec3 v = normalize(uCameraPos - vWorldPos);
            float facing = 1.0 - clamp(dot(n, v), 0.0, 1.0);
            float rim = vGlow.a > 0.0 ? pow(facing, vGlow.a) : 1.0;
            color += vGlow.rgb * rim;
            color = applyFog(color, vWorldPos);
            fragColor = vec4(color, uMode == 1 ? base.a : 1.0);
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

    public const string QuadVertex = """
        #version 330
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

    public const string QuadFragment = """
        #version 330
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
