using System.Numerics;
using Cairnbreaker.Content.LevelFormat;
using Cairnbreaker.Engine.Maths;

namespace Cairnbreaker.Content.LevelMap;

/// <summary>Traps, ball targets and props, with a line from each target or pillar to the trap it starts.</summary>
internal sealed class SceneryLayer : IMapLayer
{
    private static readonly Color Trap = new(1f, 0.55f, 0.1f);
    private static readonly Color Target = new(1f, 0.25f, 0.25f);
    private static readonly Color Prop = new(0.95f, 0.85f, 0.3f);
    private static readonly Color Link = new(1f, 0.4f, 0.4f, 0.8f);

    public void Draw(LevelFile level, MapView view)
    {
        if (level.Scenery is not { } scenery)
        {
            return;
        }

        var traps = new Dictionary<string, Vector2>(StringComparer.Ordinal);
        foreach (var trap in scenery.Traps)
        {
            var at = view.Pixel(trap.Position);
            traps[trap.Name] = at;
            MapMarks.Draw(view.Canvas, LegendSwatch.Triangle, at, 7f, Trap);
            view.Canvas.Label(at.X + 10f, at.Y - 6f, trap.Name.ToUpperInvariant(), 1, Trap);
            view.AddLegend(LegendSwatch.Triangle, Trap, "TRAP");
        }

        foreach (var target in scenery.BallTargets)
        {
            var at = view.Pixel(target.Position);
            foreach (var name in target.Starts)
            {
                if (traps.TryGetValue(name, out var to))
                {
                    view.Canvas.Line(at, to, 1.5f, Link);
                }
            }

            MapMarks.Draw(view.Canvas, LegendSwatch.Ring, at, 6f, Target);
            view.AddLegend(LegendSwatch.Ring, Target, "BALL TARGET + LINK");
        }

        foreach (var prop in scenery.Props)
        {
            var at = view.Pixel(prop.Position);
            if (prop.Hammer is { } hammer && traps.TryGetValue(hammer, out var to))
            {
                view.Canvas.Line(at, to, 1.5f, Link);
            }

            MapMarks.Draw(view.Canvas, LegendSwatch.Square, at, 5f, Prop);
            view.Canvas.Label(at.X + 8f, at.Y - 6f, prop.Kind.ToString().ToUpperInvariant(), 1, Prop);
            view.AddLegend(LegendSwatch.Square, Prop, "PROP");
        }
    }
}
