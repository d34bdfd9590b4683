/*
 * Turns a string into positioned text runs and sprite boxes for a renderer to draw. Build splits
 * the text into tokens, groups them into lines, then aligns each line and fills Pieces and
 * Sprites. The steps hand over through the shared token and line lists, so their order is fixed,
 * and each Build overwrites the previous result. Runs refer to the source string by range, so a
 * reader of Pieces needs the same text that was passed to Build.
 */
namespace Cairnbreaker.Engine.Interface;

/// <summary>Widths of text as the renderer's type draws it.</summary>
public interface ITextMeasure
{
    /// <summary>
    /// Build calls this once per word or space token and twice per placed run, so its cost counts
    /// on every rebuild.
    /// </summary>
    float Measure(ReadOnlySpan<char> text, float fontSize, FontStyle style);
}

/// <summary>A run of plain text on one line: source range, left edge, top of its type box (y up) and width.</summary>
public readonly record struct TextPiece(int Start, int Length, float X, float Top, float Width);

/// <summary>An inline sprite: its index in the sprite set and its box in the rectangle's local space.</summary>
public readonly record struct InlineSprite(int Index, Rect Box);

/// <summary>
/// Lays out a text with its inline sprite tags in a rectangle: lines at new lines and (optionally) between
/// words, aligned as asked. Reused from frame to frame; it allocates only while its lists grow.
/// </summary>
public sealed class TextLayout
{
    private readonly List<Token> _tokens = new();
    /// <summary>
    /// Half-open ranges of token indices, [From, To); a blank line has From equal to To.
    /// </summary>
    private readonly List<(int From, int To)> _lines = new();

    public List<TextPiece> Pieces { get; } = new();

    public List<InlineSprite> Sprites { get; } = new();

    /// <summary>
    /// Counts blank lines too, and is 0 when Build was given no text or a font size of 0 or less.
    /// </summary>
    public int LineCount => _lines.Count;

    /// <summary>Width of the widest line.</summary>
    public float Width { get; private set; }

    public float Height { get; private set; }

    public void Build(string text, float fontSize, FontStyle style, float lineSpacing, bool wrap, Rect rect,
        TextAnchor alignment, ITextMeasure measure, IReadOnlyList<Sprite>? sprites)
    {
        Pieces.Clear();
        Sprites.Clear();
        _lines.Clear();
        Width = 0;
        Height = 0;
        if (fontSize <= 0 || string.IsNullOrEmpty(text))
        {
            return;
        }

        Tokenize(text, fontSize, style, measure, sprites);
        // A rectangle without width turns wrapping off; otherwise each word would land on its own
        // line.
        BreakLines(wrap && rect.Width > 0, rect.Width);

        var lineHeight = fontSize * (lineSpacing > 0 ? lineSpacing : 1f);
        Height = _lines.Count * lineHeight;
        // Top edge of the whole block, with y up. Text taller than the rectangle is not clipped:
        // it spills downwards when upper-aligned, both ways when centred and upwards when
        // lower-aligned.
        var top = Vertical(alignment) switch
        {
            0 => rect.YMax,
            1 => rect.Center.Y + Height * 0.5f,
            _ => rect.Y + Height,
        };

        for (var li = 0; li < _lines.Count; li++)
        {
            var (from, to) = _lines[li];
            // The gap between type size and line height is split evenly above and below. At size
            // 48 and spacing 1.1 a line is 52.8 high, so the type box starts 2.4 below the line's
            // top.
            var boxTop = top - li * lineHeight - (lineHeight - fontSize) * 0.5f;
            // Centre and right alignment need the full width before the first run is placed.
            var lineWidth = LineWidth(text, from, to, fontSize, style, measure);
            Width = MathF.Max(Width, lineWidth);
            var x = Horizontal(alignment) switch
            {
                0 => rect.X,
                1 => rect.Center.X - lineWidth * 0.5f,
                _ => rect.XMax - lineWidth,
            };

            var i = from;
            while (i < to)
            {
                var t = _tokens[i];
                if (t.Kind == TokenKind.Sprite)
                {
                    // A tag whose index has no sprite has width 0: it draws nothing and takes no
                    // room.
                    if (t.Width > 0)
                    {
                        Sprites.Add(new InlineSprite(t.SpriteIndex, new Rect(x, boxTop - fontSize, t.Width, fontSize)));
                    }

                    x += t.Width;
                    i++;
                    continue;
                }

                // Consecutive words and spaces are one run of the source text, measured whole.
                var j = i;
                while (j + 1 < to && _tokens[j + 1].Kind != TokenKind.Sprite)
                {
                    j++;
                }

                var start = t.Start;
                var end = _tokens[j].Start + _tokens[j].Length;
                var w = measure.Measure(text.AsSpan(start, end - start), fontSize, style);
                Pieces.Add(new TextPiece(start, end - start, x, boxTop, w));
                x += w;
                i = j + 1;
            }
        }
    }

    /// <summary>
    /// Groups tokens into runs exactly as Build does when placing them; if the two loops differed,
    /// aligned lines would shift from their computed edge.
    /// </summary>
    private float LineWidth(string text, int from, int to, float fontSize, FontStyle style, ITextMeasure measure)
    {
        var width = 0f;
        var i = from;
        while (i < to)
        {
            var t = _tokens[i];
            if (t.Kind == TokenKind.Sprite)
            {
                width += t.Width;
                i++;
                continue;
            }

            var j = i;
            while (j + 1 < to && _tokens[j + 1].Kind != TokenKind.Sprite)
            {
                j++;
            }

            var end = _tokens[j].Start + _tokens[j].Length;
            width += measure.Measure(text.AsSpan(t.Start, end - t.Start), fontSize, style);
            i = j + 1;
        }

        return width;
    }

    private void Tokenize(string text, float fontSize, FontStyle style, ITextMeasure measure, IReadOnlyList<Sprite>? sprites)
    {
        _tokens.Clear();
        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            if (c == '\n')
            {
                _tokens.Add(new Token(TokenKind.NewLine, i, 1, 0, -1));
                i++;
                continue;
            }

            // Carriage returns yield no token, so "\r\n" makes a single break.
            if (c == '\r')
            {
                i++;
                continue;
            }

            if (c == '<' && TryParseSpriteTag(text, i, out var tagLength, out var index))
            {
                var w = 0f;
                if (sprites != null && index >= 0 && index < sprites.Count && sprites[index] is { } s)
                {
                    // Scales the sprite to the type's height and keeps its proportions: 64 × 32 at
                    // size 48 becomes 96 wide.
                    w = fontSize * s.Width / s.Height;
                }

                _tokens.Add(new Token(TokenKind.Sprite, i, tagLength, w, index));
                i += tagLength;
                continue;
            }

            var space = c == ' ';
            // Starting one past i guarantees progress, and lets a '<' that opens no valid tag pass
            // as ordinary text.
            var j = i + 1;
            while (j < text.Length && text[j] != '\n' && text[j] != '\r' && (text[j] == ' ') == space
                   && !(text[j] == '<' && TryParseSpriteTag(text, j, out _, out _)))
            {
                j++;
            }

            var width = measure.Measure(text.AsSpan(i, j - i), fontSize, style);
            _tokens.Add(new Token(space ? TokenKind.Space : TokenKind.Word, i, j - i, width, -1));
            i = j;
        }
    }

    /// <summary>
    /// Greedy line filling on token widths. Spaces add to x but never move lastContentEnd, so they
    /// count only once a word or sprite follows.
    /// </summary>
    private void BreakLines(bool wrap, float maxWidth)
    {
        var lineStart = 0;
        var x = 0f;
        var hasContent = false;
        var lastContentEnd = 0; // token index after the last word or sprite of the line
        for (var i = 0; i < _tokens.Count; i++)
        {
            var t = _tokens[i];
            switch (t.Kind)
            {
                case TokenKind.NewLine:
                    _lines.Add((lineStart, hasContent ? lastContentEnd : lineStart));
                    lineStart = i + 1;
                    x = 0;
                    hasContent = false;
                    continue;
                case TokenKind.Space:
                    // A wrapped line starts at a word, and trailing spaces are left out of the line.
                    x += t.Width;
                    continue;
            }

            // Requiring content first means a word wider than the rectangle gets its own line and
            // overflows, without an empty line before it. The small margin absorbs float noise.
            // With a limit of 100, a 60 word, a 10 space and a 40 word reach 110, so the last word
            // wraps.
            if (wrap && hasContent && x + t.Width > maxWidth + 0.01f)
            {
                _lines.Add((lineStart, lastContentEnd));
                lineStart = i;
                x = 0;
            }

            x += t.Width;
            hasContent = true;
            lastContentEnd = i + 1;
        }

        // Runs even with nothing left over, so "a\n" gives two lines, the second blank.
        _lines.Add((lineStart, hasContent ? lastContentEnd : lineStart));
    }

    /// <summary>Reads "&lt;sprite index=N&gt;", "&lt;sprite index="N"&gt;" or "&lt;sprite=N&gt;" at <paramref name="at"/>.</summary>
    public static bool TryParseSpriteTag(string text, int at, out int length, out int index)
    {
        length = 0;
        index = -1;
        var s = text.AsSpan(at);
        if (!s.StartsWith("<sprite", StringComparison.Ordinal))
        {
            return false;
        }

        var close = s.IndexOf('>');
        if (close < 0)
        {
            return false;
        }

        // Skips the 7 characters of "<sprite". A longer name such as "<sprites=3>" leaves "s=3",
        // which fails the '=' test.
        var inner = s[7..close].Trim();
        if (inner.StartsWith("index", StringComparison.Ordinal))
        {
            inner = inner[5..].TrimStart();
        }

        if (inner.Length == 0 || inner[0] != '=')
        {
            return false;
        }

        inner = inner[1..].Trim().Trim('"');
        // NumberStyles.None accepts digits only, so a sign or an overflowing number fails and the
        // tag stays visible as plain text. A failed TryParse sets index to 0, hence the reset to
        // -1.
        if (!int.TryParse(inner, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out index))
        {
            index = -1;
            return false;
        }

        length = close + 1;
        return true;
    }

    /// <summary>
    /// Relies on TextAnchor being declared as three rows of three: MiddleRight is 5, giving row 1
    /// and column 2. Reordering the enum would break both helpers.
    /// </summary>
    private static int Vertical(TextAnchor a) => (int)a / 3;

    private static int Horizontal(TextAnchor a) => (int)a % 3;

    private enum TokenKind
    {
        Word,
        Space,
        Sprite,
        NewLine,
    }

    /// <summary>
    /// Start and Length count source characters, tags included; SpriteIndex is -1 for anything but
    /// a sprite.
    /// </summary>
    private readonly record struct Token(TokenKind Kind, int Start, int Length, float Width, int SpriteIndex);
}
