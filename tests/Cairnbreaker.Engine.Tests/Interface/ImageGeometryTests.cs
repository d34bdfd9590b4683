/*
 * Checks the triangles built for partly filled and nine-sliced images by measuring them instead of
 * comparing vertex lists. Fill builds one shape, checks its vertices and texture coordinates, and
 * reduces it to a covered share and a centroid, which the theory compares with the expected amount
 * and side. The other tests call ImageGeometry directly and use the total area together with a few
 * telling vertices.
 */
using System.Numerics;
using Cairnbreaker.Engine.Interface;

namespace Cairnbreaker.Engine.Tests.Interface;

public class ImageGeometryTests
{
    /// <summary>
    /// Centred on the origin, so the sign of a centroid coordinate tells the side; twice as wide as
    /// high, so mixing up the axes shows.
    /// </summary>
    private static readonly Rect Box = new(-100, -50, 200, 100);

    private static (float Share, Vector2 Centroid) Fill(FillMethod method, int origin, float amount, bool clockwise)
    {
        var tris = new List<UiVertex>();
        ImageGeometry.Filled(Box, method, origin, amount, clockwise, tris);
        var area = ImageGeometry.Area(tris);
        var centroid = Vector2.Zero;
        // Weights each triangle's centre by its area, since a plain average would favour regions
        // cut into many small triangles. The absolute value makes winding order irrelevant.
        for (var i = 0; i + 2 < tris.Count; i += 3)
        {
            var a = tris[i].Position;
            var b = tris[i + 1].Position;
            var c = tris[i + 2].Position;
            var triArea = MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
            centroid += (a + b + c) / 3f * triArea;
        }

        foreach (var v in tris)
        {
            Assert.InRange(v.Position.X, Box.X - 1e-3f, Box.XMax + 1e-3f);
            Assert.InRange(v.Position.Y, Box.Y - 1e-3f, Box.YMax + 1e-3f);
            // The texture must stay fixed to the full box and be cut off by the fill, not squeezed
            // into the covered part: at x = 0 in this box, u is 0.5.
            Assert.Equal((v.Position.X - Box.X) / Box.Width, v.Uv.X, 4);
            Assert.Equal((v.Position.Y - Box.Y) / Box.Height, v.Uv.Y, 4);
        }

        // An empty fill has no centroid; dividing by its zero area would give NaN, which
        // MathF.Sign rejects with an exception.
        return (area / (Box.Width * Box.Height), area > 0 ? centroid / area : Vector2.Zero);
    }

    // The centroid's signs say which part of the box is covered (0 = on the middle line).
    [Theory]
    [InlineData(FillMethod.Radial360, (int)Origin360.Top, 0.25f, true, 0.25f, 1, 1)]
    [InlineData(FillMethod.Radial360, (int)Origin360.Top, 0.25f, false, 0.25f, -1, 1)]
    [InlineData(FillMethod.Radial360, (int)Origin360.Bottom, 0.5f, true, 0.5f, -1, 0)]
    [InlineData(FillMethod.Radial360, (int)Origin360.Right, 0.75f, true, 0.75f, -1, -1)]
    [InlineData(FillMethod.Radial360, (int)Origin360.Top, 1f, true, 1f, 0, 0)]
    [InlineData(FillMethod.Radial360, (int)Origin360.Top, 0f, true, 0f, 0, 0)]
    [InlineData(FillMethod.Radial180, (int)Origin180.Bottom, 0.5f, true, 0.5f, -1, 0)]
    [InlineData(FillMethod.Radial180, (int)Origin180.Bottom, 1f, true, 1f, 0, 0)]
    [InlineData(FillMethod.Radial90, (int)Origin90.BottomLeft, 1f, true, 1f, 0, 0)]
    [InlineData(FillMethod.Horizontal, (int)OriginHorizontal.Left, 0.3f, true, 0.3f, -1, 0)]
    [InlineData(FillMethod.Horizontal, (int)OriginHorizontal.Right, 0.3f, true, 0.3f, 1, 0)]
    [InlineData(FillMethod.Vertical, (int)OriginVertical.Top, 0.6f, true, 0.6f, 0, 1)]
    [InlineData(FillMethod.Vertical, (int)OriginVertical.Bottom, 1.5f, true, 1f, 0, 0)] // clamped
    public void FillsCoverTheirShareOnTheRightSide(FillMethod method, int origin, float amount, bool clockwise,
        float share, int xSide, int ySide)
    {
        var (covered, centroid) = Fill(method, origin, amount, clockwise);
        Assert.Equal(share, covered, 3);
        // Rounding leaves a centred shape slightly off zero, so anything within 0.01 counts as the
        // middle line. A 0.3 fill from the left covers x from -100 to -40, so its centroid is at
        // -70 and the sign is -1.
        Assert.Equal(xSide, MathF.Abs(centroid.X) < 1e-2f ? 0 : MathF.Sign(centroid.X));
        Assert.Equal(ySide, MathF.Abs(centroid.Y) < 1e-2f ? 0 : MathF.Sign(centroid.Y));
    }

    [Fact]
    public void AQuarterTurnAboutACornerSweepsTheAngleNotTheArea()
    {
        // On a square, half of a clockwise quarter turn about a corner, from the vertical edge, is the triangle above the diagonal.
        var tris = new List<UiVertex>();
        // On a square the 45 degree ray ends exactly in the opposite corner, leaving a triangle of
        // 100 × 100 / 2 = 5000.
        var square = new Rect(0, 0, 100, 100);
        ImageGeometry.Filled(square, FillMethod.Radial90, (int)Origin90.BottomLeft, 0.5f, true, tris);
        Assert.Equal(5000f, ImageGeometry.Area(tris), 1);
        foreach (var v in tris)
        {
            // The area alone would also fit the lower triangle; this tells the sweep direction.
            Assert.True(v.Position.Y >= v.Position.X - 1e-3f, $"{v.Position} is below the diagonal");
        }
    }

    [Fact]
    public void SlicedCornersKeepTheirSizeAndShrinkEvenlyInSmallRectangles()
    {
        var sprite = new Sprite("panel", 64, 64, new byte[64 * 64 * 4], border: new Vector4(16, 16, 16, 16));
        var tris = new List<UiVertex>();
        ImageGeometry.Sliced(new Rect(0, 0, 300, 120), sprite, tris);
        // Nine pieces, each of two triangles with three vertices.
        Assert.Equal(9 * 6, tris.Count);
        Assert.Equal(300 * 120, ImageGeometry.Area(tris), 1);
        // The inner corners sit 16 units from the rectangle's edges, whatever its size, and 16 of
        // 64 pixels into the texture, hence 0.25 and 0.75.
        Assert.Contains(tris, v => v.Position == new Vector2(16, 16) && v.Uv == new Vector2(0.25f, 0.25f));
        Assert.Contains(tris, v => v.Position == new Vector2(284, 104) && v.Uv == new Vector2(0.75f, 0.75f));

        tris.Clear();
        // Two borders of 16 need 32 units but only 20 are there, so each shrinks to 16 × 20 / 32 =
        // 10. The height has room and keeps 16, which gives the vertex (10, 16).
        ImageGeometry.Sliced(new Rect(0, 0, 20, 100), sprite, tris);
        Assert.Equal(20 * 100, ImageGeometry.Area(tris), 1);
        Assert.Contains(tris, v => v.Position == new Vector2(10, 16));
    }
}
