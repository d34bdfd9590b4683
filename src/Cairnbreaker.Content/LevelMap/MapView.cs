using System.Numerics;
using Cairnbreaker.Content.LevelFormat;
using Cairnbreaker.Engine.Maths;

namespace Cairnbreaker.Content.LevelMap;

/// <summary>What a map layer draws on: the canvas, the projection from the ground plane to pixels, and the legend.</summary>
public sealed class MapView
{
    private readonly Vector2 _min;
    private readonly float _scale;
    private readonly Vector2 _offset;
    private readonly float _top;
    private readonly List<LegendEntry> _legend = [];

    internal MapView(MapCanvas canvas, Vector2 min, Vector2 max, RectangleF area)
    {
        Canvas = canvas;
        var span = Vector2.Max(max - min, new Vector2(1f));
        _scale = MathF.Min(area.Width / span.X, area.Height / span.Y);
        _min = min;
        _top = max.Y;
        _offset = new Vector2(area.X + ((area.Width - (span.X * _scale)) * 0.5f), area.Y + ((area.Height - (span.Y * _scale)) * 0.5f));
    }

    public MapCanvas Canvas { get; }

    /// <summary>Pixels per world unit.</summary>
    public float Scale => _scale;

    public IReadOnlyList<LegendEntry> Legend => _legend;

    /// <summary>A point of the ground plane (x right, z up the picture) in pixels.</summary>
    public Vector2 Pixel(Vector3 world) => new(_offset.X + ((world.X - _min.X) * _scale), _offset.Y + ((_top - world.Z) * _scale));

    /// <summary>The four corners, in pixels, of a box of a size turned by a yaw about its centre.</summary>
    public Vector2[] Footprint(Vector3 centre, Vector3 size, float yaw)
    {
        var forward = LevelGeometry.YawToForward(yaw);
        var right = new Vector3(forward.Z, 0f, -forward.X);
        var hx = right * (size.X * 0.5f);
        var hz = forward * (size.Z * 0.5f);
        return [Pixel(centre - hx - hz), Pixel(centre + hx - hz), Pixel(centre + hx + hz), Pixel(centre - hx + hz)];
    }

    /// <summary>Adds a legend line once; layers call it for what they actually drew.</summary>
    public void AddLegend(LegendSwatch swatch, Color color, string text)
    {
        foreach (var e in _legend)
        {
            if (e.Text == text)
            {
                return;
            }
        }

        _legend.Add(new LegendEntry(swatch, color, text));
    }
}

public enum LegendSwatch
{
    Box,
    Dot,
    Square,
    Triangle,
    Diamond,
    Ring,
    Line,
}

public readonly record struct LegendEntry(LegendSwatch Swatch, Color Color, string Text);

/// <summary>A rectangle in pixels.</summary>
public readonly record struct RectangleF(float X, float Y, float Width, float Height);

/// <summary>One kind of thing a level map shows. Traps, props and their links are further layers.</summary>
public interface IMapLayer
{
    void Draw(LevelFile level, MapView view);
}
