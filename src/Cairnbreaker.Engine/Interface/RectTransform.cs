using System.Numerics;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Engine.Interface;

public enum RectAxis
{
    Horizontal,
    Vertical,
}

/// <summary>
/// The transform of every widget: a rectangle placed by anchors (fractions of the parent rectangle), a pivot
/// (fraction of its own rectangle), an anchored position (the pivot relative to the anchor point) and a size
/// delta (its size beyond the anchors' span). The local position is kept in step with the anchored position;
/// writing the local or world position directly moves the anchored position with it. When a rectangle's own
/// size or pivot changes, its children keep their anchored positions, so widgets follow their anchors when a
/// canvas resizes.
/// </summary>
public class RectTransform : Transform, ICopyableTransform
{
    // Nonzero while a layout change re-places a subtree: its descendants' local positions are briefly stale
    // against their parents' new rectangles and must not be read back into anchored positions.
    private static int s_relayoutDepth;

    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set
        {
            if (_anchorMin == value)
            {
                return;
            }

            _anchorMin = value;
            Relayout();
        }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set
        {
            if (_anchorMax == value)
            {
                return;
            }

            _anchorMax = value;
            Relayout();
        }
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set
        {
            if (_pivot == value)
            {
                return;
            }

            _pivot = value;
            Relayout();
        }
    }

    /// <summary>The pivot's position relative to the anchor reference point, in parent units.</summary>
    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set
        {
            // Moving the pivot leaves the children's anchor points where they are relative to it.
            _anchoredPosition = value;
            s_relayoutDepth++;
            try
            {
                Apply();
            }
            finally
            {
                s_relayoutDepth--;
            }
        }
    }

    public Vector3 AnchoredPosition3D
    {
        get => new(_anchoredPosition, LocalPosition.Z);
        set
        {
            _anchoredPosition = new Vector2(value.X, value.Y);
            s_relayoutDepth++;
            try
            {
                LocalPosition = new Vector3(AnchorReference() + _anchoredPosition, value.Z);
            }
            finally
            {
                s_relayoutDepth--;
            }
        }
    }

    /// <summary>The size beyond the span of the anchors (the whole size when both anchors coincide).</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set
        {
            if (_sizeDelta == value)
            {
                return;
            }

            _sizeDelta = value;
            Relayout();
        }
    }

    /// <summary>The bottom-left corner relative to the bottom-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var max = OffsetMax;
            _sizeDelta = max - value;
            _anchoredPosition = value + _sizeDelta * _pivot;
            Relayout();
        }
    }

    /// <summary>The top-right corner relative to the top-right anchor (a right inset is −OffsetMax.X).</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var min = OffsetMin;
            _sizeDelta = value - min;
            _anchoredPosition = min + _sizeDelta * _pivot;
            Relayout();
        }
    }

    /// <summary>Width and height in own units.</summary>
    public Vector2 Size => Parent is RectTransform p ? p.Size * (_anchorMax - _anchorMin) + _sizeDelta : _sizeDelta;

    /// <summary>The rectangle in own local space; the pivot is the origin.</summary>
    public Rect Rect
    {
        get
        {
            var s = Size;
            return new Rect(-_pivot.X * s.X, -_pivot.Y * s.Y, s.X, s.Y);
        }
    }

    public RectTransform? ParentRect => Parent as RectTransform;

    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        var parentSize = Parent is RectTransform p ? p.Size : Vector2.Zero;
        var d = _sizeDelta;
        if (axis == RectAxis.Horizontal)
        {
            d.X = size - parentSize.X * (_anchorMax.X - _anchorMin.X);
        }
        else
        {
            d.Y = size - parentSize.Y * (_anchorMax.Y - _anchorMin.Y);
        }

        SizeDelta = d;
    }

    /// <summary>Anchors both at one point of the parent, pivot at the same point, with a size and an offset.</summary>
    public void Place(Vector2 anchor, Vector2 anchoredPosition, Vector2 size)
    {
        s_relayoutDepth++;
        try
        {
            _anchorMin = anchor;
            _anchorMax = anchor;
            _pivot = anchor;
            _sizeDelta = size;
            _anchoredPosition = anchoredPosition;
            Apply();
            RelayoutChildren(this);
        }
        finally
        {
            s_relayoutDepth--;
        }
    }

    /// <summary>Stretches over the parent with insets (left, bottom, right, top).</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        s_relayoutDepth++;
        try
        {
            _anchorMin = Vector2.Zero;
            _anchorMax = Vector2.One;
            _pivot = new Vector2(0.5f, 0.5f);
            _sizeDelta = new Vector2(-(left + right), -(bottom + top));
            _anchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
            Apply();
            RelayoutChildren(this);
        }
        finally
        {
            s_relayoutDepth--;
        }
    }

    /// <summary>The four corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("Four corners are needed.", nameof(corners));
        }

        var r = Rect;
        corners[0] = TransformPoint(new Vector3(r.X, r.Y, 0));
        corners[1] = TransformPoint(new Vector3(r.X, r.YMax, 0));
        corners[2] = TransformPoint(new Vector3(r.XMax, r.YMax, 0));
        corners[3] = TransformPoint(new Vector3(r.XMax, r.Y, 0));
    }

    /// <summary>The axis-aligned bounds of the rectangle in world space (canvas pixels).</summary>
    public Rect WorldBounds()
    {
        Span<Vector3> c = stackalloc Vector3[4];
        GetWorldCorners(c);
        var min = new Vector2(MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X)),
            MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y)));
        var max = new Vector2(MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X)),
            MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y)));
        return Rect.FromMinMax(min, max);
    }

    /// <summary>True when the world scale is zero on x or y: the widget is hidden and hit by nothing.</summary>
    public bool IsCollapsed
    {
        get
        {
            var s = LossyScale;
            return s.X == 0f || s.Y == 0f;
        }
    }

    /// <summary>Whether a world point (canvas pixels) lies in the rectangle, rotation and scale included.</summary>
    public bool ContainsWorldPoint(Vector2 worldPoint)
    {
        if (IsCollapsed)
        {
            return false;
        }

        var local = InverseTransformPoint(new Vector3(worldPoint, Position.Z));
        return Rect.Contains(new Vector2(local.X, local.Y));
    }

    Transform ICopyableTransform.CreateCopy() => new RectTransform
    {
        _anchorMin = _anchorMin,
        _anchorMax = _anchorMax,
        _pivot = _pivot,
        _anchoredPosition = _anchoredPosition,
        _sizeDelta = _sizeDelta,
    };

    /// <summary>Where the anchors put the pivot when the anchored position is zero, in the parent's local space.</summary>
    public Vector2 AnchorReference()
    {
        if (Parent is not RectTransform p)
        {
            return Vector2.Zero;
        }

        var ps = p.Size;
        var parentMin = -p._pivot * ps;
        return parentMin + ps * (_anchorMin + (_anchorMax - _anchorMin) * _pivot);
    }

    protected override void OnChanged()
    {
        if (s_relayoutDepth > 0)
        {
            return;
        }

        // Someone wrote the local or world position (or re-parented): the anchored position follows.
        var local = LocalPosition;
        var reference = AnchorReference();
        var expected = reference + _anchoredPosition;
        if (local.X != expected.X || local.Y != expected.Y)
        {
            _anchoredPosition = new Vector2(local.X, local.Y) - reference;
        }
    }

    private void Relayout()
    {
        s_relayoutDepth++;
        try
        {
            Apply();
            RelayoutChildren(this);
        }
        finally
        {
            s_relayoutDepth--;
        }
    }

    private void Apply()
    {
        var target = AnchorReference() + _anchoredPosition;
        var local = LocalPosition;
        if (local.X != target.X || local.Y != target.Y)
        {
            LocalPosition = new Vector3(target, local.Z);
        }
    }

    private static void RelayoutChildren(Transform t)
    {
        var children = t.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] is RectTransform c)
            {
                c.Apply();
                RelayoutChildren(c);
            }
        }
    }
}
