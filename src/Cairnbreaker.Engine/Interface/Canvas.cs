using System.Numerics;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Engine.Interface;

/// <summary>
/// A screen-space layer of widgets. Its rectangle covers the screen and is scaled from a reference resolution
/// (1080 × 1920, matched by the screen height by default), so authored sizes are in reference units. World
/// positions under every canvas are screen pixels (origin bottom-left), which makes them comparable between
/// canvases. Higher sort orders are drawn later and hit first.
/// </summary>
public sealed class Canvas : Behaviour
{
    private Vector2 _fittedScreen = new(-1, -1);
    private float _fittedScale = -1;

    public int SortOrder { get; set; }

    public Vector2 ReferenceResolution { get; set; } = new(1080, 1920);

    /// <summary>0 scales by the width, 1 by the height, between them a blend in log space.</summary>
    public float MatchWidthOrHeight { get; set; } = 1f;

    /// <summary>The camera tied to this canvas; rays through its widgets are cast from it (it does not draw the canvas).</summary>
    public IScreenProjector? WorldCamera { get; set; }

    /// <summary>Screen pixels per interface unit.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    public RectTransform RectTransform =>
        Transform as RectTransform ?? throw new InvalidOperationException($"The canvas '{Name}' needs a rectangle transform.");

    /// <summary>The canvas rectangle in interface units (its size is the screen divided by the scale factor).</summary>
    public Rect Rect => RectTransform.Rect;

    /// <summary>True when another canvas is above this one; a nested canvas is drawn and hit as part of its parent.</summary>
    public bool IsNested => Transform.Parent?.SceneObject.GetBehaviourInParent<Canvas>() != null;

    /// <summary>The screen pixel of a widget's pivot.</summary>
    public static Vector2 ScreenPointOf(Transform widget) => new(widget.Position.X, widget.Position.Y);

    public static float ScaleFor(Vector2 screen, Vector2 reference, float match)
    {
        if (reference.X <= 0 || reference.Y <= 0 || screen.X <= 0 || screen.Y <= 0)
        {
            return 1f;
        }

        var logW = MathF.Log2(screen.X / reference.X);
        var logH = MathF.Log2(screen.Y / reference.Y);
        return MathF.Pow(2f, logW + (logH - logW) * Math.Clamp(match, 0f, 1f));
    }

    /// <summary>Fits the canvas rectangle to a screen of the given pixels (the interface system does this every frame).</summary>
    public void Fit(int screenWidth, int screenHeight)
    {
        if (IsNested)
        {
            return;
        }

        var screen = new Vector2(Math.Max(1, screenWidth), Math.Max(1, screenHeight));
        var scale = ScaleFor(screen, ReferenceResolution, MatchWidthOrHeight);
        if (screen == _fittedScreen && scale == _fittedScale && ScaleFactor == scale)
        {
            return;
        }

        _fittedScreen = screen;
        _fittedScale = scale;
        ScaleFactor = scale;
        var rt = RectTransform;
        rt.Place(Vector2.Zero, Vector2.Zero, screen / scale);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.LocalScale = new Vector3(scale, scale, 1f);
        rt.LocalRotation = Quaternion.Identity;
        rt.Position = new Vector3(screen * 0.5f, 0f);
    }

    protected internal override void OnEnable()
    {
        var input = World.Input;
        Fit(input.ScreenWidth, input.ScreenHeight);
        InterfaceSystem.Of(World).Add(this);
    }

    protected internal override void OnDisable()
    {
        World.FindSystem<InterfaceSystem>()?.Remove(this);
    }

    protected internal override void AfterInstantiate(CloneMap map)
    {
        _fittedScreen = new Vector2(-1, -1);
        _fittedScale = -1;
    }
}
