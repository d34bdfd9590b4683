using System.Numerics;
using Cairnbreaker.Engine.Maths;

namespace Cairnbreaker.Engine.Interface;

/// <summary>Where text sits in its rectangle.</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

public enum FontStyle
{
    Normal,
    Bold,
}

/// <summary>
/// A label. The content is kept exactly as written; the inline tag "&lt;sprite index=N&gt;" (or "&lt;sprite=N&gt;")
/// draws sprite N of <see cref="SpriteSet"/> in the line, as tall as the type. Texts do not catch the pointer
/// unless asked: a label over a button lets the button take the press.
/// </summary>
public sealed class Text : Graphic
{
    private string _content = "";

    public Text()
    {
        RaycastTarget = false;
    }

    /// <summary>The text as written, tags included.</summary>
    public string Content
    {
        get => _content;
        set => _content = value ?? "";
    }

    /// <summary>Type size in interface units (the height of a line box).</summary>
    public float FontSize { get; set; } = 48f;

    public FontStyle FontStyle { get; set; } = FontStyle.Bold;

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Line height as a multiple of the type size.</summary>
    public float LineSpacing { get; set; } = 1.1f;

    /// <summary>Breaks lines between words to fit the rectangle's width.</summary>
    public bool WrapWords { get; set; } = true;

    /// <summary>A drop shadow under the type for contrast on busy backgrounds; clear draws none.</summary>
    public Color ShadowColor { get; set; } = Color.Clear;

    /// <summary>The shadow's offset in interface units (down by default).</summary>
    public Vector2 ShadowOffset { get; set; } = new(0, -5);

    /// <summary>The sprites the inline sprite tag picks from.</summary>
    public List<Sprite> SpriteSet { get; set; } = new();

    public override string ToString() => $"{Name} (Text \"{_content}\")";
}
