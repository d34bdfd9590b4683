/*
 * Turns one walk over a world's interface into batched Raylib drawing. Draw stores the
 * screen-to-window mapping, pushes the viewport as the root clip and hands a Visitor to the
 * interface system, whose Walk calls back with graphics and masks in order. Images, raw images and
 * sprites inside text go through the shared triangle list and Emit, while text is laid out by
 * LayoutOf and drawn piece by piece through the shared UTF-8 buffer. Sprite textures and text
 * layouts are cached between frames, so a change to a sprite or a label is noticed only through
 * its version or its layout key. The mapping, clip stack and scratch buffers belong to the draw in
 * progress, so calls must not overlap.
 */
using System.Numerics;
using System.Text;
using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Scene;
using Raylib_cs;
using EngineColor = Cairnbreaker.Engine.Maths.Color;
using FontStyle = Cairnbreaker.Engine.Interface.FontStyle;
using Image = Cairnbreaker.Engine.Interface.Image;
using RaylibImage = Raylib_cs.Image;

namespace Cairnbreaker.Engine.Desktop.Interface;

/// <summary>Turns a loosely held texture (a raw image's) into something Raylib can draw.</summary>
public interface IInterfaceTextureResolver
{
    /// <summary>True with the texture when the object is one this backend draws; flipY for render textures.</summary>
    bool TryResolve(object texture, out Texture2D resolved, out bool flipY);
}

/// <summary>
/// Draws the interface of a world over the 3D view: canvases in sort order, widgets in hierarchy order,
/// masks as scissor rectangles, text from <see cref="InterfaceFonts"/>. The game's screen (the input's
/// screen size, origin bottom-left) is mapped onto the given viewport of the window, so a letterboxed view
/// gets its interface letterboxed with it. Create it after the window opens; call <see cref="Draw"/> inside
/// BeginDrawing, after the 3D pass.
/// </summary>
public sealed unsafe class InterfaceRenderer : IDisposable
{
    private const int RlQuads = 0x0007;

    private readonly InterfaceFonts _fonts;
    private readonly bool _ownsFonts;
    /// <summary>
    /// Keyed by object identity; the version is the one uploaded, and TextureOf uploads again when
    /// the sprite's own differs. An entry stays until Dispose, which frees its texture.
    /// </summary>
    private readonly Dictionary<Sprite, (Texture2D Texture, int Version)> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Text, CachedLayout> _layouts = new(ReferenceEqualityComparer.Instance);
    private readonly List<Text> _staleLayouts = new();
    private readonly List<UiVertex> _triangles = new();
    /// <summary>
    /// The first entry is the whole viewport, and each one above it is already cut to the entry
    /// below, so the top entry alone is the area to draw in.
    /// </summary>
    private readonly Rectangle[] _clips = new Rectangle[32];
    private readonly Visitor _visitor;
    private readonly RaylibMeasure _measure = new();
    private byte[] _utf8 = new byte[256];
    private int _clipDepth;
    /// <summary>
    /// Counts draws rather than time; layouts are stamped with it so that PruneLayouts can tell how
    /// long they have been idle.
    /// </summary>
    private int _frame;

    // The mapping of the current draw: game screen pixels (y up) to window pixels (y down).
    private float _vx, _vy, _kx, _ky, _screenHeight;

    public InterfaceRenderer(InterfaceFonts? fonts = null)
    {
        _ownsFonts = fonts == null;
        _fonts = fonts ?? new InterfaceFonts();
        _visitor = new Visitor(this);
    }

    /// <summary>Resolves raw-image textures that are not sprites (render textures and the like).</summary>
    public IInterfaceTextureResolver? TextureResolver { get; set; }

    public InterfaceFonts Fonts => _fonts;

    /// <summary>Draws every enabled canvas of the world into the viewport (window pixels, origin top-left).</summary>
    public void Draw(World world, int viewportX, int viewportY, int viewportW, int viewportH)
    {
        var ui = world.FindSystem<InterfaceSystem>();
        if (ui == null || viewportW <= 0 || viewportH <= 0)
        {
            return;
        }

        var input = world.Input;
        _vx = viewportX;
        _vy = viewportY;
        // Window pixels per game pixel, with the divisor kept at 1 or more so an unset screen size
        // cannot divide by zero. A 540-wide screen in a 1080-wide viewport gives 2.
        _kx = viewportW / (float)Math.Max(1, input.ScreenWidth);
        _ky = viewportH / (float)Math.Max(1, input.ScreenHeight);
        _screenHeight = input.ScreenHeight;
        _frame++;

        // Batched vertices are drawn with the state in force at the flush, so the earlier drawing
        // must go out before culling is turned off.
        Rlgl.DrawRenderBatchActive();
        // ToWindow turns y upside down, which reverses the winding of triangles, and a mirrored
        // widget reverses it again; with culling on, one or the other would vanish.
        Rlgl.DisableBackfaceCulling();
        // With an empty stack the viewport goes in uncut; otherwise PushClip would intersect it
        // with an entry from an earlier draw.
        _clipDepth = 0;
        PushClip(new Rectangle(viewportX, viewportY, viewportW, viewportH));
        ui.Walk(_visitor);
        _clipDepth = 0;
        Raylib.EndScissorMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        PruneLayouts();
    }

    /// <summary>
    /// Must run while the window is open, because unloading textures needs its OpenGL context;
    /// DesktopHost.Run disposes this before CloseWindow.
    /// </summary>
    public void Dispose()
    {
        foreach (var (_, entry) in _textures)
        {
            Raylib.UnloadTexture(entry.Texture);
        }

        _textures.Clear();
        // Fonts passed to the constructor stay the caller's to dispose.
        if (_ownsFonts)
        {
            _fonts.Dispose();
        }
    }

    // ---- widgets ----------------------------------------------------------------------------------

    private void DrawImage(Image image)
    {
        var color = image.DrawColor;
        // 0.002 × 255 is about 0.5, half a step of 8-bit alpha, so nothing visible is lost by
        // leaving early.
        if (color.A <= 0.002f)
        {
            return;
        }

        _triangles.Clear();
        image.BuildGeometry(_triangles);
        // Without a sprite the default texture, a single white pixel, lets the tint come out as a
        // solid colour.
        var texture = image.Sprite != null ? TextureOf(image.Sprite).Id : Rlgl.GetTextureIdDefault();
        Emit(image.RectTransform.LocalToWorld, texture, color, flipY: false, Vector2.Zero, Vector2.One);
    }

    /// <summary>
    /// A sprite uses the texture cache, any other object is offered to the resolver, and a missing
    /// or unresolved texture leaves a plain rectangle in the widget's colour.
    /// </summary>
    private void DrawRawImage(RawImage raw)
    {
        var color = raw.DrawColor;
        if (color.A <= 0.002f)
        {
            return;
        }

        uint texture = Rlgl.GetTextureIdDefault();
        var flip = false;
        if (raw.Texture is Sprite sprite)
        {
            texture = TextureOf(sprite).Id;
        }
        else if (raw.Texture != null && TextureResolver != null && TextureResolver.TryResolve(raw.Texture, out var t, out flip))
        {
            texture = t.Id;
        }

        _triangles.Clear();
        ImageGeometry.Simple(raw.RectTransform.Rect, _triangles);
        var uv = raw.UvRect;
        Emit(raw.RectTransform.LocalToWorld, texture, color, flip, uv.Min, uv.Size);
    }

    private void DrawText(Text text)
    {
        var color = text.DrawColor;
        if (color.A <= 0.002f || text.Content.Length == 0)
        {
            return;
        }

        var rt = text.RectTransform;
        var matrix = rt.LocalToWorld;
        var scale = rt.LossyScale.Y * _ky;
        // The height in window pixels, which decides the atlas: size 24 at scale 1 with _ky = 2
        // gives 48, and Pick then takes the 80-pixel atlas. The absolute value keeps a mirrored
        // label's size positive.
        var pixelSize = text.FontSize * MathF.Abs(scale);
        if (pixelSize < 1f)
        {
            return;
        }

        var font = _fonts.Pick(text.FontStyle, pixelSize, out var spacingPerUnit);
        var layout = LayoutOf(text, font, spacingPerUnit);
        // The matrix's first row is the direction of the text's x axis. Its angle counts
        // anticlockwise with y up, while Raylib turns clockwise in degrees, hence the minus: a
        // quarter turn anticlockwise gives -90.
        var rotation = -MathF.Atan2(matrix.M12, matrix.M11) * (180f / MathF.PI);
        var upright = MathF.Abs(rotation) < 0.01f;
        var source = text.Content;

        if (text.ShadowColor.A > 0.002f)
        {
            var shadow = text.ShadowColor;
            var offset = text.ShadowOffset;
            // Drawn first so the text covers it. Its alpha is multiplied by the text's so both
            // fade together: 0.5 and 0.5 give 0.25.
            DrawPieces(layout, source, font, matrix, offset, pixelSize, spacingPerUnit, rotation, upright,
                ToRaylib(shadow with { A = shadow.A * color.A }));
        }

        DrawPieces(layout, source, font, matrix, Vector2.Zero, pixelSize, spacingPerUnit, rotation, upright, ToRaylib(color));

        // White keeps the inline sprites' own colours, and only the text's alpha reaches them.
        var spriteColor = EngineColor.White with { A = color.A };
        foreach (var s in layout.Sprites)
        {
            if (s.Index < 0 || s.Index >= text.SpriteSet.Count || text.SpriteSet[s.Index] is not { } sprite)
            {
                continue;
            }

            _triangles.Clear();
            ImageGeometry.Simple(s.Box, _triangles);
            Emit(matrix, TextureOf(sprite).Id, spriteColor, flipY: false, Vector2.Zero, Vector2.One);
        }
    }

    private void DrawPieces(TextLayout layout, string source, Font font, Matrix4x4 matrix, Vector2 offset, float pixelSize,
        float spacingPerUnit, float rotation, bool upright, Color tint)
    {
        foreach (var piece in layout.Pieces)
        {
            // The offset is added before the transform, so a shadow turns and scales with its
            // label.
            var world = Vector3.Transform(new Vector3(piece.X + offset.X, piece.Top + offset.Y, 0), matrix);
            var at = ToWindow(world);
            if (upright)
            {
                // Whole pixels keep upright glyphs sharp; turned text would gain nothing and would
                // jitter as it moves.
                at = new Vector2(MathF.Round(at.X), MathF.Round(at.Y));
            }

            // Must come before the fixed block, since it may replace _utf8 with a larger array.
            Utf8(source.AsSpan(piece.Start, piece.Length));
            fixed (byte* p = _utf8)
            {
                if (upright)
                {
                    Raylib.DrawTextEx(font, (sbyte*)p, at, pixelSize, pixelSize * spacingPerUnit, tint);
                }
                else
                {
                    Raylib.DrawTextPro(font, (sbyte*)p, at, Vector2.Zero, rotation, pixelSize, pixelSize * spacingPerUnit, tint);
                }
            }
        }
    }

    /// <summary>
    /// Returns the cached layout while its key matches, else rebuilds it in place. Colour, shadow
    /// and transform are left out of the key because they are applied when drawing, so a fading or
    /// moving label keeps its layout.
    /// </summary>
    private TextLayout LayoutOf(Text text, Font font, float spacingPerUnit)
    {
        var rect = text.RectTransform.Rect;
        // The font texture is part of the key because another atlas can measure slightly different
        // widths, which may move line breaks.
        var key = new LayoutKey(text.Content, text.FontSize, text.FontStyle, text.LineSpacing, text.WrapWords, rect.Size,
            text.Alignment, font.Texture.Id, text.SpriteSet.Count);
        if (_layouts.TryGetValue(text, out var cached) && cached.Key == key)
        {
            cached.LastUsed = _frame;
            return cached.Layout;
        }

        cached ??= new CachedLayout();
        // The measurer holds no font of its own, so these must be set before Build calls it.
        _measure.Font = font;
        _measure.SpacingPerUnit = spacingPerUnit;
        _measure.Owner = this;
        cached.Layout.Build(text.Content, text.FontSize, text.FontStyle, text.LineSpacing, text.WrapWords, rect, text.Alignment,
            _measure, text.SpriteSet);
        cached.Key = key;
        cached.LastUsed = _frame;
        _layouts[text] = cached;
        return cached.Layout;
    }

    /// <summary>
    /// Looks through the cache once in 300 draws. At draw 600 a layout last used at 299 goes, while
    /// one used at 300 stays until a later pass.
    /// </summary>
    private void PruneLayouts()
    {
        if (_frame % 300 != 0)
        {
            return;
        }

        _staleLayouts.Clear();
        foreach (var (text, cached) in _layouts)
        {
            if (_frame - cached.LastUsed > 300 || !text.IsAlive)
            {
                _staleLayouts.Add(text);
            }
        }

        foreach (var t in _staleLayouts)
        {
            _layouts.Remove(t);
        }
    }

    // ---- drawing ---------------------------------------------------------------------------------

    private void Emit(Matrix4x4 localToWorld, uint texture, EngineColor color, bool flipY, Vector2 uvMin, Vector2 uvSize)
    {
        var n = _triangles.Count;
        if (n == 0)
        {
            return;
        }

        // Triangles go in as quads with the last corner doubled: Raylib keeps the texture of a quad batch,
        // while switching the batch to triangles would drop back to its default texture.
        Rlgl.CheckRenderBatchLimit(n / 3 * 4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(RlQuads);
        var c = ToRaylib(color);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        // Six vertices become two quads, eight corners in all; one or two vertices left over at
        // the end are ignored.
        for (var i = 0; i + 2 < n; i += 3)
        {
            Corner(_triangles[i], localToWorld, flipY, uvMin, uvSize);
            Corner(_triangles[i + 1], localToWorld, flipY, uvMin, uvSize);
            Corner(_triangles[i + 2], localToWorld, flipY, uvMin, uvSize);
            Corner(_triangles[i + 2], localToWorld, flipY, uvMin, uvSize);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void Corner(UiVertex v, Matrix4x4 localToWorld, bool flipY, Vector2 uvMin, Vector2 uvSize)
    {
        // Maps the geometry's 0 to 1 range into the wanted part of the texture: with uvMin.X = 0.5
        // and uvSize.X = 0.5, u runs from 0.5 to 1, the right half.
        var uv = uvMin + v.Uv * uvSize;
        // Sprites and textures keep their rows top first; render textures come bottom first.
        Rlgl.TexCoord2f(uv.X, flipY ? uv.Y : 1f - uv.Y);
        var w = ToWindow(Vector3.Transform(new Vector3(v.Position, 0), localToWorld));
        Rlgl.Vertex2f(w.X, w.Y);
    }

    /// <summary>
    /// With a 960-high screen, a viewport at (0, 0) and both factors 2, game point (100, 900) lands
    /// at (200, 120).
    /// </summary>
    private Vector2 ToWindow(Vector3 world) => new(_vx + world.X * _kx, _vy + (_screenHeight - world.Y) * _ky);

    private Texture2D TextureOf(Sprite sprite)
    {
        if (_textures.TryGetValue(sprite, out var entry))
        {
            if (entry.Version == sprite.Version)
            {
                return entry.Texture;
            }

            Raylib.UnloadTexture(entry.Texture);
        }

        Texture2D texture;
        // The pixels stay pinned only for the upload and must hold four bytes for each of Width ×
        // Height. The image borrows managed memory, so it must not go to UnloadImage, which would
        // free it.
        fixed (byte* p = sprite.Pixels)
        {
            var image = new RaylibImage
            {
                Data = p,
                Width = sprite.Width,
                Height = sprite.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }

        // Trilinear filtering blends between mipmap levels, so they have to exist first.
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        _textures[sprite] = (texture, sprite.Version);
        return texture;
    }

    private void PushClip(Rectangle r)
    {
        if (_clipDepth > 0)
        {
            var top = _clips[_clipDepth - 1];
            var x0 = MathF.Max(r.X, top.X);
            var y0 = MathF.Max(r.Y, top.Y);
            var x1 = MathF.Min(r.X + r.Width, top.X + top.Width);
            var y1 = MathF.Min(r.Y + r.Height, top.Y + top.Height);
            // An entry (0, 0, 100, 100) cuts (80, 50, 50, 20) to (80, 50, 20, 20). Rectangles that
            // do not meet get size zero instead of a negative one, and nothing shows.
            r = new Rectangle(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
        }

        if (_clipDepth < _clips.Length)
        {
            _clips[_clipDepth] = r;
        }

        _clipDepth++;
        ApplyClip();
    }

    private void PopClip()
    {
        // The viewport's own entry is kept, so a surplus pop only applies it again.
        if (_clipDepth > 1)
        {
            _clipDepth--;
        }

        ApplyClip();
    }

    private void ApplyClip()
    {
        // Needs at least one entry, which Draw pushes before the walk.
        var r = _clips[Math.Min(_clipDepth, _clips.Length) - 1];
        var x = (int)MathF.Floor(r.X);
        var y = (int)MathF.Floor(r.Y);
        // Rounds outwards so that partly covered edge pixels stay: x = 10.4 with width 5.2 ends at
        // 15.6 and becomes 10 to 16. BeginScissorMode first flushes what was batched under the
        // former rectangle.
        Raylib.BeginScissorMode(x, y, Math.Max(0, (int)MathF.Ceiling(r.X + r.Width) - x), Math.Max(0, (int)MathF.Ceiling(r.Y + r.Height) - y));
    }

    private Rectangle WindowBounds(RectTransform rt)
    {
        var b = rt.WorldBounds();
        // The flip makes YMax the top edge in the window, so the rectangle's height comes out
        // positive.
        var min = ToWindow(new Vector3(b.X, b.YMax, 0));
        var max = ToWindow(new Vector3(b.XMax, b.Y, 0));
        return new Rectangle(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>
    /// Writes zero-terminated text into the shared buffer, valid until the next call. Room is
    /// reserved for the worst case: 100 characters may need 303 bytes plus the zero, so a 256-byte
    /// buffer grows to 512.
    /// </summary>
    private int Utf8(ReadOnlySpan<char> text)
    {
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_utf8.Length < needed)
        {
            _utf8 = new byte[Math.Max(needed, _utf8.Length * 2)];
        }

        var n = Encoding.UTF8.GetBytes(text, _utf8);
        _utf8[n] = 0;
        return n;
    }

    /// <summary>
    /// Channels outside 0 to 1 are clamped so the byte cast cannot wrap: 1.2 gives 306, then 255.
    /// </summary>
    private static Color ToRaylib(EngineColor c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.R * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.G * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.B * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.A * 255f), 0, 255));

    private readonly record struct LayoutKey(string Content, float FontSize, FontStyle Style, float LineSpacing, bool Wrap, Vector2 Size,
        TextAnchor Alignment, uint FontTexture, int SpriteCount);

    private sealed class CachedLayout
    {
        public TextLayout Layout { get; } = new();
        public LayoutKey Key;
        public int LastUsed;
    }

    /// <summary>Widths as Raylib draws them with the font picked for the current text.</summary>
    private sealed class RaylibMeasure : ITextMeasure
    {
        public Font Font;
        public float SpacingPerUnit;
        public InterfaceRenderer Owner = null!;

        /// <summary>
        /// The style is not read because the font was already picked for it. Spacing follows the
        /// same formula as DrawPieces, so line widths agree with what is drawn.
        /// </summary>
        public float Measure(ReadOnlySpan<char> text, float fontSize, FontStyle style)
        {
            Owner.Utf8(text);
            fixed (byte* p = Owner._utf8)
            {
                return Raylib.MeasureTextEx(Font, (sbyte*)p, fontSize, fontSize * SpacingPerUnit).X;
            }
        }
    }

    private sealed class Visitor(InterfaceRenderer r) : IInterfaceVisitor
    {
        public void BeginCanvas(Canvas canvas)
        {
        }

        public void DrawGraphic(Graphic graphic)
        {
            // A graphic of another kind draws nothing.
            switch (graphic)
            {
                case Image image:
                    r.DrawImage(image);
                    break;
                case RawImage raw:
                    r.DrawRawImage(raw);
                    break;
                case Text text:
                    r.DrawText(text);
                    break;
            }
        }

        public void PushMask(RectTransform mask) => r.PushClip(r.WindowBounds(mask));

        public void PopMask() => r.PopClip();
    }
}
