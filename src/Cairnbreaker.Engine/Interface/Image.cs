namespace Cairnbreaker.Engine.Interface;

public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine-sliced: corners keep their size, edges and centre stretch.</summary>
    Sliced,

    /// <summary>Only a share of the rectangle, given by the fill amount and method.</summary>
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial90,
    Radial180,
    Radial360,
}

/// <summary>Origins of a horizontal fill (the values of <see cref="Image.FillOrigin"/>).</summary>
public enum OriginHorizontal
{
    Left,
    Right,
}

public enum OriginVertical
{
    Bottom,
    Top,
}

/// <summary>The corner a quarter-turn fill turns about.</summary>
public enum Origin90
{
    BottomLeft,
    TopLeft,
    TopRight,
    BottomRight,
}

/// <summary>The edge whose middle a half-turn fill turns about.</summary>
public enum Origin180
{
    Bottom,
    Left,
    Top,
    Right,
}

/// <summary>Where a full-turn fill starts.</summary>
public enum Origin360
{
    Bottom,
    Right,
    Top,
    Left,
}

/// <summary>A sprite (or a plain colour) on a rectangle, drawn simple, nine-sliced or filled.</summary>
public class Image : Graphic
{
    private float _fillAmount = 1f;

    /// <summary>Null draws the plain colour.</summary>
    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;

    /// <summary>One of the origin enumerations, as an int, matching <see cref="FillMethod"/>.</summary>
    public int FillOrigin { get; set; }

    public bool FillClockwise { get; set; } = true;

    /// <summary>0 to 1; values outside are clamped.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Keeps the sprite's aspect inside the rectangle (simple and filled images).</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>The triangles to draw, in the rectangle's local space, with texture coordinates (v up).</summary>
    public void BuildGeometry(List<UiVertex> into)
    {
        var rect = RectTransform.Rect;
        if (PreserveAspect && Sprite != null && Type != ImageType.Sliced)
        {
            rect = ImageGeometry.FitAspect(rect, Sprite.Width / (float)Sprite.Height);
        }

        switch (Type)
        {
            case ImageType.Sliced when Sprite != null && Sprite.Border != default:
                ImageGeometry.Sliced(rect, Sprite, into);
                break;
            case ImageType.Filled:
                ImageGeometry.Filled(rect, FillMethod, FillOrigin, FillAmount, FillClockwise, into);
                break;
            default:
                ImageGeometry.Simple(rect, into);
                break;
        }
    }
}
