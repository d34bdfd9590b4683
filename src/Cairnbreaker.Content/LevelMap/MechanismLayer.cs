/*
 * Draws a level's lifts, climbing spots and levers in one pass over the scenery's mechanisms, with
 * a case per kind. Each case fills a see-through footprint projected by MapView, adds a link line
 * where there is something to link, and ends in Mark, which lays the diamond, the label and the
 * legend line over it. Nothing is kept between calls, so the drawing order just decides what
 * covers what.
 */
using System.Numerics;
using Cairnbreaker.Content.LevelFormat;
using Cairnbreaker.Engine.Maths;

namespace Cairnbreaker.Content.LevelMap;

/// <summary>
/// Lifts, climbing spots and levers: a lift's platform, a climbing spot's zone with a line to where it sets crawlers
/// down, and a line from a lever's trigger on the route to its flap, drawn as it lies once down.
/// </summary>
internal sealed class MechanismLayer : IMapLayer
{
    private static readonly Color Mechanism = new(0.35f, 0.85f, 1f);
    private static readonly Color Zone = new(0.35f, 0.85f, 1f, 0.3f);
    private static readonly Color Link = new(0.35f, 0.85f, 1f, 0.8f);

    public void Draw(LevelFile level, MapView view)
    {
        if (level.Scenery is not { } scenery)
        {
            return;
        }

        foreach (var m in scenery.MechanismsOrNone)
        {
            var at = view.Pixel(m.Position);
            // A kind without a case draws nothing and adds no legend line.
            switch (m.Kind)
            {
                case MechanismKind.Elevator:
                    var side = MechanismData.PlatformSize;
                    // Footprint reads the size's X and Z alone, so the height can be 0.
                    view.Canvas.FillPolygon(view.Footprint(m.Position, new Vector3(side, 0f, side), m.Yaw), Zone);
                    Mark(view, at, "LIFT " + F(m.Depth) + " M");
                    break;
                case MechanismKind.ClimbingTracker:
                    view.Canvas.FillPolygon(view.Footprint(m.Position, m.TrackerSize, m.Yaw), Zone);
                    if (!m.EndOfClimbing)
                    {
                        // The shift runs along world -x and is not turned by the spot's yaw. A
                        // spot at the top has no such line.
                        view.Canvas.Line(at, view.Pixel(m.Position - new Vector3(MechanismData.CrawlerShift, 0f, 0f)), 1.5f, Link);
                    }

                    Mark(view, at, m.EndOfClimbing ? "CLIMB TOP" : "CLIMB");
                    break;
                case MechanismKind.ActivatorForTrapActivator:
                    // Footprint wants the box's centre, but the flap starts at the lever's
                    // position, so the centre is half a length along the turned +z. A flap 4 long
                    // is centred 2 away and covers 0 to 4.
                    var down = Vector3.Transform(new Vector3(0f, 0f, MechanismData.FlapLength * 0.5f), Rotation.Euler(0f, m.Yaw, 0f));
                    view.Canvas.FillPolygon(view.Footprint(m.Position + down,
                        new Vector3(MechanismData.FlapWidth, 0f, MechanismData.FlapLength), m.Yaw), Zone);
                    if (m.Trigger is { } trigger)
                    {
                        var t = view.Pixel(trigger);
                        view.Canvas.Line(t, at, 1.5f, Link);
                        view.Canvas.Ring(t, 4f, 1.5f, Mechanism);
                    }

                    Mark(view, at, "LEVER");
                    break;
            }
        }
    }

    private static void Mark(MapView view, Vector2 at, string label)
    {
        MapMarks.Draw(view.Canvas, LegendSwatch.Diamond, at, 6f, Mechanism);
        view.Canvas.Label(at.X + 9f, at.Y - 6f, label, 1, Mechanism);
        // Called for each mechanism, yet AddLegend skips a text it already holds, so one line
        // results.
        view.AddLegend(LegendSwatch.Diamond, Mechanism, "MECHANISM + LINK");
    }

    private static string F(float v) => v.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture);
}
