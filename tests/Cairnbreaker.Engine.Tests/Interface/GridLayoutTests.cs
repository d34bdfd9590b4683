/*
 * Lays out six slots, one of them inactive, in a grid under three column rules and compares each
 * visible slot with a position worked out from cell size, spacing and padding.
 */
using System.Numerics;
using Cairnbreaker.Engine.Interface;

namespace Cairnbreaker.Engine.Tests.Interface;

public class GridLayoutTests
{
    [Theory]
    [InlineData(GridConstraint.FixedColumnCount, 3, 3)]
    [InlineData(GridConstraint.FixedRowCount, 3, 2)] // 5 children in 3 rows need 2 columns
    [InlineData(GridConstraint.Flexible, 0, 2)] // 2 cells of 100 + 10 spacing fit in 230 - 2 × 5 padding
    public void CellsFillRowsFromTheTopLeft(GridConstraint constraint, int count, int columns)
    {
        using var t = new TestWorld();
        var canvas = Widget.CreateCanvas("canvas");
        var content = Widget.Create("content", canvas.Transform);
        // Anchor and pivot at the top-left corner make that corner the local origin, so the
        // expected y values below are negative.
        content.Rect().Place(new Vector2(0, 1), Vector2.Zero, new Vector2(230, 600));
        var grid = content.AddBehaviour<GridLayoutGroup>();
        grid.CellSize = new Vector2(100, 80);
        grid.Spacing = new Vector2(10, 20);
        grid.Padding = new Vector4(5, 0, 5, 7);
        grid.Constraint = constraint;
        grid.ConstraintCount = count;
        var slots = new List<RectTransform>();
        for (var i = 0; i < 6; i++)
        {
            slots.Add(Widget.Create("slot" + i, content.Transform).Rect());
        }

        // Five slots remain and close the gap: slot3 moves up to index 2.
        slots[2].SceneObject.SetActive(false); // inactive children take no cell
        t.Host.RunFrame();

        var laid = slots.Where(s => s.SceneObject.ActiveSelf).ToList();
        for (var i = 0; i < laid.Count; i++)
        {
            int col = i % columns, row = i / columns;
            // The step is cell plus spacing: 110 across, 100 down. With two columns, index 3 is
            // column 1, row 1: corner (115, -107), centre (165, -147).
            var topLeft = new Vector2(5 + col * 110, -(7 + row * 100));
            var local = content.Transform.InverseTransformPoint(laid[i].Position);
            // Slots pivot on their middle, so the position read back is half a cell right of and
            // below the corner.
            Assert.Equal(topLeft + new Vector2(50, -40), new Vector2(local.X, local.Y));
            Assert.Equal(new Vector2(100, 80), laid[i].Rect.Size);
        }
    }
}
