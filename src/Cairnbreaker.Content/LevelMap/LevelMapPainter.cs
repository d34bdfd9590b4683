using System.Globalization;
using System.Numerics;
using Cairnbreaker.Content.LevelFormat;
using Cairnbreaker.Engine.Maths;

namespace Cairnbreaker.Content.LevelMap;

/// <summary>
/// A top-down picture of a level for its designer: x to the right, z up the picture, a title above and a legend
/// below. Each kind of thing is a layer; later kinds (traps, props and their links) are further entries of
/// <see cref="Layers"/>.
/// </summary>
public static class LevelMapPainter
{
    public const int Size = 1024;
    private const int TitleHeight = 44;
    private const int LegendHeight = 200;
    private const float Margin = 12f;

    private static readonly Color Background = new(0.12f, 0.13f, 0.15f);

    /// <summary>The layers in drawing order, bottom first.</summary>
    public static readonly IReadOnlyList<IMapLayer> Layers =
    [
        // Walkable areas over the buildings: a walkable roof shows on its building.
        new GroundLayer(), new BuildingLayer(), new NavigationLayer(), new RouteLayer(), new SpawnLayer(),
        new BossLayer(), new HelicopterLayer(), new SceneryLayer(), new MechanismLayer(),
    ];

    public static MapCanvas Paint(LevelFile level, string title) => Draw(level, title).Canvas;

    /// <summary>The picture with its projection and legend, for whoever needs to find things on it.</summary>
    public static MapView Draw(LevelFile level, string title)
    {
        ArgumentNullException.ThrowIfNull(level);
        var canvas = new MapCanvas(Size, Size, Background);
        var (min, max) = Bounds(level);
        var area = new RectangleF(Margin, TitleHeight, Size - (2 * Margin), Size - TitleHeight - LegendHeight - Margin);
        var view = new MapView(canvas, min, max, area);
        foreach (var layer in Layers)
        {
            layer.Draw(level, view);
        }

        // Scenery past the frame is cut off under the title and the legend.
        canvas.FillRect(0, 0, Size, TitleHeight - 4f, Background);
        canvas.Text(Margin, 12f, title, 3, Color.White);
        DrawScale(view);
        DrawLegend(view);
        return view;
    }

    // The picture frames where play happens (walkable areas, the route, spawns, the boss and its props), with a
    // margin of scenery; a ground slab running far past it would only shrink everything that matters.
    private const float Padding = 25f;

    private static (Vector2 Min, Vector2 Max) Bounds(LevelFile level)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        void Add(Vector3 p)
        {
            min = Vector2.Min(min, new Vector2(p.X, p.Z));
            max = Vector2.Max(max, new Vector2(p.X, p.Z));
        }

        foreach (var v in level.Navigation.Vertices)
        {
            Add(v);
        }

        foreach (var p in level.Route.Points)
        {
            Add(p);
        }

        foreach (var wp in level.WayPoints)
        {
            foreach (var sp in wp.SpawnPoints)
            {
                Add(sp.Position);
            }

            foreach (var fly in wp.FlyingSpawnPoints)
            {
                Add(fly.Position);
            }
        }

        if (level.Boss is { } boss)
        {
            Add(boss.Position);
        }

        if (level.Helicopter is { } h)
        {
            Add(h.Position);
            Add(h.PointForHelicopter.Position);
        }

        if (min.X > max.X)
        {
            return (Vector2.Zero, Vector2.One);
        }

        return (min - new Vector2(Padding), max + new Vector2(Padding));
    }

    private static void DrawScale(MapView view)
    {
        // A bar of a round length, so distances can be read off the picture.
        var units = 10f;
        foreach (var candidate in new[] { 10f, 20f, 50f, 100f })
        {
            if (candidate * view.Scale <= 160f)
            {
                units = candidate;
            }
        }

        var c = view.Canvas;
        var y = Size - LegendHeight - 2f;
        var x1 = Size - Margin;
        var x0 = x1 - (units * view.Scale);
        c.Line(new Vector2(x0, y), new Vector2(x1, y), 4f, Color.White);
        var text = units.ToString(CultureInfo.InvariantCulture) + " M";
        c.Text(x0, y - 22f, text, 2, Color.White);
    }

    private static void DrawLegend(MapView view)
    {
        var c = view.Canvas;
        var top = Size - LegendHeight + 16f;
        c.FillRect(0, Size - LegendHeight + 6f, Size, Size, new Color(0.07f, 0.07f, 0.08f));
        const int Columns = 3;
        const float Row = 26f;
        var columnWidth = (Size - (2 * Margin)) / Columns;
        for (var i = 0; i < view.Legend.Count; i++)
        {
            var e = view.Legend[i];
            var x = Margin + ((i % Columns) * columnWidth);
            var y = top + ((i / Columns) * Row);
            MapMarks.Draw(c, e.Swatch, new Vector2(x + 12f, y + 8f), 7f, e.Color);
            c.Text(x + 32f, y + 1f, e.Text, 2, Color.White);
        }
    }
}
