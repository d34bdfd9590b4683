using System.Numerics;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Engine.Interface;

/// <summary>What a renderer is shown when it walks the interface in drawing order.</summary>
public interface IInterfaceVisitor
{
    void BeginCanvas(Canvas canvas);

    void DrawGraphic(Graphic graphic);

    /// <summary>Children drawn until the matching <see cref="PopMask"/> are clipped to this rectangle.</summary>
    void PushMask(RectTransform mask);

    void PopMask();
}

/// <summary>
/// The interface layer of a world: keeps the canvases in sort order, fits them to the screen, lays out
/// grids, and after every frame routes the primary pointer's down, up and click to the topmost raycast
/// target under it (higher canvas sort order first, then later siblings and children over earlier ones).
/// Up and click go to the object that got the down; click only when the pointer is released over it.
/// Inactive objects, disabled widgets, widgets scaled to zero and disabled buttons are passed over.
/// </summary>
public sealed class InterfaceSystem : WorldSystem
{
    public override FrameStage Stage => FrameStage.Interface;

    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _ordered = new();
    private readonly List<GridLayoutGroup> _grids = new();
    private SceneObject? _pressed;
    private Vector2 _pressPosition;

    public static InterfaceSystem Of(World world) => world.GetSystem<InterfaceSystem>();

    /// <summary>Root canvases that are enabled, in drawing order (lowest sort order first).</summary>
    public IReadOnlyList<Canvas> CanvasesInDrawOrder
    {
        get
        {
            Order();
            return _ordered;
        }
    }

    /// <summary>The object that got the last pointer-down and has not had its pointer-up yet.</summary>
    public SceneObject? PressedObject => _pressed;

    /// <summary>Whether the primary pointer is over a raycast target that is not pass-through.</summary>
    public bool IsPointerOverWidget() => IsOverWidget(World.Input.PointerPosition);

    public bool IsOverWidget(Vector2 screenPoint) => Raycast(screenPoint, skipPassThrough: true) != null;

    /// <summary>The topmost raycast target under a screen point, or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint) => Raycast(screenPoint, skipPassThrough: false);

    /// <summary>Fits the canvases to the screen and lays out the grids.</summary>
    public void UpdateLayout()
    {
        var input = World.Input;
        for (var i = 0; i < _canvases.Count; i++)
        {
            _canvases[i].Fit(input.ScreenWidth, input.ScreenHeight);
        }

        for (var i = 0; i < _grids.Count; i++)
        {
            if (_grids[i].IsActiveAndEnabled)
            {
                _grids[i].LayoutNow();
            }
        }
    }

    /// <summary>Walks the enabled canvases in drawing order and their active widgets in hierarchy order.</summary>
    public void Walk(IInterfaceVisitor visitor)
    {
        Order();
        for (var i = 0; i < _ordered.Count; i++)
        {
            visitor.BeginCanvas(_ordered[i]);
            WalkNode(_ordered[i].Transform, visitor);
        }
    }

    internal void Add(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            _canvases.Add(canvas);
        }
    }

    internal void Remove(Canvas canvas) => _canvases.Remove(canvas);

    internal void Add(GridLayoutGroup grid)
    {
        if (!_grids.Contains(grid))
        {
            _grids.Add(grid);
        }
    }

    internal void Remove(GridLayoutGroup grid) => _grids.Remove(grid);

    protected internal override void AfterFrame()
    {
        UpdateLayout();
        RoutePointer();
    }

    // The pause panel is worked by the pointer while everything else holds still.
    protected internal override void PausedFrame() => AfterFrame();

    protected internal override void SceneUnloading() => _pressed = null;

    private void RoutePointer()
    {
        var input = World.Input;
        var position = input.PointerPosition;
        var id = input.IsMobile ? 0 : PointerEventData.MousePointerId;
        if (input.PrimaryDown)
        {
            var hit = Raycast(position, skipPassThrough: false);
            _pressed = hit == null ? null : HandlerObject(hit.SceneObject);
            _pressPosition = position;
            if (_pressed != null)
            {
                Send(_pressed, new PointerEventData(id, position, position), EventKind.Down);
            }
        }

        if (!input.PrimaryUp || _pressed == null)
        {
            return;
        }

        var target = _pressed;
        _pressed = null;
        if (!target.IsAlive || !target.ActiveInHierarchy)
        {
            return;
        }

        var data = new PointerEventData(id, position, _pressPosition);
        Send(target, data, EventKind.Up);
        var over = Raycast(position, skipPassThrough: false);
        if (over != null && HandlerObject(over.SceneObject) == target && target.IsAlive && target.ActiveInHierarchy)
        {
            Send(target, data, EventKind.Click);
        }
    }

    private static SceneObject? HandlerObject(SceneObject hit)
    {
        for (var t = hit.Transform; t != null; t = t.Parent)
        {
            var list = t.SceneObject.Behaviours;
            for (var i = 0; i < list.Count; i++)
            {
                var b = list[i];
                if (b.IsActiveAndEnabled && b is IPointerDownHandler or IPointerUpHandler or IPointerClickHandler)
                {
                    return t.SceneObject;
                }
            }
        }

        return null;
    }

    private void Send(SceneObject target, PointerEventData data, EventKind kind)
    {
        var list = target.Behaviours;
        for (var i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (!b.IsActiveAndEnabled)
            {
                continue;
            }

            switch (kind)
            {
                case EventKind.Down when b is IPointerDownHandler:
                    World.Guard(b, data, static (h, d) => ((IPointerDownHandler)h).OnPointerDown(d));
                    break;
                case EventKind.Up when b is IPointerUpHandler:
                    World.Guard(b, data, static (h, d) => ((IPointerUpHandler)h).OnPointerUp(d));
                    break;
                case EventKind.Click when b is IPointerClickHandler:
                    World.Guard(b, data, static (h, d) => ((IPointerClickHandler)h).OnPointerClick(d));
                    break;
            }
        }
    }

    private Graphic? Raycast(Vector2 p, bool skipPassThrough)
    {
        Order();
        for (var i = _ordered.Count - 1; i >= 0; i--)
        {
            var hit = HitIn(_ordered[i].Transform, p, skipPassThrough);
            if (hit != null)
            {
                return hit;
            }
        }

        return null;
    }

    // Reverse drawing order: later children (drawn over) first, then the object itself.
    private static Graphic? HitIn(Transform t, Vector2 p, bool skipPassThrough)
    {
        var so = t.SceneObject;
        if (!so.ActiveInHierarchy || t is RectTransform { IsCollapsed: true })
        {
            return null;
        }

        var mask = so.GetBehaviour<Mask>();
        var clipped = mask is { IsActiveAndEnabled: true } && t is RectTransform mrt && !mrt.ContainsWorldPoint(p);
        if (!clipped)
        {
            for (var i = t.ChildCount - 1; i >= 0; i--)
            {
                var hit = HitIn(t.GetChild(i), p, skipPassThrough);
                if (hit != null)
                {
                    return hit;
                }
            }
        }

        var list = so.Behaviours;
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (list[i] is Graphic g && IsHittable(g, skipPassThrough) && g.HitTest(p))
            {
                return g;
            }
        }

        return null;
    }

    private static bool IsHittable(Graphic g, bool skipPassThrough)
    {
        if (!g.IsActiveAndEnabled || !g.RaycastTarget || (skipPassThrough && g.PassThrough))
        {
            return false;
        }

        return g.SceneObject.GetBehaviour<Button>() is not { Enabled: false };
    }

    private static void WalkNode(Transform t, IInterfaceVisitor visitor)
    {
        var so = t.SceneObject;
        if (!so.ActiveInHierarchy || t is RectTransform { IsCollapsed: true })
        {
            return;
        }

        var mask = so.GetBehaviour<Mask>();
        var masking = mask is { IsActiveAndEnabled: true } && t is RectTransform;
        var list = so.Behaviours;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is Graphic { IsActiveAndEnabled: true } g && (!masking || mask!.ShowMaskGraphic))
            {
                visitor.DrawGraphic(g);
            }
        }

        if (masking)
        {
            visitor.PushMask((RectTransform)t);
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            WalkNode(t.GetChild(i), visitor);
        }

        if (masking)
        {
            visitor.PopMask();
        }
    }

    // Stable by registration, so canvases of equal sort order keep the order they were enabled in.
    private void Order()
    {
        _ordered.Clear();
        for (var i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (!c.IsActiveAndEnabled || c.IsNested)
            {
                continue;
            }

            var k = _ordered.Count;
            _ordered.Add(c);
            while (k > 0 && _ordered[k - 1].SortOrder > c.SortOrder)
            {
                _ordered[k] = _ordered[k - 1];
                k--;
            }

            _ordered[k] = c;
        }
    }

    private enum EventKind
    {
        Down,
        Up,
        Click,
    }
}
