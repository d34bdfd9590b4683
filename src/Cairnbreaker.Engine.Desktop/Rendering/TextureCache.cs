/*
 * Turns engine textures into GPU texture ids, uploading pixels on first use and again when the
 * version differs. Resolve sends code-made textures through Get and render textures to the shared
 * RenderTargetCache, whose textures are not released here. Get stamps each entry with Frame, and
 * EvictUnused compares that stamp with the current Frame, so the owner has to advance Frame for
 * anything to expire.
 */
using Raylib_cs;
using EngineTexture = Cairnbreaker.Engine.Rendering.Texture;
using EngineTexture2D = Cairnbreaker.Engine.Rendering.Texture2D;
using FilterMode = Cairnbreaker.Engine.Rendering.FilterMode;
using RenderTexture = Cairnbreaker.Engine.Rendering.RenderTexture;
using TextureWrapMode = Cairnbreaker.Engine.Rendering.TextureWrapMode;

namespace Cairnbreaker.Engine.Desktop.Rendering;

/// <summary>GPU copies of code-made textures, uploaded again when their version changes and dropped when unused for a while.</summary>
internal sealed unsafe class TextureCache : IDisposable
{
    /// <summary>
    /// An entry last used at frame 100 survives a check at frame 700 and goes at 701.
    /// </summary>
    private const int EvictAfterFrames = 600;

    /// <summary>
    /// Keys match by object identity, so two textures with equal pixels get separate GPU copies.
    /// </summary>
    private readonly Dictionary<EngineTexture2D, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineTexture2D> _evict = new();
    private readonly RenderTargetCache _targets;

    public TextureCache(RenderTargetCache targets)
    {
        _targets = targets;
        var white = new EngineTexture2D(1, 1) { Name = "White" };
        white.Fill(Engine.Maths.Color.White);
        // Only the ids are kept and no entry is stored, so eviction cannot reach these two;
        // Dispose unloads them by name.
        White = Upload(white).Id;
        SoftDot = Upload(Engine.Rendering.TextureFactory.SoftDot(32)).Id;
    }

    public uint White { get; }

    /// <summary>The default particle look.</summary>
    public uint SoftDot { get; }

    public int Frame { get; set; }

    /// <summary>The GPU texture for a texture of either kind; <paramref name="fallback"/> when there is none.</summary>
    public uint Resolve(EngineTexture? texture, uint fallback)
    {
        switch (texture)
        {
            case EngineTexture2D t2:
                return Get(t2);
            case RenderTexture rt:
                return _targets.ColorTexture(rt);
            default:
                return fallback;
        }
    }

    private uint Get(EngineTexture2D t)
    {
        if (!_entries.TryGetValue(t, out var e))
        {
            e = Upload(t);
            _entries[t] = e;
        }
        else if (e.Version != t.Version)
        {
            // The id stays the same and the pixels go into the storage made at first upload, so
            // width and height must not have changed since. Only the base level is written, hence
            // the mipmaps are rebuilt below.
            fixed (byte* p = t.PixelData)
            {
                Rlgl.UpdateTexture(e.Id, 0, 0, t.Width, t.Height, PixelFormat.UncompressedR8G8B8A8, p);
            }

            var tex = Describe(e.Id, t);
            if (t.MipChain)
            {
                Raylib.GenTextureMipmaps(ref tex);
            }

            ApplySampling(tex, t);
            e.Version = t.Version;
        }

        // New entries need this stamp as well: LastUsed starts at 0, so one made at frame 5000
        // would otherwise look long unused.
        e.LastUsed = Frame;
        return e.Id;
    }

    private static Entry Upload(EngineTexture2D t)
    {
        uint id;
        fixed (byte* p = t.PixelData)
        {
            id = Rlgl.LoadTexture(p, t.Width, t.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        }

        var tex = Describe(id, t);
        if (t.MipChain)
        {
            Raylib.GenTextureMipmaps(ref tex);
        }

        ApplySampling(tex, t);
        return new Entry { Id = id, Version = t.Version };
    }

    /// <summary>
    /// The mip count covers the full chain down to one texel: 256 × 64 gives 1 + log2(256) = 9.
    /// </summary>
    private static Texture2D Describe(uint id, EngineTexture2D t) => new()
    {
        Id = id,
        Width = t.Width,
        Height = t.Height,
        Mipmaps = t.MipChain ? 1 + (int)Math.Floor(Math.Log2(Math.Max(t.Width, t.Height))) : 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };

    /// <summary>
    /// Call this after mipmaps are generated, since the filter choice reads the mip count;
    /// trilinear without a chain drops to bilinear.
    /// </summary>
    public static void ApplySampling(Texture2D tex, EngineTexture t)
    {
        Raylib.SetTextureFilter(tex, t.FilterMode switch
        {
            FilterMode.Point => TextureFilter.Point,
            FilterMode.Trilinear when tex.Mipmaps > 1 => TextureFilter.Trilinear,
            _ => TextureFilter.Bilinear,
        });
        Raylib.SetTextureWrap(tex, t.WrapMode == TextureWrapMode.Clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
    }

    /// <summary>Unloads textures no frame has used for a while (code makes new ones freely).</summary>
    public void EvictUnused()
    {
        foreach (var (t, e) in _entries)
        {
            if (Frame - e.LastUsed > EvictAfterFrames)
            {
                _evict.Add(t);
            }
        }

        // Removal waits for a second pass so the dictionary is not changed while it is being
        // enumerated.
        foreach (var t in _evict)
        {
            Rlgl.UnloadTexture(_entries[t].Id);
            _entries.Remove(t);
        }

        _evict.Clear();
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values)
        {
            Rlgl.UnloadTexture(e.Id);
        }

        _entries.Clear();
        Rlgl.UnloadTexture(White);
        Rlgl.UnloadTexture(SoftDot);
    }

    /// <summary>
    /// Being a class lets Get update the version and stamp in place, without storing the entry
    /// back.
    /// </summary>
    private sealed class Entry
    {
        public uint Id;
        public int Version;
        public int LastUsed;
    }
}
