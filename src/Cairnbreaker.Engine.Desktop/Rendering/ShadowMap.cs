using System.Numerics;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Rendering;
using Raylib_cs;

namespace Cairnbreaker.Engine.Desktop.Rendering;

/// <summary>
/// The sun's depth map. It covers the part of the main view within the shadow distance: a texel-snapped
/// sphere around it (stable fit) or the box around its corners as the light sees them (close fit). The depth
/// range reaches back toward the sun so casters outside the view still throw shadows into it.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    private const float CasterReach = 80f;

    private readonly Vector3[] _corners = new Vector3[8];
    private uint _fbo;
    private uint _depth;

    public ShadowMap(int size)
    {
        Size = size;
        _fbo = Rlgl.LoadFramebuffer();
        _depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(_fbo, _depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(_fbo))
        {
            throw new InvalidOperationException("The shadow map framebuffer is incomplete on this GL driver.");
        }

        Rlgl.DisableFramebuffer();
        TexelFetchable = GlNative.MakeShadowFetchable(_depth);
    }

    /// <summary>True when the map is read texel by texel, unfiltered and uncompared (the lit shader must match).</summary>
    public bool TexelFetchable { get; }

    public int Size { get; }

    public uint DepthTexture => _depth;

    public Matrix4x4 LightViewProj { get; private set; }

    /// <summary>World metres per shadow texel.</summary>
    public float TexelWorld { get; private set; }

    /// <summary>Metres of light depth the 0..1 depth range spans.</summary>
    public float DepthRange { get; private set; }

    public void Fit(Camera camera, float aspect, Vector3 lightDir, float distance, ShadowProjection projection)
    {
        var fit = Measure(camera, aspect, lightDir, distance, projection);
        LightViewProj = fit.LightViewProj;
        TexelWorld = fit.TexelWorld;
        DepthRange = fit.DepthRange;
    }

    /// <summary>The box this map would cover for a view, without moving the map (it may still be read this frame).</summary>
    public ShadowFit Measure(Camera camera, float aspect, Vector3 lightDir, float distance, ShadowProjection projection)
    {
        var far = MathF.Min(camera.Far, MathF.Max(distance, camera.Near + 0.1f));
        var near = camera.Near;
        var rot = camera.Transform.Rotation;
        var pos = camera.Transform.Position;
        var t = MathF.Tan(camera.FieldOfView * FloatMath.Deg2Rad * 0.5f);
        var i = 0;
        foreach (var d in stackalloc[] { near, far })
        {
            var h = d * t;
            var w = h * aspect;
            for (var sy = -1; sy <= 1; sy += 2)
            {
                for (var sx = -1; sx <= 1; sx += 2)
                {
                    _corners[i++] = pos + Vector3.Transform(new Vector3(sx * w, sy * h, d), rot);
                }
            }
        }

        var dir = lightDir.LengthSquared() > 1e-8f ? Vector3.Normalize(lightDir) : -Vector3.UnitY;
        var up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var lightRot = Rotation.LookRotation(dir, up);
        var toLight = Quaternion.Inverse(lightRot);

        Vector3 centreLs;
        float halfW, halfH, depthHalf;
        if (projection == ShadowProjection.StableFit)
        {
            var centre = Vector3.Zero;
            foreach (var c in _corners)
            {
                centre += c;
            }

            centre /= 8f;
            var radius = 0f;
            foreach (var c in _corners)
            {
                radius = MathF.Max(radius, Vector3.Distance(c, centre));
            }

            // Round the radius and snap the centre to whole texels so the map does not crawl as the view moves.
            radius = MathF.Ceiling(radius);
            var texel = 2f * radius / Size;
            centreLs = Vector3.Transform(centre, toLight);
            centreLs.X = MathF.Floor(centreLs.X / texel) * texel;
            centreLs.Y = MathF.Floor(centreLs.Y / texel) * texel;
            halfW = halfH = radius;
            depthHalf = radius;
        }
        else
        {
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var c in _corners)
            {
                var l = Vector3.Transform(c, toLight);
                min = Vector3.Min(min, l);
                max = Vector3.Max(max, l);
            }

            centreLs = (min + max) * 0.5f;
            var half = (max - min) * 0.5f;
            halfW = MathF.Max(half.X, 0.5f);
            halfH = MathF.Max(half.Y, 0.5f);
            depthHalf = MathF.Max(half.Z, 0.5f);
        }

        var eye = Vector3.Transform(centreLs, lightRot) - dir * (depthHalf + CasterReach);
        var view = GpuConventions.View(eye, lightRot);
        var range = 2f * depthHalf + CasterReach;
        return new ShadowFit(view * GpuConventions.Orthographic(halfW, halfH, 0f, range), halfW, halfH, range, 2f * MathF.Max(halfW, halfH) / Size);
    }

    public void Begin()
    {
        Rlgl.EnableFramebuffer(_fbo);
        Rlgl.DisableScissorTest();
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
    }

    public static void End()
    {
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.DisableFramebuffer();
    }

    public void Dispose()
    {
        if (_fbo != 0)
        {
            // Unloading the framebuffer also deletes its depth texture.
            Rlgl.UnloadFramebuffer(_fbo);
        }

        _fbo = 0;
        _depth = 0;
    }
}

/// <summary>The light-space box a shadow map covers, and the test of whether a caster can reach it.</summary>
internal readonly struct ShadowFit
{
    private readonly float _reachX;
    private readonly float _reachY;
    private readonly float _reachZ;

    public ShadowFit(Matrix4x4 lightViewProj, float halfWidth, float halfHeight, float depthRange, float texelWorld)
    {
        LightViewProj = lightViewProj;
        DepthRange = depthRange;
        TexelWorld = texelWorld;
        // Clip units per metre of caster radius along each axis of the box.
        _reachX = 1f / halfWidth;
        _reachY = 1f / halfHeight;
        _reachZ = 2f / depthRange;
        IsSet = true;
    }

    /// <summary>False for the empty fit of a view without shadows: nothing reaches it.</summary>
    public bool IsSet { get; }

    public Matrix4x4 LightViewProj { get; }

    public float DepthRange { get; }

    public float TexelWorld { get; }

    /// <summary>True when a sphere reaches into the box; a caster outside it is clipped from the map anyway.</summary>
    public bool Reaches(Vector3 centre, float radius)
    {
        if (!IsSet)
        {
            return false;
        }

        // The projection is orthographic: w stays 1 and the box is [−1, 1] on every axis.
        var p = Vector3.Transform(centre, LightViewProj);
        return MathF.Abs(p.X) <= 1f + radius * _reachX && MathF.Abs(p.Y) <= 1f + radius * _reachY && MathF.Abs(p.Z) <= 1f + radius * _reachZ;
    }
}
