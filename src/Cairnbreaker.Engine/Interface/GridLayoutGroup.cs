/*
 * Places child rectangles in one pass: it collects them, settles the column and row counts from
 * the constraint, aligns the resulting block in the padded rectangle, then turns each index into a
 * cell and writes that cell to the child's anchors, size and position. Offsets are measured from
 * the left and top edges until the final position is built. Enabling the group adds it to the
 * world's interface system and disabling removes it.
 */
using System.Numerics;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Engine.Interface;

public enum GridCorner
{
    UpperLeft,
    UpperRight,
    LowerLeft,
    LowerRight,
}

public enum GridAxis
{
    Horizontal,
    Vertical,
}

public enum GridConstraint
{
    /// <summary>As many columns as fit the width.</summary>
    Flexible,
    FixedColumnCount,
    FixedRowCount,
}

/// <summary>
/// Lays out the active rectangle children of its object in a grid of equal cells, in sibling order. The
/// interface system lays out every frame before drawing and hit-testing; <see cref="LayoutNow"/> does it at once.
/// </summary>
public sealed class GridLayoutGroup : Behaviour
{
    private readonly List<RectTransform> _children = new();

    public Vector2 CellSize { get; set; } = new(100, 100);

    public Vector2 Spacing { get; set; }

    /// <summary>Padding inside the rectangle: left, bottom, right, top.</summary>
    public Vector4 Padding { get; set; }

    public GridCorner StartCorner { get; set; } = GridCorner.UpperLeft;

    public GridAxis StartAxis { get; set; } = GridAxis.Horizontal;

    /// <summary>Where the block of cells sits in the padded rectangle.</summary>
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    public GridConstraint Constraint { get; set; } = GridConstraint.Flexible;

    public int ConstraintCount { get; set; } = 2;

    public void LayoutNow()
    {
        if (Transform is not RectTransform rt)
        {
            return;
        }

        _children.Clear();
        for (var i = 0; i < rt.ChildCount; i++)
        {
            if (rt.GetChild(i) is RectTransform c && c.SceneObject.ActiveSelf)
            {
                _children.Add(c);
            }
        }

        var n = _children.Count;
        // With no children the flexible case would clamp to the range 1 to 0, which throws, so the
        // pass must end here.
        if (n == 0)
        {
            return;
        }

        var size = rt.Size;
        var inner = new Vector2(size.X - Padding.X - Padding.Z, size.Y - Padding.Y - Padding.W);
        var count = Math.Max(1, ConstraintCount);
        int cols, rows;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                cols = Math.Min(count, n);
                // Rounds up, so a partly filled row counts: 7 children in 3 columns give (7 + 2) /
                // 3 = 3 rows.
                rows = (n + count - 1) / count;
                break;
            case GridConstraint.FixedRowCount:
                rows = Math.Min(count, n);
                cols = (n + count - 1) / count;
                break;
            default:
                var step = CellSize.X + Spacing.X;
                // The last column needs no gap after it, so one spacing is added to the width: 320
                // with cells of 100 and gaps of 10 gives 330 / 110 = 3 columns. The 0.001 keeps
                // rounding error from losing a column on an exact fit; a step of zero or less puts
                // all children in one row.
                cols = step > 0 ? Math.Clamp((int)MathF.Floor((inner.X + Spacing.X + 0.001f) / step), 1, n) : n;
                rows = (n + cols - 1) / cols;
                break;
        }

        var block = new Vector2(cols * CellSize.X + (cols - 1) * Spacing.X, rows * CellSize.Y + (rows - 1) * Spacing.Y);
        // Reads the anchor's number as row * 3 + column, so 4 gives h = 1 and v = 1, and half the
        // spare space goes before the block on each axis.
        var h = (int)ChildAlignment % 3;
        var v = (int)ChildAlignment / 3;
        var startX = Padding.X + (inner.X - block.X) * (h * 0.5f);
        var startTop = Padding.W + (inner.Y - block.Y) * (v * 0.5f);
        var flipX = StartCorner is GridCorner.UpperRight or GridCorner.LowerRight;
        var flipY = StartCorner is GridCorner.LowerLeft or GridCorner.LowerRight;

        for (var i = 0; i < n; i++)
        {
            int col, row;
            if (StartAxis == GridAxis.Horizontal)
            {
                col = i % cols;
                row = i / cols;
            }
            else
            {
                row = i % rows;
                col = i / rows;
            }

            if (flipX)
            {
                // Mirrors across the full column count: with 3 columns, column 0 becomes 2, so a
                // short last row sits against the right edge.
                col = cols - 1 - col;
            }

            if (flipY)
            {
                row = rows - 1 - row;
            }

            var left = startX + col * (CellSize.X + Spacing.X);
            var top = startTop + row * (CellSize.Y + Spacing.Y);
            var c = _children[i];
            var pivot = c.Pivot;
            // The top offset grows downwards but anchored y grows upwards, hence the minus: a 100
            // × 100 cell at offset 0, 0 with a centred pivot gives (50, -50).
            var target = new Vector2(left + CellSize.X * pivot.X, -(top + CellSize.Y * (1 - pivot.Y)));
            var topLeft = new Vector2(0, 1);
            if (c.AnchorMin != topLeft || c.AnchorMax != topLeft || c.SizeDelta != CellSize)
            {
                c.AnchorMin = topLeft;
                c.AnchorMax = topLeft;
                c.SizeDelta = CellSize;
            }

            if (c.AnchoredPosition != target)
            {
                c.AnchoredPosition = target;
            }
        }
    }

    protected internal override void OnEnable() => InterfaceSystem.Of(World).Add(this);

    protected internal override void OnDisable() => World.FindSystem<InterfaceSystem>()?.Remove(this);
}
