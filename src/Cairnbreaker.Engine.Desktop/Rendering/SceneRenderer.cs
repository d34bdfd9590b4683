/*
 * Draws the world's cameras through Raylib's low-level GL calls and serves as the render system's
 * device for rendering and reading back camera textures. DrawScreen renders the target-texture
 * cameras marked for each frame, then the screen cameras in depth order; RenderCamera does one
 * target camera on demand. Both end up in RenderView, which rebuilds the shared batches when they
 * are stale, draws or reuses a shadow map, and then issues the passes in a fixed order. The _view
 * fields carry the current view to UseLit, so RenderView must set them before a lit draw.
 * RestoreRaylibState then closes either entry point.
 */
using System.Numerics;
using Cairnbreaker.Engine.Desktop.Interface;
using Cairnbreaker.Engine.Diagnostics;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;
using Raylib_cs;
using Camera = Cairnbreaker.Engine.Rendering.Camera;
using EngineTexture2D = Cairnbreaker.Engine.Rendering.Texture2D;
using RenderTexture = Cairnbreaker.Engine.Rendering.RenderTexture;

namespace Cairnbreaker.Engine.Desktop.Rendering;

/// <summary>Counts of the last drawn frame, for the benchmark and the log.</summary>
public readonly record struct RenderStats(int DrawCalls, int Vertices, int Particles, int Cameras, double BatchMs, double ShadowMs);

/// <summary>
/// Draws a world's cameras with Raylib's GL layer: a shadow pass from the sun, the sky, batched lit meshes,
/// big and transparent meshes one by one, then particles and trails. It is also the world's render device,
/// so cameras with a target texture can be rendered and read back on request in the middle of a frame.
/// </summary>
public sealed unsafe class SceneRenderer : IRenderDevice, IInterfaceTextureResolver, IDisposable
{
    private const int ScreenShadowMapSize = 1024;
    private const int TargetShadowMapSize = 1024;
    private const int EvictEveryFrames = 120;

    private readonly World _world;
    private readonly LitPrograms _lit;
    private readonly ShaderProgram _shadow;
    private readonly QuadPrograms _quad = new();
    private readonly ShaderProgram _sky;
    private readonly ShaderProgram _blit;
    // Uniform locations, looked up once: a draw sets several per mesh.
    private readonly int _shadowLightViewProj;
    private readonly int _shadowModel;
    private readonly int _skyForward;
    private readonly int _skyRight;
    private readonly int _skySky;
    private readonly int _skyTint;
    private readonly int _skyUp;
    private readonly int _blitSource;
    private readonly RenderTargetCache _targets = new();
    private readonly TextureCache _textures;
    private readonly MeshCache _meshes = new();
    private readonly SceneBatches _batches = new();
    private readonly QuadBatches _quads = new();
    // The screen camera's map is drawn at the end of a frame and read in the next one: sampling a depth map
    // just drawn makes Mesa's software rasteriser finish it first, stalling the frame. Render-texture
    // cameras draw theirs on the spot into the second map.
    private readonly ShadowMap _screenShadow;
    private readonly ShadowMap _targetShadow;
    /// <summary>
    /// The camera whose shadows _screenShadow holds from the end of its last view, or null when the
    /// map must not be reused. RenderView compares it with the current camera before sampling the
    /// map.
    /// </summary>
    private Camera? _screenShadowOwner;
    private readonly List<Camera> _screenCameras = new();
    private readonly List<SceneBatches.SoloDraw> _transparent = new();
    private readonly Comparison<SceneBatches.SoloDraw> _farFirst;
    private readonly uint _emptyVao;
    private int _frame;
    /// <summary>
    /// Raised by DrawScreen and RenderCamera, so batches built under an earlier stamp count as
    /// stale even for the same camera.
    /// </summary>
    private int _stamp;
    /// <summary>
    /// Starts at a value _stamp does not take on its way up from 0, so the first view has to build
    /// the batches.
    /// </summary>
    private int _batchStamp = -1;
    private Camera? _batchCamera;
    private int _drawCalls;
    /// <summary>
    /// The eye position _farFirst measures from; it has to be set before _transparent is sorted.
    /// </summary>
    private Vector3 _sortEye;
    private double _batchMs;
    private double _shadowMs;
    // The view being drawn, for the lit variants' frame uniforms (set on each variant's first use in a view).
    private int _viewStamp;
    private Matrix4x4 _viewProj;
    private Vector3 _viewEye;
    private Light? _viewSun;
    private RenderEnvironment? _viewEnv;
    private ShadowMap? _viewShadows;

    public SceneRenderer(World world)
    {
        _world = world;
        _screenShadow = new ShadowMap(ScreenShadowMapSize);
        _targetShadow = new ShadowMap(TargetShadowMapSize);
        // The same lit programs sample either map, so the texel-fetch path is chosen only when
        // both maps allow it.
        _lit = new LitPrograms(_screenShadow.TexelFetchable && _targetShadow.TexelFetchable);
        _shadow = new ShaderProgram("shadow", ShaderSources.ShadowVertex, ShaderSources.ShadowFragment);
        _sky = new ShaderProgram("sky", ShaderSources.FullScreenVertex, ShaderSources.SkyFragment);
        _blit = new ShaderProgram("blit", ShaderSources.FullScreenVertex, ShaderSources.BlitFragment);
        _shadowLightViewProj = _shadow.Location("uLightViewProj");
        _shadowModel = _shadow.Location("uModel");
        _skyForward = _sky.Location("uForward");
        _skyRight = _sky.Location("uRight");
        _skySky = _sky.Location("uSky");
        _skyTint = _sky.Location("uTint");
        _skyUp = _sky.Location("uUp");
        _blitSource = _blit.Location("uSource");
        _textures = new TextureCache(_targets);
        // A core-profile draw needs a vertex array bound even when the shader reads no attributes,
        // as the full-screen triangles do.
        _emptyVao = Rlgl.LoadVertexArray();
        // The operands are swapped to sort descending: with squared distances a = 4 and b = 25 the
        // result is positive, so a goes after b. Keeping the delegate in a field spares an
        // allocation per sort.
        _farFirst = (a, b) => DistanceSq(b).CompareTo(DistanceSq(a));
        world.GetSystem<RenderSystem>().Device = this;
    }

    public RenderStats LastFrame { get; private set; }

    /// <summary>Draws the screen cameras into the viewport (GL pixels, origin bottom-left) and the live render textures.</summary>
    public void DrawScreen(int x, int y, int width, int height)
    {
        _frame++;
        _stamp++;
        _drawCalls = 0;
        _batchMs = _shadowMs = 0;
        // The caches get the new frame number before anything is drawn, ahead of the eviction at
        // the end of this method.
        _targets.Frame = _textures.Frame = _meshes.Frame = _frame;
        // Sends out the 2D drawing Raylib has queued while its own GL state is still in place;
        // later it would be drawn under the state set here.
        Rlgl.DrawRenderBatchActive();
        var system = _world.GetSystem<RenderSystem>();

        _screenCameras.Clear();
        var cameras = 0;
        foreach (var c in system.Cameras.AsSpan())
        {
            // Target cameras are drawn during this loop and screen cameras after it, so a screen
            // view can show a texture rendered in the same frame. Without RenderEveryFrame a
            // target camera is left to RenderCamera.
            if (c.TargetTexture != null)
            {
                if (c.RenderEveryFrame)
                {
                    RenderToTarget(c, c.TargetTexture);
                    cameras++;
                }

                continue;
            }

            InsertByDepth(c);
        }

        if (_screenCameras.Count == 0)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(x, y, width, height);
            Rlgl.ClearColor(0, 0, 0, 255);
            Rlgl.ClearScreenBuffers();
            Rlgl.DisableScissorTest();
        }

        foreach (var c in _screenCameras)
        {
            // Only the first camera, the one with the lowest depth, uses the map kept between
            // frames. The others share _targetShadow and draw it anew for their own view.
            RenderView(c, 0, x, y, width, height, deferShadows: c == _screenCameras[0]);
            cameras++;
        }

        RestoreRaylibState();
        LastFrame = new RenderStats(_drawCalls, _batches.VertexCount, _quads.ParticleCount, cameras, _batchMs, _shadowMs);
        if (_frame % EvictEveryFrames == 0)
        {
            _meshes.EvictUnused();
            _textures.EvictUnused();
            _targets.EvictUnused();
        }
    }

    /// <summary>Renders a camera into its target texture now (between or inside frames).</summary>
    public void RenderCamera(Camera camera)
    {
        if (camera.TargetTexture is not { } rt)
        {
            DebugLog.Log($"Camera {camera.Name} has no target texture; screen cameras draw with the frame");
            return;
        }

        // The scene may have changed since the last build within the same frame, so a new stamp
        // forces fresh batches for this view.
        _stamp++;
        Rlgl.DrawRenderBatchActive();
        RenderToTarget(camera, rt);
        RestoreRaylibState();
    }

    public void ReadPixels(RenderTexture source, PixelRect rect, EngineTexture2D destination, int destX, int destY)
    {
        var target = _targets.Get(source);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromTexture(target.Result.Texture);
        try
        {
            // The span below counts four bytes per pixel, so another format is converted first. A
            // 64 × 32 image then gives 8192 bytes.
            if (image.Format != PixelFormat.UncompressedR8G8B8A8)
            {
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            }

            // The span points into the image's native memory and is valid only until UnloadImage,
            // so the copy has to happen inside the try.
            var bytes = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
            destination.CopyFrom(bytes, image.Width, image.Height, rect, destX, destY);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Lets the interface show code-made textures and live render textures (raw images). Both keep their rows
    /// bottom-up on the GPU, so the interface flips them.
    /// </summary>
    public bool TryResolve(object texture, out Raylib_cs.Texture2D resolved, out bool flipY)
    {
        // Both outputs are set before the type check, so a false return leaves a default texture
        // and flipY true; the caller should go by the return value.
        flipY = true;
        resolved = default;
        if (texture is not Engine.Rendering.Texture t || t is not (EngineTexture2D or RenderTexture))
        {
            return false;
        }

        resolved = new Raylib_cs.Texture2D
        {
            Id = _textures.Resolve(t, _textures.White),
            Width = t.Width,
            Height = t.Height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        return true;
    }

    /// <summary>
    /// Renders at the texture's size times the target's factor, then, if there is a resolved
    /// target, copies the result into it at plain size. A 256 × 128 texture with factor 2 is drawn
    /// at 512 × 256.
    /// </summary>
    private void RenderToTarget(Camera camera, RenderTexture rt)
    {
        var t = _targets.Get(rt);
        var w = rt.Width * t.Factor;
        var h = rt.Height * t.Factor;
        RenderView(camera, t.Draw.Id, 0, 0, w, h, deferShadows: false);
        if (t.Resolved is { } resolved)
        {
            Rlgl.EnableFramebuffer(resolved.Id);
            Rlgl.Viewport(0, 0, rt.Width, rt.Height);
            Rlgl.DisableScissorTest();
            // RenderView leaves its own depth, blend and culling state behind. The copy must write
            // each pixel unmixed, and its triangle lies on the far plane, so these are switched
            // off.
            Rlgl.DisableDepthTest();
            Rlgl.DisableColorBlend();
            Rlgl.DisableBackfaceCulling();
            _blit.Use();
            _blit.SetTexture(_blitSource, 0, t.Draw.Texture.Id);
            Rlgl.EnableVertexArray(_emptyVao);
            // Three vertices numbered 0, 1 and 2 become (-1, -1), (3, -1) and (-1, 3) in clip
            // space, one triangle that covers the whole viewport.
            Rlgl.DrawVertexArray(0, 3);
            _drawCalls++;
            Rlgl.DisableFramebuffer();
        }

        rt.MarkRendered();
    }

    /// <summary>
    /// Draws one view into a framebuffer, 0 being the screen. With deferShadows the view samples
    /// the map left by its previous frame and refreshes it at the end; otherwise it draws
    /// _targetShadow before the geometry. The caller must have raised _stamp and flushed Raylib's
    /// batch.
    /// </summary>
    private void RenderView(Camera camera, uint framebuffer, int x, int y, int width, int height, bool deferShadows)
    {
        var system = _world.GetSystem<RenderSystem>();
        var env = system.Environment;
        // The floor of 1 avoids a division by zero when the height is 0.
        var aspect = width / (float)Math.Max(1, height);
        var mask = camera.CullingMask;
        var sun = system.Sun;
        // True only with a sun present, which is what permits the sun! uses below. A zero distance
        // or strength skips the shadow work altogether.
        var shadows = sun is { Shadows: not LightShadows.None } && env.ShadowDistance > 0f && sun.ShadowStrength > 0f;
        var map = deferShadows ? _screenShadow : _targetShadow;
        // Visibility depends on the camera, so the batches are shared by the passes of one view
        // and rebuilt when the camera, its mask or the stamp changes.
        if (_batchStamp != _stamp || _batches.Mask != mask || _batchCamera != camera)
        {
            var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            var reach = env.ShadowDistance > 0f ? env.ShadowDistance * 1.5f : 0f;
            // Both maps are fitted alike, so this view's fit tells which casters its map can catch.
            var fit = shadows ? map.Measure(camera, aspect, sun!.Direction, env.ShadowDistance, env.ShadowProjection) : default;
            _batches.Build(system, mask, _meshes, _textures, new ViewFrustum(camera, aspect, height), reach, fit);
            _batchCamera = camera;
            _batchMs += System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            _batchStamp = _stamp;
        }

        var pos = camera.Transform.Position;
        var rot = camera.DrawRotation;
        // System.Numerics multiplies row vectors, so the view matrix stands on the left and is
        // applied first.
        var viewProj = GpuConventions.View(pos, rot) * GpuConventions.Perspective(camera.FieldOfView, aspect, camera.Near, camera.Far);

        // A deferring camera draws its map here only when it does not own it: on its first frame,
        // after another camera took the first place, or when shadows were off in its last view.
        // Otherwise it would sample shadows fitted to another view.
        if (shadows && (!deferShadows || _screenShadowOwner != camera))
        {
            DrawShadows(map, camera, aspect, sun!, env);
        }

        if (framebuffer != 0)
        {
            Rlgl.EnableFramebuffer(framebuffer);
        }
        else
        {
            Rlgl.DisableFramebuffer();
        }

        // The shadow pass above draws into its map, so the view's target, viewport and scissor are
        // set after it.
        Rlgl.Viewport(x, y, width, height);
        Rlgl.EnableScissorTest();
        // A GL clear ignores the viewport but obeys the scissor, so this keeps Clear from wiping
        // pixels outside the view's rectangle.
        Rlgl.Scissor(x, y, width, height);
        Clear(camera, env);

        // Opaque geometry.
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.DisableColorBlend();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(GpuConventions.CullOurBackFaces);
        // A new view stamp makes each lit variant send its frame uniforms again on its next use.
        // The fields below must be set before the first UseLit call.
        _viewStamp++;
        _viewProj = viewProj;
        _viewEye = pos;
        _viewSun = sun;
        _viewEnv = env;
        // Null selects the variants compiled without shadows in UseLit.
        _viewShadows = shadows ? map : null;
        _batches.Buffer.Bind();
        foreach (var g in _batches.Groups)
        {
            // Only the visible part counts here; the shadow pass goes by Count and DrawAll, since
            // a mesh outside the view can still cast a shadow into it.
            if (g.VisibleCount == 0)
            {
                continue;
            }

            var p = UseLit(g.Kind == ShaderKind.Unlit ? LitMode.Unlit : LitMode.Opaque, g.Glow);
            p.Program.SetTexture(p.MainTex, 0, g.Texture);
            _batches.DrawVisible(g);
            _drawCalls++;
        }

        // A software rasteriser starts on what it has been sent while the rest of the frame is still being prepared.
        GlNative.Flush();
        _transparent.Clear();
        foreach (var s in _batches.Solos)
        {
            if (!s.Visible)
            {
                continue;
            }

            if (s.Material.Shader == ShaderKind.Transparent)
            {
                _transparent.Add(s);
                continue;
            }

            DrawSolo(s, s.Material.Shader == ShaderKind.Unlit ? LitMode.Unlit : LitMode.Opaque);
        }

        // The sky has to come before the transparent meshes: they write no depth, so a sky drawn
        // after them would paint over them.
        DrawSky(camera, env, rot, aspect);

        // Transparent meshes, far to near, over the opaque ones and the sky.
        if (_transparent.Count > 0)
        {
            _sortEye = pos;
            _transparent.Sort(_farFirst);
            Rlgl.EnableColorBlend();
            Rlgl.SetBlendMode(BlendMode.Alpha);
            // Depth is still tested, so opaque geometry hides what lies behind it, but transparent
            // meshes do not block one another.
            Rlgl.DisableDepthMask();
            foreach (var s in _transparent)
            {
                DrawSolo(s, LitMode.Transparent);
            }

            // GL skips the depth buffer in a clear while the depth mask is off, so it goes back on
            // for the next view's Clear as well.
            Rlgl.EnableDepthMask();
        }

        DrawQuads(camera, system, viewProj, pos, env);
        Rlgl.DisableVertexArray();

        if (!deferShadows)
        {
            return;
        }

        // Next frame's shadows, from this frame's scene (one frame behind, which the eye does not catch).
        _screenShadowOwner = null;
        // The batches still hold this view's scene, so the casters can be drawn without a rebuild.
        // With shadows off the owner stays null, and the map is drawn afresh once they return.
        if (shadows)
        {
            DrawShadows(_screenShadow, camera, aspect, sun!, env);
            _screenShadowOwner = camera;
        }
    }

    private void DrawShadows(ShadowMap map, Camera camera, float aspect, Light sun, RenderEnvironment env)
    {
        var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        // Fit comes first because the casters are drawn with the map's LightViewProj.
        map.Fit(camera, aspect, sun.Direction, env.ShadowDistance, env.ShadowProjection);
        DrawShadowCasters(map);
        _shadowMs += System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }

    /// <summary>
    /// Draws one mesh from its own buffer with its own matrices and tint. It expects to leave the
    /// shared state as batched draws need it: identity matrices, a white tint and the batch buffer
    /// bound.
    /// </summary>
    private void DrawSolo(SceneBatches.SoloDraw s, LitMode mode)
    {
        var buffer = s.Mesh.Gpu(s.SubMesh);
        var p = UseLit(mode, SceneBatches.HasGlow(s.Material));
        var lit = p.Program;
        lit.Set(p.Model, s.Model);
        lit.Set(p.NormalMatrix, SceneBatches.NormalMatrix(s.Model));
        lit.Set(p.Tint, SceneBatches.Tint(s.Material));
        lit.SetTexture(p.MainTex, 0, _textures.Resolve(s.Material.MainTex, _textures.White));
        var glow = s.Material.Shader == ShaderKind.Unlit
            ? Vector4.Zero
            : new Vector4(s.Material.GlowColor.R, s.Material.GlowColor.G, s.Material.GlowColor.B, s.Material.GlowPower);
        // The glow is given as a constant attribute value, which the shader reads when the mesh's
        // buffer supplies no array for that location. The fourth component is the rim exponent.
        Rlgl.SetVertexAttributeDefault((int)VertexLayouts.Glow, &glow, (int)ShaderAttributeDataType.Vec4, 1);
        buffer.Bind();
        buffer.DrawTriangles();
        _drawCalls++;
        // UseLit sends the identity values only on a variant's first use in a view, so without
        // this reset a later batch with the same variant would be moved and tinted like this mesh.
        lit.Set(p.Model, Matrix4x4.Identity);
        lit.Set(p.NormalMatrix, Matrix4x4.Identity);
        lit.Set(p.Tint, Vector4.One);
        _batches.Buffer.Bind();
    }

    private void DrawShadowCasters(ShadowMap map)
    {
        map.Begin();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.DisableColorBlend();
        // The faces turned away from the sun go into the map, which keeps lit faces from shadowing themselves.
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(GpuConventions.CullOurFrontFaces);
        _shadow.Use();
        _shadow.Set(_shadowLightViewProj, map.LightViewProj);
        // Batched groups are drawn without a model transform. They come before the solo meshes,
        // which each set their own matrix, so this has to be reset at the start of each pass.
        _shadow.Set(_shadowModel, Matrix4x4.Identity);
        _batches.Buffer.Bind();
        foreach (var g in _batches.Groups)
        {
            // Only lit materials cast shadows; unlit and transparent ones are passed over, here
            // and in the solo loop below.
            if (g.Count == 0 || !g.CastShadows || g.Kind != ShaderKind.Lit)
            {
                continue;
            }

            _batches.DrawAll(g);
            _drawCalls++;
        }

        foreach (var s in _batches.Solos)
        {
            if (!s.Renderer.CastShadows || s.Material.Shader != ShaderKind.Lit)
            {
                continue;
            }

            var b = s.Mesh.Gpu(s.SubMesh);
            _shadow.Set(_shadowModel, s.Model);
            b.Bind();
            b.DrawTriangles();
            _drawCalls++;
        }

        Rlgl.DisableVertexArray();
        ShadowMap.End();
    }

    /// <summary>Binds the variant of the lit program for <paramref name="mode"/> in the current view, setting its frame uniforms on first use.</summary>
    private LitProgram UseLit(LitMode mode, bool glow)
    {
        var env = _viewEnv!;
        var p = _lit.Get(mode, FogModeOf(env), _viewShadows != null && _viewSun != null, glow);
        p.Program.Use();
        // The program is bound before this test because callers set uniforms and draw right after,
        // even when the frame uniforms are already in place.
        if (p.ViewStamp == _viewStamp)
        {
            return p;
        }

        p.ViewStamp = _viewStamp;
        var lit = p.Program;
        var sun = _viewSun;
        lit.Set(p.ViewProj, _viewProj);
        lit.Set(p.CameraPos, _viewEye);
        // Without a sun the light points straight down but its colour is zero, so only the ambient
        // light and glow remain.
        var dir = sun != null ? Vector3.Normalize(sun.Direction) : -Vector3.UnitY;
        var sunColor = sun != null ? new Vector3(sun.Color.R, sun.Color.G, sun.Color.B) * sun.Intensity : Vector3.Zero;
        lit.Set(p.SunDir, dir);
        lit.Set(p.SunColor, sunColor);
        lit.Set(p.Ambient, new Vector3(env.AmbientLight.R, env.AmbientLight.G, env.AmbientLight.B));
        SetFog(lit, p.Fog, p.FogColor, env);
        lit.Set(p.Model, Matrix4x4.Identity);
        lit.Set(p.NormalMatrix, Matrix4x4.Identity);
        lit.Set(p.Tint, Vector4.One);
        if (_viewShadows is { } map && sun != null)
        {
            // The matrix comes from the map itself, so it matches the stored depths even when they
            // were drawn in the previous frame.
            lit.Set(p.LightViewProj, map.LightViewProj);
            // ShadowBias is counted in shadow texels: times the texel's world size, then divided
            // by the depth range, it becomes a map depth. A bias of 2 with texels of 0.05 and a
            // range of 100 gives 0.001. The floor guards against a zero range.
            var bias = sun.ShadowBias * map.TexelWorld / MathF.Max(map.DepthRange, 1e-3f);
            lit.Set(p.Shadow, new Vector4(Math.Clamp(sun.ShadowStrength, 0f, 1f), 1f / map.Size, bias, map.TexelWorld * 1.5f));
            lit.SetTexture(p.ShadowMap, 1, map.DepthTexture);
        }
        else
        {
            // The sampler still needs a depth texture bound, though the program will not read it.
            lit.Set(p.Shadow, Vector4.Zero);
            lit.SetTexture(p.ShadowMap, 1, _targetShadow.DepthTexture);
        }

        return p;
    }

    /// <summary>
    /// The numbers must match the FOG_MODE values the shaders test, since they pick the compiled
    /// variant. A mode other than Linear or Exponential falls to 3, exponential squared.
    /// </summary>
    private static int FogModeOf(RenderEnvironment env) => !env.Fog ? 0 : env.FogMode switch
    {
        FogMode.Linear => 1,
        FogMode.Exponential => 2,
        _ => 3,
    };

    private static void SetFog(ShaderProgram p, int fogLoc, int fogColorLoc, RenderEnvironment env)
    {
        // The shader reads density, start and end from y, z and w. In linear mode with start 10
        // and end 50, a point at distance 30 keeps (50 - 30) / 40 = half of its own colour.
        p.Set(fogLoc, new Vector4(FogModeOf(env), env.FogDensity, env.FogStartDistance, env.FogEndDistance));
        p.Set(fogColorLoc, new Vector3(env.FogColor.R, env.FogColor.G, env.FogColor.B));
    }

    private static void Clear(Camera camera, RenderEnvironment env)
    {
        var flags = camera.ClearFlags;
        // The sky is drawn over every pixel the geometry leaves, so clearing the colour under it is wasted work.
        var skyCovers = flags == CameraClearFlags.Skybox && env.Skybox?.SkyTex != null;
        // The two flags form one pattern, so the sky test applies to both. A skybox camera whose
        // sky has no texture therefore clears to its background colour.
        if (flags is CameraClearFlags.Skybox or CameraClearFlags.SolidColor && !skyCovers)
        {
            var bg = camera.Background;
            // A sky covers the background colour later; render textures keep its alpha where nothing is drawn.
            Rlgl.ClearColor(B(bg.R), B(bg.G), B(bg.B), B(bg.A));
            Rlgl.ClearScreenBuffers();
        }
        else if (flags == CameraClearFlags.Depth || skyCovers)
        {
            // With colour writes masked the clear resets depth but leaves the colours alone. The
            // mask must be opened again, or the passes that follow would draw nothing visible.
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
        }
    }

    /// <summary>The sky at the far plane, after the opaque geometry, so only the pixels nothing covers are shaded.</summary>
    private void DrawSky(Camera camera, RenderEnvironment env, Quaternion rot, float aspect)
    {
        var sky = camera.ClearFlags == CameraClearFlags.Skybox ? env.Skybox : null;
        if (sky?.SkyTex is not { } skyTex)
        {
            return;
        }

        // Dividing by 360 turns the full angle in degrees into half of it in radians: 60 degrees
        // gives tan(30°), about 0.577. At an aspect of 16:9 the right vector is then about 1.026
        // long, so the rays match the view's edges.
        var t = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableColorBlend();
        Rlgl.DisableBackfaceCulling();
        _sky.Use();
        _sky.Set(_skyRight, Vector3.Transform(Vector3.UnitX, rot) * (t * aspect));
        _sky.Set(_skyUp, Vector3.Transform(Vector3.UnitY, rot) * t);
        _sky.Set(_skyForward, Vector3.Transform(Vector3.UnitZ, rot));
        // The tint is optional on the sky material; white leaves the texture's colours unchanged.
        var tint = sky.HasProperty(Engine.Rendering.Material.ColorProperty) ? sky.GetColor(Engine.Rendering.Material.ColorProperty) : Engine.Maths.Color.White;
        _sky.Set(_skyTint, new Vector4(tint.R, tint.G, tint.B, 1f));
        _sky.SetTexture(_skySky, 0, _textures.Resolve(skyTex, _textures.White));
        Rlgl.EnableVertexArray(_emptyVao);
        Rlgl.DrawVertexArray(0, 3);
        _drawCalls++;
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawQuads(Camera camera, RenderSystem system, Matrix4x4 viewProj, Vector3 eye, RenderEnvironment env)
    {
        // The quads are rebuilt for each view, from this camera and the world clock's current
        // time.
        _quads.Build(system, camera, _textures, _world.Clock.Time);
        if (_quads.Groups.Count == 0)
        {
            return;
        }

        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        // Particles and trails are tested against the scene's depth but write none, so overlapping
        // quads blend instead of cutting each other out.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        var quad = _quad.Get(FogModeOf(env));
        var program = quad.Program;
        program.Use();
        program.Set(quad.ViewProj, viewProj);
        program.Set(quad.CameraPos, eye);
        program.Set(quad.Tint, Vector4.One);
        SetFog(program, quad.Fog, quad.FogColor, env);
        _quads.Buffer.Bind();
        foreach (var g in _quads.Groups)
        {
            if (g.Count == 0)
            {
                continue;
            }

            program.SetTexture(quad.MainTex, 0, g.Texture);
            Rlgl.DrawVertexArray(g.First, g.Count);
            _drawCalls++;
        }

        Rlgl.EnableDepthMask();
    }

    /// <summary>Hands the GL state back the way Raylib's own 2D drawing expects it.</summary>
    private static void RestoreRaylibState()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableFramebuffer();
        // Units 1 and 0 are the ones this renderer binds, for the shadow map and the main texture.
        // Unit 0 is done last so that it stays active for Raylib.
        Rlgl.ActiveTextureSlot(1);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        Rlgl.DisableScissorTest();
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableBackfaceCulling();
        // In rlgl the value 1 stands for back faces.
        Rlgl.SetCullFace(1);
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }

    /// <summary>
    /// Inserts from the end and moves past strictly greater depths only, so cameras of equal depth
    /// keep their order in the system. Adding a depth of 0 to 0, 5 gives 0, 0, 5 with the new one
    /// second.
    /// </summary>
    private void InsertByDepth(Camera c)
    {
        var i = _screenCameras.Count;
        while (i > 0 && _screenCameras[i - 1].Depth > c.Depth)
        {
            i--;
        }

        _screenCameras.Insert(i, c);
    }

    /// <summary>
    /// The translation sits in the fourth row of a row-vector matrix, so this measures to the
    /// mesh's origin rather than its nearest face. Squared distances sort the same and need no
    /// square root.
    /// </summary>
    private float DistanceSq(SceneBatches.SoloDraw s) =>
        Vector3.DistanceSquared(new Vector3(s.Model.M41, s.Model.M42, s.Model.M43), _sortEye);

    /// <summary>
    /// Clamps and rounds to the nearest byte: 0.5 becomes 128, 1 becomes 255, and values out of
    /// range stop at 0 or 255.
    /// </summary>
    private static byte B(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    /// <summary>
    /// Needs the GL context to be alive, since it deletes GL objects. The render system may be gone
    /// already or hold another device, so its Device is cleared only when it is still this
    /// renderer.
    /// </summary>
    public void Dispose()
    {
        var system = _world.FindSystem<RenderSystem>();
        if (system?.Device == this)
        {
            system.Device = null;
        }

        _lit.Dispose();
        _shadow.Dispose();
        _quad.Dispose();
        _sky.Dispose();
        _blit.Dispose();
        _batches.Dispose();
        _quads.Dispose();
        _screenShadow.Dispose();
        _targetShadow.Dispose();
        _meshes.Dispose();
        _textures.Dispose();
        _targets.Dispose();
        Rlgl.UnloadVertexArray(_emptyVao);
    }
}
