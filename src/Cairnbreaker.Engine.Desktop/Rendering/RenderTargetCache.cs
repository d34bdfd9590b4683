/*
 * Creates and keeps the framebuffers behind each render texture object. Get allocates on first
 * use, reapplies sampling settings when the texture's version changes and stamps the target with
 * Frame, which the caller advances. It only provides the two surfaces and does not average Draw
 * into Resolved. EvictUnused unloads targets by their stamp, and Dispose unloads the rest.
 */
using Raylib_cs;
using RenderTexture = Cairnbreaker.Engine.Rendering.RenderTexture;

namespace Cairnbreaker.Engine.Desktop.Rendering;

/// <summary>
/// Framebuffers for render textures. A supersampled texture is drawn at twice its size and averaged down into
/// one of its own size: one bilinear tap exactly between four texels is their mean.
/// </summary>
internal sealed class RenderTargetCache : IDisposable
{
    private const int EvictAfterFrames = 600;

    private readonly Dictionary<RenderTexture, Target> _targets = new(ReferenceEqualityComparer.Instance);
    private readonly List<RenderTexture> _evict = new();

    public int Frame { get; set; }

    public Target Get(RenderTexture rt)
    {
        if (!_targets.TryGetValue(rt, out var t))
        {
            var s = rt.SupersampleFactor;
            // A 128×64 texture with factor 2 gets a 256×128 Draw and a 128×64 Resolved; with
            // factor 1, Resolved stays null and Draw is the result.
            t = new Target { Draw = Raylib.LoadRenderTexture(rt.Width * s, rt.Height * s), Factor = s };
            Raylib.SetTextureFilter(t.Draw.Texture, TextureFilter.Bilinear);
            if (s > 1)
            {
                t.Resolved = Raylib.LoadRenderTexture(rt.Width, rt.Height);
            }

            _targets[rt] = t;
        }

        if (t.SamplingVersion != rt.Version)
        {
            TextureCache.ApplySampling(t.Result.Texture, rt);
            Raylib.SetTextureFilter(t.Draw.Texture, TextureFilter.Bilinear);
            t.SamplingVersion = rt.Version;
        }

        t.LastUsed = Frame;
        return t;
    }

    /// <summary>The texture others sample: the averaged one when supersampled.</summary>
    public uint ColorTexture(RenderTexture rt) => Get(rt).Result.Texture.Id;

    public void EvictUnused()
    {
        foreach (var (rt, t) in _targets)
        {
            // Reading through ColorTexture also goes through Get, so a target that is only sampled
            // still counts as used.
            if (Frame - t.LastUsed > EvictAfterFrames)
            {
                _evict.Add(rt);
            }
        }

        // Removal waits for a second pass so that the dictionary is not changed while it is being
        // enumerated.
        foreach (var rt in _evict)
        {
            _targets[rt].Unload();
            _targets.Remove(rt);
        }

        _evict.Clear();
    }

    public void Dispose()
    {
        foreach (var t in _targets.Values)
        {
            t.Unload();
        }

        _targets.Clear();
    }

    internal sealed class Target
    {
        public RenderTexture2D Draw;
        public RenderTexture2D? Resolved;
        public int Factor;
        public int LastUsed;
        public int SamplingVersion = -1;

        public RenderTexture2D Result => Resolved ?? Draw;

        public void Unload()
        {
            Raylib.UnloadRenderTexture(Draw);
            if (Resolved is { } r)
            {
                Raylib.UnloadRenderTexture(r);
            }
        }
    }
}
