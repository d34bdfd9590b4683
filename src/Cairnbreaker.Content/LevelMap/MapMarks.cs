/*
 * Paints one map mark per legend swatch, centred on a pixel position. A dark, slightly larger
 * shape goes down first and the coloured one over it, so what still shows of the first is a rim;
 * the plain line has none. The layers hand the same swatch and colour to Draw and to
 * MapView.AddLegend.
 */
using System.Numerics;
using Cairnbreaker.Engine.Maths;

namespace Cairnbreaker.Content.LevelMap;

/// <summary>The marks the layers and the legend share, so a legend swatch looks like what it names.</summary>
internal static class MapMarks
{
    public static readonly Color Outline = new(0.08f, 0.07f, 0.06f);

    /// <summary>
    /// r is the coloured shape's half-size in pixels, and y grows down the picture. A Box of r 5 at
    /// (100, 100) is coloured from 95 to 105 and rimmed from 94 to 106.
    /// </summary>
    public static void Draw(MapCanvas c, LegendSwatch swatch, Vector2 at, float r, Color color)
    {
        switch (swatch)
        {
            case LegendSwatch.Box:
                c.FillRect(at.X - r - 1, at.Y - r - 1, at.X + r + 1, at.Y + r + 1, Outline);
                c.FillRect(at.X - r, at.Y - r, at.X + r, at.Y + r, color);
                break;
            case LegendSwatch.Square:
                c.FillRect(at.X - r - 2, at.Y - r - 2, at.X + r + 2, at.Y + r + 2, Outline);
                c.FillRect(at.X - r, at.Y - r, at.X + r, at.Y + r, color);
                break;
            case LegendSwatch.Triangle:
                c.FillPolygon([new(at.X, at.Y - r - 3), new(at.X + r + 3, at.Y + r + 2), new(at.X - r - 3, at.Y + r + 2)], Outline);
                c.FillPolygon([new(at.X, at.Y - r), new(at.X + r, at.Y + r), new(at.X - r, at.Y + r)], color);
                break;
            case LegendSwatch.Diamond:
                // Moving a corner out by 3 moves the slanted edges by 3 / √2, a rim of about 2.1
                // pixels.
                c.FillPolygon([new(at.X, at.Y - r - 3), new(at.X + r + 3, at.Y), new(at.X, at.Y + r + 3), new(at.X - r - 3, at.Y)], Outline);
                c.FillPolygon([new(at.X, at.Y - r), new(at.X + r, at.Y), new(at.X, at.Y + r), new(at.X - r, at.Y)], color);
                break;
            case LegendSwatch.Ring:
                c.Ring(at, r, 5f, Outline);
                c.Ring(at, r, 3f, color);
                break;
            case LegendSwatch.Line:
                c.Line(at - new Vector2(r * 1.5f, 0f), at + new Vector2(r * 1.5f, 0f), 5f, color);
                break;
            // Dot lands here, and so does a swatch without a case of its own.
            default:
                c.FillCircle(at, r + 2f, Outline);
                c.FillCircle(at, r, color);
                break;
        }
    }
}
